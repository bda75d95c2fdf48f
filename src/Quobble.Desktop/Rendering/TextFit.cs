using Quobble.Platform.Geometry;

namespace Quobble.Desktop.Rendering;

/// <summary>The size a label is drawn at: its own, or for a label that shrinks to fit, the largest that fits its rectangle, never below its floor.</summary>
internal static class TextFit
{
    /// <summary>A line's height as a share of the font size.</summary>
    public const float LineHeight = 1.12f;

    /// <summary>
    /// The font size for lines whose widest is <paramref name="widestAtOne"/> units wide at size 1: the requested size,
    /// or, shrinking to fit, the largest size at which every line fits the rectangle's width and all of them its
    /// height, kept between the minimum and the requested size (a minimum above the request gives the request).
    /// </summary>
    public static float FontSize(float widestAtOne, int lineCount, Rect local, int requested, int minimum, bool shrinkToFit)
    {
        float size = requested;
        if (!shrinkToFit)
        {
            return size;
        }

        var fitWidth = widestAtOne > 0f ? local.Width / widestAtOne : size;
        var fitHeight = local.Height / (Math.Max(1, lineCount) * LineHeight);
        return Math.Clamp(MathF.Min(size, MathF.Min(fitWidth, fitHeight)), Math.Min(minimum, requested), requested);
    }
}
