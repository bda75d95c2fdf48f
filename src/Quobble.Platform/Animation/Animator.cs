using Quobble.Platform.Scenes;

namespace Quobble.Platform.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object in the animation phase, on game time: it enters the default
/// state when it gets its controller (or first wakes), takes at most one triggered transition per frame, and moves
/// on from the end of a once-state that names a next state. A trigger stays set until a transition uses it or it is
/// reset. Disabling the component stops the animation where it is; enabling it again resumes from there.
/// </summary>
public sealed class Animator : AnimationPlayer
{
    /// <summary>A frame moves through at most this many once-states ending back to back; the rest waits for the next frame.</summary>
    private const int MaxStatesPerFrame = 16;

    private readonly ClipPlayback _playback = new();
    private AnimatorController? _controller;
    private AnimatorController.Compiled? _compiled;
    private bool[] _triggers = [];
    private int _state = -1;

    [KeptOnReuse]
    private ClipRig? _rig;

    [KeptOnReuse]
    private float _builtSpeed = 1f;

    /// <summary>The state machine played; setting it clears the triggers and enters its default state from the start.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            var compiled = value?.Compile();
            _controller = value;
            _compiled = compiled;
            _triggers = new bool[compiled?.Triggers.Length ?? 0];
            _state = -1;
            _playback.Stop();
            if (compiled is not null && Awakened)
            {
                Enter(compiled.DefaultState);
                HoldThisFrame();
            }
        }
    }

    /// <summary>The name of the current state, or null before there is one.</summary>
    public string? CurrentState => _state < 0 ? null : _compiled!.States[_state].Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => (float)_playback.Time;

    /// <summary>True once the current state's once-clip has reached its end and no next state followed.</summary>
    public bool IsStateFinished => _state >= 0 && !_playback.Playing;

    /// <summary>Clip seconds per game second for every state: 1 normally, 0 holds; never negative.</summary>
    public float Speed
    {
        get => _playback.Speed;
        set => _playback.Speed = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: an animator's speed is a finite number of zero or more");
    }

    /// <summary>True when the current state has that name.</summary>
    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Sets a trigger; the next animation phase takes the first transition of the current state that it allows, and clears it.</summary>
    public void SetTrigger(string name) => _triggers[TriggerIndex(name, nameof(SetTrigger))] = true;

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name) => _triggers[TriggerIndex(name, nameof(ResetTrigger))] = false;

    /// <summary>True while the trigger is set and waiting for a transition.</summary>
    public bool IsTriggerSet(string name) => _triggers[TriggerIndex(name, nameof(IsTriggerSet))];

    /// <summary>Enters the named state at once, from the start of its clip; its time counts from this moment.</summary>
    public void Play(string state)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {nameof(Play)} after destroy");
        }

        var compiled = _compiled ?? throw new InvalidOperationException($"{this}: {nameof(Play)} of \"{state}\" without a controller");
        var index = compiled.StateIndex(state);
        if (index < 0)
        {
            throw new ArgumentException($"{this}: controller \"{compiled.Source.Name}\" has no state \"{state}\"", nameof(state));
        }

        Enter(index);
        HoldThisFrame();
    }

    private protected override void Advance(double deltaSeconds)
    {
        if (_compiled is null || _state < 0)
        {
            return;
        }

        var delta = deltaSeconds;
        if (TakeTransition())
        {
            // The transition happens at this frame's moment; the new state's time counts from here.
            delta = 0;
        }

        var rig = Rig;
        for (var hops = 0; hops < MaxStatesPerFrame; hops++)
        {
            var step = _playback.Advance(delta, rig, out var leftover);
            if (step == PlaybackStep.Interrupted)
            {
                if (!rig.Alive)
                {
                    return;
                }

                break;
            }

            var then = _compiled.States[_state].Then;
            if (step != PlaybackStep.Ended || then < 0)
            {
                break;
            }

            rig.Sample(_playback.Clip!, _playback.SampleTime);
            Enter(then);
            delta = leftover;
        }

        if (_state >= 0 && _playback.Clip is { } clip)
        {
            rig.Sample(clip, _playback.SampleTime);
        }
    }

    protected internal override void Awake()
    {
        if (_compiled is not null && _state < 0)
        {
            Enter(_compiled.DefaultState);
            HoldThisFrame();
        }
    }

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _builtSpeed = _playback.Speed;
        BindClips();
    }

    /// <summary>
    /// Binds every state's clip and finds its events' receivers now, so that playing any of them makes nothing: a pooled
    /// one's are bound as it is built, and an object of a scene loaded again and again that plays in the middle of play
    /// (a counter's bump) binds them as the scene is built. Once bound, a lookup.
    /// </summary>
    public void BindClips()
    {
        if (_compiled is null)
        {
            return;
        }

        foreach (var state in _compiled.States)
        {
            Rig.Prepare(state.Clip);
        }
    }

    /// <summary>As built: no trigger set, and the state the build entered (none, usually: created, it enters the default state) from its start.</summary>
    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        Array.Clear(_triggers);
        _playback.Reset(_builtSpeed);
        if (_state >= 0)
        {
            Enter(_state);
        }
    }

    private ClipRig Rig => _rig ??= new ClipRig(this);

    private bool TakeTransition()
    {
        foreach (var transition in _compiled!.Transitions)
        {
            if (_triggers[transition.Trigger] && (transition.From < 0 || transition.From == _state))
            {
                _triggers[transition.Trigger] = false;
                Enter(transition.To);
                return true;
            }
        }

        return false;
    }

    private void Enter(int state)
    {
        _state = state;
        var clip = _compiled!.States[state].Clip;
        _playback.Restart(clip, clip.WrapMode);
    }

    private int TriggerIndex(string name, string operation)
    {
        var compiled = _compiled ?? throw new InvalidOperationException($"{this}: {operation} of \"{name}\" without a controller");
        var index = compiled.TriggerIndex(name);
        return index >= 0
            ? index
            : throw new ArgumentException($"{this}: controller \"{compiled.Source.Name}\" has no trigger \"{name}\"", nameof(name));
    }
}
