/*
 * Paints the round knives as layers of SkiaSharp vector shapes around one fixed centre. All pairs
 * a number with a drawing method, and Contains looks a number up there. A drawing method usually
 * builds an outline from Teeth, Flames, Profile or ArtKit shapes, cuts openings with
 * ArtKit.Difference, fills it with Metal, then lays grooves, bevels, studs and a Hub over it, so
 * the order of calls is the order of layers. The helpers share just the constants C and Edge and
 * keep no state between calls. Drawing methods ignore the width and height they receive, so the
 * canvas has to suit KnifeArt.DiscSize.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The round blades that spin while they wait and fly: every one is built with n-fold symmetry about the centre, lit
/// from the centre outwards instead of from above, so it neither wobbles nor flickers while it turns clockwise.
/// </summary>
internal static class CircleKnives
{
    /// <summary>
    /// Serves as both the x and y of the centre and as the radius of the whole disc, so changing it
    /// moves and scales at once.
    /// </summary>
    private const float C = KnifeArt.DiscSize / 2f;
    /// <summary>
    /// Blade tips reach this radius, which leaves 6 units free up to the limit of the disc. Many
    /// details are set as Edge minus a fixed amount, while hubs and studs use plain radii that do
    /// not follow it.
    /// </summary>
    private const float Edge = C - 6f;

    /// <summary>The round blades by knife number.</summary>
    public static readonly (int Number, SpriteDrawing Draw)[] All =
    [
        (0, Plain),
        (1, CircularSaw),
        (2, FourPointStar),
        (3, Chakram),
        (4, Flower),
        (5, Cog),
        (6, PizzaWheel),
        (7, BuzzSaw),
        (8, SixPointStar),
        (9, SerratedRing),
        (10, Pinwheel),
        (11, Triskelion),
        (12, Sun),
        (13, SpikedBall),
        (14, CitrusWheel),
        (15, WindRose),
        (60, FireWheel),
        (61, Snowflake),
        (62, Mandala),
    ];

    /// <summary>
    /// Scans the table by number, because numbers are not positions: they run from 0 to 15 and then
    /// jump, so index 16 holds number 60. An unlisted or negative number gives false, and a new
    /// blade is recognised once it has a row in All.
    /// </summary>
    public static bool Contains(int number)
    {
        foreach (var (each, _) in All)
        {
            if (each == number)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A polished steel disc: a bright sharpened edge, a brushed face, a hub and four cooling slots.</summary>
    private static void Plain(SKCanvas canvas, int width, int height)
    {
        using var disc = ArtKit.Circle(C, C, Edge);
        // Ring hands over the outward angle, so adding 90 lays each slot along the circle instead
        // of along the spoke. With width 17 at distance 60, a slot covers radii 51.5 to 68.5 at
        // its middle.
        using var slots = Ring(4, 60f, 45f, (x, y, angle) => Slot(x, y, angle + 90f, 40f, 17f));
        using var hub = ArtKit.Circle(C, C, 14f);
        using var withSlots = ArtKit.Difference(disc, slots);
        using var body = ArtKit.Difference(withSlots, hub);
        Metal(canvas, body, KnifeKit.Chrome, 8);
        // Must follow Metal, whose opaque sheen would otherwise cover the bright band.
        SharpEdge(canvas, body, Edge, 17f, KnifeKit.Chrome);
        Hub(canvas, 32f, 14f, Palette.Steel);
    }

    /// <summary>A circular saw: many small teeth leaning into the turn, keyhole expansion slots and an orange hub.</summary>
    private static void CircularSaw(SKCanvas canvas, int width, int height)
    {
        // A tooth spans 360 / 28, about 12.9 degrees, and a lean of 0.78 puts its tip about 10
        // degrees in, leaving under 3 degrees for the steep face.
        using var teeth = Teeth(28, Edge, Edge - 12f, 0.78f, 1.5f);
        using var hole = ArtKit.Circle(C, C, 16f);
        // Without the extra 90 degrees the slot lies along the spoke, here from Edge - 45 to Edge
        // - 15.
        using var slots = Ring(6, Edge - 30f, 8f, (x, y, angle) => Slot(x, y, angle, 30f, 5f));
        // The same count and the same 8 degree turn as the slots keep each round hole on the inner
        // end of its slot. Change both rings together.
        using var keyholes = Ring(6, Edge - 44f, 8f, (x, y, _) => ArtKit.Circle(x, y, 5f));
        using var expansion = ArtKit.Union(slots, keyholes);
        using var holed = ArtKit.Difference(teeth, hole);
        using var body = ArtKit.Difference(holed, expansion);
        Metal(canvas, body, KnifeKit.Chrome, 14);
        Groove(canvas, Edge - 22f, KnifeKit.Chrome.Deep);
        Hub(canvas, 36f, 16f, Palette.Orange);
    }

    /// <summary>A four-point throwing star of blued steel.</summary>
    private static void FourPointStar(SKCanvas canvas, int width, int height)
    {
        using var star = ArtKit.Star(C, C, Edge, 30f, 4, 4f);
        using var hole = ArtKit.Circle(C, C, 13f);
        using var body = ArtKit.Difference(star, hole);
        Metal(canvas, body, KnifeKit.DarkSteel, 4);
        // Repeats the count and the two radii given to the star. If they differ from it, the light
        // facets no longer lie on the points.
        Bevels(canvas, 4, Edge, 30f, 0f, Palette.WithAlpha(SKColors.White, 0.45f));
        Hub(canvas, 22f, 13f, KnifeKit.DarkSteel, ring: true);
    }

    /// <summary>A gold ring blade with a big open middle and eight short spurs.</summary>
    private static void Chakram(SKCanvas canvas, int width, int height)
    {
        using var spurs = ArtKit.Star(C, C, Edge, Edge - 18f, 8, 5f);
        using var inner = ArtKit.Circle(C, C, 52f);
        // The opening is cut wide and no Hub follows, so the middle stays clear.
        using var body = ArtKit.Difference(spurs, inner);
        Metal(canvas, body, Palette.Gold, 8);
        Groove(canvas, Edge - 30f, Palette.Gold.Deep);
        using var rim = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 4f);
        // A 4 unit line centred on 56 covers radii 54 to 58, just outside the opening of radius
        // 52, so it lies wholly on the metal.
        canvas.DrawCircle(C, C, 56f, rim);
        // Eight studs turned by 22.5 degrees, half of the 45 degree spacing, fall midway between
        // the spurs.
        using (var studs = Ring(8, 70f, 22.5f, (x, y, _) => ArtKit.Circle(x, y, 5f)))
        {
            KnifeKit.Ball(canvas, studs, Palette.Red, 2.5f);
        }
    }

    /// <summary>A flower of eight rounded petals round a golden heart.</summary>
    private static void Flower(SKCanvas canvas, int width, int height)
    {
        // The absolute value turns the four waves of cos(4a) into eight equal petals. The radius
        // runs from 0.62 of Edge between petals to Edge at the tips, and a power below 1 keeps the
        // petals broad: a cosine of 0.5 becomes about 0.62.
        using var petals = Profile(angle => Edge * (0.62f + (0.38f * MathF.Pow(MathF.Abs(MathF.Cos(angle * 4f)), 0.7f))));
        using var hole = ArtKit.Circle(C, C, 10f);
        using var body = ArtKit.Difference(petals, hole);
        Metal(canvas, body, Palette.Pink, 8);
        using (var veins = new SKPath())
        {
            for (var i = 0; i < 8; i++)
            {
                // Steps of 45 degrees match the peaks of the petal formula, so each vein runs down
                // the middle of a petal.
                var angle = i * MathF.PI / 4f;
                veins.MoveTo(At(34f, angle));
                veins.LineTo(At(Edge - 24f, angle));
            }

            KnifeKit.Etch(canvas, body, veins, Palette.WithAlpha(SKColors.White, 0.6f), 4f);
        }

        Hub(canvas, 30f, 10f, Palette.Yellow);
        using var dots = Ring(8, 21f, 22.5f, (x, y, _) => ArtKit.Circle(x, y, 3f));
        ArtKit.FillSolid(canvas, dots, Palette.Orange.Base);
    }

    /// <summary>A bronze cog with square teeth and four round cut-outs.</summary>
    private static void Cog(SKCanvas canvas, int width, int height)
    {
        // The cosine has twelve peaks a turn, giving twelve teeth. The threshold of -0.1 makes a
        // tooth slightly wider than its gap, about 53 percent of the pitch. With 720 samples, one
        // every half degree, the jump between the two radii becomes a nearly upright flank.
        using var cog = Profile(angle => MathF.Cos(angle * 12f) > -0.1f ? Edge : Edge - 20f, 720);
        // Rounded gets a copy, so the path given to it is separate from cog, which this method
        // disposes itself.
        using var rounded = ArtKit.Rounded(new SKPath(cog), 4f);
        using var holes = Ring(4, 52f, 45f, (x, y, _) => ArtKit.Circle(x, y, 17f));
        using var axle = ArtKit.Circle(C, C, 12f);
        using var cut = ArtKit.Difference(rounded, holes);
        using var body = ArtKit.Difference(cut, axle);
        Metal(canvas, body, KnifeKit.Bronze, 12);
        Groove(canvas, Edge - 28f, KnifeKit.Bronze.Deep);
        Hub(canvas, 24f, 12f, KnifeKit.Bronze);
    }

    /// <summary>A crinkle-cut pastry wheel: a wavy steel rim round a big red hub.</summary>
    private static void PizzaWheel(SKCanvas canvas, int width, int height)
    {
        // The radius swings between Edge - 14 and Edge sixteen times a turn. The 960 samples give
        // 60 points to each wave, enough to look smooth.
        using var wheel = Profile(angle => Edge - 7f + (7f * MathF.Cos(angle * 16f)), 960);
        using var hole = ArtKit.Circle(C, C, 8f);
        using var body = ArtKit.Difference(wheel, hole);
        Metal(canvas, body, KnifeKit.Chrome, 8);
        // The band is 30 units deep while the waves dip only 14, so at least 16 units of ground
        // edge remain under each trough.
        SharpEdge(canvas, body, Edge, 30f, KnifeKit.Chrome);
        using var cap = ArtKit.Circle(C, C, 52f);
        // The cap is cut with the same hole as the wheel. A full disc would paint the axle shut.
        using var capRing = ArtKit.Difference(cap, hole);
        Metal(canvas, capRing, Palette.Red, 8);
        Groove(canvas, 40f, SKColors.White);
        using var bolts = Ring(3, 26f, 0f, (x, y, _) => ArtKit.Circle(x, y, 5f));
        KnifeKit.Ball(canvas, bolts, Palette.Steel, 2f);
        Hub(canvas, 14f, 8f, Palette.Steel);
    }

    /// <summary>A buzz saw: eight big hooked teeth and a yellow and black warning ring.</summary>
    private static void BuzzSaw(SKCanvas canvas, int width, int height)
    {
        using var teeth = Teeth(8, Edge, Edge - 34f, 0.85f, 3f);
        using var hole = ArtKit.Circle(C, C, 11f);
        using var body = ArtKit.Difference(teeth, hole);
        Metal(canvas, body, KnifeKit.Chrome, 8);
        using var band = ArtKit.Circle(C, C, 52f);
        using var stripes = new SKPath();
        for (var i = 0; i < 12; i++)
        {
            // Wedges start every 30 degrees and are 15 degrees wide, so black and yellow alternate
            // evenly in twelve pairs.
            var a = i * MathF.PI / 6f;
            stripes.MoveTo(C, C);
            // The wedges run out to 80, well past the band's radius of 52, so their straight outer
            // sides fall outside the clip and the stripes end in a true circle.
            stripes.LineTo(At(80f, a));
            stripes.LineTo(At(80f, a + (MathF.PI / 12f)));
            stripes.Close();
        }

        KnifeKit.Part(canvas, band, Palette.Yellow);
        // Save and Restore keep the clip to the stripes alone. Without Restore, the edge ring and
        // hub below would be cut to the band as well.
        canvas.Save();
        canvas.ClipPath(band, SKClipOperation.Intersect, true);
        ArtKit.FillSolid(canvas, stripes, KnifeKit.Night.Base);
        canvas.Restore();
        using (var edge = ArtKit.Stroke(KnifeKit.Night.Base, 6f))
        {
            canvas.DrawCircle(C, C, 52f, edge);
        }

        Hub(canvas, 24f, 11f, KnifeKit.Night);
    }

    /// <summary>A six-point star in teal with a bevel down every point.</summary>
    private static void SixPointStar(SKCanvas canvas, int width, int height)
    {
        using var star = ArtKit.Star(C, C, Edge, 44f, 6, 4f);
        // Turning the holes by 30 degrees, half of the 60 degree spacing, sets them between the
        // points instead of under the bevels.
        using var holes = Ring(6, 40f, 30f, (x, y, _) => ArtKit.Circle(x, y, 6f));
        using var cut = ArtKit.Difference(star, holes);
        using var axle = ArtKit.Circle(C, C, 10f);
        using var body = ArtKit.Difference(cut, axle);
        Metal(canvas, body, Palette.Teal, 6);
        Bevels(canvas, 6, Edge, 44f, 0f, Palette.WithAlpha(SKColors.White, 0.5f));
        Hub(canvas, 20f, 10f, Palette.Steel);
    }

    /// <summary>A blue ring serrated inside and out.</summary>
    private static void SerratedRing(SKCanvas canvas, int width, int height)
    {
        using var outer = Teeth(36, Edge, Edge - 9f, 0.5f, 1f);
        // This toothed shape is subtracted from the outer one, so its tips at 46 become notches
        // and its roots at 38 become the innermost metal. A lean of 0.5 makes the teeth even on
        // both sides.
        using var inner = Teeth(18, 46f, 38f, 0.5f, 1f);
        using var body = ArtKit.Difference(outer, inner);
        Metal(canvas, body, Palette.Blue, 12);
        Groove(canvas, Edge - 18f, SKColors.White);
        Groove(canvas, 56f, Palette.Blue.Deep);
        using var studs = Ring(6, 72f, 0f, (x, y, _) => ArtKit.Circle(x, y, 6f));
        KnifeKit.Ball(canvas, studs, Palette.Steel, 2.5f);
    }

    /// <summary>A pinwheel of six hooked blades curling into the turn.</summary>
    private static void Pinwheel(SKCanvas canvas, int width, int height)
    {
        using var blades = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            var a = i * MathF.PI / 3f;
            using var blade = new SKPath();
            // The root runs from a - 0.55 to a + 0.5, or 1.05 radians, just over the 1.047 between
            // blades, so neighbours meet at the base. The tip at a + 0.45 lies ahead of the middle
            // of the root, which gives the forward hook.
            blade.MoveTo(At(18f, a - 0.55f));
            blade.QuadTo(At(70f, a - 0.35f), At(Edge, a + 0.45f));
            blade.QuadTo(At(58f, a + 0.3f), At(18f, a + 0.5f));
            blade.Close();
            // Merging by union leaves one outer contour, so Metal draws no outline or rim light
            // where blades overlap. The result is copied back because a using variable cannot be
            // reassigned.
            using var joined = ArtKit.Union(blades, blade);
            blades.Reset();
            blades.AddPath(joined);
        }

        using var core = ArtKit.Circle(C, C, 34f);
        using var whole = ArtKit.Union(blades, core);
        using var hole = ArtKit.Circle(C, C, 10f);
        using var body = ArtKit.Difference(whole, hole);
        Metal(canvas, body, Palette.Purple, 6);
        using (var edges = new SKPath())
        {
            for (var i = 0; i < 6; i++)
            {
                var a = i * MathF.PI / 3f;
                // Starts at 36, just clear of the core of radius 34, and bends through the same
                // control point as the blade's leading side, so the highlight follows that side.
                edges.MoveTo(At(36f, a + 0.38f));
                edges.QuadTo(At(58f, a + 0.3f), At(Edge - 6f, a + 0.44f));
            }

            KnifeKit.Etch(canvas, body, edges, Palette.WithAlpha(SKColors.White, 0.7f), 5f);
        }

        Hub(canvas, 24f, 10f, Palette.Pink);
    }

    /// <summary>Three crescent blades sweeping round a green hub.</summary>
    private static void Triskelion(SKCanvas canvas, int width, int height)
    {
        using var blades = new SKPath();
        for (var i = 0; i < 3; i++)
        {
            var a = i * MathF.PI * 2f / 3f;
            using var blade = new SKPath();
            // Each root covers 1.3 of the 2.09 radians between blades, so the roots do not touch.
            // They start at radius 26, inside the core of radius 36, which joins them into one
            // body.
            blade.MoveTo(At(26f, a - 0.9f));
            // Edge + 6 equals C, so this control point lies on the limit of the disc. It only
            // pulls the curve outwards and the blade stays within the disc.
            blade.CubicTo(At(90f, a - 0.7f), At(Edge + 6f, a + 0.2f), At(Edge, a + 1.05f));
            blade.CubicTo(At(78f, a + 0.35f), At(52f, a - 0.1f), At(26f, a + 0.4f));
            blade.Close();
            using var joined = ArtKit.Union(blades, blade);
            blades.Reset();
            blades.AddPath(joined);
        }

        using var core = ArtKit.Circle(C, C, 36f);
        using var whole = ArtKit.Union(blades, core);
        using var hole = ArtKit.Circle(C, C, 11f);
        using var body = ArtKit.Difference(whole, hole);
        Metal(canvas, body, Palette.Green, 3);
        using (var edges = new SKPath())
        {
            for (var i = 0; i < 3; i++)
            {
                var a = i * MathF.PI * 2f / 3f;
                edges.MoveTo(At(44f, a - 0.5f));
                edges.CubicTo(At(90f, a - 0.45f), At(Edge - 4f, a + 0.25f), At(Edge - 8f, a + 0.9f));
            }

            KnifeKit.Etch(canvas, body, edges, Palette.WithAlpha(SKColors.White, 0.65f), 5f);
        }

        Hub(canvas, 26f, 11f, Palette.Gold);
    }

    /// <summary>A golden sun: twelve sharp rays round a warm face.</summary>
    private static void Sun(SKCanvas canvas, int width, int height)
    {
        using var rays = ArtKit.Star(C, C, Edge, 62f, 12, 2f);
        using var face = ArtKit.Circle(C, C, 66f);
        // The face has radius 66 and the notches between rays 62, so the face fills the notches
        // and the rays rise from a round rim.
        using var whole = ArtKit.Union(rays, face);
        using var hole = ArtKit.Circle(C, C, 9f);
        using var body = ArtKit.Difference(whole, hole);
        Metal(canvas, body, Palette.Gold, 12);
        Bevels(canvas, 12, Edge, 62f, 0f, Palette.WithAlpha(SKColors.White, 0.45f));
        using var disc = ArtKit.Circle(C, C, 50f);
        using var ring = ArtKit.Difference(disc, hole);
        Metal(canvas, ring, Palette.Orange, 12);
        using var inner = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 3f);
        canvas.DrawCircle(C, C, 40f, inner);
        Hub(canvas, 18f, 9f, Palette.Yellow);
    }

    /// <summary>A spiked red ball: eight stout steel spikes round a riveted core.</summary>
    private static void SpikedBall(SKCanvas canvas, int width, int height)
    {
        using var spikes = ArtKit.Star(C, C, Edge, 58f, 8, 4f);
        Metal(canvas, spikes, KnifeKit.Chrome, 8);
        Bevels(canvas, 8, Edge, 58f, 0f, Palette.WithAlpha(SKColors.White, 0.5f));
        // Painted after the spikes and their bevels, and larger than the notch radius of 58, so it
        // hides where the spikes join.
        using var core = ArtKit.Circle(C, C, 66f);
        using var hole = ArtKit.Circle(C, C, 10f);
        using var ball = ArtKit.Difference(core, hole);
        Metal(canvas, ball, Palette.Red, 6);
        using (var rivets = Ring(8, 46f, 22.5f, (x, y, _) => ArtKit.Circle(x, y, 5f)))
        {
            KnifeKit.Ball(canvas, rivets, Palette.Steel, 2f);
        }

        Hub(canvas, 20f, 10f, Palette.Steel);
    }

    /// <summary>An orange slice in a rim of twelve steel points: the juice the blades are for.</summary>
    private static void CitrusWheel(SKCanvas canvas, int width, int height)
    {
        using var teeth = Teeth(12, Edge, Edge - 20f, 0.5f, 3f);
        Metal(canvas, teeth, KnifeKit.Chrome, 12);
        // Four units inside the tooth roots at Edge - 20. The peel, pith and flesh are all
        // fractions of this radius and scale together.
        var radius = Edge - 24f;
        using var peel = ArtKit.Circle(C, C, radius);
        KnifeKit.Outline(canvas, peel, Palette.Orange.Deep);
        using (var skin = ArtKit.Fill(Palette.Orange.Base))
        {
            canvas.DrawCircle(C, C, radius, skin);
        }

        using (var pith = ArtKit.Fill(new SKColor(0xFF, 0xF6, 0xDC)))
        {
            canvas.DrawCircle(C, C, radius * 0.86f, pith);
        }

        const int segments = 10;
        var outer = radius * 0.78f;
        // One gradient centred on the wheel serves all the wedges, so the flesh darkens outwards
        // alike in each of them.
        using var flesh = SKShader.CreateRadialGradient(new SKPoint(C, C), outer, [new SKColor(0xFF, 0xD8, 0x6A), new SKColor(0xFF, 0x93, 0x24)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = flesh };
        var box = new SKRect(C - outer, C - outer, C + outer, C + outer);
        for (var i = 0; i < segments; i++)
        {
            const float gap = 7f;
            // A segment has 36 degrees, of which 7 are gap, split evenly at both ends: the first
            // wedge runs from 3.5 to 32.5 degrees and the next starts at 39.5. The pith below
            // shows through as the membranes.
            var start = (i * 360f / segments) + (gap / 2f);
            var sweep = (360f / segments) - gap;
            var wedge = new SKPath();
            wedge.MoveTo(At(radius * 0.12f, start * MathF.PI / 180f));
            // Passing false makes ArcTo draw a line from the current point to the start of the arc
            // instead of beginning a new contour. Close then draws the second side.
            wedge.ArcTo(box, start, sweep, false);
            wedge.Close();
            using var rounded = ArtKit.Rounded(wedge, 5f);
            canvas.DrawPath(rounded, paint);
        }

        using (var seeds = Ring(5, radius * 0.42f, 18f, (x, y, angle) => Slot(x, y, angle, 9f, 5f)))
        {
            ArtKit.FillSolid(canvas, seeds, new SKColor(0xFF, 0xF6, 0xDC));
        }

        using var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.5f), 4f);
        // At 0.93 of the radius the line runs along the middle of the rind, which lies between the
        // pith at 0.86 and the edge at 1.
        canvas.DrawCircle(C, C, radius * 0.93f, shine);
    }

    /// <summary>An eight-point wind rose: long gold points between short blue ones.</summary>
    private static void WindRose(SKCanvas canvas, int width, int height)
    {
        using var shortPoints = ArtKit.Star(C, C, Edge * 0.7f, 24f, 8, 2f);
        using var longPoints = ArtKit.Star(C, C, Edge, 26f, 4, 2f);
        // A turn of 22.5 degrees puts the short points midway between the long ones. They are
        // painted first, so the gold star overlaps their bases.
        using var turned = ArtKit.Transformed(shortPoints, SKMatrix.CreateRotationDegrees(22.5f, C, C));
        Metal(canvas, turned, Palette.Blue, 8);
        Bevels(canvas, 8, Edge * 0.7f, 24f, 22.5f, Palette.WithAlpha(SKColors.White, 0.45f));
        // The eight long points come from two four-point stars set 45 degrees apart and merged
        // into one outline.
        using var rotatedLong = ArtKit.Transformed(longPoints, SKMatrix.CreateRotationDegrees(45f, C, C));
        using var both = ArtKit.Union(longPoints, rotatedLong);
        using var hole = ArtKit.Circle(C, C, 10f);
        using var body = ArtKit.Difference(both, hole);
        Metal(canvas, body, Palette.Gold, 8);
        Bevels(canvas, 8, Edge, 26f, 0f, Palette.WithAlpha(SKColors.White, 0.55f));
        Hub(canvas, 20f, 10f, Palette.Red);
    }

    /// <summary>A wheel of fire: eight flames licking back against the turn, hot at the core.</summary>
    private static void FireWheel(SKCanvas canvas, int width, int height)
    {
        // Both flame layers have seven tongues, and Metal gets the same 7 so its sheen repeats
        // once per tongue. Keep the three numbers equal.
        using var flames = Flames(7, Edge, 62f);
        Metal(canvas, flames, KnifeKit.Fire, 7);
        using var inner = Flames(7, Edge - 28f, 46f);
        // The gradient ends at Edge - 26, 2 units beyond the inner tongues, so their tips are
        // almost the full yellow.
        using (var hot = SKShader.CreateRadialGradient(new SKPoint(C, C), Edge - 26f, [SKColors.White, Palette.Yellow.Light, Palette.Yellow.Base], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = hot })
        {
            canvas.DrawPath(inner, paint);
        }

        using var core = ArtKit.Circle(C, C, 30f);
        using var hole = ArtKit.Circle(C, C, 10f);
        using var ring = ArtKit.Difference(core, hole);
        Metal(canvas, ring, Palette.Red, 8);
        Hub(canvas, 18f, 10f, Palette.Gold);
    }

    /// <summary>A six-armed snowflake of clear ice with branched arms.</summary>
    private static void Snowflake(SKCanvas canvas, int width, int height)
    {
        using var arms = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            // Subtracting a quarter turn points the first arm straight up. The spine and the
            // sparkles below use the same formula, so all three must change together.
            var a = (i * MathF.PI / 3f) - (MathF.PI / 2f);
            arms.MoveTo(C, C);
            arms.LineTo(At(Edge - 10f, a));
            foreach (var (along, length) in (ReadOnlySpan<(float, float)>)[(40f, 22f), (66f, 20f)])
            {
                var from = At(along, a);
                arms.MoveTo(from);
                // Twigs leave the arm at 0.9 radians, about 52 degrees, to either side and lean
                // outwards.
                arms.LineTo(Offset(from, length, a - 0.9f));
                arms.MoveTo(from);
                arms.LineTo(Offset(from, length, a + 0.9f));
            }
        }

        // The lines have no area, so they are turned into a filled outline 17 units wide before
        // they can be merged or cut.
        using var stroked = ArtKit.Stroked(arms, 17f);
        using var tips = ArtKit.Star(C, C, Edge, Edge - 14f, 6, 0f);
        using var tipDots = Ring(6, Edge - 10f, 0f, (x, y, _) => ArtKit.Circle(x, y, 12f));
        // Keeps the star only within 12 units of each arm's end, which gives the arms pointed tips
        // and discards the rest of the star.
        using var tipsCut = KnifeKit.Intersect(tips, tipDots);
        using var core = ArtKit.Star(C, C, 34f, 22f, 6, 3f);
        // Half of the 60 degree spacing, so the core's points fill the corners between the arms.
        using var coreTurned = ArtKit.Transformed(core, SKMatrix.CreateRotationDegrees(30f, C, C));
        using var withCore = ArtKit.Union(stroked, coreTurned);
        using var whole = ArtKit.Union(withCore, tipsCut);
        using var hole = ArtKit.Circle(C, C, 8f);
        using var body = ArtKit.Difference(whole, hole);
        Metal(canvas, body, KnifeKit.Ice, 6);
        using (var spine = new SKPath())
        {
            for (var i = 0; i < 6; i++)
            {
                var a = (i * MathF.PI / 3f) - (MathF.PI / 2f);
                spine.MoveTo(At(24f, a));
                spine.LineTo(At(Edge - 14f, a));
            }

            KnifeKit.Etch(canvas, body, spine, Palette.WithAlpha(SKColors.White, 0.85f), 3.5f);
        }

        for (var i = 0; i < 6; i++)
        {
            var p = At(Edge - 12f, (i * MathF.PI / 3f) - (MathF.PI / 2f));
            ArtKit.Sparkle(canvas, p.X, p.Y, 7f);
        }

        Hub(canvas, 14f, 8f, Palette.Blue);
    }

    /// <summary>A jewelled mandala: eight gold blades, a ring of sapphires and a ruby heart.</summary>
    private static void Mandala(SKCanvas canvas, int width, int height)
    {
        using var petals = Profile(angle =>
        {
            var t = MathF.Abs(MathF.Cos(angle * 4f));
            // Cubing narrows the blades: halfway down the cosine, t = 0.5, the radius has gained
            // just an eighth of the way from 60 to Edge. Compare the power below 1 in Flower,
            // which broadens the petals.
            return 60f + ((Edge - 60f) * MathF.Pow(t, 3f));
        }, 960);
        using var disc = ArtKit.Circle(C, C, 66f);
        using var blades = ArtKit.Union(petals, disc);
        // Radial slots of length 14 at distance 74 cover radii 67 to 81, starting just outside the
        // disc of radius 66, one on the centre line of each blade.
        using var windows = Ring(8, 74f, 0f, (x, y, angle) => Slot(x, y, angle, 14f, 6f));
        using var body = ArtKit.Difference(blades, windows);
        Metal(canvas, body, Palette.Gold, 8);
        Bevels(canvas, 8, Edge, 62f, 0f, Palette.WithAlpha(SKColors.White, 0.5f));
        using var ring = ArtKit.Circle(C, C, 52f);
        Metal(canvas, ring, Palette.Purple, 8);
        // The stones reach from radius 29 to 47, clear of the heart at 20 and inside the purple
        // disc at 52.
        using (var stones = Ring(8, 38f, 22.5f, (x, y, angle) => Diamond(x, y, angle, 9f, 6f)))
        {
            KnifeKit.Gem(canvas, stones, Palette.Blue, 2f);
        }

        using var heart = ArtKit.Star(C, C, 20f, 13f, 8, 2f);
        KnifeKit.Gem(canvas, heart, Palette.Red, 3f);
        ArtKit.Sparkle(canvas, C - 6f, C - 6f, 7f);
    }

    /// <summary>A blade body lit from the centre: outline, a sheen repeated <paramref name="symmetry"/> times round, darker towards the rim, a light edge all round.</summary>
    private static void Metal(SKCanvas canvas, SKPath body, Hue hue, int symmetry)
    {
        // Drawn first, so that the fills cover whatever part of the outline lies inside the body.
        KnifeKit.Outline(canvas, body, hue.Deep);
        // Light and base colours alternate at equal angles, and the odd count makes the first and
        // last entries both light, so no seam shows where the sweep closes. A symmetry of 8 gives
        // 17 entries 22.5 degrees apart, with a highlight every 45 degrees. Choose a number that
        // fits the blade: CircularSaw has 28 teeth and uses 14.
        var colours = new SKColor[(symmetry * 2) + 1];
        for (var i = 0; i < colours.Length; i++)
        {
            colours[i] = i % 2 == 0 ? Palette.Mix(hue.Light, hue.Base, 0.25f) : hue.Base;
        }

        using (var sheen = SKShader.CreateSweepGradient(new SKPoint(C, C), colours))
        using (var paint = new SKPaint { IsAntialias = true, Shader = sheen })
        {
            canvas.DrawPath(body, paint);
        }

        // Laid over the sheen as a tint: white at the centre, nothing at half the disc's radius,
        // then the deep colour towards the limit. It is scaled to C and not to the body, so small
        // parts such as hubs get mostly the light half.
        using (var depth = SKShader.CreateRadialGradient(new SKPoint(C, C), C, [Palette.WithAlpha(SKColors.White, 0.3f), SKColors.Transparent, Palette.WithAlpha(hue.Deep, 0.22f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = depth })
        {
            canvas.DrawPath(body, paint);
        }

        canvas.Save();
        // The stroke is 6 wide and centred on the outline, so clipping to the body leaves the
        // inner 3 units, along holes as well as the rim.
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var rim = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 6f))
        {
            canvas.DrawPath(body, rim);
        }

        canvas.Restore();
    }

    /// <summary>The ground edge of a round blade: a bright band inside its rim with a crisp line where the grind starts.</summary>
    private static void SharpEdge(SKCanvas canvas, SKPath body, float radius, float band, Hue hue)
    {
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        // The gradient is clear up to the start of the grind, jumps to bright white within 1
        // percent of the radius, then fades outwards. With a radius of 100 and a band of 30 the
        // stops are 0.70, 0.71 and 1. The band must be positive, smaller than the radius and more
        // than 1 percent of it, or the stops leave their order.
        using var shine = SKShader.CreateRadialGradient(new SKPoint(C, C), radius, [SKColors.Transparent, Palette.WithAlpha(SKColors.White, 0.9f), Palette.WithAlpha(SKColors.White, 0.55f)], [(radius - band) / radius, ((radius - band) / radius) + 0.01f, 1f], SKShaderTileMode.Clamp);
        using (var paint = new SKPaint { IsAntialias = true, Shader = shine })
        {
            canvas.DrawCircle(C, C, radius + 2f, paint);
        }

        canvas.Restore();
        using var line = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.45f), 2.5f);
        // Drawn after Restore, so this circle is not clipped to the body and crosses any opening
        // at that radius.
        canvas.DrawCircle(C, C, radius - band, line);
    }

    /// <summary>A thin engraved circle.</summary>
    private static void Groove(SKCanvas canvas, float radius, SKColor color)
    {
        // Halves the strength of the colour here, so callers pass a solid one. The circle is not
        // clipped to a body.
        using var line = ArtKit.Stroke(Palette.WithAlpha(color, 0.5f), 3f);
        canvas.DrawCircle(C, C, radius, line);
    }

    /// <summary>The lit half of every point of a star, so each point reads as a ground blade.</summary>
    private static void Bevels(SKCanvas canvas, int points, float outer, float inner, float turnDegrees, SKColor color)
    {
        using var facets = new SKPath();
        var turn = turnDegrees * MathF.PI / 180f;
        for (var i = 0; i < points; i++)
        {
            // The first point faces up, like the first item of Ring. With four points and no turn,
            // the first tip is at -90 degrees and its notch at -135.
            var tip = (i * 2f * MathF.PI / points) - (MathF.PI / 2f) + turn;
            facets.MoveTo(At(inner * 0.35f, tip));
            facets.LineTo(At(outer - 6f, tip));
            // Going back by half a point's spacing reaches the notch on the anticlockwise side, so
            // just that half of the point is lit. The small cuts of 6 and 2 units keep the facet
            // inside the star's outline.
            facets.LineTo(At(inner - 2f, tip - (MathF.PI / points)));
            facets.Close();
        }

        using var paint = ArtKit.Fill(color);
        canvas.DrawPath(facets, paint);
    }

    /// <summary>The centre boss: a domed hub with an axle hole (or a plain ring).</summary>
    private static void Hub(SKCanvas canvas, float radius, float hole, Hue hue, bool ring = false)
    {
        using var boss = ArtKit.Circle(C, C, radius);
        using var axle = ArtKit.Circle(C, C, hole);
        // Paints a ring and clears nothing beneath it, so for an open axle the blade's body must
        // be cut with the same hole radius as well.
        using var body = ArtKit.Difference(boss, axle);
        if (ring)
        {
            KnifeKit.Part(canvas, body, hue, 3f);
        }
        else
        {
            Metal(canvas, body, hue, 6);
        }

        using var lip = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.6f), 3f);
        // A 3 unit line at hole + 1.5 covers exactly the first 3 units of metal around the axle.
        canvas.DrawCircle(C, C, hole + 1.5f, lip);
    }

    /// <summary>Saw teeth: each rises slowly to its tip at <paramref name="lean"/> of its span and drops steeply, so the cutting face leads the clockwise turn.</summary>
    private static SKPath Teeth(int count, float outer, float inner, float lean, float roundness)
    {
        var points = new SKPoint[count * 2];
        for (var i = 0; i < count; i++)
        {
            // With 8 teeth and a lean of 0.85, a tooth starts at 0 degrees, peaks at 38.25 and
            // drops to the next root at 45. Angles grow clockwise on the canvas, so the steep side
            // faces the turn. A lean of 0.5 gives even teeth, and it should stay between 0 and 1
            // so that tips remain between their own roots.
            var a = i * 2f * MathF.PI / count;
            points[i * 2] = At(inner, a);
            points[(i * 2) + 1] = At(outer, a + (lean * 2f * MathF.PI / count));
        }

        return ArtKit.Rounded(ArtKit.Polygon(points), roundness);
    }

    /// <summary>Flame tongues that curl back against the clockwise turn, as if trailing behind it.</summary>
    private static SKPath Flames(int count, float outer, float inner)
    {
        var path = new SKPath();
        var span = 2f * MathF.PI / count;
        path.MoveTo(At(inner, 0f));
        for (var i = 0; i < count; i++)
        {
            var a = i * span;
            // The tip lies 0.3 of a span behind the root where the tongue starts. With seven
            // tongues that is about 15 degrees back, which bends the flame against the turn.
            path.CubicTo(At(inner + ((outer - inner) * 0.6f), a + (span * 0.15f)), At(outer * 0.95f, a - (span * 0.1f)), At(outer, a - (span * 0.3f)));
            // Ends at the root where the next tongue begins, so the contour is unbroken and the
            // last tongue arrives back at the starting point.
            path.CubicTo(At(outer * 0.88f, a + (span * 0.25f)), At(inner + ((outer - inner) * 0.55f), a + (span * 0.9f)), At(inner, a + span));
        }

        path.Close();
        return path;
    }

    /// <summary>A closed outline through <paramref name="samples"/> points whose radius is a function of the angle.</summary>
    private static SKPath Profile(Func<float, float> radiusAt, int samples = 480)
    {
        var points = new SKPoint[samples];
        for (var i = 0; i < samples; i++)
        {
            var a = i * 2f * MathF.PI / samples;
            // Sampling starts at the top, and the function receives the actual canvas angle, from
            // -90 up to just under 270 degrees. It must repeat over a full turn, or a step appears
            // where the outline closes. The default of 480 samples is one every 0.75 degrees, so
            // fine waves or sharp steps need more.
            points[i] = At(radiusAt(a - (MathF.PI / 2f)), a - (MathF.PI / 2f));
        }

        return ArtKit.Polygon(points);
    }

    /// <summary>The same small shape repeated <paramref name="count"/> times round the centre at <paramref name="distance"/>.</summary>
    private static SKPath Ring(int count, float distance, float turnDegrees, Func<float, float, float, SKPath> shape)
    {
        var all = new SKPath();
        for (var i = 0; i < count; i++)
        {
            // Subtracting 90 puts the first item at the top when the turn is 0. Four items turned
            // by 45 therefore sit at -45, 45, 135 and 225 degrees. The shape function receives
            // this same value, which points outwards from the centre.
            var degrees = turnDegrees + (i * 360f / count) - 90f;
            var p = At(distance, degrees * MathF.PI / 180f);
            // Each shape is disposed once its contours are added, so the function must return a
            // new path on every call. The combined path belongs to the caller.
            using var one = shape(p.X, p.Y, degrees);
            all.AddPath(one);
        }

        return all;
    }

    /// <summary>A rounded slot of the given length and width centred on a point, its length along <paramref name="degrees"/>.</summary>
    private static SKPath Slot(float x, float y, float degrees, float length, float width)
    {
        // Built lying flat and then rotated about its own centre, so turning it does not move it.
        // Here length and width are full sizes, unlike in Diamond.
        using var slot = ArtKit.Pill(new SKRect(x - (length / 2f), y - (width / 2f), x + (length / 2f), y + (width / 2f)));
        return ArtKit.Transformed(slot, SKMatrix.CreateRotationDegrees(degrees, x, y));
    }

    /// <summary>
    /// Length and width are measured from the centre to the corners, so 9 and 6 give a stone 18
    /// long and 12 wide. It is rotated about its own centre, its long axis along the given degrees.
    /// </summary>
    private static SKPath Diamond(float x, float y, float degrees, float length, float width)
    {
        using var diamond = ArtKit.Polygon(new SKPoint(x - length, y), new SKPoint(x, y - width), new SKPoint(x + length, y), new SKPoint(x, y + width));
        return ArtKit.Transformed(diamond, SKMatrix.CreateRotationDegrees(degrees, x, y));
    }

    /// <summary>
    /// Turns a radius and an angle about the centre into a canvas point. Zero points right, and
    /// because y grows downwards, a quarter turn points down and angles increase clockwise. Callers
    /// holding degrees must convert them first.
    /// </summary>
    private static SKPoint At(float radius, float radians) => new(C + (radius * MathF.Cos(radians)), C + (radius * MathF.Sin(radians)));

    /// <summary>
    /// Uses the same angle convention as At, but measures from any given point instead of the
    /// centre.
    /// </summary>
    private static SKPoint Offset(SKPoint from, float length, float radians) => new(from.X + (length * MathF.Cos(radians)), from.Y + (length * MathF.Sin(radians)));
}
