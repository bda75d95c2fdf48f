using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The daily fortune wheel's pictures: the six-sector disc, its pointer and hub, the stand, the caption and the video badge.</summary>
internal static class DailyWheelArt
{
    /// <summary>Each sector's colour, counter-clockwise from the one under the pointer at rest: the grey one pays nothing, the gold one the most.</summary>
    private static readonly Hue[] s_sectorHues = [Palette.Steel, Palette.Red, Palette.Teal, Palette.Purple, Palette.Gold, Palette.Green];

    public const int DiscSize = 860;

    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("DailyWheel/disc", DiscSize, DiscSize, Disc));
        book.Add(new SpriteRecipe("DailyWheel/pointer", 150, 190, Pointer));
        book.Add(new SpriteRecipe("DailyWheel/hub", 200, 200, Hub));
        book.Add(new SpriteRecipe("DailyWheel/stand", 560, 300, Stand));
        book.Add(new SpriteRecipe("DailyWheel/caption", 600, 250, Caption));
        book.Add(new SpriteRecipe("DailyWheel/video_icon", 130, 110, VideoIcon));
    }

    /// <summary>
    /// A gold rim studded with bulbs around six candy sectors; sector i is centred i × 60 degrees counter-clockwise from
    /// the top, so the disc's sector labels, laid at the same angles, sit on their own colour.
    /// </summary>
    private static void Disc(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        using var rim = ArtKit.Circle(centre.X, centre.Y, 414f);
        ArtKit.Shape(canvas, rim, Palette.Gold, new Finish(Outline: 8f, Rim: 9f, Lip: 16f, Gloss: false, ShadowOffset: 14f, ShadowBlur: 9f, ShadowAlpha: 0.38f));
        using (var groove = ArtKit.Stroke(Palette.WithAlpha(Palette.Gold.Deep, 0.55f), 6f))
        {
            canvas.DrawCircle(centre, 372f, groove);
        }

        const float faceRadius = 352f;
        var face = new SKRect(centre.X - faceRadius, centre.Y - faceRadius, centre.X + faceRadius, centre.Y + faceRadius);
        var sweep = 360f / s_sectorHues.Length;
        for (var i = 0; i < s_sectorHues.Length; i++)
        {
            // Skia's angles run clockwise from +x on a y-down canvas: the top is -90, counter-clockwise is negative.
            var start = -90f - (i * sweep) - (sweep / 2f);
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            wedge.ArcTo(face, start, sweep, false);
            wedge.Close();
            var hue = s_sectorHues[i];
            using (var shader = SKShader.CreateRadialGradient(centre, faceRadius, [hue.Base, hue.Light, Palette.Mix(hue.Light, SKColors.White, 0.35f), hue.Base], [0f, 0.55f, 0.86f, 1f], SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            {
                canvas.DrawPath(wedge, paint);
            }

            // A soft shade along the clockwise edge gives each sector a little depth, as if the face were faceted.
            canvas.Save();
            canvas.ClipPath(wedge, SKClipOperation.Intersect, true);
            var edgeAngle = (start + sweep) * MathF.PI / 180f;
            using var shade = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.28f), 34f);
            canvas.DrawLine(centre, new SKPoint(centre.X + (faceRadius * MathF.Cos(edgeAngle)), centre.Y + (faceRadius * MathF.Sin(edgeAngle))), shade);
            canvas.Restore();
        }

        using (var spokes = ArtKit.Stroke(SKColors.White, 10f))
        using (var spokeEdge = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.25f), 16f))
        {
            for (var i = 0; i < s_sectorHues.Length; i++)
            {
                var angle = (-90f - (sweep / 2f) - (i * sweep)) * MathF.PI / 180f;
                var end = new SKPoint(centre.X + (faceRadius * MathF.Cos(angle)), centre.Y + (faceRadius * MathF.Sin(angle)));
                canvas.DrawLine(centre, end, spokeEdge);
                canvas.DrawLine(centre, end, spokes);
            }
        }

        using (var faceEdge = ArtKit.Stroke(Palette.Gold.Deep, 9f))
        {
            canvas.DrawCircle(centre, faceRadius, faceEdge);
        }

        using var bulb = ArtKit.Fill(new SKColor(0xFF, 0xFD, 0xEC));
        using var bulbGlow = ArtKit.Fill(Palette.WithAlpha(new SKColor(0xFF, 0xF4, 0xB0), 0.55f));
        using var bulbEdge = ArtKit.Stroke(Palette.Gold.Deep, 3f);
        for (var i = 0; i < 24; i++)
        {
            var angle = i * MathF.PI / 12f;
            var x = centre.X + (392f * MathF.Cos(angle));
            var y = centre.Y + (392f * MathF.Sin(angle));
            canvas.DrawCircle(x, y, 17f, bulbGlow);
            canvas.DrawCircle(x, y, 10f, bulb);
            canvas.DrawCircle(x, y, 10f, bulbEdge);
        }

        ArtKit.Sparkle(canvas, centre.X - 250f, centre.Y - 300f, 22f, 0.8f);
        ArtKit.Sparkle(canvas, centre.X + 310f, centre.Y + 220f, 16f, 0.7f);
    }

    /// <summary>A gold-framed red arrowhead pointing down into the wheel, a gem set in its crown.</summary>
    private static void Pointer(SKCanvas canvas, int width, int height)
    {
        var centreX = width / 2f;
        using var arrow = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(16f, 20f), new SKPoint(width - 16f, 20f), new SKPoint(width - 16f, 78f), new SKPoint(centreX, height - 14f), new SKPoint(16f, 78f)), 16f);
        ArtKit.Shape(canvas, arrow, Palette.Gold, new Finish(Outline: 6f, Rim: 6f, Lip: 8f, Gloss: false, ShadowOffset: 7f, ShadowBlur: 4f, ShadowAlpha: 0.36f));
        using var inner = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(34f, 36f), new SKPoint(width - 34f, 36f), new SKPoint(width - 34f, 80f), new SKPoint(centreX, height - 46f), new SKPoint(34f, 80f)), 10f);
        ArtKit.Shape(canvas, inner, Palette.Red, Finish.Inset(3f, 5f) with { Gloss = true });
        using var gem = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(centreX, 42f), new SKPoint(centreX + 22f, 62f), new SKPoint(centreX, 86f), new SKPoint(centreX - 22f, 62f)), 4f);
        ArtKit.Shape(canvas, gem, Palette.Cream, Finish.Inset(3f, 3f));
        ArtKit.Sparkle(canvas, centreX + 8f, 54f, 8f);
    }

    /// <summary>The hub: a domed gold cap with a cream star, over a darker collar.</summary>
    private static void Hub(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, (height / 2f) - 4f);
        using var collar = ArtKit.Circle(centre.X, centre.Y, 86f);
        ArtKit.Shape(canvas, collar, Palette.Purple, new Finish(Outline: 6f, Rim: 5f, Lip: 8f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.4f));
        using var cap = ArtKit.Circle(centre.X, centre.Y - 4f, 66f);
        ArtKit.Shape(canvas, cap, Palette.Gold, new Finish(Outline: 5f, Rim: 6f, Lip: 8f, Gloss: true, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.3f));
        using var star = ArtKit.Star(centre.X, centre.Y - 8f, 36f, 16f, 5, 4f);
        ArtKit.Shape(canvas, star, Palette.Cream, Finish.Inset(3f, 3f));
    }

    /// <summary>A plum pedestal the wheel stands on, with gold trim: the wheel reads as a fairground prize, not a floating disc.</summary>
    private static void Stand(SKCanvas canvas, int width, int height)
    {
        var centreX = width / 2f;
        using var legs = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(centreX - 70f, 10f), new SKPoint(centreX + 70f, 10f), new SKPoint(centreX + 170f, height - 90f), new SKPoint(centreX - 170f, height - 90f)), 18f);
        ArtKit.Shape(canvas, legs, Palette.Purple, new Finish(Outline: 7f, Rim: 7f, Lip: 10f, Gloss: true, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.34f));
        using var base_ = ArtKit.Pill(new SKRect(30f, height - 112f, width - 30f, height - 22f));
        ArtKit.Shape(canvas, base_, Palette.Gold, new Finish(Outline: 7f, Rim: 7f, Lip: 14f, Gloss: true, ShadowOffset: 9f, ShadowBlur: 6f, ShadowAlpha: 0.36f));
        using var studs = ArtKit.Fill(new SKColor(0xFF, 0xFD, 0xEC));
        using var studEdge = ArtKit.Stroke(Palette.Gold.Deep, 3f);
        for (var i = 0; i < 7; i++)
        {
            var x = 90f + (i * (width - 180f) / 6f);
            canvas.DrawCircle(x, height - 72f, 9f, studs);
            canvas.DrawCircle(x, height - 72f, 9f, studEdge);
        }
    }

    /// <summary>"DAILY SPIN" in chunky white letters on a blue starburst, with sparkles: the caption above the waiting wheel.</summary>
    private static void Caption(SKCanvas canvas, int width, int height)
    {
        using var burst = ArtKit.Star(width / 2f, height / 2f, 122f, 96f, 16, 8f);
        using var stretched = ArtKit.Transformed(burst, SKMatrix.CreateScale(2.2f, 0.92f, width / 2f, height / 2f));
        ArtKit.Shape(canvas, stretched, Palette.Blue, new Finish(Outline: 6f, Rim: 6f, Lip: 10f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.32f));
        var letters = new Hue(SKColors.White, new SKColor(0xFF, 0xF3, 0xC8), Palette.Ink);
        ArtKit.Label(canvas, "DAILY SPIN", 92f, width / 2f, (height / 2f) + 32f, letters, new Finish(Outline: 8f, Rim: 0f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 2f, ShadowAlpha: 0.4f));
        ArtKit.Sparkle(canvas, 64f, 52f, 20f);
        ArtKit.Sparkle(canvas, width - 70f, 58f, 15f);
        ArtKit.Sparkle(canvas, width - 104f, height - 42f, 22f);
    }

    /// <summary>A white video camera with a play mark, for the free spin button's face.</summary>
    private static void VideoIcon(SKCanvas canvas, int width, int height)
    {
        using var glyph = Glyphs.Place(Glyphs.VideoCamera(), width / 2f, (height / 2f) - 4f, width * 0.9f);
        ArtKit.Glyph(canvas, glyph, Palette.Green.Deep, 6f);
    }
}
