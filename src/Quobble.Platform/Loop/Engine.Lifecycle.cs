using System.Collections.Concurrent;
using System.Reflection;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Loop;

/// <summary>Life events of objects and components: creation, activation, the per-frame lists, destruction.</summary>
public sealed partial class Engine
{
    private static readonly ConcurrentDictionary<Type, Overrides> OverridesByType = new();

    private readonly List<Component> _all = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _built = [];
    private readonly List<GameObject> _pendingDestroys = [];
    private readonly List<(GameObject Target, double Due)> _delayedDestroys = [];
    private readonly List<Component> _pendingComponentDestroys = [];
    private Component[] _iteration = new Component[64];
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
    }

    [Flags]
    private enum Overrides
    {
        None = 0,
        Update = 1,
        FixedUpdate = 2,
        LateUpdate = 4,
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
        if (component is null || component.IsDestroyed)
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

    /// <summary>The number of live components (for tests and diagnostics); between frames exact, during one it still counts those destroyed in it.</summary>
    public int ComponentCount => _all.Count - KeptComponentCount;

    internal void OnComponentAdded(Component component)
    {
        _all.Add(component);
        var overrides = OverridesByType.GetOrAdd(component.GetType(), static type => FindOverrides(type));
        if (overrides.HasFlag(Overrides.Update))
        {
            _updaters.Add(component);
        }

        if (overrides.HasFlag(Overrides.FixedUpdate))
        {
            _fixedUpdaters.Add(component);
        }

        if (overrides.HasFlag(Overrides.LateUpdate))
        {
            _lateUpdaters.Add(component);
        }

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
            component.EnabledHeard = true;
            Call(component, Callback.OnEnable);
            QueueStart(component);
        }
        else if (!component.Enabled && component.EnabledHeard)
        {
            component.EnabledHeard = false;
            Call(component, Callback.OnDisable);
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
            catch (Exception error)
            {
                Log.Error("Engine", $"{component}: {kind} with {other.GameObject.Name} failed: {error}");
            }
        }
    }

    private static Overrides FindOverrides(Type type)
    {
        var result = Overrides.None;
        if (IsOverridden(type, nameof(Component.Update)))
        {
            result |= Overrides.Update;
        }

        if (IsOverridden(type, nameof(Component.FixedUpdate)))
        {
            result |= Overrides.FixedUpdate;
        }

        if (IsOverridden(type, nameof(Component.LateUpdate)))
        {
            result |= Overrides.LateUpdate;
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
        // callback can find its siblings and children.
        while (_built.Count > 0)
        {
            var batch = Rent(_built, _spareObjects, out var count);
            _built.Clear();
            try
            {
                for (var i = 0; i < count; i++)
                {
                    var obj = batch[i];
                    if (!obj.IsDestroyed && obj.ActiveInHierarchy && !obj.Awakened)
                    {
                        WakeObject(obj);
                    }
                }
            }
            finally
            {
                GiveBack(batch, _spareObjects, count);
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
        var children = Rent(obj.Transform.Children, _spareTransforms, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                Activate(children[i].GameObject);
            }
        }
        finally
        {
            GiveBack(children, _spareTransforms, count);
        }
    }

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
            Call(component, Callback.Awake);
        }

        if (component.Enabled && !component.EnabledHeard && component.GameObject.ActiveInHierarchy && !component.IsDestroyed)
        {
            component.EnabledHeard = true;
            Call(component, Callback.OnEnable);
            QueueStart(component);
        }
    }

    private void Deactivate(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.EnabledHeard)
            {
                component.EnabledHeard = false;
                Call(component, Callback.OnDisable);
            }

            // Timed sequences end with their object's activity; delayed calls carry on.
            Scheduler.StopAll(component);
        }

        var children = Rent(obj.Transform.Children, _spareTransforms, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                if (children[i].GameObject.ActiveSelf)
                {
                    Deactivate(children[i].GameObject);
                }
            }
        }
        finally
        {
            GiveBack(children, _spareTransforms, count);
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
            Call(component, Callback.Start);
        }

        _startQueue.Clear();
    }

    private void RunCallbacks(List<Component> list, Callback callback)
    {
        var count = list.Count;
        if (_iteration.Length < count)
        {
            _iteration = new Component[Math.Max(count, _iteration.Length * 2)];
        }

        list.CopyTo(_iteration);
        for (var i = 0; i < count; i++)
        {
            var component = _iteration[i];
            _iteration[i] = null!;
            if (component.Started && component.IsActiveAndEnabled)
            {
                Call(component, callback);
            }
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
            }
        }
        catch (Exception error)
        {
            // One faulty component must not stop the frame for everything else; the error is loud in the log.
            Log.Error("Engine", $"{component}: {callback} failed: {error}");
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
        var children = Rent(obj.Transform.Children, _spareTransforms, out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                TearDown(children[i].GameObject);
            }
        }
        finally
        {
            GiveBack(children, _spareTransforms, count);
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

            component.IsDestroyed = true;
            Scheduler.Forget(component);
        }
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
            component.EnabledHeard = false;
            Call(component, Callback.OnDisable);
        }

        if (component.Awakened)
        {
            Call(component, Callback.OnDestroy);
        }

        component.IsDestroyed = true;
        Scheduler.Forget(component);
        component.GameObject.RemoveComponent(component);
    }

    private void CompactLists()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
    }

    private static Component[] Snapshot(List<Component> list) => [.. list];
}

/// <summary>The kinds of contact the physics world delivers after a step.</summary>
public enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}
