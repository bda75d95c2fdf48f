namespace Quobble.Platform.Cameras;

/// <summary>Seeded one-dimensional gradient noise: smooth, zero at whole numbers, within about −1 to 1.</summary>
internal static class SmoothNoise
{
    public static float Sample(float x, int seed)
    {
        var cell = (int)MathF.Floor(x);
        var t = x - cell;
        var left = Gradient(cell, seed) * t;
        var right = Gradient(cell + 1, seed) * (t - 1f);
        var blend = t * t * t * ((t * ((t * 6f) - 15f)) + 10f);

        // The raw blend peaks at half a unit; doubling spans the whole range.
        return 2f * (left + ((right - left) * blend));
    }

    private static float Gradient(int cell, int seed)
    {
        unchecked
        {
            var hash = (uint)cell * 0x9E3779B1u;
            hash ^= (uint)seed * 0x85EBCA77u;
            hash ^= hash >> 15;
            hash *= 0xC2B2AE3Du;
            hash ^= hash >> 13;
            return ((hash & 0xFFFF) / 32767.5f) - 1f;
        }
    }
}
