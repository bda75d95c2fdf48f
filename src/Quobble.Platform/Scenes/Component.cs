using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Timing;

namespace Quobble.Platform.Scenes;

/// <summary>
/// A part attached to one object. Its life events run on the engine's main thread in this order:
/// created (once, when the object first becomes active), enabled, started (before its first update),
/// per-frame, physics-step and contact events while active and enabled, disabled, destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private bool _resting;
    private GameObject? _gameObject;
    private object? _builtFields;
    private bool _builtResting;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The attached object's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine that runs this component.</summary>
    public Engine Engine => GameObject.Engine;

    /// <summary>The engine's clock.</summary>
    public GameTime Time => GameObject.Engine.Time;

    /// <summary>Whether this component takes part in the frame; switching it hears enabled or disabled when its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_gameObject is not null)
            {
                Engine.OnComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>True when enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    /// <summary>True once destroyed, alone or with its object.</summary>
    public bool IsDestroyed { get; internal set; }

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledHeard { get; set; }

    /// <summary>
    /// While true, the component gets no update, physics-step or late-update callbacks; every other event still
    /// reaches it. A component with nothing to do until something asks it to act again rests, so the frame costs
    /// nothing for it; it sets this back itself when asked to act.
    /// </summary>
    protected bool Resting
    {
        get => _resting;
        set
        {
            if (_resting == value)
            {
                return;
            }

            _resting = value;
            if (_gameObject is not null)
            {
                Engine.RefreshFrameCallbacks(this);
            }
        }
    }

    internal bool IsResting => _resting;

    /// <summary>The order the engine was given the component in: frame passes visit components in this order.</summary>
    internal long CreationOrder { get; set; }

    /// <summary>The order the component heard created in (0 before): animation advances players in this order.</summary>
    internal long WakeOrder { get; set; }

    /// <summary>The frame callbacks this component's type overrides (bits of <see cref="ActiveList"/>).</summary>
    internal int Overrides { get; set; }

    /// <summary>True while the component is in the lists of every frame callback it overrides.</summary>
    internal bool InFramePasses { get; set; }

    /// <summary>The active lists the component is in (bits of <see cref="ActiveList"/>).</summary>
    internal int ActiveIn { get; set; }

    /// <summary>The active lists that hold a slot for the component, in or marked out.</summary>
    internal int SlottedIn { get; set; }

    /// <summary>The neighbours in the engine's list of live components, in creation order.</summary>
    internal Component? PreviousLive { get; set; }

    internal Component? NextLive { get; set; }

    /// <summary>Once, when the object first becomes active (after a template or scene has been built whole).</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Each time the component becomes active and enabled.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Once, at the start of the first frame in which the component is active and enabled.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Each frame, while active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Each physics step (every 0.02 s of game time), before the physics world steps.</summary>
    protected internal virtual void FixedUpdate()
    {
    }

    /// <summary>Each frame after updates, delayed calls, tweens and animation.</summary>
    protected internal virtual void LateUpdate()
    {
    }

    /// <summary>After the physics step in which a trigger overlap with another collider began.</summary>
    protected internal virtual void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>After each physics step in which a trigger overlap with another collider went on.</summary>
    protected internal virtual void OnTriggerStay(Collider2D other)
    {
    }

    /// <summary>After the physics step in which a trigger overlap with another collider ended.</summary>
    protected internal virtual void OnTriggerExit(Collider2D other)
    {
    }

    /// <summary>After the physics step in which a solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collision2D collision)
    {
    }

    /// <summary>Each time the component stops being active and enabled, and before it is destroyed.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Once, when the component is destroyed (only if it was ever created).</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Once, when the application quits, before the scene is torn down.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>When the app gains (true) or loses (false) the player's attention, for active, started components; the player may have been in another app meanwhile.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    /// <summary>On a pooled template's instance, once its build is done: keeps the fields as the build left them.</summary>
    internal virtual void CaptureBuilt()
    {
        _builtFields = FieldSnapshot.Capture(this);
        _builtResting = _resting;
    }

    /// <summary>
    /// On a pooled template's instance made ahead of play and parked: makes now what the component's first spell in play
    /// would make (a physics body, its fixtures), so the first use of the instance makes nothing.
    /// </summary>
    internal virtual void PrepareKept()
    {
    }

    /// <summary>Before a kept instance is used again: puts the fields back as the build left them.</summary>
    internal virtual void RestoreBuilt()
    {
        FieldSnapshot.Restore(_builtFields ?? throw new InvalidOperationException($"{this}: restored before it was captured"), this);
        _resting = _builtResting;
    }

    /// <summary>Makes the component of a kept instance new to the engine: not yet created, enabled or started.</summary>
    internal void BeginNewLife(bool enabled)
    {
        _enabled = enabled;
        Awakened = false;
        Started = false;
        EnabledHeard = false;
    }

    internal void Attach(GameObject owner)
    {
        if (_gameObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} already belongs to {_gameObject.Name}");
        }

        _gameObject = owner;
    }

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Name} ({GetType().Name})";
}
