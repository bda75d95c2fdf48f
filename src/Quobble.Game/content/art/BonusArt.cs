/*
 * Registers and paints the bonus round's sprites. Add puts a recipe for each picture into the
 * book, pairing a name and a pixel size with a draw method, and paints nothing itself. Each draw
 * method works in its own picture's pixels, with y growing downward, and layers back to front, so
 * the order of its calls decides what covers what. DrawBackdrop hands its layers to Beams, Stars,
 * Spotlight, Lights and Stage; the other pictures are painted by one method each, mostly through
 * ArtKit.Shape. StageRim ties sky, spotlights and stage together, and the timer sizes tie the
 * burning bar to its track.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The bonus round's pictures: a festival stage at dusk under string lights, the fruit baskets on its rim, the
/// gold coin counter, the fuse timer with its spark and stopwatch, the welcome's "BONUS ROUND!" and "GO!", the
/// coin bag of the result panel and the video badge of its double button.
/// </summary>
internal static class BonusArt
{
    /// <summary>
    /// These strings are the names the recipes are registered under in Add. Refer to the constants
    /// instead of repeating the text, so that a rename reaches both the registration and the
    /// lookups.
    /// </summary>
    public const string Backdrop = "Bonus/backdrop";
    public const string Basket = "Bonus/basket";
    public const string Counter = "Bonus/counter";
    public const string TimerTrack = "Bonus/timer_track";
    public const string TimerFill = "Bonus/timer_fill";
    public const string FuseSpark = "Bonus/fuse_spark";
    public const string Stopwatch = "Bonus/stopwatch";
    public const string WelcomeBanner = "Bonus/welcome_banner";
    public const string Go = "Bonus/go";
    public const string CoinBag = "Bonus/coin_bag";
    public const string VideoBadge = "Bonus/video_badge";

    /// <summary>The burning bar's size, which is also the size of the track's slot it burns in.</summary>
    public const int TimerFillWidth = 660;
    /// <summary>
    /// DrawTimerTrack computes its slot from this pair, so slot and bar change together, but the
    /// track's picture stays 780 by 96. At a width of 660 the frame adds 16 and its outline 5 on
    /// each side, 702 in all, leaving 39 pixels free at either end.
    /// </summary>
    public const int TimerFillHeight = 48;

    /// <summary>Where the stage's rim runs across the backdrop, in pixels from the top (world y −2 at 192 px per unit).</summary>
    public const float StageRim = 1344f;

    /// <summary>
    /// The sky's three gradient colours from the top edge down to the rim: deep violet, purple,
    /// then a pink glow on the horizon.
    /// </summary>
    private static readonly SKColor s_duskTop = new(0x1B, 0x12, 0x4E);
    private static readonly SKColor s_dusk = new(0x4E, 0x27, 0xA8);
    private static readonly SKColor s_glow = new(0xD8, 0x5C, 0xB4);
    /// <summary>
    /// Each Hue is given as light, base, deep. Stage uses the light tone for stripes, the base for
    /// the curtain and the deep tone for folds; the wicker and sack hues go to ArtKit, which
    /// outlines in the deep tone.
    /// </summary>
    private static readonly Hue s_stage = new(new SKColor(0xE2, 0x4E, 0x8C), new SKColor(0xB0, 0x2C, 0x6A), new SKColor(0x5E, 0x12, 0x3C));
    private static readonly Hue s_wicker = new(new SKColor(0xFF, 0xD8, 0x8E), new SKColor(0xE0, 0x98, 0x45), new SKColor(0x7A, 0x42, 0x14));
    private static readonly Hue s_sack = new(new SKColor(0xF6, 0xD3, 0x9A), new SKColor(0xD2, 0x94, 0x52), new SKColor(0x75, 0x43, 0x1A));
    /// <summary>
    /// Lights walks this array in order and wraps with a modulo, so its order is the order along
    /// the wire. It may grow or shrink but must not be empty, or the modulo divides by zero.
    /// </summary>
    private static readonly SKColor[] s_bulbs = [Palette.Gold.Light, Palette.Pink.Light, Palette.Teal.Light, new SKColor(0xC8, 0xF7, 0x7A), Palette.Orange.Light];

    /// <summary>
    /// Sizes are fixed here, while the draw methods mix width and height with absolute pixel
    /// positions. Changing a size therefore moves some parts of a picture and leaves others where
    /// they were; go through the method's numbers as well.
    /// </summary>
    public static void Add(SpriteRecipeBook book)
    {
        // The backdrop takes the scene's screen size, yet StageRim is an absolute 1344, so the
        // stage fills whatever height remains below that row.
        book.Add(new SpriteRecipe(Backdrop, SceneArt.ScreenWidth, SceneArt.ScreenHeight, DrawBackdrop));
        book.Add(new SpriteRecipe(Basket, 250, 190, DrawBasket));
        book.Add(new SpriteRecipe(Counter, 440, 140, DrawCounter));
        book.Add(new SpriteRecipe(TimerTrack, 780, 96, DrawTimerTrack));
        book.Add(new SpriteRecipe(TimerFill, TimerFillWidth, TimerFillHeight, DrawTimerFill));
        book.Add(new SpriteRecipe(FuseSpark, 120, 120, DrawFuseSpark));
        book.Add(new SpriteRecipe(Stopwatch, 130, 144, DrawStopwatch));
        book.Add(new SpriteRecipe(WelcomeBanner, 960, 420, DrawWelcomeBanner));
        book.Add(new SpriteRecipe(Go, 560, 360, DrawGo));
        book.Add(new SpriteRecipe(CoinBag, 330, 330, DrawCoinBag));
        book.Add(new SpriteRecipe(VideoBadge, 110, 96, DrawVideoBadge));
    }

    // ---- The stage ----

    /// <summary>Dusk over a festival stage: turning light beams, stars, a swag of coloured bulbs, spotlights, and the stage's gold rim and curtain front.</summary>
    private static void DrawBackdrop(SKCanvas canvas, int width, int height)
    {
        // The sky stops at the rim because Stage paints everything below it with opaque colour.
        var sky = new SKRect(0f, 0f, width, StageRim);
        // The stops are fractions of the sky's height: the purple is reached at 0.55 × 1344, about
        // row 739, and the pink exactly at the rim.
        using (var shader = ArtKit.Vertical(sky, [s_duskTop, s_dusk, s_glow], [0f, 0.55f, 1f]))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(sky, paint);
        }

        // The beams and the radial glow after them share the centre (width / 2, 980), so the glow
        // brightens the spot the beams spring from. Move both together. Beams reach 1500 pixels in
        // all directions, past the rim, and rely on Stage to cover their lower part.
        Beams(canvas, new SKPoint(width / 2f, 980f), 1500f);
        using (var glow = SKShader.CreateRadialGradient(new SKPoint(width / 2f, 980f), 820f, [Palette.WithAlpha(new SKColor(0xFF, 0xD6, 0xF2), 0.34f), Palette.WithAlpha(new SKColor(0xFF, 0xB0, 0xE4), 0.12f), SKColors.Transparent], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { Shader = glow })
        {
            canvas.DrawRect(sky, paint);
        }

        Stars(canvas, width);
        // The lamps stand 10 pixels below the rim and the two cones mirror each other, leaning
        // inward. Stage comes last so that its rail and curtain hide the blurred feet of the
        // cones.
        Spotlight(canvas, new SKPoint(150f, StageRim + 10f), new SKPoint(470f, 140f));
        Spotlight(canvas, new SKPoint(width - 150f, StageRim + 10f), new SKPoint(width - 470f, 140f));
        Lights(canvas, width, 342f, 128f);
        Stage(canvas, width, height);
    }

    /// <summary>Wide soft beams turning out from behind the stage, the light of the show.</summary>
    private static void Beams(SKCanvas canvas, SKPoint centre, float reach)
    {
        // One shader serves all the beams, since its gradient is fixed to canvas coordinates round
        // the shared centre and not to each path. It reaches full transparency at the beams' far
        // ends, which hides their straight outer edges.
        using var shader = SKShader.CreateRadialGradient(centre, reach, [Palette.WithAlpha(SKColors.White, 0.16f), Palette.WithAlpha(SKColors.White, 0.05f), SKColors.Transparent], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        const int Count = 18;
        for (var i = 0; i < Count; i++)
        {
            // Beams sit 2π / 18 apart, which is 20 degrees, and each is 0.14 radians or about 8
            // degrees wide, leaving gaps of about 12. The added 0.08 turns the whole fan a little,
            // so no beam lies exactly level.
            var middle = (i * 2f * MathF.PI / Count) + 0.08f;
            const float half = 0.07f;
            using var beam = new SKPath();
            beam.MoveTo(centre);
            beam.LineTo(centre.X + (MathF.Cos(middle - half) * reach), centre.Y + (MathF.Sin(middle - half) * reach));
            beam.LineTo(centre.X + (MathF.Cos(middle + half) * reach), centre.Y + (MathF.Sin(middle + half) * reach));
            beam.Close();
            canvas.DrawPath(beam, paint);
        }
    }

    /// <summary>Twinkles and dots in the dusk above the lights, thinning out toward the glow.</summary>
    private static void Stars(SKCanvas canvas, int width)
    {
        // Each entry is x, y, radius and opacity. The positions are absolute pixels and do not
        // follow the width, unlike the dots below. Opacity falls from 0.9 near the top to 0.35
        // around row 1000, where the glow is bright.
        ReadOnlySpan<(float X, float Y, float R, float A)> twinkles =
        [
            (92f, 96f, 16f, 0.9f), (300f, 60f, 11f, 0.7f), (486f, 132f, 9f, 0.6f), (700f, 70f, 14f, 0.85f), (930f, 120f, 18f, 0.9f),
            (160f, 250f, 10f, 0.6f), (860f, 262f, 12f, 0.7f), (612f, 236f, 8f, 0.5f), (40f, 520f, 12f, 0.55f), (1030f, 560f, 14f, 0.6f),
            (210f, 700f, 9f, 0.4f), (880f, 760f, 10f, 0.45f), (120f, 980f, 8f, 0.35f), (990f, 1030f, 9f, 0.35f),
        ];
        foreach (var (x, y, r, a) in twinkles)
        {
            ArtKit.Sparkle(canvas, x, y, r, a);
        }

        // The paint is reused for all the dots; the loop replaces this colour before each one is
        // drawn.
        using var dot = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.5f));
        for (var i = 0; i < 46; i++)
        {
            // A fixed scatter (a small multiplicative hash), so the sky looks random but never changes.
            var x = ((i * 7919) % 1000) / 1000f * width;
            // For i = 1, 104729 % 997 is 44, giving y = 30 + 44 / 997 × 820, about 66, while x is
            // 0.919 of the width. Rows stay between 30 and 850, and the largest product, 45 ×
            // 104729, fits easily in an int.
            var y = 30f + (((i * 104729) % 997) / 997f * 820f);
            var r = 1.6f + ((i * 31) % 5 * 0.5f);
            // The remainder runs from 0 to 6, so opacity lies between 0.22 and 0.52. Radius and
            // opacity use different moduli, 5 and 7, so size and brightness do not rise and fall
            // in step.
            dot.Color = Palette.WithAlpha(SKColors.White, 0.22f + ((i * 13) % 7 * 0.05f));
            canvas.DrawCircle(x, y, r, dot);
        }
    }

    /// <summary>A soft cone of light from a lamp on the stage toward the sky.</summary>
    private static void Spotlight(SKCanvas canvas, SKPoint lamp, SKPoint aim)
    {
        // The lamp-to-aim vector is normalised and turned a quarter to give the cone's sideways
        // direction. Lamp and aim must differ, since a zero length would divide by zero and leave
        // no usable corners. For the left lamp the vector is (320, −1214), its length about 1255
        // and the sideways unit about (0.97, 0.25).
        var along = new SKPoint(aim.X - lamp.X, aim.Y - lamp.Y);
        var length = MathF.Sqrt((along.X * along.X) + (along.Y * along.Y));
        var across = new SKPoint(-along.Y / length, along.X / length);
        const float spread = 190f;
        // The corners go up one side and down the other, so the outline does not cross itself. The
        // cone is 36 pixels wide at the lamp and 380 at the aim.
        using var cone = ArtKit.Polygon(
            new SKPoint(lamp.X - (across.X * 18f), lamp.Y - (across.Y * 18f)),
            new SKPoint(aim.X - (across.X * spread), aim.Y - (across.Y * spread)),
            new SKPoint(aim.X + (across.X * spread), aim.Y + (across.Y * spread)),
            new SKPoint(lamp.X + (across.X * 18f), lamp.Y + (across.Y * 18f)));
        // Both ends use the same warm colour and only the opacity falls to zero, so the light
        // fades without changing its tint.
        using var shader = SKShader.CreateLinearGradient(lamp, aim, [Palette.WithAlpha(new SKColor(0xFF, 0xF4, 0xD6), 0.26f), Palette.WithAlpha(new SKColor(0xFF, 0xF4, 0xD6), 0f)], SKShaderTileMode.Clamp);
        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14f);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader, MaskFilter = blur };
        canvas.DrawPath(cone, paint);
    }

    /// <summary>A wire hung in a swag across the screen, with glowing bulbs of the palette's colours along it.</summary>
    private static void Lights(SKCanvas canvas, int width, float top, float sag)
    {
        // Gives the wire's point at a column, shared by the wire and the bulbs so that the bulbs
        // stay on it if the curve changes.
        SKPoint At(float x)
        {
            // A parabola about the middle of the screen: u is 0 at the centre and about ±0.81 at
            // the edges. With top 342 and sag 128 the wire hangs lowest at the centre, at row 470,
            // and meets the screen edges near row 387.
            var u = (x - (width / 2f)) / (width * 0.62f);
            return new SKPoint(x, top + (sag * (1f - (u * u))));
        }

        using var wire = new SKPath();
        // The wire starts left of the picture and runs on past the right edge, so its rounded ends
        // stay out of view. Segments of 20 pixels are short enough to look like a curve.
        wire.MoveTo(At(-20f));
        for (var x = 0f; x <= width + 20f; x += 20f)
        {
            wire.LineTo(At(x));
        }

        using (var stroke = ArtKit.Stroke(new SKColor(0x1A, 0x10, 0x3A), 5f))
        {
            canvas.DrawPath(wire, stroke);
        }

        var index = 0;
        // Bulbs stand 78 pixels apart from column 36, and index advances with x to pick the
        // colour, so the sixth bulb repeats the first one's.
        for (var x = 36f; x < width; x += 78f, index++)
        {
            var p = At(x);
            var colour = s_bulbs[index % s_bulbs.Length];
            // The halo is centred 22 pixels below the wire, which is the middle of the bulb's oval
            // (6 to 38 below), and fades out exactly at the circle's radius of 46.
            using (var halo = SKShader.CreateRadialGradient(new SKPoint(p.X, p.Y + 22f), 46f, [Palette.WithAlpha(colour, 0.55f), Palette.WithAlpha(colour, 0f)], [0f, 1f], SKShaderTileMode.Clamp))
            using (var paint = new SKPaint { IsAntialias = true, Shader = halo })
            {
                canvas.DrawCircle(p.X, p.Y + 22f, 46f, paint);
            }

            // The cap goes down before the bulb, whose top overlaps it by 4 pixels, so the glass
            // appears to sit in its socket without a gap.
            using var cap = ArtKit.RoundRect(new SKRect(p.X - 7f, p.Y - 2f, p.X + 7f, p.Y + 10f), 3f);
            ArtKit.FillSolid(canvas, cap, new SKColor(0x3A, 0x2A, 0x6A));
            using var bulb = ArtKit.Oval(new SKRect(p.X - 12f, p.Y + 6f, p.X + 12f, p.Y + 38f));
            ArtKit.Shape(canvas, bulb, SKColors.White, colour, Palette.Mix(colour, Palette.Ink, 0.55f), new Finish(Outline: 2.5f, Rim: 0f, Gloss: true, ShadowAlpha: 0f));
        }
    }

    /// <summary>The stage under the rim: a gold rail with lamps, a scalloped valance and a striped curtain front darkening downward.</summary>
    private static void Stage(SKCanvas canvas, int width, int height)
    {
        var front = new SKRect(0f, StageRim, width, height);
        using (var shader = ArtKit.Vertical(front, s_stage.Base, new SKColor(0x4A, 0x10, 0x38)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(front, paint);
        }

        // Stripes and folds repeat every 90 pixels, the pitch of the scallops and lamps further
        // down. Change all of these loops together or the ornaments drift out of line with each
        // other.
        using (var stripe = ArtKit.Fill(Palette.WithAlpha(s_stage.Light, 0.22f)))
        using (var fold = ArtKit.Fill(Palette.WithAlpha(s_stage.Deep, 0.35f)))
        {
            for (var x = 0f; x < width; x += 90f)
            {
                canvas.DrawRect(new SKRect(x + 8f, StageRim, x + 38f, height), stripe);
                canvas.DrawRect(new SKRect(x + 70f, StageRim, x + 86f, height), fold);
            }
        }

        // The scallops hang from the rail, alternating gold and pink.
        for (var i = 0; i * 90f < width + 90f; i++)
        {
            // The loop runs one step beyond the width, so the right edge is still covered when the
            // width is not a multiple of 90.
            var x = (i * 90f) + 45f;
            using var scallop = new SKPath();
            // Skia's angles grow clockwise on a y-down canvas, so sweeping from 0 to 180 degrees
            // traces the lower half of the circle. Closing the path adds the straight top edge, 25
            // pixels below the rim.
            scallop.AddArc(new SKRect(x - 45f, StageRim - 20f, x + 45f, StageRim + 70f), 0f, 180f);
            scallop.Close();
            ArtKit.Shape(canvas, scallop, i % 2 == 0 ? Palette.Gold : Palette.Pink, new Finish(Outline: 4f, Rim: 0f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.35f));
        }

        // The rail extends 20 pixels past both sides, which keeps its rounded ends outside the
        // picture. It is drawn after the scallops, so its shadow falls on them.
        using var rail = ArtKit.RoundRect(new SKRect(-20f, StageRim - 26f, width + 20f, StageRim + 10f), 16f);
        ArtKit.Shape(canvas, rail, Palette.Gold, new Finish(Outline: 5f, Rim: 6f, Lip: 8f, Gloss: true, ShadowOffset: 8f, ShadowBlur: 6f, ShadowAlpha: 0.4f));
        using var lamp = ArtKit.Fill(new SKColor(0xFF, 0xFB, 0xE0));
        using var lampEdge = ArtKit.Stroke(Palette.Gold.Deep, 2.5f);
        // The lamps start at 45 and step by 90, which puts one above the middle of each scallop.
        for (var x = 45f; x < width; x += 90f)
        {
            canvas.DrawCircle(x, StageRim - 9f, 7f, lamp);
            canvas.DrawCircle(x, StageRim - 9f, 7f, lampEdge);
        }

        // A last veil over the bottom 260 pixels goes from clear to 45 percent shade, darkening
        // curtain, stripes and folds alike.
        var shade = new SKRect(0f, height - 260f, width, height);
        using (var shader = ArtKit.Vertical(shade, SKColors.Transparent, Palette.WithAlpha(Palette.Shade, 0.45f)))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(shade, paint);
        }
    }

    /// <summary>A woven basket with a thick rim, standing on the stage: the fruit fly up out of it.</summary>
    private static void DrawBasket(SKCanvas canvas, int width, int height)
    {
        // Rounded disposes the polygon it is given, so the nested call leaves nothing to release
        // but body. At 250 by 190 the basket narrows from 198 pixels at the top to 146 at the
        // bottom.
        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(26f, 64f), new SKPoint(width - 26f, 64f), new SKPoint(width - 52f, height - 16f), new SKPoint(52f, height - 16f)), 18f);
        ArtKit.Shadow(canvas, body, 8f, 5f, 0.35f, 5f);
        // ArtKit.Shape is not used for the body because the weave must go between the fill and the
        // lip; its steps are spelled out here instead. The stroke is 10 wide, but the fill covers
        // its inner half, leaving a 5-pixel outline.
        using (var stroke = ArtKit.Stroke(s_wicker.Deep, 10f))
        {
            canvas.DrawPath(body, stroke);
        }

        ArtKit.FillVertical(canvas, body, s_wicker.Light, s_wicker.Base);
        // The weave lines run across the whole picture and depend on this clip to end at the
        // basket's slanted sides. The matching Restore must come before the shading and the rim,
        // which reaches outside the body.
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);

        // The weave: rows of short strands that alternate, with darker gaps between the rows.
        using var gap = ArtKit.Stroke(Palette.WithAlpha(s_wicker.Deep, 0.5f), 4f);
        using var strand = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), 5f);
        for (var row = 0; row < 6; row++)
        {
            var y = 84f + (row * 19f);
            canvas.DrawLine(0f, y + 9f, width, y + 9f, gap);
            // Strands are 22 long and repeat every 48 pixels. Odd rows start 24 further right,
            // half a repeat, so each strand lies over the gap in the row above.
            for (var x = (row % 2 == 0 ? 20f : 44f); x < width; x += 48f)
            {
                canvas.DrawLine(x, y - 2f, x + 22f, y - 2f, strand);
            }
        }

        using var posts = ArtKit.Stroke(Palette.WithAlpha(s_wicker.Deep, 0.35f), 5f);
        for (var x = 60f; x < width - 40f; x += 44f)
        {
            // The foot of each post shifts toward the middle by 12 percent of its distance from
            // it, following the tapered sides: the post at 60 ends near 68, the one at 192 near
            // 184.
            canvas.DrawLine(x, 64f, x + ((x - (width / 2f)) * -0.12f), height, posts);
        }

        canvas.Restore();
        // With rim and gloss switched off, this adds just the lip. It follows the weave so that
        // the strands darken at the bottom too.
        ArtKit.Shading(canvas, body, s_wicker.Deep, new Finish(Outline: 5f, Rim: 0f, Lip: 10f, Gloss: false));

        // The rim is drawn over the finished body and hides its top edge: it spans rows 40 to 84
        // while the body begins at 64.
        using var rim = ArtKit.Pill(new SKRect(10f, 40f, width - 10f, 84f));
        ArtKit.Shape(canvas, rim, s_wicker, new Finish(Outline: 5f, Rim: 6f, Lip: 6f, Gloss: true, ShadowOffset: 5f, ShadowBlur: 4f, ShadowAlpha: 0.3f));
        using var twist = ArtKit.Stroke(Palette.WithAlpha(s_wicker.Deep, 0.45f), 4f);
        for (var x = 30f; x < width - 20f; x += 26f)
        {
            canvas.DrawLine(x, 46f, x + 14f, 78f, twist);
        }

        using var bow = ArtKit.Star(62f, 62f, 22f, 10f, 4, 4f);
        ArtKit.Shape(canvas, bow, Palette.Pink, Finish.Inset(3f, 2f));
    }

    // ---- The play screen ----

    /// <summary>The round's coin counter: a deep purple pill in a gold frame, room on the left for the coin that is its target.</summary>
    private static void DrawCounter(SKCanvas canvas, int width, int height)
    {
        var pill = new SKRect(46f, 22f, width - 12f, height - 24f);
        using var frame = ArtKit.Pill(pill);
        ArtKit.Shape(canvas, frame, Palette.Gold, new Finish(Outline: 5f, Rim: 5f, Lip: 6f, Gloss: false, ShadowOffset: 7f, ShadowBlur: 5f, ShadowAlpha: 0.4f));
        // The face leaves 8 pixels of gold above and 13 below; the extra room at the bottom keeps
        // the frame's 6-pixel lip visible.
        using var face = ArtKit.Pill(new SKRect(pill.Left + 9f, pill.Top + 8f, pill.Right - 9f, pill.Bottom - 13f));
        ArtKit.FillVertical(canvas, face, new SKColor(0x7B, 0x45, 0xE0), new SKColor(0x43, 0x1F, 0x92));
        // Subtracting a copy moved down by 5 leaves a thin crescent along the upper edge. Filled
        // with shade, it makes the face look sunk into the frame.
        using var lowered = ArtKit.Moved(face, 0f, 5f);
        using var inner = ArtKit.Difference(face, lowered);
        ArtKit.FillSolid(canvas, inner, Palette.WithAlpha(Palette.Shade, 0.5f));
        ArtKit.Sparkle(canvas, width - 40f, 30f, 13f);
        ArtKit.Sparkle(canvas, width - 70f, height - 30f, 8f, 0.7f);
    }

    /// <summary>The fuse's track: a dark slot in a gold frame, the burning bar's exact size.</summary>
    private static void DrawTimerTrack(SKCanvas canvas, int width, int height)
    {
        // With a 780 by 96 picture the slot runs from 60 to 720 across and 26 to 74 down. It sits
        // 2 pixels below the picture's middle, so a bar laid over the track needs the same shift
        // to fill it.
        var slot = new SKRect((width - TimerFillWidth) / 2f, ((height - TimerFillHeight) / 2f) + 2f, (width + TimerFillWidth) / 2f, ((height + TimerFillHeight) / 2f) + 2f);
        using var frame = ArtKit.Pill(new SKRect(slot.Left - 16f, slot.Top - 14f, slot.Right + 16f, slot.Bottom + 12f));
        ArtKit.Shape(canvas, frame, Palette.Gold, new Finish(Outline: 5f, Rim: 5f, Lip: 6f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 5f, ShadowAlpha: 0.4f));
        using var hole = ArtKit.Pill(slot);
        ArtKit.FillVertical(canvas, hole, new SKColor(0x22, 0x14, 0x50), new SKColor(0x3C, 0x26, 0x7A));
        using var lowered = ArtKit.Moved(hole, 0f, 6f);
        using var inner = ArtKit.Difference(hole, lowered);
        ArtKit.FillSolid(canvas, inner, Palette.WithAlpha(Palette.Shade, 0.7f));
    }

    /// <summary>
    /// The burning bar: red at its start, through orange and yellow, to green at its far end. It burns down from the
    /// far end, so the colour left tells how much time is left.
    /// </summary>
    private static void DrawTimerFill(SKCanvas canvas, int width, int height)
    {
        var bar = new SKRect(2f, 2f, width - 2f, height - 2f);
        using var body = ArtKit.Pill(bar);
        // The stops are fractions of the bar's full length, so the colour at the burning end marks
        // the share left: yellow at 45 percent, orange at 22. That holds while the bar is
        // shortened by cropping; squeezing it would keep the green in view.
        using (var shader = ArtKit.Horizontal(bar, [Palette.Red.Base, Palette.Orange.Base, Palette.Yellow.Base, Palette.Green.Base, new SKColor(0x2F, 0xD0, 0x8A)], [0f, 0.22f, 0.45f, 0.75f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(body, paint);
        }

        // Gloss, notches and lip are drawn as plain bands and lines, and this clip trims them to
        // the pill's round ends.
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var gloss = ArtKit.Vertical(new SKRect(bar.Left, bar.Top, bar.Right, bar.MidY), Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0.08f)))
        using (var paint = new SKPaint { IsAntialias = true, Shader = gloss })
        {
            canvas.DrawRoundRect(new SKRect(bar.Left + 10f, bar.Top + 4f, bar.Right - 10f, bar.MidY), 10f, 10f, paint);
        }

        using (var notch = ArtKit.Stroke(Palette.WithAlpha(Palette.Shade, 0.22f), 4f))
        {
            // Notches come every 44 pixels and lean 12 pixels to the left at the bottom, which
            // makes the bar look like twisted cord.
            for (var x = 44f; x < width - 20f; x += 44f)
            {
                canvas.DrawLine(x, bar.Top + 6f, x - 12f, bar.Bottom - 6f, notch);
            }
        }

        using (var lip = ArtKit.Vertical(new SKRect(bar.Left, bar.Bottom - 12f, bar.Right, bar.Bottom), Palette.WithAlpha(Palette.Shade, 0f), Palette.WithAlpha(Palette.Shade, 0.35f)))
        using (var paint = new SKPaint { IsAntialias = true, Shader = lip })
        {
            canvas.DrawRect(new SKRect(bar.Left, bar.Bottom - 12f, bar.Right, bar.Bottom), paint);
        }

        canvas.Restore();
    }

    /// <summary>The spark at the fuse's burning end: a hot white core in a spiky gold and orange burst.</summary>
    private static void DrawFuseSpark(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        // The glow becomes transparent at half the picture's width, so the sprite's square edge
        // does not cut it.
        using (var glow = SKShader.CreateRadialGradient(centre, width / 2f, [Palette.WithAlpha(new SKColor(0xFF, 0xE0, 0x6A), 0.9f), Palette.WithAlpha(Palette.Orange.Base, 0.4f), SKColors.Transparent], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = glow })
        {
            canvas.DrawCircle(centre, width / 2f, paint);
        }

        using var outer = ArtKit.Star(centre.X, centre.Y, 46f, 18f, 8, 2f);
        ArtKit.Shape(canvas, outer, Palette.Orange.Light, Palette.Orange.Base, Palette.Red.Deep, new Finish(Outline: 3f, Rim: 0f, Gloss: false, ShadowAlpha: 0f));
        using var inner = ArtKit.Star(centre.X, centre.Y, 30f, 12f, 8, 2f);
        // Eight points are 45 degrees apart, so a turn of 22.5 puts the inner star's points
        // between those of the outer one.
        using var turned = ArtKit.Transformed(inner, SKMatrix.CreateRotationDegrees(22.5f, centre.X, centre.Y));
        ArtKit.Shape(canvas, turned, Palette.Yellow.Light, Palette.Yellow.Base, Palette.Orange.Deep, new Finish(Outline: 2f, Rim: 0f, Gloss: false, ShadowAlpha: 0f));
        using var core = ArtKit.Fill(SKColors.White);
        canvas.DrawCircle(centre, 11f, core);
        ArtKit.Sparkle(canvas, centre.X + 34f, centre.Y - 36f, 10f);
        ArtKit.Sparkle(canvas, centre.X - 38f, centre.Y + 30f, 8f);
    }

    /// <summary>A red stopwatch with a cream face, its hand near the top and a button on its crown.</summary>
    private static void DrawStopwatch(SKCanvas canvas, int width, int height)
    {
        var centreX = width / 2f;
        // The centre lies 12 pixels below the middle to make room for the crown. At height 144
        // that is row 84, and radius 54 plus the 5-pixel outline ends at 143, so the case can grow
        // no further without being cut.
        var centreY = (height / 2f) + 12f;
        // Crown, stem and side knob come before the case, which then covers the stem's lower end.
        using var crown = ArtKit.RoundRect(new SKRect(centreX - 14f, 6f, centreX + 14f, 30f), 6f);
        ArtKit.Shape(canvas, crown, Palette.Red, Finish.Inset(4f, 3f));
        using var stem = ArtKit.RoundRect(new SKRect(centreX - 7f, 24f, centreX + 7f, 40f), 3f);
        ArtKit.Shape(canvas, stem, Palette.Steel, Finish.Inset(3f, 0f));
        using var knob = ArtKit.RoundRect(new SKRect(centreX + 34f, 30f, centreX + 52f, 48f), 5f);
        using var knobTurned = ArtKit.Transformed(knob, SKMatrix.CreateRotationDegrees(40f, centreX + 43f, 39f));
        ArtKit.Shape(canvas, knobTurned, Palette.Red, Finish.Inset(3f, 2f));

        using var body = ArtKit.Circle(centreX, centreY, 54f);
        ArtKit.Shape(canvas, body, Palette.Red, new Finish(Outline: 5f, Rim: 5f, Lip: 7f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.35f));
        // The face is raised by 3 pixels because the case's lip takes up its bottom edge. Ticks,
        // hand and pin use the same centreY − 3 and must move with it.
        using var face = ArtKit.Circle(centreX, centreY - 3f, 41f);
        ArtKit.Shape(canvas, face, Palette.Cream, Finish.Inset(3f, 0f));
        using var tick = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.6f), 4f);
        for (var i = 0; i < 12; i++)
        {
            var angle = i * MathF.PI / 6f;
            // Each third tick, at the quarter hours, starts closer to the centre and is 8 pixels
            // long; the others are 4. They end at 36, inside the face's radius of 41.
            var inner = i % 3 == 0 ? 28f : 32f;
            canvas.DrawLine(centreX + (MathF.Cos(angle) * inner), centreY - 3f + (MathF.Sin(angle) * inner), centreX + (MathF.Cos(angle) * 36f), centreY - 3f + (MathF.Sin(angle) * 36f), tick);
        }

        using var hand = ArtKit.Stroke(Palette.Red.Deep, 6f);
        canvas.DrawLine(centreX, centreY - 3f, centreX + 14f, centreY - 30f, hand);
        using var pin = ArtKit.Fill(Palette.Ink);
        canvas.DrawCircle(centreX, centreY - 3f, 6f, pin);
        ArtKit.Sparkle(canvas, centreX - 30f, centreY - 38f, 10f);
    }

    // ---- The welcome ----

    /// <summary>"BONUS" in chunky gold on a pink burst, "ROUND!" on a purple ribbon below, with sparkles round it.</summary>
    private static void DrawWelcomeBanner(SKCanvas canvas, int width, int height)
    {
        using var burst = ArtKit.Star(width / 2f, 180f, 150f, 118f, 16, 10f);
        // The star is stretched before it is finished, so the outline and rim keep an even width;
        // stretching the painted result would widen them sideways. About its centre it now reaches
        // up to 390 pixels across and 157 up or down.
        using var wide = ArtKit.Transformed(burst, SKMatrix.CreateScale(2.6f, 1.05f, width / 2f, 180f));
        ArtKit.Shape(canvas, wide, Palette.Pink, new Finish(Outline: 7f, Rim: 7f, Lip: 12f, Gloss: false, ShadowOffset: 10f, ShadowBlur: 6f, ShadowAlpha: 0.35f));
        using var rays = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.3f), 5f);
        // This strokes a single oval ring, 600 by 180, centred on the burst. It precedes the
        // lettering, which covers part of it.
        canvas.DrawOval(new SKRect((width / 2f) - 300f, 90f, (width / 2f) + 300f, 270f), rays);

        ArtKit.Label(canvas, "BONUS", 176f, width / 2f, 246f, Palette.Gold, new Finish(Outline: 10f, Rim: 6f, Lip: 0f, Gloss: true, ShadowOffset: 9f, ShadowBlur: 3f, ShadowAlpha: 0.45f));

        // The ribbon begins at row 292, above the burst's lower edge near 337, so drawing it later
        // lets it lie across the burst.
        HomeArt.Ribbon(canvas, new SKRect(190f, 292f, width - 190f, 384f), Palette.Purple);
        ArtKit.Label(canvas, "ROUND!", 70f, width / 2f, 362f, new Hue(SKColors.White, new SKColor(0xF1, 0xE6, 0xFF), Palette.Purple.Deep), new Finish(Outline: 5f, Rim: 0f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 0f, ShadowAlpha: 0.4f));

        ArtKit.Sparkle(canvas, 120f, 70f, 26f);
        ArtKit.Sparkle(canvas, width - 110f, 90f, 22f);
        ArtKit.Sparkle(canvas, 170f, 300f, 16f);
        ArtKit.Sparkle(canvas, width - 160f, 296f, 18f);
        ArtKit.Sparkle(canvas, width / 2f, 30f, 16f);
    }

    /// <summary>"GO!" in green on a yellow starburst.</summary>
    private static void DrawGo(SKCanvas canvas, int width, int height)
    {
        using var burst = ArtKit.Star(width / 2f, height / 2f, 150f, 112f, 14, 8f);
        using var wide = ArtKit.Transformed(burst, SKMatrix.CreateScale(1.7f, 1.05f, width / 2f, height / 2f));
        ArtKit.Shape(canvas, wide, Palette.Yellow, new Finish(Outline: 7f, Rim: 7f, Lip: 12f, Gloss: false, ShadowOffset: 10f, ShadowBlur: 6f, ShadowAlpha: 0.35f));
        // Label takes the baseline, not the middle of the letters, so the text is set 64 pixels
        // below the centre to look centred on the burst.
        ArtKit.Label(canvas, "GO!", 190f, width / 2f, (height / 2f) + 64f, Palette.Green, new Finish(Outline: 10f, Rim: 6f, Gloss: true, ShadowOffset: 9f, ShadowBlur: 3f, ShadowAlpha: 0.45f));
        ArtKit.Sparkle(canvas, 70f, 70f, 22f);
        ArtKit.Sparkle(canvas, width - 64f, height - 74f, 20f);
    }

    // ---- The result panel ----

    /// <summary>A tied sack of coins with a coin on its front, more coins spilling out in front of it.</summary>
    private static void DrawCoinBag(SKCanvas canvas, int width, int height)
    {
        var cx = width / 2f;
        using var sack = new SKPath();
        sack.MoveTo(cx - 46f, 104f);
        // The control points lie 150 pixels out, but the curve itself bulges to only about 127
        // either side of cx. The right side mirrors the left, so edit both.
        sack.CubicTo(cx - 150f, 150f, cx - 150f, 300f, cx - 70f, 306f);
        sack.LineTo(cx + 70f, 306f);
        sack.CubicTo(cx + 150f, 300f, cx + 150f, 150f, cx + 46f, 104f);
        sack.Close();
        using var neck = new SKPath();
        neck.MoveTo(cx - 46f, 108f);
        neck.LineTo(cx - 78f, 40f);
        neck.QuadTo(cx - 40f, 58f, cx - 16f, 30f);
        neck.QuadTo(cx, 54f, cx + 18f, 28f);
        neck.QuadTo(cx + 42f, 58f, cx + 80f, 42f);
        neck.LineTo(cx + 46f, 108f);
        neck.Close();
        // Sack and neck overlap between rows 104 and 108. Joining them first gives one outline
        // round the whole bag; shaped separately, each would draw its own line across the throat.
        using var whole = ArtKit.Union(sack, neck);
        ArtKit.Shape(canvas, whole, s_sack, new Finish(Outline: 6f, Rim: 6f, Lip: 12f, Gloss: false, ShadowOffset: 10f, ShadowBlur: 6f, ShadowAlpha: 0.35f));

        using var creases = ArtKit.Stroke(Palette.WithAlpha(s_sack.Deep, 0.35f), 5f);
        // The angles run from 150 to 220 degrees, the left flank of the oval. The next arc, from
        // −40 to 30, is its mirror image on the right.
        canvas.DrawArc(new SKRect(cx - 110f, 150f, cx - 20f, 300f), 150f, 70f, false, creases);
        canvas.DrawArc(new SKRect(cx + 20f, 150f, cx + 110f, 300f), -40f, 70f, false, creases);

        // The rope spans rows 92 to 118 and so hides the place where the neck meets the sack.
        using var rope = ArtKit.RoundRect(new SKRect(cx - 58f, 92f, cx + 58f, 118f), 13f);
        ArtKit.Shape(canvas, rope, Palette.Red, new Finish(Outline: 4f, Rim: 4f, Lip: 4f, Gloss: false, ShadowAlpha: 0f));
        using var knot = ArtKit.Circle(cx + 50f, 106f, 14f);
        ArtKit.Shape(canvas, knot, Palette.Red, Finish.Inset(4f, 3f));

        // The coins follow the bag so that they lie in front of it, and each later coin overlaps
        // the earlier ones it touches.
        CounterArt.Coin(canvas, cx, 206f, 52f);
        CounterArt.Coin(canvas, cx - 104f, 282f, 34f);
        CounterArt.Coin(canvas, cx + 108f, 286f, 32f);
        CounterArt.Coin(canvas, cx - 58f, 298f, 26f);
        ArtKit.Sparkle(canvas, cx + 98f, 70f, 18f);
        ArtKit.Sparkle(canvas, cx - 120f, 130f, 14f);
    }

    /// <summary>A white video camera with its play mark, raised on the double button's green face.</summary>
    private static void DrawVideoBadge(SKCanvas canvas, int width, int height)
    {
        // The camera is placed 4 pixels above the middle because Glyph adds a green shadow 5
        // pixels below it, which keeps the pair roughly centred.
        using var camera = Glyphs.Place(Glyphs.VideoCamera(), width / 2f, (height / 2f) - 4f, 92f);
        ArtKit.Glyph(canvas, camera, Palette.Green.Deep, 5f);
    }
}
