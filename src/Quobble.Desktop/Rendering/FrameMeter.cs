using System.Numerics;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// What the frame drew into the virtual screen: quads and the pixels of the screen they cover (overdraw counted
/// every time, what falls outside the screen not), for the window benchmark. The host resets it before each frame.
/// </summary>
internal static class FrameMeter
{
    private static Vector2 s_screen;

    /// <summary>Quads drawn since the last reset.</summary>
    public static int Quads { get; private set; }

    /// <summary>Screen pixels covered by those quads since the last reset, overlaps counted each time.</summary>
    public static double Pixels { get; private set; }

    /// <summary>Starts a frame's count on a screen of the given size in pixels.</summary>
    public static void Reset(int width, int height)
    {
        s_screen = new Vector2(width, height);
        Quads = 0;
        Pixels = 0;
    }

    /// <summary>Counts a quad, a parallelogram given by a corner and its two neighbours, by its area on the screen.</summary>
    public static void Count(Vector2 corner, Vector2 along, Vector2 across)
    {
        Quads++;
        Span<Vector2> polygon = stackalloc Vector2[12];
        Span<Vector2> scratch = stackalloc Vector2[12];
        polygon[0] = corner;
        polygon[1] = along;
        polygon[2] = along + across - corner;
        polygon[3] = across;
        var count = 4;
        count = Clip(polygon[..count], scratch, axis: 0, limit: 0f, keepAbove: true);
        count = Clip(scratch[..count], polygon, axis: 0, limit: s_screen.X, keepAbove: false);
        count = Clip(polygon[..count], scratch, axis: 1, limit: 0f, keepAbove: true);
        count = Clip(scratch[..count], polygon, axis: 1, limit: s_screen.Y, keepAbove: false);
        var twiceArea = 0f;
        for (var i = 0; i < count; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % count];
            twiceArea += (a.X * b.Y) - (b.X * a.Y);
        }

        Pixels += MathF.Abs(twiceArea) / 2f;
    }

    /// <summary>One step of Sutherland–Hodgman: the part of the convex polygon on the kept side of a screen edge.</summary>
    private static int Clip(ReadOnlySpan<Vector2> input, Span<Vector2> output, int axis, float limit, bool keepAbove)
    {
        var count = 0;
        for (var i = 0; i < input.Length; i++)
        {
            var a = input[i];
            var b = input[(i + 1) % input.Length];
            var aValue = axis == 0 ? a.X : a.Y;
            var bValue = axis == 0 ? b.X : b.Y;
            var aIn = keepAbove ? aValue >= limit : aValue <= limit;
            var bIn = keepAbove ? bValue >= limit : bValue <= limit;
            if (aIn)
            {
                output[count++] = a;
            }

            if (aIn != bIn)
            {
                output[count++] = Vector2.Lerp(a, b, (limit - aValue) / (bValue - aValue));
            }
        }

        return count;
    }
}
