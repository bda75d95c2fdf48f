/*
 * Builds the descriptions from which fruits are drawn, from coconut to sugar apple. Each method
 * returning a FruitDesign makes a new one out of sizes, colours and callbacks, and nothing is
 * painted until a callback receives a canvas and a Frame. One callback makes the outline, another
 * paints the cut flesh, and Marks, Front and Back add skin detail, stalks and whatever lies
 * behind. Callbacks share no built paths: each recomputes its geometry from the frame, so numbers
 * repeated between them have to agree. Within a callback later calls paint over earlier ones, so
 * their order is part of the picture.
 */
using Quobble.Game.LevelGen;
using SkiaSharp;
using static Quobble.Game.Content.Art.FruitShapes;

namespace Quobble.Game.Content.Art;

internal static partial class FruitDesigns
{
    /// <summary>
    /// Used for the stems of the blackberry, raspberry, strawberry, cherry and fig and for the red
    /// grapes' tendril, so changing it recolours all of them.
    /// </summary>
    private static readonly Hue s_stalkGreen = H(0x9AB84A, 0x5E7A24, 0x2E4410);

    /// <summary>
    /// The numbers after the frame read as pairs, starting and ending with a first number of 0 and
    /// never going below 0 in between. The other outlines passed to Symmetric in these designs keep
    /// the same pattern, so add or remove numbers two at a time and leave both ends on 0.
    /// </summary>
    private static SKPath CoconutBody(Frame f) => Symmetric(f, 0f, -1f, 0.52f, -0.88f, 0.88f, -0.5f, 1f, 0.02f, 0.88f, 0.52f, 0.5f, 0.88f, 0f, 1f);

    /// <summary>The husk's coarse fibres: short crossing strokes, light and dark.</summary>
    public static void Fibres(SKCanvas canvas, Frame f, float alpha)
    {
        // Both paints are made once for all 150 strokes, and even and odd indexes take turns with
        // them, giving 75 light and 75 dark fibres that overlap in mixed order.
        using var light = ArtKit.Stroke(Palette.WithAlpha(C(0xD8A878), alpha), 1.8f);
        using var dark = ArtKit.Stroke(Palette.WithAlpha(C(0x3E2210), alpha), 1.8f);
        using var line = new SKPath();
        for (var i = 0; i < 150; i++)
        {
            // Position, angle and length each pass Hash a second argument of their own, 61 to 64,
            // so that one stroke's values do not come from the same call. A Hash value of 0
            // becomes -1.1 here, 0.5 becomes 0 and 1 becomes 1.1, so some strokes start a little
            // past 1 and the fibres do not stop short of the edge.
            var at = f.P((Hash(i, 61) * 2.2f) - 1.1f, (Hash(i, 62) * 2.2f) - 1.1f);
            // Every third stroke gets an extra quarter turn, which is what makes the fibres cross.
            // With a Hash value of 0.5 the angle is 1.2 radians, about 69 degrees, and with the
            // quarter turn 2.77 radians, about 159 degrees.
            var angle = 0.6f + (Hash(i, 63) * 1.2f) + (i % 3 == 0 ? MathF.PI / 2f : 0f);
            var length = f.S * (0.12f + (0.12f * Hash(i, 64)));
            // One path serves all the strokes, so it has to be emptied first. Without this each
            // DrawPath would paint the earlier fibres again, in the wrong shade for half of them.
            line.Reset();
            line.MoveTo(at);
            // The control point is the middle of the stroke pushed 3 units to the right, so steep
            // fibres bow slightly while nearly level ones stay almost straight.
            line.QuadTo(at.X + (MathF.Cos(angle) * length * 0.5f) + 3f, at.Y + (MathF.Sin(angle) * length * 0.5f), at.X + (MathF.Cos(angle) * length), at.Y + (MathF.Sin(angle) * length));
            canvas.DrawPath(line, i % 2 == 0 ? light : dark);
        }
    }

    /// <summary>
    /// Matches the shape of a Front callback, so the bare coconut uses it directly, while the
    /// husked one calls it as the last step of its own Front.
    /// </summary>
    private static void Eyes(SKCanvas canvas, Frame f)
    {
        using var ring = ArtKit.Fill(Palette.WithAlpha(C(0xC8A070), 0.85f));
        using var eye = ArtKit.Fill(C(0x1E1008));
        foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(-0.26f, -0.3f), (0.26f, -0.3f), (0f, 0.08f)])
        {
            var at = f.P(u, v);
            // The pale oval goes down first and the smaller dark one covers its middle, leaving a
            // rim. With f.S at 100 the half sizes are 17 by 15 and 11.5 by 10, so the rim is 5.5
            // wide at the sides and 5 above and below.
            canvas.DrawOval(new SKRect(at.X - (f.S * 0.17f), at.Y - (f.S * 0.15f), at.X + (f.S * 0.17f), at.Y + (f.S * 0.15f)), ring);
            canvas.DrawOval(new SKRect(at.X - (f.S * 0.115f), at.Y - (f.S * 0.1f), at.X + (f.S * 0.115f), at.Y + (f.S * 0.1f)), eye);
        }
    }

    private static FruitDesign Coconut() => new(
        nameof(FN.Coconut), 176, 168, 146, 140,
        CoconutBody,
        H(0x8A5A34, 0x5A3418, 0x2A160A), C(0xD8B480), 7f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xFFFFFF), C(0xF2EEE4));
            // The hollow is derived from the body path handed in rather than from numbers of its
            // own, so it follows the outline when CoconutBody changes. The edge is stroked after
            // the fill so that the fill does not cover its inner half.
            using var hollow = Inset(body, f.S * 0.26f);
            ArtKit.FillVertical(canvas, hollow, C(0xEAF6FF), C(0xC4DCF0));
            using var edge = ArtKit.Stroke(C(0xE4DCCC), 2.5f);
            canvas.DrawPath(hollow, edge);
        },
        C(0xF4F1EA))
    {
        BodyDrop = 0f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            Fibres(canvas, f, 0.75f);
            Meridians(canvas, f, 3, 0.62f, 4f, Palette.WithAlpha(C(0x1E1008), 0.4f));
        },
        Front = (canvas, f) =>
        {
            // Coarse hair standing off the husk all round, longest at the crown: a shaggy outline no smooth fruit has.
            Fuzz(canvas, f, 70, 0.13f, 2.4f, 0x3A2010);
            // The second coat has fewer, shorter, thinner and lighter hairs and goes on top.
            // Painted the other way round, the dark coat would hide much of it.
            Fuzz(canvas, f, 50, 0.09f, 1.8f, 0xB88A58);
            using var tuft = ArtKit.Stroke(C(0x3A2010), 2.6f);
            for (var i = 0; i < 9; i++)
            {
                // Nine hairs start evenly from -0.2 to 0.2, and multiplying by 1.6 spreads their
                // tips from -0.32 to 0.32 before the Hash nudge, so the tuft fans outwards. The
                // first hair, for example, leans from -0.2 to about -0.32, while the middle one
                // stays near 0.
                var u = -0.2f + (i * 0.05f);
                canvas.DrawLine(f.P(u, -0.94f), f.P((u * 1.6f) + ((Hash(i, 69) - 0.5f) * 0.1f), -1.12f - (Hash(i, 70) * 0.06f)), tuft);
            }

            // Comes last so that neither the fuzz nor the tuft can cover the eyes.
            Eyes(canvas, f);
        },
    };

    /// <summary>
    /// Copies a fresh Coconut() and replaces only the members named below. The body, sizes and
    /// flesh callback carry over, so editing those in Coconut() changes this fruit as well.
    /// Replacing Marks and Front whole is what removes the fibres, fuzz and tuft.
    /// </summary>
    private static FruitDesign MakeBareCoconut() => Coconut() with
    {
        Kind = "coconut",
        Skin = H(0xF4E2BE, 0xD4AC74, 0x7A5430),
        Glossy = true,
        Marks = (canvas, f) =>
        {
            Meridians(canvas, f, 3, 0.6f, 2.4f, Palette.WithAlpha(C(0xB08A58), 0.45f));
            Dots(canvas, f, 30, 67, f.S * 0.02f, Palette.WithAlpha(C(0xA07848), 0.4f), 0.9f);
        },
        Front = Eyes,
    };

    /// <summary>A point on the banana's middle line, from its lower tip (0) to its stalk (1), and the line's direction there.</summary>
    private static (SKPoint Point, SKPoint Tangent) BananaSpine(Frame f, float t)
    {
        // These three points define a quadratic curve: it begins at a, ends at b and is pulled
        // towards control without reaching it. The outline, the inner lines, the seeds, the stem
        // and the dark tip are all placed through this method, so moving a point here moves them
        // together.
        var a = f.P(-0.9f, -0.4f);
        var control = f.P(0.04f, 1.12f);
        var b = f.P(0.9f, -0.56f);
        var s = 1f - t;
        // The weights are s squared, 2st and t squared, which add up to 1. At t = 0 the result is
        // a, at t = 1 it is b, and at t = 0.5 it is a quarter of a, half of control and a quarter
        // of b.
        var point = new SKPoint((s * s * a.X) + (2f * s * t * control.X) + (t * t * b.X), (s * s * a.Y) + (2f * s * t * control.Y) + (t * t * b.Y));
        // This is the derivative of the curve. At t = 0 it points from a towards control and at t
        // = 1 from control towards b, which is the direction the stalk continues in.
        var tangent = new SKPoint((2f * s * (control.X - a.X)) + (2f * t * (b.X - control.X)), (2f * s * (control.Y - a.Y)) + (2f * t * (b.Y - control.Y)));
        // Scaling the direction to length 1 lets callers multiply it by a plain distance. The
        // frame has to keep the three points apart, because if they coincided the length would be
        // 0 and the direction would not be a number.
        var length = MathF.Sqrt((tangent.X * tangent.X) + (tangent.Y * tangent.Y));
        return (point, new SKPoint(tangent.X / length, tangent.Y / length));
    }

    private static SKPath BananaBody(Frame f)
    {
        const int steps = 32;
        // Holds 33 points for each side of the banana, 66 in all. The memory lives on the stack
        // and ends with this method, so the span must only be used for building the path and not
        // be kept.
        Span<SKPoint> outline = stackalloc SKPoint[(steps + 1) * 2];
        for (var i = 0; i <= steps; i++)
        {
            var t = (float)i / steps;
            var (point, tangent) = BananaSpine(f, t);
            // Half the banana's thickness, from 0.05 of f.Ry at both ends to 0.35 in the middle;
            // at t = 0.25 it is about 0.285. The power of 0.7 keeps the middle plump and the ends
            // blunt. At t = 1 the sine of the float value of pi comes out just below 0, and a
            // fractional power of a negative number is not a number, so Max is needed to keep the
            // last pair of points valid.
            var half = f.Ry * ((0.3f * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * t)), 0.7f)) + 0.05f);
            // The direction turned by a quarter turn. It still has length 1, so half is the true
            // distance from the middle line to each edge.
            var normal = new SKPoint(-tangent.Y, tangent.X);
            outline[i] = new SKPoint(point.X + (normal.X * half), point.Y + (normal.Y * half));
            // The second side is filled from the back so that the polygon runs along one edge and
            // returns along the other. Step 0 writes slots 0 and 65, and step 32 writes the
            // neighbouring slots 32 and 33. Filling both sides forwards would make the outline
            // cross itself.
            outline[outline.Length - 1 - i] = new SKPoint(point.X - (normal.X * half), point.Y - (normal.Y * half));
        }

        return ArtKit.Polygon(outline);
    }

    /// <summary>
    /// Draws a line parallel to the banana's middle at a fixed distance. The offset uses the same
    /// normal as BananaBody: where the curve runs to the right, a positive offset lies below it,
    /// and 0 gives the middle line itself.
    /// </summary>
    private static void BananaLine(SKCanvas canvas, Frame f, float offset, SKPaint paint)
    {
        using var line = new SKPath();
        // Runs from t = 0.0625 to 0.9375, which keeps the line clear of the narrow ends of the
        // body.
        for (var i = 2; i <= 30; i++)
        {
            var (point, tangent) = BananaSpine(f, i / 32f);
            var at = new SKPoint(point.X - (tangent.Y * offset), point.Y + (tangent.X * offset));
            // The first point has to open the path, because a line added to an empty path would
            // start from the canvas origin. The number tested must stay equal to the loop's start
            // value.
            if (i == 2)
            {
                line.MoveTo(at);
            }
            else
            {
                line.LineTo(at);
            }
        }

        canvas.DrawPath(line, paint);
    }

    private static FruitDesign Banana() => new(
        nameof(FN.Banana), 176, 176, 160, 130,
        BananaBody,
        H(0xFFF27A, 0xFFCA1A, 0xA07008), C(0xF8CC24), 6f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFF9DE), C(0xFFEDB4));
            using var middle = ArtKit.Stroke(Palette.WithAlpha(C(0xF0D890), 0.9f), f.S * 0.09f);
            BananaLine(canvas, f, 0f, middle);
            using var seed = ArtKit.Fill(C(0x6A4A22));
            // Places nine seeds, at 3/32 to 27/32 of the way along, on the pale stroke just drawn.
            // BananaLine divides by 32 too, so both use the same scale along the curve.
            for (var i = 3; i < 30; i += 3)
            {
                var (point, _) = BananaSpine(f, i / 32f);
                canvas.DrawCircle(point, f.S * 0.022f, seed);
            }
        },
        C(0xFFE680))
    {
        Marks = (canvas, f) =>
        {
            using var ridge = ArtKit.Stroke(Palette.WithAlpha(C(0xD89A08), 0.45f), 3f);
            BananaLine(canvas, f, f.S * 0.1f, ridge);
            Dots(canvas, f, 10, 71, f.S * 0.022f, Palette.WithAlpha(C(0x7A4A1A), 0.55f), 0.8f);
        },
        Front = (canvas, f) =>
        {
            // The stem starts where the spine ends and continues in its direction, so it stays in
            // line with the fruit if the curve is reshaped. A fixed end point would leave a kink.
            var (top, direction) = BananaSpine(f, 1f);
            Stem(canvas, top, new SKPoint(top.X + (direction.X * f.S * 0.22f), top.Y + (direction.Y * f.S * 0.22f)), f.S * 0.11f, 0f, H(0x9AA84A, 0x5E6A24, 0x2E3410));
            // A t of 0 is the lower tip, so this small dark cap sits at the opposite end from the
            // stem.
            var (tip, _) = BananaSpine(f, 0f);
            using var end = ArtKit.Circle(tip.X, tip.Y, f.S * 0.05f);
            ArtKit.Shape(canvas, end, H(0x7A5A3A, 0x4A3018, 0x2A1A0A), Finish.Inset(2f, 0f));
        },
    };

    private static FruitDesign Pear() => new(
        nameof(FN.Pear), 176, 228, 142, 170,
        f => Symmetric(f, 0f, -1f, 0.26f, -0.94f, 0.4f, -0.62f, 0.56f, -0.18f, 0.9f, 0.25f, 0.98f, 0.62f, 0.7f, 0.94f, 0.25f, 1f, 0f, 1f),
        H(0xF2F27E, 0xB8D23A, 0x5A7818), C(0xC0D44A), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFCEA), C(0xF6EEC4));
            using var line = ArtKit.Stroke(C(0xE6D48A), 2.4f);
            // The thin line from the stalk is painted before the core, so the core lies on top
            // where the two meet.
            canvas.DrawLine(f.P(0f, -0.94f), f.P(0f, 0.05f), line);
            Core(canvas, f, 0.02f, 0.76f, C(0xE6D48A));
        },
        C(0xE0E86A))
    {
        BodyDrop = 15f,
        Marks = (canvas, f) =>
        {
            Glow(canvas, f.P(0.5f, 0.3f), f.Rx * 0.6f, f.Ry * 0.45f, Palette.WithAlpha(C(0xF0A050), 0.45f));
            Dots(canvas, f, 40, 73, f.S * 0.02f, Palette.WithAlpha(C(0x8A6A2A), 0.45f), 0.95f);
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.96f), f.P(0.14f, -1.18f), 6f, 4f);
            Leaf(canvas, f.P(0.08f, -1.1f), -28f, f.Rx * 0.6f, f.Rx * 0.32f);
        },
    };

    private static FruitDesign Guava() => new(
        nameof(FN.Guava), 176, 186, 146, 146,
        f => Symmetric(f, 0f, -1f, 0.4f, -0.95f, 0.74f, -0.7f, 0.94f, -0.2f, 1f, 0.28f, 0.88f, 0.7f, 0.5f, 0.98f, 0f, 1f),
        H(0xF2FAA8, 0xC4DA4E, 0x5E7414), C(0xE0EC8A), 6f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xFFB0BC), C(0xFF8298));
            // Painted over the flood and under the glow and the seeds. Moving it later would hide
            // both.
            Within(canvas, body, f.S * 0.2f, C(0xFF9AAC), C(0xF26A86));
            Glow(canvas, f.P(0f, 0.25f), f.Rx * 0.46f, f.Ry * 0.42f, C(0xFFC4CC));
            Dots(canvas, f, 40, 79, f.S * 0.035f, C(0xFFF0D8), 0.5f);
        },
        C(0xFF7A92))
    {
        BodyDrop = 2f,
        Marks = (canvas, f) =>
        {
            // The two glows tint different places, a warm one to the lower right and a green one
            // near the crown, and the freckles follow so that neither glow washes them out.
            Glow(canvas, f.P(0.45f, 0.3f), f.Rx * 0.75f, f.Ry * 0.6f, Palette.WithAlpha(C(0xFF7A7A), 0.55f));
            Glow(canvas, f.P(-0.3f, -0.7f), f.Rx * 0.7f, f.Ry * 0.45f, Palette.WithAlpha(C(0x8AC83A), 0.6f));
            Dots(canvas, f, 30, 82, f.S * 0.022f, Palette.WithAlpha(C(0x6A7A1E), 0.45f), 0.9f);
        },
        Front = (canvas, f) =>
        {
            // The dried flower at the blossom end, a dark star: the guava's own mark.
            Stem(canvas, f.P(0f, -0.97f), f.P(0.05f, -1.12f), 6f, 2f);
            // The translucent dark oval has to come before the calyx, which is centred within it
            // and would otherwise be dimmed by it.
            using var socket = ArtKit.Fill(Palette.WithAlpha(C(0x4A5410), 0.6f));
            canvas.DrawOval(f.Sub(-0.2f, 0.86f, 0.2f, 1.02f), socket);
            Calyx(canvas, f.P(0f, 0.95f), f.S * 0.26f, f.S * 0.1f, 5, H(0x9A8A42, 0x5A4A1C, 0x2E2410), 0.55f);
        },
    };

    private static FruitDesign Peru() => new(
        nameof(FN.Peru), 176, 182, 140, 132,
        f => Scalloped(f, 7, 0.05f, 0.4f),
        H(0xD8FA8A, 0x7ACB38, 0x2E6A18), C(0xC4E886), 6f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xFFFFF4), C(0xF6F2DC));
            using var pulp = ArtKit.Oval(f.Sub(-0.5f, -0.5f, 0.5f, 0.5f));
            ArtKit.FillVertical(canvas, pulp, C(0xFFF8E4), C(0xF4E8C4));
            Dots(canvas, f, 34, 83, f.S * 0.035f, C(0xE8C478), 0.42f);
        },
        C(0xE8F4C8))
    {
        BodyDrop = 18f,
        Marks = (canvas, f) =>
        {
            Dots(canvas, f, 30, 85, f.S * 0.03f, Palette.WithAlpha(C(0x2E6A18), 0.45f), 0.92f);
            Dots(canvas, f, 16, 86, f.S * 0.07f, Palette.WithAlpha(C(0xE8FFB0), 0.45f), 0.85f);
        },
        Front = (canvas, f) =>
        {
            // Sold on its twig with a pair of broad leaves: the white-fleshed guava, round and lumpy, in leaves.
            Stem(canvas, f.P(0f, -0.9f), f.P(0.02f, -1.2f), 7f, 2f);
            // The angles -20 and -160 mirror each other about -90, so the leaves spread evenly to
            // both sides. Their sizes differ, 0.86 against 0.78 of f.Rx in length, which keeps the
            // pair from looking stamped, and the second leaf overlaps the darker one where they
            // meet.
            Leaf(canvas, f.P(0.02f, -1.12f), -20f, f.Rx * 0.86f, f.Rx * 0.46f, DarkLeaf);
            Leaf(canvas, f.P(0f, -1.12f), -160f, f.Rx * 0.78f, f.Rx * 0.42f);
            Calyx(canvas, f.P(0f, 0.97f), f.S * 0.14f, f.S * 0.06f, 5, H(0x8A7A42, 0x4A3A1C, 0x2E2410), 0.5f);
        },
    };

    /// <summary>Hex-packed points inside the shape, one per berry drupelet or grape, top row first.</summary>
    private static List<SKPoint> Packed(SKPath shape, float step)
    {
        // The list follows the scan, row by row and left to right, and callers paint in that
        // order, so lower circles overlap the ones above. An empty shape has empty bounds and
        // gives an empty list.
        var points = new List<SKPoint>();
        var bounds = shape.Bounds;
        var row = 0;
        // Rows are 0.87 of a step apart, close to half the square root of 3, so neighbours in
        // adjoining rows are about one step apart, as neighbours within a row are. The step must
        // be greater than 0, or the loop would not advance.
        for (var y = bounds.Top + (step * 0.45f); y < bounds.Bottom; y += step * 0.87f, row++)
        {
            // Odd rows start half a step further right. With bounds from 0 to 100 and a step of
            // 20, the first row has x at 9, 29, 49, 69 and 89, and the second at 19, 39, 59, 79
            // and 99.
            for (var x = bounds.Left + (step * (row % 2 == 0 ? 0.45f : 0.95f)); x < bounds.Right; x += step)
            {
                // Only the centre is tested, so a circle drawn around a point near the edge sticks
                // out of the shape. The berry outlines rely on this for their bumps and pack an
                // inset core to limit how far they reach.
                if (shape.Contains(x, y))
                {
                    points.Add(new SKPoint(x, y));
                }
            }
        }

        return points;
    }

    /// <summary>
    /// Merges one circle per centre into a single outline. The caller owns the returned path and
    /// has to dispose of it; an empty list gives an empty path.
    /// </summary>
    private static SKPath Circles(List<SKPoint> centres, float radius)
    {
        var all = new SKPath();
        foreach (var centre in centres)
        {
            all.AddCircle(centre.X, centre.Y, radius);
        }

        // Simplify removes the arcs that lie inside other circles, so an outline stroke follows
        // only the outer edge. It returns null when it fails, and then the overlapping circles are
        // used as they are. That fallback has to be a copy, because the working path is disposed
        // on the next line.
        var union = all.Simplify() ?? new SKPath(all);
        all.Dispose();
        return union;
    }

    /// <summary>
    /// The smooth cone behind the berry. The outline, flesh and Marks callbacks each rebuild it,
    /// inset it by 0.16 of f.S and pack it at 0.3, which gives all three the same centres. Change
    /// those two numbers in all three places, or the drupelets will drift away from the bumps of
    /// the outline.
    /// </summary>
    private static SKPath BlackberryCore(Frame f) => Symmetric(f, 0f, -0.96f, 0.62f, -0.84f, 0.94f, -0.3f, 0.9f, 0.35f, 0.62f, 0.84f, 0f, 1f);

    /// <summary>A small, tight cone of glossy near-black drupelets under a green husk: a berry, not a bunch.</summary>
    private static FruitDesign Blackberry() => new(
        nameof(FN.Blackberry), 176, 200, 104, 122,
        f =>
        {
            using var core = BlackberryCore(f);
            using var inner = Inset(core, f.S * 0.16f);
            // Centres are 0.3 of f.S apart, and the point between three neighbours is about 0.174
            // from each of them. A radius of 0.19 covers that point, so the merged outline has no
            // holes between drupelets; a radius below 0.174 would open them.
            return Circles(Packed(inner, f.S * 0.3f), f.S * 0.19f);
        },
        H(0x4A3A5E, 0x1C1226, 0x0A0610), C(0x2A1838), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0x5A1444), C(0x3A0A2E));
            using var core = BlackberryCore(f);
            using var inner = Inset(core, f.S * 0.16f);
            var drupe = H(0xC04A8A, 0x8A1E62, 0x3A0A2E);
            using var seed = ArtKit.Fill(C(0xF0D0A0));
            foreach (var centre in Packed(inner, f.S * 0.3f))
            {
                // A radius of 0.16 is just over half the spacing of 0.3, so neighbours barely
                // overlap. Each seed follows its own ball at once and sits on the centre, out of
                // reach of the next one.
                Ball(canvas, centre, f.S * 0.16f, f.S * 0.16f, drupe, 1f, 0.35f);
                canvas.DrawCircle(centre, f.S * 0.04f, seed);
            }

            // Painted after the drupelets so that it covers those along the middle and leaves the
            // pale core showing.
            using var pith = ArtKit.Oval(f.Sub(-0.12f, -0.76f, 0.12f, 0.7f));
            ArtKit.FillVertical(canvas, pith, C(0xF4D4E2), C(0xE0B4CC));
        },
        C(0x4A1450))
    {
        BodyDrop = 22f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            using var core = BlackberryCore(f);
            using var inner = Inset(core, f.S * 0.16f);
            var drupe = H(0x6A5488, 0x24163A, 0x0A0610);
            using var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.85f));
            foreach (var centre in Packed(inner, f.S * 0.3f))
            {
                // The radius is slightly smaller than the 0.19 used for the outline, so a thin
                // band of the body, 0.015 of f.S, stays visible around the outer drupelets.
                Ball(canvas, centre, f.S * 0.175f, f.S * 0.175f, drupe, 1.4f, 0f);
                // Shifted left and up from the centre, so each drupelet catches the light on the
                // same side.
                canvas.DrawCircle(centre.X - (f.S * 0.06f), centre.Y - (f.S * 0.07f), f.S * 0.045f, glint);
            }
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.9f), f.P(0.12f, -1.5f), 6f, 3f, s_stalkGreen);
            Calyx(canvas, f.P(0f, -0.9f), f.S * 0.62f, f.S * 0.16f, 5, LeafGreen, 0.42f);
        },
    };

    /// <summary>
    /// The first pair is at -0.84 and the next rises to -0.94, so the top dips in the middle. The
    /// stem and calyx are placed at -0.86, in that dip, and need to move with it.
    /// </summary>
    private static SKPath RaspberryDome(Frame f) => Symmetric(f, 0f, -0.84f, 0.6f, -0.94f, 0.96f, -0.56f, 0.96f, 0f, 0.72f, 0.6f, 0.36f, 0.94f, 0f, 1f);

    private static FruitDesign Raspberry() => new(
        nameof(FN.Raspberry), 176, 188, 120, 120,
        f =>
        {
            using var dome = RaspberryDome(f);
            using var inner = Inset(dome, f.S * 0.14f);
            // Uses an inset of 0.14 and a spacing of 0.25, which Marks repeats so that its balls
            // sit on the bumps. The radius of 0.16 exceeds the roughly 0.145 needed to close the
            // gaps between three neighbours.
            return Circles(Packed(inner, f.S * 0.25f), f.S * 0.16f);
        },
        H(0xFF8AA8, 0xE8284F, 0x8A0E30), C(0xE8305A), 5f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xF25474), C(0xD82850));
            using var seed = ArtKit.Fill(C(0xFFE0C0));
            using var ring = ArtKit.Stroke(Palette.WithAlpha(C(0xFF9AB0), 0.8f), 1.6f);
            // Packs the body path it was given, not the inset dome, so these rings need not line
            // up with the drupelets in Marks. A ring radius of 0.1 against a spacing of 0.25
            // leaves neighbouring rings apart.
            foreach (var centre in Packed(body, f.S * 0.25f))
            {
                canvas.DrawCircle(centre, f.S * 0.1f, ring);
                canvas.DrawCircle(centre, f.S * 0.03f, seed);
            }

            // The pale cup is filled after the rings and hides those in the middle, which makes
            // the cut berry look hollow. Its edge is stroked last so that it stays crisp.
            using var cup = Symmetric(f, 0f, -0.9f, 0.42f, -0.86f, 0.58f, -0.4f, 0.46f, 0.2f, 0.24f, 0.58f, 0f, 0.68f);
            ArtKit.FillVertical(canvas, cup, C(0xFFF6F6), C(0xFFDCE2));
            using var edge = ArtKit.Stroke(C(0xF8A0B4), 2.5f);
            canvas.DrawPath(cup, edge);
        },
        C(0xE8305A))
    {
        BodyDrop = 3f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            using var dome = RaspberryDome(f);
            using var inner = Inset(dome, f.S * 0.14f);
            var drupe = H(0xFFA4BC, 0xEC3460, 0x8A0E30);
            using var hair = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 1.2f);
            foreach (var centre in Packed(inner, f.S * 0.25f))
            {
                Ball(canvas, centre, f.S * 0.155f, f.S * 0.155f, drupe, 1.3f, 0.7f);
                // These offsets are plain units, not shares of f.S, so the hairs keep their length
                // whatever the size of the frame: each one runs 3 to the right and 5 up.
                canvas.DrawLine(centre.X + 2f, centre.Y - 3f, centre.X + 5f, centre.Y - 8f, hair);
            }
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.86f), f.P(-0.06f, -1.12f), 6f, -2f, s_stalkGreen);
            Calyx(canvas, f.P(0f, -0.86f), f.S * 0.44f, f.S * 0.12f, 6, LeafGreen, 0.4f);
        },
    };

    /// <summary>
    /// Used for the front berry and, with smaller frames, for the two behind it, so the three
    /// always share one shape.
    /// </summary>
    private static SKPath BlueberryBody(Frame f) => Symmetric(f, 0f, -0.9f, 0.52f, -0.88f, 0.88f, -0.5f, 1f, 0f, 0.88f, 0.5f, 0.5f, 0.87f, 0f, 1f);

    /// <summary>The smallest fruit: three little berries in a sprig, each with its crown, dusty with bloom.</summary>
    private static FruitDesign Blueberry() => new(
        nameof(FN.Blueberry), 176, 160, 76, 70,
        BlueberryBody,
        H(0x8AA4F0, 0x3E58C4, 0x1C2868), C(0x3E58C4), 4f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0x9A7AD0), C(0x7A5AB8));
            Within(canvas, body, f.S * 0.12f, C(0xECF4DA), C(0xD2E4C0));
            Glow(canvas, f.P(0f, 0f), f.Rx * 0.5f, f.Ry * 0.5f, Palette.WithAlpha(C(0xB49AD8), 0.5f));
            Dots(canvas, f, 8, 91, f.S * 0.04f, C(0x8A6A3A), 0.4f);
        },
        C(0x4A5AD0))
    {
        BodyDrop = 26f,
        Glossy = false,
        Back = (canvas, f) =>
        {
            foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(-0.88f, -1.1f), (0.92f, -1.2f)])
            {
                // Gives each rear berry a frame of its own, so that the body, bloom and crown code
                // work on it unchanged. With f.Rx and f.Ry at 100, the first berry is centred 88
                // to the left and 110 up, and measures 78 in both directions.
                var berry = new Frame(f.X + (u * f.Rx), f.Y + (v * f.Ry), f.Rx * 0.78f, f.Ry * 0.78f);
                using var path = BlueberryBody(berry);
                ArtKit.Shape(canvas, path, H(0x7A94E0, 0x3448B0, 0x16205A), new Finish(Outline: 3.5f, Rim: 2.5f, Gloss: false, ShadowOffset: 2f, ShadowBlur: 2f, ShadowAlpha: 0.25f));
                // The clip keeps the bloom inside this berry. Restore has to come before the
                // crown, or the crown would be cut by the berry's edge and the next berry would be
                // drawn inside the clip of this one.
                canvas.Save();
                canvas.ClipPath(path, SKClipOperation.Intersect, true);
                Bloom(canvas, berry, 0.5f);
                canvas.Restore();
                BlueberryCrown(canvas, berry);
            }
        },
        Marks = (canvas, f) => Bloom(canvas, f, 0.5f),
        Front = BlueberryCrown,
    };

    /// <summary>
    /// Every measure here comes from the frame passed in, which is why the same method serves as
    /// Front for the main berry and as the last step for the smaller ones in Back. The dark hollow
    /// goes first so that the calyx frames it.
    /// </summary>
    private static void BlueberryCrown(SKCanvas canvas, Frame f)
    {
        using var hollow = ArtKit.Fill(Palette.WithAlpha(C(0x141A44), 0.75f));
        canvas.DrawOval(f.Sub(-0.26f, -0.78f, 0.26f, -0.54f), hollow);
        Calyx(canvas, f.P(0f, -0.7f), f.S * 0.36f, f.S * 0.15f, 5, H(0x6A7AC8, 0x2E3A88, 0x141A44), 0.5f);
    }

    private static FruitDesign Strawberry() => new(
        nameof(FN.Strawberry), 176, 196, 130, 138,
        f => Symmetric(f, 0f, -0.8f, 0.5f, -0.96f, 0.9f, -0.72f, 1f, -0.22f, 0.78f, 0.35f, 0.42f, 0.8f, 0f, 1f),
        H(0xFF7A7A, 0xEE2A3C, 0x961A32), C(0xF0303F), 5f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xFF5A66), C(0xE82A40));
            using var heart = Inset(body, f.S * 0.24f);
            ArtKit.FillVertical(canvas, heart, C(0xFFE4E8), C(0xFFB8C2));
            using var vein = ArtKit.Stroke(Palette.WithAlpha(C(0xFF8A98), 0.6f), 2f);
            // Seven veins leave one point and end in an arch: the middle one reaches 0.6, and the
            // outermost, at 0.6 to either side, stop at 0.24. Shortening the outer veins follows
            // the way the berry narrows.
            for (var i = -3; i <= 3; i++)
            {
                canvas.DrawLine(f.P(0f, -0.7f), f.P(i * 0.2f, 0.6f - (MathF.Abs(i) * 0.12f)), vein);
            }
        },
        C(0xF03A4A))
    {
        BodyDrop = 6f,
        Marks = (canvas, f) =>
        {
            using var pit = ArtKit.Fill(Palette.WithAlpha(C(0xA8142A), 0.5f));
            for (var row = 0; row < 8; row++)
            {
                var v = -0.72f + (row * 0.23f);
                // Odd rows shift by 0.14, half the column spacing, so the seeds alternate from row
                // to row. The grid runs to 1.12 on even rows and 1.26 on odd ones, and no position
                // is tested against the outline here.
                for (var column = -4; column <= 4; column++)
                {
                    var u = (column * 0.28f) + (row % 2 == 0 ? 0f : 0.14f);
                    var at = f.P(u, v);
                    // The pit reaches 3 units above the seed's centre and 5 below, so a little
                    // shade shows under the seed that is drawn over it.
                    canvas.DrawOval(new SKRect(at.X - 4f, at.Y - 3f, at.X + 4f, at.Y + 5f), pit);
                    Seed(canvas, at, 90f, f.S * 0.11f, C(0xFFE066), 0.55f);
                }
            }
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.86f), f.P(0.06f, -1.14f), 7f, 3f, s_stalkGreen);
            // The angles form mirrored pairs about -90, such as -170 with -10 and -110 with -70.
            // The stem is already drawn, so the leaves cover its foot.
            foreach (var angle in (ReadOnlySpan<float>)[-170f, -140f, -110f, -70f, -40f, -10f])
            {
                Leaf(canvas, f.P(0f, -0.84f), angle, f.Rx * 0.46f, f.Rx * 0.24f);
            }
        },
    };

    private static FruitDesign Plum() => new(
        nameof(FN.Plum), 176, 184, 126, 132,
        f => Symmetric(f, 0f, -0.86f, 0.45f, -0.95f, 0.84f, -0.6f, 1f, -0.05f, 0.86f, 0.52f, 0.48f, 0.88f, 0f, 1f),
        H(0xB47ADC, 0x6A2C9A, 0x381256), C(0x6A2C9A), 4f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xE8605A), C(0xD04A4A));
            // Yellow flesh goes over the red flood, and the small margin of 0.07 of f.S is what
            // keeps a red band under the skin. The stone and its groove follow on top.
            Within(canvas, body, f.S * 0.07f, C(0xFFDC64), C(0xFFB43A));
            using var stone = Symmetric(f, 0f, -0.5f, 0.26f, -0.36f, 0.32f, 0.05f, 0.22f, 0.42f, 0f, 0.54f);
            ArtKit.Shape(canvas, stone, H(0xD8965A, 0xA8642E, 0x6A3A18), Finish.Inset(2.5f, 2f));
            using var groove = ArtKit.Stroke(Palette.WithAlpha(C(0x6A3A18), 0.6f), 2f);
            canvas.DrawLine(f.P(0f, -0.42f), f.P(0f, 0.46f), groove);
        },
        C(0x8A3AB0))
    {
        BodyDrop = 0f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            // The bloom goes under the crease, so the groove stays dark, and the shine comes last,
            // over everything else on the skin.
            Bloom(canvas, f, 0.4f);
            using var crease = new SKPath();
            crease.MoveTo(f.P(0f, -0.86f));
            crease.CubicTo(f.P(0.3f, -0.4f), f.P(0.32f, 0.4f), f.P(0.08f, 0.94f));
            using var dark = ArtKit.Stroke(Palette.WithAlpha(C(0x381256), 0.55f), 3.5f);
            canvas.DrawPath(crease, dark);
            using var light = ArtKit.Stroke(Palette.WithAlpha(C(0xE0C0F4), 0.35f), 3f);
            // A pale copy of the same curve, moved 5 units to the right, gives the dark crease a
            // lit edge and makes it read as a fold. Because it is derived from the crease, it
            // follows any change to the curve.
            using var beside = ArtKit.Moved(crease, 5f, 0f);
            canvas.DrawPath(beside, light);
            Shine(canvas, f, 0.35f);
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.86f), f.P(0.06f, -1.1f), 6f, 3f),
    };

    private static FruitDesign Cherry() => new(
        nameof(FN.Cherry), 176, 200, 160, 96,
        f =>
        {
            // The positions (-0.48, 0) and (0.5, 0.12) return in the flesh, in the dark rim and in
            // the glints, and the right radius of 0.48 returns in the rim. Keep them equal, or
            // stones and highlights will sit off their cherries.
            var left = ArtKit.Circle(f.P(-0.48f, 0f).X, f.Y, f.Rx * 0.5f);
            using var right = ArtKit.Circle(f.P(0.5f, 0.12f).X, f.P(0.5f, 0.12f).Y, f.Rx * 0.48f);
            // Both circles are disposed once the union exists, so Union has to hand back a path of
            // its own. The result belongs to the caller and is therefore not disposed here.
            var both = ArtKit.Union(left, right);
            left.Dispose();
            return both;
        },
        H(0xFF6A78, 0xD8142E, 0x78081C), C(0xD8142E), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xC81830), C(0x8A0A1E));
            foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(-0.48f, 0f), (0.5f, 0.12f)])
            {
                var at = f.P(u, v);
                Glow(canvas, at, f.Rx * 0.4f, f.Rx * 0.4f, Palette.WithAlpha(C(0xF04A60), 0.7f));
                using var stone = ArtKit.Oval(new SKRect(at.X - (f.Rx * 0.17f), at.Y - (f.Rx * 0.2f), at.X + (f.Rx * 0.17f), at.Y + (f.Rx * 0.2f)));
                ArtKit.Shape(canvas, stone, H(0xFFF4DC, 0xF0D4A8, 0xA07848), Finish.Inset(2f, 1.5f));
            }
        },
        C(0xC8102E))
    {
        BodyDrop = 38f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            var right = f.P(0.5f, 0.12f);
            using (var split = ArtKit.Stroke(Palette.WithAlpha(C(0x78081C), 0.9f), 3.5f))
            {
                // The merged outline has no edge where the cherries overlap. Stroking the whole
                // right circle brings that edge back, so the right cherry reads as the one in
                // front.
                canvas.DrawCircle(right, f.Rx * 0.48f, split);
            }

            using var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.55f));
            foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(-0.48f, 0f), (0.5f, 0.12f)])
            {
                var at = f.P(u, v);
                canvas.Save();
                // The pivot is almost the centre of the oval drawn next, so the highlight tilts in
                // place instead of swinging around the canvas. Save and Restore keep the turns
                // from adding up; without them the second glint would be turned twice.
                canvas.RotateDegrees(-35f, at.X - (f.Rx * 0.2f), at.Y - (f.Rx * 0.22f));
                canvas.DrawOval(new SKRect(at.X - (f.Rx * 0.32f), at.Y - (f.Rx * 0.3f), at.X - (f.Rx * 0.08f), at.Y - (f.Rx * 0.16f)), glint);
                canvas.Restore();
            }
        },
        Front = (canvas, f) =>
        {
            // Both stems end at this one point and the leaf starts 2 units from it, so they move
            // together when it changes. The opposite signs of 12 and -8 set the two stems bending
            // differently.
            var join = f.P(0.12f, -2.2f);
            Stem(canvas, f.P(-0.46f, -0.9f), join, 5f, 12f, s_stalkGreen);
            Stem(canvas, f.P(0.5f, -0.7f), join, 5f, -8f, s_stalkGreen);
            Leaf(canvas, new SKPoint(join.X + 2f, join.Y + 2f), -6f, f.Rx * 0.6f, f.Rx * 0.3f);
        },
    };

    private static FruitDesign Lychee() => new(
        nameof(FN.Lychee), 176, 182, 120, 124,
        f => Scalloped(f, 24, 0.06f),
        H(0xFF8A8A, 0xDC3648, 0x861626), C(0xDC3648), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFFFF), C(0xECE8E0));
            using var gel = ArtKit.Stroke(Palette.WithAlpha(C(0xD8D4E4), 0.6f), 2f);
            for (var i = 0; i < 10; i++)
            {
                // Ten rays, 36 degrees apart. They begin at 0.36 across and 0.5 down, just outside
                // the seed's 0.27 and 0.46, so they seem to spread from it without touching it.
                var angle = i * MathF.PI / 5f;
                canvas.DrawLine(f.P(0.36f * MathF.Cos(angle), 0.5f * MathF.Sin(angle)), f.P(0.8f * MathF.Cos(angle), 0.82f * MathF.Sin(angle)), gel);
            }

            using var seed = ArtKit.Oval(f.Sub(-0.27f, -0.42f, 0.27f, 0.46f));
            ArtKit.Shape(canvas, seed, H(0x9A5A30, 0x5A2A14, 0x2A1008), Finish.Inset(2f, 2f));
            // A smaller frame makes the shine fit the seed instead of the whole fruit: 0.27 is the
            // seed's half width, and 0.44 is half of its height from -0.42 to 0.46.
            Shine(canvas, new Frame(f.X, f.Y, f.Rx * 0.27f, f.Ry * 0.44f), 0.55f);
        },
        C(0xFFD0DA))
    {
        BodyDrop = 2f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            using var ridge = ArtKit.Stroke(Palette.WithAlpha(C(0x861626), 0.45f), 1.8f);
            using var light = ArtKit.Fill(Palette.WithAlpha(C(0xFFC4C4), 0.7f));
            for (var row = 0; row < 9; row++)
            {
                var v = -0.9f + (row * 0.225f);
                for (var column = -5; column <= 5; column++)
                {
                    // Odd rows shift by half a column. The knobs drawn at these points are sized
                    // in plain units, 14 wide and 11 high, so in a larger frame they spread apart
                    // instead of growing.
                    var u = (column * 0.2f) + (row % 2 == 0 ? 0f : 0.1f);
                    var at = f.P(u, v);
                    using var knob = ArtKit.Polygon(new SKPoint(at.X, at.Y - 6.5f), new SKPoint(at.X + 7f, at.Y + 4.5f), new SKPoint(at.X - 7f, at.Y + 4.5f));
                    canvas.DrawPath(knob, ridge);
                    canvas.DrawCircle(at.X, at.Y - 1f, 2.2f, light);
                }
            }

            // Comes after the knobs so that the highlight softens them too and does not lie only
            // on the skin between them.
            Glow(canvas, f.P(-0.4f, -0.4f), f.Rx * 0.5f, f.Ry * 0.45f, Palette.WithAlpha(SKColors.White, 0.3f));
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.94f), f.P(0.06f, -1.12f), 6f, 3f),
    };

    /// <summary>Sapodilla: a small, smooth, matte egg of sandy tan with a leaf at its stalk; brown flesh, black seeds.</summary>
    private static FruitDesign Chiku() => new(
        nameof(FN.Chiku), 176, 188, 112, 134,
        f => Symmetric(f, 0f, -1f, 0.46f, -0.9f, 0.84f, -0.52f, 1f, 0.06f, 0.88f, 0.56f, 0.52f, 0.9f, 0f, 1f),
        H(0xE8C496, 0xB88A58, 0x6A4622), C(0xA87A48), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xEEB074), C(0xCC844A));
            Glow(canvas, f.P(0f, 0f), f.Rx * 0.5f, f.Ry * 0.5f, C(0xF8D4A4));
            for (var i = 0; i < 4; i++)
            {
                // The angle is kept in degrees for Seed and converted to radians for the sine and
                // cosine, so each seed is turned along the spoke it sits on. The first is at 45
                // degrees, about 0.21 across and 0.21 down.
                var angle = 45f + (i * 90f);
                var radians = angle * MathF.PI / 180f;
                Seed(canvas, f.P(0.3f * MathF.Cos(radians), 0.3f * MathF.Sin(radians)), angle, f.S * 0.32f, C(0x241410), 0.45f);
            }
        },
        C(0xC8884A))
    {
        BodyDrop = 18f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            // Matte, scurfy skin: a soft sheen and a fine dusting, no gloss spot.
            Glow(canvas, f.P(-0.35f, -0.4f), f.Rx * 0.55f, f.Ry * 0.45f, Palette.WithAlpha(C(0xFFEACC), 0.55f));
            Dots(canvas, f, 60, 95, f.S * 0.03f, Palette.WithAlpha(C(0xD8B07C), 0.5f), 0.95f);
            Dots(canvas, f, 40, 96, f.S * 0.016f, Palette.WithAlpha(C(0x6A4622), 0.35f), 0.95f);
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.96f), f.P(0.04f, -1.16f), 6f, 0f);
            Leaf(canvas, f.P(0.04f, -1.1f), -30f, f.Rx * 0.95f, f.Rx * 0.42f, DarkLeaf);
            Calyx(canvas, f.P(0f, -0.96f), f.S * 0.16f, f.S * 0.07f, 4, H(0x8A6A44, 0x5A3A1C, 0x2E1C0C), 0.6f);
            using var tip = ArtKit.Fill(C(0x3A2210));
            canvas.DrawCircle(f.P(0f, 0.98f), f.S * 0.05f, tip);
        },
    };

    private static FruitDesign Fig() => new(
        nameof(FN.Fig), 176, 194, 128, 142,
        f => Symmetric(f, 0f, -1f, 0.18f, -0.94f, 0.3f, -0.62f, 0.62f, -0.2f, 0.96f, 0.28f, 0.92f, 0.64f, 0.6f, 0.92f, 0f, 1f),
        H(0xB07AB8, 0x6A2A72, 0x381040), C(0x7A3A80), 4f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xFFF6E4), C(0xF8E6CC));
            using var heart = Inset(body, f.S * 0.2f);
            ArtKit.FillVertical(canvas, heart, C(0xF86A86), C(0xD83A5C));
            using var seed = ArtKit.Fill(C(0xFFE8A8));
            var centre = f.P(0f, 0.25f);
            for (var i = 0; i < 60; i++)
            {
                var angle = Hash(i, 97) * 2f * MathF.PI;
                // Distances begin at 0.15, which leaves the middle of the fig free of seeds. Hash
                // values of 0.25 for the angle and 0.5 for the distance give a quarter turn and
                // 0.4, so that seed lies 0.36 of f.Ry below the centre.
                var distance = 0.15f + (0.5f * Hash(i, 98));
                canvas.DrawCircle(centre.X + (MathF.Cos(angle) * distance * f.Rx), centre.Y + (MathF.Sin(angle) * distance * f.Ry * 0.9f), f.S * 0.025f, seed);
            }
        },
        C(0xB0306A))
    {
        BodyDrop = 3f,
        Marks = (canvas, f) =>
        {
            // Both ends of the fade use the same green and only the opacity drops, from 0.85 to 0,
            // so no other tint appears on the way. The rectangle painted with it ends at -0.1,
            // where the fade does, so its lower edge does not show.
            using (var shader = ArtKit.Vertical(f.Sub(-1f, -1f, 1f, -0.1f), Palette.WithAlpha(C(0x8AB85A), 0.85f), Palette.WithAlpha(C(0x8AB85A), 0f)))
            using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
            {
                canvas.DrawRect(f.Sub(-1f, -1.1f, 1f, -0.1f), paint);
            }

            Meridians(canvas, f, 5, 0.34f, 2.4f, Palette.WithAlpha(C(0xD8AADC), 0.35f));
            using var eye = ArtKit.Fill(C(0x381040));
            canvas.DrawCircle(f.P(0f, 0.92f), f.S * 0.04f, eye);
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.96f), f.P(0.1f, -1.12f), 8f, 3f, s_stalkGreen),
    };

    /// <summary>
    /// Sixteen grapes in rows of four, three, four, three and two. The outline, the flesh and the
    /// skin all read this table, so moving a grape here moves it in all three, and the order from
    /// top to bottom makes lower grapes overlap upper ones.
    /// </summary>
    private static readonly (float U, float V)[] s_greenGrapes =
        [(-0.62f, -0.66f), (-0.21f, -0.7f), (0.21f, -0.7f), (0.62f, -0.66f), (-0.42f, -0.26f), (0f, -0.28f), (0.42f, -0.26f), (-0.62f, 0.12f), (-0.21f, 0.14f), (0.21f, 0.14f), (0.62f, 0.12f), (-0.4f, 0.5f), (0f, 0.52f), (0.4f, 0.5f), (-0.2f, 0.8f), (0.2f, 0.8f)];

    /// <summary>Red grapes hang in a cone: a wide shoulder of four, tapering to one at the tip.</summary>
    private static readonly (float U, float V)[] s_redGrapes =
        [(-0.66f, -0.62f), (-0.22f, -0.68f), (0.22f, -0.68f), (0.66f, -0.62f), (-0.44f, -0.18f), (0f, -0.22f), (0.44f, -0.18f), (-0.22f, 0.26f), (0.22f, 0.24f), (0f, 0.68f)];

    /// <summary>
    /// Does for a table of grapes what Circles does for packed centres, with ovals in place of
    /// circles. The radii must match those given to GrapeFlesh and Ball in the same design, or the
    /// grapes will not fill their outline. The returned path belongs to the caller.
    /// </summary>
    private static SKPath Bunch(Frame f, ReadOnlySpan<(float U, float V)> grapes, float radiusX, float radiusY)
    {
        var all = new SKPath();
        foreach (var (u, v) in grapes)
        {
            var at = f.P(u, v);
            all.AddOval(new SKRect(at.X - radiusX, at.Y - radiusY, at.X + radiusX, at.Y + radiusY));
        }

        // The same merge and fallback as in Circles: one outer edge if Simplify succeeds, a copy
        // of the overlapping ovals if it returns null.
        var union = all.Simplify() ?? new SKPath(all);
        all.Dispose();
        return union;
    }

    private static void GrapeFlesh(SKCanvas canvas, Frame f, ReadOnlySpan<(float U, float V)> grapes, float radiusX, float radiusY, SKColor skin, SKColor flesh, int seeds)
    {
        using var ring = ArtKit.Stroke(skin, 3f);
        using var fill = ArtKit.Fill(flesh);
        using var pip = ArtKit.Fill(C(0x8A6A3A));
        foreach (var (u, v) in grapes)
        {
            var at = f.P(u, v);
            // Shrunk by 1.5 on each side, half the width of the 3 unit ring, so the outer edge of
            // the stroke lands on the grape's radius and does not spill past the outline.
            var box = new SKRect(at.X - radiusX + 1.5f, at.Y - radiusY + 1.5f, at.X + radiusX - 1.5f, at.Y + radiusY - 1.5f);
            canvas.DrawOval(box, fill);
            canvas.DrawOval(box, ring);
            for (var i = 0; i < seeds; i++)
            {
                // Centres the row of pips on the grape, 7 units apart. Two seeds lie at -3.5 and
                // 3.5, one seed at 0, and a count of 0 draws none. The division must stay in
                // floats: in whole numbers half of 1 would be 0, and a pair would sit off centre
                // at 0 and 7.
                canvas.DrawOval(new SKRect(at.X - 3f + ((i - ((seeds - 1) / 2f)) * 7f), at.Y - 4f, at.X + 3f + ((i - ((seeds - 1) / 2f)) * 7f), at.Y + 4f), pip);
            }
        }
    }

    private static FruitDesign GrapesGreen() => new(
        nameof(FN.GrapesGreen), 176, 214, 150, 160,
        f => Bunch(f, s_greenGrapes, f.Rx * 0.23f, f.Ry * 0.25f),
        H(0xD8F58A, 0x8CC63A, 0x3E6A18), C(0x8CC63A), 3f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xDCEEB0), C(0xC8E09A));
            GrapeFlesh(canvas, f, s_greenGrapes, f.Rx * 0.23f, f.Ry * 0.25f, C(0x8CC63A), C(0xF0FAD4), 2);
        },
        C(0xB8E05A))
    {
        BodyDrop = 6f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            var grape = H(0xE8FCA8, 0x94CC42, 0x3E6A18);
            foreach (var (u, v) in s_greenGrapes)
            {
                // The shares 0.23 and 0.25 repeat those given to Bunch and GrapeFlesh above;
                // change them together.
                Ball(canvas, f.P(u, v), f.Rx * 0.23f, f.Ry * 0.25f, grape, 2f, 0.75f);
            }
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.8f), f.P(0.04f, -1.2f), 7f, 2f);
            Leaf(canvas, f.P(0.06f, -1.06f), -8f, f.Rx * 0.72f, f.Rx * 0.46f);
            Leaf(canvas, f.P(0.04f, -1.06f), -150f, f.Rx * 0.5f, f.Rx * 0.32f, DarkLeaf);
        },
    };

    private static FruitDesign GrapesRed() => new(
        nameof(FN.GrapesRed), 176, 200, 152, 156,
        f => Bunch(f, s_redGrapes, f.Rx * 0.25f, f.Ry * 0.27f),
        H(0xF07A9A, 0xB8204E, 0x5A0A26), C(0xB8204E), 3f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xC86A94), C(0xA84A7A));
            GrapeFlesh(canvas, f, s_redGrapes, f.Rx * 0.25f, f.Ry * 0.27f, C(0xB8204E), C(0xF6ECD8), 1);
        },
        C(0x9A2A6A))
    {
        BodyDrop = 4f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            var grape = H(0xFF8AAA, 0xC02452, 0x5A0A26);
            foreach (var (u, v) in s_redGrapes)
            {
                // As with the green grapes, 0.25 and 0.27 have to equal the shares used for this
                // bunch's outline and flesh.
                Ball(canvas, f.P(u, v), f.Rx * 0.25f, f.Ry * 0.27f, grape, 2f, 0.7f);
            }
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.78f), f.P(0.06f, -1.16f), 7f, 2f);
            using var curl = new SKPath();
            var start = f.P(0.02f, -1.02f);
            curl.MoveTo(start);
            // Traces the tendril in 40 short lines. It turns 1.8 times while its radius shrinks
            // from 0.22 to 0.066 of f.S and its centre drifts left.
            for (var i = 1; i <= 40; i++)
            {
                var t = i / 40f;
                var angle = (t * 3.6f * MathF.PI) + MathF.PI;
                var radius = f.S * 0.22f * (1f - (t * 0.7f));
                // Starting the angle at pi makes the cosine term cancel the added radius, so the
                // curl begins only 0.05 of f.S left of start instead of jumping a full radius
                // away. At t = 1 it ends about 0.32 of f.S to the left and 0.04 below.
                curl.LineTo(start.X - (f.S * 0.3f * t) - (f.S * 0.05f) + (MathF.Cos(angle) * radius * 0.6f) + (radius * 0.6f), start.Y + (MathF.Sin(angle) * radius * 0.6f));
            }

            // Shape takes a closed area to fill and outline, so the open curl is first turned into
            // a thin band.
            using var tendril = ArtKit.Stroked(curl, 3.5f);
            ArtKit.Shape(canvas, tendril, s_stalkGreen, Finish.Inset(2f, 0f));
        },
    };

    private static FruitDesign Papaya() => new(
        nameof(FN.Papaya), 160, 232, 126, 200,
        f => Symmetric(f, 0f, -1f, 0.38f, -0.94f, 0.62f, -0.7f, 0.8f, -0.25f, 0.94f, 0.3f, 0.86f, 0.76f, 0.48f, 0.98f, 0f, 1f),
        H(0xB8DC4A, 0xFF9A2A, 0x8A4A10), C(0xF0A030), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFA454), C(0xFF7A34));
            using var cavity = Symmetric(f, 0f, -0.64f, 0.3f, -0.48f, 0.46f, 0.05f, 0.4f, 0.5f, 0f, 0.72f);
            ArtKit.FillVertical(canvas, cavity, C(0xFFD2A0), C(0xFFBC80));
            var seed = H(0x6A6A6A, 0x1A1A1A, 0x000000);
            // Seeds are 0.13 of f.Rx apart with a radius of 0.06, so they come close without
            // touching. The cavity is not inset first, so a seed near its edge can reach up to
            // 0.06 of f.Rx over the flesh.
            foreach (var centre in Packed(cavity, f.Rx * 0.13f))
            {
                Ball(canvas, centre, f.Rx * 0.06f, f.Rx * 0.06f, seed, 0.8f, 0.6f);
            }
        },
        C(0xFF8A3A))
    {
        BodyDrop = 2f,
        Marks = (canvas, f) =>
        {
            // The green glow tints the crown before the pale meridians and the freckles go on, so
            // it does not dull them.
            Glow(canvas, f.P(0f, -0.9f), f.Rx * 1.1f, f.Ry * 0.6f, Palette.WithAlpha(C(0x7AC23A), 0.8f));
            Meridians(canvas, f, 4, 0.42f, 3f, Palette.WithAlpha(C(0xFFE6A0), 0.35f));
            Dots(canvas, f, 16, 99, f.S * 0.025f, Palette.WithAlpha(C(0x6A8A2A), 0.45f), 0.9f);
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.97f), f.P(0f, -1.07f), 10f, 0f, H(0x8A9A4A, 0x4E5E22, 0x283010)),
    };

    private static FruitDesign Peach() => new(
        nameof(FN.Peach), 176, 180, 150, 142,
        f => Symmetric(f, 0f, -0.78f, 0.42f, -0.98f, 0.84f, -0.68f, 1f, -0.1f, 0.86f, 0.5f, 0.48f, 0.88f, 0f, 1f),
        H(0xFFD6B8, 0xFF8A80, 0xA83A3E), C(0xFF8A80), 4f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFD65A), C(0xFFB43A));
            Glow(canvas, f.P(0f, 0.05f), f.Rx * 0.56f, f.Ry * 0.6f, Palette.WithAlpha(C(0xF0505A), 0.7f));
            using var pit = Symmetric(f, 0f, -0.5f, 0.24f, -0.36f, 0.34f, 0.04f, 0.24f, 0.42f, 0f, 0.56f);
            ArtKit.Shape(canvas, pit, H(0xC8704A, 0x9A4424, 0x5A2410), Finish.Inset(2.5f, 2f));
            using var groove = ArtKit.Stroke(Palette.WithAlpha(C(0x5A2410), 0.6f), 2f);
            for (var i = -1; i <= 1; i++)
            {
                // Three short grooves, 0.22 apart, each dropping 0.08 from left to right. The
                // middle one runs from -0.04 to 0.04, and the slant keeps them from looking like
                // ruled lines.
                canvas.DrawLine(f.P(-0.16f, (i * 0.22f) - 0.04f), f.P(0.16f, (i * 0.22f) + 0.04f), groove);
            }
        },
        C(0xFFB070))
    {
        BodyDrop = 2f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            // The blush and the pale glow go under the crease, which would otherwise fade where
            // they overlap it.
            Glow(canvas, f.P(0.3f, -0.2f), f.Rx * 0.9f, f.Ry * 0.8f, Palette.WithAlpha(C(0xF0434F), 0.55f));
            Glow(canvas, f.P(-0.4f, -0.45f), f.Rx * 0.4f, f.Ry * 0.35f, Palette.WithAlpha(SKColors.White, 0.4f));
            using var crease = new SKPath();
            crease.MoveTo(f.P(0f, -0.76f));
            crease.CubicTo(f.P(-0.3f, -0.3f), f.P(-0.3f, 0.4f), f.P(-0.06f, 0.94f));
            using var dark = ArtKit.Stroke(Palette.WithAlpha(C(0xA83A3E), 0.6f), 4f);
            canvas.DrawPath(crease, dark);
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.76f), f.P(0.04f, -1f), 6f, 2f);
            Leaf(canvas, f.P(0.03f, -0.92f), -18f, f.Rx * 0.62f, f.Rx * 0.33f);
        },
    };

    private static FruitDesign SugarApple() => new(
        nameof(FN.SugarApple), 176, 186, 150, 154,
        f => Scalloped(f, 16, 0.08f, 0.2f),
        H(0xD4E8B0, 0x8AAE6A, 0x3E5A2E), C(0x96B878), 6f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFDF2), C(0xF4F0DC));
            using var line = ArtKit.Stroke(Palette.WithAlpha(C(0xE0D6B4), 0.9f), 2f);
            for (var i = 0; i < 10; i++)
            {
                var angle = i * MathF.PI / 5f;
                canvas.DrawLine(f.P(0.12f * MathF.Cos(angle), 0.12f * MathF.Sin(angle)), f.P(0.84f * MathF.Cos(angle), 0.84f * MathF.Sin(angle)), line);
            }

            for (var i = 0; i < 10; i++)
            {
                // Seeds start at 18 degrees and are 36 apart, which puts each one midway between
                // two of the lines drawn above.
                var angle = (i * 36f) + 18f;
                var radians = angle * MathF.PI / 180f;
                // Alternates between an outer and an inner ring, so neighbouring seeds do not
                // crowd: the first is at 18 degrees and 0.5, the second at 54 degrees and 0.34.
                var ring = i % 2 == 0 ? 0.5f : 0.34f;
                Seed(canvas, f.P(ring * MathF.Cos(radians), ring * MathF.Sin(radians)), angle, f.S * 0.2f, C(0x1E1612), 0.55f);
            }
        },
        C(0xEEF0D8))
    {
        BodyDrop = 3f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            var scale = H(0xE6F4CC, 0x94B874, 0x3E5A2E);
            for (var row = 0; row < 7; row++)
            {
                var v = -0.86f + (row * 0.29f);
                for (var column = -3; column <= 3; column++)
                {
                    // Odd rows shift by half a column, so the scales interlock like tiles. Rows
                    // are 0.29 apart and each scale is 0.33 high, so painting from the top down
                    // lets every row overlap the one above it.
                    var u = (column * 0.32f) + (row % 2 == 0 ? 0f : 0.16f);
                    var at = f.P(u, v);
                    Ball(canvas, at, f.Rx * 0.18f, f.Ry * 0.165f, scale, 1.8f, 0f);
                    using var tip = ArtKit.Fill(Palette.WithAlpha(C(0x365E20), 0.5f));
                    canvas.DrawCircle(at.X, at.Y + (f.Ry * 0.06f), 1.8f, tip);
                }
            }
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.94f), f.P(0.06f, -1.12f), 7f, 2f),
    };
}
