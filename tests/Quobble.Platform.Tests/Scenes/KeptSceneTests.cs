/*
 * Checks that a scene marked as kept is put away when another scene loads and restored when it is
 * loaded again, with the same objects in their built state. BuildStage makes the stage both tests
 * use, and its hub carries a Tally that writes its life events into a list. The first test alters
 * the stage in many ways, leaves it, returns, and compares objects, values and events with the
 * first life. The second removes a built component, after which the scene has to be built afresh.
 */
using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Scenes;

/// <summary>Kept scenes: left, their objects wait out of play; loaded again, they come back as the scene's build made them.</summary>
public sealed class KeptSceneTests
{
    /// <summary>
    /// Pooled and with a child, so destroying it in play also tests that a kept scene gets back an
    /// instance which has its own pool to go to.
    /// </summary>
    private static readonly Template Prop = new("Prop", root => root.Engine.CreateObject("Leg", root.Transform)) { Pooled = true };

    private static readonly Template Sign = new("Sign", root => root.AddComponent<Tally>().Score = 7);

    [Fact]
    public void A_kept_scene_loaded_again_is_its_build_again_woken_anew_and_what_play_added_is_gone()
    {
        var heard = new List<string>();
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.RegisterScene(new SceneDefinition("Other", e => e.CreateObject("Other hub")));
        host.Boot(new SceneDefinition("Stage", e => BuildStage(e, heard)) { Kept = true });
        var hub = engine.Find("Hub")!;
        var tally = hub.GetRequiredComponent<Tally>();
        var prop = engine.Find("Prop")!;
        var panel = hub.Transform.GetChild(0).GameObject;
        var sign = engine.Find("Hub/Sign")!;
        string[] builtRoots = [.. engine.ActiveScene.RootObjects.Select(root => root.Name)];
        host.Step();
        // Only the hub's Tally is given the list; those on the sign and the camera have none and
        // stay silent.
        var firstLife = string.Join(", ", heard);

        // Play changes what the build made and adds to it.
        tally.Score = 99;
        hub.Transform.LocalPosition = new Vector3(4f, 4f, 0f);
        panel.SetActive(true);
        engine.CreateObject("Extra");
        engine.CreateObject("Added child", hub.Transform);
        var added = engine.Find("Camera")!.AddComponent<Tally>();
        engine.Destroy(prop);
        host.Step();

        engine.LoadScene("Other");
        // Although the objects are kept for later, a holder of an old reference sees them as
        // destroyed, and searches miss them even with inactive ones included.
        Assert.True(hub.IsDestroyed);
        Assert.Null(engine.Find("Hub"));
        Assert.Null(engine.FindObjectOfType<Tally>(includeInactive: true));

        heard.Clear();
        var made = engine.ObjectsCreated;
        engine.LoadScene("Stage");
        host.Step();

        // An unchanged count proves that the reload reused the objects instead of running the
        // build again.
        Assert.Equal(made, engine.ObjectsCreated);
        Assert.Same(hub, engine.Find("Hub"));
        Assert.Same(prop, engine.Find("Prop"));
        Assert.Same(sign, engine.Find("Hub/Sign"));
        Assert.Equal(builtRoots, engine.ActiveScene.RootObjects.Select(root => root.Name));
        Assert.Equal(3, tally.Score);
        Assert.Equal(7, sign.GetRequiredComponent<Tally>().Score);
        Assert.Equal(new Vector3(1f, 2f, 0f), hub.Transform.LocalPosition);
        Assert.Same(panel, hub.Transform.GetChild(0).GameObject);
        Assert.False(panel.ActiveSelf);
        Assert.NotNull(engine.Find("Prop/Leg"));
        Assert.Null(engine.Find("Extra"));
        Assert.Null(engine.Find("Hub/Added child"));
        Assert.True(added.IsDestroyed);
        Assert.Null(engine.Find("Camera")!.GetComponent<Tally>());
        // An awake line carries the score, so waking with the leftover 99 instead of the built 3
        // would change the text.
        Assert.Equal(firstLife, string.Join(", ", heard));
    }

    [Fact]
    public void A_kept_scene_that_lost_a_built_component_in_play_is_built_anew()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        engine.RegisterScene(new SceneDefinition("Other", e => e.CreateObject("Other hub")));
        host.Boot(new SceneDefinition("Stage", e => BuildStage(e, [])) { Kept = true });
        var hub = engine.Find("Hub")!;
        engine.Destroy(hub.GetRequiredComponent<Tally>());

        engine.LoadScene("Other");
        engine.LoadScene("Stage");

        // With its built Tally destroyed the old hub can't be returned to its built state, so a
        // different object takes its place, with a new Tally scoring 3.
        Assert.NotSame(hub, engine.Find("Hub"));
        Assert.Equal(3, engine.Find("Hub")!.GetRequiredComponent<Tally>().Score);
    }

    private static void BuildStage(Platform.Loop.Engine engine, List<string> heard)
    {
        var hub = engine.CreateObject("Hub");
        hub.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var tally = hub.AddComponent<Tally>();
        tally.Score = 3;
        tally.Heard = heard;
        engine.CreateObject("Panel", hub.Transform).SetActive(false);
        engine.Instantiate(Sign, hub.Transform);
        engine.Instantiate(Prop);
        engine.CreateObject("Camera");
    }

    private sealed class Tally : Behaviour
    {
        public List<string>? Heard;
        public int Score;

        protected internal override void Awake() => Heard?.Add($"{GameObject.Name} awake {Score}");

        protected internal override void OnEnable() => Heard?.Add($"{GameObject.Name} enable");

        protected internal override void Start() => Heard?.Add($"{GameObject.Name} start");
    }
}
