using System.Collections.Concurrent;
using System.Reflection;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Loop;

/// <summary>Life events of objects and components: creation, activation, the per-frame lists, destruction.</summary>
public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, int> OverridesByType = new();

    private readonly ActiveList _updaters = new(ActiveList.Update);
    private readonly ActiveList _fixedUpdaters = new(ActiveList.FixedUpdate);
    private readonly ActiveList _lateUpdaters = new(ActiveList.LateUpdate);
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];

    // Children and built objects are walked from copies, since callbacks may move, destroy or build more; a
    // callback's own walk stacks its copy above the one under way and takes it off before returning.
    private readonly List<Transform> _childWalk = [];
    private readonly List<GameObject> _built = [];
    private readonly List<GameObject> _waking = [];
    private Component? _firstLive;
    private Component? _lastLive;
    private int _liveComponents;
    private long _componentsAdded;
    private long _componentsWoken;
    private int _buildDepth;

    private enum Callback
    {
        Awake,
        OnEnable,
        Start,
        Update,
        FixedUpdate,
        LateUpdate,
        OnDisable,
        OnDestroy,
        ApplicationQuit,
        ApplicationFocusGained,
        ApplicationFocusLost,
    }


    /// <summary>Destroys an object and its tree: at once between frames, at the end of the frame when asked for during one.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroying)
        {
            return;
        }

        if (_phase is null)
        {
            current = this;
            DestroyNow(obj);
            return;
        }

        obj.IsDestroying = true;
        _pendingDestroys.Add(obj);
    }

    /// <summary>Destroys an object and its tree at the end of the first frame at which the delay of game time has passed.</summary>
    public void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        if (!(delaySeconds >= 0f) || !float.IsFinite(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, $"{obj.Name}: a destroy delay must be zero or more");
        }

        if (delaySeconds == 0f)
        {
            Destroy(obj);
            return;
        }

        _delayedDestroys.Add((obj, Time.Now + delaySeconds));
    }

    /// <summary>Removes one component from its object: at once between frames, at the end of the frame during one.</summary>
    public void Destroy(Component? component)
    {
        // A component of a pooled object out of play is, to the game, destroyed with its object.
        if (component is null || component.IsDestroyed || component.GameObject.IsDestroyed)
        {
            return;
        }

        if (_phase is null)
        {
            DestroyComponentNow(component);
            return;
        }

        _pendingComponentDestroys.Add(component);
    }

    /// <summary>The number of components added and not yet destroyed (for tests and diagnostics); a counter, so reading it costs nothing.</summary>
    public int ComponentCount => _liveComponents;

    /// <summary>The number of components whose per-frame update runs this frame: started, active, enabled and not resting.</summary>
    public int UpdatingCount => _updaters.Count;

    /// <summary>The number of components whose physics-step callback runs: started, active, enabled and not resting.</summary>
    public int FixedUpdatingCount => _fixedUpdaters.Count;

    /// <summary>The number of components whose late update runs this frame: started, active, enabled and not resting.</summary>
    public int LateUpdatingCount => _lateUpdaters.Count;

    internal void OnComponentAdded(Component component)
    {
        component.CreationOrder = ++_componentsAdded;
        component.Overrides = OverridesByType.GetOrAdd(component.GetType(), static type => FindOverrides(type));
        Link(component);

        var obj = component.GameObject;
        if (_buildDepth == 0 && obj.ActiveInHierarchy)
        {
            obj.Awakened = true;
            Wake(component);
        }
    }

    internal void OnComponentEnabledChanged(Component component)
    {
        var obj = component.GameObject;
        if (!component.Awakened || !obj.ActiveInHierarchy || component.IsDestroyed)
        {
            return;
        }

        if (component.Enabled && !component.EnabledHeard)
        {
            HearEnabled(component, true);
            Call(component, Callback.OnEnable);
            QueueStart(component);
        }
        else if (!component.Enabled && component.EnabledHeard)
        {
            HearEnabled(component, false);
            Call(component, Callback.OnDisable);
        }
    }

    /// <summary>Puts the component in the passes of the frame callbacks it overrides, or takes it out, as its state now says.</summary>
    internal void RefreshFrameCallbacks(Component component)
    {
        var inPasses = component.Started && component.EnabledHeard && !component.IsDestroyed && !component.IsResting;
        if (inPasses == component.InFramePasses)
        {
            return;
        }

        component.InFramePasses = inPasses;
        var overrides = component.Overrides;
        if (inPasses)
        {
            if ((overrides & ActiveList.Update) != 0)
            {
                _updaters.Add(component);
            }

            if ((overrides & ActiveList.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(component);
            }

            if ((overrides & ActiveList.LateUpdate) != 0)
            {
                _lateUpdaters.Add(component);
            }
        }
        else
        {
            _updaters.Remove(component);
            _fixedUpdaters.Remove(component);
            _lateUpdaters.Remove(component);
        }
    }

    internal void OnHierarchyActivityMaybeChanged(GameObject obj, bool wasActive)
    {
        if (_buildDepth > 0 || obj.IsDestroyed)
        {
            return;
        }

        var isActive = obj.ActiveInHierarchy;
        if (isActive == wasActive)
        {
            return;
        }

        if (isActive)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    /// <summary>Delivers a trigger or solid contact to every enabled component of the receiving collider's object.</summary>
    internal void DeliverContact(Collider2D receiver, Collider2D other, ContactKind kind, Collision2D? collision = null)
    {
        var obj = receiver.GameObject;
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
        {
            return;
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsActiveAndEnabled || !component.Awakened)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ContactKind.TriggerEnter:
                        component.OnTriggerEnter(other);
                        break;
                    case ContactKind.TriggerStay:
                        component.OnTriggerStay(other);
                        break;
                    case ContactKind.TriggerExit:
                        component.OnTriggerExit(other);
                        break;
                    case ContactKind.CollisionEnter:
                        component.OnCollisionEnter(collision ?? new Collision2D(other));
                        break;
                }
            }
            catch (Exception error) when (Failures.Catch)
            {
                Failures.Report("Engine", $"{component}: {kind} with {other.GameObject.Name} failed: {error}");
            }
        }
    }

    private static int FindOverrides(Type type)
    {
        var result = 0;
        if (IsOverridden(type, nameof(Component.Update)))
        {
            result |= ActiveList.Update;
        }

        if (IsOverridden(type, nameof(Component.FixedUpdate)))
        {
            result |= ActiveList.FixedUpdate;
        }

        if (IsOverridden(type, nameof(Component.LateUpdate)))
        {
            result |= ActiveList.LateUpdate;
        }

        return result;
    }

    private static bool IsOverridden(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }

    private void EndBuild()
    {
        _buildDepth--;
        if (_buildDepth > 0)
        {
            return;
        }

        // Components of a template or scene hear created only once the whole tree exists, so a created
        // callback can find its siblings and children. What those callbacks build wakes in the next round.
        while (_built.Count > 0)
        {
            var from = _waking.Count;
            _waking.AddRange(_built);
            _built.Clear();
            var to = _waking.Count;
            try
            {
                for (var i = from; i < to; i++)
                {
                    var obj = _waking[i];
                    if (!obj.IsDestroyed && obj.ActiveInHierarchy && !obj.Awakened)
                    {
                        WakeObject(obj);
                    }
                }
            }
            finally
            {
                _waking.RemoveRange(from, _waking.Count - from);
            }
        }
    }

    private void Activate(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        WakeObject(obj);
        var (from, to) = CopyChildren(obj);
        try
        {
            for (var i = from; i < to; i++)
            {
                Activate(_childWalk[i].GameObject);
            }
        }
        finally
        {
            DropChildren(from);
        }
    }

    /// <summary>Copies an object's children onto the walk stack; the range returned is theirs until <see cref="DropChildren"/>.</summary>
    private (int From, int To) CopyChildren(GameObject obj)
    {
        var from = _childWalk.Count;
        _childWalk.AddRange(obj.Transform.Children);
        return (from, _childWalk.Count);
    }

    private void DropChildren(int from) => _childWalk.RemoveRange(from, _childWalk.Count - from);

    private void WakeObject(GameObject obj)
    {
        obj.Awakened = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Wake(components[i]);
        }
    }

    private void Wake(Component component)
    {
        if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
        {
            return;
        }

        if (!component.Awakened)
        {
            component.Awakened = true;
            component.WakeOrder = ++_componentsWoken;
            Call(component, Callback.Awake);
        }

        if (component.Enabled && !component.EnabledHeard && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            HearEnabled(component, true);
            Call(component, Callback.OnEnable);
            QueueStart(component);
        }
    }

    private void HearEnabled(Component component, bool enabled)
    {
        component.EnabledHeard = enabled;
        RefreshFrameCallbacks(component);
    }

    private void Deactivate(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.EnabledHeard)
            {
                HearEnabled(component, false);
                Call(component, Callback.OnDisable);
            }

            // Timed sequences end with their object's activity; delayed calls carry on.
            Scheduler.StopAll(component);
        }

        var (from, to) = CopyChildren(obj);
        try
        {
            for (var i = from; i < to; i++)
            {
                var child = _childWalk[i].GameObject;
                if (child.ActiveSelf)
                {
                    Deactivate(child);
                }
            }
        }
        finally
        {
            DropChildren(from);
        }
    }

    private void QueueStart(Component component)
    {
        if (!component.Started)
        {
            _startQueue.Add(component);
        }
    }

    private void RunStarts()
    {
        // Components made by a start callback start in the same phase, before anything updates.
        for (var i = 0; i < _startQueue.Count; i++)
        {
            var component = _startQueue[i];
            if (component.Started || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.Started = true;
            RefreshFrameCallbacks(component);
            Call(component, Callback.Start);
        }

        _startQueue.Clear();
    }

    /// <summary>The wake order of the component that heard created last (see <see cref="ActiveList"/>).</summary>
    internal long NewestWakeOrder => _componentsWoken;

    private void RunCallbacks(ActiveList list, Callback callback)
    {
        list.BeginPass(_componentsAdded);
        try
        {
            while (list.Next(out var component))
            {
                // An object moved under an inactive parent while a template was being built has not heard
                // disabled yet, so the list still holds it; it does not update while inactive all the same.
                if (component.GameObject.ActiveInHierarchy)
                {
                    Call(component, callback);
                }
            }
        }
        finally
        {
            list.EndPass();
        }
    }


    private void Call(Component component, Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake:
                    component.Awake();
                    break;
                case Callback.OnEnable:
                    component.OnEnable();
                    break;
                case Callback.Start:
                    component.Start();
                    break;
                case Callback.Update:
                    component.Update();
                    break;
                case Callback.FixedUpdate:
                    component.FixedUpdate();
                    break;
                case Callback.LateUpdate:
                    component.LateUpdate();
                    break;
                case Callback.OnDisable:
                    component.OnDisable();
                    break;
                case Callback.OnDestroy:
                    component.OnDestroy();
                    break;
                case Callback.ApplicationQuit:
                    component.OnApplicationQuit();
                    break;
                case Callback.ApplicationFocusGained:
                    component.OnApplicationFocus(true);
                    break;
                case Callback.ApplicationFocusLost:
                    component.OnApplicationFocus(false);
                    break;
            }
        }
        catch (Exception error) when (Failures.Catch)
        {
            // One faulty component must not stop the frame for everything else; the error is loud in the log.
            Failures.Report("Engine", $"{component}: {callback} failed: {error}");
        }
    }

    private void RunDestroys()
    {
        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            var (target, due) = _delayedDestroys[i];
            if (target.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i--);
            }
            else if (Time.HasReached(due))
            {
                _delayedDestroys.RemoveAt(i--);
                _pendingDestroys.Add(target);
            }
        }

        // A destroy callback may ask for more destroys; they take effect in this same phase.
        for (var i = 0; i < _pendingComponentDestroys.Count; i++)
        {
            DestroyComponentNow(_pendingComponentDestroys[i]);
        }

        _pendingComponentDestroys.Clear();
        for (var i = 0; i < _pendingDestroys.Count; i++)
        {
            DestroyNow(_pendingDestroys[i]);
        }

        _pendingDestroys.Clear();
    }

    private void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var wasActive = obj.ActiveInHierarchy;
        obj.IsDestroying = true;
        if (wasActive)
        {
            Deactivate(obj);
        }

        if (obj.PoolPart is not null)
        {
            Park(obj);
            return;
        }

        ParkPooledDescendants(obj);
        TearDown(obj);
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
        MarkTree(obj);
    }

    private void TearDown(GameObject obj)
    {
        var (from, to) = CopyChildren(obj);
        try
        {
            for (var i = from; i < to; i++)
            {
                TearDown(_childWalk[i].GameObject);
            }
        }
        finally
        {
            DropChildren(from);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            if (component.Awakened)
            {
                Call(component, Callback.OnDestroy);
            }

            MarkDestroyed(component);
        }
    }

    private void MarkDestroyed(Component component)
    {
        component.IsDestroyed = true;
        RefreshFrameCallbacks(component);
        Unlink(component);
        Scheduler.Forget(component);
    }

    /// <summary>Adds a component at the end of the list of live components (creation order), for searches and quitting.</summary>
    private void Link(Component component)
    {
        component.PreviousLive = _lastLive;
        if (_lastLive is null)
        {
            _firstLive = component;
        }
        else
        {
            _lastLive.NextLive = component;
        }

        _lastLive = component;
        _liveComponents++;
    }

    private void Unlink(Component component)
    {
        if (component.PreviousLive is null && _firstLive != component)
        {
            return;
        }

        var previous = component.PreviousLive;
        var next = component.NextLive;
        if (previous is null)
        {
            _firstLive = next;
        }
        else
        {
            previous.NextLive = next;
        }

        if (next is null)
        {
            _lastLive = previous;
        }
        else
        {
            next.PreviousLive = previous;
        }

        component.PreviousLive = null;
        component.NextLive = null;
        _liveComponents--;
    }

    private void MarkTree(GameObject obj)
    {
        if (!obj.IsDestroyed)
        {
            ObjectsDestroyed++;
        }

        obj.MarkDestroyed();
        foreach (var child in obj.Transform.Children)
        {
            MarkTree(child.GameObject);
        }
    }

    private void DestroyComponentNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.EnabledHeard)
        {
            HearEnabled(component, false);
            Call(component, Callback.OnDisable);
        }

        if (component.Awakened)
        {
            Call(component, Callback.OnDestroy);
        }

        MarkDestroyed(component);
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>Drops the slots of components that left a pass during the frame; costs nothing in a frame where none did.</summary>
    private void CompactLists()
    {
        _updaters.Compact();
        _fixedUpdaters.Compact();
        _lateUpdaters.Compact();
    }

    private Component[] SnapshotLive()
    {
        var snapshot = new Component[_liveComponents];
        var i = 0;
        for (var component = _firstLive; component is not null; component = component.NextLive)
        {
            snapshot[i++] = component;
        }

        return snapshot;
    }
}

/// <summary>The kinds of contact the physics world delivers after a step.</summary>
public enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
