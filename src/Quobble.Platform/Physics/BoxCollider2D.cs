/*
 * Describes a box to the physics library as one four-corner polygon, its corners carried through
 * the frame matrix passed in; a new size is only stored and flagged with MarkShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using NVector2 = System.Numerics.Vector2;

namespace Quobble.Platform.Physics;

/// <summary>A rectangle collider centred on its offset, turned and scaled with its object.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>
    /// Corners refills and returns this one list, so its contents last only until the next call.
    /// </summary>
    private readonly Vertices _scratch = new(4);
    private NVector2 _size = NVector2.One;

    /// <summary>Width and height in the object's local units; both must be positive.</summary>
    public NVector2 Size
    {
        get => _size;
        set
        {
            // The comparisons are negated so that NaN, which fails every comparison, is rejected
            // too.
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a box's size must be positive");
            }

            _size = value;
            MarkShapeChanged();
        }
    }

    internal override int ShapeCount => 1;

    internal override Shape CreateShape(int index, in Matrix3x2 frame) => new PolygonShape(Corners(frame), 1f);

    internal override void UpdateShape(Shape shape, int index, in Matrix3x2 frame) => PhysicsMath.Reshape((PolygonShape)shape, Corners(frame));

    /// <summary>
    /// Walks the corners in order around the box: size (2, 1) with offset (0.5, 0) spans x -0.5 to
    /// 1.5 and y -0.5 to 0.5 before the frame applies.
    /// </summary>
    private Vertices Corners(in Matrix3x2 frame)
    {
        var half = _size / 2f;
        _scratch.Clear();
        _scratch.Add(Corner(-half.X, -half.Y, frame));
        _scratch.Add(Corner(half.X, -half.Y, frame));
        _scratch.Add(Corner(half.X, half.Y, frame));
        _scratch.Add(Corner(-half.X, half.Y, frame));
        return _scratch;
    }

    private nkast.Aether.Physics2D.Common.Vector2 Corner(float x, float y, in Matrix3x2 frame) =>
        PhysicsMath.ToAether(NVector2.Transform(Offset + new NVector2(x, y), frame));
}
