using System.Numerics;
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Draws one picture onto a cleared canvas of the recipe's pixel size, y down from the top-left corner.</summary>
public delegate void SpriteDrawing(SKCanvas canvas, int width, int height);

/// <summary>
/// How to make one picture: its resource name, pixel size, placement and stretch data, and the drawing.
/// World sprites use <see cref="SpriteImage.DefaultPixelsPerUnit"/>; interface pictures are drawn at their size on
/// the 1080-wide reference canvas (1 px per canvas unit), which at that density is also their size in the world.
/// </summary>
public sealed record SpriteRecipe(
    string Id,
    int Width,
    int Height,
    SpriteDrawing Draw,
    Vector2 Pivot,
    float PixelsPerUnit = SpriteImage.DefaultPixelsPerUnit,
    SliceBorder Border = default)
{
    /// <summary>A recipe placed by its centre.</summary>
    public SpriteRecipe(string id, int width, int height, SpriteDrawing draw, SliceBorder border = default)
        : this(id, width, height, draw, new Vector2(0.5f, 0.5f), SpriteImage.DefaultPixelsPerUnit, border)
    {
    }

    /// <summary>The picture's size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}
