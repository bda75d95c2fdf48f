using System.Numerics;
using Quobble.Platform.Drawing;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The boards the fruit stand on: a chunky frame with a sunk inlay between its bars, a peg on every slot and a capped
/// hub at the centre, one per shape type, named "Shapes/" followed by the type. Each type is made of its own stuff
/// (wood, slate, candy, steel, ice, biscuit, gold, marble, honeycomb), so a board is known by its look, not only its outline.
/// </summary>
/// <remarks>
/// The boards turn, so every light and shadow is drawn the same all round: radial gradients, rims along the whole
/// edge and an unshifted drop shadow. A top-lit finish would swing upside down as the board spins.
/// </remarks>
internal static class ShapeArt
{
    public const string Prefix = "Shapes/";

    private const float Unit = SpriteImage.DefaultPixelsPerUnit;

    /// <summary>How far the frame reaches past the outer slots, in world units: a fruit overhangs it only a little.</summary>
    private const float OuterMargin = 0.4f;

    /// <summary>How far the frame reaches inside the line through the outer slots, so each stud sits on solid wood.</summary>
    private const float InnerMargin = 0.24f;

    private const float BarHalfWidth = 0.17f;

    private const float FruitRadius = 0.45f;

    /// <summary>Room around the frame for its outline and the blur of its shadow, in pixels.</summary>
    private const float Padding = 40f;

    /// <summary>Every board: its type, its slots in world units from the centre (y up) in the shape's slot order, its outline and its bars.</summary>
    internal static IReadOnlyList<Board> Boards { get; } = BuildBoards();

    /// <summary>Adds the boards, and the juice and sparkle effects of cutting the fruit on them.</summary>
    public static void Add(SpriteRecipeBook book)
    {
        EffectArt.Add(book);
        foreach (var board in Boards)
        {
            var extent = board.Extent;
            var width = (int)MathF.Ceiling(((extent.X + OuterMargin) * Unit * 2f) + (Padding * 2f));
            var height = (int)MathF.Ceiling(((extent.Y + OuterMargin) * Unit * 2f) + (Padding * 2f));
            book.Add(new SpriteRecipe(Prefix + board.Type, width, height, (canvas, w, h) => Draw(canvas, w, h, board)));
        }
    }

    private static List<Board> BuildBoards()
    {
        const float g = 1.41f;
        Vector2[] squareCorners = [new(-g, g), new(g, g), new(g, -g), new(-g, -g)];
        (Vector2, Vector2)[] cross = [(new(0f, -g), new(0f, g)), (new(-g, 0f), new(g, 0f))];

        Vector2[] eight = [new(-g, g), new(0f, g), new(g, g), new(g, 0f), new(g, -g), new(0f, -g), new(-g, -g), new(-g, 0f)];
        Vector2[] nine = [new(-g, g), new(0f, g), new(g, g), new(-g, 0f), Vector2.Zero, new(g, 0f), new(-g, -g), new(0f, -g), new(g, -g)];

        const float r = 1.81f;
        const float d = 1.31f;
        Vector2[] ring = [new(0f, r), new(d, d), new(r, 0f), new(d, -d), new(0f, -r), new(-d, -d), new(-r, 0f), new(-d, d)];
        (Vector2, Vector2)[] spokes = [(new(0f, -r), new(0f, r)), (new(-r, 0f), new(r, 0f))];
        (Vector2, Vector2)[] diagonalSpokes = [(new(-d, -d), new(d, d)), (new(-d, d), new(d, -d))];

        Vector2[] pentagonCorners = [new(0f, 1.64f), new(1.64f, 0.1f), new(0.86f, -1.64f), new(-0.86f, -1.64f), new(-1.64f, 0.1f)];
        Vector2[] pentagon = [new(-1.64f, 0.1f), new(0f, 1.64f), new(1.64f, 0.1f), new(-0.86f, -1.64f), new(0.86f, -1.64f)];
        Vector2[] hexagonCorners = [new(1.96f, 0f), new(0.78f, 1.56f), new(-0.78f, 1.56f), new(-1.96f, 0f), new(-0.78f, -1.56f), new(0.78f, -1.56f)];
        Vector2[] hexagon = [new(-0.78f, 1.56f), new(-1.96f, 0f), new(-0.78f, -1.56f), new(0.78f, -1.56f), new(1.96f, 0f), new(0.78f, 1.56f)];

        return
        [
            new("Squre_8", eight, squareCorners, cross, Materials.Wood),
            new("Squre_9", nine, squareCorners, cross, Materials.Slate),
            new("Squre_5", [new(-g, g), new(g, g), Vector2.Zero, new(-g, -g), new(g, -g)], squareCorners, [(new(-g, -g), new(g, g)), (new(-g, g), new(g, -g))], Materials.Candy),
            new("Rectangle_6", [new(-g, 0.94f), new(0f, 0.94f), new(g, 0.94f), new(-g, -0.94f), new(0f, -0.94f), new(g, -0.94f)], [new(-g, 0.94f), new(g, 0.94f), new(g, -0.94f), new(-g, -0.94f)], [(new(0f, -0.94f), new(0f, 0.94f))], Materials.Steel),
            new("Triengle_6", [new(0f, 1.51f), new(-0.76f, 0f), new(0.76f, 0f), new(-1.51f, -1.51f), new(0f, -1.51f), new(1.51f, -1.51f)], [new(0f, 1.51f), new(1.51f, -1.51f), new(-1.51f, -1.51f)], [(new(-0.76f, 0f), new(0.76f, 0f)), (Vector2.Zero, new(0f, -1.51f))], Materials.Ice),
            new("Round_8", ring, null, spokes, Materials.Biscuit),
            new("Round_9", [.. ring, Vector2.Zero], null, [.. spokes, .. diagonalSpokes], Materials.Gold),
            new("Pentagon_5", pentagon, pentagonCorners, Spokes(pentagonCorners), Materials.Marble),
            new("Hexagon_6", hexagon, hexagonCorners, Spokes(hexagonCorners), Materials.Honey),
        ];
    }

    private static (Vector2, Vector2)[] Spokes(Vector2[] corners)
    {
        var spokes = new (Vector2, Vector2)[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            spokes[i] = (Vector2.Zero, corners[i]);
        }

        return spokes;
    }

    private static void Draw(SKCanvas canvas, int width, int height, Board board)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        SKPoint At(Vector2 world) => new(centre.X + (world.X * Unit), centre.Y - (world.Y * Unit));

        using var line = board.Corners is null ? ArtKit.Circle(centre.X, centre.Y, board.Extent.X * Unit) : Outline(board.Corners, At);
        using var body = board.Corners is null ? ArtKit.Circle(centre.X, centre.Y, (board.Extent.X + OuterMargin) * Unit) : Grown(line, OuterMargin * Unit);
        using var panels = Panels(board, line, At);
        var reach = ((board.Extent.Length() + OuterMargin) * Unit) + 4f;

        var look = board.Look;
        SoftShadow(canvas, body, width, height);
        Frame(canvas, body, centre, reach, look);
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        canvas.ClipPath(panels, SKClipOperation.Difference, true);
        look.Texture(canvas, new Surface(body, centre, reach, look.Frame));
        canvas.Restore();
        Inlay(canvas, panels, look, centre, reach);
        if (look.InlayTexture is { } inlayTexture)
        {
            canvas.Save();
            canvas.ClipPath(panels, SKClipOperation.Intersect, true);
            inlayTexture(canvas, new Surface(panels, centre, reach, look.Inlay));
            canvas.Restore();
        }

        var hasMiddleSlot = false;
        foreach (var slot in board.Slots)
        {
            hasMiddleSlot |= slot == Vector2.Zero;
        }

        Hub(canvas, centre, HubRadius(board) * Unit, look, hasMiddleSlot);
        foreach (var slot in board.Slots)
        {
            Stud(canvas, At(slot), look);
        }
    }

    private static SKPath Outline(Vector2[] corners, Func<Vector2, SKPoint> at)
    {
        var points = new SKPoint[corners.Length];
        for (var i = 0; i < corners.Length; i++)
        {
            points[i] = at(corners[i]);
        }

        return ArtKit.Polygon(points);
    }

    /// <summary>The shape grown outwards by <paramref name="by"/> pixels, its corners rounded to that radius.</summary>
    private static SKPath Grown(SKPath shape, float by)
    {
        using var band = ArtKit.Stroked(shape, by * 2f);
        return ArtKit.Union(shape, band);
    }

    /// <summary>The inlay: the area inside the frame's rim between its bars, its corners softened.</summary>
    private static SKPath Panels(Board board, SKPath line, Func<Vector2, SKPoint> at)
    {
        using var bars = new SKPath();
        foreach (var (from, to) in board.Bars)
        {
            bars.MoveTo(at(from));
            bars.LineTo(at(to));
        }

        using var barArea = ArtKit.Stroked(bars, BarHalfWidth * Unit * 2f, roundEnds: false);
        using var rim = ArtKit.Stroked(line, InnerMargin * Unit * 2f);
        using var frame = ArtKit.Union(rim, barArea);
        using var inside = ArtKit.Difference(line, frame);

        // Shrinking and growing back rounds every corner, curved sides included, where a corner effect would bend arcs.
        const float corner = 22f;
        using var edge = ArtKit.Stroked(inside, corner * 2f);
        using var shrunk = ArtKit.Difference(inside, edge);
        return Grown(shrunk, corner);
    }

    /// <summary>
    /// The board's shadow, all round it. Blurred at a quarter of the size and drawn back enlarged: a wide blur at full
    /// size would cost more than the rest of the board.
    /// </summary>
    private static void SoftShadow(SKCanvas canvas, SKPath body, int width, int height)
    {
        const int shrink = 4;
        const float blur = 12f;
        const float spread = 4f;
        using var small = SKSurface.Create(new SKImageInfo((width / shrink) + 1, (height / shrink) + 1, SKColorType.Rgba8888, SKAlphaType.Premul))
            ?? throw new InvalidOperationException($"{nameof(ShapeArt)}: no surface for the shadow of {width}x{height}");
        small.Canvas.Clear(SKColors.Transparent);
        small.Canvas.Scale(1f / shrink);
        using (var blurFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur / shrink))
        using (var paint = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(Palette.Shade, 0.3f), MaskFilter = blurFilter })
        {
            small.Canvas.DrawPath(body, paint);
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = spread * 2f;
            small.Canvas.DrawPath(body, paint);
        }

        using var shadow = small.Snapshot();
        canvas.DrawImage(shadow, SKRect.Create(shadow.Width * shrink, shadow.Height * shrink), new SKSamplingOptions(SKFilterMode.Linear));
    }

    private static void Frame(SKCanvas canvas, SKPath body, SKPoint centre, float reach, Material look)
    {
        var frame = look.Frame;

        // A darker band round the face, inside the outline, shows the thickness of the board from every side.
        using (var outline = ArtKit.Stroke(frame.Deep, 30f))
        {
            canvas.DrawPath(body, outline);
        }

        using (var side = ArtKit.Stroke(Palette.Mix(frame.Base, frame.Deep, 0.45f), 20f))
        {
            canvas.DrawPath(body, side);
        }

        using (var shader = SKShader.CreateRadialGradient(centre, reach, [frame.Light, Palette.Mix(frame.Light, frame.Base, 0.5f), frame.Base], [0f, 0.55f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(body, paint);
        }

        // A bright bevel just inside the outline, the same on every side; matte stuff catches less light.
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        using (var bevel = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f * look.Sheen), 12f))
        {
            canvas.DrawPath(body, bevel);
        }

        using (var edgeShade = ArtKit.Stroke(Palette.WithAlpha(frame.Deep, 0.22f), 34f))
        {
            canvas.DrawPath(body, edgeShade);
        }

        using (var bevelAgain = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.6f * look.Sheen), 7f))
        {
            canvas.DrawPath(body, bevelAgain);
        }

        canvas.Restore();
    }

    /// <summary>The panels, sunk into the frame: shaded at their edges, lit where the frame rises from them.</summary>
    private static void Inlay(SKCanvas canvas, SKPath panels, Material look, SKPoint centre, float reach)
    {
        var hue = look.Inlay;
        using (var shader = SKShader.CreateRadialGradient(centre, reach, [hue.Light, hue.Base], [0.1f, 0.95f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(panels, paint);
        }

        canvas.Save();
        canvas.ClipPath(panels, SKClipOperation.Intersect, true);
        using (var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f))
        using (var inner = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22f, Color = Palette.WithAlpha(hue.Deep, 0.55f), MaskFilter = blur })
        {
            canvas.DrawPath(panels, inner);
        }

        canvas.Restore();

        using (var edge = ArtKit.Stroke(Palette.WithAlpha(look.Frame.Deep, 0.9f), 5f))
        {
            canvas.DrawPath(panels, edge);
        }

        // The frame's lit lip around each panel: outside the panel only.
        canvas.Save();
        canvas.ClipPath(panels, SKClipOperation.Difference, true);
        using (var lip = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.5f * look.Sheen), 14f))
        {
            canvas.DrawPath(panels, lip);
        }

        canvas.Restore();
    }

    /// <summary>The hub's radius in world units: as wide as the nearest fruit leaves room for.</summary>
    private static float HubRadius(Board board)
    {
        var nearest = float.MaxValue;
        foreach (var slot in board.Slots)
        {
            if (slot != Vector2.Zero)
            {
                nearest = Math.Min(nearest, slot.Length());
            }
        }

        return Math.Clamp(nearest - FruitRadius - 0.02f, 0.26f, 0.38f);
    }

    /// <summary>The axle cap the board turns on; with a slot in the middle its peg takes the place of the nut.</summary>
    private static void Hub(SKCanvas canvas, SKPoint centre, float radius, Material look, bool hasMiddleSlot)
    {
        var hue = look.Inlay;
        using var cap = ArtKit.Circle(centre.X, centre.Y, radius);
        ArtKit.Shadow(canvas, cap, 0f, 6f, 0.35f);
        Dome(canvas, cap, centre, radius, hue, 6f);
        using (var ring = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.45f), 4f))
        {
            canvas.DrawCircle(centre, radius * 0.72f, ring);
        }

        if (hasMiddleSlot)
        {
            return;
        }

        var nutRadius = radius * 0.45f;
        var corners = new SKPoint[6];
        for (var i = 0; i < 6; i++)
        {
            var angle = MathF.PI * i / 3f;
            corners[i] = new SKPoint(centre.X + (nutRadius * MathF.Cos(angle)), centre.Y + (nutRadius * MathF.Sin(angle)));
        }

        using var nut = ArtKit.Rounded(ArtKit.Polygon(corners), 6f);
        Dome(canvas, nut, centre, nutRadius, look.Peg, 4f);
        using var hole = ArtKit.Circle(centre.X, centre.Y, nutRadius * 0.42f);
        ArtKit.FillSolid(canvas, hole, look.Peg.Deep);
        using var holeShine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.5f), 2.5f);
        canvas.DrawCircle(centre, nutRadius * 0.42f + 2.5f, holeShine);
    }

    /// <summary>
    /// A peg in a sunk socket, of the board's own stuff and never gold, so an emptied slot does not read as a coin:
    /// what a fruit stands on, and what is left when it is cut away.
    /// </summary>
    private static void Stud(SKCanvas canvas, SKPoint at, Material look)
    {
        using var socket = ArtKit.Circle(at.X, at.Y, 0.23f * Unit);
        ArtKit.FillSolid(canvas, socket, Palette.WithAlpha(look.Frame.Deep, 0.45f));
        using (var socketLip = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.45f), 4f))
        {
            canvas.DrawCircle(at, (0.23f * Unit) + 2f, socketLip);
        }

        var radius = 0.15f * Unit;
        using var stud = ArtKit.Circle(at.X, at.Y, radius);
        ArtKit.Shadow(canvas, stud, 0f, 4f, 0.35f);
        Dome(canvas, stud, at, radius, look.Peg, 4f);
    }

    /// <summary>A round-lit raised part: outline, a gradient bright in the middle, and a light ring inside its edge.</summary>
    private static void Dome(SKCanvas canvas, SKPath path, SKPoint centre, float radius, Hue hue, float outline)
    {
        using (var stroke = ArtKit.Stroke(hue.Deep, outline * 2f))
        {
            canvas.DrawPath(path, stroke);
        }

        using (var shader = SKShader.CreateRadialGradient(centre, radius, [hue.Light, hue.Light, hue.Base], [0f, 0.35f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(path, paint);
        }

        canvas.Save();
        canvas.ClipPath(path, SKClipOperation.Intersect, true);
        using (var rim = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), outline * 1.2f))
        {
            canvas.DrawPath(path, rim);
        }

        canvas.Restore();
    }

    /// <summary>One board: the corners of its outline (none for a ring, whose radius is its extent) and the bars across it.</summary>
    internal sealed record Board(string Type, Vector2[] Slots, Vector2[]? Corners, (Vector2 From, Vector2 To)[] Bars, Material Look)
    {
        /// <summary>Half the width and height of the line through the outer slots, in world units.</summary>
        public Vector2 Extent
        {
            get
            {
                var extent = Vector2.Zero;
                foreach (var slot in Slots)
                {
                    extent = Vector2.Max(extent, Vector2.Abs(slot));
                }

                return extent;
            }
        }
    }
}
