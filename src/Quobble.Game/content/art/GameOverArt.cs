/*
 * Registers two recipes whose draw methods paint only when a source bakes them; they share no
 * state, and each lays out its picture from the width and height it is handed.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The continue offer's pictures: soft turning rays and the empty glass in front of them.</summary>
internal static class GameOverArt
{
    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("UI/rays", 640, 640, Rays));
        book.Add(new SpriteRecipe("UI/glass_empty", 240, 300, EmptyGlass));
    }

    /// <summary>Twelve pale wedges fading outward: they read as light while they turn.</summary>
    private static void Rays(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        // Taken from the width alone, so the rays need a square canvas: 640 by 640 gives 320, just
        // reaching all four edges.
        var radius = width / 2f;
        // Alpha falls to zero at the radius where the wedges' outer corners lie, which hides their
        // straight outer edges.
        using var shader = SKShader.CreateRadialGradient(centre, radius,
            [Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0.22f), Palette.WithAlpha(SKColors.White, 0f)],
            [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        const int Wedges = 12;
        for (var i = 0; i < Wedges; i++)
        {
            // Centres each wedge on a multiple of 30°: wedge 0 runs from −0.11 to 0.11 radians,
            // about 12.6° of light before a 17.4° gap.
            var a0 = (i * 2f * MathF.PI / Wedges) - 0.11f;
            var a1 = a0 + 0.22f;
            using var wedge = new SKPath();
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + (MathF.Cos(a0) * radius), centre.Y + (MathF.Sin(a0) * radius));
            wedge.LineTo(centre.X + (MathF.Cos(a1) * radius), centre.Y + (MathF.Sin(a1) * radius));
            wedge.Close();
            canvas.DrawPath(wedge, paint);
        }
    }

    /// <summary>A clear tumbler with nothing left in it but a last drop.</summary>
    private static void EmptyGlass(SKCanvas canvas, int width, int height)
    {
        // At 240 by 300 the mouth is 172 pixels wide and the base 124.
        using var body = new SKPath();
        body.MoveTo(34f, 24f);
        body.LineTo(width - 34f, 24f);
        body.LineTo(width - 58f, height - 26f);
        body.LineTo(58f, height - 26f);
        body.Close();
        using var rounded = ArtKit.Rounded(body, 18f);
        using var glass = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(SKColors.White, 0.45f) };
        canvas.DrawPath(rounded, glass);
        using var rim = ArtKit.Stroke(Palette.Ink, 7f);
        canvas.DrawPath(rounded, rim);
        using var shine = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.9f), 9f);
        // Leans 16 pixels over 174, nearly parallel to the left wall's 24 over 250; reshape them
        // together.
        canvas.DrawLine(62f, 56f, 78f, height - 70f, shine);
        // Spans y 238 to 262, 12 pixels above the glass's base line at 274.
        using var drop = ArtKit.Oval(new SKRect((width / 2f) - 40f, height - 62f, (width / 2f) + 40f, height - 38f));
        ArtKit.FillVertical(canvas, drop, Palette.Orange.Light, Palette.Orange.Base);
    }
}
