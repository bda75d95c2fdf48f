/*
 * Holds the drawing code of the straight knives and the list that ties each drawing to its knife
 * number. A drawing builds its outlines as paths in fixed coordinates, for a canvas 96 wide with
 * the knife upright round Mid, and hands them to the KnifeKit and ArtKit helpers to paint. Later
 * calls cover earlier ones, so grips, blades, guards and collars are ordered to hide the joins
 * between them. Only the lower ends of some grips and pommels follow the height argument, so
 * another canvas size would need the coordinates redrawn. Sweep, Hamon and Glint at the end are
 * helpers shared by several knives. The numbers in the list skip from 59 to 63, so a position in
 * it cannot be worked out from a number alone.
 */
using SkiaSharp;
using static Quobble.Game.Content.Art.KnifeKit;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The straight knives, tip up and handle down, each with an outline of its own so they stay apart when the store
/// shows a locked one in flat black: kitchen and classic blades first, then weapons and playful ones, then the
/// elemental and jewelled ones of the gem page.
/// </summary>
internal static class ThrowingKnives
{
    /// <summary>The straight knives by knife number.</summary>
    public static readonly (int Number, SpriteDrawing Draw)[] All =
    [
        (16, Chef),
        (17, ButterKnife),
        (18, Cleaver),
        (19, BreadKnife),
        (20, Bowie),
        (21, Dagger),
        (22, Kunai),
        (23, Tanto),
        (24, Katana),
        (25, FishKnife),
        (26, BoxCutter),
        (27, Sai),
        (28, Machete),
        (29, Karambit),
        (30, BoneKnife),
        (31, ButterflyKnife),
        (32, CandyCane),
        (33, Carrot),
        (34, Pencil),
        (35, Trident),
        (36, Arrow),
        (37, Tomahawk),
        (38, Kris),
        (39, Scimitar),
        (40, Broadsword),
        (41, Harpoon),
        (42, SharkTooth),
        (43, Bamboo),
        (44, ToySword),
        (45, RainbowBlade),
        (46, Feather),
        (47, Cutlass),
        (48, Lightning),
        (49, IceShard),
        (50, FlameBlade),
        (51, RubyBlade),
        (52, LeafBlade),
        (53, LaserSword),
        (54, DragonFang),
        (55, FlintKnife),
        (56, RoyalDagger),
        (57, CrystalCluster),
        (58, StarWand),
        (59, NinjaBlade),
        (63, WingedSword),
    ];

    /// <summary>A chef's knife: straight spine on the left, curved edge on the right, a steel bolster and a red riveted handle.</summary>
    private static void Chef(SKCanvas canvas, int width, int height)
    {
        // Traced from the heel up the straight spine at x = 24, over the point at (40, 6) and down
        // the curved edge to x = 74. Close draws the foot of the blade at y = 244.
        using var blade = new SKPath();
        blade.MoveTo(24f, 244f);
        blade.LineTo(24f, 46f);
        blade.QuadTo(24f, 12f, 40f, 6f);
        blade.CubicTo(60f, 40f, 74f, 90f, 74f, 150f);
        blade.LineTo(74f, 244f);
        blade.Close();
        // The grip starts at 262, well below the blade's foot at 244. The gap is filled by the
        // bolster, so these three parts have to be moved together.
        Handle(canvas, 262f, height - 8f, 21f, Palette.Red, Grip.Rivets);
        Blade(canvas, blade, Chrome, 10f);
        Glint(canvas, 38f, 70f, 200f);
        // Spans y = 240 to 266, which overlaps the blade's foot by 4 pixels and the top of the
        // grip by 4. It has to be painted after both to hide their ends.
        using var bolster = ArtKit.RoundRect(new SKRect(16f, 240f, 80f, 266f), 8f);
        Part(canvas, bolster, Palette.Steel);
    }

    /// <summary>A round-tipped butter knife with a wide, blunt blade and a teal paddle handle.</summary>
    private static void ButterKnife(SKCanvas canvas, int width, int height)
    {
        // The blade narrows from 36 pixels at the shoulder, y = 60, to 30 at its foot. The tip is
        // one cubic whose control points sit at y = 14; the curve itself gets only three quarters
        // of the way there and tops out at 25.5.
        using var blade = new SKPath();
        blade.MoveTo(32f, 236f);
        blade.LineTo(30f, 60f);
        blade.CubicTo(30f, 14f, 66f, 14f, 66f, 60f);
        blade.LineTo(62f, 236f);
        blade.Close();
        // The grip has a path of its own because it swells: 20 pixels wide at the neck, 36 at y =
        // 358. Its rounded end reaches y = 377.5, as the control points at 384 pull the curve only
        // three quarters of the way.
        using var handle = new SKPath();
        handle.MoveTo(38f, 236f);
        handle.CubicTo(34f, 290f, 26f, 330f, 30f, 358f);
        handle.CubicTo(34f, 384f, 62f, 384f, 66f, 358f);
        handle.CubicTo(70f, 330f, 62f, 290f, 58f, 236f);
        handle.Close();
        Part(canvas, handle, Palette.Teal);
        Blade(canvas, blade, Chrome, 8f);
        Glint(canvas, 40f, 52f, 210f);
        // Blade and handle both end on y = 236; this band from 228 to 246 lies across that seam
        // and is painted last.
        using var neck = ArtKit.RoundRect(new SKRect(32f, 228f, 64f, 246f), 6f);
        Part(canvas, neck, Palette.Steel);
    }

    /// <summary>A square cleaver with a hanging hole, on a black riveted handle.</summary>
    private static void Cleaver(SKCanvas canvas, int width, int height)
    {
        // The top edge leans, from y = 36 at the left to 26 at the right, while the foot is level
        // at 222. Rounding comes before the hole is cut, so the hole keeps its exact circle.
        using var plate = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(10f, 36f), new SKPoint(84f, 26f), new SKPoint(86f, 222f), new SKPoint(10f, 222f)), 8f);
        using var hole = ArtKit.Circle(26f, 58f, 9f);
        // The hole is taken out of the path instead of being painted over it, so whatever lies
        // behind the picture shows through.
        using var blade = ArtKit.Difference(plate, hole);
        Handle(canvas, 222f, height - 10f, 14f, Night, Grip.Rivets);
        Blade(canvas, blade, Chrome, 13f);
        Glint(canvas, 22f, 84f, 200f);
        // Grip and blade meet exactly at y = 222 and this collar, 216 to 236, covers the meeting
        // line.
        using var collar = ArtKit.RoundRect(new SKRect(30f, 216f, 66f, 236f), 6f);
        Part(canvas, collar, Palette.Steel);
    }

    /// <summary>A long bread knife with a round tip and a scalloped edge.</summary>
    private static void BreadKnife(SKCanvas canvas, int width, int height)
    {
        using var blade = new SKPath();
        blade.MoveTo(30f, 238f);
        blade.LineTo(30f, 32f);
        blade.QuadTo(30f, 10f, 50f, 12f);
        blade.QuadTo(66f, 16f, 66f, 40f);
        // Twelve scallops of 16 pixels run from y = 40 to 232. Each starts where the last one
        // ended, at x = 66, and its control point at x = 60 pulls the curve in by half of that
        // distance, so a notch is 3 pixels deep. A changed step has to divide 192 evenly, or the
        // edge ends at another height.
        for (var y = 40f; y < 232f; y += 16f)
        {
            blade.QuadTo(60f, y + 8f, 66f, y + 16f);
        }

        // Covers the last 6 pixels from the end of the scallops at 232 to the foot at 238, which
        // the ferrule then hides.
        blade.LineTo(66f, 238f);
        blade.Close();
        Handle(canvas, 246f, height - 8f, 16f, Palette.Wood, Grip.Rings);
        Blade(canvas, blade, Chrome, 9f);
        Glint(canvas, 38f, 40f, 220f);
        // The ferrule runs from 234 to 252 and so bridges the blade's foot at 238 and the start of
        // the grip at 246.
        using var ferrule = ArtKit.RoundRect(new SKRect(28f, 234f, 68f, 252f), 7f);
        Part(canvas, ferrule, Palette.Steel);
    }

    /// <summary>A hunting knife with a clipped point, a brass guard and a stacked leather grip.</summary>
    private static void Bowie(SKCanvas canvas, int width, int height)
    {
        // The spine is straight only up to y = 86. From there a curve cuts across to the point at
        // (50, 8), which gives the clipped outline, and the right side swells to x = 72 before
        // running down to the foot.
        using var blade = new SKPath();
        blade.MoveTo(26f, 236f);
        blade.LineTo(26f, 86f);
        blade.QuadTo(44f, 70f, 50f, 8f);
        blade.CubicTo(68f, 40f, 74f, 80f, 72f, 130f);
        blade.LineTo(70f, 236f);
        blade.Close();
        // The pommel goes first and shares its y with the lower end of the grip, so the grip
        // painted next lies over the top of it.
        End(canvas, height - 22f, Pommel.Cap, Bronze, 16f);
        Handle(canvas, 250f, height - 22f, 15f, Leather, Grip.Rings);
        Blade(canvas, blade, Chrome, 10f);
        // This line follows the clipped part of the spine a few pixels inside the outline, from
        // (30, 90) to (48, 26), and stops short of the point at y = 8. If the blade's clip is
        // reshaped, this curve has to be reshaped with it.
        using (var clip = new SKPath())
        {
            clip.MoveTo(30f, 90f);
            clip.QuadTo(44f, 76f, 48f, 26f);
            Etch(canvas, blade, clip, Palette.WithAlpha(SKColors.White, 0.8f), 4f);
        }

        // The foot of the blade is at 236 and the grip begins at 250; the guard is painted last,
        // over the space between them.
        Guard(canvas, 234f, 32f, 16f, Bronze, 8f);
    }

    /// <summary>A double-edged dagger with a ball-ended cross-guard and a blue wrapped grip.</summary>
    private static void Dagger(SKCanvas canvas, int width, int height)
    {
        // Lists only the left side, from the tip down to the foot, with the first and last points
        // on Mid. Mirrored supplies the right side, so an edit here changes both edges alike.
        using var blade = Mirrored(new SKPoint(Mid, 20f), new SKPoint(34f, 80f), new SKPoint(32f, 196f), new SKPoint(38f, 222f), new SKPoint(Mid, 222f));
        End(canvas, height - 30f, Pommel.Ball, Palette.Gold, 14f);
        Handle(canvas, 232f, height - 30f, 14f, Palette.Blue, Grip.Wrap, Palette.Gold);
        // The ridge is given 36 to 214, which keeps it inside the blade's own 20 to 222.
        Ridged(canvas, blade, Chrome, 36f, 214f);
        Guard(canvas, 218f, 34f, 16f, Palette.Gold, 9f);
    }

    /// <summary>A kunai: a leaf blade, a cord-wrapped grip and a ring at the end.</summary>
    private static void Kunai(SKCanvas canvas, int width, int height)
    {
        // This is a closed left half whose straight side lies on Mid. It has to touch that axis,
        // or the half and its reflection would stay two separate pieces after MirrorUnion.
        using var half = new SKPath();
        half.MoveTo(Mid, 6f);
        half.CubicTo(30f, 60f, 14f, 120f, 24f, 160f);
        half.QuadTo(30f, 180f, 42f, 188f);
        half.LineTo(Mid, 188f);
        half.Close();
        using var blade = MirrorUnion(half);
        // The ring is centred on fixed numbers, not on the canvas height, and is painted before
        // the grip. The grip runs on to y = 330, past the ring's 322, so the two look joined.
        End(canvas, 322f, Pommel.Ring, DarkSteel, 24f);
        Handle(canvas, 196f, 330f, 11f, Palette.Red, Grip.Cord);
        Ridged(canvas, blade, DarkSteel, 24f, 180f);
        // Reaches from 184 to 202 and hides both the blade's foot at 188 and the start of the grip
        // at 196.
        using var collar = ArtKit.RoundRect(new SKRect(32f, 184f, 64f, 202f), 6f);
        Part(canvas, collar, DarkSteel);
    }

    /// <summary>A tanto: a straight blade with a chisel point, an oval guard and a diamond-wrapped grip.</summary>
    private static void Tanto(SKCanvas canvas, int width, int height)
    {
        // The chisel point comes from the unequal sides: the left one climbs to y = 14, the right
        // one stops at 58, and the slanted line between them is the cutting tip.
        using var blade = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(32f, 240f), new SKPoint(32f, 14f), new SKPoint(64f, 58f), new SKPoint(64f, 240f)), 2f);
        End(canvas, height - 16f, Pommel.Cap, Night, 14f);
        Handle(canvas, 256f, height - 16f, 15f, Bone, Grip.Wrap, Night);
        Blade(canvas, blade, Chrome, 10f);
        // The facet line crosses the blade at y = 58, the height at which the slanted tip meets
        // the right side. It has to move when that corner moves.
        using (var facet = new SKPath())
        {
            facet.MoveTo(32f, 58f);
            facet.LineTo(64f, 58f);
            Etch(canvas, blade, facet, Palette.WithAlpha(Chrome.Deep, 0.5f), 2.5f);
        }

        // The wave starts at y = 80, below the facet line at 58, so the tempered line does not run
        // into the chisel point.
        Hamon(canvas, blade, 52f, 80f, 236f);
        // The guard is painted last, from y = 238 to 260, over the blade's foot at 240 and the top
        // of the grip at 256.
        using var tsuba = ArtKit.Oval(new SKRect(18f, 238f, 78f, 260f));
        Part(canvas, tsuba, Palette.Gold);
    }

    /// <summary>A katana: a long gently curved blade, a round guard and a long wrapped grip.</summary>
    private static void Katana(SKCanvas canvas, int width, int height)
    {
        // The centre line starts at Mid + 3 at the tip (8 from the curve, less 5 of skew) and ends
        // at Mid - 4 at the base. The half width grows with a square root from 0 to 11 over the
        // first tenth of the length, which rounds the point, and stays at 11 from about y = 32
        // down.
        using var blade = Sweep(6f, 262f, s => Mid - 4f + (12f * (1f - s) * (1f - s)), s => 11f * MathF.Sqrt(MathF.Min(1f, s / 0.1f)), skew: -5f);
        End(canvas, height - 14f, Pommel.Cap, Palette.Gold, 12f);
        Handle(canvas, 278f, height - 14f, 12f, Palette.Purple, Grip.Wrap, Night);
        Blade(canvas, blade, Chrome, 7f);
        // Hamon steps by 20 from 40, so its last wave ends at 260, past the 256 asked for. That
        // end lies under the gold collar painted next.
        Hamon(canvas, blade, Mid + 4f, 40f, 256f);
        using var tsuba = ArtKit.Oval(new SKRect(22f, 260f, 74f, 280f));
        // The collar is built after the guard but painted before it. Their heights overlap from
        // 260 to 266, and there the dark guard has to be on top.
        using var habaki = ArtKit.RoundRect(new SKRect(36f, 250f, 60f, 266f), 4f);
        Part(canvas, habaki, Palette.Gold);
        Part(canvas, tsuba, Night);
    }

    /// <summary>A knife whose blade is a fish, nose up, its tail fin for a guard.</summary>
    private static void FishKnife(SKCanvas canvas, int width, int height)
    {
        // Both sides bulge from the nose and close in to a root only 16 pixels wide at y = 200.
        // That narrow end rests on the tail fin, whose path starts at 196, so no gap opens between
        // them.
        using var body = new SKPath();
        body.MoveTo(Mid, 8f);
        body.CubicTo(74f, 40f, 82f, 120f, 56f, 200f);
        body.LineTo(40f, 200f);
        body.CubicTo(14f, 120f, 22f, 40f, Mid, 8f);
        body.Close();
        using var tail = new SKPath();
        tail.MoveTo(Mid, 196f);
        tail.QuadTo(70f, 214f, 86f, 236f);
        tail.QuadTo(62f, 232f, Mid, 244f);
        tail.QuadTo(34f, 232f, 10f, 236f);
        tail.QuadTo(26f, 214f, Mid, 196f);
        tail.Close();
        // The order is grip, tail, body: the fin covers the top of the grip at 238, and the body
        // in turn covers the root of the fin.
        Handle(canvas, 238f, height - 8f, 15f, Palette.Orange, Grip.Rings);
        Part(canvas, tail, Palette.Teal);
        Blade(canvas, body, Palette.Blue, 0f);
        using (var scales = new SKPath())
        {
            // Five rows, 20 pixels apart, run from y = 92 to 172. Odd rows shift by 8, half of the
            // 16 pixel spacing, so the scales interlock: even rows hold three, at x = 30, 46 and
            // 62, and odd rows two, at 38 and 54.
            for (var row = 0; row < 5; row++)
            {
                var y = 92f + (row * 20f);
                for (var x = 30f + (row % 2 * 8f); x < 70f; x += 16f)
                {
                    // With y pointing down, the arc from 20 through 140 degrees is the lower part
                    // of its circle, so each scale hangs like a shallow cup. AddArc starts a new
                    // contour, so no line joins neighbouring scales.
                    scales.AddArc(new SKRect(x - 8f, y - 8f, x + 8f, y + 8f), 20f, 140f);
                }
            }

            Etch(canvas, body, scales, Palette.WithAlpha(SKColors.White, 0.55f), 3f);
        }

        using (var gill = new SKPath())
        {
            // The same lower-arc trick at a larger size. The curve reaches down to y = 88, which
            // sets the head with its eye at 46 apart from the rows of scales below.
            gill.AddArc(new SKRect(26f, 44f, 70f, 88f), 30f, 120f);
            Etch(canvas, body, gill, Palette.WithAlpha(Palette.Blue.Deep, 0.6f), 3f);
        }

        using var eye = ArtKit.Circle(Mid, 46f, 8f);
        ArtKit.Shape(canvas, eye, SKColors.White, new SKColor(0xE4, 0xEE, 0xFF), Palette.Blue.Deep, Finish.Inset(2.5f, 0f));
        using var pupil = ArtKit.Fill(Palette.Ink);
        // The pupil sits one pixel right of and below the centre of the eye. At radius 4 inside an
        // eye of radius 8 it leaves white all round.
        canvas.DrawCircle(Mid + 1f, 47f, 4f, pupil);
    }

    /// <summary>A box cutter: a snap-off segmented blade out of a chunky yellow body.</summary>
    private static void BoxCutter(SKCanvas canvas, int width, int height)
    {
        // The foot is at y = 160 although the body begins at 136. The body is painted later and
        // hides those 24 pixels, so the blade seems to slide out of it.
        using var blade = ArtKit.Polygon(new SKPoint(36f, 20f), new SKPoint(60f, 44f), new SKPoint(60f, 160f), new SKPoint(36f, 160f));
        Blade(canvas, blade, Chrome, 7f);
        using (var segments = new SKPath())
        {
            // Five score lines, with right ends at y = 60, 82, 104, 126 and 148. Each drops 24
            // pixels across the 24 pixel width, the same slope as the cut tip from (36, 20) to
            // (60, 44), so the segments look ready to snap off parallel to it.
            for (var y = 60f; y < 160f; y += 22f)
            {
                segments.MoveTo(36f, y - 24f);
                segments.LineTo(60f, y);
            }

            Etch(canvas, blade, segments, Palette.WithAlpha(Chrome.Deep, 0.5f), 2.5f);
        }

        using var body = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(30f, 136f), new SKPoint(66f, 136f), new SKPoint(76f, 176f), new SKPoint(74f, 374f), new SKPoint(22f, 374f), new SKPoint(20f, 176f)), 10f);
        Part(canvas, body, Palette.Yellow);
        using (var ribs = new SKPath())
        {
            // Six grip ribs, from y = 290 to 350. They stay clear of the slider's track, which
            // ends at 268, and of the rounded foot of the body at 374.
            for (var y = 290f; y < 362f; y += 12f)
            {
                ribs.MoveTo(30f, y);
                ribs.LineTo(66f, y);
            }

            Etch(canvas, body, ribs, Palette.WithAlpha(Palette.Yellow.Deep, 0.55f), 3f);
        }

        // The track is a flat tint with no outline of its own, so it reads as a groove. The
        // slider, wider at 28 pixels against 8, is painted over its upper part.
        using var track = ArtKit.Pill(new SKRect(44f, 176f, 52f, 268f));
        ArtKit.FillSolid(canvas, track, Palette.WithAlpha(Palette.Yellow.Deep, 0.6f));
        using var slider = ArtKit.RoundRect(new SKRect(34f, 186f, 62f, 214f), 8f);
        Part(canvas, slider, Night);
    }

    /// <summary>A sai: a long spike with two prongs curving up from the guard.</summary>
    private static void Sai(SKCanvas canvas, int width, int height)
    {
        using var spike = Mirrored(new SKPoint(Mid, 6f), new SKPoint(42f, 30f), new SKPoint(42f, 250f), new SKPoint(Mid, 250f));
        // Both prongs are one open line, down from the left, through Mid at y = 246 and up to the
        // right. Stroked turns the line into an 11 pixel wide outline that can be joined with
        // other paths.
        using var prongLine = new SKPath();
        prongLine.MoveTo(16f, 170f);
        prongLine.CubicTo(12f, 220f, 30f, 246f, Mid, 246f);
        prongLine.CubicTo(66f, 246f, 84f, 220f, 80f, 170f);
        using var prongs = ArtKit.Stroked(prongLine, 11f);
        // The triangles reach down to y = 176 while the prong line starts at 170. That overlap
        // lets the unions below fuse tip and prong into one outline instead of leaving a seam.
        using var tipLeft = ArtKit.Polygon(new SKPoint(10f, 176f), new SKPoint(16f, 150f), new SKPoint(22f, 176f));
        using var tipRight = ArtKit.Polygon(new SKPoint(74f, 176f), new SKPoint(80f, 150f), new SKPoint(86f, 176f));
        using var tips = ArtKit.Union(tipLeft, tipRight);
        using var guard = ArtKit.Union(prongs, tips);
        End(canvas, height - 18f, Pommel.Cap, DarkSteel, 12f);
        Handle(canvas, 252f, height - 18f, 11f, Night, Grip.Cord, Palette.Red);
        // The spike goes down to y = 250 and the prongs cross it at 246, so the guard is painted
        // second and lies over the foot of the spike.
        Ridged(canvas, spike, Chrome, 24f, 244f);
        Blade(canvas, guard, Chrome, 0f);
    }

    /// <summary>A machete: a long blade flaring to a broad rounded tip, on a green grip.</summary>
    private static void Machete(SKCanvas canvas, int width, int height)
    {
        // The blade is widest near the top, reaching x = 84 at y = 58, and narrows to 68 at the
        // foot. The left side stays almost straight, so the weight sits towards the tip.
        using var blade = new SKPath();
        blade.MoveTo(30f, 236f);
        blade.LineTo(28f, 40f);
        blade.QuadTo(28f, 10f, 56f, 12f);
        blade.QuadTo(84f, 16f, 84f, 58f);
        blade.QuadTo(84f, 140f, 68f, 236f);
        blade.Close();
        // There is no guard or collar on this knife. The grip starts at the very y of the blade's
        // foot, 236, and the blade is painted afterwards so that its edge lies on top at the join.
        Handle(canvas, 236f, height - 8f, 15f, Palette.Green, Grip.Rivets);
        Blade(canvas, blade, Chrome, 11f);
        Glint(canvas, 36f, 40f, 220f);
    }

    /// <summary>A karambit: a claw blade hooking over to the right and a finger ring below the grip.</summary>
    private static void Karambit(SKCanvas canvas, int width, int height)
    {
        // Two cubics share the claw's point at (80, 14): one sweeps up the outer left side, the
        // other comes back down the inner side. The foot is 30 pixels wide, from x = 34 to 64.
        using var blade = new SKPath();
        blade.MoveTo(34f, 230f);
        blade.CubicTo(20f, 150f, 24f, 60f, 80f, 14f);
        blade.CubicTo(56f, 70f, 58f, 150f, 64f, 230f);
        blade.Close();
        // The finger ring goes first and the grip is drawn down to 322, past the ring's 312, so
        // the two overlap. These heights are fixed and do not follow the canvas height.
        End(canvas, 312f, Pommel.Ring, Palette.Purple, 26f);
        Handle(canvas, 228f, 322f, 15f, Palette.Purple, Grip.Cord);
        Blade(canvas, blade, DarkSteel, 7f);
        Guard(canvas, 222f, 24f, 14f, Night);
    }

    /// <summary>A bone blade with notched edges on a bone grip that ends in two knuckles.</summary>
    private static void BoneKnife(SKCanvas canvas, int width, int height)
    {
        // The notches are the points where x jumps back towards the middle: to 34 at y = 100 and
        // to 32 at y = 170. Mirrored repeats them on the right at the same heights.
        using var blade = Mirrored(new SKPoint(Mid, 8f), new SKPoint(36f, 40f), new SKPoint(32f, 60f), new SKPoint(30f, 90f), new SKPoint(34f, 100f), new SKPoint(26f, 130f), new SKPoint(26f, 160f), new SKPoint(32f, 170f), new SKPoint(26f, 200f), new SKPoint(32f, 230f), new SKPoint(Mid, 230f));
        // Rounding the finished outline softens the notches as well as the tip, so the edge looks
        // worn instead of sawn.
        using var rounded = ArtKit.Rounded(blade, 4f);
        using var shaft = ArtKit.RoundRect(new SKRect(36f, 226f, 60f, 356f), 8f);
        using var knuckleLeft = ArtKit.Circle(34f, 360f, 15f);
        using var knuckleRight = ArtKit.Circle(62f, 360f, 15f);
        using var knuckles = ArtKit.Union(knuckleLeft, knuckleRight);
        // Shaft and knuckles are merged before painting, so one outline runs round the whole bone.
        // The knuckles are centred at y = 360 with radius 15 and overlap the shaft, which ends at
        // 356.
        using var bone = ArtKit.Union(shaft, knuckles);
        Part(canvas, bone, Bone);
        Blade(canvas, rounded, Bone, 8f);
        // Three leather bands, each 12 pixels high with a 4 pixel gap, start at y = 240, 256 and
        // 272. They are painted last, over the bone, just below the blade's foot at 230.
        for (var i = 0; i < 3; i++)
        {
            using var band = ArtKit.RoundRect(new SKRect(32f, 240f + (i * 16f), 64f, 252f + (i * 16f)), 4f);
            Part(canvas, band, Leather, 3f);
        }
    }

    /// <summary>A butterfly knife: a slim blade and two slotted handle halves side by side.</summary>
    private static void ButterflyKnife(SKCanvas canvas, int width, int height)
    {
        using var blade = new SKPath();
        blade.MoveTo(38f, 214f);
        blade.LineTo(38f, 40f);
        blade.QuadTo(40f, 14f, 54f, 8f);
        blade.CubicTo(58f, 50f, 60f, 120f, 60f, 214f);
        blade.Close();
        // The blade is painted before the handles here. Its foot at y = 214 lies under their tops
        // at 206, so it seems to be held between them.
        Blade(canvas, blade, Chrome, 7f);
        // Each value is the left edge of a half 30 pixels wide: 14 to 44 and 52 to 82. That leaves
        // an 8 pixel gap centred on x = 48.
        foreach (var left in (ReadOnlySpan<float>)[14f, 52f])
        {
            using var half = ArtKit.RoundRect(new SKRect(left, 206f, left + 30f, 374f), 10f);
            using var slots = new SKPath();
            // Slots start at y = 226, 272 and 318 and are 38 pixels high, which leaves bars of 8
            // pixels between them and ends the last at 356, inside the half's foot at 374.
            // Difference turns them into real holes.
            for (var i = 0; i < 3; i++)
            {
                slots.AddRoundRect(new SKRect(left + 8f, 226f + (i * 46f), left + 22f, 264f + (i * 46f)), 7f, 7f);
            }

            using var slotted = ArtKit.Difference(half, slots);
            Part(canvas, slotted, Palette.Pink);
        }

        // The pins sit on the centre lines of the two halves, 14 + 15 and 52 + 15. They have to
        // move with the left edges used above.
        foreach (var x in (ReadOnlySpan<float>)[29f, 67f])
        {
            using var pin = ArtKit.Circle(x, 216f, 5f);
            Ball(canvas, pin, Palette.Steel, 2f);
        }

        using var latch = ArtKit.RoundRect(new SKRect(10f, 360f, 48f, 372f), 5f);
        Part(canvas, latch, Palette.Steel, 3f);
    }

    /// <summary>A candy cane sharpened to a point, hooked at the bottom, with a green bow.</summary>
    private static void CandyCane(SKCanvas canvas, int width, int height)
    {
        // This is the centre line of the cane, not its outline: straight down, then round to the
        // left and up 10 pixels for the hook. Stroked gives it its width of 24.
        using var line = new SKPath();
        line.MoveTo(Mid, 40f);
        line.LineTo(Mid, 326f);
        line.CubicTo(Mid, 352f, 16f, 352f, 16f, 326f);
        line.LineTo(16f, 316f);
        using var stick = ArtKit.Stroked(line, 24f);
        // The triangle is as wide as the stick and reaches down to y = 44, 4 pixels past the start
        // of the line at 40, so the union closes into a single sharpened shape.
        using var point = ArtKit.Polygon(new SKPoint(36f, 44f), new SKPoint(Mid, 6f), new SKPoint(60f, 44f));
        using var cane = ArtKit.Union(stick, point);
        // The cane is layered by hand because the stripes must sit between the white body and the
        // rim. The outline goes down first and the fill covers its inner side.
        Outline(canvas, cane, Palette.Red.Deep);
        ArtKit.FillVertical(canvas, cane, SKColors.White, new SKColor(0xF2, 0xEC, 0xF4));
        // The clip keeps stripes and shading inside the cane. It must be undone by the matching
        // Restore, or the green bow, which is wider than the stick, would be cut off too.
        canvas.Save();
        canvas.ClipPath(cane, SKClipOperation.Intersect, true);
        using (var stripe = ArtKit.Stroke(Palette.Red.Base, 10f, false))
        {
            // Stripes begin above the canvas and continue past its foot, so neither end of the
            // cane is left bare. Each rises 30 pixels from left to right, and a 10 pixel stripe
            // every 28 leaves 18 of white, measured down the canvas.
            for (var y = -10f; y < 400f; y += 28f)
            {
                canvas.DrawLine(0f, y + 30f, 96f, y, stripe);
            }
        }

        // The gradient runs across the stick only, x = 36 to 60: light on the left, clear at 40
        // percent, red shade on the right. This gives the flat stripes a round look.
        using (var shade = ArtKit.Horizontal(new SKRect(36f, 0f, 60f, 0f), [Palette.WithAlpha(SKColors.White, 0.5f), SKColors.Transparent, Palette.WithAlpha(Palette.Red.Deep, 0.25f)], [0f, 0.4f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shade })
        {
            canvas.DrawRect(new SKRect(0f, 0f, 96f, 384f), paint);
        }

        canvas.Restore();
        // Comes after Restore, so the rim is drawn without the clip, and after the stripes, so
        // they do not cover it.
        Rim(canvas, cane, 3f);
        // Both loops have a corner at (Mid, 232) and fan out to the sides. They are merged first,
        // so a single outline surrounds the bow, and the knot then hides the point where they
        // meet.
        using var loopLeft = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, 232f), new SKPoint(16f, 214f), new SKPoint(16f, 252f)), 6f);
        using var loopRight = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, 232f), new SKPoint(80f, 214f), new SKPoint(80f, 252f)), 6f);
        using var loops = ArtKit.Union(loopLeft, loopRight);
        Part(canvas, loops, Palette.Green);
        using var knot = ArtKit.Circle(Mid, 232f, 9f);
        Ball(canvas, knot, Palette.Green, 3f);
    }

    /// <summary>A carrot, point up, with its leafy top for a handle.</summary>
    private static void Carrot(SKCanvas canvas, int width, int height)
    {
        // The side leaves come first and the longer middle one last, so it overlaps both. All
        // three are painted before the root, which covers their upper ends.
        foreach (var (angle, length) in (ReadOnlySpan<(float, float)>)[(-24f, 108f), (24f, 108f), (0f, 124f)])
        {
            using var leaf = ArtKit.Oval(new SKRect(Mid - 13f, 250f, Mid + 13f, 250f + length));
            // The leaf hangs straight down and is then turned about (Mid, 252), close to its upper
            // end. With y pointing down a positive angle is clockwise, so -24 swings the leaf's
            // lower end to the right and 24 to the left.
            using var turned = ArtKit.Transformed(leaf, SKMatrix.CreateRotationDegrees(angle, Mid, 252f));
            Part(canvas, turned, Palette.Green);
            using var vein = new SKPath();
            vein.MoveTo(Mid, 256f);
            vein.LineTo(Mid, 246f + length);
            // The vein needs the same angle and pivot as its leaf, otherwise it would drift off
            // the leaf's middle. Before the turn it ends 4 pixels short of the leaf's end.
            using var turnedVein = ArtKit.Transformed(vein, SKMatrix.CreateRotationDegrees(angle, Mid, 252f));
            Etch(canvas, turned, turnedVein, Palette.WithAlpha(Palette.Green.Deep, 0.5f), 3f);
        }

        // The right side goes down and the left side returns with the same heights, so the root is
        // symmetric. Its rounded bottom at y = 266 lies below the leaves' pivot at 252 and hides
        // it.
        using var root = new SKPath();
        root.MoveTo(Mid, 8f);
        root.CubicTo(58f, 60f, 74f, 180f, 72f, 236f);
        root.QuadTo(70f, 264f, Mid, 266f);
        root.QuadTo(26f, 264f, 24f, 236f);
        root.CubicTo(22f, 180f, 38f, 60f, Mid, 8f);
        root.Close();
        Part(canvas, root, Palette.Orange);
        using var ridges = new SKPath();
        // Each entry is a height with the left and right end of a short crease. The creases
        // alternate between the sides at uneven distances, and the control point 4 pixels lower
        // makes each sag by 2.
        foreach (var (y, x0, x1) in (ReadOnlySpan<(float, float, float)>)[(70f, 40f, 50f), (110f, 48f, 64f), (150f, 30f, 44f), (190f, 52f, 70f), (226f, 28f, 44f)])
        {
            ridges.MoveTo(x0, y);
            ridges.QuadTo((x0 + x1) / 2f, y + 4f, x1, y);
        }

        Etch(canvas, root, ridges, Palette.WithAlpha(Palette.Orange.Deep, 0.6f), 3.5f);
    }

    /// <summary>A sharpened pencil: graphite point, hexagonal yellow body, metal band and eraser.</summary>
    private static void Pencil(SKCanvas canvas, int width, int height)
    {
        // The pieces overlap from both ends: the wood covers the top of this body at y = 84, and
        // the band covers its lower end at 322.
        using var body = ArtKit.RoundRect(new SKRect(26f, 84f, 70f, 322f), 4f);
        Part(canvas, body, Palette.Yellow);
        using (var facets = new SKPath())
        {
            facets.MoveTo(40f, 86f);
            facets.LineTo(40f, 320f);
            facets.MoveTo(56f, 86f);
            facets.LineTo(56f, 320f);
            Etch(canvas, body, facets, Palette.WithAlpha(Palette.Yellow.Deep, 0.45f), 2.5f);
        }

        using var wood = new SKPath();
        wood.MoveTo(Mid, 10f);
        wood.LineTo(70f, 86f);
        // Draws the wavy edge where the paint ends, from right to left in three arcs of 44 / 3
        // pixels: x goes from 70 to 55.3, 40.7 and 26. Each control point lies 8 pixels above the
        // ends, so an arc rises by 4.
        for (var i = 0; i < 3; i++)
        {
            var x = 70f - (i * 44f / 3f);
            wood.QuadTo(x - (22f / 3f), 78f, x - (44f / 3f), 86f);
        }

        wood.Close();
        Part(canvas, wood, Palette.Wood);
        // The lead repeats the slope of the wooden cone and is a little wider than it at y = 40,
        // about 10 pixels against 9 on each side. Painted on top, it hides the tip of the wood
        // entirely.
        using var lead = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, 8f), new SKPoint(58f, 40f), new SKPoint(38f, 40f)), 2f);
        Part(canvas, lead, Night, 3f);
        // The eraser starts at y = 340 and the body stops at 322. The band, 316 to 346, is painted
        // after both and closes the gap.
        using var eraser = ArtKit.RoundRect(new SKRect(28f, 340f, 68f, 376f), 12f);
        Part(canvas, eraser, Palette.Pink);
        using var band = ArtKit.RoundRect(new SKRect(24f, 316f, 72f, 346f), 4f);
        Part(canvas, band, Palette.Steel);
        using (var ribs = new SKPath())
        {
            ribs.MoveTo(26f, 326f);
            ribs.LineTo(70f, 326f);
            ribs.MoveTo(26f, 336f);
            ribs.LineTo(70f, 336f);
            Etch(canvas, band, ribs, Palette.WithAlpha(Palette.Steel.Deep, 0.5f), 2.5f);
        }
    }

    /// <summary>A golden trident on a teal shaft.</summary>
    private static void Trident(SKCanvas canvas, int width, int height)
    {
        // The shaft is painted first and begins at y = 120. The head comes down to 130 and covers
        // that end later.
        using var shaft = ArtKit.RoundRect(new SKRect(42f, 120f, 54f, 366f), 6f);
        Part(canvas, shaft, Palette.Teal);
        foreach (var y in (ReadOnlySpan<float>)[200f, 300f])
        {
            using var ring = ArtKit.RoundRect(new SKRect(38f, y, 58f, y + 10f), 4f);
            Part(canvas, ring, Palette.Gold, 3f);
        }

        // Only the left half is listed. The step from x = 38 in to 42 just below y = 30 forms the
        // small barb of the middle prong.
        using var centre = Mirrored(new SKPoint(Mid, 6f), new SKPoint(38f, 30f), new SKPoint(42f, 34f), new SKPoint(42f, 130f), new SKPoint(Mid, 130f));
        // One U-shaped line makes both outer prongs. Its lowest point, on Mid at y = 128, lies
        // inside the foot of the middle prong, which is what ties the three together.
        using var arms = new SKPath();
        arms.MoveTo(16f, 40f);
        arms.CubicTo(16f, 110f, 30f, 128f, Mid, 128f);
        arms.CubicTo(66f, 128f, 80f, 110f, 80f, 40f);
        using var armStroke = ArtKit.Stroked(arms, 11f);
        using var leftTip = ArtKit.Polygon(new SKPoint(16f, 8f), new SKPoint(6f, 44f), new SKPoint(16f, 38f), new SKPoint(24f, 48f));
        using var rightTip = ArtKit.Polygon(new SKPoint(80f, 8f), new SKPoint(90f, 44f), new SKPoint(80f, 38f), new SKPoint(72f, 48f));
        using var tips = ArtKit.Union(leftTip, rightTip);
        using var prongs = ArtKit.Union(armStroke, tips);
        // Everything is merged before painting, so the whole head gets one outline and no lines
        // show where the arms cross the centre.
        using var head = ArtKit.Union(prongs, centre);
        Blade(canvas, head, Palette.Gold, 0f);
        // The ball is placed at the shaft's lower end, 366, and is painted last here, so it lies
        // over the shaft.
        End(canvas, 366f, Pommel.Ball, Palette.Gold, 9f);
    }

    /// <summary>An arrow: a steel head, a wooden shaft and red fletching at the bottom.</summary>
    private static void Arrow(SKCanvas canvas, int width, int height)
    {
        using var shaft = ArtKit.RoundRect(new SKRect(43f, 60f, 53f, 372f), 5f);
        Part(canvas, shaft, Palette.Wood, 3f);
        // The factor -1 or 1 multiplies the distance from Mid, so a single set of numbers draws
        // the left and right vane as mirror images.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            using var vane = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, 270f), new SKPoint(Mid + (side * 30f), 320f), new SKPoint(Mid + (side * 34f), 368f), new SKPoint(Mid, 346f)), 6f);
            Part(canvas, vane, Palette.Red, 3.5f);
            using var barbs = new SKPath();
            // Five barbs start on the shaft line at y = 290 to 346 and fall 14 pixels towards the
            // outside. Their outer ends lie 36 from Mid, beyond the vane's widest 34, so the
            // strokes reach all the way to its edge.
            for (var y = 300f; y < 360f; y += 14f)
            {
                barbs.MoveTo(Mid, y - 10f);
                barbs.LineTo(Mid + (side * 36f), y + 4f);
            }

            Etch(canvas, vane, barbs, Palette.WithAlpha(Palette.Red.Deep, 0.45f), 2.5f);
        }

        // The nock covers the shaft's end at 372 and the vanes' inner corners at 346, so it has to
        // follow them.
        using var nock = ArtKit.RoundRect(new SKRect(41f, 352f, 55f, 376f), 4f);
        Part(canvas, nock, Palette.Red, 3f);
        // The inner corner at (38, 68) lies above the outer one at (22, 76), which sweeps the
        // barbs backwards. The short socket down to y = 84 covers the top of the shaft at 60.
        using var head = Mirrored(new SKPoint(Mid, 6f), new SKPoint(22f, 76f), new SKPoint(38f, 68f), new SKPoint(42f, 84f), new SKPoint(Mid, 84f));
        Ridged(canvas, head, Chrome, 20f, 74f);
    }

    /// <summary>A tomahawk: an axe head with a back spike atop a long wooden haft.</summary>
    private static void Tomahawk(SKCanvas canvas, int width, int height)
    {
        using var haft = ArtKit.RoundRect(new SKRect(38f, 30f, 56f, 376f), 8f);
        Part(canvas, haft, Palette.Wood);
        using (var wrap = new SKPath())
        {
            // Ten slanted turns start at y = 290, 9 pixels apart. The strokes run from x = 36 to
            // 58, 2 pixels beyond the haft on both sides, so that they cross its full width.
            for (var y = 290f; y < 372f; y += 9f)
            {
                wrap.MoveTo(36f, y + 4f);
                wrap.LineTo(58f, y - 2f);
            }

            Etch(canvas, haft, wrap, Palette.Wood.Deep, 3f);
        }

        // Starts at the blunt back spike on the left, whose end is 12 pixels high, crosses the
        // haft and flares into the bit. The cutting edge goes from (80, 12) to (80, 130); its
        // control point at x = 96 bows it out to 88.
        using var head = new SKPath();
        head.MoveTo(8f, 60f);
        head.LineTo(38f, 44f);
        head.LineTo(56f, 50f);
        head.CubicTo(66f, 48f, 76f, 30f, 80f, 12f);
        head.QuadTo(96f, 70f, 80f, 130f);
        head.CubicTo(74f, 112f, 64f, 98f, 56f, 96f);
        head.LineTo(38f, 100f);
        head.LineTo(8f, 72f);
        head.Close();
        using var rounded = ArtKit.Rounded(head, 3f);
        Blade(canvas, rounded, Chrome, 9f);
        // The haft sticks out above the axe head, from y = 30; this cap from 24 to 42 closes its
        // top and is painted after both.
        using var cap = ArtKit.RoundRect(new SKRect(34f, 24f, 60f, 42f), 6f);
        Part(canvas, cap, Night, 3f);
        using var feather = ArtKit.Oval(new SKRect(60f, 250f, 74f, 300f));
        // The feather is turned about (56, 250), a point on the haft's right side. A negative
        // angle is anticlockwise, so its lower end swings away from the haft.
        using var hung = ArtKit.Transformed(feather, SKMatrix.CreateRotationDegrees(-14f, 56f, 250f));
        Part(canvas, hung, Palette.Red, 3f);
    }

    /// <summary>A kris: a wavy blade, a swept gold guard and a purple grip.</summary>
    private static void Kris(SKCanvas canvas, int width, int height)
    {
        // The centre line makes two and a quarter waves, 9 pixels to each side. The factor that
        // grows over the first quarter holds the tip on Mid. The half width is 0 at the tip, about
        // 11.7 at 12 percent of the length and 15.4 at the base, so the blade broadens towards the
        // guard.
        using var blade = Sweep(6f, 232f, s => Mid + (9f * MathF.Sin(s * MathF.PI * 4.5f) * MathF.Min(1f, s * 4f)), s => 14f * MathF.Sqrt(MathF.Min(1f, s / 0.12f)) * (0.8f + (0.3f * s)));
        End(canvas, height - 20f, Pommel.Cap, Palette.Gold, 14f);
        Handle(canvas, 242f, height - 20f, 14f, Palette.Purple, Grip.Rings);
        Ridged(canvas, blade, DarkSteel, 30f, 226f);
        // Wider than the blade's base and painted last. Its curves span the blade's foot at 232
        // and the grip's start at 242, including the foot's sideways shift left over from the
        // wave.
        using var guard = new SKPath();
        guard.MoveTo(14f, 232f);
        guard.QuadTo(Mid, 210f, 84f, 226f);
        guard.QuadTo(76f, 250f, Mid, 252f);
        guard.QuadTo(22f, 252f, 14f, 232f);
        guard.Close();
        Part(canvas, guard, Palette.Gold);
    }

    /// <summary>A scimitar: a broad blade sweeping over to the right, with down-turned quillons.</summary>
    private static void Scimitar(SKCanvas canvas, int width, int height)
    {
        // The long left curve and the two shorter right ones meet at the point (86, 8). The right
        // side bulges near the top and draws in towards the foot, so the blade is broadest in its
        // upper part.
        using var blade = new SKPath();
        blade.MoveTo(30f, 240f);
        blade.CubicTo(26f, 150f, 40f, 70f, 86f, 8f);
        blade.CubicTo(92f, 60f, 80f, 110f, 70f, 140f);
        blade.CubicTo(64f, 170f, 62f, 210f, 64f, 240f);
        blade.Close();
        End(canvas, height - 18f, Pommel.Cap, Palette.Gold, 14f);
        Handle(canvas, 250f, height - 18f, 13f, Palette.Red, Grip.Cord);
        // The cutting edge of this blade is the long outer curve on the left, hence edgeOnRight is
        // false.
        Blade(canvas, blade, Chrome, 9f, edgeOnRight: false);
        // The ends at y = 266 lie below the middle, which runs from 238 to 254, and so the
        // quillons turn down. The shape covers the blade's foot at 240 and the grip's start at
        // 250.
        using var guard = new SKPath();
        guard.MoveTo(8f, 266f);
        guard.QuadTo(16f, 238f, Mid, 238f);
        guard.QuadTo(80f, 238f, 88f, 266f);
        guard.QuadTo(74f, 252f, Mid, 254f);
        guard.QuadTo(22f, 252f, 8f, 266f);
        guard.Close();
        Part(canvas, guard, Palette.Gold);
    }

    /// <summary>A broadsword: a wide fullered blade, a long cross-guard with a ruby, a blue grip.</summary>
    private static void Broadsword(SKCanvas canvas, int width, int height)
    {
        using var blade = Mirrored(new SKPoint(Mid, 6f), new SKPoint(26f, 44f), new SKPoint(26f, 246f), new SKPoint(Mid, 246f));
        End(canvas, height - 30f, Pommel.Gem, Palette.Red, 14f);
        // The grip ends 2 pixels lower than the y given to the gem, so the two parts overlap
        // instead of just touching.
        Handle(canvas, 258f, height - 28f, 11f, Leather, Grip.Wrap, Palette.Wood);
        Ridged(canvas, blade, Chrome, 40f, 240f);
        // A faint pill over the ridged blade makes the groove. It has to come after Ridged, which
        // would otherwise paint over it, and it ends at 232, above the guard.
        using (var fuller = ArtKit.Pill(new SKRect(44f, 60f, 52f, 232f)))
        {
            ArtKit.FillSolid(canvas, fuller, Palette.WithAlpha(Chrome.Deep, 0.25f));
        }

        Guard(canvas, 242f, 42f, 16f, Palette.Gold, 6f);
        // A diamond centred on (Mid, 250), 24 pixels high against the guard's 16, so its points
        // stand out above and below. If the guard moves, these four points must follow.
        using var ruby = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, 238f), new SKPoint(58f, 250f), new SKPoint(Mid, 262f), new SKPoint(38f, 250f)), 2f);
        Gem(canvas, ruby, Palette.Red, 2.5f);
    }

    /// <summary>A harpoon: a barbed head on a shaft with a rope wrapped round its foot.</summary>
    private static void Harpoon(SKCanvas canvas, int width, int height)
    {
        using var shaft = ArtKit.RoundRect(new SKRect(42f, 90f, 54f, 360f), 5f);
        Part(canvas, shaft, Palette.Steel);
        // Reading down the left side, x runs 26, 18, 38 for the first barb and 22, 26, 42 for the
        // second. After each barb the outline cuts back up towards the shaft, which makes the
        // hooks point backwards.
        using var head = Mirrored(
            new SKPoint(Mid, 6f), new SKPoint(26f, 60f), new SKPoint(18f, 78f), new SKPoint(38f, 66f), new SKPoint(40f, 90f),
            new SKPoint(22f, 124f), new SKPoint(26f, 132f), new SKPoint(42f, 116f), new SKPoint(42f, 140f), new SKPoint(Mid, 140f));
        using var rounded = ArtKit.Rounded(head, 2f);
        Ridged(canvas, rounded, Chrome, 20f, 130f);
        // The rope is one solid rounded block; the windings are only lines etched on it below.
        using var rope = ArtKit.RoundRect(new SKRect(34f, 240f, 62f, 340f), 10f);
        Part(canvas, rope, Palette.Cream);
        using (var coils = new SKPath())
        {
            // Ten coils, 10 pixels apart, from y = 246 to 336, each climbing 8 pixels to the
            // right. They run from x = 32 to 64 so as to cross the rope's full width of 34 to 62.
            for (var y = 246f; y < 340f; y += 10f)
            {
                coils.MoveTo(32f, y + 5f);
                coils.LineTo(64f, y - 3f);
            }

            Etch(canvas, rope, coils, Palette.WithAlpha(Palette.Cream.Deep, 0.55f), 3f);
        }

        // The ring sits at 350, a little above the shaft's end at 360, and is painted last so that
        // it lies over the shaft.
        End(canvas, 350f, Pommel.Ring, Palette.Steel, 13f);
    }

    /// <summary>A shark's tooth: a broad serrated white triangle on a blue grip.</summary>
    private static void SharkTooth(SKCanvas canvas, int width, int height)
    {
        using var tooth = new SKPath();
        tooth.MoveTo(Mid, 8f);
        const int steps = 12;
        // Walks down the left side in twelve steps of 3 pixels sideways and about 16 down. Each
        // step first goes to a corner 3 pixels further out and 4 higher, then back onto the
        // slanted line. The first step, for example, visits Mid - 6 at y = 20.3 and then Mid - 3
        // at 24.3.
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            tooth.LineTo(Mid - (36f * t) - 3f, 8f + (196f * t) - 4f);
            tooth.LineTo(Mid - (36f * t), 8f + (196f * t));
        }

        // Joins the two lower corners at y = 204 with a curve that sags to 215, which covers the
        // start of the grip at 214.
        tooth.QuadTo(Mid, 226f, Mid + 36f, 204f);
        // Comes back up the right side, from step 11 because the corner of step 12 has just been
        // drawn. Step 0 ends exactly on the tip at (Mid, 8), so Close adds no visible line.
        for (var i = steps - 1; i >= 0; i--)
        {
            var t = i / (float)steps;
            tooth.LineTo(Mid + (36f * t) + 3f, 8f + (196f * t) + 4f);
            tooth.LineTo(Mid + (36f * t), 8f + (196f * t));
        }

        tooth.Close();
        End(canvas, height - 16f, Pommel.Cap, Palette.Blue, 14f);
        Handle(canvas, 214f, height - 16f, 15f, Palette.Blue, Grip.Rings);
        Blade(canvas, tooth, Bone, 0f);
        using (var split = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.5f)))
        {
            canvas.Save();
            // Limits the light rectangle to the tooth, so only its left half brightens. Save and
            // Restore keep the clip from outliving this step.
            canvas.ClipPath(tooth, SKClipOperation.Intersect, true);
            canvas.DrawRect(new SKRect(0f, 0f, Mid, 240f), split);
            canvas.Restore();
        }
    }

    /// <summary>A stalk of bamboo cut to a slant at the top, with nodes and two leaves.</summary>
    private static void Bamboo(SKCanvas canvas, int width, int height)
    {
        // The leaves are painted before the stalk, which hides their stems. Each one turns about
        // its lower end at y = 214, the height of the middle node, so both seem to grow from
        // there.
        foreach (var (angle, x) in (ReadOnlySpan<(float, float)>)[(-50f, 34f), (54f, 62f)])
        {
            using var leaf = ArtKit.Oval(new SKRect(x - 9f, 150f, x + 9f, 214f));
            using var turned = ArtKit.Transformed(leaf, SKMatrix.CreateRotationDegrees(angle, x, 214f));
            Part(canvas, turned, Palette.Green, 3.5f);
        }

        // The left side starts at y = 56 and the right one at 8, and the line between them is the
        // slanted cut.
        using var stalk = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(32f, 56f), new SKPoint(64f, 8f), new SKPoint(64f, 374f), new SKPoint(32f, 374f)), 4f);
        using var nodes = new SKPath();
        // Each node is 12 pixels high and stands out 4 pixels on either side of the stalk. The
        // same three heights appear again in the loop that draws the rings, and the two lists have
        // to agree.
        foreach (var y in (ReadOnlySpan<float>)[120f, 214f, 300f])
        {
            nodes.AddRoundRect(new SKRect(28f, y - 6f, 68f, y + 6f), 6f, 6f);
        }

        using var culm = ArtKit.Union(stalk, nodes);
        Part(canvas, culm, new Hue(Palette.Green.Light, Palette.Mix(Palette.Green.Base, Palette.Yellow.Base, 0.25f), Palette.Green.Deep));
        // A light sliver lies just inside the slanted top, between the corners (36, 54) and (62,
        // 14), and shows the cut face of the cane.
        using (var cut = ArtKit.Polygon(new SKPoint(36f, 54f), new SKPoint(62f, 14f), new SKPoint(60f, 26f), new SKPoint(40f, 56f)))
        {
            ArtKit.FillSolid(canvas, cut, Palette.Cream.Light);
        }

        using var rings = new SKPath();
        foreach (var y in (ReadOnlySpan<float>)[120f, 214f, 300f])
        {
            rings.MoveTo(30f, y);
            rings.LineTo(66f, y);
        }

        Etch(canvas, culm, rings, Palette.WithAlpha(Palette.Green.Deep, 0.6f), 3f);
    }

    /// <summary>A wooden toy sword with a round tip, a red guard and a taped grip.</summary>
    private static void ToySword(SKCanvas canvas, int width, int height)
    {
        using var blade = new SKPath();
        // The tip is a cubic between the two sides with control points at y = 8; its highest point
        // is y = 16.
        blade.MoveTo(28f, 236f);
        blade.LineTo(28f, 40f);
        blade.CubicTo(28f, 8f, 68f, 8f, 68f, 40f);
        blade.LineTo(68f, 236f);
        blade.Close();
        End(canvas, height - 26f, Pommel.Ball, Palette.Yellow, 14f);
        Handle(canvas, 250f, height - 26f, 13f, Palette.Blue, Grip.Stripes, Palette.Cream);
        Part(canvas, blade, Palette.Wood);
        // Two separate wavy lines in one path: the second MoveTo lifts the pen. Both begin below
        // the round tip and end above the guard at y = 232.
        using (var grain = new SKPath())
        {
            grain.MoveTo(40f, 50f);
            grain.CubicTo(36f, 110f, 44f, 160f, 40f, 228f);
            grain.MoveTo(56f, 80f);
            grain.CubicTo(60f, 130f, 52f, 180f, 58f, 226f);
            Etch(canvas, blade, grain, Palette.WithAlpha(Palette.Wood.Deep, 0.4f), 2.5f);
        }

        // Runs from y = 232 to 254, over the blade's foot at 236 and the grip's start at 250, so
        // it must be painted after both.
        using var guard = ArtKit.RoundRect(new SKRect(8f, 232f, 88f, 254f), 11f);
        Part(canvas, guard, Palette.Red);
    }

    /// <summary>
    /// The order is the order of the bands from the tip down. RainbowBlade gives each colour 38
    /// pixels, so six reach from y = 8 to 236 and cover the blade down to its foot at 230. With
    /// five the bands would stop at 198.
    /// </summary>
    private static readonly Hue[] s_rainbow = [Palette.Red, Palette.Orange, Palette.Yellow, Palette.Green, Palette.Blue, Palette.Purple];

    /// <summary>A rainbow blade rising out of a cloud, a star at the end of the grip.</summary>
    private static void RainbowBlade(SKCanvas canvas, int width, int height)
    {
        using var blade = Mirrored(new SKPoint(Mid, 8f), new SKPoint(30f, 46f), new SKPoint(28f, 230f), new SKPoint(Mid, 230f));
        using var rounded = ArtKit.Rounded(blade, 10f);
        using var star = ArtKit.Star(Mid, 352f, 24f, 11f, 5, 3f);
        // The star comes before the grip. It spans 24 pixels round y = 352 and the grip runs down
        // to 340, so the grip's end lies over the star's upper point.
        Part(canvas, star, Palette.Gold);
        Handle(canvas, 250f, 340f, 12f, Palette.Pink, Grip.Rings);
        Outline(canvas, rounded, Palette.Purple.Deep);
        canvas.Save();
        // The bands are plain rectangles across the whole canvas width; this clip cuts them to the
        // blade. Outline, rim and highlight stay outside the Save and Restore pair and are not
        // clipped.
        canvas.ClipPath(rounded, SKClipOperation.Intersect, true);
        for (var i = 0; i < s_rainbow.Length; i++)
        {
            var band = new SKRect(0f, 8f + (i * 38f), 96f, 8f + ((i + 1) * 38f));
            // The gradient spans the blade's width, x = 28 to 68. The light tone is kept for the
            // first fifth and then turns into the base colour, so each band looks lit from the
            // left.
            using var shader = ArtKit.Horizontal(new SKRect(28f, 0f, 68f, 0f), [s_rainbow[i].Light, s_rainbow[i].Base], [0.2f, 1f]);
            using var paint = new SKPaint { IsAntialias = true, Shader = shader };
            canvas.DrawRect(band, paint);
        }

        canvas.Restore();
        Glint(canvas, 36f, 40f, 210f);
        Rim(canvas, rounded, 3f);
        using var cloud = new SKPath();
        foreach (var (x, y, r) in (ReadOnlySpan<(float, float, float)>)[(22f, 246f, 15f), (40f, 236f, 18f), (60f, 238f, 17f), (76f, 248f, 14f), (48f, 254f, 16f)])
        {
            using var puff = ArtKit.Circle(x, y, r);
            // Union returns a new path, and a using variable cannot be reassigned, so the result
            // is copied back into the cloud. The first round joins an empty path with the first
            // puff. Merging all five gives the cloud one outline with no circles showing inside.
            using var joined = ArtKit.Union(cloud, puff);
            cloud.Reset();
            cloud.AddPath(joined);
        }

        ArtKit.Shape(canvas, cloud, SKColors.White, new SKColor(0xDD, 0xE6, 0xF8), Palette.Blue.Deep, Finish.Inset(4f, 3f));
    }

    /// <summary>A feather-shaped blade with notched vanes and a quill down its middle.</summary>
    private static void Feather(SKCanvas canvas, int width, int height)
    {
        // The two notches are at different heights, y = 150 to 160 on the right and 108 to 120 on
        // the left, so the sides are drawn separately and not mirrored.
        using var vane = new SKPath();
        vane.MoveTo(Mid, 6f);
        vane.CubicTo(74f, 30f, 82f, 120f, 66f, 150f);
        vane.LineTo(72f, 160f);
        vane.CubicTo(66f, 200f, 60f, 226f, Mid, 240f);
        vane.CubicTo(36f, 226f, 28f, 200f, 24f, 120f);
        vane.LineTo(30f, 108f);
        vane.CubicTo(20f, 70f, 28f, 30f, Mid, 6f);
        vane.Close();
        End(canvas, height - 30f, Pommel.Gem, Palette.Teal, 12f);
        Handle(canvas, 246f, height - 28f, 11f, Palette.Purple, Grip.Cord);
        Blade(canvas, vane, Palette.Teal, 0f);
        using (var barbs = new SKPath())
        {
            // Eleven pairs of barbs, 18 pixels apart, rise 24 pixels from the quill to the sides.
            // The second MoveTo takes the pen back to the quill; without it the right barb would
            // start from the left one's outer end.
            for (var y = 40f; y < 230f; y += 18f)
            {
                barbs.MoveTo(Mid, y + 10f);
                barbs.LineTo(18f, y - 14f);
                barbs.MoveTo(Mid, y + 10f);
                barbs.LineTo(78f, y - 14f);
            }

            Etch(canvas, vane, barbs, Palette.WithAlpha(Palette.Teal.Deep, 0.35f), 2.5f);
        }

        using var quill = new SKPath();
        quill.MoveTo(Mid, 20f);
        quill.LineTo(Mid, 248f);
        // The quill becomes a filled outline 6 pixels wide, because Part is given shapes and not
        // bare lines. It is painted over the inner ends of the barbs.
        using var stroked = ArtKit.Stroked(quill, 6f);
        Part(canvas, stroked, Palette.Cream, 2f);
        // Painted last, over the vane's foot at 240, the quill's end at 248 and the grip's start
        // at 246.
        Guard(canvas, 240f, 18f, 12f, Palette.Gold);
    }

    /// <summary>A cutlass: a curved blade with a gold knuckle bow looping down to the pommel.</summary>
    private static void Cutlass(SKCanvas canvas, int width, int height)
    {
        // The centre line runs from x = 52 at the tip (44 + 16 - 8 of skew) to 44 at the base. The
        // half width reaches its full 13 after 12 percent of the length, at about y = 38.
        using var blade = Sweep(10f, 244f, s => 44f + (16f * (1f - s) * (1f - s)), s => 13f * MathF.Sqrt(MathF.Min(1f, s / 0.12f)), skew: -8f);
        using var bowLine = new SKPath();
        bowLine.MoveTo(14f, 252f);
        bowLine.CubicTo(6f, 310f, 14f, 356f, 44f, 362f);
        using var bow = ArtKit.Stroked(bowLine, 9f);
        // The bow goes first: its lower end at (44, 362) disappears under the pommel and the grip,
        // and its upper end at (14, 252) under the guard.
        Part(canvas, bow, Palette.Gold);
        End(canvas, 356f, Pommel.Cap, Palette.Gold, 12f);
        Handle(canvas, 262f, 360f, 12f, Night, Grip.Cord, Palette.Gold);
        Blade(canvas, blade, Chrome, 8f);
        using var guard = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(8f, 248f), new SKPoint(Mid, 236f), new SKPoint(80f, 244f), new SKPoint(86f, 256f), new SKPoint(Mid, 266f), new SKPoint(12f, 262f)), 6f);
        Part(canvas, guard, Palette.Gold);
    }

    /// <summary>A lightning bolt for a blade, crackling yellow on a dark grip.</summary>
    private static void Lightning(SKCanvas canvas, int width, int height)
    {
        // Eleven corners trace the zigzag, down the left side to the point at (34, 246) and back
        // up the right. A small rounding of 3 keeps the bends crisp.
        using var bolt = ArtKit.Rounded(ArtKit.Polygon(
            new SKPoint(64f, 6f), new SKPoint(26f, 112f), new SKPoint(50f, 108f), new SKPoint(18f, 200f),
            new SKPoint(44f, 194f), new SKPoint(34f, 246f), new SKPoint(74f, 160f), new SKPoint(52f, 166f),
            new SKPoint(80f, 82f), new SKPoint(56f, 88f), new SKPoint(76f, 6f)), 3f);
        End(canvas, height - 32f, Pommel.Gem, Palette.Yellow, 13f);
        Handle(canvas, 252f, height - 30f, 13f, Night, Grip.Cord, Palette.Purple);
        // A blurred copy of the bolt is painted beneath the bolt itself. The sharp one then covers
        // its middle, so only the soft halo round the edges stays visible.
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f))
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(Palette.Yellow.Light, 0.7f), MaskFilter = glow })
        {
            canvas.DrawPath(bolt, paint);
        }

        Blade(canvas, bolt, Palette.Yellow, 7f, edgeOnRight: false);
        // Hides the lower point of the bolt, which ends at y = 246, and the start of the grip at
        // 252.
        Guard(canvas, 244f, 30f, 16f, Palette.Purple, 8f);
    }

    /// <summary>A shard of ice: a faceted crystal blade over an icicle guard.</summary>
    private static void IceShard(SKCanvas canvas, int width, int height)
    {
        // The corners are uneven on purpose of shape, so the left and right sides are listed in
        // full and not mirrored. The facet lines below end on several of these corners and have to
        // be changed with them.
        using var shard = ArtKit.Rounded(ArtKit.Polygon(
            new SKPoint(52f, 6f), new SKPoint(70f, 60f), new SKPoint(64f, 100f), new SKPoint(74f, 150f), new SKPoint(66f, 236f),
            new SKPoint(30f, 236f), new SKPoint(24f, 170f), new SKPoint(32f, 120f), new SKPoint(24f, 70f)), 2f);
        End(canvas, height - 30f, Pommel.Gem, Ice, 13f);
        Handle(canvas, 250f, height - 30f, 13f, Palette.Blue, Grip.Wrap, Ice);
        Blade(canvas, shard, Ice, 0f);
        using (var facets = new SKPath())
        {
            // One line runs from near the tip to the foot, and short ones branch from two hubs,
            // (46, 110) and (52, 170), to corners of the outline. Each branch starts with a MoveTo
            // back at its hub.
            facets.MoveTo(52f, 10f);
            facets.LineTo(46f, 110f);
            facets.LineTo(52f, 234f);
            facets.MoveTo(46f, 110f);
            facets.LineTo(24f, 70f);
            facets.MoveTo(46f, 110f);
            facets.LineTo(64f, 100f);
            facets.MoveTo(52f, 170f);
            facets.LineTo(74f, 150f);
            facets.MoveTo(52f, 170f);
            facets.LineTo(24f, 170f);
            Etch(canvas, shard, facets, Palette.WithAlpha(SKColors.White, 0.85f), 3f);
        }

        ArtKit.Sparkle(canvas, 40f, 80f, 10f);
        ArtKit.Sparkle(canvas, 60f, 196f, 7f);
        // The two points at y = 274 are the icicles hanging from the guard. Its top edge at 234
        // covers the shard's foot at 236.
        using var guard = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(6f, 244f), new SKPoint(24f, 234f), new SKPoint(72f, 234f), new SKPoint(90f, 244f), new SKPoint(72f, 256f), new SKPoint(60f, 274f), new SKPoint(52f, 256f), new SKPoint(44f, 256f), new SKPoint(36f, 274f), new SKPoint(24f, 256f)), 3f);
        Blade(canvas, guard, Ice, 0f);
    }

    /// <summary>A blade of fire: licking flame edges, white-hot at the core, on a horned guard.</summary>
    private static void FlameBlade(SKCanvas canvas, int width, int height)
    {
        // The right side goes down from the point (52, 6) and the left side comes back up. Curves
        // that swing in and out by unequal amounts make the licks of flame; the foot is flat from
        // x = 68 to 28.
        using var flame = new SKPath();
        flame.MoveTo(52f, 6f);
        flame.CubicTo(58f, 40f, 78f, 50f, 72f, 90f);
        flame.QuadTo(86f, 100f, 80f, 130f);
        flame.QuadTo(72f, 150f, 76f, 176f);
        flame.QuadTo(84f, 196f, 68f, 236f);
        flame.LineTo(28f, 236f);
        flame.QuadTo(12f, 200f, 22f, 170f);
        flame.QuadTo(14f, 140f, 28f, 118f);
        flame.QuadTo(18f, 96f, 34f, 70f);
        flame.QuadTo(38f, 40f, 52f, 6f);
        flame.Close();
        End(canvas, height - 28f, Pommel.Ball, Palette.Red, 13f);
        Handle(canvas, 250f, height - 28f, 13f, Night, Grip.Rings);
        // The blurred copy has to be painted before the outline and the fill, which leave only its
        // soft edge showing as a glow.
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6f))
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(Palette.Orange.Light, 0.7f), MaskFilter = glow })
        {
            canvas.DrawPath(flame, paint);
        }

        Outline(canvas, flame, Palette.Red.Deep);
        // The gradient takes its range from the flame's own bounds, so yellow stays at the tip and
        // red at the foot even when the outline is changed.
        using (var shader = ArtKit.Vertical(flame.Bounds, [Palette.Yellow.Light, Palette.Orange.Base, Palette.Red.Base], [0f, 0.5f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(flame, paint);
        }

        // The hot core is a narrower flame from y = 60 to 232. It keeps away from the tip and
        // sides, so the coloured gradient frames it.
        using var core = new SKPath();
        core.MoveTo(50f, 60f);
        core.QuadTo(64f, 110f, 60f, 150f);
        core.QuadTo(66f, 190f, 56f, 232f);
        core.LineTo(40f, 232f);
        core.QuadTo(32f, 190f, 40f, 160f);
        core.QuadTo(34f, 110f, 50f, 60f);
        core.Close();
        ArtKit.FillVertical(canvas, core, SKColors.White, Palette.Yellow.Light);
        // Comes after the core, so that the rim lies on top of both fills.
        Rim(canvas, flame, 3f);
        // The horns rise to y = 206 at the sides while the middle lies between 238 and 258. The
        // guard covers the flame's foot at 236 and the grip's start at 250.
        using var guard = new SKPath();
        guard.MoveTo(6f, 206f);
        guard.QuadTo(14f, 240f, Mid, 238f);
        guard.QuadTo(82f, 240f, 90f, 206f);
        guard.QuadTo(88f, 256f, Mid, 258f);
        guard.QuadTo(8f, 256f, 6f, 206f);
        guard.Close();
        Part(canvas, guard, Night);
    }

    /// <summary>A long six-sided ruby crystal held in a gold claw setting.</summary>
    private static void RubyBlade(SKCanvas canvas, int width, int height)
    {
        // The sides are vertical between y = 58 and 190 and the points lie on Mid at 6 and 240.
        // The facet lines below repeat these six corners as numbers.
        using var ruby = ArtKit.Polygon(new SKPoint(Mid, 6f), new SKPoint(76f, 58f), new SKPoint(76f, 190f), new SKPoint(Mid, 240f), new SKPoint(20f, 190f), new SKPoint(20f, 58f));
        End(canvas, height - 32f, Pommel.Gem, Palette.Red, 13f);
        Handle(canvas, 250f, height - 30f, 12f, Palette.Gold, Grip.Rings);
        Gem(canvas, ruby, Palette.Red, Line);
        using (var facets = new SKPath())
        {
            // A smaller hexagon lies inside the outer one, 14 pixels in from the sides and 30 from
            // the points. Six spokes then join each outer corner to the matching inner one, which
            // gives the look of a cut stone.
            facets.MoveTo(Mid, 36f);
            facets.LineTo(62f, 70f);
            facets.LineTo(62f, 180f);
            facets.LineTo(Mid, 210f);
            facets.LineTo(34f, 180f);
            facets.LineTo(34f, 70f);
            facets.Close();
            facets.MoveTo(Mid, 6f);
            facets.LineTo(Mid, 36f);
            facets.MoveTo(Mid, 210f);
            facets.LineTo(Mid, 240f);
            facets.MoveTo(20f, 58f);
            facets.LineTo(34f, 70f);
            facets.MoveTo(76f, 58f);
            facets.LineTo(62f, 70f);
            facets.MoveTo(20f, 190f);
            facets.LineTo(34f, 180f);
            facets.MoveTo(76f, 190f);
            facets.LineTo(62f, 180f);
            Etch(canvas, ruby, facets, Palette.WithAlpha(SKColors.White, 0.45f), 2.5f);
        }

        ArtKit.Sparkle(canvas, 40f, 110f, 11f);
        ArtKit.Sparkle(canvas, 58f, 176f, 6f);
        // The upper edge dips from y = 218 at the sides to 232 in the middle, so its corners grip
        // the crystal like claws. It covers the stone's lower point at 240 and the grip's start at
        // 250.
        using var cup = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(22f, 218f), new SKPoint(36f, 228f), new SKPoint(Mid, 232f), new SKPoint(60f, 228f), new SKPoint(74f, 218f), new SKPoint(64f, 256f), new SKPoint(32f, 256f)), 4f);
        Part(canvas, cup, Palette.Gold);
    }

    /// <summary>A leaf-shaped blade with veins, on a grip wound with green cord and a gold guard curling up like tendrils.</summary>
    private static void LeafBlade(SKCanvas canvas, int width, int height)
    {
        // Only the left half, closed along Mid so that it fuses with its reflection. The foot is
        // about 16 pixels wide and ends at y = 232.
        using var half = new SKPath();
        half.MoveTo(Mid, 6f);
        half.CubicTo(20f, 60f, 10f, 150f, 40f, 228f);
        half.LineTo(Mid, 232f);
        half.Close();
        using var leaf = MirrorUnion(half);
        End(canvas, height - 30f, Pommel.Gem, Palette.Green, 13f);
        Handle(canvas, 250f, height - 30f, 12f, Palette.Wood, Grip.Cord, Palette.Green);
        Blade(canvas, leaf, Palette.Green, 0f);
        using (var veins = new SKPath())
        {
            veins.MoveTo(Mid, 20f);
            veins.LineTo(Mid, 226f);
            // Five pairs of veins, 30 pixels apart, curve up by 22 pixels from the midrib to the
            // sides. Each side begins with its own MoveTo on Mid, so the pairs stay separate
            // strokes.
            for (var y = 60f; y < 210f; y += 30f)
            {
                veins.MoveTo(Mid, y + 18f);
                veins.QuadTo(38f, y + 8f, 28f, y - 4f);
                veins.MoveTo(Mid, y + 18f);
                veins.QuadTo(58f, y + 8f, 68f, y - 4f);
            }

            Etch(canvas, leaf, veins, Palette.WithAlpha(Palette.Green.Light, 0.9f), 3f);
        }

        // Two curves start at the same point, (Mid, 246), and curl up to y = 214 at the sides.
        // Stroked to 9 pixels they form one guard that also covers the join between leaf and grip.
        using var tendrils = new SKPath();
        tendrils.MoveTo(Mid, 246f);
        tendrils.CubicTo(20f, 250f, 6f, 230f, 18f, 214f);
        tendrils.MoveTo(Mid, 246f);
        tendrils.CubicTo(76f, 250f, 90f, 230f, 78f, 214f);
        using var guard = ArtKit.Stroked(tendrils, 9f);
        Part(canvas, guard, Palette.Gold, 3.5f);
    }

    /// <summary>An energy blade: a glowing beam out of a ridged metal hilt with a red button.</summary>
    private static void LaserSword(SKCanvas canvas, int width, int height)
    {
        // Three layers share the beam's place: the blurred glow, a tinted pill of 28 pixels and a
        // white core of 16. They must be painted in that order, each narrower and brighter than
        // the one beneath.
        var beam = new SKRect(34f, 12f, 62f, 244f);
        using (var glow = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8f))
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(Palette.Teal.Light, 0.9f), MaskFilter = glow })
        {
            canvas.DrawRoundRect(beam, 14f, 14f, paint);
        }

        using var outer = ArtKit.Pill(beam);
        ArtKit.FillSolid(canvas, outer, Palette.Mix(Palette.Teal.Light, Palette.Blue.Light, 0.4f));
        using var core = ArtKit.Pill(new SKRect(40f, 18f, 56f, 244f));
        ArtKit.FillSolid(canvas, core, SKColors.White);
        using var hilt = ArtKit.RoundRect(new SKRect(30f, 242f, 66f, 374f), 8f);
        Part(canvas, hilt, Chrome);
        using (var ribs = new SKPath())
        {
            // Six ribs, 5 pixels high and 11 apart, from y = 300 to 355. They stand out 2 pixels
            // on each side of the hilt and are collected in one path, so a single Part call paints
            // them.
            for (var y = 300f; y < 366f; y += 11f)
            {
                ribs.AddRoundRect(new SKRect(28f, y, 68f, y + 5f), 2.5f, 2.5f);
            }

            Part(canvas, ribs, DarkSteel, 2f);
        }

        // Lies over both the beam's foot at 244 and the hilt's top at 242, and is therefore
        // painted after them.
        using var emitter = ArtKit.RoundRect(new SKRect(26f, 236f, 70f, 256f), 5f);
        Part(canvas, emitter, DarkSteel);
        using var button = ArtKit.RoundRect(new SKRect(40f, 266f, 56f, 286f), 4f);
        Ball(canvas, button, Palette.Red, 2.5f);
    }

    /// <summary>A dragon's fang curving to the left, on a scaled green grip with a horned guard.</summary>
    private static void DragonFang(SKCanvas canvas, int width, int height)
    {
        // The tip at (20, 8) sits over the left end of the foot, which runs from x = 22 to 74, so
        // the fang leans to the left.
        using var fang = new SKPath();
        fang.MoveTo(22f, 236f);
        fang.CubicTo(20f, 150f, 10f, 80f, 20f, 8f);
        fang.CubicTo(60f, 60f, 76f, 150f, 74f, 236f);
        fang.Close();
        End(canvas, height - 30f, Pommel.Gem, Palette.Gold, 13f);
        // The grip is built here instead of by Handle, because the scales below need its path to
        // be etched on.
        using var grip = ArtKit.RoundRect(new SKRect(34f, 250f, 62f, height - 28f), 12f);
        Part(canvas, grip, Palette.Green);
        using (var scales = new SKPath())
        {
            // Eight rows, 12 pixels apart, from y = 262 to 346. Odd rows shift by 7, half of the
            // 14 pixel spacing: x = 38 and 52 in one row, 45 and 59 in the next.
            for (var row = 0; row < 8; row++)
            {
                var y = 262f + (row * 12f);
                for (var x = 38f + (row % 2 * 7f); x < 62f; x += 14f)
                {
                    scales.AddArc(new SKRect(x - 7f, y - 7f, x + 7f, y + 7f), 20f, 140f);
                }
            }

            Etch(canvas, grip, scales, Palette.WithAlpha(Palette.Green.Deep, 0.6f), 2.5f);
        }

        Blade(canvas, fang, Bone, 9f, edgeOnRight: false);
        using var guard = new SKPath();
        // The horns start at y = 214, above the fang's foot at 236, and the middle runs from 238
        // to 260. The guard is painted last to cover both the foot and the top of the grip.
        guard.MoveTo(6f, 214f);
        guard.QuadTo(16f, 244f, Mid, 238f);
        guard.QuadTo(80f, 244f, 90f, 214f);
        guard.QuadTo(88f, 262f, Mid, 260f);
        guard.QuadTo(8f, 262f, 6f, 214f);
        guard.Close();
        Part(canvas, guard, Palette.Red);
    }

    /// <summary>A knapped obsidian blade with scalloped edges, lashed to a wooden grip.</summary>
    private static void FlintKnife(SKCanvas canvas, int width, int height)
    {
        using var blade = new SKPath();
        blade.MoveTo(Mid, 8f);
        // The corners of the right edge from top to foot. The left edge and the ridges are worked
        // out from the same list, so a change here reshapes all of them together.
        var right = (ReadOnlySpan<SKPoint>)[new(62f, 40f), new(70f, 80f), new(74f, 122f), new(72f, 166f), new(66f, 210f), new(60f, 244f)];
        var previous = new SKPoint(Mid, 8f);
        foreach (var point in right)
        {
            // The control point is the middle between two corners, moved out by 12. A quadratic
            // curve gets half of the way to it, so each flake bulges 6 pixels beyond the straight
            // line.
            blade.QuadTo(((previous.X + point.X) / 2f) + 12f, (previous.Y + point.Y) / 2f, point.X, point.Y);
            previous = point;
        }

        blade.LineTo(36f, 244f);
        previous = new SKPoint(36f, 244f);
        // Climbs the left side with each x replaced by 96 - x. It starts at the last but one
        // corner, since the mirror of the last, (36, 244), was just reached by the foot line, and
        // it ends at (34, 40).
        for (var i = right.Length - 2; i >= 0; i--)
        {
            var point = new SKPoint(96f - right[i].X, right[i].Y);
            blade.QuadTo(((previous.X + point.X) / 2f) - 12f, (previous.Y + point.Y) / 2f, point.X, point.Y);
            previous = point;
        }

        blade.QuadTo(32f, 24f, Mid, 8f);
        blade.Close();
        using var grip = ArtKit.RoundRect(new SKRect(34f, 230f, 62f, height - 8f), 12f);
        Part(canvas, grip, Palette.Wood);
        Blade(canvas, blade, Obsidian, 0f);
        using (var ridges = new SKPath())
        {
            // From each corner and its mirror image a curve runs in to Mid, ending 14 pixels
            // lower. The pairs meet there, which looks like flake scars along a central ridge.
            foreach (var point in right)
            {
                ridges.MoveTo(point.X, point.Y);
                ridges.QuadTo(Mid + 4f, point.Y - 6f, Mid, point.Y + 14f);
                ridges.MoveTo(96f - point.X, point.Y);
                ridges.QuadTo(Mid - 4f, point.Y - 6f, Mid, point.Y + 14f);
            }

            Etch(canvas, blade, ridges, Palette.WithAlpha(SKColors.White, 0.35f), 3f);
        }

        // The lashing, y = 226 to 262, covers the blade's foot at 244 and the grip's top at 230,
        // so it has to follow both.
        using var lashing = ArtKit.RoundRect(new SKRect(30f, 226f, 66f, 262f), 8f);
        Part(canvas, lashing, Leather, 3.5f);
        using (var cords = new SKPath())
        {
            // Four cords at y = 232, 240, 248 and 256, each rising 6 pixels to the right and
            // reaching 2 pixels past the lashing on both sides.
            for (var y = 232f; y < 262f; y += 8f)
            {
                cords.MoveTo(28f, y + 4f);
                cords.LineTo(68f, y - 2f);
            }

            Etch(canvas, lashing, cords, Palette.WithAlpha(Leather.Deep, 0.7f), 2.5f);
        }
    }

    /// <summary>A royal dagger: a slim gold blade above a purple crescent guard set with stones.</summary>
    private static void RoyalDagger(SKCanvas canvas, int width, int height)
    {
        using var blade = Mirrored(new SKPoint(Mid, 8f), new SKPoint(36f, 60f), new SKPoint(36f, 200f), new SKPoint(Mid, 212f));
        End(canvas, height - 32f, Pommel.Gem, Palette.Blue, 13f);
        Handle(canvas, 246f, height - 30f, 12f, Palette.Purple, Grip.Wrap, Palette.Gold);
        Ridged(canvas, blade, Palette.Gold, 30f, 206f);
        // Two curves join the same tips at y = 180. The upper one sags to 219 on Mid and the lower
        // one to 237, so the crescent is 18 pixels thick in the middle and runs to points at the
        // ends.
        using var crescent = new SKPath();
        crescent.MoveTo(4f, 180f);
        crescent.CubicTo(10f, 232f, 86f, 232f, 92f, 180f);
        crescent.CubicTo(88f, 256f, 8f, 256f, 4f, 180f);
        crescent.Close();
        Part(canvas, crescent, Palette.Purple);
        foreach (var (x, y, hue) in (ReadOnlySpan<(float, float, Hue)>)[(20f, 220f, Palette.Teal), (Mid, 232f, Palette.Red), (76f, 220f, Palette.Teal)])
        {
            // The exact comparison of floats holds here because the middle entry stores Mid
            // itself, with no arithmetic in between. The middle stone gets radius 8 and the outer
            // two 5.5.
            using var stone = ArtKit.Circle(x, y, x == Mid ? 8f : 5.5f);
            Gem(canvas, stone, hue, 2f);
        }
    }

    /// <summary>A cluster of three amethyst points on a dark corded grip.</summary>
    private static void CrystalCluster(SKCanvas canvas, int width, int height)
    {
        End(canvas, height - 32f, Pommel.Gem, Palette.Purple, 13f);
        Handle(canvas, 250f, height - 30f, 12f, Night, Grip.Cord, Palette.Purple);
        // The two side crystals come first and the tall middle one last, so it stands in front. A
        // negative tilt leans the left one outwards to the left, a positive tilt the right one to
        // the right.
        foreach (var (x, top, half, tilt) in (ReadOnlySpan<(float, float, float, float)>)[(24f, 90f, 13f, -16f), (72f, 70f, 13f, 16f), (Mid, 6f, 18f, 0f)])
        {
            using var crystal = ArtKit.Polygon(new SKPoint(x, top), new SKPoint(x + half, top + 30f), new SKPoint(x + half, 240f), new SKPoint(x - half, 240f), new SKPoint(x - half, top + 30f));
            // All three turn about the same point at the foot, (Mid, 240), so they fan out from
            // one root. The ridge line below needs the same turn to stay on its crystal.
            using var tilted = ArtKit.Transformed(crystal, SKMatrix.CreateRotationDegrees(tilt, Mid, 240f));
            Gem(canvas, tilted, Palette.Purple, Line);
            using var ridge = new SKPath();
            ridge.MoveTo(x, top + 4f);
            ridge.LineTo(x, 236f);
            using var tiltedRidge = ArtKit.Transformed(ridge, SKMatrix.CreateRotationDegrees(tilt, Mid, 240f));
            Etch(canvas, tilted, tiltedRidge, Palette.WithAlpha(SKColors.White, 0.5f), 2.5f);
        }

        // The guard is painted after the crystals and hides their feet at about y = 240 together
        // with the grip's start at 250.
        Guard(canvas, 234f, 36f, 18f, Palette.Gold, 6f);
    }

    /// <summary>A magic wand of a knife: a gold star on a slim pink crystal blade, a striped grip.</summary>
    private static void StarWand(SKCanvas canvas, int width, int height)
    {
        // The blade's own tip at y = 60 is never seen: the star is centred at 50 and is painted
        // over it later.
        using var blade = Mirrored(new SKPoint(Mid, 60f), new SKPoint(38f, 90f), new SKPoint(38f, 236f), new SKPoint(Mid, 236f));
        End(canvas, height - 26f, Pommel.Ball, Palette.Gold, 14f);
        Handle(canvas, 250f, height - 26f, 13f, Bone, Grip.Stripes, Palette.Pink);
        Ridged(canvas, blade, Palette.Pink, 70f, 230f);
        Guard(canvas, 236f, 28f, 16f, Palette.Pink, 9f);
        using var star = ArtKit.Star(Mid, 50f, 44f, 20f, 5, 5f);
        Part(canvas, star, Palette.Gold);
        ArtKit.Sparkle(canvas, 40f, 44f, 9f);
        ArtKit.Sparkle(canvas, 80f, 110f, 10f);
        ArtKit.Sparkle(canvas, 16f, 150f, 7f);
    }

    /// <summary>A black survival blade with a saw-toothed spine, a red edge and a red corded grip.</summary>
    private static void NinjaBlade(SKCanvas canvas, int width, int height)
    {
        using var blade = new SKPath();
        blade.MoveTo(30f, 236f);
        // Cuts ten teeth up the spine, the first at y = 226 and the last at 100. Each goes out to
        // x = 22 over 6 pixels, back over 4, and then runs flat for 4 to the next. The last one
        // ends at y = 90, and the plain spine goes on from there.
        for (var y = 226f; y > 90f; y -= 14f)
        {
            blade.LineTo(30f, y);
            blade.LineTo(22f, y - 6f);
            blade.LineTo(30f, y - 10f);
        }

        blade.LineTo(30f, 60f);
        blade.LineTo(52f, 8f);
        blade.LineTo(68f, 44f);
        blade.LineTo(68f, 236f);
        blade.Close();
        End(canvas, height - 20f, Pommel.Cap, Night, 14f);
        Handle(canvas, 250f, height - 20f, 14f, Palette.Red, Grip.Cord);
        Blade(canvas, blade, DarkSteel, 0f);
        // The red strip covers the right 8 pixels of the blade. Its top slants from (60, 30) to
        // the corner (68, 44), so it stays inside the outline without a clip.
        using (var edge = ArtKit.Polygon(new SKPoint(60f, 30f), new SKPoint(68f, 44f), new SKPoint(68f, 236f), new SKPoint(60f, 236f)))
        {
            ArtKit.FillSolid(canvas, edge, Palette.Red.Base);
        }

        // The rim waits until the strip is painted, otherwise the red would cover its right side.
        Rim(canvas, blade, 3f);
        Guard(canvas, 236f, 28f, 16f, Night);
    }

    /// <summary>A golden-winged sword, the crown of the collection.</summary>
    private static void WingedSword(SKCanvas canvas, int width, int height)
    {
        using var blade = Mirrored(new SKPoint(Mid, 6f), new SKPoint(32f, 40f), new SKPoint(32f, 230f), new SKPoint(Mid, 230f));
        End(canvas, height - 32f, Pommel.Gem, Palette.Blue, 13f);
        Handle(canvas, 256f, height - 30f, 12f, Palette.Blue, Grip.Wrap, Palette.Gold);
        Ridged(canvas, blade, Chrome, 30f, 226f);
        // Only the left wing is drawn. The points alternate between high and low, 150, 182, 160,
        // 192, 174, 204, 190, and each high one is the tip of a feather.
        using var wing = new SKPath();
        wing.MoveTo(44f, 258f);
        wing.CubicTo(24f, 256f, 8f, 236f, 2f, 150f);
        wing.LineTo(12f, 182f);
        wing.LineTo(10f, 160f);
        wing.LineTo(20f, 192f);
        wing.LineTo(20f, 174f);
        wing.LineTo(28f, 204f);
        wing.LineTo(30f, 190f);
        wing.CubicTo(34f, 226f, 40f, 234f, 44f, 236f);
        wing.Close();
        using var wings = MirrorUnion(wing);
        Part(canvas, wings, Palette.Gold);
        // The wing ends at x = 44, short of the middle, so this boss of radius 12 is painted where
        // the two wings meet. The stone of radius 6 on the same centre leaves a gold ring of 6
        // pixels.
        using var boss = ArtKit.Circle(Mid, 244f, 12f);
        Ball(canvas, boss, Palette.Gold);
        using var stone = ArtKit.Circle(Mid, 244f, 6f);
        Gem(canvas, stone, Palette.Blue, 2f);
    }

    /// <summary>
    /// A blade round a curved centre line: <paramref name="centre"/> and <paramref name="halfWidth"/> are functions
    /// of s, 0 at the tip and 1 at the base; <paramref name="skew"/> shifts the tip sideways so it can lean.
    /// </summary>
    private static SKPath Sweep(float top, float bottom, Func<float, float> centre, Func<float, float> halfWidth, float skew = 0f)
    {
        // Forty steps give 41 heights with a left and a right point each, 82 points in all. More
        // samples make a smoother curve and need no other change.
        const int samples = 40;
        var points = new SKPoint[(samples + 1) * 2];
        for (var i = 0; i <= samples; i++)
        {
            var s = i / (float)samples;
            var y = top + ((bottom - top) * s);
            // The skew is weighted by the cube of the distance from the base: all of it at the
            // tip, an eighth halfway down and none at the base. The blade's foot therefore stays
            // where the centre function puts it.
            var x = centre(s) + (skew * (1f - s) * (1f - s) * (1f - s));
            var w = halfWidth(s);
            // Left points fill the array from the front and right points from the back, so the
            // order runs down one side and up the other and makes a simple closed outline. At the
            // foot, indices 40 and 41 are neighbours; at the tip, 0 and 81 coincide when the half
            // width is 0.
            points[i] = new SKPoint(x - w, y);
            points[points.Length - 1 - i] = new SKPoint(x + w, y);
        }

        return ArtKit.Polygon(points);
    }

    /// <summary>The tempered line of a Japanese blade: a soft wave along the edge.</summary>
    private static void Hamon(SKCanvas canvas, SKPath blade, float x, float top, float bottom)
    {
        using var wave = new SKPath();
        wave.MoveTo(x, top);
        // Each wave is 20 pixels long and bows 2.5 to the right. A whole wave is always drawn, so
        // the line can run past the bottom: from 80 to 236 it takes eight waves and ends at 240.
        // Callers need a guard or collar over that end. With top at or below bottom on the canvas,
        // no wave is added.
        for (var y = top; y < bottom; y += 20f)
        {
            wave.QuadTo(x + 5f, y + 10f, x, y + 20f);
        }

        Etch(canvas, blade, wave, Palette.WithAlpha(SKColors.White, 0.8f), 3f);
    }

    /// <summary>A long thin highlight down the blade's flat.</summary>
    private static void Glint(SKCanvas canvas, float x, float top, float bottom)
    {
        using var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.9f));
        // A bar 6 pixels wide round x with fully rounded ends. It is not clipped to any blade, so
        // the caller has to choose x and both heights inside the outline, and has to call it after
        // the blade is painted.
        canvas.DrawRoundRect(new SKRect(x - 3f, top, x + 3f, bottom), 3f, 3f, glint);
    }
}
