using Quobble.Game.LevelGen;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Paints inside a fruit's frame.</summary>
internal delegate void FramePainter(SKCanvas canvas, Frame f);

/// <summary>Paints a fruit's cross-section inside its rind; the clip already keeps it to one half.</summary>
internal delegate void FleshPainter(SKCanvas canvas, Frame f, SKPath body);

/// <summary>
/// How one fruit kind looks: its canvas, the body's size and outline, the skin and its markings, the parts in front of
/// and behind the body, and the inside a cut shows (a rind band along the skin, then the flesh).
/// </summary>
internal sealed record FruitDesign(
    string Kind,
    int Width,
    int Height,
    float BodyWidth,
    float BodyHeight,
    Func<Frame, SKPath> Body,
    Hue Skin,
    SKColor Rind,
    float RindWidth,
    FleshPainter Flesh,
    SKColor Juice)
{
    /// <summary>How far the body's centre sits below the canvas centre, to leave room for a stalk or a crown.</summary>
    public float BodyDrop { get; init; }

    public FramePainter? Back { get; init; }

    public FramePainter? Marks { get; init; }

    public FramePainter? Front { get; init; }

    /// <summary>Smooth skins shine; matte and furry ones do not.</summary>
    public bool Glossy { get; init; } = true;

    public float Outline { get; init; } = 4.5f;
}

/// <summary>The fruit on the shapes, their cut halves, the bare coconut with its husk pieces, and the faint ring a cut fruit leaves.</summary>
internal static class FruitArt
{
    /// <summary>Room round a cut half for its outline and shadow.</summary>
    private const float Margin = 12f;

    /// <summary>Extra room below a cut half for its drop shadow.</summary>
    private const float ShadowRoom = 6f;
    private const int RingSize = 176;

    public static void Add(SpriteRecipeBook book)
    {
        foreach (var design in FruitDesigns.All)
        {
            book.Add(new SpriteRecipe(FruitLooks.WholeId(design.Kind), design.Width, design.Height, (canvas, width, height) => Whole(canvas, design, width, height)));
            var halfWidth = (int)MathF.Ceiling((design.BodyWidth / 2f) + (2f * Margin));
            var halfHeight = (int)MathF.Ceiling(design.BodyHeight + (2f * Margin) + ShadowRoom);
            book.Add(new SpriteRecipe(FruitLooks.PieceId(design.Kind, 0), halfWidth, halfHeight, (canvas, width, height) => Half(canvas, design, width, height, right: false)));
            book.Add(new SpriteRecipe(FruitLooks.PieceId(design.Kind, 1), halfWidth, halfHeight, (canvas, width, height) => Half(canvas, design, width, height, right: true)));
        }

        var coconut = FruitDesigns.BareCoconut;
        book.Add(new SpriteRecipe(FruitLooks.BareCoconutId, coconut.Width, coconut.Height, (canvas, width, height) => Whole(canvas, coconut, width, height)));
        var husk = FruitDesigns.Get(nameof(FN.Coconut));
        var shellWidth = (int)MathF.Ceiling((husk.BodyWidth / 2f) + (2f * Margin));
        var shellHeight = (int)MathF.Ceiling(husk.BodyHeight + (2f * Margin) + ShadowRoom);
        book.Add(new SpriteRecipe(FruitLooks.ShellPieceId(0), shellWidth, shellHeight, (canvas, width, height) => HuskHalf(canvas, husk, width, height, right: false)));
        book.Add(new SpriteRecipe(FruitLooks.ShellPieceId(1), shellWidth, shellHeight, (canvas, width, height) => HuskHalf(canvas, husk, width, height, right: true)));
        book.Add(new SpriteRecipe(FruitLooks.CutRingId, RingSize, RingSize, CutRing));
    }

    private static void Whole(SKCanvas canvas, FruitDesign design, int width, int height)
    {
        var f = new Frame(width / 2f, (height / 2f) + design.BodyDrop, design.BodyWidth / 2f, design.BodyHeight / 2f);
        design.Back?.Invoke(canvas, f);
        using var body = design.Body(f);
        ArtKit.Shadow(canvas, body, 5f, 4f, 0.3f, design.Outline);
        using (var stroke = ArtKit.Stroke(design.Skin.Deep, design.Outline * 2f))
        {
            canvas.DrawPath(body, stroke);
        }

        ArtKit.FillVertical(canvas, body, design.Skin.Light, design.Skin.Base);
        canvas.Save();
        canvas.ClipPath(body, SKClipOperation.Intersect, true);
        design.Marks?.Invoke(canvas, f);
        if (design.Glossy)
        {
            FruitShapes.Shine(canvas, f);
        }

        canvas.Restore();
        ArtKit.Shading(canvas, body, design.Skin.Deep, new Finish(Outline: design.Outline, Rim: 4f, Gloss: false));
        design.Front?.Invoke(canvas, f);
    }

    /// <summary>One half of the fruit cut straight down its middle: the skin's outline on the round side, the flesh up to the cut.</summary>
    private static void Half(SKCanvas canvas, FruitDesign design, int width, int height, bool right)
    {
        var f = new Frame(right ? Margin : width - Margin, Margin + (design.BodyHeight / 2f), design.BodyWidth / 2f, design.BodyHeight / 2f);
        using var body = design.Body(f);
        using var keep = ArtKit.RoundRect(right ? new SKRect(f.X, -1f, width + 1f, height + 1f) : new SKRect(-1f, -1f, f.X, height + 1f), 0f);
        using var half = body.Op(keep, SKPathOp.Intersect) ?? new SKPath();
        ArtKit.Shadow(canvas, half, 4f, 3f, 0.28f, design.Outline);
        using (var stroke = ArtKit.Stroke(design.Skin.Deep, design.Outline * 2f))
        {
            canvas.DrawPath(half, stroke);
        }

        ArtKit.FillVertical(canvas, half, Palette.Mix(design.Rind, SKColors.White, 0.2f), design.Rind);
        using var band = ArtKit.Stroked(body, design.RindWidth * 2f);
        using var inner = ArtKit.Difference(half, band);
        canvas.Save();
        canvas.ClipPath(inner, SKClipOperation.Intersect, true);
        design.Flesh(canvas, f, body);

        // A wet sheen along the cut edge, so the flat side reads as freshly cut flesh.
        var sheen = right ? new SKRect(f.X, f.Y - f.Ry, f.X + (f.Rx * 0.22f), f.Y + f.Ry) : new SKRect(f.X - (f.Rx * 0.22f), f.Y - f.Ry, f.X, f.Y + f.Ry);
        using (var shader = ArtKit.Horizontal(sheen, right ? [Palette.WithAlpha(SKColors.White, 0.45f), Palette.WithAlpha(SKColors.White, 0f)] : [Palette.WithAlpha(SKColors.White, 0f), Palette.WithAlpha(SKColors.White, 0.45f)], [0f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawRect(sheen, paint);
        }

        canvas.Restore();
        ArtKit.Shading(canvas, half, design.Skin.Deep, new Finish(Outline: design.Outline, Rim: 3f, Gloss: false));
    }

    /// <summary>Half of the coconut's husk flying off: a thick fibrous crescent, light where it held the nut.</summary>
    private static void HuskHalf(SKCanvas canvas, FruitDesign husk, int width, int height, bool right)
    {
        var f = new Frame(right ? Margin : width - Margin, Margin + (husk.BodyHeight / 2f), husk.BodyWidth / 2f, husk.BodyHeight / 2f);
        using var outer = husk.Body(f);
        using var nut = ArtKit.Oval(f.Sub(-0.7f, -0.72f, 0.7f, 0.72f));
        using var keep = ArtKit.RoundRect(right ? new SKRect(f.X, -1f, width + 1f, height + 1f) : new SKRect(-1f, -1f, f.X, height + 1f), 0f);
        using var ring = ArtKit.Difference(outer, nut);
        using var piece = ring.Op(keep, SKPathOp.Intersect) ?? new SKPath();
        ArtKit.Shadow(canvas, piece, 4f, 3f, 0.28f, husk.Outline);
        using (var stroke = ArtKit.Stroke(husk.Skin.Deep, husk.Outline * 2f))
        {
            canvas.DrawPath(piece, stroke);
        }

        ArtKit.FillVertical(canvas, piece, husk.Skin.Light, husk.Skin.Base);
        canvas.Save();
        canvas.ClipPath(piece, SKClipOperation.Intersect, true);
        FruitDesigns.Fibres(canvas, f, 0.55f);
        using (var lining = ArtKit.Stroke(new SKColor(0xE8, 0xC8, 0x96), f.S * 0.16f))
        {
            canvas.DrawPath(nut, lining);
        }

        using (var threads = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0xA8, 0x78, 0x48), 0.7f), 1.6f))
        {
            for (var i = 0; i < 18; i++)
            {
                var angle = i * MathF.PI / 9f;
                var a = new SKPoint(f.X + (MathF.Cos(angle) * f.Rx * 0.64f), f.Y + (MathF.Sin(angle) * f.Ry * 0.66f));
                var b = new SKPoint(f.X + (MathF.Cos(angle + 0.05f) * f.Rx * 0.78f), f.Y + (MathF.Sin(angle + 0.05f) * f.Ry * 0.8f));
                canvas.DrawLine(a, b, threads);
            }
        }

        canvas.Restore();
        ArtKit.Shading(canvas, piece, husk.Skin.Deep, new Finish(Outline: husk.Outline, Rim: 3f, Gloss: false));
    }

    /// <summary>A soft see-through white disc with a brighter edge: what is left on the slot once its fruit is cut.</summary>
    private static void CutRing(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var radius = (width / 2f) - 6f;
        using (var shader = SKShader.CreateRadialGradient(centre, radius, [Palette.WithAlpha(SKColors.White, 0.12f), Palette.WithAlpha(SKColors.White, 0.28f), Palette.WithAlpha(SKColors.White, 0.5f)], [0f, 0.7f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawCircle(centre, radius, paint);
        }

        using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
        using var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.7f), 5f);
        edge.MaskFilter = blur;
        canvas.DrawCircle(centre, radius - 3f, edge);
    }
}
