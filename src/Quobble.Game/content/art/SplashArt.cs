/*
 * Registers the four splash and loading pictures as recipes and holds the code that draws them.
 * Add only stores the drawing delegates; Backdrop, Burst and Spinner run later, when a recipe is
 * drawn on a canvas of the size registered with it. Burst calls Drop for its juice drops, and both
 * Burst and Spinner borrow the citrus slice from HomeArt. Each drawing works from the width and
 * height it is given and layers back to front, so the order of the calls decides what stays
 * visible.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The splash and the loading screen: a juicy backdrop, a burst of fruit behind the wordmark, the tagline and the spinner.</summary>
internal static class SplashArt
{
    /// <summary>
    /// Runs once per book: SpriteRecipeBook.Add throws on a repeated id, so a second call fails at
    /// the backdrop.
    /// </summary>
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe(GameArt.SplashBackdrop, 96, 960, Backdrop));
        book.Add(new SpriteRecipe("Splash/burst", 1000, 1000, Burst));
        book.Add(new SpriteRecipe("Splash/tagline", 760, 110, (canvas, width, height) =>
            ArtKit.Label(canvas, "SLICE  ·  BLEND  ·  SIP", 66f, width / 2f, height - 30f, new Hue(SKColors.White, new SKColor(0xFF, 0xF1, 0xE0), Palette.Pink.Deep), new Finish(Outline: 6f, Rim: 0f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 2f, ShadowAlpha: 0.3f))));
        book.Add(new SpriteRecipe("Loading/spinner", 260, 260, Spinner));
    }

    /// <summary>Warm at the top, deepening to berry at the bottom; stretched over any screen, so it holds no detail across.</summary>
    private static void Backdrop(SKCanvas canvas, int width, int height)
    {
        var all = new SKRect(0f, 0f, width, height);
        // Colours and stops pair up by index, so both lists need the same length. At 960 high the
        // orange base falls at y = 211, the pink at 528 and the purple at 816.
        using var shader = ArtKit.Vertical(all, [Palette.Orange.Light, Palette.Orange.Base, Palette.Pink.Base, Palette.Purple.Base, Palette.Purple.Deep], [0f, 0.22f, 0.55f, 0.85f, 1f]);
        using var paint = new SKPaint { Shader = shader };
        canvas.DrawRect(all, paint);
    }

    private static readonly Hue[] s_dropHues = [Palette.Yellow, Palette.Green, Palette.Red, Palette.Teal, Palette.Gold, Palette.Pink];

    /// <summary>Soft rays with a ring of citrus slices and juice drops around the middle, where the wordmark sits.</summary>
    private static void Burst(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var reach = width / 2f;
        // The last stop is transparent at exactly the radius of the circle drawn, so the glow
        // fades out with no visible rim.
        using (var glow = SKShader.CreateRadialGradient(centre, reach, [Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0.18f), SKColors.Transparent], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = glow })
        {
            canvas.DrawCircle(centre, reach, paint);
        }

        const int rays = 16;
        // The rays fade to nothing at their outer ends, which hides the straight edge that closes
        // each triangle.
        using (var rayShader = SKShader.CreateRadialGradient(centre, reach, [Palette.WithAlpha(SKColors.White, 0.34f), SKColors.Transparent], [0.15f, 1f], SKShaderTileMode.Clamp))
        using (var rayPaint = new SKPaint { IsAntialias = true, Shader = rayShader })
        {
            for (var i = 0; i < rays; i++)
            {
                var a = i * 2f * MathF.PI / rays;
                // Sixteen rays stand 22.5 degrees apart; 0.45 of the half step makes each about 10
                // degrees wide and leaves a gap of about 12.
                var half = MathF.PI / rays * 0.45f;
                using var ray = ArtKit.Polygon(
                    centre,
                    new SKPoint(centre.X + (reach * MathF.Cos(a - half)), centre.Y + (reach * MathF.Sin(a - half))),
                    new SKPoint(centre.X + (reach * MathF.Cos(a + half)), centre.Y + (reach * MathF.Sin(a + half))));
                canvas.DrawPath(ray, rayPaint);
            }
        }

        // Slices and drops alternate round a ring that clears the wordmark's ends.
        const int spots = 10;
        var ring = reach * 0.74f;
        for (var i = 0; i < spots; i++)
        {
            // The offset of 0.31 radians is about half of the 36 degree step, so the horizontal
            // axis falls between two spots.
            var a = (i * 2f * MathF.PI / spots) + 0.31f;
            var x = centre.X + (ring * MathF.Cos(a));
            var y = centre.Y + (ring * 0.82f * MathF.Sin(a));
            if (i % 2 == 0)
            {
                HomeArt.Citrus(canvas, x, y, 46f + (6f * (i % 3)));
            }
            else
            {
                Drop(canvas, x, y, 30f, s_dropHues[i % s_dropHues.Length]);
            }
        }

        ArtKit.Sparkle(canvas, centre.X - (reach * 0.42f), centre.Y - (reach * 0.5f), 26f);
        ArtKit.Sparkle(canvas, centre.X + (reach * 0.5f), centre.Y + (reach * 0.38f), 20f, 0.85f);
        ArtKit.Sparkle(canvas, centre.X + (reach * 0.2f), centre.Y - (reach * 0.62f), 16f, 0.8f);
    }

    /// <summary>A glossy juice drop, point up.</summary>
    private static void Drop(SKCanvas canvas, float x, float y, float radius, Hue hue)
    {
        using var drop = new SKPath();
        drop.MoveTo(x, y - (radius * 1.7f));
        drop.CubicTo(x + (radius * 0.5f), y - (radius * 0.9f), x + radius, y - (radius * 0.35f), x + radius, y + (radius * 0.15f));
        // Sweeps from the right through the bottom to the left. Passing false joins the arc to the
        // current contour, so the drop stays one closed outline.
        drop.ArcTo(new SKRect(x - radius, y - (radius * 0.85f), x + radius, y + radius), 0f, 180f, false);
        drop.CubicTo(x - radius, y - (radius * 0.35f), x - (radius * 0.5f), y - (radius * 0.9f), x, y - (radius * 1.7f));
        drop.Close();
        ArtKit.Shape(canvas, drop, hue, new Finish(Outline: 4f, Rim: 4f, Gloss: true, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.28f));
    }

    /// <summary>A citrus slice inside a track whose juice arc runs three quarters round: turned, it reads as loading.</summary>
    private static void Spinner(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        // For a width of 260 the radius is 108; with half of the 30 pixel outline added it reaches
        // 123 of the 130 available.
        var track = (width / 2f) - 22f;
        using (var groove = ArtKit.Stroke(Palette.WithAlpha(Palette.Shade, 0.28f), 26f))
        {
            canvas.DrawCircle(centre, track, groove);
        }

        var bounds = new SKRect(centre.X - track, centre.Y - track, centre.X + track, centre.Y + track);
        using (var arcOutline = ArtKit.Stroke(Palette.Yellow.Deep, 30f))
        {
            // Starts at the top and runs clockwise for 270 degrees, ending at the left, where the
            // white head is placed.
            canvas.DrawArc(bounds, -90f, 270f, false, arcOutline);
        }

        // A sweep gradient starts at the right, which the arc crosses, so the first and last
        // colours match to avoid a seam.
        using (var sweep = SKShader.CreateSweepGradient(centre, [Palette.Yellow.Light, Palette.Orange.Base, Palette.Yellow.Light], [0f, 0.75f, 1f]))
        using (var arc = ArtKit.Stroke(Palette.Yellow.Base, 20f))
        {
            arc.Shader = sweep;
            canvas.DrawArc(bounds, -90f, 270f, false, arc);
        }

        using (var head = ArtKit.Fill(SKColors.White))
        {
            canvas.DrawCircle(centre.X - track, centre.Y, 9f, head);
        }

        HomeArt.Citrus(canvas, centre.X, centre.Y, track - 34f);
    }
}
