using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>How a shape is finished: the outline, the light rim on top, the darker lip below, the gloss and the drop shadow.</summary>
internal readonly record struct Finish(
    float Outline = 6f,
    float Rim = 5f,
    float Lip = 0f,
    bool Gloss = true,
    float ShadowOffset = 6f,
    float ShadowBlur = 5f,
    float ShadowAlpha = 0.32f)
{
    /// <summary>Outline and rim only, for parts that sit on another shape.</summary>
    public static Finish Inset(float outline = 4f, float rim = 4f) => new(outline, rim, 0f, false, 0f, 0f, 0f);

    public Finish WithoutShadow() => this with { ShadowAlpha = 0f };
}

/// <summary>The drawing kit every recipe uses, so every picture has the same finish.</summary>
internal static class ArtKit
{
    public static SKPath RoundRect(SKRect rect, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        return path;
    }

    public static SKPath Pill(SKRect rect) => RoundRect(rect, Math.Min(rect.Width, rect.Height) / 2f);

    public static SKPath Circle(float centreX, float centreY, float radius)
    {
        var path = new SKPath();
        path.AddCircle(centreX, centreY, radius);
        return path;
    }

    public static SKPath Oval(SKRect rect)
    {
        var path = new SKPath();
        path.AddOval(rect);
        return path;
    }

    /// <summary>A star with its first point straight up, corners rounded by <paramref name="roundness"/> pixels.</summary>
    public static SKPath Star(float centreX, float centreY, float outer, float inner, int points = 5, float roundness = 0f)
    {
        var sharp = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var radius = i % 2 == 0 ? outer : inner;
            var angle = (MathF.PI * i / points) - (MathF.PI / 2f);
            var point = new SKPoint(centreX + (radius * MathF.Cos(angle)), centreY + (radius * MathF.Sin(angle)));
            if (i == 0)
            {
                sharp.MoveTo(point);
            }
            else
            {
                sharp.LineTo(point);
            }
        }

        sharp.Close();
        return roundness > 0f ? Rounded(sharp, roundness) : sharp;
    }

    /// <summary>A closed polygon through the points.</summary>
    public static SKPath Polygon(params ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++)
        {
            path.LineTo(points[i]);
        }

        path.Close();
        return path;
    }

    /// <summary>The same outline with its corners rounded, as real geometry (so rims and lips follow the curves); takes the path.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var corner = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = corner, Style = SKPaintStyle.Fill };
        var rounded = paint.GetFillPath(path);
        path.Dispose();
        return rounded;
    }

    /// <summary>The area a stroke of that width along the path covers, as a fillable shape.</summary>
    public static SKPath Stroked(SKPath path, float width, bool roundEnds = true)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = roundEnds ? SKStrokeCap.Round : SKStrokeCap.Butt,
            StrokeJoin = SKStrokeJoin.Round,
        };
        var stroked = paint.GetFillPath(path);
        var simple = stroked.Simplify();
        if (simple is null)
        {
            return stroked;
        }

        stroked.Dispose();
        return simple;
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? new SKPath(a);

    public static SKPath Difference(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? new SKPath(a);

    public static SKPath Moved(SKPath path, float dx, float dy)
    {
        var moved = new SKPath(path);
        moved.Offset(dx, dy);
        return moved;
    }

    /// <summary>
    /// The segments of a citrus wheel about (<paramref name="centreX"/>, <paramref name="centreY"/>): <paramref name="count"/>
    /// bands between two radii, a gap of <paramref name="gapDegrees"/> between them, the first starting at
    /// <paramref name="firstDegrees"/>, each placed by <paramref name="place"/> and then rounded.
    /// </summary>
    public static void CitrusSegments(SKCanvas canvas, SKPaint paint, float centreX, float centreY, float inner, float outer, int count, float gapDegrees, float cornerRadius, float firstDegrees = 0f, SKMatrix? place = null)
    {
        var ring = new SKRect(centreX - outer, centreY - outer, centreX + outer, centreY + outer);
        for (var i = 0; i < count; i++)
        {
            var start = (i * 360f / count) + (gapDegrees / 2f) + firstDegrees;
            var sweep = (360f / count) - gapDegrees;
            var a = start * MathF.PI / 180f;
            var b = (start + sweep) * MathF.PI / 180f;
            using var wedge = new SKPath();
            wedge.MoveTo(centreX + (inner * MathF.Cos(a)), centreY + (inner * MathF.Sin(a)));
            wedge.LineTo(centreX + (outer * MathF.Cos(a)), centreY + (outer * MathF.Sin(a)));
            wedge.ArcTo(ring, start, sweep, false);
            wedge.LineTo(centreX + (inner * MathF.Cos(b)), centreY + (inner * MathF.Sin(b)));
            wedge.Close();
            using var placed = place is { } matrix ? Transformed(wedge, matrix) : new SKPath(wedge);
            using var rounded = Rounded(new SKPath(placed), cornerRadius);
            canvas.DrawPath(rounded, paint);
        }
    }

    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var moved = new SKPath(path);
        moved.Transform(matrix);
        return moved;
    }

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, bool roundEnds = true) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = roundEnds ? SKStrokeCap.Round : SKStrokeCap.Butt,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKShader Vertical(SKRect bounds, SKColor top, SKColor bottom) =>
        SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom), [top, bottom], SKShaderTileMode.Clamp);

    public static SKShader Vertical(SKRect bounds, SKColor[] colours, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(bounds.MidX, bounds.Top), new SKPoint(bounds.MidX, bounds.Bottom), colours, stops, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(SKRect bounds, SKColor[] colours, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(bounds.Left, bounds.MidY), new SKPoint(bounds.Right, bounds.MidY), colours, stops, SKShaderTileMode.Clamp);

    /// <summary>Fills the path with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void FillVertical(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom)
    {
        using var shader = Vertical(path.Bounds, top, bottom);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(path, paint);
    }

    public static void FillSolid(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A soft shadow of the shape, offset downwards, under whatever is drawn next.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float offset, float blur, float alpha, float spread = 0f)
    {
        if (alpha <= 0f)
        {
            return;
        }

        using var blurFilter = blur > 0f ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur) : null;
        using var paint = new SKPaint { IsAntialias = true, Color = Palette.WithAlpha(Palette.Shade, alpha), MaskFilter = blurFilter };
        canvas.Save();
        canvas.Translate(0f, offset);
        canvas.DrawPath(path, paint);
        if (spread > 0f)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = spread * 2f;
            paint.StrokeJoin = SKStrokeJoin.Round;
            canvas.DrawPath(path, paint);
        }

        canvas.Restore();
    }

    /// <summary>The house finish: drop shadow, darker outline, soft vertical gradient, darker lip, light rim and gloss.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, Hue hue, Finish finish) =>
        Shape(canvas, path, hue.Light, hue.Base, hue.Deep, finish);

    public static void Shape(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom, SKColor outline, Finish finish)
    {
        Shadow(canvas, path, finish.ShadowOffset, finish.ShadowBlur, finish.ShadowAlpha, finish.Outline);
        if (finish.Outline > 0f)
        {
            using var stroke = Stroke(outline, finish.Outline * 2f);
            canvas.DrawPath(path, stroke);
        }

        FillVertical(canvas, path, top, bottom);
        Shading(canvas, path, outline, finish);
    }

    /// <summary>The lip, rim and gloss of <see cref="Shape(SKCanvas, SKPath, Hue, Finish)"/> over an already filled shape.</summary>
    public static void Shading(SKCanvas canvas, SKPath path, SKColor deep, Finish finish)
    {
        var bounds = path.Bounds;
        if (finish.Lip > 0f)
        {
            using var raised = Moved(path, 0f, -finish.Lip);
            using var lip = Difference(path, raised);
            using var lipShade = Vertical(new SKRect(bounds.Left, bounds.Bottom - (finish.Lip * 2f), bounds.Right, bounds.Bottom), Palette.WithAlpha(deep, 0.45f), Palette.WithAlpha(deep, 0.8f));
            using var paint = new SKPaint { IsAntialias = true, Shader = lipShade };
            canvas.DrawPath(lip, paint);
        }

        if (finish.Gloss)
        {
            canvas.Save();
            canvas.ClipPath(path, SKClipOperation.Intersect, true);
            var height = bounds.Height - finish.Lip;
            // The side inset follows the height too, so a long pill's gloss ends inside its rounded ends and stretches cleanly.
            var inset = Math.Min(bounds.Width * 0.06f, bounds.Height * 0.25f);
            var band = new SKRect(bounds.Left + inset, bounds.Top + (height * 0.04f), bounds.Right - inset, bounds.Top + (height * 0.5f));
            using var gloss = Vertical(band, Palette.WithAlpha(SKColors.White, 0.42f), Palette.WithAlpha(SKColors.White, 0.04f));
            using var paint = new SKPaint { IsAntialias = true, Shader = gloss };
            var radius = Math.Min(band.Height, band.Width) / 2f;
            canvas.DrawRoundRect(band, radius, radius, paint);
            canvas.Restore();
        }

        if (finish.Rim > 0f)
        {
            using var lowered = Moved(path, 0f, finish.Rim);
            using var rim = Difference(path, lowered);
            using var paint = Fill(Palette.WithAlpha(SKColors.White, 0.6f));
            canvas.DrawPath(rim, paint);
        }
    }

    /// <summary>A round button body with a pressed-in lip; returns its face (above the lip) for placing an icon.</summary>
    public static SKRect RoundButton(SKCanvas canvas, float centreX, float centreY, float radius, Hue hue)
    {
        using var body = Circle(centreX, centreY, radius);
        var lip = radius * 0.13f;
        Shape(canvas, body, hue, new Finish(Outline: Math.Max(4f, radius * 0.07f), Rim: radius * 0.08f, Lip: lip, ShadowOffset: radius * 0.1f, ShadowBlur: radius * 0.06f));
        return new SKRect(centreX - radius, centreY - radius, centreX + radius, centreY + radius - lip);
    }

    /// <summary>A white pictogram on a coloured face: crisp shadow below in the face's deep colour, then the glyph.</summary>
    public static void Glyph(SKCanvas canvas, SKPath glyph, SKColor deep, float depth)
    {
        using var shadow = Fill(Palette.WithAlpha(deep, 0.75f));
        canvas.Save();
        canvas.Translate(0f, depth);
        canvas.DrawPath(glyph, shadow);
        canvas.Restore();
        FillVertical(canvas, glyph, SKColors.White, new SKColor(0xE4, 0xEE, 0xFF));
    }

    /// <summary>The outline of a text line in Fredoka, its baseline centre at (<paramref name="centreX"/>, <paramref name="baseline"/>).</summary>
    public static SKPath TextPath(string text, float size, float centreX, float baseline)
    {
        using var font = new SKFont(ArtFonts.Fredoka, size) { Edging = SKFontEdging.Antialias, Subpixel = true };
        var width = font.MeasureText(text);
        return font.GetTextPath(text, new SKPoint(centreX - (width / 2f), baseline));
    }

    /// <summary>A text line with the house finish, centred at <paramref name="centreX"/> on <paramref name="baseline"/>.</summary>
    public static void Label(SKCanvas canvas, string text, float size, float centreX, float baseline, Hue hue, Finish finish)
    {
        using var path = TextPath(text, size, centreX, baseline);
        Shape(canvas, path, hue, finish);
    }

    /// <summary>Scales the path about its centre so it fits inside the box, keeping its proportions.</summary>
    public static SKPath FitInto(SKPath path, SKRect box)
    {
        var bounds = path.Bounds;
        var scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        var matrix = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        return Transformed(path, matrix);
    }

    /// <summary>A small four-point sparkle, the game's "shiny" mark.</summary>
    public static void Sparkle(SKCanvas canvas, float centreX, float centreY, float radius, float alpha = 0.95f)
    {
        using var path = new SKPath();
        path.MoveTo(centreX, centreY - radius);
        path.QuadTo(centreX, centreY, centreX + radius, centreY);
        path.QuadTo(centreX, centreY, centreX, centreY + radius);
        path.QuadTo(centreX, centreY, centreX - radius, centreY);
        path.QuadTo(centreX, centreY, centreX, centreY - radius);
        path.Close();
        using var paint = Fill(Palette.WithAlpha(SKColors.White, alpha));
        canvas.DrawPath(path, paint);
    }
}
