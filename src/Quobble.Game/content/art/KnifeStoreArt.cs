using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The knife store's pictures: its sheet, the spotlight stand of the chosen knife, the knife cells and the page dots.</summary>
internal static class KnifeStoreArt
{
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("Store/sheet", 360, 360, Sheet, new SliceBorder(90, 90, 90, 90)));
        book.Add(new SpriteRecipe("Store/stand", 560, 440, Stand));
        book.Add(new SpriteRecipe("Store/cell", 200, 200, Cell, new SliceBorder(48, 52, 48, 44)));
        book.Add(new SpriteRecipe("Store/dot", 48, 48, Dot));
    }

    /// <summary>
    /// The store's sheet: a deep violet card with a lit top edge, so the bright knives and their cream cells stand
    /// out; it stretches by its middle, so its rows are plain.
    /// </summary>
    private static void Sheet(SKCanvas canvas, int width, int height)
    {
        // A whole card with all four corners: the store is drawn as one panel that stands clear of the screen's edges.
        var card = new SKRect(10f, 4f, width - 10f, height - 10f);
        using var body = ArtKit.RoundRect(card, 72f);
        using var shader = ArtKit.Vertical(card, new SKColor(0x7A, 0x4C, 0xE0), new SKColor(0x3D, 0x22, 0x8A));
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(body, paint);

        using var outline = ArtKit.Stroke(Palette.Shade, 8f);
        canvas.DrawPath(body, outline);
        using var rim = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.45f), 5f);
        canvas.DrawRoundRect(new SKRect(card.Left + 12f, card.Top + 10f, card.Right - 12f, card.Bottom - 12f), 62f, 62f, rim);
    }

    /// <summary>A soft spotlight falling on a round turntable: the stage of the chosen knife.</summary>
    private static void Stand(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height * 0.42f);
        using var glowShader = SKShader.CreateRadialGradient(centre, width * 0.46f,
            [Palette.WithAlpha(new SKColor(0xFF, 0xF3, 0xB0), 0.7f), Palette.WithAlpha(new SKColor(0xFF, 0xD8, 0x6A), 0.25f), Palette.WithAlpha(new SKColor(0xFF, 0xD8, 0x6A), 0f)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var glow = new SKPaint { IsAntialias = true, Shader = glowShader };
        canvas.DrawCircle(centre, width * 0.46f, glow);

        for (var i = 0; i < 6; i++)
        {
            var angle = (i * MathF.PI / 3f) + 0.4f;
            ArtKit.Sparkle(canvas, centre.X + (MathF.Cos(angle) * width * 0.36f), centre.Y + (MathF.Sin(angle) * height * 0.34f), 9f + ((i % 3) * 4f), 0.8f);
        }

        var top = new SKRect(width * 0.2f, height * 0.78f, width * 0.8f, height * 0.9f);
        using var side = new SKPath();
        side.AddRoundRect(new SKRect(top.Left, top.MidY, top.Right, top.MidY + 34f), top.Width / 2f, 26f);
        ArtKit.Shape(canvas, side, Palette.Purple.Base, Palette.Purple.Deep, Palette.Shade, new Finish(Outline: 6f, Rim: 0f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 6f));
        using var plate = ArtKit.Oval(top);
        ArtKit.Shape(canvas, plate, Palette.Gold, new Finish(Outline: 6f, Rim: 5f, Gloss: true, ShadowAlpha: 0f));
    }

    /// <summary>A cream tile with a pressed-in well: the knife sits in the well; the tint of the tile marks the chosen one.</summary>
    private static void Cell(SKCanvas canvas, int width, int height)
    {
        using var body = ArtKit.RoundRect(new SKRect(8f, 6f, width - 8f, height - 14f), 34f);
        ArtKit.Shape(canvas, body, SKColors.White, new SKColor(0xF1, 0xEC, 0xFA), new SKColor(0x4A, 0x33, 0x8E), new Finish(Outline: 5f, Rim: 5f, Lip: 10f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.4f));
        using var well = ArtKit.RoundRect(new SKRect(24f, 22f, width - 24f, height - 36f), 24f);
        using var wellShader = ArtKit.Vertical(well.Bounds, new SKColor(0xDD, 0xD3, 0xF0), new SKColor(0xEE, 0xE9, 0xF7));
        using var wellPaint = new SKPaint { IsAntialias = true, Shader = wellShader };
        canvas.DrawPath(well, wellPaint);
        using var edge = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0x4A, 0x33, 0x8E), 0.25f), 3f);
        canvas.DrawPath(well, edge);
    }

    /// <summary>A page dot: a white pearl with a dark ring, tinted to mark the page shown.</summary>
    private static void Dot(SKCanvas canvas, int width, int height)
    {
        using var dot = ArtKit.Circle(width / 2f, (height / 2f) - 2f, (width / 2f) - 6f);
        ArtKit.Shape(canvas, dot, SKColors.White, new SKColor(0xE8, 0xE8, 0xF2), Palette.Shade, new Finish(Outline: 4f, Rim: 3f, Gloss: true, ShadowOffset: 2f, ShadowBlur: 1f));
    }

    /// <summary>The colour of the chosen cell's tile and of the dot of the page shown.</summary>
    public static readonly Color Selected = Color.FromHex("#FFD24A");
}
