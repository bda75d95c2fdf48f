/*
 * Paints the full-screen kitchen backdrop as one picture, registered through Add. Background works
 * from back to front: wall gradient, glow, pattern, the shade above the counter, then the counter
 * itself. CounterTop is the line where wall and counter meet, and both sides measure from it, so
 * moving it shifts them together. The glow, the large bubbles and the door sizes are fixed pixel
 * values chosen for this screen size.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The game scene's backdrop: a calm kitchen wall with a counter the blender stands on.</summary>
internal static class SceneArt
{
    /// <summary>
    /// The height is tied to CounterTop: the middle is at 960, and 3.8 units × 192 px = 729.6 below
    /// it gives 1689.6, rounded to 1690. A new height means working that out again.
    /// </summary>
    public const int ScreenWidth = 1080;
    public const int ScreenHeight = 1920;

    /// <summary>Where the counter's top edge meets the wall, in pixels from the top (world y −3.8 at 192 px per unit).</summary>
    public const float CounterTop = 1690f;

    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("Home/background", ScreenWidth, ScreenHeight, Background));
    }

    private static void Background(SKCanvas canvas, int width, int height)
    {
        var wall = new SKRect(0f, 0f, width, CounterTop);
        using (var shader = ArtKit.Vertical(wall, [Palette.SkyTop, new SKColor(0x7A, 0xB6, 0xFB), Palette.SkyBottom], [0f, 0.5f, 1f]))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(wall, paint);
        }

        // Centred at y 760 with radius 760, the glow runs from the top edge down to y 1520. Beyond
        // that the clamped last colour is transparent, so the rest of the wall is unchanged.
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(width / 2f, 760f), 760f, [Palette.WithAlpha(SKColors.White, 0.3f), Palette.WithAlpha(SKColors.White, 0.1f), SKColors.Transparent], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = glow })
        {
            canvas.DrawRect(wall, paint);
        }

        // Drawn before the shade, so dots close to the counter are darkened along with the wall.
        Pattern(canvas, width);

        // The wall darkens just above the counter so the counter reads as standing in front of it.
        var nearCounter = new SKRect(0f, CounterTop - 90f, width, CounterTop);
        using (var shader = ArtKit.Vertical(nearCounter, SKColors.Transparent, Palette.WithAlpha(Palette.Shade, 0.18f)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(nearCounter, paint);
        }

        Counter(canvas, width, height);
    }

    /// <summary>Soft dots and little sparkles in offset rows: texture without detail that would compete with fruit.</summary>
    private static void Pattern(SKCanvas canvas, int width)
    {
        using var dot = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.075f));
        const float step = 108f;
        // The factor 0.866 is about √3 / 2. With every other row shifted by half a step, each dot
        // is 108 px from its neighbours in its own row and the next. Stopping 40 px early offsets
        // the 40 px added to y, which keeps row centres above the counter.
        for (var row = 0; row * step * 0.866f < CounterTop - 40f; row++)
        {
            var y = 40f + (row * step * 0.866f);
            var shift = row % 2 == 0 ? 0f : step / 2f;
            // Runs from one step left of the picture to beyond its right edge, so shifted rows
            // leave no gap at the sides.
            for (var column = -1; (column * step) + shift < width + step; column++)
            {
                var x = (column * step) + shift;
                // Turns every fifth place into a sparkle, one column further left on each row:
                // columns 0, 5 and 10 in row 0, then 4 and 9 in row 1. The sparkles therefore form
                // slanting lines.
                if ((row + column) % 5 == 0)
                {
                    ArtKit.Sparkle(canvas, x, y, 13f, 0.1f);
                }
                else
                {
                    canvas.DrawCircle(x, y, 7f, dot);
                }
            }
        }

        using var bubble = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.05f));
        // Several circles reach past the picture's edges and are cut off there.
        ReadOnlySpan<(float X, float Y, float R)> bubbles = [(90f, 260f, 150f), (1010f, 520f, 190f), (170f, 1180f, 230f), (930f, 1420f, 170f), (560f, 90f, 110f)];
        foreach (var (x, y, r) in bubbles)
        {
            canvas.DrawCircle(x, y, r, bubble);
        }
    }

    private static void Counter(SKCanvas canvas, int width, int height)
    {
        var wood = Palette.Wood;
        var surface = new SKRect(0f, CounterTop, width, CounterTop + 54f);
        using (var shader = ArtKit.Vertical(surface, wood.Light, new SKColor(0xF7, 0xC3, 0x86)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(surface, paint);
        }

        var front = new SKRect(0f, surface.Bottom, width, height);
        using (var shader = ArtKit.Vertical(front, wood.Base, new SKColor(0xC7, 0x7A, 0x41)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(front, paint);
        }

        // Follows both wood fills because the lower line lies on the front, from y 1744 to 1749.
        // The upper line lies on the wall, in the 4 px above CounterTop.
        using (var edge = ArtKit.Fill(wood.Deep))
        {
            canvas.DrawRect(new SKRect(0f, CounterTop - 4f, width, CounterTop), edge);
            canvas.DrawRect(new SKRect(0f, surface.Bottom, width, surface.Bottom + 5f), edge);
        }

        using (var shine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.55f)))
        {
            canvas.DrawRect(new SKRect(0f, CounterTop, width, CounterTop + 5f), shine);
        }

        var underLip = new SKRect(0f, surface.Bottom + 5f, width, surface.Bottom + 30f);
        using (var shader = ArtKit.Vertical(underLip, Palette.WithAlpha(wood.Deep, 0.4f), Palette.WithAlpha(wood.Deep, 0f)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(underLip, paint);
        }

        // Cupboard doors: rounded panels with a knob, so the counter reads as furniture and not a stripe.
        using var door = ArtKit.Stroke(Palette.WithAlpha(wood.Deep, 0.3f), 5f);
        using var doorLight = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.22f), 3f);
        using var knob = ArtKit.Fill(Palette.WithAlpha(wood.Deep, 0.55f));
        const float doorWidth = 270f;
        // Four doors of 270 px fill the width of 1080 exactly; another width would cut the last
        // one off.
        for (var x = 0f; x < width; x += doorWidth)
        {
            // The bottom is 20 px below the picture, so the panel's lower line is out of sight and
            // the door seems to carry on downwards.
            var panel = new SKRect(x + 22f, surface.Bottom + 34f, x + doorWidth - 22f, height + 20f);
            // The light line sits 3 px lower and goes first, so the dark one stays on top and the
            // pair looks like a groove.
            canvas.DrawRoundRect(new SKRect(panel.Left, panel.Top + 3f, panel.Right, panel.Bottom + 3f), 22f, 22f, doorLight);
            canvas.DrawRoundRect(panel, 22f, 22f, door);
            // Even doors have the knob at the right and odd ones at the left, so they read as
            // pairs: the first two knobs are at x 222 and 318, either side of the joint at 270.
            var knobX = (int)(x / doorWidth) % 2 == 0 ? panel.Right - 26f : panel.Left + 26f;
            canvas.DrawCircle(knobX, panel.Top + 34f, 8f, knob);
        }
    }
}
