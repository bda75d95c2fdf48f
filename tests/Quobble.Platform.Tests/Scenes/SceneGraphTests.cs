/*
 * Covers the object tree and the life of what is in it: placement through parents, the order of
 * component callbacks, immediate, deferred and delayed destruction, searches, scene loads and
 * quitting. Each test makes its own headless host and moves time on only by calling Step, so frame
 * counts and times are exact. Watcher turns callbacks into lines of a shared list, which the tests
 * compare in order, and Killer asks for a destroy from within an update.
 */
using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Scenes;

public sealed class SceneGraphTests
{
    [Fact]
    public void World_placement_follows_the_parent_chain_both_ways()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var parent = engine.CreateObject("shape").Transform;
        parent.LocalPosition = new Vector3(1, 2, 0);
        parent.LocalRotation = 90;
        parent.LocalScale = new Vector3(2, 2, 1);
        var slot = engine.CreateObject("slot", parent).Transform;
        slot.LocalPosition = new Vector3(1, 0, 0);
        slot.LocalRotation = 30;

        // The local (1, 0) is scaled by 2 to (2, 0), turned by 90 degrees to (0, 2), then moved by
        // the parent's (1, 2) to (1, 4). The rotations add up: 90 + 30 = 120.
        AssertNear(new Vector3(1, 4, 0), slot.Position);
        Assert.Equal(120f, slot.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), slot.LossyScale);

        slot.Position = new Vector3(-3, 2, 0);
        // The setter runs the chain backwards: (-3, 2) less (1, 2) is (-4, 0), turned back by 90
        // degrees it is (0, 4), and divided by the scale of 2 it is (0, 2).
        AssertNear(new Vector3(0, 2, 0), slot.LocalPosition);

        slot.SetParent(null);
        // Detaching keeps the world placement, so the local values have to be worked out again for
        // a slot without a parent.
        AssertNear(new Vector3(-3, 2, 0), slot.Position);
        Assert.Equal(120f, slot.Rotation, 3);
        Assert.Equal(0, parent.ChildCount);
    }

    [Fact]
    public void Template_components_hear_created_only_once_the_whole_tree_is_built()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var template = new Template("Shape", root =>
        {
            root.AddComponent<Watcher>().Init(log, "root");
            var slot = root.Engine.CreateObject("0", root.Transform);
            slot.AddComponent<Watcher>().Init(log, "slot");
        });

        var shape = host.Engine.Instantiate(template);
        Assert.Equal("Shape", shape.Name);
        // The root already counts one child when it wakes, which shows that callbacks are held
        // back until the template's build function has returned. That is also why Init comes early
        // enough for the awake lines to reach the log.
        Assert.Equal(["root awake children=1", "root enable", "slot awake children=0", "slot enable"], log);

        host.Step();
        // The first four lines are the wake-up checked above; starts come only with the next
        // frame.
        Assert.Equal(["root start", "slot start"], log.Skip(4));
    }

    [Fact]
    public void An_object_made_inactive_is_created_on_first_activation_and_enable_events_pair_up()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var panel = host.Engine.CreateObject("panel");
        // The panel is switched off before the watcher is added, so Awake is held back until the
        // first activation.
        panel.SetActive(false);
        panel.AddComponent<Watcher>().Init(log, "panel");
        Assert.Empty(log);

        panel.SetActive(true);
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.Equal(["panel awake children=0", "panel enable", "panel disable", "panel enable"], log);

        var child = host.Engine.CreateObject("child", panel.Transform);
        child.AddComponent<Watcher>().Init(log, "child");
        panel.SetActive(false);
        // Switching the parent off reaches the child's components, parent first, while the child's
        // own ActiveSelf flag stays true.
        Assert.Equal(["panel disable", "child disable"], log.Skip(4));
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void A_destroy_inside_a_callback_waits_for_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var victim = host.Engine.CreateObject("victim");
        victim.AddComponent<Watcher>().Init(log, "victim");
        var killer = host.Engine.CreateObject("killer").AddComponent<Killer>();
        killer.Target = victim;
        killer.Log = log;

        host.Step();

        Assert.True(victim.IsDestroyed);
        // In the frame that asks for it, the destroy is only pending: the victim still counts as
        // alive right after the call and is gone once Step returns.
        Assert.Equal("killer saw victim alive after destroy", log.Single(l => l.StartsWith("killer", StringComparison.Ordinal)));
        Assert.Equal(["victim disable", "victim destroy"], log.Where(l => l is "victim disable" or "victim destroy"));
        Assert.Null(host.Engine.Find("victim"));
    }

    [Fact]
    public void A_delayed_destroy_takes_effect_after_its_game_time()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var piece = host.Engine.CreateObject("piece");
        host.Engine.Destroy(piece, 2f);

        host.Step(19);
        // Nineteen frames of 0.1 seconds make 1.9, short of the 2 seconds asked for; the twentieth
        // reaches it.
        Assert.True(piece.IsAlive);
        host.Step();
        Assert.True(piece.IsDestroyed);
    }

    [Fact]
    public void Searches_find_live_active_objects_by_type_and_name()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var hidden = engine.CreateObject("Drink");
        hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(engine.Find("Drink"));
        Assert.Null(engine.FindObjectOfType<Marker>());
        Assert.NotNull(engine.FindObjectOfType<Marker>(includeInactive: true));

        var panel = engine.CreateObject("Panel");
        var button = engine.CreateObject("Button", panel.Transform);
        var marker = button.AddComponent<Marker>();
        Assert.Same(button, engine.Find("Button"));
        Assert.Same(button, engine.Find("Panel/Button"));
        Assert.Same(marker, engine.FindObjectOfType<Marker>());

        engine.Destroy(panel);
        // No frame is running, so the destroy takes effect at once, and it takes the button along
        // with its parent.
        Assert.Null(engine.Find("Button"));
        Assert.Null(engine.FindObjectOfType<Marker>());
        Assert.True(button.IsDestroyed);
    }

    [Fact]
    public void Scene_loads_replace_scene_objects_and_keep_the_survivors()
    {
        using var host = new HeadlessHost(frameSeconds: 0.1f);
        var engine = host.Engine;
        engine.RegisterScene(new SceneDefinition("BonusLevelScene", e => e.CreateObject("bonus hub")));
        host.Boot(new SceneDefinition("GameScene", e =>
        {
            e.CreateObject("game hub");
            var sound = e.CreateObject("sound manager");
            e.DontDestroyOnLoad(sound);
        }));
        var gameHub = engine.Find("game hub")!;
        host.Step(5);
        Assert.Equal(0.5, engine.Time.SinceSceneLoad, 6);

        var load = engine.LoadSceneAsync("BonusLevelScene");
        load.AllowSceneActivation = false;
        host.Step(3);
        // A load that may not activate yet waits at 0.9 and leaves the old scene active, however
        // many frames pass.
        Assert.Equal(0.9f, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("GameScene", engine.ActiveScene.Name);

        load.AllowSceneActivation = true;
        host.Step();
        Assert.True(load.IsDone);
        Assert.Equal("BonusLevelScene", engine.ActiveScene.Name);
        Assert.True(gameHub.IsDestroyed);
        Assert.NotNull(engine.Find("bonus hub"));
        Assert.NotNull(engine.Find("sound manager"));
        // The switch happens within the step, and the new scene's clock starts from zero instead
        // of counting that frame.
        Assert.Equal(0, engine.Time.SinceSceneLoad, 6);
        Assert.Throws<ArgumentException>(() => engine.LoadSceneAsync("NoSuchScene"));
    }

    [Fact]
    public void Quitting_tells_every_live_component_once()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        host.Engine.CreateObject("a").AddComponent<Watcher>().Init(log, "a");
        host.Engine.Quit();
        host.Engine.Quit();
        // Quit is called twice above, yet the component is told once.
        Assert.Single(log, "a quit");
        Assert.True(host.Engine.QuitRequested);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private sealed class Marker : Behaviour
    {
    }

    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Callbacks that run before Init go to this private list. On an active object AddComponent
        /// wakes and enables the watcher at once, so those lines never reach the test's log.
        /// </summary>
        private List<string> _log = [];
        private string _name = "";

        public void Init(List<string> log, string name)
        {
            _log = log;
            _name = name;
        }

        protected internal override void Awake() => _log.Add($"{_name} awake children={Transform.ChildCount}");

        protected internal override void OnEnable() => _log.Add($"{_name} enable");

        protected internal override void Start() => _log.Add($"{_name} start");

        protected internal override void OnDisable() => _log.Add($"{_name} disable");

        protected internal override void OnDestroy() => _log.Add($"{_name} destroy");

        protected internal override void OnApplicationQuit() => _log.Add($"{_name} quit");
    }

    private sealed class Killer : Behaviour
    {
        public GameObject? Target { get; set; }

        public new List<string> Log { get; set; } = [];

        protected internal override void Update()
        {
            // The destroying flag is set as soon as the destroy is asked for, so a further update
            // would not ask or log again.
            if (Target is { IsDestroying: false })
            {
                Destroy(Target);
                Log.Add(Target.IsAlive ? "killer saw victim alive after destroy" : "killer saw victim gone");
            }
        }
    }
}
