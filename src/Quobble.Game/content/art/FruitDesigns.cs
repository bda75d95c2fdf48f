/*
 * Builds a table of fruit drawings once, during static initialisation, and hands them out by kind
 * name or as an ordered list. A factory method for a kind bundles an outline function, colours and
 * painting callbacks into a FruitDesign; the callbacks do their drawing later, on the canvas and
 * Frame passed to them. They place details with f.P(u, v), where -1 to 1 spans the body and
 * negative v is up, so the same numbers follow a wide or a tall fruit. Within a callback later
 * calls paint over earlier ones, so the order of statements is part of the picture.
 */
using Quobble.Game.LevelGen;
using SkiaSharp;
using static Quobble.Game.Content.Art.FruitShapes;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The 32 fruit kinds, each told apart by its outline and markings as well as its colour:
/// round, squat, long, bumpy, scaly, netted, bunched; with a leaf, a crown, a stalk, a crease or eyes.
/// </summary>
internal static partial class FruitDesigns
{
    /// <summary>
    /// Must stay above s_byKind: static initialisers run in the order they are written, and Index
    /// reads this array. Swapped, Index would loop over null and the type would fail to initialise.
    /// </summary>
    private static readonly FruitDesign[] s_all = Build();
    private static readonly Dictionary<string, FruitDesign> s_byKind = Index();

    /// <summary>Every kind's design, in the order of <see cref="FN"/>.</summary>
    public static IReadOnlyList<FruitDesign> All => s_all;

    /// <summary>The coconut once its husk is off: a pale, smooth shell with its three eyes.</summary>
    public static FruitDesign BareCoconut { get; } = MakeBareCoconut();

    /// <summary>
    /// The match is exact and case-sensitive, so "Apple" is found and "apple" throws. An unknown
    /// kind is reported here by name instead of coming back as null, and a null kind is rejected by
    /// the dictionary itself.
    /// </summary>
    public static FruitDesign Get(string kind) =>
        s_byKind.TryGetValue(kind, out var design)
            ? design
            : throw new KeyNotFoundException($"\"{kind}\": no fruit kind of that name");

    /// <summary>
    /// Places each design by the numeric value of its FN member, so the order of the factory calls
    /// below is free. This needs the FN values to run from 0 without gaps, since the array has just
    /// as many slots as there are values. A new kind needs both an FN member and a factory call in
    /// the list; without the call its slot stays unfilled and Index trips over it at start-up.
    /// </summary>
    private static FruitDesign[] Build()
    {
        var designs = new FruitDesign[Enum.GetValues<FN>().Length];
        foreach (var design in (ReadOnlySpan<FruitDesign>)[
            Apple(), Watermelon(), Orange(), Lemon(), Pineapple(), Dadam(), Greenapple(), Mango(),
            Kiwi(), Dragonfruit(), Coconut(), Greenmango(), Banana(), Pear(), Guava(), Blackberry(),
            Strawberry(), Plum(), Blueberry(), Cantaloup(), Cherry(), Chiku(), DragonfruitYellow(), Fig(),
            GrapesGreen(), GrapesRed(), Lychee(), Papaya(), Peach(), Peru(), Raspberry(), SugarApple()])
        {
            // Kind comes from nameof(FN.X), so parsing it gives back the member and its slot. A
            // Kind that names no FN member throws here, while the type initialises, and not later
            // when the fruit is drawn.
            designs[(int)Enum.Parse<FN>(design.Kind)] = design;
        }

        return designs;
    }

    private static Dictionary<string, FruitDesign> Index()
    {
        var index = new Dictionary<string, FruitDesign>(StringComparer.Ordinal);
        foreach (var design in s_all)
        {
            // Add, unlike the indexer, throws on a repeated key, so two slots with the same Kind
            // cannot silently hide one another.
            index.Add(design.Kind, design);
        }

        return index;
    }

    /// <summary>
    /// Unpacks 0xRRGGBB by shifting each channel down and letting the byte cast drop the bits above
    /// it: 0xE42A3C gives 228, 42, 60. The result is fully opaque, and anything in the top byte of
    /// the number is ignored; translucent colours go through Palette.WithAlpha instead.
    /// </summary>
    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Hue H(uint light, uint body, uint deep) => new(C(light), C(body), C(deep));

    /// <summary>Fills the body shrunk by <paramref name="inset"/> with a vertical gradient: the flesh inside a pith or a rim of colour.</summary>
    private static void Within(SKCanvas canvas, SKPath body, float inset, SKColor top, SKColor bottom)
    {
        // The inset is a distance on the canvas, not a fraction, which is why callers pass a
        // multiple of f.S. Whatever was painted before stays visible as a ring of that width, so
        // the rind or pith colour has to be flooded first.
        using var inner = Inset(body, inset);
        ArtKit.FillVertical(canvas, inner, top, bottom);
    }

    /// <summary>Lines from pole to pole following the body's curve, wavy when <paramref name="zigzag"/> is set.</summary>
    private static void Meridians(SKCanvas canvas, Frame f, int count, float spacing, float width, SKColor colour, float zigzag = 0f)
    {
        using var paint = ArtKit.Stroke(colour, width);
        for (var k = 0; k < count; k++)
        {
            // Centres the set on u = 0: five lines at spacing 0.34 start at -0.68, -0.34, 0, 0.34
            // and 0.68. An odd count puts one line down the middle, an even count leaves the
            // middle free.
            var u0 = (k - ((count - 1) / 2f)) * spacing;
            using var line = new SKPath();
            const int steps = 14;
            for (var i = 0; i <= steps; i++)
            {
                var v = -1f + (2f * i / steps);
                // Flips sign at every step, so the line swings to either side of its course; with
                // zigzag at 0 it stays smooth.
                var wave = zigzag * (i % 2 == 0 ? 1f : -1f);
                // Squeezes the line towards the middle as v nears a pole. The factor is 1 at v = 0
                // and the root of 0.1, about 0.32, at v = -1 and 1, so a line at 0.68 ends near
                // 0.22 and the lines draw together without meeting in one point. The wave is added
                // after the squeeze and keeps its full swing at the poles.
                var point = f.P((u0 * MathF.Sqrt(MathF.Max(0f, 1f - (v * v * 0.9f)))) + wave, v);
                if (i == 0)
                {
                    line.MoveTo(point);
                }
                else
                {
                    line.LineTo(point);
                }
            }

            canvas.DrawPath(line, paint);
        }
    }

    /// <summary>The core of an apple or pear cut lengthwise: a pale outline round two brown pips.</summary>
    private static void Core(SKCanvas canvas, Frame f, float top, float bottom, SKColor line)
    {
        // Lists the right half from top to bottom and leaves the mirroring to Symmetric. Heights
        // are shares of the span so the core stretches with it: for the apple, -0.7 to 0.72, the
        // widest point falls at -0.7 + 1.42 * 0.62, about 0.18. Only the narrowing just above the
        // lower end is a fixed 0.04.
        using var core = Symmetric(f, 0f, top, 0.16f, top + ((bottom - top) * 0.25f), 0.26f, top + ((bottom - top) * 0.62f), 0.14f, bottom - 0.04f, 0f, bottom);
        ArtKit.FillSolid(canvas, core, Palette.WithAlpha(SKColors.White, 0.35f));
        using var stroke = ArtKit.Stroke(line, 2.6f);
        canvas.DrawPath(core, stroke);
        // Sets the pips slightly above the widest point of the core, where 0.1 to either side
        // still lies well inside its half-width of 0.26.
        var middle = top + ((bottom - top) * 0.58f);
        // The two angles lie 10 degrees to either side of -90, straight up, so the pips lean as
        // mirror images.
        Seed(canvas, f.P(-0.1f, middle), -100f, f.S * 0.24f, C(0x5A2E14));
        Seed(canvas, f.P(0.1f, middle), -80f, f.S * 0.24f, C(0x5A2E14));
    }

    /// <summary>
    /// The outline starts at v = -0.72 on the centre line and climbs to -0.98 beside it, which
    /// makes the hollow at the top. The core's top and the stem's foot, both at -0.7, are matched
    /// to that first point and should move with it.
    /// </summary>
    private static FruitDesign Apple() => new(
        nameof(FN.Apple), 176, 182, 148, 138,
        f => Symmetric(f, 0f, -0.72f, 0.32f, -0.98f, 0.78f, -0.86f, 1f, -0.3f, 0.94f, 0.35f, 0.66f, 0.84f, 0.3f, 1f, 0f, 0.9f),
        H(0xFF8A7A, 0xE42A3C, 0x8E1428), C(0xE0303E), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFF8E2), C(0xFCE4B0));
            Core(canvas, f, -0.7f, 0.72f, C(0xE8C878));
        },
        C(0xF0444A))
    {
        BodyDrop = 8f,
        Marks = (canvas, f) =>
        {
            Meridians(canvas, f, 5, 0.34f, 3f, Palette.WithAlpha(C(0xFFC0A8), 0.22f));
            Glow(canvas, f.P(-0.5f, 0.45f), f.Rx * 0.5f, f.Ry * 0.4f, Palette.WithAlpha(C(0xFFB84A), 0.3f));
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(0f, -0.7f), f.P(0.1f, -1.2f), 7f, 4f);
            Leaf(canvas, f.P(0.07f, -1.02f), -22f, f.Rx * 0.62f, f.Rx * 0.34f);
        },
    };

    /// <summary>
    /// Its hollow is lower than the red apple's, at v = -0.58, so the core and the stem both begin
    /// at -0.56. Change the first outline point and these two, and the dimple arc, need to follow.
    /// </summary>
    private static FruitDesign Greenapple() => new(
        nameof(FN.Greenapple), 176, 156, 158, 128,
        f => Symmetric(f, 0f, -0.58f, 0.36f, -0.9f, 0.8f, -0.84f, 1f, -0.24f, 0.94f, 0.4f, 0.66f, 0.86f, 0.28f, 1f, 0f, 0.94f),
        H(0xDCF68E, 0x88C83A, 0x3C7018), C(0x8CCB3E), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFAFDE6), C(0xE8F4BE));
            Core(canvas, f, -0.56f, 0.76f, C(0xC8DC8A));
        },
        C(0x9BE04A))
    {
        BodyDrop = -5f,
        Marks = (canvas, f) =>
        {
            Glow(canvas, f.P(0.45f, 0.35f), f.Rx * 0.6f, f.Ry * 0.5f, Palette.WithAlpha(C(0xFFE86A), 0.35f));
            Dots(canvas, f, 34, 7, f.S * 0.025f, Palette.WithAlpha(C(0xF4FFD0), 0.8f), 0.9f);
            using var dimple = ArtKit.Stroke(Palette.WithAlpha(C(0x3C7018), 0.35f), 3f);
            // Skia measures arc angles clockwise from the right, so 20 to 160 degrees traces the
            // underside of this oval: a shallow curve below the stem, lowest at v = -0.42.
            canvas.DrawArc(f.Sub(-0.3f, -0.78f, 0.3f, -0.42f), 20f, 140f, false, dimple);
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.56f), f.P(-0.08f, -0.98f), 8f, -3f),
    };

    private static FruitDesign Watermelon() => new(
        nameof(FN.Watermelon), 176, 182, 158, 142,
        f => ArtKit.Oval(f.Box),
        H(0x8EE06A, 0x38A23A, 0x1A5A22), C(0x2E8A36), 6f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xEEF9D8), C(0xD8F0B8));
            Within(canvas, body, f.S * 0.14f, C(0xFF737A), C(0xEC3448));
            // Outer ring of seeds at 15, 45, 75 degrees and so on. The 15 degree start keeps them
            // out of line with the inner ring, whose seeds sit at multiples of 60.
            for (var i = 0; i < 12; i++)
            {
                var angle = (i * 30f) + 15f;
                // The angle is kept in both units: Cos and Sin need radians, while Seed is given
                // degrees to turn the seed along its own spoke.
                var radians = angle * MathF.PI / 180f;
                Seed(canvas, f.P(0.56f * MathF.Cos(radians), 0.56f * MathF.Sin(radians)), angle, f.S * 0.17f, C(0x2A1A1A));
            }

            for (var i = 0; i < 6; i++)
            {
                var angle = i * 60f;
                var radians = angle * MathF.PI / 180f;
                Seed(canvas, f.P(0.28f * MathF.Cos(radians), 0.28f * MathF.Sin(radians)), angle, f.S * 0.15f, C(0x2A1A1A));
            }
        },
        C(0xFF4D5E))
    {
        BodyDrop = 6f,
        Marks = (canvas, f) => Meridians(canvas, f, 7, 0.3f, f.Rx * 0.11f, C(0x237028), 0.045f),
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.96f), f.P(0.1f, -1.12f), 7f, 3f, H(0x9AB84A, 0x5E7A24, 0x2E4410)),
    };

    private static FruitDesign Cantaloup() => new(
        nameof(FN.Cantaloup), 176, 188, 154, 148,
        f => ArtKit.Oval(f.Box),
        H(0xF2DEA4, 0xD2A65E, 0x7E5A24), C(0xC8A660), 5f,
        (canvas, f, body) =>
        {
            Flood(canvas, f, C(0xD6ECA8), C(0xC4E096));
            // Each layer covers the middle of the one before: green rind, orange flesh, pale
            // cavity, then seeds. The flesh leaves a rind ring of 0.12 of f.S.
            Within(canvas, body, f.S * 0.12f, C(0xFFC070), C(0xFF8C34));
            using var cavity = ArtKit.Oval(f.Sub(-0.38f, -0.44f, 0.38f, 0.44f));
            ArtKit.FillVertical(canvas, cavity, C(0xFFE0A6), C(0xFFC87A));
            for (var i = 0; i < 12; i++)
            {
                var angle = i * 30f;
                var radians = angle * MathF.PI / 180f;
                // The seed ring has radii 0.24 and 0.3, inside the cavity's 0.38 and 0.44, so the
                // seeds stay in the hollow and follow its taller shape.
                Seed(canvas, f.P(0.24f * MathF.Cos(radians), 0.3f * MathF.Sin(radians)), angle, f.S * 0.14f, C(0xFFF4D8), 0.5f);
            }
        },
        C(0xFFA64A))
    {
        BodyDrop = 3f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            Meridians(canvas, f, 5, 0.36f, 3f, Palette.WithAlpha(C(0x9AAE5A), 0.5f));
            Net(canvas, f);
        },
        Front = (canvas, f) => Stem(canvas, f.P(0f, -0.97f), f.P(0.06f, -1.1f), 8f, 0f, H(0x9AB84A, 0x5E7A24, 0x2E4410)),
    };

    /// <summary>The raised netting of a melon's skin: a web of pale ridges over irregular cells.</summary>
    private static void Net(SKCanvas canvas, Frame f)
    {
        // Seven cells need eight points a side, so the grid holds 64 points, stored row by row.
        // That is small enough for the stack; a much larger count would not be. The method does no
        // clipping itself, although the grid reaches 1.1, past the edge of the body.
        const int cells = 7;
        Span<SKPoint> grid = stackalloc SKPoint[(cells + 1) * (cells + 1)];
        for (var row = 0; row <= cells; row++)
        {
            for (var column = 0; column <= cells; column++)
            {
                var i = (row * (cells + 1)) + column;
                // Points are 2.2 / 7, about 0.31, apart and shift by at most 0.09 either way for a
                // Hash between 0 and 1. As that is under half the spacing, neighbours cannot
                // change places and the web does not fold over itself. Different second arguments
                // for u and v keep the two shifts from moving together.
                var u = -1.1f + (2.2f * column / cells) + ((Hash(i, 31) - 0.5f) * 0.18f);
                var v = -1.1f + (2.2f * row / cells) + ((Hash(i, 32) - 0.5f) * 0.18f);
                grid[i] = f.P(u, v);
            }
        }

        using var ridge = ArtKit.Stroke(Palette.WithAlpha(C(0xFFF4D2), 0.85f), 2.6f);
        using var shadow = ArtKit.Stroke(Palette.WithAlpha(C(0x8A6428), 0.35f), 2.6f);
        // Draws the whole web twice, first as a shadow 1.6 lower and then as the pale ridges.
        // Doing both strokes line by line would let a later shadow fall across a ridge already
        // drawn.
        for (var pass = 0; pass < 2; pass++)
        {
            var paint = pass == 0 ? shadow : ridge;
            var offset = pass == 0 ? 1.6f : 0f;
            for (var row = 0; row <= cells; row++)
            {
                for (var column = 0; column <= cells; column++)
                {
                    var here = grid[(row * (cells + 1)) + column];
                    // Each point links only to its right and lower neighbours, so an edge is drawn
                    // once per pass; the paints are translucent and a second stroke would show.
                    // The two checks also keep the last column and row from reading outside the
                    // grid.
                    if (column < cells)
                    {
                        var next = grid[(row * (cells + 1)) + column + 1];
                        canvas.DrawLine(here.X, here.Y + offset, next.X, next.Y + offset, paint);
                    }

                    if (row < cells)
                    {
                        var below = grid[((row + 1) * (cells + 1)) + column];
                        canvas.DrawLine(here.X, here.Y + offset, below.X, below.Y + offset, paint);
                    }
                }
            }
        }
    }

    private static FruitDesign Orange() => new(
        nameof(FN.Orange), 176, 194, 150, 146,
        f => ArtKit.Oval(f.Box),
        H(0xFFC062, 0xFF8A1F, 0xA94A0C), C(0xFF9A2A), 6f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFF6DE), C(0xFFEBC4));
            Segments(canvas, f, 10, 0.12f, 0.84f, C(0xFFCE5C), C(0xFF9324));
        },
        C(0xFF9A1F))
    {
        BodyDrop = 10f,
        Marks = (canvas, f) =>
        {
            Dots(canvas, f, 70, 11, f.S * 0.02f, Palette.WithAlpha(C(0xE06A08), 0.45f), 0.95f);
            Dots(canvas, f, 30, 12, f.S * 0.02f, Palette.WithAlpha(C(0xFFE6B0), 0.45f), 0.9f);
        },
        Front = (canvas, f) =>
        {
            Leaf(canvas, f.P(0.05f, -0.98f), -24f, f.Rx * 0.56f, f.Rx * 0.3f);
            // Painted after the leaf so that it covers the point where the leaf joins the fruit.
            Calyx(canvas, f.P(0f, -0.96f), f.S * 0.15f, f.S * 0.07f, 5, DarkLeaf, 0.7f);
        },
    };

    /// <summary>
    /// The outline is a full loop from the left tip over the top and back underneath. The points at
    /// 0.88, 0.16 next to the tips at 1, 0 pinch the ends into the lemon's nubs. Blob takes the
    /// points as listed, so a change on one side has to be repeated by hand on the others to keep
    /// the shape even.
    /// </summary>
    private static FruitDesign Lemon() => new(
        nameof(FN.Lemon), 176, 156, 162, 116,
        f => Blob(f, -1f, 0f, -0.88f, -0.16f, -0.72f, -0.52f, -0.36f, -0.86f, 0f, -0.94f, 0.36f, -0.86f, 0.72f, -0.52f, 0.88f, -0.16f, 1f, 0f, 0.88f, 0.16f, 0.72f, 0.52f, 0.36f, 0.86f, 0f, 0.94f, -0.36f, 0.86f, -0.72f, 0.52f, -0.88f, 0.16f),
        H(0xFFF47E, 0xFFD01A, 0xA07A08), C(0xFFD83A), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFCE6), C(0xFFF4C8));
            Segments(canvas, f, 9, 0.14f, 0.82f, C(0xFFF6A0), C(0xFFE04A));
        },
        C(0xFFE43A))
    {
        BodyDrop = 7f,
        Marks = (canvas, f) =>
        {
            Dots(canvas, f, 60, 13, f.S * 0.022f, Palette.WithAlpha(C(0xE0A808), 0.4f), 0.95f);
            Glow(canvas, f.P(0.4f, 0.4f), f.Rx * 0.6f, f.Ry * 0.5f, Palette.WithAlpha(C(0xFFB41A), 0.3f));
        },
        Front = (canvas, f) => Leaf(canvas, f.P(0.2f, -0.9f), -40f, f.Rx * 0.5f, f.Rx * 0.26f),
    };

    private static FruitDesign Pineapple() => new(
        nameof(FN.Pineapple), 176, 256, 134, 160,
        f => Symmetric(f, 0f, -1f, 0.55f, -0.95f, 0.92f, -0.6f, 1f, 0f, 0.92f, 0.6f, 0.55f, 0.95f, 0f, 1f),
        H(0xFFD65A, 0xE8941C, 0x8A4E08), C(0xD08A1C), 7f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFF4A0), C(0xFFD64A));
            using var core = ArtKit.Pill(f.Sub(-0.17f, -0.86f, 0.17f, 0.86f));
            ArtKit.FillSolid(canvas, core, Palette.WithAlpha(C(0xFFFBE0), 0.85f));
            using var fibre = ArtKit.Stroke(Palette.WithAlpha(C(0xF0B830), 0.45f), 2f);
            // Nine fibres a side, from v = -0.8 to 0.8. They start at 0.2, just clear of the
            // core's edge at 0.17, and sink by 0.05 on their way out.
            for (var i = -4; i <= 4; i++)
            {
                canvas.DrawLine(f.P(0.2f, i * 0.2f), f.P(0.8f, (i * 0.2f) + 0.05f), fibre);
                canvas.DrawLine(f.P(-0.2f, i * 0.2f), f.P(-0.8f, (i * 0.2f) + 0.05f), fibre);
            }

            using var eye = ArtKit.Fill(C(0xB07A20));
            for (var i = 0; i < 16; i++)
            {
                // Sixteen steps of an eighth of pi make one full turn, so the count and the
                // divisor have to change together or the ring will gap or overlap.
                var angle = (i * MathF.PI / 8f) + 0.2f;
                var at = f.P(0.84f * MathF.Cos(angle), 0.86f * MathF.Sin(angle));
                canvas.DrawCircle(at, f.S * 0.035f, eye);
            }
        },
        C(0xFFD43A))
    {
        BodyDrop = 24f,
        Glossy = false,
        Back = (canvas, f) =>
        {
            var root = f.P(0f, -0.9f);
            // Leaves come in pairs from the low outer ones to the tall middle one, so the inner
            // leaves lie over the outer. Angles are in degrees with -90 straight up, lengths are
            // shares of f.Ry, and the third number picks the green: 0 for LeafGreen, 1 for
            // DarkLeaf. The root at v = -0.9 lies inside the body's top.
            foreach (var (angle, length, hue) in (ReadOnlySpan<(float, float, int)>)[(-150f, 0.46f, 1), (-30f, 0.46f, 1), (-128f, 0.64f, 0), (-52f, 0.64f, 0), (-108f, 0.78f, 1), (-72f, 0.78f, 1), (-90f, 0.86f, 0)])
            {
                SpikyLeaf(canvas, root, angle, f.Ry * length, f.Rx * 0.17f, hue == 0 ? LeafGreen : DarkLeaf);
            }
        },
        Marks = (canvas, f) =>
        {
            // The diamonds are du wide and 2 * dv tall. Rows lie dv apart and odd rows shift by du
            // / 2, so the bottom corner of one diamond is the left corner of another in the next
            // row and the seams join into a lattice. Altering the row step or the shift on its own
            // breaks that fit.
            const float du = 0.34f;
            const float dv = 0.22f;
            using var seam = ArtKit.Stroke(Palette.WithAlpha(C(0xA45A0C), 0.8f), 3f);
            using var spike = ArtKit.Stroke(Palette.WithAlpha(C(0xFFF4B0), 0.85f), 2.4f);
            using var tip = ArtKit.Fill(C(0x6A3A08));
            // Eleven rows run from v = -1.05 to 1.15 and nine columns pass u = -1 and 1, so the
            // pattern overshoots the body on every side and leaves no bare edge.
            for (var row = 0; row < 11; row++)
            {
                var v = -1.05f + (row * dv);
                for (var column = -4; column <= 4; column++)
                {
                    var u = (column * du) + (row % 2 == 0 ? 0f : du / 2f);
                    using var diamond = ArtKit.Polygon(f.P(u - (du / 2f), v), f.P(u, v - dv), f.P(u + (du / 2f), v), f.P(u, v + dv));
                    canvas.DrawPath(diamond, seam);
                    // Two short strokes meet just above the diamond's centre to form a raised
                    // point, and the dot goes on last so that it caps their join.
                    canvas.DrawLine(f.P(u - 0.07f, v + 0.04f), f.P(u, v - 0.05f), spike);
                    canvas.DrawLine(f.P(u, v - 0.05f), f.P(u + 0.07f, v + 0.04f), spike);
                    canvas.DrawCircle(f.P(u, v - 0.05f), 1.8f, tip);
                }
            }

            Glow(canvas, f.P(-0.45f, -0.35f), f.Rx * 0.5f, f.Ry * 0.5f, Palette.WithAlpha(SKColors.White, 0.3f));
        },
    };

    /// <summary>A long pointed leaf, as in a pineapple's crown.</summary>
    private static void SpikyLeaf(SKCanvas canvas, SKPoint root, float angleDegrees, float length, float width, Hue hue)
    {
        // The leaf is laid out along the positive x axis with the middle of its base at the
        // origin, so a rotation about the origin swings it round its root.
        using var raw = new SKPath();
        raw.MoveTo(0f, -width / 2f);
        raw.QuadTo(length * 0.55f, -width * 0.45f, length, 0f);
        raw.QuadTo(length * 0.55f, width * 0.45f, 0f, width / 2f);
        raw.Close();
        // Rotation comes first, then the move to the root. In the other order the root itself
        // would be swung round the canvas origin and the leaf would land elsewhere.
        using var leaf = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(angleDegrees).PostConcat(SKMatrix.CreateTranslation(root.X, root.Y)));
        ArtKit.Shape(canvas, leaf, hue, new Finish(Outline: 3.5f, Rim: 2.5f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.2f));
    }

    private static FruitDesign Dadam() => new(
        nameof(FN.Dadam), 176, 174, 150, 138,
        f => Symmetric(f, 0f, -0.88f, 0.5f, -0.9f, 0.86f, -0.52f, 1f, 0f, 0.86f, 0.52f, 0.5f, 0.88f, 0f, 1f),
        H(0xF26A82, 0xB0183A, 0x580818), C(0xB01C38), 6f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFEEDC), C(0xFFDCC4));
            var aril = H(0xFF8A96, 0xD81E38, 0x7A0A1E);
            // Spacing between neighbouring seeds; row height, gaps and seed size below are all
            // shares of it, so this one number makes the packing finer or coarser.
            var step = f.S * 0.17f;
            var row = 0;
            // Rows are 0.86 of a step apart and odd rows shift half a step, which gives a
            // honeycomb packing. The row counter advances in the loop header, so a row skipped by
            // continue still counts and the stagger below it stays right.
            for (var y = f.Y - f.Ry; y <= f.Y + f.Ry; y += step * 0.86f, row++)
            {
                // Leaves out the row nearest the middle. With the matching test on x further down,
                // this opens a cross where the pale flooded flesh shows through as membrane.
                if (MathF.Abs(y - f.Y) < step * 0.4f)
                {
                    continue;
                }

                for (var x = f.X - f.Rx + (row % 2 == 0 ? 0f : step / 2f); x <= f.X + f.Rx; x += step)
                {
                    if (MathF.Abs(x - f.X) < step * 0.3f)
                    {
                        continue;
                    }

                    Ball(canvas, new SKPoint(x, y), step * 0.44f, step * 0.5f, aril, 1.2f, 0.8f);
                }
            }
        },
        C(0xD8233F))
    {
        BodyDrop = 4f,
        Marks = (canvas, f) =>
        {
            Glow(canvas, f.P(-0.35f, -0.1f), f.Rx * 0.55f, f.Ry * 0.6f, Palette.WithAlpha(C(0xFFB08A), 0.35f));
            Dots(canvas, f, 20, 19, f.S * 0.02f, Palette.WithAlpha(C(0xFFD0B0), 0.5f), 0.85f);
        },
        Front = (canvas, f) =>
        {
            // Four tips with three notches between them. The base at v = -0.78 lies below the
            // body's top at -0.88, so the crown overlaps the fruit and no gap shows between them.
            using var crown = ArtKit.Rounded(ArtKit.Polygon(
                f.P(-0.3f, -0.78f), f.P(-0.44f, -1.2f), f.P(-0.18f, -1.02f), f.P(-0.12f, -1.32f), f.P(0f, -1.08f),
                f.P(0.12f, -1.32f), f.P(0.18f, -1.02f), f.P(0.44f, -1.2f), f.P(0.3f, -0.78f)), 2.5f);
            ArtKit.Shape(canvas, crown, H(0xE8A070, 0xB06030, 0x5A2A10), Finish.Inset(3.5f, 2.5f));
            using var mouth = ArtKit.Fill(C(0x5A0A16));
            canvas.DrawOval(f.Sub(-0.15f, -1.06f, 0.15f, -0.96f), mouth);
        },
    };

    /// <summary>
    /// The lopsided outline is given as a full loop through Blob, since mirroring one half could
    /// not make it. Its upper left shoulder, near -0.35, -0.92, is where the stem is rooted, so the
    /// stem sits off centre.
    /// </summary>
    private static FruitDesign Mango() => new(
        nameof(FN.Mango), 176, 220, 138, 170,
        f => Blob(f, -0.35f, -0.92f, 0.15f, -1f, 0.62f, -0.84f, 0.92f, -0.42f, 1f, 0.1f, 0.86f, 0.58f, 0.5f, 0.92f, 0f, 1f, -0.45f, 0.86f, -0.74f, 0.5f, -0.72f, 0.05f, -0.84f, -0.45f, -0.66f, -0.8f),
        H(0xFFE474, 0xFFA81E, 0xA0560A), C(0xF08A2A), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFDA44), C(0xFFAE1A));
            using var seed = Blob(f, -0.05f, -0.68f, 0.34f, -0.42f, 0.42f, 0.1f, 0.26f, 0.58f, 0f, 0.72f, -0.3f, 0.5f, -0.4f, 0f, -0.32f, -0.45f);
            ArtKit.FillVertical(canvas, seed, C(0xFFF6C8), C(0xFFE496));
            using var edge = ArtKit.Stroke(C(0xE8A838), 2.5f);
            canvas.DrawPath(seed, edge);
            using var fibre = ArtKit.Stroke(Palette.WithAlpha(C(0xE8B850), 0.6f), 1.6f);
            for (var i = -2; i <= 2; i++)
            {
                // Five fibres that spread slightly on the way down, from 0.2 at the outer top to
                // 0.24 at the bottom, drawn after the stone so that they run across it.
                canvas.DrawLine(f.P(i * 0.1f, -0.5f), f.P(i * 0.12f, 0.55f), fibre);
            }
        },
        C(0xFFB31A))
    {
        BodyDrop = 11f,
        Marks = (canvas, f) =>
        {
            // Green round the stalk and red on the right shoulder are laid over the orange body as
            // two soft glows, with the speckles last so that neither glow dulls them.
            Glow(canvas, f.P(-0.5f, -0.85f), f.Rx * 0.9f, f.Ry * 0.6f, Palette.WithAlpha(C(0x8CC83A), 0.8f));
            Glow(canvas, f.P(0.55f, -0.15f), f.Rx * 0.75f, f.Ry * 0.7f, Palette.WithAlpha(C(0xF0404A), 0.8f));
            Dots(canvas, f, 18, 21, f.S * 0.018f, Palette.WithAlpha(C(0xFFF0A0), 0.6f), 0.85f);
        },
        Front = (canvas, f) =>
        {
            Stem(canvas, f.P(-0.38f, -0.9f), f.P(-0.48f, -1.06f), 7f, 0f);
            Leaf(canvas, f.P(-0.46f, -1.0f), -160f, f.Rx * 0.62f, f.Rx * 0.3f);
        },
    };

    /// <summary>
    /// The outline juts out at -0.82, 0.82 and draws back to -0.72, 0.5, which makes a beak at the
    /// lower left. The other points are close to a plain oval.
    /// </summary>
    private static FruitDesign Greenmango() => new(
        nameof(FN.Greenmango), 164, 218, 118, 168,
        f => Blob(f, 0.08f, -1f, 0.55f, -0.88f, 0.88f, -0.5f, 0.98f, 0.05f, 0.8f, 0.55f, 0.42f, 0.9f, 0f, 0.98f, -0.48f, 0.9f, -0.82f, 0.82f, -0.72f, 0.5f, -0.8f, 0.05f, -0.74f, -0.5f, -0.42f, -0.88f),
        H(0x9ADE5A, 0x2E8E2E, 0x14501C), C(0x3E9A36), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xF6F4C0), C(0xE2EC96));
            using var seed = ArtKit.Oval(f.Sub(-0.34f, -0.68f, 0.34f, 0.66f));
            ArtKit.FillVertical(canvas, seed, C(0xFFFFF2), C(0xF0F2D0));
            using var edge = ArtKit.Stroke(C(0xC4D07A), 2.5f);
            canvas.DrawPath(seed, edge);
        },
        C(0xB5E04A))
    {
        BodyDrop = 18f,
        Marks = (canvas, f) =>
        {
            Glow(canvas, f.P(0.45f, 0.45f), f.Rx * 0.6f, f.Ry * 0.45f, Palette.WithAlpha(C(0xD8E84A), 0.55f));
            Dots(canvas, f, 40, 23, f.S * 0.03f, Palette.WithAlpha(C(0xE8FFC0), 0.7f), 0.92f);
        },
        Front = (canvas, f) =>
        {
            // A long, slender mango leaf swept up from the stalk: the green mango's mark beside the round green fruit.
            Stem(canvas, f.P(0.04f, -0.96f), f.P(0.1f, -1.1f), 7f, 0f, H(0x8A9A4A, 0x4E5E22, 0x283010));
            Leaf(canvas, f.P(0.1f, -1.06f), -28f, f.Rx * 1.15f, f.Rx * 0.36f, DarkLeaf);
        },
    };

    private static FruitDesign Kiwi() => new(
        nameof(FN.Kiwi), 176, 156, 134, 100,
        f => Blob(f, -1f, 0f, -0.9f, -0.52f, -0.5f, -0.92f, 0f, -1f, 0.55f, -0.92f, 0.92f, -0.5f, 1f, 0f, 0.92f, 0.5f, 0.55f, 0.92f, 0f, 1f, -0.5f, 0.92f, -0.9f, 0.52f),
        H(0xB89466, 0x806036, 0x3E2A14), C(0x7A5A30), 4f,
        (canvas, f, _) => KiwiFace(canvas, f),
        C(0x8ED43A))
    {
        BodyDrop = -16f,
        Glossy = false,
        Marks = (canvas, f) =>
        {
            using var light = ArtKit.Stroke(Palette.WithAlpha(C(0xE6CA9C), 0.5f), 1.5f);
            using var dark = ArtKit.Stroke(Palette.WithAlpha(C(0x4A3018), 0.45f), 1.5f);
            // Scatters 200 short hairs over a square reaching 1.1, a little past the body. Angles
            // cover only half a turn because a line looks the same from either end, and the two
            // colours alternate so that the fur shows on light and dark parts.
            for (var i = 0; i < 200; i++)
            {
                var at = f.P((Hash(i, 43) * 2.2f) - 1.1f, (Hash(i, 44) * 2.2f) - 1.1f);
                var angle = Hash(i, 45) * MathF.PI;
                var length = f.S * 0.07f;
                canvas.DrawLine(at.X, at.Y, at.X + (MathF.Cos(angle) * length), at.Y + (MathF.Sin(angle) * length), i % 2 == 0 ? light : dark);
            }
        },
        Front = (canvas, f) =>
        {
            Fuzz(canvas, f, 90);
            using var nub = ArtKit.Circle(f.P(-0.97f, 0f).X, f.Y, f.S * 0.08f);
            ArtKit.Shape(canvas, nub, H(0x8A6A44, 0x5A3A1C, 0x2E1C0C), Finish.Inset(2f, 1.5f));

            // A sliced half leans on the whole one: the green face is what tells a kiwi from the other brown fruit.
            var slice = new Frame(f.X + (f.Rx * 0.46f), f.Y + (f.Ry * 0.62f), f.S * 0.74f, f.S * 0.74f);
            // The slice has a Frame of its own, 0.74 of f.S in both radii, so KiwiFace can draw on
            // it with the same proportions as on a whole cut fruit.
            using var disc = ArtKit.Oval(slice.Box);
            ArtKit.Shadow(canvas, disc, 4f, 3f, 0.35f, 4f);
            // The 8-wide rim is centred on the disc's edge and the fill that follows hides its
            // inner half, leaving a dark line of about 4 outside.
            using (var rim = ArtKit.Stroke(C(0x3E2A14), 8f))
            {
                canvas.DrawPath(disc, rim);
            }

            ArtKit.FillSolid(canvas, disc, C(0x806036));
            // Shrinking the face by 4.5 keeps a band of the brown fill in view as the slice's
            // skin.
            using var face = Inset(disc, 4.5f);
            // KiwiFace and Shine do not know about the inset face, so the clip holds them inside
            // it. Restore has to follow, or the clip would cut off whatever is drawn on this
            // canvas next.
            canvas.Save();
            canvas.ClipPath(face, SKClipOperation.Intersect, true);
            KiwiFace(canvas, slice);
            Shine(canvas, slice, 0.35f);
            canvas.Restore();
        },
    };

    /// <summary>A kiwi's cut face: bright green rays round a pale core, ringed by small black seeds.</summary>
    private static void KiwiFace(SKCanvas canvas, Frame f)
    {
        Flood(canvas, f, C(0xB6EC4E), C(0x62C42E));
        // The floor of 1.2 keeps the rays visible on small faces; it takes over when f.S is below
        // 48.
        using var rays = ArtKit.Stroke(Palette.WithAlpha(C(0xE8FAB0), 0.55f), MathF.Max(1.2f, f.S * 0.025f));
        for (var i = 0; i < 28; i++)
        {
            var angle = i * MathF.PI / 14f;
            canvas.DrawLine(f.P(0.2f * MathF.Cos(angle), 0.2f * MathF.Sin(angle)), f.P(0.84f * MathF.Cos(angle), 0.84f * MathF.Sin(angle)), rays);
        }

        // Drawn after the rays so that the pale core, reaching about 0.36, softens their inner
        // ends at 0.2. The seeds start at 0.42 and stay clear of it.
        Glow(canvas, f.P(0f, 0f), f.Rx * 0.36f, f.Ry * 0.34f, C(0xFAFDE6));
        for (var i = 0; i < 22; i++)
        {
            var angle = (i * 360f / 22f) + 6f;
            var radians = angle * MathF.PI / 180f;
            // Pushes each seed out by up to 0.06, to between 0.42 and 0.48, so that the ring looks
            // grown and not ruled.
            var ring = 0.42f + (0.06f * Hash(i, 41));
            Seed(canvas, f.P(ring * MathF.Cos(radians), ring * MathF.Sin(radians)), angle, f.S * 0.15f, C(0x140C06), 0.55f);
        }
    }

    /// <summary>Short hairs standing off the edge of the body all round: a furry outline.</summary>
    private static void Fuzz(SKCanvas canvas, Frame f, int count, float reach = 0.08f, float width = 1.6f, uint colour = 0x5E3E1E)
    {
        using var hair = ArtKit.Stroke(Palette.WithAlpha(C(colour), 0.85f), width);
        for (var i = 0; i < count; i++)
        {
            // Ninety hairs stand about 0.07 radians apart, and the shift of up to 0.05 is smaller,
            // so the hairs are uneven but keep their order. A much higher count would let them
            // cross.
            var angle = (i * 2f * MathF.PI / count) + (Hash(i, 47) * 0.05f);
            // With the default reach of 0.08 the tips end between 1.04 and 1.12. Hairs begin at
            // 0.94, inside the edge, and follow the frame's ellipse and not the real outline, so
            // this suits bodies that nearly fill an oval.
            var tip = 1f + reach * (0.5f + Hash(i, 48));
            canvas.DrawLine(f.P(0.94f * MathF.Cos(angle), 0.94f * MathF.Sin(angle)), f.P(tip * MathF.Cos(angle + 0.03f), tip * MathF.Sin(angle + 0.03f)), hair);
        }
    }

    private static FruitDesign Dragonfruit() => new(
        nameof(FN.Dragonfruit), 176, 192, 124, 146,
        f => Symmetric(f, 0f, -1f, 0.5f, -0.9f, 0.9f, -0.5f, 1f, 0.05f, 0.88f, 0.6f, 0.48f, 0.94f, 0f, 1f),
        H(0xFF8ACB, 0xE8328C, 0x8A1456), C(0xE8328C), 6f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFFFF), C(0xF2ECF2));
            Dots(canvas, f, 150, 51, f.S * 0.024f, C(0x221A22), 0.92f);
        },
        C(0xF0489A))
    {
        BodyDrop = 9f,
        Front = (canvas, f) =>
        {
            // Scales are listed roughly from the bottom up, so the base of a higher one covers the
            // tip of the one beneath. Side scales come in mirrored pairs: u changes sign and the
            // angle becomes -180 minus itself, as with -30 and -150. Keep both rules when adding
            // one.
            foreach (var (u, v, angle) in (ReadOnlySpan<(float, float, float)>)[
                (0.62f, 0.52f, -30f), (-0.62f, 0.52f, -150f), (0.28f, 0.8f, -65f), (-0.28f, 0.8f, -115f),
                (0f, 0.38f, -90f), (0.88f, 0.1f, -15f), (-0.88f, 0.1f, -165f), (0.42f, -0.05f, -55f), (-0.42f, -0.05f, -125f),
                (0.74f, -0.45f, -35f), (-0.74f, -0.45f, -145f), (0f, -0.45f, -90f), (0.34f, -0.82f, -60f), (-0.34f, -0.82f, -120f), (0f, -0.96f, -90f)])
            {
                Bract(canvas, f.P(u, v), angle, f.S * 0.46f, f.S * 0.24f);
            }
        },
    };

    /// <summary>A dragon fruit's scale: a pink leaf lifting off the skin, turning green at its tip.</summary>
    private static void Bract(SKCanvas canvas, SKPoint root, float angleDegrees, float length, float width)
    {
        using var raw = new SKPath();
        // The base starts slightly behind the root, at -0.15 of the length, so it overlaps the
        // skin, and the tip sits off the axis to give the scale a curl.
        raw.MoveTo(-length * 0.15f, -width / 2f);
        raw.QuadTo(length * 0.5f, -width * 0.55f, length, -width * 0.12f);
        raw.QuadTo(length * 0.5f, width * 0.4f, -length * 0.15f, width / 2f);
        raw.Close();
        var matrix = SKMatrix.CreateRotationDegrees(angleDegrees).PostConcat(SKMatrix.CreateTranslation(root.X, root.Y));
        using var bract = ArtKit.Transformed(raw, matrix);
        // Stroked before the fill, which then covers the inner half of the line and leaves a thin
        // outline outside the scale.
        using (var edge = ArtKit.Stroke(C(0x6A2A3A), 4f))
        {
            canvas.DrawPath(bract, edge);
        }

        // The path is already in canvas coordinates, so the gradient's ends go through the same
        // matrix. Without that the colours would not run from root to tip. Pink holds past the
        // middle stop at 0.55 and then fades to green.
        var start = matrix.MapPoint(new SKPoint(0f, 0f));
        var end = matrix.MapPoint(new SKPoint(length, 0f));
        using var shader = SKShader.CreateLinearGradient(start, end, [C(0xF24C9C), C(0xFF8AC8), C(0x9AE050)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(bract, paint);
    }

    private static FruitDesign DragonfruitYellow() => new(
        nameof(FN.DragonfruitYellow), 164, 198, 124, 166,
        f => Scalloped(f, 18, 0.07f),
        H(0xFFF27A, 0xF5C01A, 0x9A6A08), C(0xF0C41A), 5f,
        (canvas, f, _) =>
        {
            Flood(canvas, f, C(0xFFFFFA), C(0xF6F2E6));
            Dots(canvas, f, 110, 53, f.S * 0.03f, C(0x1E1A16), 0.9f);
        },
        C(0xFFE266))
    {
        BodyDrop = 3f,
        Marks = (canvas, f) =>
        {
            var bump = H(0xFFFAB0, 0xF8CC30, 0xB8860C);
            using var pore = ArtKit.Fill(C(0x7A8A2A));
            using var thorn = ArtKit.Stroke(Palette.WithAlpha(C(0xFFFFF0), 0.9f), 1.4f);
            // Seven staggered rows from v = -0.8 to 0.82, drawn downwards so that a lower bump
            // overlaps the one above. Odd rows shift by 0.22, half the column spacing, and so set
            // their bumps between those of the row before.
            for (var row = 0; row < 7; row++)
            {
                var v = -0.8f + (row * 0.27f);
                for (var column = -2; column <= 2; column++)
                {
                    var u = (column * 0.44f) + (row % 2 == 0 ? 0f : 0.22f);
                    var at = f.P(u, v);
                    // Bump, pore and thorns go down in that order at one spot, each resting on the
                    // last; the two thorn strokes start at the pore and splay upwards into a V.
                    Ball(canvas, at, f.S * 0.16f, f.S * 0.13f, bump, 1.4f, 0.6f);
                    canvas.DrawCircle(at.X, at.Y - (f.S * 0.02f), f.S * 0.03f, pore);
                    canvas.DrawLine(at.X, at.Y - (f.S * 0.04f), at.X - (f.S * 0.05f), at.Y - (f.S * 0.12f), thorn);
                    canvas.DrawLine(at.X, at.Y - (f.S * 0.04f), at.X + (f.S * 0.05f), at.Y - (f.S * 0.12f), thorn);
                }
            }
        },
        Front = (canvas, f) =>
        {
            // Three short leaves share one root just inside the top, leaning 30 degrees left,
            // upright and 30 degrees right; the later ones overlap the earlier.
            foreach (var angle in (ReadOnlySpan<float>)[-120f, -90f, -60f])
            {
                SpikyLeaf(canvas, f.P(0f, -0.92f), angle, f.S * 0.3f, f.S * 0.14f, LeafGreen);
            }
        },
    };
}
