using System.Numerics;
using Quobble.Platform.Animation;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;

namespace Quobble.Platform.Loop;

/// <summary>
/// Pooled templates (<see cref="Template.Pooled"/>): a destroyed part of an instance is parked instead of torn down,
/// and an instance whose parts are all parked is made again by the next <see cref="Instantiate(Template, Transform?)"/>.
/// To the game a parked object is a destroyed one: it reports destroyed, belongs to no scene, is found by no search,
/// and its components heard disabled and destroyed; its delayed calls, sequences, tweens, delayed destroys and contacts
/// are dropped. A reused instance is the template's build again: parts under their built parents, with their built
/// names, tags, layers, active flags and placement, components with the fields the build left them; then its
/// components hear created, enabled and started as a new instance's would.
/// </summary>
public sealed partial class Engine
{
    private readonly Dictionary<Template, TemplatePool> _pools = [];
    private readonly Dictionary<SceneDefinition, KeptScene> _keptScenes = new(ReferenceEqualityComparer.Instance);

    private int _pooledBuilds;

    /// <summary>How many objects pooled templates gave back to play instead of making anew (a tree counts each of its objects).</summary>
    public long ObjectsReused { get; private set; }

    /// <summary>The objects pools keep out of play for later use; they are not counted as live.</summary>
    public long KeptObjectCount { get; private set; }

    /// <summary>The components on objects pools keep; they are not counted with the live ones.</summary>
    public int KeptComponentCount { get; private set; }

    /// <summary>How many instances of a pooled template wait to be used again (for tests and diagnostics).</summary>
    public int KeptInstances(Template template) => _pools.TryGetValue(template.Basis ?? template, out var pool) ? pool.FreeCount : 0;

    /// <summary>
    /// Makes instances of a pooled template (of its basis, for a variant) until <paramref name="count"/> of them wait in
    /// its pool, so play takes them instead of making them: they are built as the template builds them and wait as
    /// destroyed ones do, and none of their components hears created before the instance is first used.
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (!template.Pooled)
        {
            throw new InvalidOperationException($"template \"{template.Name}\" is not pooled, so there is no pool to fill");
        }

        var basis = template.Basis ?? template;
        var pool = PoolOf(basis);
        while (pool.FreeCount < count)
        {
            _buildDepth++;
            _pooledBuilds++;
            try
            {
                var first = _built.Count;
                var root = CreateObject(basis.Name, null);
                basis.Build(root);
                var instance = Record(pool, first, scene: null);
                root.Scene?.RemoveRoot(root);
                foreach (var part in instance.Parts)
                {
                    foreach (var component in part.Components)
                    {
                        Unlink(component);
                        component.PrepareKept();
                        NamedOperations.BindAll(component.GetType());
                    }

                    part.Object.Park();
                    part.IsParked = true;
                    KeptComponentCount += part.Components.Length;
                }

                instance.Parked = instance.Parts.Length;
                KeptObjectCount += instance.Parts.Length;
                pool.Return(instance);
            }
            finally
            {
                _pooledBuilds--;
                EndBuild();
            }
        }
    }

    private KeptScene KeptSceneOf(SceneDefinition definition)
    {
        if (!_keptScenes.TryGetValue(definition, out var kept))
        {
            kept = new KeptScene(new TemplatePool(definition.Name), new Scene(definition.Name));
            _keptScenes.Add(definition, kept);
        }

        return kept;
    }

    /// <summary>Builds a scene into the active scene; a kept scene's build is recorded, nested templates and all, as one instance of its pool.</summary>
    private void BuildScene(SceneDefinition definition, TemplatePool? pool)
    {
        _buildDepth++;
        if (pool is not null)
        {
            _pooledBuilds++;
        }

        try
        {
            var first = _built.Count;
            definition.Build(this);
            if (pool is not null)
            {
                Record(pool, first, ActiveScene);
            }
        }
        finally
        {
            if (pool is not null)
            {
                _pooledBuilds--;
            }

            EndBuild();
        }
    }

    private TemplatePool PoolOf(Template basis)
    {
        if (!_pools.TryGetValue(basis, out var pool))
        {
            pool = new TemplatePool(basis.Name);
            _pools.Add(basis, pool);
        }

        return pool;
    }

    /// <summary>An instance of the template (of its basis, for a variant, dressed as the variant), kept or made.</summary>
    private GameObject InstantiatePooled(Template template, Transform? parent, bool placed, Vector3 position, float rotation)
    {
        var basis = template.Basis ?? template;
        var pool = PoolOf(basis);
        if (pool.TryTake(out var instance))
        {
            Reuse(instance, template, parent, placed, position, rotation);
            return instance.Root;
        }

        _buildDepth++;
        _pooledBuilds++;
        GameObject root;
        try
        {
            var first = _built.Count;
            root = CreateObject(basis.Name, parent);
            basis.Build(root);
            Record(pool, first, scene: null);
            DressAs(template, root);
            if (placed)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
        }
        finally
        {
            _pooledBuilds--;
            EndBuild();
        }

        return root;
    }

    /// <summary>
    /// Makes the objects the build just made (the root first) the parts of a new instance, as they are now. For a
    /// scene, every object without a parent is one of its roots, and objects already in another pool are left to it.
    /// </summary>
    private PooledInstance Record(TemplatePool pool, int first, Scene? scene)
    {
        var instance = new PooledInstance(pool);
        var parts = new List<PoolPart>(_built.Count - first);
        var roots = 0;
        for (var i = first; i < _built.Count; i++)
        {
            var obj = _built[i];
            if (scene is not null && obj.PoolPart is not null)
            {
                continue;
            }

            PoolPart? parent = null;
            if (parts.Count > 0 && (scene is null || obj.Transform.Parent is not null))
            {
                parent = obj.Transform.Parent?.GameObject.PoolPart;
                if (parent is null || parent.Instance != instance)
                {
                    throw new InvalidOperationException(scene is null
                        ? $"pooled template \"{pool.Name}\": its build made {obj.Name} outside the tree it builds"
                        : $"kept scene \"{pool.Name}\": its build made {obj.Name} under an object that is not the scene's own");
                }
            }
            else
            {
                roots++;
            }

            var part = new PoolPart(instance, obj, parent);
            obj.PoolPart = part;
            parts.Add(part);
        }

        instance.Parts = [.. parts];
        instance.Roots = scene is null ? [instance.Parts[0]] : SceneRoots(instance, scene, roots);
        var created = new List<Component>();
        foreach (var part in instance.Parts)
        {
            foreach (var component in part.Components)
            {
                component.CaptureBuilt();
                created.Add(component);
            }
        }

        // A build may add to an object after making its children; frame passes and searches follow this order.
        created.Sort(static (a, b) => a.CreationOrder.CompareTo(b.CreationOrder));
        instance.ComponentsInCreationOrder = [.. created];
        return instance;
    }

    /// <summary>A kept scene's root parts in the order the build left them among the scene's roots.</summary>
    private static PoolPart[] SceneRoots(PooledInstance instance, Scene scene, int count)
    {
        var roots = new List<PoolPart>(count);
        foreach (var root in scene.RootObjects)
        {
            if (root.PoolPart?.Instance == instance)
            {
                roots.Add(root.PoolPart);
            }
        }

        if (roots.Count != count)
        {
            throw new InvalidOperationException($"kept scene \"{instance.Pool.Name}\": its build took {count - roots.Count} of its root objects out of the scene");
        }

        return [.. roots];
    }

    /// <summary>Gives a variant's values to an instance of its basis, before any of its components is created.</summary>
    private void DressAs(Template template, GameObject root)
    {
        if (template.Basis is null)
        {
            return;
        }

        var objects = ObjectsCreated;
        var components = _componentsAdded;
        root.Name = template.Name;
        template.Dress(root);
        if (ObjectsCreated != objects || _componentsAdded != components)
        {
            throw new InvalidOperationException($"template \"{template.Name}\": a variant's dress may set values only, and it added to the tree of \"{template.Basis.Name}\"");
        }
    }

    private void Reuse(PooledInstance instance, Template template, Transform? parent, bool placed, Vector3 position, float rotation)
    {
        Restore(instance);

        // Placed and woken as a fresh instance would be: created only once the whole tree is in place.
        _buildDepth++;
        try
        {
            var root = instance.Root;
            root.MoveToScene(parent?.GameObject.Scene ?? ActiveScene);
            if (parent is null)
            {
                ActiveScene.AddRoot(root);
            }
            else
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }

            WakeWithBuild(instance);
            root.RefreshActivity();
            DressAs(template, root);
            if (placed)
            {
                root.Transform.Position = position;
                root.Transform.Rotation = rotation;
            }
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Brings a kept scene's objects back into the active scene, its roots in their built order, and wakes them as its build would.</summary>
    private void ReuseScene(PooledInstance instance)
    {
        Restore(instance);
        _buildDepth++;
        try
        {
            foreach (var root in instance.Roots)
            {
                root.Object.MoveToScene(ActiveScene);
                ActiveScene.AddRoot(root.Object);
            }

            WakeWithBuild(instance);
            foreach (var root in instance.Roots)
            {
                root.Object.RefreshActivity();
            }
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>Lists the instance's parts, in build order, to hear created when the build under way ends.</summary>
    private void WakeWithBuild(PooledInstance instance)
    {
        foreach (var part in instance.Parts)
        {
            _built.Add(part.Object);
        }
    }

    /// <summary>Unparks every part of a kept instance as its build left it and puts its components back in the registry, not yet created.</summary>
    private void Restore(PooledInstance instance)
    {
        var parts = instance.Parts;
        var reordered = false;
        foreach (var part in parts)
        {
            var obj = part.Object;
            obj.Unpark(part.Name, part.Tag, part.Layer, part.ActiveSelf);
            part.IsParked = false;
            var transform = obj.Transform;
            if (part.Parent is { } built)
            {
                transform.AttachParked(built.Object.Transform, part.SiblingIndex);
            }

            transform.LocalPosition = part.LocalPosition;
            transform.LocalRotation = part.LocalRotation;
            transform.LocalScale = part.LocalScale;
            for (var k = 0; k < part.Components.Length; k++)
            {
                var component = part.Components[k];
                component.BeginNewLife(part.Enabled[k]);
                component.RestoreBuilt();
            }
        }

        foreach (var part in parts)
        {
            reordered |= part.Parent is not null && part.Object.Transform.SiblingIndex != part.SiblingIndex;
        }

        if (reordered)
        {
            // Parts put back in build order can land out of their final order when the build moved siblings about.
            for (var index = 0; index < parts.Length; index++)
            {
                foreach (var part in parts)
                {
                    if (part.Parent is { } built && part.SiblingIndex == index)
                    {
                        part.Object.Transform.AttachParked(built.Object.Transform, index);
                    }
                }
            }
        }

        // Back in the registry and the frame passes as components added now: after every component made before them.
        foreach (var component in instance.ComponentsInCreationOrder)
        {
            ForgetSlots(component);
            component.CreationOrder = ++_componentsAdded;
            Link(component);
        }

        instance.Parked = 0;
        ObjectsReused += parts.Length;
        KeptObjectCount -= parts.Length;
        foreach (var part in parts)
        {
            KeptComponentCount -= part.Components.Length;
        }
    }

    /// <summary>
    /// Drops the slots a parked component still holds in the frame passes (it left them in the frame it was parked),
    /// so that, used again, it takes its place by its new order as a new component would.
    /// </summary>
    private void ForgetSlots(Component component)
    {
        if (component.SlottedIn == 0)
        {
            return;
        }

        _updaters.Evict(component);
        _fixedUpdaters.Evict(component);
        _lateUpdaters.Evict(component);
        FindSystem<AnimationSystem>()?.Evict(component);
    }

    /// <summary>Takes a part of a pooled instance (deactivated already) and its subtree out of play, as a destroy would.</summary>
    private void Park(GameObject obj)
    {
        var instance = obj.PoolPart!.Instance;
        obj.Transform.DetachFromParentForDestroy();
        obj.Scene?.RemoveRoot(obj);
        ParkTree(obj, instance);
        if (instance.IsWhole)
        {
            if (instance.Broken)
            {
                Discard(instance);
            }
            else
            {
                instance.Pool.Return(instance);
            }
        }
    }

    private void ParkTree(GameObject obj, PooledInstance instance)
    {
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.PoolPart?.Instance == instance)
            {
                ParkTree(child, instance);
                continue;
            }

            // Anything else below a parked part goes as it would with a destroyed one (another instance's part is parked in its own).
            child.Transform.DetachFromParentForDestroy();
            i--;
            DestroyNow(child);
        }

        var part = obj.PoolPart!;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.Awakened && part.IsBuilt(component))
            {
                Call(component, Callback.OnDestroy);
            }
        }

        for (var i = components.Count - 1; i >= 0; i--)
        {
            var component = components[i];
            if (!part.IsBuilt(component))
            {
                // Added in play: a new instance would not have it.
                DestroyComponentNow(component);
                continue;
            }

            Scheduler.Drop(component);
            component.BeginNewLife(component.Enabled);
            RefreshFrameCallbacks(component);
            Unlink(component);
        }

        foreach (var component in part.Components)
        {
            instance.Broken |= component.IsDestroyed;
        }

        for (var i = 0; i < _delayedDestroys.Count; i++)
        {
            if (_delayedDestroys[i].Target == obj)
            {
                _delayedDestroys.RemoveAt(i--);
            }
        }

        FindSystem<TweenSystem>()?.Cancel(obj);
        FindSystem<PhysicsWorld>()?.ForgetContacts(obj);
        obj.Park();
        part.IsParked = true;
        instance.Parked++;
        KeptObjectCount++;
        KeptComponentCount += part.Components.Length;
    }

    /// <summary>Destroys a whole instance that cannot be used again: its components heard destroyed when they were parked.</summary>
    private void Discard(PooledInstance instance)
    {
        foreach (var part in instance.Parts)
        {
            foreach (var component in part.Components)
            {
                component.IsDestroyed = true;
                Scheduler.Forget(component);
            }

            part.Object.PoolPart = null;
            ObjectsDestroyed++;
            KeptObjectCount--;
            KeptComponentCount -= part.Components.Length;
        }
    }

    /// <summary>Before a tree that is not pooled is torn down: the pooled instances below it are parked, each in its pool.</summary>
    private void ParkPooledDescendants(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (child.PoolPart is not null)
            {
                child.Transform.DetachFromParentForDestroy();
                DestroyNow(child);
            }
            else
            {
                ParkPooledDescendants(child);
            }
        }
    }
}

/// <summary>A kept scene's one pooled instance and the scene its objects live in whenever it is loaded.</summary>
internal sealed record KeptScene(TemplatePool Pool, Scene Scene);
