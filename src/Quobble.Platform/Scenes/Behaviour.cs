using System.Collections;
using System.Numerics;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Scheduling;

namespace Quobble.Platform.Scenes;

/// <summary>
/// The base of the game's own components: a component with short forms for what game code does all the time
/// (delayed calls by name, timed sequences, templates, destroys, searches), all routed through its engine.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>This frame's input.</summary>
    protected InputState Input => Engine.Input;

    /// <summary>The engine's log.</summary>
    protected ILog Log => Engine.Log;

    /// <summary>Calls this component's own operation of that name once, after the delay in game seconds.</summary>
    public void Invoke(string operation, float delaySeconds) => Engine.Scheduler.Invoke(this, operation, delaySeconds);

    /// <summary>Calls this component's own operation first after the delay, then every period, in game seconds.</summary>
    public void InvokeRepeating(string operation, float delaySeconds, float periodSeconds) =>
        Engine.Scheduler.InvokeRepeating(this, operation, delaySeconds, periodSeconds);

    /// <summary>Calls this component's own operation once at the end of this frame, after drawing (as a sequence waiting for the end of the frame resumes), and makes nothing to do so.</summary>
    public void InvokeAtEndOfFrame(string operation) => Engine.Scheduler.InvokeAtEndOfFrame(this, operation);

    /// <summary>Cancels the pending calls of that operation.</summary>
    public void CancelInvoke(string operation) => Engine.Scheduler.Cancel(this, operation);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Engine.Scheduler.CancelAll(this);

    /// <summary>True while a call of that operation is pending.</summary>
    public bool IsInvoking(string operation) => Engine.Scheduler.IsInvoking(this, operation);

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Sequence StartCoroutine(IEnumerator routine) => Engine.Scheduler.Start(this, routine);

    /// <summary>Ends one of this component's timed sequences.</summary>
    public void StopCoroutine(Sequence sequence) => Engine.Scheduler.Stop(sequence);

    /// <summary>Ends every timed sequence of this component.</summary>
    public void StopAllCoroutines() => Engine.Scheduler.StopAll(this);

    /// <summary>The single instance of the type held by the engine working on this thread (<see cref="Loop.Engine.Current"/>), or null: what a static accessor reads.</summary>
    protected static T? CurrentInstance<T>()
        where T : Component => Loop.Engine.Current?.Instances.Find<T>();

    /// <summary>
    /// Makes this the one lasting instance of its type in its engine's <see cref="Loop.Engine.Instances"/>: its object
    /// survives scene loads, and a later copy made by the same engine destroys its own object instead (false).
    /// </summary>
    protected bool KeepAsOnlyInstance<T>()
        where T : Behaviour
    {
        if (Engine.Instances.Find<T>() is { IsDestroyed: false } other && other != this)
        {
            Destroy(GameObject);
            return false;
        }

        Engine.DontDestroyOnLoad(GameObject);
        Engine.Instances.Set((T)this);
        return true;
    }

    /// <summary>Makes an object tree from a template, optionally under a parent.</summary>
    protected GameObject Instantiate(Template template, Transform? parent = null) => Engine.Instantiate(template, parent);

    /// <summary>Makes an object tree from a template at a world position and rotation.</summary>
    protected GameObject Instantiate(Template template, Vector3 position, float rotation, Transform? parent = null) =>
        Engine.Instantiate(template, position, rotation, parent);

    /// <summary>Destroys an object (at the end of the frame when called from a callback), or after a delay.</summary>
    protected void Destroy(GameObject? obj, float delaySeconds = 0f) => Engine.Destroy(obj, delaySeconds);

    /// <summary>The first component of the type on a live active object, or null.</summary>
    protected T? FindObjectOfType<T>()
        where T : class => Engine.FindObjectOfType<T>();

    /// <summary>The first component of the given type on this object, or null.</summary>
    protected T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();
}
