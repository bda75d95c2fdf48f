using System.Numerics;

namespace Quobble.Platform.Scenes;

/// <summary>
/// The kept instances of one pooled template, or of one kept scene. An instance is made by the build once; when the
/// game destroys it (or any part of it, at any time) that part leaves play and is parked, and once every part is
/// parked the whole instance waits here to be used again. Reuse puts every part back under its built parent, with its
/// built name, tag, layer, active flag and placement, and every component back as the build left it.
/// </summary>
internal sealed class TemplatePool(string name)
{
    private readonly Stack<PooledInstance> _free = new();

    /// <summary>The template's or the scene's name.</summary>
    public string Name { get; } = name;

    /// <summary>Instances waiting to be used again.</summary>
    public int FreeCount => _free.Count;

    public void Return(PooledInstance instance) => _free.Push(instance);

    public bool TryTake(out PooledInstance instance) => _free.TryPop(out instance!);
}

/// <summary>One made instance of a pooled template or a kept scene: its parts in build order, the (first) root first.</summary>
internal sealed class PooledInstance(TemplatePool pool)
{
    public TemplatePool Pool { get; } = pool;

    public PoolPart[] Parts { get; set; } = [];

    /// <summary>The parts with no built parent, in the order they stood among the scene's roots: a template's one root, a scene's every root.</summary>
    public PoolPart[] Roots { get; set; } = [];

    /// <summary>Every part's components in the order the build added them.</summary>
    public Component[] ComponentsInCreationOrder { get; set; } = [];

    public GameObject Root => Parts[0].Object;

    /// <summary>How many parts are out of play now.</summary>
    public int Parked { get; set; }

    /// <summary>True once a built component was removed in play: the instance cannot come back as built, so it is destroyed once whole.</summary>
    public bool Broken { get; set; }

    public bool IsWhole => Parked == Parts.Length;
}

/// <summary>One object of a pooled instance and what it was when its template's build ended.</summary>
internal sealed class PoolPart
{
    public PoolPart(PooledInstance instance, GameObject obj, PoolPart? parent)
    {
        Instance = instance;
        Object = obj;
        Parent = parent;
        SiblingIndex = parent is null ? 0 : obj.Transform.SiblingIndex;
        Name = obj.Name;
        Tag = obj.Tag;
        Layer = obj.Layer;
        ActiveSelf = obj.ActiveSelf;
        LocalPosition = obj.Transform.LocalPosition;
        LocalRotation = obj.Transform.LocalRotation;
        LocalScale = obj.Transform.LocalScale;
        var components = obj.Components;
        Components = new Component[components.Count];
        Enabled = new bool[components.Count];
        for (var i = 0; i < components.Count; i++)
        {
            Components[i] = components[i];
            Enabled[i] = components[i].Enabled;
        }
    }

    public PooledInstance Instance { get; }

    public GameObject Object { get; }

    /// <summary>The built parent, or null for the instance's root.</summary>
    public PoolPart? Parent { get; }

    public int SiblingIndex { get; }

    public string Name { get; }

    public string Tag { get; }

    public int Layer { get; }

    public bool ActiveSelf { get; }

    public Vector3 LocalPosition { get; }

    public float LocalRotation { get; }

    public Vector3 LocalScale { get; }

    /// <summary>The components the build gave the object, in order; others added in play are destroyed when it is parked.</summary>
    public Component[] Components { get; }

    public bool[] Enabled { get; }

    public bool IsParked { get; set; }

    /// <summary>True when the component is one the build gave this object.</summary>
    public bool IsBuilt(Component component) => Array.IndexOf(Components, component) >= 0;
}
