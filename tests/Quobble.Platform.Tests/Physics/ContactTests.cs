/*
 * Drives small physics scenes in a headless engine and checks which contact callbacks each object
 * hears, in what order and in which frame. A test places bodies and colliders through
 * PhysicsScene, advances the host by whole frames, then reads the recorder that Heard finds on the
 * object. Unless a test asks otherwise, there is no gravity and a frame is one physics step of
 * 0.02 seconds, so speeds turn into countable steps. Circle places a trigger with no body, while
 * Box places a solid collider moved by a body. The OnEnter hook lets a test act in the middle of a
 * callback.
 */
using System.Numerics;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;

namespace Quobble.Platform.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// Half the height, 0.3, is what the distance sums in these tests use: the knife's top edge
    /// sits 0.3 above its position.
    /// </summary>
    private static readonly Vector2 KnifeSize = new(0.2f, 0.6f);

    [Fact]
    public void A_body_passing_a_sensor_is_heard_by_both_sides_once_per_overlap_after_the_step()
    {
        using var scene = new PhysicsScene();
        var knife = scene.Box("Knife", new Vector2(0f, -1.05f), KnifeSize);
        var fruit = scene.Circle("Fruit", new Vector2(0f, 1f), 0.3f);
        // At 10 units per second the knife moves 0.2 per step. Its top starts at -0.75 and the
        // circle's bottom is at 0.7, a gap of 1.45: seven steps cover 1.4 and the eighth 1.6. Its
        // bottom edge clears the circle's top at 1.3 in the fourteenth step, so 40 steps hold the
        // whole pass.
        knife.Velocity = new Vector2(0f, 10f);

        // Changing a body's mass throws while the world is locked in its step: it must not be.
        PhysicsScene.Heard(knife).OnEnter = (_, _) => knife.Mass = 1f;
        scene.Host.Step(40);

        foreach (var (side, other) in new[] { (PhysicsScene.Heard(knife), "Fruit"), (PhysicsScene.Heard(fruit), "Knife") })
        {
            Assert.Equal(1, side.Count(ContactKind.TriggerEnter));
            Assert.Equal(1, side.Count(ContactKind.TriggerExit));
            Assert.True(side.Count(ContactKind.TriggerStay) >= 3);
            Assert.Equal(ContactKind.TriggerEnter, side.Calls[0].Kind);
            Assert.Equal(ContactKind.TriggerExit, side.Calls[^1].Kind);
            Assert.All(side.Calls, call => Assert.Equal(other, call.Other));
            // The recorder sets this flag only if the body's transform already matches the stepped
            // position and the engine is still in its fixed-step phase.
            Assert.All(side.Calls, call => Assert.True(call.PlacedAfterStep));
        }

        // The knife's top edge reaches the circle in the eighth step; that step reports it, as drawn.
        Assert.Equal(8, PhysicsScene.Heard(knife).Calls[0].Frame);
        Assert.Equal(8, PhysicsScene.Heard(fruit).Calls[0].Frame);
        scene.AssertNoErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_an_object_inside_an_enter_callback_is_safe_and_ends_its_contacts(bool knifeDestroysItself)
    {
        // Five physics steps per frame: the destroy takes effect at the frame's end, yet no later step may report the object.
        using var scene = new PhysicsScene(frameSeconds: 0.1f);
        var knife = scene.Box("Knife", Vector2.Zero, KnifeSize);
        var fruit = scene.Circle("Fruit", new Vector2(0f, 0.1f), 0.3f);
        var bystander = scene.Circle("Bystander", new Vector2(0.05f, 0f), 0.3f);
        var (knifeHeard, fruitHeard, bystanderHeard) = (PhysicsScene.Heard(knife), PhysicsScene.Heard(fruit), PhysicsScene.Heard(bystander));
        // Stays at -1 if the callback below does not run, which makes the later body count check
        // fail instead of passing by chance.
        var bodiesBefore = -1;
        knifeHeard.OnEnter = (recorder, other) =>
        {
            // The knife overlaps the bystander too, so the hook must pick out the fruit's contact;
            // otherwise the destroy could run twice or at the wrong moment.
            if (other == fruit)
            {
                bodiesBefore = scene.World.BodyCount;
                scene.Engine.Destroy(knifeDestroysItself ? knife.GameObject : fruit.GameObject);
            }
        };

        // Three frames of five steps give fifteen steps: the first begins the contacts, four more
        // run before the first frame ends, and ten follow after the destroy.
        scene.Host.Step(3);

        // The other side still hears the contact of that step: destroys wait for the end of the frame.
        Assert.Equal([ContactKind.TriggerEnter], fruitHeard.Calls.Where(c => c.Other == "Knife").Select(c => c.Kind));
        Assert.Equal([ContactKind.TriggerEnter], knifeHeard.Calls.Where(c => c.Other == "Fruit").Select(c => c.Kind));
        // Colliders without a body of their own count in BodyCount as well, so destroying either
        // the knife or the fruit lowers it by exactly one.
        Assert.Equal(bodiesBefore - 1, scene.World.BodyCount);
        if (knifeDestroysItself)
        {
            Assert.False(knife.IsSimulated);
            // The bystander hears neither a stay in the remaining steps of that frame nor an exit:
            // a destroyed object's contacts end without a callback.
            Assert.Equal([ContactKind.TriggerEnter], bystanderHeard.Kinds);
        }
        else
        {
            // Here the knife survives and keeps overlapping the bystander. Fifteen steps leave
            // room for fourteen stays after the enter, and losing the fruit must not break that
            // other pair.
            Assert.True(bystanderHeard.Count(ContactKind.TriggerStay) >= 10);
            Assert.Equal(0, bystanderHeard.Count(ContactKind.TriggerExit));
        }

        scene.AssertNoErrors();
    }

    [Fact]
    public void A_deactivated_object_leaves_the_world_silently_and_meets_again_when_reactivated()
    {
        using var scene = new PhysicsScene();
        var knife = scene.Box("Knife", Vector2.Zero, KnifeSize);
        var fruit = scene.Circle("Fruit", Vector2.Zero, 0.3f);
        scene.Host.Step(3);
        var bodies = scene.World.BodyCount;

        fruit.GameObject.SetActive(false);
        scene.Host.Step(3);
        Assert.Equal(bodies - 1, scene.World.BodyCount);
        // Deactivating ends the overlap without an exit callback, unlike disabling only the
        // collider, which does report one.
        Assert.Equal(0, PhysicsScene.Heard(knife).Count(ContactKind.TriggerExit));
        var heardWhileAway = PhysicsScene.Heard(knife).Calls.Count;

        fruit.GameObject.SetActive(true);
        scene.Host.Step(2);
        Assert.Equal(2, PhysicsScene.Heard(knife).Count(ContactKind.TriggerEnter));
        // Two steps after the return add one enter and one stay. Any other count would mean that
        // the old overlap was carried on or that calls arrived while the fruit was away.
        Assert.Equal(heardWhileAway + 2, PhysicsScene.Heard(knife).Calls.Count);
    }

    [Fact]
    public void A_collider_disabled_in_a_callback_ends_the_overlap_for_both_and_meets_again_once_enabled()
    {
        using var scene = new PhysicsScene();
        var knife = scene.Box("Knife", Vector2.Zero, KnifeSize);
        var fruit = scene.Circle("Fruit", Vector2.Zero, 0.3f);
        // The first enter switches the other collider off from inside the callback, so the pair
        // must end with an exit for both sides and no stay in between.
        PhysicsScene.Heard(knife).OnEnter = (_, other) => other.Enabled = false;

        scene.Host.Step(3);
        Assert.Equal([ContactKind.TriggerEnter, ContactKind.TriggerExit], PhysicsScene.Heard(fruit).Kinds);
        Assert.Equal([ContactKind.TriggerEnter, ContactKind.TriggerExit], PhysicsScene.Heard(knife).Kinds);

        // The hook has to go before the fruit is enabled again, or the new enter would disable it
        // once more and no stay would follow.
        PhysicsScene.Heard(knife).OnEnter = null;
        fruit.Enabled = true;
        scene.Host.Step(2);
        Assert.Equal(
            [ContactKind.TriggerEnter, ContactKind.TriggerExit, ContactKind.TriggerEnter, ContactKind.TriggerStay],
            PhysicsScene.Heard(fruit).Kinds);
    }

    /// <summary>
    /// The rows cover a pair switched off in either argument order, a neighbouring pair that must
    /// stay unaffected (3 with 8 is off, 3 with 9 still meets), layer 31, and a layer switched off
    /// against itself.
    /// </summary>
    [Theory]
    [InlineData(3, 8, 3, 8, false)]
    [InlineData(8, 3, 3, 8, false)]
    [InlineData(3, 8, 3, 9, true)]
    [InlineData(31, 0, 31, 0, false)]
    [InlineData(5, 5, 5, 5, false)]
    public void Layers_switched_off_in_the_matrix_never_meet(int offA, int offB, int knifeLayer, int fruitLayer, bool meet)
    {
        using var scene = new PhysicsScene();
        scene.World.SetLayerCollision(offA, offB, false);
        var knife = scene.Box("Knife", Vector2.Zero, KnifeSize, layer: knifeLayer);
        var fruit = scene.Circle("Fruit", Vector2.Zero, 0.3f, layer: fruitLayer);

        scene.Host.Step(5);

        Assert.Equal(meet, PhysicsScene.Heard(knife).Calls.Count > 0);
        Assert.Equal(meet, PhysicsScene.Heard(fruit).Calls.Count > 0);
        // The matrix is also read back with the layers in knife and fruit order, so the second row
        // shows that setting 8 with 3 is seen when asking for 3 with 8.
        Assert.Equal(meet, scene.World.GetLayerCollision(knifeLayer, fruitLayer));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_solid_body_falls_through_ground_on_a_layer_it_does_not_meet(bool switchedOff)
    {
        using var scene = new PhysicsScene(gravity: true);
        scene.World.SetLayerCollision(8, 2, !switchedOff);
        var ground = scene.StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f), layer: 2);
        var piece = scene.Box("Piece", new Vector2(0f, 1.5f), new Vector2(0.5f, 0.5f), layer: 8);

        // Two seconds of falling would carry the piece almost 20 units down. If the ground holds
        // it, it rests near 0.75, so the -1 limit below separates the two outcomes clearly.
        scene.Host.Step(100);

        Assert.Equal(switchedOff, piece.Position.Y < -1f);
        Assert.Equal(switchedOff ? 0 : 1, PhysicsScene.Heard(ground).Count(ContactKind.CollisionEnter));
    }

    [Fact]
    public void Moving_an_object_to_another_layer_changes_what_it_meets_at_once()
    {
        using var scene = new PhysicsScene();
        scene.World.SetLayerCollision(0, 8, false);
        var piece = scene.Box("Piece", Vector2.Zero, KnifeSize);
        var blender = scene.Circle("Blender", Vector2.Zero, 0.5f, layer: 8);
        scene.Host.Step(3);
        // Both objects sit at the same point, so only the matrix keeps them apart here. Without
        // this check the later enter could be left over from the first steps.
        Assert.Empty(PhysicsScene.Heard(blender).Calls);

        // Layer 8 still meets itself, since only 0 with 8 was switched off. The change must reach
        // a collider that is already in the world.
        piece.GameObject.Layer = 8;
        scene.Host.Step(2);
        Assert.Equal([ContactKind.TriggerEnter, ContactKind.TriggerStay], PhysicsScene.Heard(blender).Kinds);

        piece.GameObject.Layer = 0;
        scene.Host.Step(2);
        // Going back to layer 0 ends a running overlap with one exit, and the second step adds
        // nothing more.
        Assert.Equal([ContactKind.TriggerEnter, ContactKind.TriggerStay, ContactKind.TriggerExit], PhysicsScene.Heard(blender).Kinds);
    }

    /// <summary>
    /// The fruit hangs 1.5 to the right of a parent at height 2. A turn of 90 degrees puts it at
    /// (0, 3.5) and -90 at (0, 0.5), both in the knife's path along x = 0. At 0 or 180 degrees it
    /// is 1.5 to the side, out of reach of a knife 0.2 wide.
    /// </summary>
    [Theory]
    [InlineData(90f, true)]
    [InlineData(-90f, true)]
    [InlineData(0f, false)]
    [InlineData(180f, false)]
    public void A_static_collider_on_a_turned_parent_is_met_where_it_is_drawn(float parentDegrees, bool met)
    {
        using var scene = new PhysicsScene();
        var shape = scene.Engine.CreateObject("Shape");
        shape.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        var fruit = scene.Circle("Fruit", new Vector2(1.5f, 0f), 0.25f, parent: shape.Transform);
        scene.Host.Step();

        // The shape turns after its fruit's collider joined the world: the collider must follow.
        shape.Transform.LocalRotation = parentDegrees;
        var knife = scene.Box("Knife", new Vector2(0f, -1.05f), KnifeSize);
        knife.Velocity = new Vector2(0f, 10f);
        var gapAtContact = float.NaN;
        PhysicsScene.Heard(fruit).OnEnter = (_, _) =>
            gapAtContact = Vector2.Distance(knife.Position, new Vector2(fruit.Transform.Position.X, fruit.Transform.Position.Y));
        scene.Host.Step(40);

        Assert.Equal(met ? 1 : 0, PhysicsScene.Heard(fruit).Count(ContactKind.TriggerEnter));
        if (met)
        {
            // Radius plus half the knife, with one step of travel for slack.
            Assert.InRange(gapAtContact, 0f, 0.25f + 0.3f + 0.2f);
        }
    }

    [Fact]
    public void A_collider_on_a_child_of_a_body_moves_with_that_body()
    {
        using var scene = new PhysicsScene();
        // This body is made without a recorder or a collider of its own; both are on the child,
        // which is where the contact has to be credited.
        var knife = scene.Engine.CreateObject("Knife").AddComponent<Rigidbody2D>();
        var blade = scene.Object("Blade", new Vector2(1f, 0f), parent: knife.Transform).AddComponent<BoxCollider2D>();
        blade.Size = KnifeSize;
        var fruit = scene.Circle("Fruit", new Vector2(1f, 2f), 0.3f);
        knife.Velocity = new Vector2(0f, 10f);

        scene.Host.Step(20);

        Assert.Same(knife, blade.AttachedRigidbody);
        // The knife's body and the fruit's bodiless collider make two. A third would mean the
        // blade had been given its own body instead of joining its parent's.
        Assert.Equal(2, scene.World.BodyCount);
        Assert.Equal(1, PhysicsScene.Heard(fruit).Count(ContactKind.TriggerEnter));
        // The contact names the object that holds the collider, not the one that holds the body.
        Assert.Equal("Blade", PhysicsScene.Heard(fruit).Calls[0].Other);
        Assert.Equal(knife.Position.Y, blade.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_solid_contact_is_heard_once_by_both_sides_with_the_normal_toward_each_receiver()
    {
        using var scene = new PhysicsScene(gravity: true);
        var ground = scene.StaticBox("Ground", Vector2.Zero, new Vector2(4f, 1f));
        var piece = scene.Box("Piece", new Vector2(0f, 1.5f), new Vector2(0.5f, 0.5f));

        scene.Host.Step(100);

        var pieceHeard = PhysicsScene.Heard(piece);
        var groundHeard = PhysicsScene.Heard(ground);
        // The recorder overrides only the enter callback for solid contacts, so this shows that
        // resting on the ground does not begin the contact again.
        Assert.Equal([ContactKind.CollisionEnter], pieceHeard.Kinds);
        Assert.Equal([ContactKind.CollisionEnter], groundHeard.Kinds);
        Assert.Same(ground, pieceHeard.Collisions[0].Collider);
        Assert.Same(piece, groundHeard.Collisions[0].Rigidbody);
        // The ground has no body, so the piece is told the collider only; the ground, in turn, is
        // told the piece's body.
        Assert.Null(pieceHeard.Collisions[0].Rigidbody);
        Assert.True(pieceHeard.Collisions[0].Normal.Y > 0.99f);
        Assert.True(groundHeard.Collisions[0].Normal.Y < -0.99f);
        // The piece falls, yet the value it receives points up: the velocity is that of the other
        // side as seen from the receiver.
        Assert.True(pieceHeard.Collisions[0].RelativeVelocity.Y > 1f);
        // The ground's top at 0.5 plus half the piece, 0.25, gives a rest height of 0.75, with a
        // little room for the solver.
        Assert.InRange(piece.Position.Y, 0.74f, 0.78f);
    }

    [Fact]
    public void A_trigger_turned_solid_while_overlapping_ends_as_a_trigger_and_begins_as_a_collision()
    {
        using var scene = new PhysicsScene();
        var floor = scene.StaticBox("Floor", Vector2.Zero, new Vector2(4f, 1f));
        // The piece's bottom is at 0.4 and the floor's top at 0.5, so they overlap by 0.1 from the
        // start. There is no gravity, so a later rise can only come from the solid contact.
        var piece = scene.Box("Piece", new Vector2(0f, 0.6f), new Vector2(0.4f, 0.4f), trigger: true);
        scene.Host.Step(2);

        piece.GameObject.GetRequiredComponent<BoxCollider2D>().IsTrigger = false;
        scene.Host.Step(30);

        ContactKind[] expected = [ContactKind.TriggerEnter, ContactKind.TriggerStay, ContactKind.TriggerExit, ContactKind.CollisionEnter];
        Assert.Equal(expected, PhysicsScene.Heard(piece).Kinds);
        Assert.Equal(expected, PhysicsScene.Heard(floor).Kinds);
        Assert.True(PhysicsScene.Heard(piece).Collisions[0].Normal.Y > 0.99f);
        Assert.True(piece.Position.Y > 0.65f, "the solid floor pushes the piece out");
    }

    [Fact]
    public void A_collider_shrinking_with_its_scale_keeps_one_overlap_until_it_no_longer_reaches()
    {
        using var scene = new PhysicsScene();
        var blender = scene.Circle("Blender", Vector2.Zero, 1f);
        var piece = scene.Object("Piece", new Vector2(1.4f, 0f));
        piece.AddComponent<CircleCollider2D>().Radius = 0.5f;
        piece.AddComponent<Rigidbody2D>();

        var stepsTouching = 0;
        for (var i = 0; i < 30; i++)
        {
            // The step comes before the shrink, so pass i is simulated at a scale of 0.97^i.
            // Swapping the two lines would shift the expected count by one.
            scene.Host.Step();
            piece.Transform.LocalScale *= 0.97f;
            stepsTouching += PhysicsScene.Heard(blender).Calls.Count > 0 && PhysicsScene.Heard(blender).Count(ContactKind.TriggerExit) == 0 ? 1 : 0;
        }

        // 0.5 × 0.97^k falls below the 0.4 gap once k reaches 8.
        var kinds = PhysicsScene.Heard(blender).Kinds.ToList();
        Assert.Equal(1, kinds.Count(kind => kind == ContactKind.TriggerEnter));
        Assert.Equal(1, kinds.Count(kind => kind == ContactKind.TriggerExit));
        // Passes 0 to 7 touch: 0.5 × 0.97^7 is about 0.404, still over the 0.4 gap, while the next
        // pass has about 0.392 and brings the exit.
        Assert.Equal(8, stepsTouching);
    }
}
