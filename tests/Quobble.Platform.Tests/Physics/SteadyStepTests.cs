/*
 * Checks that a settled scene can go on stepping without allocating managed memory, even while
 * colliders move, change shape and stay in contact. The test builds the scene, steps it until
 * contacts and buffers have settled, then measures batches of steps that turn a parent and stretch
 * the ground. Counting stay callbacks during the same steps shows that contacts were really being
 * reported while nothing was allocated.
 */
using System.Numerics;
using Quobble.Platform.Hosting;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tests.Physics;

public sealed class SteadyStepTests
{
    [Fact]
    public void A_steady_physics_step_with_contacts_and_moving_and_squashing_colliders_allocates_nothing()
    {
        using var host = new HeadlessHost(frameSeconds: 0.02f);
        var engine = host.Engine;
        var shape = Place(engine, "Shape", 0f, 2f);
        for (var i = 0; i < 6; i++)
        {
            // Spreads six triggers on a ring of radius 1.5 around the parent, one radian apart, so
            // turning the parent moves them all.
            var fruit = Place(engine, "Fruit", 1.5f * MathF.Cos(i), 1.5f * MathF.Sin(i), shape.Transform).AddComponent<CircleCollider2D>();
            fruit.IsTrigger = true;
        }

        // The ground is drawn mirrored and stretches sideways as a landing squashes the blender: its box changes
        // shape every step (under a piece that rests on it, so no contact begins or ends).
        var ground = Place(engine, "Ground", 0f, -4f);
        ground.AddComponent<BoxCollider2D>().Size = new Vector2(10f, 1f);
        ground.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var piece = Place(engine, "Piece", 0f, -3f);
        piece.AddComponent<PolygonCollider2D>().Points = [new(-0.3f, -0.3f), new(0.3f, -0.3f), new(0f, 0.4f)];
        piece.AddComponent<Rigidbody2D>();
        var stays = piece.AddComponent<StayCounter>();
        Place(engine, "Blender", 0f, -3f).AddComponent<CircleCollider2D>().IsTrigger = true;
        var spinner = Place(engine, "Spinner", 3f, 0f);
        spinner.AddComponent<BoxCollider2D>();
        var spin = spinner.AddComponent<Rigidbody2D>();
        spin.GravityScale = 0f;
        spin.AngularVelocity = 90f;
        // Two seconds let the piece land and first-time allocations happen before the measurement
        // starts.
        host.Step(100);

        var staysBefore = stays.Count;
        var step = 0;
        Assert.Equal(0, Allocations.LeastOf(5, () =>
        {
            for (var n = 0; n < 20; n++, step++)
            {
                shape.Transform.LocalRotation += 2f;
                // The width swings between 0.9 and 1.1 and keeps its negative sign, so the box
                // stays mirrored. The counter runs on across batches, which keeps the shape
                // changing.
                ground.Transform.LocalScale = new Vector3(-1f - (0.1f * MathF.Sin(step)), 1.05f, 1f);
                host.Step();
            }
        }));
        // Five batches of twenty steps must give one stay each for the piece inside the blender's
        // trigger. A missing or additional one would mean the contact was not steady.
        Assert.Equal(staysBefore + 100, stays.Count);

        // Reshaped in place, the mirrored ground still faces outward: the piece rests on it rather than sinking in.
        Assert.InRange(piece.Transform.Position.Y, -3.6f, -3.1f);
    }

    private static GameObject Place(Engine engine, string name, float x, float y, Transform? parent = null)
    {
        var obj = engine.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    /// <summary>
    /// Only adds to a number, because a recorder that grows a list would itself allocate during the
    /// measured steps.
    /// </summary>
    private sealed class StayCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerStay(Collider2D other) => Count++;
    }
}
