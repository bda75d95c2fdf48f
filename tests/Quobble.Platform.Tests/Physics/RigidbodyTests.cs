/*
 * Checks how a rigid body answers forces, impulses, torque, gravity and direct moves, and how its
 * placement is kept in step with its transform. Each test builds a PhysicsScene, changes a body,
 * advances the host by a known number of frames and compares the result with a value worked out by
 * hand. One frame is one physics step here, so a test can tell what happens at the call itself
 * from what waits for the next step.
 */
using System.Numerics;
using Quobble.Platform.Physics;

namespace Quobble.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// Must equal the default frame length of PhysicsScene, since the expected velocities are
    /// computed from it.
    /// </summary>
    private const float Step = 0.02f;

    /// <summary>
    /// The body's mass is 2. A force of 1600 over one step gives 1600 × 0.02 / 2 = 16, and an
    /// impulse of 20 gives 20 / 2 = 10. A drag of 5 then takes a tenth off in the step, leaving
    /// 14.4 and 9.
    /// </summary>
    [Theory]
    [InlineData(ForceMode2D.Force, 1600f, 0f, 1600f * Step / 2f)]
    [InlineData(ForceMode2D.Impulse, 20f, 0f, 20f / 2f)]
    [InlineData(ForceMode2D.Force, 1600f, 5f, 1600f * Step / 2f * (1f - (Step * 5f)))]
    [InlineData(ForceMode2D.Impulse, 20f, 5f, 20f / 2f * (1f - (Step * 5f)))]
    public void A_push_gives_the_velocity_of_its_mode_after_one_step(ForceMode2D mode, float amount, float drag, float expected)
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Knife", Vector2.Zero, new Vector2(0.2f, 0.6f));
        body.Mass = 2f;
        body.Drag = drag;

        body.AddForce(new Vector2(0f, amount), mode);
        // An impulse changes the velocity during the call, while a force is held until the step
        // applies it, so the velocity still reads zero.
        Assert.Equal(mode == ForceMode2D.Impulse ? amount / 2f : 0f, body.Velocity.Y, 3);
        scene.Host.Step();

        Assert.Equal(expected, body.Velocity.Y, 3);
        Assert.Equal(0f, body.Velocity.X, 5);
        Assert.Equal(0f, body.AngularVelocity, 5);

        // A force acts over one step only.
        scene.Host.Step();
        // Only drag acts in the second step: 14.4 becomes 12.96, and with no drag the velocity
        // stays as it was.
        Assert.Equal(expected * (1f - (Step * drag)), body.Velocity.Y, 3);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(2.5f)]
    [InlineData(-1f)]
    public void Gravity_pulls_by_the_body_s_gravity_scale_whatever_its_mass(float gravityScale)
    {
        using var scene = new PhysicsScene(gravity: true);
        var body = scene.Box("Piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        body.Mass = 3f;
        body.GravityScale = gravityScale;

        scene.Host.Step(10);

        // Ten steps at scale 1 give -9.81 × 0.2 = -1.962. The mass of 3 does not appear in the
        // sum, and a negative scale makes the body rise.
        Assert.Equal(-9.81f * gravityScale * 10 * Step, body.Velocity.Y, 3);
        Assert.Equal(body.Position.Y, body.Transform.Position.Y);
    }

    [Fact]
    public void A_waiting_body_switched_to_dynamic_and_pushed_is_thrown()
    {
        using var scene = new PhysicsScene(gravity: true);
        var knife = scene.Box("Knife", new Vector2(0f, -2.5f), new Vector2(0.2f, 0.6f));
        knife.BodyType = RigidbodyType2D.Kinematic;
        scene.Host.Step(10);
        // Gravity is on, yet a kinematic body must not move at all, hence the exact comparison.
        Assert.Equal(-2.5f, knife.Transform.Position.Y);

        knife.BodyType = RigidbodyType2D.Dynamic;
        knife.AddForce(new Vector2(0f, 1600f));
        scene.Host.Step();

        // The first dynamic step applies the push and one step of gravity together: 32 - 0.1962.
        // The mass is left at its default, and the sum holds only if that is 1.
        Assert.Equal((1600f * Step) - (9.81f * Step), knife.Velocity.Y, 3);
        Assert.True(knife.Transform.Position.Y > -2.5f);
    }

    [Fact]
    public void Forces_on_a_body_that_is_not_dynamic_are_ignored()
    {
        using var scene = new PhysicsScene();
        var body = scene.Box("Knife", Vector2.Zero, new Vector2(0.2f, 0.6f));
        body.BodyType = RigidbodyType2D.Kinematic;
        body.AddForce(new Vector2(0f, 1600f));
        body.AddForce(new Vector2(0f, 1600f), ForceMode2D.Impulse);
        body.AddTorque(50f);
        scene.Host.Step();

        body.BodyType = RigidbodyType2D.Dynamic;
        // Stepping again as a dynamic body shows that the earlier pushes were dropped, not stored
        // until the body could react to them.
        scene.Host.Step();

        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
    }

    [Fact]
    public void Torque_turns_a_body_and_the_turn_reaches_its_transform_unless_rotation_is_frozen()
    {
        using var scene = new PhysicsScene();
        var spinning = scene.Box("Piece", Vector2.Zero, new Vector2(0.5f, 0.5f));
        var frozen = scene.Box("Frozen", new Vector2(3f, 0f), new Vector2(0.5f, 0.5f));
        frozen.FreezeRotation = true;

        // Negative torque turns toward negative angles. Both bodies get the same push, so the
        // frozen one differs only by its flag.
        spinning.AddTorque(-1f);
        frozen.AddTorque(-1f);
        scene.Host.Step(5);

        Assert.True(spinning.AngularVelocity < -1f);
        Assert.True(spinning.Transform.Rotation < 0f);
        Assert.Equal(spinning.Rotation, spinning.Transform.Rotation, 3);
        Assert.Equal(0f, frozen.AngularVelocity);
        Assert.Equal(0f, frozen.Transform.Rotation);
    }

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void Move_position_arrives_in_one_step_and_keeps_the_velocity(RigidbodyType2D type)
    {
        using var scene = new PhysicsScene(gravity: true);
        var piece = scene.Box("Shell", Vector2.Zero, new Vector2(0.3f, 0.3f));
        piece.BodyType = type;
        piece.Drag = 2f;
        // Lets the dynamic body pick up a falling speed first; with a velocity of zero, keeping it
        // would prove little.
        scene.Host.Step(3);
        var velocity = piece.Velocity;

        piece.MovePosition(new Vector2(0.2f, 0.1f));
        scene.Host.Step();

        Assert.Equal(0.2f, piece.Position.X, 4);
        Assert.Equal(0.1f, piece.Position.Y, 4);
        Assert.Equal(new Vector3(piece.Position, 0f), piece.Transform.Position);
        // The comparison is exact, so for the dynamic body neither gravity nor drag may change the
        // velocity in the step that carries out the move.
        Assert.Equal(velocity, piece.Velocity);
    }

    [Fact]
    public void Game_code_moving_a_dynamic_body_s_transform_moves_the_body_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var knife = scene.Box("Knife", Vector2.Zero, new Vector2(0.2f, 0.6f));
        knife.Velocity = new Vector2(0f, 5f);
        scene.Host.Step(2);

        // The depth of 7 has no counterpart in the flat physics world, so writing the body's
        // placement back must leave it alone.
        knife.Transform.Position = new Vector3(3f, 1f, 7f);
        knife.Transform.Rotation = 45f;
        scene.Host.Step();

        Assert.Equal(3f, knife.Position.X, 4);
        // The new placement is taken over before the body moves, so one step of travel is added to
        // it: 1 + 5 × 0.02 = 1.1.
        Assert.Equal(1f + (5f * Step), knife.Position.Y, 4);
        Assert.Equal(45f, knife.Rotation, 3);
        Assert.Equal(7f, knife.Transform.Position.Z);
        Assert.Equal(new Vector2(0f, 5f), knife.Velocity);
    }

    [Fact]
    public void A_body_at_rest_under_a_parent_keeps_its_local_placement_exactly()
    {
        // Writing back an unmoved body through a parent would drift it by rounding, step after step.
        using var scene = new PhysicsScene();
        var holder = scene.Engine.CreateObject("Holder");
        holder.Transform.LocalPosition = new Vector3(0.3f, 1.7f, 0f);
        holder.Transform.LocalRotation = 33f;
        // A turned parent with unequal scales makes the conversion between world and local
        // placement inexact, so a needless write would show in the exact checks below.
        holder.Transform.LocalScale = new Vector3(0.7f, 1.3f, 1f);
        var piece = scene.Object("Piece", new Vector2(0.123f, -0.456f), parent: holder.Transform);
        piece.AddComponent<BoxCollider2D>();
        piece.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;

        scene.Host.Step(50);

        Assert.Equal(new Vector3(0.123f, -0.456f, 0f), piece.Transform.LocalPosition);
        Assert.Equal(0f, piece.Transform.LocalRotation);
    }

    [Fact]
    public void Mass_decides_how_a_dynamic_body_answers_an_impulse_whatever_its_collider_size()
    {
        using var scene = new PhysicsScene();
        var small = scene.Box("Small", Vector2.Zero, new Vector2(0.1f, 0.1f));
        var large = scene.Box("Large", new Vector2(5f, 0f), new Vector2(3f, 3f));
        scene.Host.Step();

        small.AddForce(Vector2.UnitX, ForceMode2D.Impulse);
        large.AddForce(Vector2.UnitX, ForceMode2D.Impulse);

        // No step runs after the impulses, so the velocities are those set by the calls. Areas of
        // 0.01 and 9 give the same answer, so mass does not follow from collider size.
        Assert.Equal(1f, small.Velocity.X, 4);
        Assert.Equal(1f, large.Velocity.X, 4);
    }

    [Fact]
    public void Using_a_destroyed_body_fails_naming_it()
    {
        using var scene = new PhysicsScene();
        var knife = scene.Box("Knife", Vector2.Zero, new Vector2(0.2f, 0.6f));
        scene.Engine.Destroy(knife.GameObject);

        var error = Assert.Throws<InvalidOperationException>(() => knife.AddForce(Vector2.UnitY));
        Assert.Contains("Knife", error.Message, StringComparison.Ordinal);
        // No frame has run since the destroy, and the body already no longer counts.
        Assert.Equal(0, scene.World.BodyCount);
    }
}
