/*
 * Tests which components a frame's passes visit and in what order, as components are enabled,
 * disabled, rested, moved or destroyed. The Tracer component writes a line for each callback it
 * gets, and its hooks let a test change the scene in the middle of a pass or a wake-up. Further
 * tests cover objects changed while a template is being built, compare the stored activity flag
 * with a fresh walk up the parents under random changes, and drive ActiveList directly without an
 * engine.
 */
using Quobble.Platform.Animation;
using Quobble.Platform.Hosting;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Loop;

public sealed class FramePassTests
{
    /// <summary>
    /// With 0 the components come back before any frame has run without them, with 3 only after
    /// several have. The order must be the same both ways.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Passes_hold_only_what_has_work_and_keep_creation_order_as_components_come_and_go(int framesAway)
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        var log = new List<string>();
        var group = engine.CreateObject("group");
        var tracers = new Dictionary<string, Tracer>();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
        {
            // The last two hang under a shared parent, so they can be taken out through it without
            // touching their own flags.
            var obj = engine.CreateObject(name, name is "d" or "e" ? group.Transform : null);
            tracers[name] = obj.AddComponent<Tracer>().Init(log, name);
        }

        host.Step();
        Assert.Equal(5, engine.UpdatingCount);

        // Three ways to leave: its own Enabled flag, its object, and a parent object. Only b
        // remains, hence a count of 1 in each pass.
        tracers["a"].Enabled = false;
        tracers["c"].GameObject.SetActive(false);
        group.SetActive(false);
        Assert.Equal((1, 1, 1), (engine.UpdatingCount, engine.FixedUpdatingCount, engine.LateUpdatingCount));
        log.Clear();
        host.Step(framesAway);
        // For zero frames the expected list is empty.
        Assert.Equal(Repeat(framesAway, "F b", "U b", "L b"), log);

        // Back in the reverse of the order they left: the passes still run in the order the components were made.
        group.SetActive(true);
        tracers["c"].GameObject.SetActive(true);
        tracers["a"].Enabled = true;
        log.Clear();
        // A frame of 0.02 seconds gives one fixed step, so each tracer has exactly one F line.
        host.Step();
        Assert.Equal(
            ["F a", "F b", "F c", "F d", "F e", "U a", "U b", "U c", "U d", "U e", "L a", "L b", "L c", "L d", "L e"],
            log);
        Assert.Equal((5, 5, 5), (engine.UpdatingCount, engine.FixedUpdatingCount, engine.LateUpdatingCount));
    }

    [Fact]
    public void A_pass_visits_a_component_enabled_ahead_of_it_and_leaves_those_behind_or_made_during_it_for_the_next_frame()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var log = new List<string>();
        var first = engine.CreateObject("first").AddComponent<Tracer>().Init(log, "first");
        var middle = engine.CreateObject("middle").AddComponent<Tracer>().Init(log, "middle");
        var last = engine.CreateObject("last").AddComponent<Tracer>().Init(log, "last");
        // Starts the three before two of them are switched off, so that coming back later is not
        // mixed up with a first start.
        host.Step();
        first.Enabled = false;
        last.Enabled = false;
        host.Step();

        // The middle one's update enables the first (behind it) and the last (ahead of it), and makes a new one.
        middle.OnUpdate = () =>
        {
            first.Enabled = true;
            last.Enabled = true;
            engine.CreateObject("made").AddComponent<Tracer>().Init(log, "made");
            // The hook clears itself so that the second measured frame runs without changes.
            middle.OnUpdate = null;
        };
        log.Clear();
        host.Step();
        // The pass had already gone by the first, and the new one was made after the pass began,
        // so neither updates until the next frame.
        Assert.Equal(["U middle", "U last"], Updates(log));

        log.Clear();
        host.Step();
        Assert.Equal(["U first", "U middle", "U last", "U made"], Updates(log));
    }

    [Fact]
    public void A_component_that_leaves_during_a_pass_is_not_called_later_in_it_and_one_destroyed_leaves_for_good()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var log = new List<string>();
        var first = engine.CreateObject("first").AddComponent<Tracer>().Init(log, "first");
        var second = engine.CreateObject("second").AddComponent<Tracer>().Init(log, "second");
        var third = engine.CreateObject("third").AddComponent<Tracer>().Init(log, "third");
        host.Step();

        first.OnUpdate = () =>
        {
            // Going inactive works at once, unlike the destroy below: the second has not been
            // reached yet and must be skipped.
            second.GameObject.SetActive(false);
            engine.Destroy(third.GameObject);
            first.OnUpdate = null;
        };
        log.Clear();
        host.Step();

        // A destroy asked for in a callback takes effect at the frame's end: the third still updates this frame.
        Assert.Equal(["U first", "U third"], Updates(log));
        // The inactive second still counts as a component; only the destroyed third is gone.
        Assert.Equal(2, engine.ComponentCount);

        second.GameObject.SetActive(true);
        log.Clear();
        // Two frames show that the second is back to stay and the third does not return.
        host.Step(2);
        Assert.Equal(["U first", "U second", "U first", "U second"], Updates(log));
        Assert.Equal(2, engine.UpdatingCount);
    }

    [Fact]
    public void An_object_made_inactive_while_a_template_is_built_stops_updating_and_animating()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var log = new List<string>();
        var watched = engine.CreateObject("watched");
        watched.AddComponent<Tracer>().Init(log, "watched");
        var player = watched.AddComponent<ClipPlayer>();
        var clip = new AnimationClip("rise", WrapMode.Loop)
            .SetCurve("", "localPosition.y", KeyedCurve.EaseInOut(0f, 0f, 1f, 1f));
        player.AddClip(clip, "rise");
        player.Play("rise");
        host.Step(3);

        // The object switched off is not part of the template. The build callback only serves as
        // the moment at which the change is made.
        engine.Instantiate(new Template("switch", _ => watched.SetActive(false)));
        // Read after the switch-off, so any later difference would come from the clip still
        // playing.
        var y = watched.Transform.LocalPosition.Y;
        log.Clear();
        host.Step(3);
        Assert.Empty(Updates(log));
        Assert.Equal(y, watched.Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_tree_built_by_a_created_callback_wakes_inside_it_and_the_outer_tree_goes_on_after_it()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        var inner = new Template("inner", root => root.AddComponent<Tracer>().Init(log, "inner"));
        var outer = new Template("outer", root =>
        {
            var first = root.Engine.CreateObject("first", root.Transform).AddComponent<Tracer>().Init(log, "first");
            // Can be set after AddComponent because Awake waits until the template's build
            // function has returned. That is also why Init is in time to catch the awake line.
            first.OnAwake = () =>
            {
                root.Engine.Instantiate(inner);
                log.Add("first built inner");
            };
            root.Engine.CreateObject("second", root.Transform).AddComponent<Tracer>().Init(log, "second");
        });

        host.Engine.Instantiate(outer);

        // The inner tree both wakes and enables before the callback goes on. Only then is first
        // enabled, and second wakes after that.
        Assert.Equal(
            ["awake first", "awake inner", "enable inner", "first built inner", "enable first", "awake second", "enable second"],
            log);
    }

    [Fact]
    public void A_resting_component_hears_every_event_but_the_frame_callbacks_until_it_wakes()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        var log = new List<string>();
        engine.CreateObject("before").AddComponent<Tracer>().Init(log, "before");
        var sleeper = engine.CreateObject("sleeper").AddComponent<Tracer>().Init(log, "sleeper");
        engine.CreateObject("after").AddComponent<Tracer>().Init(log, "after");
        host.Step();

        sleeper.Rest(true);
        log.Clear();
        host.Step();
        // Covers the F and L lines as well as the U lines, since the name ends each of them.
        Assert.DoesNotContain(log, line => line.EndsWith(" sleeper", StringComparison.Ordinal));
        Assert.Equal((2, 2, 2), (engine.UpdatingCount, engine.FixedUpdatingCount, engine.LateUpdatingCount));

        // Resting is not being disabled: going inactive and back is heard, and it still rests after.
        sleeper.GameObject.SetActive(false);
        sleeper.GameObject.SetActive(true);
        host.Step(2);
        // The log was not cleared after the resting frame, so this also shows that two more frames
        // added no frame callbacks.
        Assert.Equal(["disable sleeper", "enable sleeper"], log.FindAll(line => line.EndsWith(" sleeper", StringComparison.Ordinal)));

        sleeper.Rest(false);
        log.Clear();
        host.Step();
        // After waking it returns to its place between the other two, not to the end.
        Assert.Equal(["U before", "U sleeper", "U after"], Updates(log));
        Assert.Equal((3, 3, 3), (engine.UpdatingCount, engine.FixedUpdatingCount, engine.LateUpdatingCount));
    }

    /// <summary>
    /// Fixed seeds make a failing run repeatable.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Active_in_hierarchy_stays_true_to_the_chain_through_any_run_of_changes(int seed)
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var random = new Random(seed);
        var objects = new List<GameObject>();
        for (var i = 0; i < 12; i++)
        {
            // The first object must be a root because there is nothing to pick from yet. Later
            // ones choose among those made before them, so no loop can arise.
            objects.Add(engine.CreateObject($"o{i}", i == 0 || random.Next(3) == 0 ? null : objects[random.Next(i)].Transform));
        }

        for (var step = 0; step < 400; step++)
        {
            var live = objects.FindAll(o => !o.IsDestroyed);
            // Keeps enough objects for the random moves to stay meaningful. When none are left,
            // the new one becomes a root.
            if (live.Count < 4)
            {
                objects.Add(engine.CreateObject($"o{objects.Count}", live.Count == 0 ? null : live[random.Next(live.Count)].Transform));
                continue;
            }

            var target = live[random.Next(live.Count)];
            // Out of ten, five draws toggle activity, three change the parent, one destroys and
            // one builds a template.
            switch (random.Next(10))
            {
                case < 5:
                    target.SetActive(!target.ActiveSelf);
                    break;
                case < 8:
                    var parent = random.Next(4) == 0 ? null : live[random.Next(live.Count)].Transform;
                    // Hanging an object below its own descendant would close a loop, so such a
                    // draw changes nothing.
                    if (parent is null || !parent.IsChildOf(target.Transform))
                    {
                        target.Transform.SetParent(parent);
                    }

                    break;
                case 8:
                    engine.Destroy(target);
                    break;
                default:
                    // Changes made while a template is built are kept the same way.
                    objects.Add(engine.Instantiate(new Template("built", root =>
                    {
                        // The new object joins the target's branch first and the target is toggled
                        // after, so the change has to reach an object that is still being built.
                        root.Transform.SetParent(target.Transform);
                        target.SetActive(!target.ActiveSelf);
                    })));
                    break;
            }

            // Destroyed objects are checked too; for them the walk gives false.
            foreach (var obj in objects)
            {
                Assert.Equal(WalkedActivity(obj), obj.ActiveInHierarchy);
            }
        }
    }

    [Fact]
    public void An_active_list_drops_the_slots_of_what_left_only_when_compacted_and_takes_back_in_order()
    {
        var list = new ActiveList(ActiveList.Update);
        var items = new Tracer[6];
        for (var i = 0; i < items.Length; i++)
        {
            // No engine is involved, so the creation order that the list sorts by is set by hand,
            // from 1 to 6.
            items[i] = new Tracer { CreationOrder = i + 1 };
            list.Add(items[i]);
        }

        list.Remove(items[1]);
        list.Remove(items[4]);
        // Removing lowers the count at once but leaves the two slots in place: 4 components in 6
        // slots.
        Assert.Equal((4, 6), (list.Count, list.SlotCount));

        // Back before compaction: in its old slot.
        list.Add(items[1]);
        // Five components are back in six slots, and compaction drops the one slot that is still
        // empty.
        list.Compact();
        Assert.Equal((5, 5), (list.Count, list.SlotCount));

        // Back after compaction: in its place by creation order.
        list.Add(items[4]);
        // The returning item has order 5 and must land between 4 and 6, though its slot is gone.
        Assert.Equal([1, 2, 3, 4, 5, 6], Pass(list, long.MaxValue));
        // A limit of 3 hides the newer ones, which is how components made during a pass can be
        // kept out of it.
        Assert.Equal([1, 2, 3], Pass(list, newestOrder: 3));
    }

    /// <summary>
    /// Runs one full pass and gives the creation orders in the sequence visited. BeginPass must
    /// come before the first Next, and Next returning false ends the pass.
    /// </summary>
    private static long[] Pass(ActiveList list, long newestOrder)
    {
        var orders = new List<long>();
        list.BeginPass(newestOrder);
        while (list.Next(out var component))
        {
            orders.Add(component.CreationOrder);
        }

        return [.. orders];
    }

    /// <summary>
    /// Works out the answer the slow way, without the stored flag: an object is active only if it
    /// and its ancestors up to the root are switched on and not destroyed.
    /// </summary>
    private static bool WalkedActivity(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (!t.GameObject.ActiveSelf || t.GameObject.IsDestroyed)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Narrows the log to update lines, so a test need not depend on fixed steps or late updates.
    /// </summary>
    private static List<string> Updates(List<string> log) => log.FindAll(line => line.StartsWith("U ", StringComparison.Ordinal));

    private static List<string> Repeat(int times, params string[] lines)
    {
        var result = new List<string>();
        for (var i = 0; i < times; i++)
        {
            result.AddRange(lines);
        }

        return result;
    }

    private sealed class Tracer : Component
    {
        /// <summary>
        /// Lines written before Init go to this private list and are not seen by the test.
        /// </summary>
        private List<string> _log = [];
        private string _name = string.Empty;

        public Action? OnUpdate { get; set; }

        public Action? OnAwake { get; set; }

        public Tracer Init(List<string> log, string name)
        {
            (_log, _name) = (log, name);
            return this;
        }

        public void Rest(bool resting) => Resting = resting;

        protected internal override void Update()
        {
            _log.Add($"U {_name}");
            // Called after the line is logged, so what the hook sets off shows up behind this
            // component's own entry.
            OnUpdate?.Invoke();
        }

        protected internal override void FixedUpdate() => _log.Add($"F {_name}");

        protected internal override void LateUpdate() => _log.Add($"L {_name}");

        protected internal override void Awake()
        {
            _log.Add($"awake {_name}");
            OnAwake?.Invoke();
        }

        protected internal override void OnEnable() => _log.Add($"enable {_name}");

        protected internal override void OnDisable() => _log.Add($"disable {_name}");
    }
}
