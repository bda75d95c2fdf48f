using System.Numerics;

namespace Quobble.Desktop;

/// <summary>
/// How the virtual screen (1920 pixels high, width by the window's aspect within phone-like limits) sits in
/// the window: scaled to fit, centred, with bars where the aspects differ; and the mapping of window points back.
/// </summary>
internal readonly record struct Letterbox(int VirtualWidth, int VirtualHeight, float Scale, Vector2 Offset)
{
    public const int VirtualHeightPixels = 1920;

    /// <summary>The narrowest screen the game lays out for (a tall phone).</summary>
    public const float MinAspect = 9f / 21f;

    /// <summary>The widest screen the game lays out for (a small tablet).</summary>
    public const float MaxAspect = 3f / 4f;

    /// <summary>The letterbox for a window of the given size (logical pixels).</summary>
    public static Letterbox For(float windowWidth, float windowHeight)
    {
        var aspect = Math.Clamp(windowWidth / Math.Max(1f, windowHeight), MinAspect, MaxAspect);
        var virtualWidth = (int)MathF.Round(VirtualHeightPixels * aspect);
        var scale = MathF.Min(windowWidth / virtualWidth, windowHeight / VirtualHeightPixels);
        var offset = new Vector2((windowWidth - (virtualWidth * scale)) / 2f, (windowHeight - (VirtualHeightPixels * scale)) / 2f);
        return new Letterbox(virtualWidth, VirtualHeightPixels, scale, offset);
    }

    /// <summary>A window point (origin top left, y down) as a virtual-screen point (origin bottom left, y up).</summary>
    public Vector2 ToVirtual(Vector2 windowPoint)
    {
        var local = (windowPoint - Offset) / Scale;
        return new Vector2(local.X, VirtualHeight - local.Y);
    }

    /// <summary>True when a window point falls on the game rather than on a bar.</summary>
    public bool Contains(Vector2 windowPoint)
    {
        var v = ToVirtual(windowPoint);
        return v.X >= 0 && v.Y >= 0 && v.X <= VirtualWidth && v.Y <= VirtualHeight;
    }
}
