using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The juice and sparkle effects. They are white with grey shading so the game's tint gives each fruit its own
/// juice colour while the shading still shows as deeper tones of it.
/// </summary>
internal static class EffectArt
{
    private static readonly SKColor s_juiceEdge = new(0x9C, 0x9C, 0x9C);
    private static readonly SKColor s_juiceBody = new(0xD6, 0xD6, 0xD6);

    public static void Add(SpriteRecipeBook book)
    {
        book.Add(new SpriteRecipe("FX/splash", 160, 160, Splash));
        book.Add(new SpriteRecipe("FX/drop", 30, 30, Drop));
        book.Add(new SpriteRecipe("FX/spark", 48, 48, Spark));
    }

    /// <summary>A burst of juice: a lumpy blob throwing tapered arms of uneven length, each ending in a drop, and a few loose drops.</summary>
    private static void Splash(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        var splat = ArtKit.Circle(centre.X, centre.Y, 34f);

        // Angles in degrees, lengths in pixels: uneven on purpose, so the burst looks thrown, not stamped.
        ReadOnlySpan<(float Angle, float Reach, float Drop)> arms =
        [
            (-84f, 64f, 10f), (-46f, 52f, 8f), (-8f, 66f, 11f), (30f, 50f, 7f), (64f, 60f, 9.5f),
            (104f, 54f, 8f), (146f, 66f, 10.5f), (184f, 50f, 7.5f), (220f, 62f, 10f), (256f, 46f, 7f),
        ];
        foreach (var (angle, reach, drop) in arms)
        {
            var along = Direction(angle);
            var across = new SKPoint(-along.Y, along.X);
            var tip = reach - drop;
            using var arm = ArtKit.Polygon(
                At(centre, along, 20f, across, 13f),
                At(centre, along, tip, across, drop * 0.55f),
                At(centre, along, tip, across, -drop * 0.55f),
                At(centre, along, 20f, across, -13f));
            using var end = ArtKit.Circle(centre.X + (along.X * tip), centre.Y + (along.Y * tip), drop);
            using var withArm = ArtKit.Union(splat, arm);
            splat = Replace(splat, ArtKit.Union(withArm, end));
        }

        // Between the arms the blob bulges a little, so its edge is lumpy like thrown liquid.
        ReadOnlySpan<float> bulges = [-65f, -27f, 12f, 47f, 84f, 125f, 165f, 202f, 238f, 275f];
        foreach (var angle in bulges)
        {
            var along = Direction(angle);
            using var bulge = ArtKit.Circle(centre.X + (along.X * 30f), centre.Y + (along.Y * 30f), 12f);
            splat = Replace(splat, ArtKit.Union(splat, bulge));
        }

        // Filling the sharp nooks where arms leave the blob makes the joins flow like liquid.
        const float fillet = 5f;
        using (var grown = ArtKit.Stroked(splat, fillet * 2f))
        {
            splat = Replace(splat, ArtKit.Union(splat, grown));
        }

        using (var edge = ArtKit.Stroked(splat, fillet * 2f))
        {
            splat = Replace(splat, ArtKit.Difference(splat, edge));
        }

        ReadOnlySpan<(float Angle, float Distance, float Radius)> loose = [(-62f, 74f, 5f), (14f, 76f, 4f), (86f, 74f, 5.5f), (126f, 70f, 4f), (202f, 74f, 5f), (240f, 70f, 4.5f)];
        foreach (var (angle, distance, radius) in loose)
        {
            var along = Direction(angle);
            using var drop = ArtKit.Circle(centre.X + (along.X * distance), centre.Y + (along.Y * distance), radius);
            splat = Replace(splat, ArtKit.Union(splat, drop));
        }

        using (splat)
        {
            Juice(canvas, splat, centre, 80f, 3f);
        }

        using var shine = ArtKit.Fill(SKColors.White);
        canvas.Save();
        canvas.RotateDegrees(-35f, centre.X - 12f, centre.Y - 14f);
        canvas.DrawOval(new SKRect(centre.X - 22f, centre.Y - 20f, centre.X - 2f, centre.Y - 9f), shine);
        canvas.Restore();
        canvas.DrawCircle(centre.X + 6f, centre.Y - 22f, 3.5f, shine);
    }

    /// <summary>One drop, rounded below and drawn to a point above.</summary>
    private static void Drop(SKCanvas canvas, int width, int height)
    {
        var centreX = width / 2f;
        const float radius = 10f;
        var bottom = height - 4f;
        using var drop = new SKPath();
        drop.MoveTo(centreX, 3f);
        drop.CubicTo(centreX + 4f, 10f, centreX + radius, bottom - 14f, centreX + radius, bottom - radius);
        drop.ArcTo(new SKRect(centreX - radius, bottom - (radius * 2f), centreX + radius, bottom), 0f, 180f, false);
        drop.CubicTo(centreX - radius, bottom - 14f, centreX - 4f, 10f, centreX, 3f);
        drop.Close();
        Juice(canvas, drop, new SKPoint(centreX, bottom - radius), radius * 1.6f, 1.5f);
        using var shine = ArtKit.Fill(SKColors.White);
        canvas.DrawOval(new SKRect(centreX - 6f, bottom - 13f, centreX - 2f, bottom - 6f), shine);
    }

    /// <summary>A four-point twinkle crossed with a smaller one, in a soft glow.</summary>
    private static void Spark(SKCanvas canvas, int width, int height)
    {
        var centre = new SKPoint(width / 2f, height / 2f);
        using (var glow = SKShader.CreateRadialGradient(centre, width / 2f, [Palette.WithAlpha(SKColors.White, 0.55f), Palette.WithAlpha(SKColors.White, 0.15f), SKColors.Transparent], [0f, 0.45f, 1f], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = glow })
        {
            canvas.DrawCircle(centre, width / 2f, paint);
        }

        canvas.Save();
        canvas.RotateDegrees(45f, centre.X, centre.Y);
        ArtKit.Sparkle(canvas, centre.X, centre.Y, 12f, 0.9f);
        canvas.Restore();
        ArtKit.Sparkle(canvas, centre.X, centre.Y, 22f, 1f);
        using var core = ArtKit.Fill(SKColors.White);
        canvas.DrawCircle(centre, 3.5f, core);
    }

    /// <summary>Juice shading: a grey rim, a body bright in the middle and darker towards its edge.</summary>
    private static void Juice(SKCanvas canvas, SKPath path, SKPoint centre, float reach, float outline)
    {
        using (var edge = ArtKit.Stroke(s_juiceEdge, outline * 2f))
        {
            canvas.DrawPath(path, edge);
        }

        using var shader = SKShader.CreateRadialGradient(centre, reach, [new SKColor(0xF6, 0xF6, 0xF6), new SKColor(0xEC, 0xEC, 0xEC), s_juiceBody], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    private static SKPoint Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new SKPoint(MathF.Cos(radians), MathF.Sin(radians));
    }

    private static SKPoint At(SKPoint centre, SKPoint along, float distance, SKPoint across, float offset) =>
        new(centre.X + (along.X * distance) + (across.X * offset), centre.Y + (along.Y * distance) + (across.Y * offset));

    private static SKPath Replace(SKPath old, SKPath next)
    {
        old.Dispose();
        return next;
    }
}
