using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using NVector2 = System.Numerics.Vector2;

namespace Quobble.Platform.Physics;

/// <summary>
/// A polygon collider from a closed outline of points in the object's local units (offset added), turned and
/// scaled with its object. A concave outline, or one of more than eight points, is split into convex parts.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private const int MaxConvexPoints = 8;

    private readonly Vertices _scratch = new(MaxConvexPoints);
    private NVector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private NVector2[][] _parts;

    /// <summary>A unit square until <see cref="Points"/> is set.</summary>
    public PolygonCollider2D()
    {
        _parts = Split(_points);
    }

    /// <summary>The outline (a copy); setting it needs at least three points and makes the collider's shapes anew.</summary>
    public NVector2[] Points
    {
        get => (NVector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length < 3)
            {
                throw new ArgumentException($"{this}: a polygon needs at least three points, got {value.Length}", nameof(value));
            }

            _points = (NVector2[])value.Clone();
            _parts = Split(_points);
            MarkShapeCountChanged();
        }
    }

    internal override int ShapeCount => _parts.Length;

    internal override Shape CreateShape(int index, in Matrix3x2 frame) => new PolygonShape(Place(index, frame), 1f);

    internal override void UpdateShape(Shape shape, int index, in Matrix3x2 frame) => PhysicsMath.Reshape((PolygonShape)shape, Place(index, frame));

    private Vertices Place(int index, in Matrix3x2 frame)
    {
        _scratch.Clear();
        foreach (var point in _parts[index])
        {
            _scratch.Add(PhysicsMath.ToAether(NVector2.Transform(Offset + point, frame)));
        }

        return _scratch;
    }

    private NVector2[][] Split(NVector2[] points)
    {
        var outline = new Vertices(points.Length);
        foreach (var point in points)
        {
            outline.Add(PhysicsMath.ToAether(point));
        }

        if (outline.GetArea() <= 1e-6f)
        {
            throw new ArgumentException($"{this}: the polygon's points enclose no area");
        }

        outline.ForceCounterClockWise();
        if (outline.Count <= MaxConvexPoints && outline.IsConvex())
        {
            return [ToNumerics(outline)];
        }

        var pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit);
        var parts = new NVector2[pieces.Count][];
        for (var i = 0; i < pieces.Count; i++)
        {
            parts[i] = ToNumerics(pieces[i]);
        }

        return parts;
    }

    private static NVector2[] ToNumerics(Vertices vertices)
    {
        var result = new NVector2[vertices.Count];
        for (var i = 0; i < vertices.Count; i++)
        {
            result[i] = PhysicsMath.ToNumerics(vertices[i]);
        }

        return result;
    }
}
