using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The knives, tip up, about half a world unit wide and two high.</summary>
internal static class KnifeArt
{
    public const int Width = 96;
    public const int Height = 384;

    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("NewSprites/Weapons/0", Width, Height, KitchenKnife));
    }

    /// <summary>A chef's knife: straight spine on the left, curved edge on the right, a steel bolster and a red riveted handle.</summary>
    private static void KitchenKnife(SKCanvas canvas, int width, int height)
    {
        const float spine = 24f;
        const float edge = 74f;
        const float heel = 244f;
        using var blade = new SKPath();
        blade.MoveTo(spine, heel);
        blade.LineTo(spine, 46f);
        blade.QuadTo(spine, 12f, 40f, 6f);
        blade.CubicTo(60f, 40f, edge, 90f, edge, 150f);
        blade.LineTo(edge, heel);
        blade.Close();

        var steel = Palette.Steel;
        using (var outline = ArtKit.Stroke(steel.Deep, 8f))
        {
            canvas.DrawPath(blade, outline);
        }

        using (var shader = ArtKit.Horizontal(new SKRect(spine, 0f, edge, 0f), [new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xDD, 0xE6, 0xF0), new SKColor(0xAE, 0xBC, 0xCE)], [0f, 0.45f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(blade, paint);
        }

        // The sharpened bevel: a bright band inside the cutting edge.
        using (var inward = ArtKit.Moved(blade, -10f, 0f))
        using (var bevel = ArtKit.Difference(blade, inward))
        {
            ArtKit.FillSolid(canvas, bevel, Palette.WithAlpha(SKColors.White, 0.85f));
        }

        using (var spineLine = ArtKit.Stroke(Palette.WithAlpha(steel.Deep, 0.35f), 3f))
        {
            canvas.DrawLine(spine + 8f, 60f, spine + 8f, heel - 8f, spineLine);
        }

        using (var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.9f)))
        {
            canvas.DrawRoundRect(new SKRect(spine + 14f, 70f, spine + 20f, 200f), 3f, 3f, glint);
        }

        using var bolster = ArtKit.RoundRect(new SKRect(16f, heel - 4f, 80f, heel + 22f), 8f);
        ArtKit.Shape(canvas, bolster, new SKColor(0xE8, 0xEE, 0xF5), new SKColor(0x8C, 0x99, 0xAC), steel.Deep, Finish.Inset(4f, 3f));

        using var handle = ArtKit.RoundRect(new SKRect(27f, heel + 20f, 69f, height - 6f), 21f);
        ArtKit.Shape(canvas, handle, Palette.Red, new Finish(Outline: 4f, Rim: 0f, Gloss: false, ShadowAlpha: 0f));
        using (var shade = ArtKit.Horizontal(new SKRect(27f, 0f, 69f, 0f), [Palette.WithAlpha(SKColors.White, 0.35f), Palette.WithAlpha(SKColors.White, 0f), Palette.WithAlpha(Palette.Red.Deep, 0.35f)], [0f, 0.45f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shade })
        {
            canvas.DrawPath(handle, paint);
        }

        foreach (var y in (ReadOnlySpan<float>)[292f, 324f, 356f])
        {
            using var rivet = ArtKit.Circle(width / 2f, y, 6.5f);
            ArtKit.Shape(canvas, rivet, Palette.Steel, Finish.Inset(2f, 2f));
        }
    }
}
