using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>Where a fruit's body sits on its canvas: centre and half-sizes in pixels; (u, v) from −1 to 1 span the body, v down.</summary>
internal readonly record struct Frame(float X, float Y, float Rx, float Ry)
{
    public SKPoint P(float u, float v) => new(X + (u * Rx), Y + (v * Ry));

    public SKRect Box => new(X - Rx, Y - Ry, X + Rx, Y + Ry);

    /// <summary>The smaller half-size: the unit for sizes that must stay round.</summary>
    public float S => Math.Min(Rx, Ry);

    public SKRect Sub(float u0, float v0, float u1, float v1) => new(X + (u0 * Rx), Y + (v0 * Ry), X + (u1 * Rx), Y + (v1 * Ry));
}

/// <summary>The shapes and small parts the fruit pictures are built from: smooth outlines, leaves, stems, seeds, dots.</summary>
internal static class FruitShapes
{
    public static readonly Hue StemBrown = new(new SKColor(0xB0, 0x7A, 0x46), new SKColor(0x7A, 0x4A, 0x22), new SKColor(0x44, 0x26, 0x10));
    public static readonly Hue LeafGreen = new(new SKColor(0x9D, 0xEC, 0x5E), new SKColor(0x3A, 0xBF, 0x4C), new SKColor(0x1B, 0x6A, 0x30));
    public static readonly Hue DarkLeaf = new(new SKColor(0x6C, 0xC8, 0x4A), new SKColor(0x2A, 0x8E, 0x3A), new SKColor(0x14, 0x4E, 0x22));

    /// <summary>A deterministic number in [0, 1) for the <paramref name="i"/>-th draw of a pattern, so every bake looks the same.</summary>
    public static float Hash(int i, int salt)
    {
        unchecked
        {
            var x = (uint)((i * 374761393) + (salt * 668265263) + 144665);
            x = (x ^ (x >> 13)) * 1274126177u;
            x ^= x >> 16;
            return (x & 0xFFFFFF) / 16777216f;
        }
    }

    /// <summary>A smooth closed outline through the (u, v) points of the frame.</summary>
    public static SKPath Blob(Frame f, params ReadOnlySpan<float> uv)
    {
        var count = uv.Length / 2;
        Span<SKPoint> p = stackalloc SKPoint[count];
        for (var i = 0; i < count; i++)
        {
            p[i] = f.P(uv[2 * i], uv[(2 * i) + 1]);
        }

        return Smooth(p);
    }

    /// <summary>A smooth outline symmetric about the frame's vertical axis, from the right side's points listed top to bottom.</summary>
    public static SKPath Symmetric(Frame f, params ReadOnlySpan<float> rightSide)
    {
        var half = rightSide.Length / 2;
        var onAxisTop = rightSide[0] == 0f;
        var onAxisBottom = rightSide[^2] == 0f;
        var mirrored = half - (onAxisTop ? 1 : 0) - (onAxisBottom ? 1 : 0);
        Span<SKPoint> p = stackalloc SKPoint[half + mirrored];
        for (var i = 0; i < half; i++)
        {
            p[i] = f.P(rightSide[2 * i], rightSide[(2 * i) + 1]);
        }

        var n = half;
        for (var i = half - 1 - (onAxisBottom ? 1 : 0); i >= (onAxisTop ? 1 : 0); i--)
        {
            p[n++] = f.P(-rightSide[2 * i], rightSide[(2 * i) + 1]);
        }

        return Smooth(p);
    }

    private static SKPath Smooth(ReadOnlySpan<SKPoint> p)
    {
        var n = p.Length;
        var path = new SKPath();
        path.MoveTo(p[0]);
        for (var i = 0; i < n; i++)
        {
            var p0 = p[(i - 1 + n) % n];
            var p1 = p[i];
            var p2 = p[(i + 1) % n];
            var p3 = p[(i + 2) % n];
            path.CubicTo(
                new SKPoint(p1.X + ((p2.X - p0.X) / 6f), p1.Y + ((p2.Y - p0.Y) / 6f)),
                new SKPoint(p2.X - ((p3.X - p1.X) / 6f), p2.Y - ((p3.Y - p1.Y) / 6f)),
                p2);
        }

        path.Close();
        return path;
    }

    /// <summary>An ellipse filling the frame whose edge is scalloped into <paramref name="lobes"/> rounded bumps.</summary>
    public static SKPath Scalloped(Frame f, int lobes, float depth, float phase = 0f)
    {
        const int steps = 240;
        var path = new SKPath();
        for (var i = 0; i < steps; i++)
        {
            var angle = (i * 2f * MathF.PI / steps) + phase;
            var wave = MathF.Sqrt(MathF.Abs(MathF.Sin(lobes * angle / 2f)));
            var radius = 1f - (depth * (1f - wave));
            var point = new SKPoint(f.X + (radius * f.Rx * MathF.Cos(angle)), f.Y + (radius * f.Ry * MathF.Sin(angle)));
            if (i == 0)
            {
                path.MoveTo(point);
            }
            else
            {
                path.LineTo(point);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>The path shrunk inward by <paramref name="distance"/> pixels.</summary>
    public static SKPath Inset(SKPath path, float distance)
    {
        using var band = ArtKit.Stroked(path, distance * 2f);
        return ArtKit.Difference(path, band);
    }

    /// <summary>Paints the whole clip area with a vertical gradient over the frame.</summary>
    public static void Flood(SKCanvas canvas, Frame f, SKColor top, SKColor bottom)
    {
        var box = f.Box;
        box.Inflate(f.Rx * 0.2f, f.Ry * 0.2f);
        using var shader = ArtKit.Vertical(f.Box, top, bottom);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawRect(box, paint);
    }

    /// <summary>Fills an ellipse of the frame with a radial glow from <paramref name="inner"/> to transparent.</summary>
    public static void Glow(SKCanvas canvas, SKPoint centre, float radiusX, float radiusY, SKColor inner)
    {
        using var shader = SKShader.CreateRadialGradient(new SKPoint(0f, 0f), 1f, [inner, inner.WithAlpha(0)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(radiusX, radiusY);
        canvas.DrawCircle(0f, 0f, 1f, paint);
        canvas.Restore();
    }

    /// <summary>A leaf from its stalk end at <paramref name="stalk"/>, pointing at <paramref name="angleDegrees"/> (0 = right, −90 = up).</summary>
    public static void Leaf(SKCanvas canvas, SKPoint stalk, float angleDegrees, float length, float width, Hue? hue = null)
    {
        var colours = hue ?? LeafGreen;
        using var raw = new SKPath();
        raw.MoveTo(0f, 0f);
        raw.CubicTo(length * 0.2f, -width * 0.75f, length * 0.7f, -width * 0.6f, length, 0f);
        raw.CubicTo(length * 0.7f, width * 0.6f, length * 0.2f, width * 0.75f, 0f, 0f);
        raw.Close();
        var matrix = SKMatrix.CreateRotationDegrees(angleDegrees).PostConcat(SKMatrix.CreateTranslation(stalk.X, stalk.Y));
        using var leaf = ArtKit.Transformed(raw, matrix);
        ArtKit.Shape(canvas, leaf, colours, new Finish(Outline: 3.5f, Rim: 3f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.22f));
        using var vein = ArtKit.Stroke(Palette.WithAlpha(colours.Deep, 0.55f), 2.4f);
        canvas.DrawLine(matrix.MapPoint(new SKPoint(length * 0.08f, 0f)), matrix.MapPoint(new SKPoint(length * 0.82f, 0f)), vein);
    }

    /// <summary>A stalk from <paramref name="from"/> to <paramref name="to"/>, bowed sideways by <paramref name="bend"/> pixels.</summary>
    public static void Stem(SKCanvas canvas, SKPoint from, SKPoint to, float width, float bend = 0f, Hue? hue = null)
    {
        using var line = new SKPath();
        line.MoveTo(from);
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var length = MathF.Max(1f, MathF.Sqrt((dx * dx) + (dy * dy)));
        var control = new SKPoint(((from.X + to.X) / 2f) - (dy / length * bend), ((from.Y + to.Y) / 2f) + (dx / length * bend));
        line.QuadTo(control, to);
        using var stalk = ArtKit.Stroked(line, width);
        ArtKit.Shape(canvas, stalk, hue ?? StemBrown, new Finish(Outline: 3f, Rim: 2f, Gloss: false, ShadowOffset: 2f, ShadowBlur: 2f, ShadowAlpha: 0.2f));
    }

    /// <summary>A pointed star of sepals, as on top of a berry or at the end of a pomegranate.</summary>
    public static void Calyx(SKCanvas canvas, SKPoint centre, float outer, float inner, int points, Hue hue, float squash = 1f)
    {
        using var star = ArtKit.Star(0f, 0f, outer, inner, points, outer * 0.08f);
        using var placed = ArtKit.Transformed(star, SKMatrix.CreateScale(1f, squash).PostConcat(SKMatrix.CreateTranslation(centre.X, centre.Y)));
        ArtKit.Shape(canvas, placed, hue, Finish.Inset(2.5f, 2f));
    }

    /// <summary>A seed: a small teardrop with its point toward <paramref name="angleDegrees"/> and a glint.</summary>
    public static void Seed(SKCanvas canvas, SKPoint at, float angleDegrees, float length, SKColor colour, float widthRatio = 0.6f)
    {
        var width = length * widthRatio;
        using var raw = new SKPath();
        raw.MoveTo(length * 0.5f, 0f);
        raw.CubicTo(length * 0.2f, -width * 0.55f, -length * 0.5f, -width * 0.65f, -length * 0.5f, 0f);
        raw.CubicTo(-length * 0.5f, width * 0.65f, length * 0.2f, width * 0.55f, length * 0.5f, 0f);
        raw.Close();
        using var seed = ArtKit.Transformed(raw, SKMatrix.CreateRotationDegrees(angleDegrees).PostConcat(SKMatrix.CreateTranslation(at.X, at.Y)));
        using var paint = ArtKit.Fill(colour);
        canvas.DrawPath(seed, paint);
        using var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.45f));
        canvas.DrawCircle(at.X - (length * 0.12f), at.Y - (length * 0.12f), length * 0.12f, glint);
    }

    /// <summary>Scattered round dots over the frame's ellipse (shrunk by <paramref name="spread"/>).</summary>
    public static void Dots(SKCanvas canvas, Frame f, int count, int salt, float radius, SKColor colour, float spread = 1f)
    {
        using var paint = ArtKit.Fill(colour);
        for (var i = 0; i < count; i++)
        {
            var angle = Hash(i, salt) * 2f * MathF.PI;
            var distance = MathF.Sqrt(Hash(i, salt + 1)) * spread;
            var size = radius * (0.6f + (0.7f * Hash(i, salt + 2)));
            canvas.DrawCircle(f.X + (MathF.Cos(angle) * distance * f.Rx), f.Y + (MathF.Sin(angle) * distance * f.Ry), size, paint);
        }
    }

    /// <summary>A small shaded ball: one drupelet, grape or bump.</summary>
    public static void Ball(SKCanvas canvas, SKPoint centre, float radiusX, float radiusY, Hue hue, float outline = 2f, float shine = 0.75f)
    {
        var box = new SKRect(centre.X - radiusX, centre.Y - radiusY, centre.X + radiusX, centre.Y + radiusY);
        using (var edge = ArtKit.Stroke(hue.Deep, outline * 2f))
        {
            canvas.DrawOval(box, edge);
        }

        using (var shader = SKShader.CreateRadialGradient(new SKPoint(centre.X - (radiusX * 0.3f), centre.Y - (radiusY * 0.35f)), MathF.Max(radiusX, radiusY) * 1.3f, [hue.Light, hue.Base], SKShaderTileMode.Clamp))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawOval(box, paint);
        }

        if (shine > 0f)
        {
            using var glint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, shine));
            canvas.DrawOval(new SKRect(centre.X - (radiusX * 0.55f), centre.Y - (radiusY * 0.62f), centre.X - (radiusX * 0.1f), centre.Y - (radiusY * 0.3f)), glint);
        }
    }

    /// <summary>Citrus-style wedges round the frame's centre, stretched to the frame's ellipse.</summary>
    public static void Segments(SKCanvas canvas, Frame f, int count, float inner, float outer, SKColor top, SKColor bottom, float gapDegrees = 7f)
    {
        var toFrame = SKMatrix.CreateScale(f.Rx, f.Ry).PostConcat(SKMatrix.CreateTranslation(f.X, f.Y));
        using var shader = ArtKit.Vertical(f.Box, top, bottom);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        ArtKit.CitrusSegments(canvas, paint, 0f, 0f, inner, outer, count, gapDegrees, f.S * 0.06f, firstDegrees: -90f, place: toFrame);
    }

    /// <summary>Soft light patches, the powdery bloom on plums and blueberries.</summary>
    public static void Bloom(SKCanvas canvas, Frame f, float alpha)
    {
        Glow(canvas, f.P(-0.35f, -0.3f), f.Rx * 0.7f, f.Ry * 0.55f, Palette.WithAlpha(new SKColor(0xE8, 0xEE, 0xFF), alpha));
        Glow(canvas, f.P(0.45f, 0.4f), f.Rx * 0.5f, f.Ry * 0.4f, Palette.WithAlpha(new SKColor(0xE8, 0xEE, 0xFF), alpha * 0.7f));
    }

    /// <summary>The glossy highlight of a smooth skin: a tilted oval up and to the left, and a small dot beside it.</summary>
    public static void Shine(SKCanvas canvas, Frame f, float alpha = 0.5f)
    {
        using var paint = ArtKit.Fill(Palette.WithAlpha(SKColors.White, alpha));
        var centre = f.P(-0.45f, -0.48f);
        canvas.Save();
        canvas.RotateDegrees(-40f, centre.X, centre.Y);
        canvas.DrawOval(new SKRect(centre.X - (f.S * 0.3f), centre.Y - (f.S * 0.12f), centre.X + (f.S * 0.3f), centre.Y + (f.S * 0.12f)), paint);
        canvas.Restore();
        var dot = f.P(-0.12f, -0.7f);
        canvas.DrawCircle(dot.X, dot.Y, f.S * 0.07f, paint);
    }
}
