using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;

namespace Quobble.Platform.Ui;

/// <summary>One graphic as the renderer should draw it this frame, with everything its ancestors contribute already applied.</summary>
public readonly struct UiDrawItem
{
    internal UiDrawItem(Graphic graphic, Matrix3x2 localToScreen, Rect localRect, Color color, float alpha, Rect? clip, Outline? outline, bool blocksRaycasts)
    {
        Graphic = graphic;
        LocalToScreen = localToScreen;
        LocalRect = localRect;
        Color = color;
        Alpha = alpha;
        Clip = clip;
        Outline = outline;
        BlocksRaycasts = blocksRaycasts;
    }

    /// <summary>The graphic (an <see cref="Image"/>, <see cref="RawImage"/>, <see cref="Text"/> or another kind).</summary>
    public Graphic Graphic { get; }

    /// <summary>The matrix from the graphic's own space (origin at its pivot) to screen pixels.</summary>
    public Matrix3x2 LocalToScreen { get; }

    /// <summary>The graphic's rectangle in its own space, in canvas units.</summary>
    public Rect LocalRect { get; }

    /// <summary>The colour to draw with: the graphic's colour times its state tint, its opacity times the groups' opacity.</summary>
    public Color Color { get; }

    /// <summary>The product of the opacities of the groups above the graphic (for its outline and effects).</summary>
    public float Alpha { get; }

    /// <summary>The screen rectangle the graphic is clipped to (pixels), or null when nothing clips it.</summary>
    public Rect? Clip { get; }

    /// <summary>The enabled outline of the graphic's object, or null.</summary>
    public Outline? Outline { get; }

    internal bool BlocksRaycasts { get; }

    /// <summary>Writes the four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), LocalToScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), LocalToScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), LocalToScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), LocalToScreen);
    }

    internal bool Hits(Vector2 screenPoint) =>
        (Clip is not { } clip || clip.Contains(screenPoint))
        && Matrix3x2.Invert(LocalToScreen, out var toLocal)
        && LocalRect.Contains(Vector2.Transform(screenPoint, toLocal));
}
