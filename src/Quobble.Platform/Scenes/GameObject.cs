using Quobble.Platform.Loop;

namespace Quobble.Platform.Scenes;

/// <summary>
/// An object of a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Made only through an <see cref="Engine"/> (directly or from a <see cref="Template"/>).
/// </summary>
public sealed class GameObject
{
    /// <summary>The tag of an object that was given none.</summary>
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];

    internal GameObject(Engine engine, string name, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    /// <summary>The engine that runs this object.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name; searches by name and some game rules read it.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; contacts tell objects apart by it.</summary>
    public string Tag { get; set; } = Untagged;

    /// <summary>The physics layer (0–31); the collision matrix decides which layers meet.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"{Name}: layers are 0 to 31");
    }

    private int _layer;

    /// <summary>This object's placement.</summary>
    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; null once destroyed.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and every ancestor are active and it is not destroyed; kept as they change, so reading it costs nothing.</summary>
    public bool ActiveInHierarchy { get; private set; } = true;

    /// <summary>True once the object has been destroyed (at once, or at the end of the frame it was asked for).</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>True once a destroy has been asked for, even if it takes effect later.</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>True while the object has not been destroyed.</summary>
    public bool IsAlive => !IsDestroyed;

    internal bool Awakened { get; set; }

    /// <summary>The part of a pooled template's instance this object is, or null for an object made any other way.</summary>
    internal PoolPart? PoolPart { get; set; }

    internal IReadOnlyList<Component> Components => _components;

    /// <summary>True when the tag equals the given one.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Sets the active flag; enabled components hear enabled or disabled as the object's activity in the hierarchy changes.</summary>
    public void SetActive(bool value)
    {
        ThrowIfDestroyed(nameof(SetActive));
        if (ActiveSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        RefreshActivity();
        Engine.OnHierarchyActivityMaybeChanged(this, wasActive);
    }

    /// <summary>Adds a component; on a live active object it hears created and enabled at once.</summary>
    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    /// <summary>Adds a component made elsewhere (it must not belong to another object yet).</summary>
    public T AddComponent<T>(T component)
        where T : Component
    {
        ThrowIfDestroyed(nameof(AddComponent));
        component.Attach(this);
        _components.Add(component);
        Engine.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of the given type (or derived from it), or null.</summary>
    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The first component of the given type; throws naming the object when it has none.</summary>
    public T GetRequiredComponent<T>()
        where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Name} has no {typeof(T).Name}");

    /// <summary>Adds every component of the given type to the list (the list is not cleared).</summary>
    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T match && !component.IsDestroyed)
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first component of the type on this object or a descendant, depth first; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Adds every component of the type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.Children)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first component of the type on this object or an ancestor, or null.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString() => IsDestroyed ? $"{Name} (destroyed)" : Name;

    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.GameObject.MoveToScene(scene);
        }
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        IsDestroying = true;
        ActiveInHierarchy = false;
        Scene = null;
    }

    /// <summary>Brings <see cref="ActiveInHierarchy"/> up to date after this object's flag or parent changed, and below it as far as it changes.</summary>
    internal void RefreshActivity()
    {
        var parent = Transform.Parent;
        var active = ActiveSelf && !IsDestroyed && (parent is null || parent.GameObject.ActiveInHierarchy);
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].GameObject.RefreshActivity();
        }
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>Takes a pooled object out of play: to everything outside its pool it is destroyed.</summary>
    internal void Park()
    {
        IsDestroyed = true;
        IsDestroying = true;
        ActiveInHierarchy = false;
        Scene = null;
    }

    /// <summary>Brings a parked object back as its template built it: alive, not yet created, placed in no scene, inactive in the hierarchy until <see cref="RefreshActivity"/> places it.</summary>
    internal void Unpark(string name, string tag, int layer, bool activeSelf)
    {
        IsDestroyed = false;
        IsDestroying = false;
        Awakened = false;
        Name = name;
        Tag = tag;
        _layer = layer;
        ActiveSelf = activeSelf;
    }

    private void ThrowIfDestroyed(string operation)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{Name}: {operation} after destroy");
        }
    }
}
