using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The more-games screen's pictures: the entry card, the icon tile, the three button faces, the shine and the spinner.</summary>
internal static class CrossPromotionArt
{
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("CrossPromo/card", 300, 230, Card, new SliceBorder(60, 60, 60, 60)));
        book.Add(new SpriteRecipe("CrossPromo/icon_tile", 180, 180, IconTile));
        book.Add(new SpriteRecipe("CrossPromo/face_install", 230, 130, (canvas, w, h) => Face(canvas, w, h, Palette.Green), new SliceBorder(60, 50, 60, 50)));
        book.Add(new SpriteRecipe("CrossPromo/face_claim", 230, 130, (canvas, w, h) => Face(canvas, w, h, Palette.Orange), new SliceBorder(60, 50, 60, 50)));
        book.Add(new SpriteRecipe("CrossPromo/face_open", 230, 130, (canvas, w, h) => Face(canvas, w, h, Palette.Blue), new SliceBorder(60, 50, 60, 50)));
        book.Add(new SpriteRecipe("CrossPromo/shine", 64, 130, Shine));
        book.Add(new SpriteRecipe("CrossPromo/spinner", 160, 160, Spinner));
    }

    /// <summary>A white card with a soft drop and a warm edge, stretchable to the entry's width.</summary>
    private static void Card(SKCanvas canvas, int width, int height)
    {
        using var body = ArtKit.RoundRect(new SKRect(10f, 8f, width - 10f, height - 18f), 40f);
        ArtKit.Shape(canvas, body, SKColors.White, new SKColor(0xFF, 0xF3, 0xE2), new SKColor(0xE0, 0xB0, 0x78), new Finish(Outline: 5f, Rim: 6f, Lip: 10f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 6f, ShadowAlpha: 0.25f));
    }

    /// <summary>The game's tile until its picture arrives: a purple rounded square with a sparkle, the initial laid over it.</summary>
    private static void IconTile(SKCanvas canvas, int width, int height)
    {
        using var tile = ArtKit.RoundRect(new SKRect(8f, 6f, width - 8f, height - 14f), 38f);
        ArtKit.Shape(canvas, tile, Palette.Purple, new Finish(Outline: 5f, Rim: 6f, Lip: 8f, Gloss: true, ShadowOffset: 5f, ShadowBlur: 4f, ShadowAlpha: 0.3f));
        ArtKit.Sparkle(canvas, width * 0.76f, height * 0.24f, 16f);
        ArtKit.Sparkle(canvas, width * 0.24f, height * 0.72f, 9f, 0.7f);
    }

    /// <summary>A candy pill, the face of an entry's button.</summary>
    private static void Face(SKCanvas canvas, int width, int height, Hue hue)
    {
        using var body = ArtKit.RoundRect(new SKRect(8f, 6f, width - 8f, height - 14f), 44f);
        ArtKit.Shape(canvas, body, hue, new Finish(Outline: 5f, Rim: 6f, Lip: 12f, Gloss: true, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.3f));
    }

    /// <summary>A soft vertical band of light that fades out at both sides and ends.</summary>
    private static void Shine(SKCanvas canvas, int width, int height)
    {
        var bounds = new SKRect(0f, 0f, width, height);
        using var across = ArtKit.Horizontal(bounds, [Palette.WithAlpha(SKColors.White, 0f), Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0f)], [0f, 0.5f, 1f]);
        using var paint = new SKPaint { IsAntialias = true, Shader = across };
        canvas.DrawRoundRect(new SKRect(0f, 14f, width, height - 22f), 20f, 20f, paint);
    }

    /// <summary>Twelve dots round a circle, fading from white to clear, so the turn reads as motion.</summary>
    private static void Spinner(SKCanvas canvas, int width, int height)
    {
        const int Dots = 12;
        var centreX = width / 2f;
        var centreY = height / 2f;
        var radius = (width / 2f) - 20f;
        for (var i = 0; i < Dots; i++)
        {
            var angle = i * MathF.Tau / Dots;
            var x = centreX + (radius * MathF.Cos(angle));
            var y = centreY + (radius * MathF.Sin(angle));
            var alpha = 0.2f + (0.8f * i / (Dots - 1));
            using var shadow = ArtKit.Fill(Palette.WithAlpha(Palette.Shade, alpha * 0.35f));
            canvas.DrawCircle(x, y + 3f, 6f + (8f * i / Dots), shadow);
            using var dot = ArtKit.Fill(Palette.WithAlpha(SKColors.White, alpha));
            canvas.DrawCircle(x, y, 6f + (8f * i / Dots), dot);
        }
    }
}
