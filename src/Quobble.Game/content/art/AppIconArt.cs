using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The game's icon, for the desktop's menu and the window: the wordmark's citrus "o", stickered as the wordmark draws
/// its letters, on a tile of the splash's juicy backdrop. Drawn on a 512-unit square and scaled, so every size is sharp.
/// </summary>
public static class AppIconArt
{
    private const float Reference = 512f;

    /// <summary>The icon as a square picture of <paramref name="size"/> pixels a side.</summary>
    public static SpriteRecipe Recipe(int size) => new("App/icon", size, size, Draw);

    private static void Draw(SKCanvas canvas, int width, int height)
    {
        canvas.Save();
        canvas.Scale(width / Reference, height / Reference);

        // A rounded tile inset as desktop icon themes draw theirs, so it sits with its neighbours in a menu.
        var tile = new SKRect(28f, 28f, Reference - 28f, Reference - 28f);
        using (var tilePath = ArtKit.RoundRect(tile, 104f))
        {
            ArtKit.Shadow(canvas, tilePath, 8f, 8f, 0.3f);
            using var backdrop = ArtKit.Vertical(tile, [Palette.Orange.Light, Palette.Orange.Base, Palette.Pink.Base, Palette.Purple.Base], [0f, 0.3f, 0.7f, 1f]);
            using var fill = new SKPaint { IsAntialias = true, Shader = backdrop };
            canvas.DrawPath(tilePath, fill);
            using var rim = ArtKit.Stroke(Palette.WithAlpha(Palette.Purple.Deep, 0.6f), 10f);
            canvas.DrawPath(tilePath, rim);
        }

        // The slice keeps the wordmark's sticker: a dark extruded outline, then a white border, then the fruit.
        const float centre = Reference / 2f;
        const float radius = 146f;
        const float border = 22f;

        // The sticker lies round the peel, whose own outline covers the inner half of the strokes.
        using (var slice = ArtKit.Circle(centre, centre - 6f, radius + 14f))
        using (var extrude = ArtKit.Moved(slice, 0f, 14f))
        using (var outer = ArtKit.Stroke(Palette.Ink, border * 2f))
        using (var inkFill = ArtKit.Fill(Palette.Ink))
        using (var sticker = ArtKit.Stroke(SKColors.White, (border - 7f) * 2f))
        {
            canvas.DrawPath(extrude, outer);
            canvas.DrawPath(extrude, inkFill);
            canvas.DrawPath(slice, outer);
            canvas.DrawPath(slice, sticker);
        }

        HomeArt.Citrus(canvas, centre, centre - 6f, radius);
        ArtKit.Sparkle(canvas, 402f, 116f, 34f);
        canvas.Restore();
    }
}
