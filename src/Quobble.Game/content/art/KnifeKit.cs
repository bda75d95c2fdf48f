/*
 * Supplies the painting steps and path helpers from which knives are assembled. The painters
 * follow one pattern: Outline strokes the shape first, a gradient fill then covers the inner half
 * of that stroke, and highlights go on top. Handle, Guard and End build their own shapes around
 * the centre line Mid and pass them to Part, Ball or Gem, while Blade and Ridged take a finished
 * path. Painters leave the caller's paths alone, and helpers that return a path give the caller a
 * new one to dispose. Wherever a clip is set, it is undone before the method returns.
 */
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>How a grip is dressed over its base colour.</summary>
internal enum Grip
{
    /// <summary>
    /// Handle stops at the shaded part: no dressing and no second outline.
    /// </summary>
    Plain,
    Rivets,
    Rings,
    Wrap,
    Cord,
    Stripes,
}

/// <summary>The end cap below a grip.</summary>
internal enum Pommel
{
    /// <summary>
    /// End has no case for this value, so it draws nothing.
    /// </summary>
    None,
    Ball,
    Ring,
    Cap,
    Gem,
}

/// <summary>
/// The parts every knife is built from, so all knives share one finish: a darker outline, a lit left side and a
/// bright cutting bevel on blades, round shading on grips, and a thin light rim on top. Knives turn in flight, so
/// nothing casts a drop shadow that would turn with them.
/// </summary>
internal static class KnifeKit
{
    /// <summary>
    /// 96 / 2 = 48, the middle of the straight-knife canvas. Round blades use a 212-pixel canvas
    /// with its middle at 106, so helpers tied to Mid are off centre there unless the caller moves
    /// the canvas.
    /// </summary>
    public const float Mid = KnifeArt.Width / 2f;
    /// <summary>
    /// Outline width as seen outside a shape, in pixels; Outline doubles it for the stroke.
    /// </summary>
    public const float Line = 4f;

    /// <summary>
    /// A hue colours a whole part: its Deep shade draws the outline, Light and Base the gradient.
    /// Keep Deep clearly apart from Base in a new metal, or the outline sinks into the fill.
    /// </summary>
    public static readonly Hue Chrome = new(SKColors.White, new SKColor(0xAE, 0xBC, 0xCE), Palette.Steel.Deep);
    public static readonly Hue DarkSteel = new(new SKColor(0x9C, 0xA3, 0xC4), new SKColor(0x4E, 0x52, 0x7C), Palette.Shade);
    public static readonly Hue Night = new(Palette.Mix(Palette.Ink, SKColors.White, 0.3f), Palette.Ink, Palette.Shade);
    public static readonly Hue Ice = new(SKColors.White, Palette.Mix(Palette.Blue.Light, Palette.Teal.Light, 0.4f), Palette.Blue.Deep);
    public static readonly Hue Fire = new(Palette.Yellow.Light, Palette.Orange.Base, Palette.Red.Deep);
    public static readonly Hue Bone = new(SKColors.White, Palette.Mix(Palette.Cream.Base, Palette.Cream.Deep, 0.12f), Palette.Cream.Deep);
    public static readonly Hue Bronze = new(Palette.Mix(Palette.Orange.Light, SKColors.White, 0.25f), Palette.Mix(Palette.Orange.Base, Palette.Wood.Deep, 0.35f), Palette.Wood.Deep);
    public static readonly Hue Obsidian = new(Palette.Mix(Palette.Purple.Light, Palette.Purple.Base, 0.4f), Palette.Mix(Palette.Purple.Deep, Palette.Ink, 0.3f), Palette.Shade);
    public static readonly Hue Leather = new(Palette.Mix(Palette.Wood.Base, Palette.Wood.Deep, 0.2f), Palette.Mix(Palette.Wood.Deep, Palette.Ink, 0.15f), Palette.Mix(Palette.Wood.Deep, Palette.Shade, 0.5f));

    /// <summary>A blade: outline, a lit-left gradient, a bright bevel along the cutting side and a light rim on top.</summary>
    public static void Blade(SKCanvas canvas, SKPath blade, Hue metal, float bevel = 9f, bool edgeOnRight = true)
    {
        Outline(canvas, blade, metal.Deep);
        var bounds = blade.Bounds;
        // The colour and position arrays pair up by index and must stay equally long. Light holds
        // the left edge, the base colour is reached at 80% of the width, and the last fifth
        // darkens.
        using (var shader = ArtKit.Horizontal(bounds, [metal.Light, Palette.Mix(metal.Light, metal.Base, 0.45f), metal.Base, Palette.Mix(metal.Base, metal.Deep, 0.25f)], [0f, 0.35f, 0.8f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(blade, paint);
        }

        if (bevel > 0f)
        {
            // Subtracting a copy shifted by the bevel leaves a strip along the edges facing the
            // other way. With 9 and edgeOnRight the copy moves left, so a vertical right edge gets
            // a 9-pixel strip, a slanted one a thinner strip and a horizontal one none.
            using var inward = ArtKit.Moved(blade, edgeOnRight ? -bevel : bevel, 0f);
            using var band = ArtKit.Difference(blade, inward);
            ArtKit.FillSolid(canvas, band, Palette.WithAlpha(SKColors.White, 0.75f));
        }

        Rim(canvas, blade, 3f);
    }

    /// <summary>A double-edged blade lit on its left half and shaded on its right, split by a raised ridge.</summary>
    public static void Ridged(SKCanvas canvas, SKPath blade, Hue metal, float ridgeTop, float ridgeBottom)
    {
        Outline(canvas, blade, metal.Deep);
        ArtKit.FillVertical(canvas, blade, Palette.Mix(metal.Base, metal.Light, 0.3f), metal.Base);
        var bounds = blade.Bounds;
        canvas.Save();
        // The clip lets the left half be lit with a plain rectangle ending at Mid. The blade has
        // to straddle x = 48 for the two-sided look; one lying wholly to the right would get no
        // lit half.
        canvas.ClipPath(blade, SKClipOperation.Intersect, true);
        using (var shader = ArtKit.Vertical(bounds, metal.Light, Palette.Mix(metal.Light, metal.Base, 0.5f)))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawRect(new SKRect(bounds.Left - 1f, bounds.Top - 1f, Mid, bounds.Bottom + 1f), paint);
        }

        using (var edge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.7f), 7f))
        {
            // Clipped to the blade, the 7-pixel stroke shows only its inner 3.5 pixels and stays
            // off the dark outline.
            canvas.DrawPath(blade, edge);
        }

        using (var ridge = ArtKit.Stroke(Palette.WithAlpha(metal.Deep, 0.4f), 3f))
        {
            // Still under the clip, so ridgeTop and ridgeBottom may overshoot the blade without
            // leaving a mark outside.
            canvas.DrawLine(Mid, ridgeTop, Mid, ridgeBottom, ridge);
        }

        canvas.Restore();
        Rim(canvas, blade, 3f);
    }

    /// <summary>A turned or moulded part (grip, guard, shaft): round shading across its long side and a rim on top.</summary>
    public static void Part(SKCanvas canvas, SKPath part, Hue hue, float outline = Line)
    {
        Outline(canvas, part, hue.Deep, outline);
        var bounds = part.Bounds;
        // Shading runs across the narrower side, as on a turned rod: a 24 × 100 grip is shaded
        // left to right, a 70 × 12 guard top to bottom. A square part counts as tall.
        using (var shader = bounds.Height >= bounds.Width
            ? ArtKit.Horizontal(bounds, [hue.Light, hue.Base, Palette.Mix(hue.Base, hue.Deep, 0.35f)], [0.05f, 0.5f, 1f])
            : ArtKit.Vertical(bounds, [hue.Light, hue.Base, Palette.Mix(hue.Base, hue.Deep, 0.3f)], [0.1f, 0.55f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = shader })
        {
            canvas.DrawPath(part, paint);
        }

        // Only clearly upright parts get the streak: at 20 wide the height must be at least 30.
        // Its width is 13% of the part's but not below 3 pixels, a floor that applies up to about
        // 23 wide.
        if (bounds.Height >= bounds.Width * 1.5f)
        {
            canvas.Save();
            canvas.ClipPath(part, SKClipOperation.Intersect, true);
            using var shine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.4f));
            var x = bounds.Left + (bounds.Width * 0.2f);
            var w = Math.Max(3f, bounds.Width * 0.13f);
            canvas.DrawRoundRect(new SKRect(x, bounds.Top + 5f, x + w, bounds.Bottom - 5f), w / 2f, w / 2f, shine);
            canvas.Restore();
        }

        // Thin parts get a thinner rim, so that a 10-pixel bar is lit for 2 pixels instead of 3.
        Rim(canvas, part, Math.Min(3f, bounds.Height * 0.2f));
    }

    /// <summary>A grip from <paramref name="top"/> to <paramref name="bottom"/>, dressed in <paramref name="grip"/>.</summary>
    public static void Handle(SKCanvas canvas, float top, float bottom, float halfWidth, Hue hue, Grip grip = Grip.Plain, Hue? dressing = null)
    {
        using var handle = ArtKit.RoundRect(new SKRect(Mid - halfWidth, top, Mid + halfWidth, bottom), Math.Min(halfWidth, 14f));
        Part(canvas, handle, hue);
        if (grip == Grip.Rivets)
        {
            // About one rivet per 36 pixels, with a minimum of two. A grip 120 long gives 3.33,
            // rounded to 3, placed at 20, 60 and 100 from its top; the half step keeps the end
            // gaps at half the spacing.
            var count = (int)MathF.Max(2f, MathF.Round((bottom - top) / 36f));
            for (var i = 0; i < count; i++)
            {
                using var rivet = ArtKit.Circle(Mid, top + ((bottom - top) * (i + 0.5f) / count), Math.Min(6.5f, halfWidth * 0.4f));
                ArtKit.Shape(canvas, rivet, Palette.Steel, Finish.Inset(2f, 2f));
            }

            // Rivets sit inside the grip, so neither the clip nor the final outline below is
            // needed.
            return;
        }

        // Only Wrap, Cord and Stripes read this colour; Rings uses the grip's own hue, and a
        // dressing passed with it or with Rivets has no effect.
        var dress = dressing ?? hue;
        canvas.Save();
        // The patterns below deliberately run past the grip's ends or sides, and the clip trims
        // them to its rounded shape.
        canvas.ClipPath(handle, SKClipOperation.Intersect, true);
        switch (grip)
        {
            case Grip.Rings:
                using (var groove = ArtKit.Stroke(Palette.WithAlpha(hue.Deep, 0.55f), 3f))
                using (var lit = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), 2f))
                {
                    for (var y = top + 14f; y < bottom - 8f; y += 14f)
                    {
                        canvas.DrawLine(Mid - halfWidth, y, Mid + halfWidth, y, groove);
                        canvas.DrawLine(Mid - halfWidth, y + 3f, Mid + halfWidth, y + 3f, lit);
                    }
                }

                break;
            case Grip.Wrap:
                using (var band = ArtKit.Stroke(dress.Base, 8f, false))
                using (var edge = ArtKit.Stroke(dress.Deep, 11f, false))
                {
                    // Each step draws one X as tall as the step, so successive crosses meet end to
                    // end: a half width of 14 gives 22.4. The half width must be above zero, since
                    // a step of zero would keep the loops from ending.
                    var step = halfWidth * 1.6f;
                    for (var y = top - halfWidth; y < bottom + halfWidth; y += step)
                    {
                        canvas.DrawLine(Mid - halfWidth, y, Mid + halfWidth, y + step, edge);
                        canvas.DrawLine(Mid + halfWidth, y, Mid - halfWidth, y + step, edge);
                    }

                    // The coloured bands need a loop of their own. The dark strokes are 11 wide
                    // and the bands 8, leaving 1.5 pixels of edge on each side; in a single loop
                    // the next cross's dark strokes would cut into the bands already laid.
                    for (var y = top - halfWidth; y < bottom + halfWidth; y += step)
                    {
                        canvas.DrawLine(Mid - halfWidth, y, Mid + halfWidth, y + step, band);
                        canvas.DrawLine(Mid + halfWidth, y, Mid - halfWidth, y + step, band);
                    }
                }

                break;
            case Grip.Cord:
                using (var cord = ArtKit.Stroke(dress.Deep, 2.5f))
                using (var lit = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.3f), 2f))
                {
                    // Lines rise 6 pixels from left to right and repeat every 8, with the
                    // highlight 3 below each.
                    for (var y = top + 6f; y < bottom; y += 8f)
                    {
                        canvas.DrawLine(Mid - halfWidth, y + 3f, Mid + halfWidth, y - 3f, cord);
                        canvas.DrawLine(Mid - halfWidth, y + 6f, Mid + halfWidth, y, lit);
                    }
                }

                break;
            case Grip.Stripes:
                using (var stripe = ArtKit.Stroke(Palette.WithAlpha(dress.Base, 0.95f), 9f, false))
                {
                    // Stripes slant by 20 pixels, so the loop begins 30 above and ends 30 below
                    // the grip to leave no bare corner.
                    for (var y = top - 30f; y < bottom + 30f; y += 24f)
                    {
                        canvas.DrawLine(Mid - halfWidth - 2f, y + 14f, Mid + halfWidth + 2f, y - 6f, stripe);
                    }
                }

                break;
        }

        canvas.Restore();
        if (grip != Grip.Plain)
        {
            // The dressing has painted right up to the edge, so the contour is drawn again. This
            // follows Restore because the clip would cut off the stroke's outer half.
            using var edge = ArtKit.Stroke(hue.Deep, Line);
            canvas.DrawPath(handle, edge);
        }
    }

    /// <summary>A cross-guard: a rounded bar, optionally ending in balls.</summary>
    public static void Guard(SKCanvas canvas, float y, float halfWidth, float thickness, Hue hue, float ballRadius = 0f)
    {
        // The given y is the bar's top edge, not its middle.
        using var bar = ArtKit.RoundRect(new SKRect(Mid - halfWidth, y, Mid + halfWidth, y + thickness), thickness / 2f);
        if (ballRadius <= 0f)
        {
            Part(canvas, bar, hue);
            return;
        }

        // The balls are centred on the bar's ends and add their radius to its reach. A half width
        // of 36 with balls of 8 and the 4-pixel outline comes to 48, exactly the edge of a
        // straight knife's canvas.
        using var left = ArtKit.Circle(Mid - halfWidth, y + (thickness / 2f), ballRadius);
        using var right = ArtKit.Circle(Mid + halfWidth, y + (thickness / 2f), ballRadius);
        using var ends = ArtKit.Union(left, right);
        // Joined before painting, so bar and balls get a single outline and continuous shading.
        using var guard = ArtKit.Union(bar, ends);
        Part(canvas, guard, hue);
    }

    /// <summary>The cap at the bottom of a grip whose lower end is <paramref name="y"/>.</summary>
    public static void End(SKCanvas canvas, float y, Pommel pommel, Hue hue, float size = 12f)
    {
        // Each cap starts slightly above y and so overlaps the grip, and should be drawn after
        // Handle to cover its end. At size 12 the ball reaches about 19 pixels below y, the ring
        // 27, the cap 11 and the gem 24, before the outline; the canvas needs that room.
        switch (pommel)
        {
            case Pommel.Ball:
                using (var ball = ArtKit.Circle(Mid, y + (size * 0.6f), size))
                {
                    Ball(canvas, ball, hue);
                }

                break;
            case Pommel.Ring:
                using (var circle = ArtKit.Circle(Mid, y + size, size))
                using (var ring = ArtKit.Stroked(circle, size * 0.55f))
                {
                    Part(canvas, ring, hue);
                }

                break;
            case Pommel.Cap:
                using (var cap = ArtKit.RoundRect(new SKRect(Mid - size, y - 4f, Mid + size, y + (size * 0.9f)), size * 0.45f))
                {
                    Part(canvas, cap, hue);
                }

                break;
            case Pommel.Gem:
                using (var gem = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(Mid, y - 2f), new SKPoint(Mid + size, y + size), new SKPoint(Mid, y + (size * 2f)), new SKPoint(Mid - size, y + size)), 2f))
                {
                    Gem(canvas, gem, hue);
                }

                break;
        }
    }

    /// <summary>A round knob or stud: radial light from the upper left.</summary>
    public static void Ball(SKCanvas canvas, SKPath ball, Hue hue, float outline = Line)
    {
        Outline(canvas, ball, hue.Deep, outline);
        var bounds = ball.Bounds;
        // The light's centre sits at 35% across and 32% down. The radius is 75% of the larger
        // side, so a 24-pixel ball fades over 18 pixels, and Clamp holds the last shade beyond
        // that.
        using var shader = SKShader.CreateRadialGradient(new SKPoint(bounds.Left + (bounds.Width * 0.35f), bounds.Top + (bounds.Height * 0.32f)), Math.Max(bounds.Width, bounds.Height) * 0.75f, [hue.Light, hue.Base, Palette.Mix(hue.Base, hue.Deep, 0.3f)], [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { IsAntialias = true, Shader = shader };
        canvas.DrawPath(ball, paint);
    }

    /// <summary>A cut stone: facets as a light left and a shaded right half, a bright table line and a sparkle.</summary>
    public static void Gem(SKCanvas canvas, SKPath gem, Hue hue, float outline = 3f)
    {
        Outline(canvas, gem, hue.Deep, outline);
        var bounds = gem.Bounds;
        ArtKit.FillVertical(canvas, gem, hue.Light, hue.Base);
        canvas.Save();
        canvas.ClipPath(gem, SKClipOperation.Intersect, true);
        using (var dark = ArtKit.Fill(Palette.WithAlpha(hue.Deep, 0.3f)))
        {
            // Only the lower right quarter is darkened and only the upper left quarter lightened
            // below; the other two keep the plain gradient, which makes four facets.
            canvas.DrawRect(new SKRect(bounds.MidX, bounds.MidY, bounds.Right + 1f, bounds.Bottom + 1f), dark);
        }

        using (var light = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.35f)))
        {
            canvas.DrawRect(new SKRect(bounds.Left - 1f, bounds.Top - 1f, bounds.MidX, bounds.MidY), light);
        }

        canvas.Restore();
        // Stones up to 10 pixels wide go without a sparkle. It is drawn after the clip is lifted,
        // so its rays are not cut at the stone's edge.
        if (bounds.Width > 10f)
        {
            ArtKit.Sparkle(canvas, bounds.Left + (bounds.Width * 0.34f), bounds.Top + (bounds.Height * 0.32f), Math.Min(bounds.Width, bounds.Height) * 0.22f);
        }
    }

    /// <summary>Fine lines drawn inside a shape, clipped to it, in a colour of its own hue.</summary>
    public static void Etch(SKCanvas canvas, SKPath inside, SKPath lines, SKColor color, float width)
    {
        canvas.Save();
        // Lines may overshoot the shape, and a line running along its border keeps only its inner
        // half.
        canvas.ClipPath(inside, SKClipOperation.Intersect, true);
        using var paint = ArtKit.Stroke(color, width);
        canvas.DrawPath(lines, paint);
        canvas.Restore();
    }

    /// <summary>
    /// Op yields null when the operation fails. An empty path is returned in that case, so callers
    /// can draw and dispose the result without a check.
    /// </summary>
    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect) ?? new SKPath();

    /// <summary>The shape joined with its mirror image about the knife's centre line: draw one half, get both.</summary>
    public static SKPath MirrorUnion(SKPath half)
    {
        // Scaling by -1 about x = 48 sends 30 to 66. The half should reach or cross the centre
        // line, or the result is two separate pieces.
        using var mirror = ArtKit.Transformed(half, SKMatrix.CreateScale(-1f, 1f, Mid, 0f));
        return ArtKit.Union(half, mirror);
    }

    public static void Outline(SKCanvas canvas, SKPath path, SKColor deep, float width = Line)
    {
        // The stroke is centred on the path, so 4 becomes 8 and half lies inside. Call this before
        // filling: the fill then hides the inner half, whereas drawn later it would eat into the
        // shape.
        using var stroke = ArtKit.Stroke(deep, width * 2f);
        canvas.DrawPath(path, stroke);
    }

    /// <summary>The light rim along the top of a shape.</summary>
    public static void Rim(SKCanvas canvas, SKPath path, float width)
    {
        // Taking away a copy shifted down leaves strips along the edges that face up, full width
        // where they are level and nothing where they are vertical. Inside a ring, the lower edge
        // of the hole is lit too.
        using var lowered = ArtKit.Moved(path, 0f, width);
        using var rim = ArtKit.Difference(path, lowered);
        ArtKit.FillSolid(canvas, rim, Palette.WithAlpha(SKColors.White, 0.6f));
    }

    /// <summary>A path through the points, mirrored about the knife's centre line: give the left side, top to bottom.</summary>
    public static SKPath Mirrored(params ReadOnlySpan<SKPoint> leftSide)
    {
        var path = new SKPath();
        // At least one point is required; an empty span throws here.
        path.MoveTo(leftSide[0]);
        for (var i = 1; i < leftSide.Length; i++)
        {
            path.LineTo(leftSide[i]);
        }

        // Going back in reverse order keeps the contour in one loop. For (48, 0), (30, 40), (30,
        // 200) it adds (66, 200) and (66, 40), and Close returns to the tip.
        for (var i = leftSide.Length - 1; i >= 0; i--)
        {
            var point = leftSide[i];
            // A point on the centre line is its own mirror image, so it is skipped to avoid a
            // doubled corner at the tip.
            if (MathF.Abs(point.X - Mid) > 0.01f)
            {
                path.LineTo((2f * Mid) - point.X, point.Y);
            }
        }

        path.Close();
        return path;
    }
}
