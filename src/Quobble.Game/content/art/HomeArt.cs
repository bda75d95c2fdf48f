/*
 * Draws the home screen's pictures in code. Add registers a recipe for each, made of an id, a
 * pixel size and a drawing callback that receives a canvas with that width and height. The
 * callbacks paint from back to front, so the order of their statements decides what covers what.
 * Most coordinates are fixed pixels laid out for the registered size, and changing a size in Add
 * therefore means revisiting its drawing. Citrus serves both the logo and the glass, and Ribbon
 * carries the wheel's caption.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The home screen's pictures: the wordmark, the tap hint, the level badge, the drinks icon and the wheel icon.</summary>
internal static class HomeArt
{
    public static void Add(SpriteRecipeBook book)
    {
        // Logo derives its layout from both dimensions. TapHand ignores them, and LevelBadge,
        // GlassIcon and SpinTheWheel use the width but not the height, so a changed height there
        // adds or cuts space at the bottom without moving anything.
        book.Add(new SpriteRecipe("Home/logo", 960, 340, Logo));
        book.Add(new SpriteRecipe("Home/tap_hand", 240, 300, TapHand));
        book.Add(new SpriteRecipe("Home/tap_to_play", 620, 130, (canvas, width, height) =>
            ArtKit.Label(canvas, "TAP TO PLAY", 84f, width / 2f, height - 34f, new Hue(SKColors.White, new SKColor(0xDD, 0xEC, 0xFF), Palette.Ink), new Finish(Outline: 8f, Rim: 0f, Gloss: false, ShadowOffset: 7f, ShadowBlur: 3f, ShadowAlpha: 0.35f))));
        book.Add(new SpriteRecipe("Home/level_badge", 480, 150, LevelBadge));
        book.Add(new SpriteRecipe("Home/glass_icon", 130, 150, GlassIcon));
        book.Add(new SpriteRecipe("Sprite/spin_the_wheel", 240, 250, SpinTheWheel));
    }

    /// <summary>
    /// These three arrays run parallel to the letters of the word in Logo and are read by the same
    /// index, so each needs at least seven entries. The third hue is not used, because the "o" is
    /// painted by Citrus instead.
    /// </summary>
    private static readonly Hue[] s_letterHues = [Palette.Red, Palette.Orange, Palette.Orange, Palette.Green, Palette.Blue, Palette.Purple, Palette.Pink];
    /// <summary>
    /// Degrees, positive turning clockwise on the y-down canvas. Each letter turns about the middle
    /// of its own bounds, so a tilt does not shift its neighbours.
    /// </summary>
    private static readonly float[] s_letterTilts = [-8f, 5f, 0f, -5f, 6f, -3f, 7f];
    /// <summary>
    /// Pixels upward, as Logo negates them: 10 raises the "u", while -8 lowers the first "b".
    /// </summary>
    private static readonly float[] s_letterLifts = [0f, 10f, 4f, -8f, 6f, -4f, 8f];

    /// <summary>"Quobble" as chunky stickered letters, the "o" a citrus slice: the game's name and its juice in one mark.</summary>
    private static void Logo(SKCanvas canvas, int width, int height)
    {
        const string word = "Quobble";
        const float border = 24f;
        using var probe = new SKFont(ArtFonts.Fredoka, 100f);
        // Text width grows in step with font size, so one measurement at size 100 gives the size
        // that fills the space. At width 960 there are 960 - 48 - 40 = 872 pixels to fill; a word
        // measuring 400 at size 100 would get 100 × 872 / 400 = 218.
        var size = 100f * (width - (2f * border) - 40f) / probe.MeasureText(word);
        using var font = new SKFont(ArtFonts.Fredoka, size);
        const float tracking = -4f;
        // Seven letters have six gaps, so the negative tracking narrows the word by 24 pixels. The
        // total has to include it, or the centring on the next line would be off by half of that.
        var total = font.MeasureText(word) + (tracking * (word.Length - 1));
        var x = (width - total) / 2f;
        // Text is placed by its baseline, not its middle, so the baseline goes a third of the font
        // size below the centre line. With height 340 and size 200 that is 170 + 66 = 236.
        var baseline = (height / 2f) + (size * 0.33f);

        var letters = new SKPath[word.Length];
        var sliceCentre = SKPoint.Empty;
        var sliceRadius = 0f;
        for (var i = 0; i < word.Length; i++)
        {
            var glyph = word[i].ToString();
            using var raw = font.GetTextPath(glyph, new SKPoint(x, baseline));
            var bounds = raw.Bounds;
            // Rotation comes before the lift, so the lift stays purely vertical whatever the tilt.
            var matrix = SKMatrix.CreateRotationDegrees(s_letterTilts[i], bounds.MidX, bounds.MidY).PostConcat(SKMatrix.CreateTranslation(0f, -s_letterLifts[i]));
            if (word[i] == 'o')
            {
                // The slice's centre goes through the same matrix as a letter would, so it picks
                // up its lift. Only one centre and radius are kept, which suits a word with a
                // single "o"; a second one would overwrite the first.
                sliceCentre = matrix.MapPoint(new SKPoint(bounds.MidX, bounds.MidY));
                sliceRadius = (Math.Max(bounds.Width, bounds.Height) / 2f) + 4f;
                // This circle only contributes to the joint silhouette. The visible slice is
                // painted over it in the last loop.
                letters[i] = ArtKit.Circle(sliceCentre.X, sliceCentre.Y, sliceRadius);
            }
            else
            {
                letters[i] = ArtKit.Transformed(raw, matrix);
            }

            // The pen moves on by the untilted advance width plus tracking, the same sum that
            // total was built from, so the row stays centred.
            x += font.MeasureText(glyph) + tracking;
        }

        // The letters are merged into one silhouette so that shadow, ink and white border run
        // round the word as a whole. Each round releases the previous union before replacing it,
        // and the letters themselves stay alive for the final pass.
        var whole = new SKPath();
        foreach (var letter in letters)
        {
            var joined = ArtKit.Union(whole, letter);
            whole.Dispose();
            whole = joined;
        }

        ArtKit.Shadow(canvas, whole, 20f, 9f, 0.38f, border);
        // A stroke is centred on the path, so the width is doubled to get 24 pixels outside it.
        // The copy 12 pixels lower, stroked and filled, gives the sticker its thick lower edge.
        using (var extrude = ArtKit.Moved(whole, 0f, 12f))
        using (var outer = ArtKit.Stroke(Palette.Ink, border * 2f))
        using (var inkFill = ArtKit.Fill(Palette.Ink))
        {
            canvas.DrawPath(extrude, outer);
            canvas.DrawPath(extrude, inkFill);
            canvas.DrawPath(whole, outer);
        }

        // White reaches (24 - 8) = 16 pixels beyond the letters and leaves an 8-pixel ring of ink
        // visible around it.
        using (var sticker = ArtKit.Stroke(SKColors.White, (border - 8f) * 2f))
        {
            canvas.DrawPath(whole, sticker);
        }

        // A separate pass, because the borders must be complete before a letter is painted;
        // otherwise the white stroke would cover the faces of its neighbours. Shadows are switched
        // off here, since the silhouette has already cast one.
        for (var i = 0; i < word.Length; i++)
        {
            if (word[i] == 'o')
            {
                Citrus(canvas, sliceCentre.X, sliceCentre.Y, sliceRadius);
            }
            else
            {
                ArtKit.Shape(canvas, letters[i], s_letterHues[i], new Finish(Outline: 5f, Rim: 8f, Lip: 10f, Gloss: true, ShadowAlpha: 0f));
            }

            letters[i].Dispose();
        }

        whole.Dispose();
        ArtKit.Sparkle(canvas, width - 40f, 70f, 26f);
        ArtKit.Sparkle(canvas, 44f, height - 80f, 18f, 0.85f);
    }

    /// <summary>An orange slice seen face on: peel, pith and segments.</summary>
    public static void Citrus(SKCanvas canvas, float centreX, float centreY, float radius)
    {
        // Sizes follow the radius, so the slice works large or small. At radius 100 the peel is
        // visible from 84 to 100, the pith from 76 to 84 and the flesh from 14 to 76.
        using var peel = ArtKit.Circle(centreX, centreY, radius);
        // The outline has a floor of 3 pixels, which applies below a radius of 37.5. The glass's
        // slice of radius 19 would otherwise get about 1.5.
        ArtKit.Shape(canvas, peel, Palette.Orange, new Finish(Outline: Math.Max(3f, radius * 0.08f), Rim: radius * 0.06f, Lip: 0f, Gloss: false, ShadowAlpha: 0f));
        using var pith = ArtKit.Fill(new SKColor(0xFF, 0xF6, 0xDC));
        canvas.DrawCircle(centreX, centreY, radius * 0.84f, pith);

        const int segments = 8;
        const float gap = 6f;
        var inner = radius * 0.14f;
        var outer = radius * 0.76f;
        // The gradient covers the square around the complete flesh ring, so the segments are
        // shaded as one slice, lighter at the top, rather than each on its own.
        var ring = new SKRect(centreX - outer, centreY - outer, centreX + outer, centreY + outer);
        using var flesh = ArtKit.Vertical(ring, new SKColor(0xFF, 0xCE, 0x5C), new SKColor(0xFF, 0x93, 0x24));
        using var paint = new SKPaint { IsAntialias = true, Shader = flesh };
        ArtKit.CitrusSegments(canvas, paint, centreX, centreY, inner, outer, segments, gap, cornerRadius: radius * 0.06f);

        using var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.7f), radius * 0.08f);
        // Angles run clockwise from the right, so 200 to 255 degrees places the highlight at the
        // upper left.
        canvas.DrawArc(new SKRect(centreX - (radius * 0.62f), centreY - (radius * 0.62f), centreX + (radius * 0.62f), centreY + (radius * 0.62f)), 200f, 55f, false, shine);
    }

    /// <summary>A cartoon hand tapping with its index finger, with ripples round the fingertip.</summary>
    private static void TapHand(SKCanvas canvas, int width, int height)
    {
        // Centre of the ripples, on the finger's middle line: the finger spans x 82 to 126. Move
        // both together.
        var tip = new SKPoint(104f, 62f);
        using (var ripple = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 7f))
        using (var faint = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.45f), 6f))
        {
            // Both arcs are symmetrical about 270 degrees, straight up: 190 to 350 and 200 to 340.
            // The outer one is flatter, as a height of 76 would put its centre line at y = 62 - 76
            // = -14, above the canvas.
            canvas.DrawArc(new SKRect(tip.X - 46f, tip.Y - 46f, tip.X + 46f, tip.Y + 46f), 190f, 160f, false, ripple);
            canvas.DrawArc(new SKRect(tip.X - 76f, tip.Y - 60f, tip.X + 76f, tip.Y + 60f), 200f, 140f, false, faint);
        }

        using var finger = ArtKit.RoundRect(new SKRect(82f, 44f, 126f, 190f), 22f);
        using var palm = ArtKit.RoundRect(new SKRect(70f, 140f, 196f, 262f), 42f);
        using var knuckle1 = ArtKit.RoundRect(new SKRect(118f, 130f, 158f, 196f), 20f);
        using var knuckle2 = ArtKit.RoundRect(new SKRect(148f, 142f, 186f, 204f), 19f);
        using var knuckle3 = ArtKit.RoundRect(new SKRect(172f, 158f, 206f, 214f), 17f);
        using var thumbRaw = ArtKit.RoundRect(new SKRect(30f, 170f, 110f, 206f), 18f);
        // The pivot lies near the thumb's right end, inside the palm. Turning clockwise therefore
        // swings the free left end upward while the root stays attached.
        using var thumb = ArtKit.Transformed(thumbRaw, SKMatrix.CreateRotationDegrees(38f, 96f, 188f));
        // The parts are joined before painting so that one outline surrounds the hand and no edges
        // show where they overlap. The creases drawn afterwards bring back the divisions between
        // the knuckles.
        using var a = ArtKit.Union(finger, palm);
        using var b = ArtKit.Union(a, knuckle1);
        using var c = ArtKit.Union(b, knuckle2);
        using var d = ArtKit.Union(c, knuckle3);
        using var hand = ArtKit.Union(d, thumb);
        ArtKit.Shape(canvas, hand, SKColors.White, new SKColor(0xE6, 0xEC, 0xF8), Palette.Ink, new Finish(Outline: 6f, Rim: 0f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.3f));

        using (var crease = ArtKit.Stroke(Palette.WithAlpha(Palette.Ink, 0.5f), 4f))
        {
            canvas.DrawLine(138f, 168f, 138f, 186f, crease);
            canvas.DrawLine(166f, 178f, 166f, 194f, crease);
            canvas.DrawArc(new SKRect(90f, 52f, 118f, 76f), 200f, 140f, false, crease);
        }

        // Drawn last so that it covers the palm's lower edge: the cuff starts at y = 244 and the
        // palm ends at 262.
        using var cuff = ArtKit.RoundRect(new SKRect(82f, 244f, 204f, 292f), 14f);
        ArtKit.Shape(canvas, cuff, Palette.Blue, new Finish(Outline: 5f, Rim: 5f, Lip: 6f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.25f));
    }

    /// <summary>A ribbon banner for "LEVEL n"; the middle is left plain for the live label.</summary>
    private static void LevelBadge(SKCanvas canvas, int width, int height)
    {
        var hue = Palette.Purple;
        var deep = hue.Deep;
        var tailTop = 48f;
        var tailBottom = 128f;
        // The fifth point, (44, 88), cuts the notch 30 pixels into the outer end. The inner end
        // runs to x = 110, under the body that starts at 78, so no gap shows between them. The
        // right tail mirrors this by using width - x.
        using var leftTail = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(14f, tailTop), new SKPoint(110f, tailTop), new SKPoint(110f, tailBottom), new SKPoint(14f, tailBottom), new SKPoint(44f, (tailTop + tailBottom) / 2f)), 6f);
        using var rightTail = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(width - 14f, tailTop), new SKPoint(width - 110f, tailTop), new SKPoint(width - 110f, tailBottom), new SKPoint(width - 14f, tailBottom), new SKPoint(width - 44f, (tailTop + tailBottom) / 2f)), 6f);
        var tails = new Finish(Outline: 5f, Rim: 4f, Gloss: false, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.3f);
        ArtKit.Shape(canvas, leftTail, new SKColor(0x9C, 0x6E, 0xF2), new SKColor(0x6A, 0x3C, 0xD0), deep, tails);
        ArtKit.Shape(canvas, rightTail, new SKColor(0x9C, 0x6E, 0xF2), new SKColor(0x6A, 0x3C, 0xD0), deep, tails);

        using var fold = ArtKit.Fill(deep);
        // The triangle hangs from y = 124, the body's lower edge, to 138, and reads as the
        // ribbon's dark underside. It goes over the tail but under the body, so it must be drawn
        // between the two.
        using var leftFold = ArtKit.Polygon(new SKPoint(80f, tailBottom - 4f), new SKPoint(110f, tailBottom - 4f), new SKPoint(110f, tailBottom + 10f));
        using var rightFold = ArtKit.Polygon(new SKPoint(width - 80f, tailBottom - 4f), new SKPoint(width - 110f, tailBottom - 4f), new SKPoint(width - 110f, tailBottom + 10f));
        canvas.DrawPath(leftFold, fold);
        canvas.DrawPath(rightFold, fold);

        using var body = ArtKit.RoundRect(new SKRect(78f, 14f, width - 78f, tailBottom - 4f), 34f);
        ArtKit.Shape(canvas, body, hue, new Finish(Outline: 6f, Rim: 7f, Lip: 10f, Gloss: true, ShadowOffset: 7f, ShadowBlur: 5f, ShadowAlpha: 0.3f));
        using var stitch = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.4f), 3f);
        // Dashes of 10 pixels with gaps of 8, starting at the beginning of a dash.
        stitch.PathEffect = SKPathEffect.CreateDash([10f, 8f], 0f);
        canvas.DrawRoundRect(new SKRect(92f, 26f, width - 92f, tailBottom - 20f), 24f, 24f, stitch);

        using var leftStar = ArtKit.Star(58f, 30f, 24f, 11f, 5, 3f);
        using var rightStar = ArtKit.Star(width - 58f, 30f, 24f, 11f, 5, 3f);
        var star = new Finish(Outline: 4f, Rim: 3f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.3f);
        ArtKit.Shape(canvas, leftStar, Palette.Gold, star);
        ArtKit.Shape(canvas, rightStar, Palette.Gold, star);
    }

    /// <summary>A cocktail glass with juice, a straw and a slice: the drinks collected toward the spin wheel.</summary>
    private static void GlassIcon(SKCanvas canvas, int width, int height)
    {
        // The straw goes first because the glass is filled with opaque colours afterwards. That
        // hides its lower end at (70, 78) and leaves only the part above the rim in view.
        using var strawLine = new SKPath();
        strawLine.MoveTo(92f, 8f);
        strawLine.LineTo(70f, 78f);
        using var straw = ArtKit.Stroked(strawLine, 11f);
        ArtKit.Shape(canvas, straw, Palette.Red, Finish.Inset(3.5f, 0f));

        using var bowl = new SKPath();
        bowl.MoveTo(14f, 34f);
        bowl.LineTo(116f, 34f);
        bowl.QuadTo(112f, 100f, 65f, 104f);
        bowl.QuadTo(18f, 100f, 14f, 34f);
        bowl.Close();
        using var stem = ArtKit.RoundRect(new SKRect(59f, 98f, 71f, 132f), 4f);
        using var foot = ArtKit.Oval(new SKRect(32f, 124f, 98f, 142f));
        using var stand = ArtKit.Union(stem, foot);
        // Bowl, stem and foot share one outline, but bowl is kept as a path of its own because the
        // juice is clipped to it alone.
        using var glass = ArtKit.Union(bowl, stand);
        ArtKit.Shadow(canvas, glass, 5f, 4f, 0.3f, 5f);
        // Half of the 10-pixel stroke falls inside the glass and is covered by the fill that
        // follows, leaving 5 pixels visible.
        using (var outline = ArtKit.Stroke(Palette.Ink, 10f))
        {
            canvas.DrawPath(glass, outline);
        }

        ArtKit.FillVertical(canvas, glass, new SKColor(0xF2, 0xFA, 0xFF), new SKColor(0xC8, 0xDD, 0xF2));
        canvas.Save();
        // The clip lets plain rectangles take the bowl's curved sides. The juice starts at y = 46,
        // 12 below the rim at 34, so the glass looks not quite full.
        canvas.ClipPath(bowl, SKClipOperation.Intersect, true);
        using (var juice = ArtKit.Vertical(new SKRect(0f, 46f, width, 104f), Palette.Orange.Light, Palette.Orange.Base))
        using (var paint = new SKPaint { IsAntialias = true, Shader = juice })
        {
            canvas.DrawRect(new SKRect(0f, 46f, width, 110f), paint);
        }

        using (var surface = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.55f)))
        {
            canvas.DrawRect(new SKRect(0f, 46f, width, 51f), surface);
        }

        using (var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.75f), 6f))
        {
            canvas.DrawLine(32f, 44f, 42f, 86f, shine);
        }

        // The clip must be lifted before the slice is drawn: it spans x 5 to 43 and y 15 to 53,
        // overhanging the bowl's rim.
        canvas.Restore();
        Citrus(canvas, 24f, 34f, 19f);
    }

    /// <summary>
    /// The length of this array sets the number of wedges and spokes, eight at 45 degrees each. The
    /// last colour meets the first at the seam, so those two should differ as well.
    /// </summary>
    private static readonly Hue[] s_wheelHues = [Palette.Red, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Orange, Palette.Teal, Palette.Purple, Palette.Pink];

    /// <summary>A prize wheel with a pointer and a "SPIN!" ribbon: the daily wheel's button and its caption.</summary>
    private static void SpinTheWheel(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, 112f);
        const float rimRadius = 98f;
        using var rim = ArtKit.Circle(centre.X, centre.Y, rimRadius);
        ArtKit.Shape(canvas, rim, Palette.Gold, new Finish(Outline: 6f, Rim: 6f, Lip: 8f, Gloss: false, ShadowOffset: 8f, ShadowBlur: 5f, ShadowAlpha: 0.32f));

        const float faceRadius = 78f;
        var face = new SKRect(centre.X - faceRadius, centre.Y - faceRadius, centre.X + faceRadius, centre.Y + faceRadius);
        for (var i = 0; i < s_wheelHues.Length; i++)
        {
            var sweep = 360f / s_wheelHues.Length;
            // Half a wedge is taken off so that the first one is centred under the pointer: with
            // 45-degree wedges it runs from -112.5 to -67.5, around -90, which is straight up.
            var start = -90f - (sweep / 2f) + (i * sweep);
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            // Passing false makes ArcTo continue the contour with a line from the centre to the
            // arc's start, and Close adds the way back. With true a new contour would begin at the
            // arc, and the wedge would lose its straight sides.
            wedge.ArcTo(face, start, sweep, false);
            wedge.Close();
            // The gradient is centred on the wheel, not on the wedge, so all slices brighten
            // toward the hub alike.
            using var shader = SKShader.CreateRadialGradient(centre, faceRadius, [s_wheelHues[i].Light, s_wheelHues[i].Base], SKShaderTileMode.Clamp);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            canvas.DrawPath(wedge, paint);
        }

        using (var spokes = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 4f))
        {
            for (var i = 0; i < s_wheelHues.Length; i++)
            {
                // The same start angles as the wedges, in radians: -112.5, -67.5 and so on.
                // Drawing the spokes in a later loop keeps the next wedge from covering half of
                // each line.
                var angle = ((-90f - (180f / s_wheelHues.Length)) + (i * 360f / s_wheelHues.Length)) * MathF.PI / 180f;
                canvas.DrawLine(centre, new SKPoint(centre.X + (faceRadius * MathF.Cos(angle)), centre.Y + (faceRadius * MathF.Sin(angle))), spokes);
            }
        }

        using (var faceEdge = ArtKit.Stroke(Palette.Gold.Deep, 5f))
        {
            canvas.DrawCircle(centre, faceRadius, faceEdge);
        }

        using (var bulb = ArtKit.Fill(new SKColor(0xFF, 0xFD, 0xEC)))
        {
            for (var i = 0; i < 12; i++)
            {
                var angle = i * MathF.PI / 6f;
                // Radius 88 is midway between the face at 78 and the rim at 98. Twelve steps of 30
                // degrees put a bulb at the very top and one at the very bottom, which the pointer
                // and the ribbon cover afterwards.
                canvas.DrawCircle(centre.X + (88f * MathF.Cos(angle)), centre.Y + (88f * MathF.Sin(angle)), 4.5f, bulb);
            }
        }

        using var hub = ArtKit.Circle(centre.X, centre.Y, 18f);
        ArtKit.Shape(canvas, hub, Palette.Gold, new Finish(Outline: 4f, Rim: 4f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.3f));

        // The tip at y = 46 reaches 12 pixels into the face, whose top is at 112 - 78 = 34.
        using var pointer = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(centre.X - 20f, 4f), new SKPoint(centre.X + 20f, 4f), new SKPoint(centre.X, 46f)), 5f);
        ArtKit.Shape(canvas, pointer, Palette.Red, new Finish(Outline: 4f, Rim: 4f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.3f));

        Ribbon(canvas, new SKRect(28f, 178f, width - 28f, 236f), Palette.Red);
        ArtKit.Label(canvas, "SPIN!", 46f, width / 2f, 224f, new Hue(SKColors.White, new SKColor(0xFF, 0xEE, 0xD6), Palette.Red.Deep), new Finish(Outline: 4f, Rim: 0f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 0f, ShadowAlpha: 0.35f));
    }

    /// <summary>A short ribbon with notched tails tucked behind its ends.</summary>
    public static void Ribbon(SKCanvas canvas, SKRect band, Hue hue)
    {
        // Proportions come from the band's height. For a band 58 high the tails reach 46.4 inward
        // and hang 16.24 lower, and the body starts 20.9 in, so about 25 pixels of each tail stay
        // tucked behind it. The band must be wider than 0.72 of its height, or no body is left.
        var tail = band.Height * 0.8f;
        var drop = band.Height * 0.28f;
        var tailFinish = new Finish(Outline: 4f, Rim: 0f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.28f);
        // The tail sticks out 10 pixels beyond the band and is notched to 8 inside it. Callers
        // need that room at the sides, plus the drop below, on top of the outline and shadow.
        using var left = ArtKit.Polygon(new SKPoint(band.Left - 10f, band.Top + drop), new SKPoint(band.Left + tail, band.Top + drop), new SKPoint(band.Left + tail, band.Bottom + drop), new SKPoint(band.Left - 10f, band.Bottom + drop), new SKPoint(band.Left + 8f, band.MidY + drop));
        using var right = ArtKit.Polygon(new SKPoint(band.Right + 10f, band.Top + drop), new SKPoint(band.Right - tail, band.Top + drop), new SKPoint(band.Right - tail, band.Bottom + drop), new SKPoint(band.Right + 10f, band.Bottom + drop), new SKPoint(band.Right - 8f, band.MidY + drop));
        ArtKit.Shape(canvas, left, hue.Base, Palette.Mix(hue.Base, hue.Deep, 0.4f), hue.Deep, tailFinish);
        ArtKit.Shape(canvas, right, hue.Base, Palette.Mix(hue.Base, hue.Deep, 0.4f), hue.Deep, tailFinish);
        using var body = ArtKit.RoundRect(new SKRect(band.Left + (tail * 0.45f), band.Top, band.Right - (tail * 0.45f), band.Bottom), 10f);
        ArtKit.Shape(canvas, body, hue, new Finish(Outline: 4f, Rim: 4f, Lip: 5f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.28f));
    }
}
