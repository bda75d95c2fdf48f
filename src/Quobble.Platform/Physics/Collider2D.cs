using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Physics;

/// <summary>
/// A collision shape on an object; a trigger reports overlaps, a solid one also pushes. It belongs to the
/// nearest enabled <see cref="Rigidbody2D"/> on its object or an ancestor; with none it is a static collider
/// that follows its transform. Its shape is scaled by the object's lossy scale. Contacts arise only where at
/// least one side is a dynamic body, as in common 2D engines.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Friction of every collider's surface.</summary>
    internal const float SurfaceFriction = 0.4f;

    private Vector2 _offset;

    /// <summary>True for a sensor that reports overlaps without pushing; takes effect at once, also while overlapping.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The shape's centre relative to the object, in the object's local units (scaled with it).</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            MarkShapeChanged();
        }
    }

    /// <summary>The body this collider moves with, or null while it is a static collider (or not in the world).</summary>
    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    internal int Id { get; set; }

    internal PhysicsWorld? World { get; set; }

    /// <summary>The physics body carrying this collider's fixtures: its rigidbody's, or its own static one.</summary>
    internal Body? Body { get; set; }

    internal bool OwnsBody { get; set; }

    internal List<Fixture> Fixtures { get; } = new(1);

    /// <summary>Fixtures of an earlier spell in the world, off any body, put on again instead of new ones while the shape count stays.</summary>
    internal List<Fixture> SpareFixtures { get; } = new(1);

    /// <summary>The own static body of an earlier spell in the world, its fixtures still on it.</summary>
    [KeptOnReuse]
    internal Body? SpareStaticBody;

    internal Matrix3x2 ShapeFrame { get; set; }

    internal bool ShapeChanged { get; set; } = true;

    /// <summary>True when the number of physics shapes may have changed, so fixtures must be made anew.</summary>
    internal bool ShapeCountChanged { get; set; }

    internal int AppliedLayer { get; set; } = -1;

    internal Vector2 SyncedPosition { get; set; }

    internal float SyncedRotation { get; set; }

    /// <summary>The number of convex physics shapes this collider is made of.</summary>
    internal abstract int ShapeCount { get; }

    protected internal sealed override void OnEnable() => PhysicsWorld.Of(Engine).Add(this);

    protected internal sealed override void OnDisable() => World?.Remove(this);

    /// <summary>
    /// A kept instance made ahead of play has its fixtures waiting, as one back from an earlier spell would: off any body
    /// when a rigidbody on its object or above will carry them, else on a static body of its own. They are reshaped as
    /// they go into the world.
    /// </summary>
    internal override void PrepareKept()
    {
        if (SpareStaticBody is not null || SpareFixtures.Count > 0)
        {
            return;
        }

        var carried = WillBeCarried();
        var body = carried ? null : new Body { Tag = this };
        for (var i = 0; i < ShapeCount; i++)
        {
            var fixture = NewFixture(i, Matrix3x2.Identity);
            if (body is null)
            {
                SpareFixtures.Add(fixture);
            }
            else
            {
                body.Add(fixture);
            }
        }

        SpareStaticBody = body;
    }

    /// <summary>A fixture of shape <paramref name="index"/> through <paramref name="frame"/>, with this collider's surface.</summary>
    internal Fixture NewFixture(int index, in Matrix3x2 frame) => new(CreateShape(index, frame))
    {
        Tag = this,
        Friction = SurfaceFriction,
    };

    /// <summary>True when an enabled rigidbody on the object or an ancestor will carry this collider.</summary>
    private bool WillBeCarried()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody2D { Enabled: true })
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Makes shape <paramref name="index"/> in the body's space through <paramref name="frame"/> (collider space to body space).</summary>
    internal abstract Shape CreateShape(int index, in Matrix3x2 frame);

    /// <summary>Reshapes shape <paramref name="index"/> in place, so contacts with it carry on.</summary>
    internal abstract void UpdateShape(Shape shape, int index, in Matrix3x2 frame);

    /// <summary>Asks the physics world to rebuild the shape before its next step.</summary>
    protected void MarkShapeChanged() => ShapeChanged = true;

    /// <summary>Asks the physics world to make this collider's fixtures anew before its next step.</summary>
    protected void MarkShapeCountChanged()
    {
        ShapeChanged = true;
        ShapeCountChanged = true;
    }
}
