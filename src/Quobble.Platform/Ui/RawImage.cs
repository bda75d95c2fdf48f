using Quobble.Platform.Geometry;

namespace Quobble.Platform.Ui;

/// <summary>A texture (such as a downloaded picture) drawn in the element's rectangle, tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture's name as the host knows it, or null for none (nothing is drawn).</summary>
    public string? TextureId { get; set; }

    /// <summary>The part of the texture drawn, in texture fractions (the whole texture by default).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);
}
