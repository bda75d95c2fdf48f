using Quobble.Platform.Loop;

namespace Quobble.Platform.Scenes;

/// <summary>A loaded scene: its name and its root objects, in creation order.</summary>
public sealed class Scene
{
    /// <summary>The name of the scene that holds the objects that survive scene loads.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    private readonly List<GameObject> _roots = [];

    internal Scene(string name)
    {
        Name = name;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>The root objects, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(GameObject obj) => _roots.Remove(obj);

    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    public override string ToString() => Name;
}

/// <summary>A scene the engine can load: its name and a recipe that builds its objects.</summary>
public sealed record SceneDefinition(string Name, Action<Engine> Build)
{
    /// <summary>
    /// When true the engine keeps the scene's objects when another scene replaces it, as a pooled template keeps a
    /// destroyed instance, and loading the scene again brings them back as its build made them instead of building
    /// it anew: every object in its built place with its built values, its components created, enabled and started
    /// again. Templates its build made, pooled or not, are part of it; what play added is destroyed with the scene.
    /// </summary>
    public bool Kept { get; init; }
}

/// <summary>
/// An asynchronous scene load. Its progress reaches 0.9 once the scene is ready; it then waits for
/// <see cref="AllowSceneActivation"/> and activates at the end of a frame, when it is done.
/// </summary>
public sealed class SceneLoadOperation : Scheduling.ICompletion
{
    internal SceneLoadOperation(SceneDefinition scene, long requestedOnFrame)
    {
        Scene = scene;
        RequestedOnFrame = requestedOnFrame;
    }

    /// <summary>The scene being loaded.</summary>
    public SceneDefinition Scene { get; }

    /// <summary>0 when asked for, 0.9 when ready and held back, 1 once activated.</summary>
    public float Progress { get; internal set; }

    /// <summary>When false, the ready scene waits; set it true to let it activate at the end of the frame.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene has been activated.</summary>
    public bool IsDone { get; internal set; }

    internal long RequestedOnFrame { get; }
}
