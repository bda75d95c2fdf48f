/*
 * Registers recipes that draw the coin and gem, alone and as icons on counter pills. Add hands the
 * book callbacks, so the drawing happens when a recipe is run, not when it is added. Coin and Gem
 * share one signature of canvas, centre and radius, which lets Counter take either as its icon.
 * Both size their parts as fractions of the radius, so one routine serves the single sprite and
 * the counter alike.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The coin and the gem, and the counters at the top of the screen that show them.</summary>
internal static class CounterArt
{
    public const int IconSize = 112;
    public const int CounterWidth = 340;
    public const int CounterHeight = 116;

    public static void Add(SpriteRecipeBook book)
    {
        // On the 112 pixel canvas the coin gets centre (56, 53) and radius 46. The margin and the
        // small lift leave room for the outline and the shadow below.
        book.Add(new SpriteRecipe("NewSprites/coin", IconSize, IconSize, (canvas, width, height) => Coin(canvas, width / 2f, (height / 2f) - 3f, (width / 2f) - 10f)));
        book.Add(new SpriteRecipe("NewSprites/gem", IconSize, IconSize, (canvas, width, height) => Gem(canvas, width / 2f, (height / 2f) - 4f, (width / 2f) - 7f)));
        // Counter ignores the size passed to the callback and lays itself out from CounterWidth
        // and CounterHeight, so these recipes must be registered with those same constants.
        book.Add(new SpriteRecipe("NewSprites/coin-bg", CounterWidth, CounterHeight, (canvas, _, _) => Counter(canvas, store: false, Coin)));
        book.Add(new SpriteRecipe("NewSprites/gem-bg", CounterWidth, CounterHeight, (canvas, _, _) => Counter(canvas, store: false, Gem)));
        book.Add(new SpriteRecipe("NewSprites/coin-bg-store", CounterWidth, CounterHeight, (canvas, _, _) => Counter(canvas, store: true, Coin)));
        book.Add(new SpriteRecipe("NewSprites/gem-bg-store", CounterWidth, CounterHeight, (canvas, _, _) => Counter(canvas, store: true, Gem)));
    }

    public static void Coin(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        var hue = Palette.Gold;
        using var rim = ArtKit.Circle(centreX, centreY, radius);
        ArtKit.Shape(canvas, rim, hue.Light, new SKColor(0xFF, 0xA8, 0x10), hue.Deep, new Finish(Outline: radius * 0.08f, Rim: radius * 0.07f, Lip: radius * 0.12f, Gloss: false, ShadowOffset: radius * 0.08f, ShadowBlur: radius * 0.06f, ShadowAlpha: 0.3f));

        // The face and star build on this value, so changing it resizes both: at radius 46 the
        // face is about 33 and the star's larger radius about 22.
        var faceRadius = radius * 0.72f;
        using var face = ArtKit.Circle(centreX, centreY - (radius * 0.05f), faceRadius);
        ArtKit.FillVertical(canvas, face, new SKColor(0xF5, 0x9E, 0x0B), hue.Light);
        using (var ring = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.45f), radius * 0.05f))
        {
            canvas.DrawPath(face, ring);
        }

        using var star = ArtKit.Star(centreX, centreY - (radius * 0.07f), faceRadius * 0.66f, faceRadius * 0.3f, 5, radius * 0.05f);
        ArtKit.Shape(canvas, star, new SKColor(0xFF, 0xFB, 0xD6), new SKColor(0xFF, 0xD8, 0x4A), new SKColor(0xC4, 0x74, 0x06), Finish.Inset(radius * 0.035f, 0f) with { ShadowOffset = radius * 0.05f, ShadowAlpha = 0.25f });

        using var gloss = ArtKit.Oval(new SKRect(centreX - (radius * 0.62f), centreY - (radius * 0.86f), centreX + (radius * 0.1f), centreY - (radius * 0.42f)));
        using var glossPaint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.35f));
        canvas.Save();
        // The pivot is the centre of the gloss oval: (-0.62 + 0.1) / 2 = -0.26 across and (-0.86 -
        // 0.42) / 2 = -0.64 down. The oval thus tilts in place; if its rectangle changes, the
        // pivot must follow.
        canvas.RotateDegrees(-28f, centreX - (radius * 0.26f), centreY - (radius * 0.64f));
        canvas.DrawPath(gloss, glossPaint);
        // Ends the rotation before the sparkle is placed; otherwise it would also turn whatever a
        // caller draws next, such as the store badge.
        canvas.Restore();
        ArtKit.Sparkle(canvas, centreX + (radius * 0.58f), centreY - (radius * 0.6f), radius * 0.22f);
    }

    public static void Gem(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        var hue = Palette.Pink;
        // Done before P is used, so the corners, strokes and sparkles all take the enlarged
        // radius: 46 from Counter becomes 47.84.
        radius *= 1.04f;
        // Maps fractions of the radius to canvas points, with y growing downwards. For a centre y
        // of 56 and radius 47.84, the tip at 0.92 falls at about y 100.
        SKPoint P(float x, float y) => new(centreX + (x * radius), centreY + (y * radius));
        var t0 = P(-0.52f, -0.7f);
        var t1 = P(0f, -0.7f);
        var t2 = P(0.52f, -0.7f);
        var g0 = P(-0.98f, -0.2f);
        var g1 = P(-0.34f, -0.2f);
        var g2 = P(0.34f, -0.2f);
        var g3 = P(0.98f, -0.2f);
        var tip = P(0f, 0.92f);

        // t1 is left out because it lies on the straight edge from t0 to t2, and g1 and g2 because
        // they are inside the shape.
        using var outline = ArtKit.Polygon(t0, t2, g3, tip, g0);
        ArtKit.Shadow(canvas, outline, radius * 0.1f, radius * 0.06f, 0.3f, radius * 0.08f);
        // Must come before the facets. The stroke straddles the edge, so the facets cover its
        // inner half and about 0.08 of the radius stays visible outside.
        using (var stroke = ArtKit.Stroke(hue.Deep, radius * 0.16f))
        {
            canvas.DrawPath(outline, stroke);
        }

        var lightest = new SKColor(0xFF, 0xD9, 0xEE);
        var pale = hue.Light;
        var mid = new SKColor(0xF7, 0x74, 0xB6);
        var body = hue.Base;
        var dark = new SKColor(0xC9, 0x2E, 0x7C);
        // Eight triangles, five above the g line and three below, tile the outline exactly. They
        // share corner points, so moving one corner reshapes its neighbours without opening a gap;
        // a moved outer corner also changes the outline.
        Facet(canvas, lightest, t0, t1, g1);
        Facet(canvas, pale, t0, g1, g0);
        Facet(canvas, lightest, t1, g2, g1);
        Facet(canvas, pale, t1, t2, g2);
        Facet(canvas, mid, t2, g3, g2);
        Facet(canvas, mid, g0, g1, tip);
        Facet(canvas, body, g1, g2, tip);
        Facet(canvas, dark, g2, g3, tip);

        // Drawn last over the facets, along edges they share, so the lines follow the same points.
        using (var seams = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), radius * 0.035f))
        {
            canvas.DrawLine(g0, g3, seams);
            canvas.DrawLine(g1, tip, seams);
            canvas.DrawLine(g2, tip, seams);
        }

        ArtKit.Sparkle(canvas, centreX - (radius * 0.5f), centreY - (radius * 0.4f), radius * 0.26f);
        ArtKit.Sparkle(canvas, centreX + (radius * 0.52f), centreY + (radius * 0.18f), radius * 0.14f, 0.8f);
    }

    private static void Facet(SKCanvas canvas, SKColor colour, SKPoint a, SKPoint b, SKPoint c)
    {
        using var path = ArtKit.Polygon(a, b, c);
        using var paint = ArtKit.Fill(colour);
        canvas.DrawPath(path, paint);
    }

    /// <summary>The counter: a pill for the number, the icon over its left end; the store look is light with a "+" badge.</summary>
    private static void Counter(SKCanvas canvas, bool store, Action<SKCanvas, float, float, float> icon)
    {
        // Spans x 50 to 328 and y 26 to 92. The left inset makes room for the icon, which is
        // centred at x 58 and reaches back to about x 12.
        var pill = new SKRect(50f, 26f, CounterWidth - 12f, CounterHeight - 24f);
        using var body = ArtKit.Pill(pill);
        if (store)
        {
            ArtKit.Shape(canvas, body, Palette.Cream.Light, Palette.Cream.Base, Palette.Ink, new Finish(Outline: 4f, Rim: 4f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 4f, ShadowAlpha: 0.3f));
        }
        else
        {
            ArtKit.FillVertical(canvas, body, Palette.WithAlpha(Palette.Shade, 0.5f), Palette.WithAlpha(Palette.Shade, 0.36f));
            // Inset by 3 with a 3 pixel stroke, so the light line runs from 1.5 to 4.5 pixels
            // inside the pill's edge.
            using var inner = ArtKit.Pill(new SKRect(pill.Left + 3f, pill.Top + 3f, pill.Right - 3f, pill.Bottom - 3f));
            using var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.22f), 3f);
            canvas.DrawPath(inner, edge);
        }

        // Comes after the pill so the icon covers its left end; with centre y 56 and radius 46 it
        // also stands out above and below.
        icon(canvas, 58f, (CounterHeight / 2f) - 2f, 46f);

        if (store)
        {
            // Puts the badge centre at x 306, so its radius of 24 reaches x 330, just past the
            // pill's end yet still within the 340 pixel canvas with its outline.
            var centreX = pill.Right - 22f;
            var centreY = pill.MidY;
            using var badge = ArtKit.Circle(centreX, centreY, 24f);
            ArtKit.Shape(canvas, badge, Palette.Green, new Finish(Outline: 3.5f, Rim: 3f, Lip: 3f, Gloss: false, ShadowOffset: 2f, ShadowBlur: 2f, ShadowAlpha: 0.25f));
            using var plus = Glyphs.Place(Glyphs.Plus(20f), centreX, centreY - 1.5f, 34f);
            ArtKit.Glyph(canvas, plus, Palette.Green.Deep, 2.5f);
        }
    }
}
