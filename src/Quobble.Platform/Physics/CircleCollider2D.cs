/*
 * Describes a circle to the physics library, with Place working out centre and radius for both a
 * new shape and one updated in place.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Quobble.Platform.Physics;

/// <summary>A circle collider; the radius scales with the larger of the object's x and y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>The radius in the object's local units; must be positive.</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            // Written as a negated test so NaN is refused along with zero and negatives.
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a circle's radius must be positive");
            }

            _radius = value;
            MarkShapeChanged();
        }
    }

    internal override int ShapeCount => 1;

    internal override Shape CreateShape(int index, in Matrix3x2 frame)
    {
        var (centre, radius) = Place(frame);
        return new CircleShape(radius, 1f) { Position = PhysicsMath.ToAether(centre) };
    }

    internal override void UpdateShape(Shape shape, int index, in Matrix3x2 frame)
    {
        var (centre, radius) = Place(frame);
        var circle = (CircleShape)shape;
        circle.Radius = radius;
        circle.Position = PhysicsMath.ToAether(centre);
    }

    private (Vector2 Centre, float Radius) Place(in Matrix3x2 frame)
    {
        // The matrix rows are the transformed x and y axes, so their lengths give the scales
        // whatever the rotation: scales 2 and 3 turn radius 0.5 into 1.5.
        var scale = MathF.Max(new Vector2(frame.M11, frame.M12).Length(), new Vector2(frame.M21, frame.M22).Length());
        // The floor keeps an object scaled to zero from producing a zero radius.
        return (Vector2.Transform(Offset, frame), MathF.Max(_radius * scale, PhysicsMath.MinimumExtent));
    }
}
