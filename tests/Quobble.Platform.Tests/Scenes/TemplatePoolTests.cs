/*
 * Holds pooled templates to one promise: an instance that was destroyed and taken back can't be
 * told from a new one. Most tests build on Fruit, a tree of three objects whose half and burst
 * start inactive, and follow one cycle: instantiate, change things in play, destroy, instantiate
 * again, then compare. They look at identity and object counts, callback order, leftover state and
 * scheduled work, variants, prewarming, parts moved elsewhere in the tree, physics and
 * allocations. Piece records what it hears and counts, so that a trace of an earlier use shows.
 */
using System.Collections;
using System.Numerics;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;

namespace Quobble.Platform.Tests.Scenes;

/// <summary>Pooled templates: a destroyed instance waits and comes back as the template built it, indistinguishable from a new one.</summary>
public sealed class TemplatePoolTests
{
    /// <summary>
    /// Beat calls Piece.Beaten at its end, half a second in, and then falls back to Idle, so a beat
    /// played to its end raises the piece's Counter.
    /// </summary>
    private static readonly AnimatorController Pulse = new AnimatorController("Pulse")
        .State("Idle", new AnimationClip("Idle", WrapMode.Loop).Scale("", (0f, Vector3.One), (1f, Vector3.One)))
        .State("Beat", new AnimationClip("Beat").Scale("", (0f, Vector3.One), (0.5f, new Vector3(2f, 2f, 1f))).AddEvent(0.5f, nameof(Piece.Beaten)), then: "Idle")
        .Transition("Beat", to: "Beat");

    /// <summary>A piece like a cut fruit's: a root that scores, a hidden half with a body and a collider, and a burst.</summary>
    private static Template Fruit(List<string>? log = null) => new("Fruit", root =>
    {
        root.Tag = "Fruits";
        root.AddComponent<SpriteView>().SpriteId = "Fruits/apple";
        root.AddComponent<Piece>().Heard = log;
        root.AddComponent<Animator>().Controller = Pulse;

        var half = root.Engine.CreateObject("Half", root.Transform);
        half.Tag = "Cutted";
        half.Layer = 3;
        half.Transform.LocalPosition = new Vector3(0.5f, 0f, 0f);
        half.AddComponent<Piece>().Heard = log;
        var body = half.AddComponent<Rigidbody2D>();
        body.Mass = 2f;
        body.Drag = 1f;
        var shape = half.AddComponent<CircleCollider2D>();
        shape.Radius = 0.25f;
        shape.IsTrigger = true;
        // Switched off while the template builds, the half wakes only when a test activates it,
        // which is why its life events come later than the root's.
        half.SetActive(false);

        var burst = root.Engine.CreateObject("Burst", root.Transform);
        var drops = burst.AddComponent<ParticleEmitter>();
        drops.Loop = false;
        drops.DurationSeconds = 0.1f;
        drops.AddBurst(0f, 5);
        burst.SetActive(false);
    })
    { Pooled = true };

    [Fact]
    public void A_destroyed_instance_waits_out_of_play_and_the_next_instantiate_takes_it_back_without_making_objects()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var template = Fruit();
        var first = engine.Instantiate(template, new Vector3(1f, 2f, 0f), 0f);
        var half = first.Transform.GetChild(0).GameObject;
        host.Step();
        var made = engine.ObjectsCreated;

        engine.Destroy(first);

        // Out of play it is what a destroyed object is to everyone outside its pool.
        Assert.True(first.IsDestroyed);
        Assert.False(first.Exists());
        Assert.Null(first.Scene);
        Assert.DoesNotContain(first, engine.ActiveScene.RootObjects);
        Assert.Null(engine.Find("Fruit"));
        Assert.Null(engine.FindWithTag("Fruits"));
        Assert.Null(engine.FindObjectOfType<Piece>(includeInactive: true));
        Assert.Throws<InvalidOperationException>(() => first.SetActive(true));
        Assert.Throws<InvalidOperationException>(() => first.GetComponent<Piece>()!.Invoke(nameof(Piece.Ping), 1f));
        // The count is of whole instances, while the object counts below are per object: root,
        // half and burst make three.
        Assert.Equal(1, engine.KeptInstances(template));

        var second = engine.Instantiate(template, new Vector3(-3f, 0f, 0f), 0f);

        Assert.Same(first, second);
        Assert.Same(half, second.Transform.GetChild(0).GameObject);
        // Reuse leaves the created count alone and adds the instance's three objects to the reused
        // count.
        Assert.Equal(made, engine.ObjectsCreated);
        Assert.Equal(3, engine.ObjectsReused);
        Assert.Equal(0, engine.KeptInstances(template));
        Assert.True(second.Exists());
        Assert.Same(engine.ActiveScene, second.Scene);
        Assert.Contains(second, engine.ActiveScene.RootObjects);
        Assert.Equal(new Vector3(-3f, 0f, 0f), second.Transform.Position);
        Assert.Same(second, engine.FindWithTag("Fruits"));
    }

    [Fact]
    public void A_reused_instance_hears_the_life_events_a_new_one_hears_in_the_same_order()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var engine = host.Engine;
        var template = Fruit(log);

        // Plays one full life, including the late activation of the half, and returns a copy
        // because the log is cleared and filled again by the next call.
        List<string> Life(out GameObject fruit)
        {
            log.Clear();
            fruit = engine.Instantiate(template);
            host.Step();
            fruit.Transform.GetChild(0).GameObject.SetActive(true);
            host.Step();
            engine.Destroy(fruit);
            return [.. log];
        }

        var fresh = Life(out var first);
        var reused = Life(out var again);

        Assert.Same(first, again);
        // Disabling goes from the root down, but destroying goes from the child up: the half hears
        // its destroy before the fruit does.
        Assert.Equal(
            ["Fruit awake", "Fruit enable", "Fruit start", "Half awake", "Half enable", "Half start", "Fruit disable", "Half disable", "Half destroy", "Fruit destroy"],
            fresh);
        Assert.Equal(fresh, reused);
    }

    [Fact]
    public void A_reused_instance_updates_and_is_found_after_everything_made_before_its_reuse_even_when_taken_back_as_it_was_put_away()
    {
        var order = new List<string>();
        var host = new HeadlessHost();
        var engine = host.Engine;
        var template = new Template("Pooled", root => root.AddComponent<Updater>().Heard = order) { Pooled = true };
        var pooled = engine.Instantiate(template);
        engine.CreateObject("Plain").AddComponent<Updater>().Heard = order;
        host.Step();
        Assert.Equal(["Pooled", "Plain"], order);

        // Between frames the destroy parks it at once, and the instantiate takes it back before its old place is dropped.
        engine.Destroy(pooled);
        var again = engine.Instantiate(template);
        order.Clear();
        host.Step();

        Assert.Same(pooled, again);
        // Taking the instance back moves it behind Plain in the update order, as if it had just
        // been made, although the object itself is older.
        Assert.Equal(["Plain", "Pooled"], order);
        var found = new List<Updater>();
        engine.FindObjectsOfType(found);
        Assert.Equal(["Plain", "Pooled"], found.Select(static u => u.GameObject.Name));
        // Two and not three: the place the instance held before it was parked no longer counts.
        Assert.Equal(2, engine.ComponentCount);
    }

    [Fact]
    public void Nothing_of_a_use_reaches_the_next_one()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var template = Fruit();
        var fruit = engine.Instantiate(template);
        host.Step();

        // Play changes everything it can reach.
        var piece = fruit.GetComponent<Piece>()!;
        var half = fruit.Transform.GetChild(0).GameObject;
        var burst = fruit.Transform.GetChild(1).GameObject;
        piece.Counter = 7;
        // This call and the coroutine below both end in a ping after half a second; whatever is
        // left of them must not reach the next use.
        piece.Invoke(nameof(Piece.Ping), 0.5f);
        piece.StartCoroutine(piece.PingLater());
        burst.Transform.LocalMoveTo(new Vector3(3f, 3f, 0f), 2f);
        fruit.Name = "7";
        fruit.Tag = "Cut";
        fruit.Layer = 5;
        var sprite = fruit.GetComponent<SpriteView>()!;
        sprite.SpriteId = "Fruits/cut_ring";
        sprite.Tint = Color.Black;
        sprite.Enabled = false;
        fruit.GetComponent<Animator>()!.SetTrigger("Beat");
        fruit.AddComponent<Extra>();
        engine.CreateObject("stray", fruit.Transform);
        half.SetActive(true);
        half.GetComponent<Piece>()!.Counter = 3;
        half.Layer = 8;
        // The half leaves the tree here, so restoring the instance must also put it back under the
        // root, as its first child.
        half.Transform.SetParent(null);
        half.Transform.Position = new Vector3(4f, 4f, 0f);
        var body = half.GetComponent<Rigidbody2D>()!;
        body.Mass = 6f;
        body.Drag = 0f;
        body.Velocity = new Vector2(3f, 1f);
        body.AddForce(new Vector2(100f, 0f));
        half.GetComponent<CircleCollider2D>()!.IsTrigger = false;
        burst.SetActive(true);
        burst.GetComponent<ParticleEmitter>()!.StopAction = ParticleStopAction.Destroy;
        host.Step(3);
        engine.Destroy(fruit, 0.5f);
        // The detached half has to be destroyed before the fruit can be kept whole. Its short
        // delay runs out within the five steps below, while the fruit's longer one does not.
        engine.Destroy(half, 0.05f);
        host.Step(5);

        // Taken back at once: the delayed destroy asked for in the last use is still waiting when this one begins.
        engine.Destroy(fruit);
        var again = engine.Instantiate(template);
        Assert.Same(fruit, again);
        // Read after the instance is taken back, so a ping left over from the last use would show
        // as a difference later.
        var pings = piece.Pings;
        var againHalf = again.Transform.GetChild(0).GameObject;
        var againBurst = again.Transform.GetChild(1).GameObject;
        Assert.Same(half, againHalf);
        Assert.Same(burst, againBurst);

        // As built: names, tags, layers, active flags, placement, fields and settings.
        Assert.Equal(("Fruit", "Fruits", 0), (again.Name, again.Tag, again.Layer));
        Assert.Equal(("Half", "Cutted", 3, false), (againHalf.Name, againHalf.Tag, againHalf.Layer, againHalf.ActiveSelf));
        Assert.Equal(2, again.Transform.ChildCount);
        Assert.Equal(new Vector3(0.5f, 0f, 0f), againHalf.Transform.LocalPosition);
        Assert.Equal(Vector3.One, again.Transform.LocalScale);
        Assert.Null(again.GetComponent<Extra>());
        Assert.Equal(0, piece.Counter);
        Assert.Equal(("Fruits/apple", "apple", Color.White, true), (sprite.SpriteId, sprite.SpriteName, sprite.Tint, sprite.Enabled));
        Assert.Equal(ParticleStopAction.None, againBurst.GetComponent<ParticleEmitter>()!.StopAction);
        Assert.Equal("Idle", again.GetComponent<Animator>()!.CurrentState);
        Assert.False(again.GetComponent<Animator>()!.IsTriggerSet("Beat"));

        // Nothing scheduled in the last use happens in this one.
        againHalf.SetActive(true);
        Assert.Equal(0, againHalf.GetComponent<Piece>()!.Counter);
        Assert.Equal((2f, 1f, RigidbodyType2D.Dynamic), (body.Mass, body.Drag, body.BodyType));
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.True(againHalf.GetComponent<CircleCollider2D>()!.IsTrigger);
        // Long enough for the old half-second ping and delayed destroy to come due if they had
        // survived, yet short of the 30 seconds after which this use's own pings would arrive.
        host.Step(90);
        Assert.Equal(pings, piece.Pings);
        // The move begun in the last use would have carried the burst towards (3, 3) if it were
        // still running.
        Assert.Equal(Vector3.Zero, againBurst.Transform.LocalPosition);
        Assert.True(again.Exists());
        Assert.True(againHalf.Exists());

        // Only this use's own calls wait: each piece's start asked for one.
        Assert.Equal(2, host.Engine.Scheduler.PendingCount);
    }

    [Fact]
    public void Variants_share_their_basis_s_kept_instances_and_each_use_wears_its_own_values_from_before_it_is_created()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var basis = Fruit();
        var apple = new Template("Apple", basis, static root => root.GetComponent<SpriteView>()!.SpriteId = "Fruits/apple");
        var kiwi = new Template("Kiwi", basis, static root =>
        {
            root.GetComponent<SpriteView>()!.SpriteId = "Fruits/kiwi";
            root.GetComponent<Piece>()!.Counter = 5;
        });

        var first = engine.Instantiate(apple);
        // CounterAtAwake holds what Counter was during Awake, so it tells whether a variant's
        // values were applied before or after waking.
        Assert.Equal(("Apple", "apple", 0), (first.Name, first.GetComponent<SpriteView>()!.SpriteName, first.GetComponent<Piece>()!.CounterAtAwake));
        engine.Destroy(first);
        // The instance was destroyed as an apple, yet the kiwi counts it, because both draw on the
        // pool of their common basis.
        Assert.Equal(1, engine.KeptInstances(kiwi));

        var second = engine.Instantiate(kiwi);
        Assert.Same(first, second);
        Assert.Equal(("Kiwi", "kiwi", 5), (second.Name, second.GetComponent<SpriteView>()!.SpriteName, second.GetComponent<Piece>()!.CounterAtAwake));
        engine.Destroy(second);

        var third = engine.Instantiate(apple);
        Assert.Same(first, third);
        // The kiwi's Counter of 5 is gone: an instance goes back to the basis's values before the
        // next variant is applied.
        Assert.Equal(("Apple", "apple", 0), (third.Name, third.GetComponent<SpriteView>()!.SpriteName, third.GetComponent<Piece>()!.Counter));

        var adding = new Template("Grown", basis, static root => root.AddComponent<Extra>());
        // A variant may change values but not add components, as the shared instances must keep
        // one shape. Nor may it be pooled in its own right or serve as the basis of another
        // variant.
        Assert.Throws<InvalidOperationException>(() => engine.Instantiate(adding));
        Assert.Throws<InvalidOperationException>(() => new Template("Pooled twice", basis, static _ => { }) { Pooled = true });
        Assert.Throws<ArgumentException>(() => new Template("Deeper", apple, static _ => { }));
    }

    [Fact]
    public void A_pool_filled_ahead_hands_play_its_instances_without_making_any_and_none_is_created_before_it_is_used()
    {
        var log = new List<string>();
        var host = new HeadlessHost();
        var engine = host.Engine;
        var basis = Fruit(log);
        var apple = new Template("Apple", basis, static root => root.GetComponent<SpriteView>()!.SpriteId = "Fruits/apple");

        engine.Prewarm(apple, 3);
        engine.Prewarm(basis, 2);

        // Asking for two after three leaves three: the number is how many should be waiting, not
        // how many to add.
        Assert.Equal(3, engine.KeptInstances(basis));
        Assert.Empty(log);
        // Three instances of three objects each wait as nine kept objects, and none of them counts
        // as live.
        Assert.Equal((0, 9), (engine.LiveObjectCount, engine.KeptObjectCount));
        Assert.Empty(engine.ActiveScene.RootObjects);
        var made = engine.ObjectsCreated;
        var fruit = new[] { engine.Instantiate(apple), engine.Instantiate(apple), engine.Instantiate(apple) };
        Assert.Equal(made, engine.ObjectsCreated);
        Assert.Equal(3, fruit.Distinct().Count());
        Assert.All(fruit, f => Assert.Equal(("Apple", "apple"), (f.Name, f.GetComponent<SpriteView>()!.SpriteName)));
        // The names are already the variant's when the pieces wake, and no half is heard because
        // it is still inactive.
        Assert.Equal(["Apple awake", "Apple enable", "Apple awake", "Apple enable", "Apple awake", "Apple enable"], log);
        Assert.Equal(0, engine.KeptInstances(basis));

        Assert.Throws<InvalidOperationException>(() => engine.Prewarm(new Template("Plain", static _ => { }), 1));
    }

    [Fact]
    public void An_instance_is_taken_back_only_once_every_part_let_go_in_play_is_destroyed_too()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var template = Fruit();
        var fruit = engine.Instantiate(template);
        var half = fruit.Transform.GetChild(0).GameObject;
        half.SetActive(true);
        half.Transform.SetParent(null);
        host.Step();

        engine.Destroy(fruit);
        Assert.True(fruit.IsDestroyed);
        Assert.True(half.Exists());
        // The root is destroyed but its half is still in play, so the instance is not complete and
        // can't be handed out.
        Assert.Equal(0, engine.KeptInstances(template));

        // The half is still in play: another fruit is made whole.
        var made = engine.ObjectsCreated;
        var other = engine.Instantiate(template);
        Assert.NotSame(fruit, other);
        Assert.Equal(made + 3, engine.ObjectsCreated);

        engine.Destroy(half);
        // Destroying the last missing part completes the instance, which only then enters the
        // pool.
        Assert.Equal(1, engine.KeptInstances(template));
        Assert.Same(fruit, engine.Instantiate(template));
        // The half was let go to the top level, and being taken back has put it under its root
        // again.
        Assert.Same(fruit.Transform, half.Transform.Parent);
    }

    [Fact]
    public void A_pooled_instance_under_a_destroyed_tree_goes_to_its_own_pool_and_the_rest_of_the_tree_is_destroyed()
    {
        var host = new HeadlessHost();
        var engine = host.Engine;
        var fruitTemplate = Fruit();
        var board = new Template("Board", root => root.Engine.CreateObject("Slot", root.Transform)) { Pooled = true };
        var shape = engine.Instantiate(board);
        var slot = shape.Transform.GetChild(0);
        var fruit = engine.Instantiate(fruitTemplate, slot);
        var plain = engine.CreateObject("Plain");
        var held = engine.Instantiate(fruitTemplate, plain.Transform);
        host.Step();

        engine.Destroy(shape);
        engine.Destroy(plain);

        Assert.True(fruit.IsDestroyed);
        Assert.True(held.IsDestroyed);
        Assert.True(plain.IsDestroyed);
        Assert.Equal(1, engine.KeptInstances(board));
        // One fruit sat under a pooled board and the other under a plain object; both return to
        // the fruit pool whatever their parent was.
        Assert.Equal(2, engine.KeptInstances(fruitTemplate));
        Assert.Same(shape, engine.Instantiate(board));
        // The board comes back with an empty slot, because the fruit in it went to its own pool
        // and was no part of the board's build.
        Assert.Equal(0, shape.Transform.GetChild(0).ChildCount);
    }

    [Fact]
    public void A_reused_body_starts_at_rest_and_moves_as_a_new_one_does()
    {
        // Drops a half from the same place with the same push and returns where it ends. With
        // reuse, the body has first been made kinematic and given a velocity, both of which would
        // bend the path if they lasted.
        Vector2 Fall(bool reuse)
        {
            var host = new HeadlessHost(frameSeconds: 0.02f);
            var engine = host.Engine;
            var template = Fruit();
            if (reuse)
            {
                var used = engine.Instantiate(template, new Vector3(3f, 3f, 0f), 0f);
                var usedHalf = used.Transform.GetChild(0).GameObject;
                usedHalf.SetActive(true);
                var usedBody = usedHalf.GetComponent<Rigidbody2D>()!;
                host.Step(5);
                usedBody.BodyType = RigidbodyType2D.Kinematic;
                usedBody.Velocity = new Vector2(-5f, 9f);
                host.Step(5);
                engine.Destroy(used);
            }

            var fruit = engine.Instantiate(template, new Vector3(0f, 1f, 0f), 0f);
            var half = fruit.Transform.GetChild(0).GameObject;
            half.SetActive(true);
            half.GetComponent<Rigidbody2D>()!.AddForce(new Vector2(50f, 0f));
            host.Step(30);
            return half.GetComponent<Rigidbody2D>()!.Position;
        }

        var fresh = Fall(reuse: false);
        var reused = Fall(reuse: true);

        // Guards the comparison below: two bodies that never moved would agree as well.
        Assert.True(fresh.Y < 0f, $"fell to {fresh}");
        Assert.Equal(fresh.X, reused.X, 4);
        Assert.Equal(fresh.Y, reused.Y, 4);
    }

    [Fact]
    public void A_reused_collider_hears_no_contact_of_its_last_use_and_meets_what_it_touches_now()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        // Without gravity the half stays where it is placed, so contacts depend only on where the
        // fruit is put.
        PhysicsWorld.Of(engine).Gravity = Vector2.Zero;
        var wall = engine.CreateObject("Wall");
        var wallShape = wall.AddComponent<BoxCollider2D>();
        wallShape.Size = new Vector2(1f, 1f);
        wallShape.IsTrigger = true;
        var template = Fruit();
        var fruit = engine.Instantiate(template);
        var half = fruit.Transform.GetChild(0).GameObject;
        half.SetActive(true);
        var piece = half.GetComponent<Piece>()!;
        host.Step(3);
        // The half sits at x = 0.5 with a radius of 0.25, so it overlaps the wall, a box one unit
        // wide at the origin.
        Assert.Equal(1, piece.Entered);

        engine.Destroy(fruit);
        var again = engine.Instantiate(template, new Vector3(20f, 0f, 0f), 0f);
        again.Transform.GetChild(0).GameObject.SetActive(true);
        host.Step(3);
        // Twenty units away nothing touches. The earlier enter is wiped from the counter, and the
        // broken contact is not reported as an exit to the new use.
        Assert.Equal((0, 0), (piece.Entered, piece.Exited));

        engine.Destroy(again);
        var near = engine.Instantiate(template);
        near.Transform.GetChild(0).GameObject.SetActive(true);
        host.Step(3);
        Assert.Equal((1, 0), (piece.Entered, piece.Exited));
    }

    [Fact]
    public void Using_a_kept_instance_again_and_again_allocates_nothing()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        var template = Fruit();
        void Use()
        {
            var fruit = engine.Instantiate(template, new Vector3(0f, 1f, 0f), 0f);
            fruit.GetComponent<Animator>()!.SetTrigger("Beat");
            var half = fruit.Transform.GetChild(0).GameObject;
            half.SetActive(true);
            half.Transform.SetParent(null);
            // With the half detached, child 0 is now the burst, so this line starts the particles.
            fruit.Transform.GetChild(0).GameObject.SetActive(true);
            fruit.Transform.ScaleTo(new Vector3(2f, 2f, 1f), 0.2f);
            // Forty steps of 0.02 seconds make 0.8, enough for the 0.2-second scaling and the
            // 0.5-second beat to finish.
            host.Step(40);
            engine.Destroy(half);
            engine.Destroy(fruit);
            host.Step();
        }

        // The first runs make the instance and let the engine's lists grow to the size they need;
        // only later runs are measured.
        Use();
        Use();
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 10; i++)
            {
                Use();
            }
        }));
        Assert.Equal(1, engine.KeptInstances(template));
    }

    [Fact]
    public void The_first_use_of_an_instance_from_a_pool_filled_ahead_finds_its_physics_made_and_its_operations_bound()
    {
        var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;

        // A nut on a branch: the branch a static collider of its own, the nut a body carrying its collider; the nut
        // drops after a delayed call of an operation its type names.
        static Template Branch<TDrop>(string name)
            where TDrop : Component, new() => new(name, root =>
        {
            root.AddComponent<CircleCollider2D>().Radius = 0.5f;
            var nut = root.Engine.CreateObject("Nut", root.Transform);
            nut.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            nut.AddComponent<Rigidbody2D>();
            nut.AddComponent<CircleCollider2D>().Radius = 0.25f;
            nut.AddComponent<TDrop>();
        })
            { Pooled = true };

        // Another kind grows the world, the scheduler and the frame's lists to hold five at once before the pool is filled ahead.
        var other = Branch<Drop>("Other");
        var used = new GameObject[5];
        for (var i = 0; i < used.Length; i++)
        {
            used[i] = engine.Instantiate(other, new Vector3(3f * i, 0f, 0f), 0f);
        }

        host.Step(3);
        foreach (var branch in used)
        {
            engine.Destroy(branch);
        }

        host.Step();
        // Three kinds never used before, each of a type of its own, so that no round finds what another made.
        Template[] kinds = [Branch<LateDrop<int>>("Oak"), Branch<LateDrop<long>>("Elm"), Branch<LateDrop<byte>>("Ash")];
        foreach (var kind in kinds)
        {
            engine.Prewarm(kind, 1);
        }

        // Each round takes the instance of the next kind and plays it a few steps.
        var round = 0;
        Assert.Equal(0, Allocations.LeastOf(kinds.Length, () =>
        {
            // Arguments are evaluated from left to right, so the kind is picked before round goes
            // up: kinds 0, 1 and 2 land at x = 0, 3 and 6. The action may run only as often as
            // there are kinds.
            engine.Instantiate(kinds[round], new Vector3(3f * round++, 10f, 0f), 0f);
            host.Step(3);
        }));
        // Each of the three branches brings two bodies, its static collider's and the nut's; the
        // five destroyed ones no longer count.
        Assert.Equal(6, PhysicsWorld.Of(engine).BodyCount);
        var drops = new List<Drop>();
        engine.FindObjectsOfType(drops);
        // The search by base type also finds the LateDrop components. Each must have fallen, as
        // three steps last 0.06 seconds and the call waits 0.02.
        Assert.Equal(3, drops.Count(d => d.Fallen));
    }

    private class Drop : Behaviour
    {
        public bool Fallen { get; private set; }

        protected internal override void Start() => Invoke(nameof(Fall), 0.02f);

        private void Fall() => Fallen = true;
    }

    /// <summary>
    /// Each type argument gives a separate runtime type, so anything prepared per component type
    /// has to be prepared anew for int, long and byte.
    /// </summary>
    private sealed class LateDrop<T> : Drop
    {
    }

    private sealed class Piece : Behaviour
    {
        public List<string>? Heard;
        public int Counter;
        public int CounterAtAwake;

        public int Pings { get; private set; }

        public int Entered { get; private set; }

        public int Exited { get; private set; }

        public void Ping() => Pings++;

        public void Beaten() => Counter++;

        public IEnumerator PingLater()
        {
            yield return Wait.Seconds(0.5f);
            Ping();
        }

        protected internal override void Awake()
        {
            CounterAtAwake = Counter;
            Hear("awake");
        }

        protected internal override void OnEnable() => Hear("enable");

        protected internal override void Start()
        {
            Hear("start");
            // Set so far ahead that it is still waiting when the leftover test counts pending
            // calls: one from the fruit and one from its activated half.
            Invoke(nameof(Ping), 30f);
        }

        protected internal override void OnDisable() => Hear("disable");

        protected internal override void OnDestroy() => Hear("destroy");

        protected internal override void OnTriggerEnter(Collider2D other) => Entered++;

        protected internal override void OnTriggerExit(Collider2D other) => Exited++;

        /// <summary>
        /// The name is read at the time of the event, so the log shows which variant's name the
        /// object wore just then.
        /// </summary>
        private void Hear(string what) => Heard?.Add(GameObject.Name + " " + what);
    }

    private sealed class Extra : Behaviour
    {
    }

    private sealed class Updater : Behaviour
    {
        public List<string>? Heard;

        protected internal override void Update() => Heard?.Add(GameObject.Name);
    }
}
