using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Quobble.Platform.Physics;

/// <summary>Conversions between the engine's numbers and the physics library's.</summary>
internal static class PhysicsMath
{
    public const float DegreesToRadians = MathF.PI / 180f;

    public const float RadiansToDegrees = 180f / MathF.PI;

    /// <summary>The smallest extent a shape keeps along an axis, so a zero or vanishing scale never makes a degenerate shape.</summary>
    public const float MinimumExtent = 1e-3f;

    public static AVector2 ToAether(Vector2 value) => new(value.X, value.Y);

    public static Vector2 ToNumerics(AVector2 value) => new(value.X, value.Y);

    /// <summary>The rigid frame (position and rotation, no scale) of a transform, as a matrix from that frame to world space.</summary>
    public static Matrix3x2 RigidFrame(Vector2 position, float rotationDegrees) =>
        Matrix3x2.CreateRotation(rotationDegrees * DegreesToRadians) * Matrix3x2.CreateTranslation(position);

    /// <summary>A matrix whose axes are each at least <see cref="MinimumExtent"/> long.</summary>
    public static Matrix3x2 WithMinimumExtent(Matrix3x2 frame)
    {
        var x = new Vector2(frame.M11, frame.M12);
        var y = new Vector2(frame.M21, frame.M22);
        x = AtLeast(x, new Vector2(MinimumExtent, 0f));
        y = AtLeast(y, new Vector2(0f, MinimumExtent));
        return new Matrix3x2(x.X, x.Y, y.X, y.Y, frame.M31, frame.M32);
    }

    /// <summary>True when two frames differ by more than a rounding error.</summary>
    public static bool Differ(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float tolerance = 1e-5f;
        return MathF.Abs(a.M11 - b.M11) > tolerance || MathF.Abs(a.M12 - b.M12) > tolerance
            || MathF.Abs(a.M21 - b.M21) > tolerance || MathF.Abs(a.M22 - b.M22) > tolerance
            || MathF.Abs(a.M31 - b.M31) > tolerance || MathF.Abs(a.M32 - b.M32) > tolerance;
    }

    private static Vector2 AtLeast(Vector2 axis, Vector2 fallback)
    {
        var length = axis.Length();
        if (length >= MinimumExtent)
        {
            return axis;
        }

        return length > 0f ? axis * (MinimumExtent / length) : fallback;
    }

    /// <summary>
    /// Gives a convex polygon new corners in place. The polygon's own setter copies the corners and their normals
    /// each time, and an animated collider (a squash, a turn) changes shape on every step.
    /// </summary>
    public static void Reshape(PolygonShape shape, Vertices corners)
    {
        var points = shape.Vertices;
        var normals = shape.Normals;
        var count = corners.Count;
        if (points.Count != count || normals.Count != count)
        {
            shape.Vertices = corners;
            return;
        }

        // A mirrored frame turns the corners clockwise; the polygon needs them anticlockwise.
        var twiceArea = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % count];
            twiceArea += (a.X * b.Y) - (b.X * a.Y);
        }

        for (var i = 0; i < count; i++)
        {
            points[i] = corners[twiceArea < 0f ? count - 1 - i : i];
        }

        for (var i = 0; i < count; i++)
        {
            var edge = points[(i + 1) % count] - points[i];
            var normal = new AVector2(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }

        // Setting the density recomputes the mass, centroid and inertia from the new corners.
        shape.Density = shape.Density;
    }
}
