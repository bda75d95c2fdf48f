using System.Numerics;
using Quobble.Platform.Display;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Services;
using Quobble.Platform.Timing;

namespace Quobble.Platform.Loop;

/// <summary>
/// Runs a game: owns its objects, scenes, clock, input, scheduler and frame systems, and steps frames in the
/// order of <see cref="FramePhase"/>. Everything runs on the thread that calls <see cref="Frame"/>.
/// </summary>
public sealed partial class Engine
{
    /// <summary>At most this many physics steps run in one frame; a longer backlog is dropped so a stall cannot snowball.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    private readonly Dictionary<string, SceneDefinition> _sceneDefinitions = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, IFrameSystem> _systemsByType = [];
    private readonly List<IFrameSystem>[] _systemsByPhase;
    private readonly List<SceneLoadOperation> _loads = [];
    private readonly Scene _persistent = new(Scene.PersistentSceneName);
    private readonly List<GameObject> _leavingRoots = [];
    private double _fixedAccumulator;
    private FramePhase? _phase;

    // The game's managers are reached through static accessors, which have no component to ask; they ask the
    // engine working on this thread. Each thread runs its own engines, so the slot is per thread, and the slots
    // themselves (Instances) belong to each engine.
    [ThreadStatic]
    private static Engine? current;

    public Engine(ServiceRegistry? services = null, ILog? log = null)
    {
        current = this;
        Services = services ?? new ServiceRegistry();
        Log = log ?? Services.Find<ILog>() ?? new ConsoleLog();
        Failures = new CallbackFailures(Log);
        Scheduler = new Scheduler(Time, Failures);
        ActiveScene = new Scene(string.Empty);
        _systemsByPhase = new List<IFrameSystem>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _systemsByPhase.Length; i++)
        {
            _systemsByPhase[i] = [];
        }
    }

    /// <summary>
    /// The engine working on this thread: the one last made, or last asked on this thread to run a frame, load a scene,
    /// make or destroy objects, quit or change focus. Static accessors of single instances read it; null before any engine exists.
    /// </summary>
    public static Engine? Current => current;

    /// <summary>This engine's single instances (the game's managers), one slot per type.</summary>
    public SingleInstances Instances { get; } = new();

    /// <summary>The clock.</summary>
    public GameTime Time { get; } = new();

    /// <summary>This frame's input, fed by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>The virtual screen, set by the host.</summary>
    public ScreenInfo Screen { get; } = new();

    /// <summary>The services wired by the composition root.</summary>
    public ServiceRegistry Services { get; }

    /// <summary>The log.</summary>
    public ILog Log { get; }

    /// <summary>What becomes of an exception thrown by a callback: logged and skipped unless the host asks for it to be rethrown.</summary>
    public CallbackFailures Failures { get; }

    /// <summary>Delayed calls and timed sequences.</summary>
    public Scheduler Scheduler { get; }

    /// <summary>The scene whose objects are in play (objects that survive loads live apart from it).</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The host's renderer, called in the draw phase; null when headless.</summary>
    public IRenderer? Renderer { get; set; }

    /// <summary>True once something asked the application to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether the app has the player's attention (its window focused); the host reports changes through <see cref="SetApplicationFocus"/>.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>The phase being run, or null between frames.</summary>
    public FramePhase? Phase => _phase;

    /// <summary>The frame system of the given type, made and registered in its phase on first use.</summary>
    public T GetSystem<T>()
        where T : class, IFrameSystem, new()
    {
        if (_systemsByType.TryGetValue(typeof(T), out var existing))
        {
            return (T)existing;
        }

        var system = new T();
        _systemsByType[typeof(T)] = system;
        _systemsByPhase[(int)system.Phase].Add(system);
        return system;
    }

    /// <summary>The frame system of the given type if it has been made, else null.</summary>
    public T? FindSystem<T>()
        where T : class, IFrameSystem =>
        _systemsByType.TryGetValue(typeof(T), out var existing) ? (T)existing : null;

    /// <summary>Runs one frame of the given real duration through every phase, in order; its preference changes are saved together at its end.</summary>
    public void Frame(float realDeltaSeconds)
    {
        if (_phase is not null)
        {
            throw new InvalidOperationException($"{nameof(Frame)} called during the {_phase} phase of a frame");
        }

        current = this;
        var saves = BeginSaveBatch();
        try
        {
            _phase = FramePhase.Input;
            Time.BeginFrame(realDeltaSeconds);
            Input.BeginFrame();
            RunSystems(FramePhase.Input, Time.Delta);

            _phase = FramePhase.Start;
            RunStarts();
            RunSystems(FramePhase.Start, Time.Delta);

            _phase = FramePhase.FixedStep;
            RunFixedSteps();

            _phase = FramePhase.Update;
            RunCallbacks(_updaters, Callback.Update);
            RunSystems(FramePhase.Update, Time.Delta);

            _phase = FramePhase.Scheduler;
            Scheduler.RunDue();
            RunSystems(FramePhase.Scheduler, Time.Delta);

            _phase = FramePhase.Animation;
            RunSystems(FramePhase.Animation, Time.Delta);

            _phase = FramePhase.LateUpdate;
            RunCallbacks(_lateUpdaters, Callback.LateUpdate);
            RunSystems(FramePhase.LateUpdate, Time.Delta);

            _phase = FramePhase.Draw;
            RunSystems(FramePhase.Draw, Time.Delta);
            Renderer?.Draw(this);

            _phase = FramePhase.EndOfFrame;
            Scheduler.RunEndOfFrame();
            RunSystems(FramePhase.EndOfFrame, Time.Delta);

            _phase = FramePhase.Destroy;
            RunDestroys();
            RunSceneLoads();
            RunDestroys();
            RunSystems(FramePhase.Destroy, Time.Delta);
            CompactLists();
        }
        finally
        {
            _phase = null;

            // Even a frame that failed is saved: the game goes on from the values it left in memory, so the disk must too.
            saves?.EndBatch();
        }
    }

    /// <summary>Asks the application to quit: every live component hears app quitting once (their changes saved together), then the host ends its loop.</summary>
    public void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        current = this;
        QuitRequested = true;
        var saves = BeginSaveBatch();
        try
        {
            foreach (var component in SnapshotLive())
            {
                if (!component.IsDestroyed && component.Awakened)
                {
                    Call(component, Callback.ApplicationQuit);
                }
            }
        }
        finally
        {
            saves?.EndBatch();
        }
    }

    /// <summary>
    /// The host reports that the app gained or lost the player's attention (between frames); on a change every active,
    /// started component hears it once, their changes saved together. A report of the state already held does nothing.
    /// </summary>
    public void SetApplicationFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
        {
            return;
        }

        current = this;
        HasFocus = hasFocus;
        var saves = BeginSaveBatch();
        try
        {
            foreach (var component in SnapshotLive())
            {
                if (!component.IsDestroyed && component.Started && component.IsActiveAndEnabled)
                {
                    Call(component, hasFocus ? Callback.ApplicationFocusGained : Callback.ApplicationFocusLost);
                }
            }
        }
        finally
        {
            saves?.EndBatch();
        }
    }

    /// <summary>Registers a scene that <see cref="LoadScene"/> and <see cref="LoadSceneAsync"/> can load by name.</summary>
    public void RegisterScene(SceneDefinition scene)
    {
        if (!_sceneDefinitions.TryAdd(scene.Name, scene))
        {
            throw new InvalidOperationException($"a scene named \"{scene.Name}\" is already registered");
        }
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public bool HasScene(string name) => _sceneDefinitions.ContainsKey(name);

    /// <summary>Loads a registered scene: at once between frames, at the end of the frame when asked for during one.</summary>
    public void LoadScene(string name)
    {
        var operation = LoadSceneAsync(name);
        if (_phase is null)
        {
            current = this;
            var saves = BeginSaveBatch();
            try
            {
                ActivateScene(operation);
            }
            finally
            {
                saves?.EndBatch();
            }
        }
    }

    /// <summary>Opens a batch on the preferences store when it keeps them, so what changes together is saved together.</summary>
    private IBatchedStore? BeginSaveBatch()
    {
        var store = Services.Find<IPreferences>() as IBatchedStore;
        store?.BeginBatch();
        return store;
    }

    /// <summary>Starts loading a registered scene; it becomes ready on a later frame and activates once allowed.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_sceneDefinitions.TryGetValue(name, out var definition))
        {
            throw new ArgumentException($"no scene named \"{name}\" is registered", nameof(name));
        }

        var operation = new SceneLoadOperation(definition, Time.FrameCount);
        _loads.Add(operation);
        return operation;
    }

    /// <summary>Marks a root object (and its tree) to survive scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"{obj.Name}: only a root object can survive scene loads");
        }

        obj.Scene?.RemoveRoot(obj);
        obj.MoveToScene(_persistent);
        _persistent.AddRoot(obj);
    }

    /// <summary>The root objects that survive scene loads.</summary>
    public IReadOnlyList<GameObject> PersistentObjects => _persistent.RootObjects;

    /// <summary>How many objects were ever made; a frame that makes none is steady play, which should allocate nothing.</summary>
    public long ObjectsCreated { get; private set; }

    /// <summary>How many objects were ever destroyed (a tree counts each of its objects once).</summary>
    public long ObjectsDestroyed { get; private set; }

    /// <summary>The objects made and not yet destroyed, in every scene, active or not, but not those kept by pools; a counter, so reading it costs nothing.</summary>
    public long LiveObjectCount => ObjectsCreated - ObjectsDestroyed - KeptObjectCount;

    /// <summary>Makes an empty object in the active scene, optionally under a parent; its components hear created as they are added.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        current = this;
        ObjectsCreated++;
        var obj = new GameObject(this, name, parent?.GameObject.Scene ?? ActiveScene);
        if (parent is null)
        {
            ActiveScene.AddRoot(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, worldPositionStays: false);
        }

        if (_buildDepth > 0)
        {
            _built.Add(obj);
        }

        return obj;
    }

    /// <summary>Makes an object tree from a template, optionally under a parent (local placement as the template builds it); a pooled template's kept instance is used when one waits.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        if (template.Pooled && _pooledBuilds == 0)
        {
            return InstantiatePooled(template, parent, placed: false, default, 0f);
        }

        _buildDepth++;
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>Makes an object tree from a template at a world position and rotation, optionally under a parent; a pooled template's kept instance is used when one waits.</summary>
    public GameObject Instantiate(Template template, Vector3 position, float rotation, Transform? parent = null)
    {
        if (template.Pooled && _pooledBuilds == 0)
        {
            return InstantiatePooled(template, parent, placed: true, position, rotation);
        }

        _buildDepth++;
        GameObject root;
        try
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            EndBuild();
        }

        return root;
    }

    /// <summary>The first component of the type on a live object that is active (or any, when asked), searching the persistent objects too.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        for (var component = _firstLive; component is not null; component = component.NextLive)
        {
            if (component is T match && !component.GameObject.IsDestroying && (includeInactive || component.IsActiveAndEnabled))
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Adds every component of the type on live active objects (or all, when asked) to the list.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        for (var component = _firstLive; component is not null; component = component.NextLive)
        {
            if (component is T match && !component.GameObject.IsDestroying && (includeInactive || component.IsActiveAndEnabled))
            {
                results.Add(match);
            }
        }
    }

    /// <summary>The first active live object with that name, or null (a path "A/B" walks children from a root named A).</summary>
    public GameObject? Find(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        return slash < 0
            ? FindByName(ActiveScene.RootObjects, name) ?? FindByName(_persistent.RootObjects, name)
            : FindByPath(ActiveScene.RootObjects, name, slash) ?? FindByPath(_persistent.RootObjects, name, slash);
    }

    /// <summary>The first active live object with that tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        return FindByTag(ActiveScene.RootObjects, tag) ?? FindByTag(_persistent.RootObjects, tag);
    }

    private static GameObject? FindByName(IReadOnlyList<GameObject> roots, string name)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var match = FindActiveByName(roots[i], name);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private static GameObject? FindByPath(IReadOnlyList<GameObject> roots, string path, int slash)
    {
        var rootName = path.AsSpan(0, slash);
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            if (root.ActiveInHierarchy && rootName.SequenceEqual(root.Name))
            {
                var found = root.Transform.Find(path.AsSpan(slash + 1));
                if (found is not null && found.GameObject.ActiveInHierarchy)
                {
                    return found.GameObject;
                }
            }
        }

        return null;
    }

    private static GameObject? FindByTag(IReadOnlyList<GameObject> roots, string tag)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var match = FindActiveByTag(roots[i], tag);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private static GameObject? FindActiveByName(GameObject obj, string name)
    {
        if (!obj.ActiveSelf || obj.IsDestroying)
        {
            return null;
        }

        if (obj.Name == name)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var match = FindActiveByName(child.GameObject, name);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private static GameObject? FindActiveByTag(GameObject obj, string tag)
    {
        if (!obj.ActiveSelf || obj.IsDestroying)
        {
            return null;
        }

        if (obj.Tag == tag)
        {
            return obj;
        }

        foreach (var child in obj.Transform.Children)
        {
            var match = FindActiveByTag(child.GameObject, tag);
            if (match is not null)
            {
                return match;
            }
        }

        return null;
    }

    private void RunSystems(FramePhase phase, float deltaSeconds)
    {
        var systems = _systemsByPhase[(int)phase];
        for (var i = 0; i < systems.Count; i++)
        {
            try
            {
                systems[i].Run(this, deltaSeconds);
            }
            catch (Exception error) when (Failures.Catch)
            {
                Failures.Report("Engine", $"{systems[i].GetType().Name} failed in the {phase} phase: {error}");
            }
        }
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += Time.Delta;
        var steps = 0;
        while (_fixedAccumulator + GameTime.DueToleranceSeconds >= GameTime.FixedStepSeconds)
        {
            if (steps == MaxFixedStepsPerFrame)
            {
                _fixedAccumulator = 0;
                break;
            }

            _fixedAccumulator -= GameTime.FixedStepSeconds;
            steps++;
            RunCallbacks(_fixedUpdaters, Callback.FixedUpdate);
            RunSystems(FramePhase.FixedStep, GameTime.FixedStepSeconds);
        }

        if (_fixedAccumulator < 0)
        {
            _fixedAccumulator = 0;
        }
    }

    private void RunSceneLoads()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var operation = _loads[i];
            if (operation.RequestedOnFrame >= Time.FrameCount)
            {
                continue;
            }

            operation.Progress = Math.Max(operation.Progress, 0.9f);
            if (!operation.AllowSceneActivation)
            {
                // Later loads wait behind a held-back one, as they were asked for in order.
                return;
            }

            ActivateScene(operation);
            i--;
        }
    }

    private void ActivateScene(SceneLoadOperation operation)
    {
        _loads.Remove(operation);

        // The outgoing roots are walked from a copy, as each destroy takes its root off the scene; a load asked for
        // by a destroy callback stacks its own copy above this one.
        var from = _leavingRoots.Count;
        _leavingRoots.AddRange(ActiveScene.RootObjects);
        var to = _leavingRoots.Count;
        try
        {
            for (var i = from; i < to; i++)
            {
                DestroyNow(_leavingRoots[i]);
            }
        }
        finally
        {
            _leavingRoots.RemoveRange(from, _leavingRoots.Count - from);
        }

        var definition = operation.Scene;
        var kept = definition.Kept ? KeptSceneOf(definition) : null;
        ActiveScene = kept?.Scene ?? new Scene(definition.Name);
        Time.SceneLoadedAt = Time.Now;
        if (kept is not null && kept.Pool.TryTake(out var instance))
        {
            ReuseScene(instance);
        }
        else
        {
            BuildScene(definition, kept?.Pool);
        }

        operation.Progress = 1f;
        operation.IsDone = true;
        Log.Info("Engine", $"scene \"{operation.Scene.Name}\" activated");
    }
}

/// <summary>The host's drawing of a frame: it reads the scene's drawing data and interface, and changes nothing.</summary>
public interface IRenderer
{
    /// <summary>Draws the engine's current scene.</summary>
    void Draw(Engine engine);

    /// <summary>
    /// Hears of a picture the game is about to show: a renderer that holds pictures only while they are shown gets it
    /// ready now, so the frame that first shows it does not wait for it.
    /// </summary>
    void Expect(string spriteId)
    {
    }
}
