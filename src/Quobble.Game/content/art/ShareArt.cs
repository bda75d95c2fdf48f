using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The share screen's channel faces: one round button per channel, each with its own pictogram.</summary>
internal static class ShareArt
{
    private const int Size = 180;
    private const int HeightWithShadow = 192;
    private const float Radius = 78f;

    public static void Add(SpriteRecipeBook book)
    {
        Add(book, "Share/Whatsapp", Palette.Green, Phone);
        Add(book, "Share/SMS", Palette.Teal, Bubble);
        Add(book, "Share/Mail", Palette.Orange, Envelope);
        Add(book, "Share/General", Palette.Blue, Glyphs.Share);
        book.Add(new SpriteRecipe("Share/row", 320, 200, Row, new SliceBorder(60, 60, 60, 70)));
    }

    /// <summary>A channel's row: a white card with a soft violet edge, sunk a little into the panel it lies on.</summary>
    private static void Row(SKCanvas canvas, int width, int height)
    {
        using var body = ArtKit.RoundRect(new SKRect(10f, 8f, width - 10f, height - 18f), 44f);
        ArtKit.Shape(canvas, body, SKColors.White, new SKColor(0xF3, 0xEC, 0xFF), new SKColor(0xB9, 0xA4, 0xE8), new Finish(Outline: 5f, Rim: 5f, Lip: 10f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 4f, ShadowAlpha: 0.22f));
    }

    private static void Add(SpriteRecipeBook book, string id, Hue hue, Func<SKPath> glyph) =>
        book.Add(new SpriteRecipe(id, Size, HeightWithShadow, (canvas, width, _) =>
        {
            var face = ArtKit.RoundButton(canvas, width / 2f, Radius + 8f, Radius, hue);
            using var shape = glyph();
            using var placed = Glyphs.Place(shape, face.MidX, face.MidY, face.Width * 0.56f);
            ArtKit.Glyph(canvas, placed, hue.Deep, face.Width * 0.035f);
        }));

    /// <summary>A chat bubble with a tail at its lower left and a handset cut out of it.</summary>
    private static SKPath Phone()
    {
        using var round = ArtKit.Circle(52f, 46f, 40f);
        using var tail = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(14f, 94f), new SKPoint(24f, 62f), new SKPoint(44f, 82f)), 3f);
        using var bubble = ArtKit.Union(round, tail);
        using var stroke = new SKPath();
        stroke.MoveTo(38f, 30f);
        stroke.QuadTo(38f, 62f, 68f, 62f);
        using var handset = ArtKit.Stroked(stroke, 11f);
        return ArtKit.Difference(bubble, handset);
    }

    /// <summary>A speech bubble with three dots cut out.</summary>
    private static SKPath Bubble()
    {
        using var body = ArtKit.RoundRect(new SKRect(6f, 14f, 94f, 74f), 22f);
        using var tail = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(24f, 66f), new SKPoint(22f, 92f), new SKPoint(48f, 70f)), 3f);
        using var bubble = ArtKit.Union(body, tail);
        using var dots = new SKPath();
        dots.AddCircle(30f, 44f, 8f);
        dots.AddCircle(50f, 44f, 8f);
        dots.AddCircle(70f, 44f, 8f);
        return ArtKit.Difference(bubble, dots);
    }

    /// <summary>A letter: the envelope's body with its flap cut in as a V.</summary>
    private static SKPath Envelope()
    {
        using var body = ArtKit.RoundRect(new SKRect(6f, 20f, 94f, 80f), 10f);
        using var fold = new SKPath();
        fold.MoveTo(14f, 30f);
        fold.LineTo(50f, 56f);
        fold.LineTo(86f, 30f);
        using var flap = ArtKit.Stroked(fold, 7f);
        return ArtKit.Difference(body, flap);
    }
}
