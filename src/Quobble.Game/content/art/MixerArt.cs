using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>
/// The blender: a glass jar on a motor base, in four colours. The jar's inside is see-through, so a juice layer
/// drawn over the blender shows in it; "NewSprites/Mixer/glass" goes on top of the juice to put the glass in front.
/// </summary>
internal static class MixerArt
{
    public const int Width = 424;
    public const int Height = 608;
    public const int VariantCount = 4;

    /// <summary>The inside of the jar in the blender picture's pixels (y down): where the juice layer belongs.</summary>
    public static readonly SKRect JarInside = new(96f, 100f, 328f, 404f);

    /// <summary>The inside of the jar in world units from the blender's pivot (its centre), y up.</summary>
    public static readonly Rect JarArea = new(
        (JarInside.Left - (Width / 2f)) / SpriteImage.DefaultPixelsPerUnit,
        ((Height / 2f) - JarInside.Bottom) / SpriteImage.DefaultPixelsPerUnit,
        JarInside.Width / SpriteImage.DefaultPixelsPerUnit,
        JarInside.Height / SpriteImage.DefaultPixelsPerUnit);

    /// <summary>The fill slot's size: the jar's inner width, a slice of its height; white, to be tinted with the juice colour.</summary>
    public const int FillWidth = 232;
    public const int FillHeight = 44;

    /// <summary>Steps of one turn of the blend's whirlpool.</summary>
    public const int SwirlFrameCount = 12;

    /// <summary>The whirlpool's pictures, one per step of its turn, each the size of the jar's inside.</summary>
    public static readonly string[] SwirlIds = [.. Enumerable.Range(0, SwirlFrameCount).Select(i => $"NewSprites/Mixer/swirl/{i}")];

    /// <summary>The whirlpool's funnel of air at the surface, one picture per step of its turn, hung from its top edge.</summary>
    public static readonly string[] FunnelIds = [.. Enumerable.Range(0, SwirlFrameCount).Select(i => $"NewSprites/Mixer/funnel/{i}")];

    /// <summary>The blended juice filling the jar's whole inside, white to be tinted, as it runs out into the glass.</summary>
    public const string PouredId = "NewSprites/Mixer/poured";

    /// <summary>The funnel's depth as a share of the jar's inside.</summary>
    public const float FunnelDepth = 0.42f;

    private static readonly SKRect s_jarOuter = new(82f, 62f, 342f, 418f);
    private static readonly SKColor s_glassEdge = new(0x3C, 0x4E, 0x86);

    private static readonly Hue[] s_bodies = [Palette.Red, Palette.Teal, Palette.Yellow, Palette.Purple];

    public static void Add(SpriteRecipeBook book)
    {
        for (var i = 0; i < VariantCount; i++)
        {
            var body = s_bodies[i];
            book.Add(new SpriteRecipe($"NewSprites/Mixer/{i}", Width, Height, (canvas, _, _) => Blender(canvas, body)));
        }

        book.Add(new SpriteRecipe("NewSprites/Mixer/glass", Width, Height, (canvas, _, _) => GlassFront(canvas)));
        book.Add(new SpriteRecipe("NewSprites/Mixer/fill", FillWidth, FillHeight, Fill));
        book.Add(new SpriteRecipe(PouredId, (int)JarInside.Width, (int)JarInside.Height, Poured));
        for (var i = 0; i < SwirlFrameCount; i++)
        {
            var turn = i / (float)SwirlFrameCount;
            book.Add(new SpriteRecipe(SwirlIds[i], (int)JarInside.Width, (int)JarInside.Height, (canvas, width, height) => Swirl(canvas, width, height, turn)));
            book.Add(new SpriteRecipe(FunnelIds[i], (int)JarInside.Width, (int)(JarInside.Height * FunnelDepth), (canvas, width, height) => Funnel(canvas, width, height, turn), new Vector2(0.5f, 1f)));
        }
    }

    private static SKPath JarOutline() => ArtKit.RoundRect(s_jarOuter, 26f);

    private static SKPath JarInsidePath() => ArtKit.RoundRect(JarInside, 16f);

    private static void Blender(SKCanvas canvas, Hue body)
    {
        using (var floor = ArtKit.Oval(new SKRect(40f, 572f, Width - 40f, 606f)))
        {
            ArtKit.Shadow(canvas, floor, 0f, 6f, 0.3f);
        }

        Handle(canvas);
        Base(canvas, body);

        // The back of the jar: a faint tint and a shaded back wall, so the empty jar still reads as glass.
        using (var inside = JarInsidePath())
        {
            using var tint = ArtKit.Horizontal(JarInside, [Palette.WithAlpha(new SKColor(0xC8, 0xE8, 0xFF), 0.4f), Palette.WithAlpha(new SKColor(0xE8, 0xF6, 0xFF), 0.22f), Palette.WithAlpha(new SKColor(0xB0, 0xD4, 0xF4), 0.4f)], [0f, 0.45f, 1f]);
            using var paint = new SKPaint { IsAntialias = true, Shader = tint };
            canvas.DrawPath(inside, paint);
        }

        Blades(canvas);
        GlassFront(canvas);
        Lid(canvas, body);
    }

    private static void Handle(SKCanvas canvas)
    {
        // The loop starts behind the jar wall; clipping it there keeps it from showing through the glass.
        canvas.Save();
        using (var jar = JarOutline())
        {
            canvas.ClipPath(jar, SKClipOperation.Difference, true);
        }

        using var outer = ArtKit.RoundRect(new SKRect(300f, 126f, 398f, 348f), 40f);
        using var inner = ArtKit.RoundRect(new SKRect(334f, 160f, 370f, 314f), 16f);
        using var loop = ArtKit.Difference(outer, inner);
        ArtKit.Shape(canvas, loop, Palette.WithAlpha(new SKColor(0xE4, 0xF4, 0xFF), 0.85f), Palette.WithAlpha(new SKColor(0xA8, 0xCC, 0xEE), 0.85f), s_glassEdge, new Finish(Outline: 4f, Rim: 4f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.2f));
        canvas.Restore();
    }

    private static void Base(SKCanvas canvas, Hue body)
    {
        using var collar = ArtKit.RoundRect(new SKRect(70f, 400f, Width - 70f, 446f), 14f);
        ArtKit.Shape(canvas, collar, new SKColor(0x8A, 0x96, 0xAA), new SKColor(0x4C, 0x57, 0x6C), new SKColor(0x2A, 0x30, 0x44), new Finish(Outline: 5f, Rim: 4f, Gloss: false, ShadowOffset: 5f, ShadowBlur: 3f, ShadowAlpha: 0.3f));

        using (var foot = ArtKit.Fill(new SKColor(0x2A, 0x30, 0x44)))
        {
            canvas.DrawRoundRect(new SKRect(72f, 572f, 140f, 598f), 9f, 9f, foot);
            canvas.DrawRoundRect(new SKRect(Width - 140f, 572f, Width - 72f, 598f), 9f, 9f, foot);
        }

        using var motor = ArtKit.Rounded(ArtKit.Polygon(new SKPoint(66f, 440f), new SKPoint(Width - 66f, 440f), new SKPoint(Width - 38f, 584f), new SKPoint(38f, 584f)), 30f);
        ArtKit.Shape(canvas, motor, body, new Finish(Outline: 6f, Rim: 7f, Lip: 16f, Gloss: true, ShadowOffset: 6f, ShadowBlur: 4f, ShadowAlpha: 0.25f));

        using var panel = ArtKit.Pill(new SKRect(104f, 478f, Width - 104f, 552f));
        ArtKit.FillSolid(canvas, panel, Palette.WithAlpha(body.Deep, 0.35f));
        using (var panelEdge = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.35f), 3f))
        {
            canvas.DrawPath(panel, panelEdge);
        }

        using var dial = ArtKit.Circle(Width / 2f, 514f, 28f);
        ArtKit.Shape(canvas, dial, Palette.Steel, new Finish(Outline: 4f, Rim: 4f, Lip: 5f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.3f));
        using (var mark = ArtKit.Stroke(body.Deep, 6f))
        {
            canvas.DrawLine(Width / 2f, 494f, Width / 2f, 508f, mark);
        }

        using var left = ArtKit.Circle(146f, 515f, 13f);
        using var right = ArtKit.Circle(Width - 146f, 515f, 13f);
        var button = new Finish(Outline: 3f, Rim: 3f, Lip: 3f, Gloss: false, ShadowOffset: 2f, ShadowBlur: 1f, ShadowAlpha: 0.3f);
        ArtKit.Shape(canvas, left, new Hue(SKColors.White, new SKColor(0xDD, 0xE6, 0xF2), new SKColor(0x3A, 0x40, 0x58)), button);
        ArtKit.Shape(canvas, right, Palette.Green, button);
    }

    private static void Blades(SKCanvas canvas)
    {
        var centre = new SKPoint(Width / 2f, JarInside.Bottom - 20f);
        using var blade = ArtKit.Oval(new SKRect(centre.X - 62f, centre.Y - 8f, centre.X + 62f, centre.Y + 8f));
        foreach (var tilt in (ReadOnlySpan<float>)[-14f, 14f])
        {
            using var turned = ArtKit.Transformed(blade, SKMatrix.CreateRotationDegrees(tilt, centre.X, centre.Y));
            ArtKit.Shape(canvas, turned, Palette.Steel, Finish.Inset(2.5f, 2f));
        }

        using var hub = ArtKit.Circle(centre.X, centre.Y, 11f);
        ArtKit.Shape(canvas, hub, new SKColor(0x9A, 0xA6, 0xB8), new SKColor(0x5A, 0x66, 0x7A), new SKColor(0x2A, 0x30, 0x44), Finish.Inset(2.5f, 2f));
    }

    /// <summary>The jar's wall, outline, shine and measure marks: drawn in the blender and again over the juice.</summary>
    private static void GlassFront(SKCanvas canvas)
    {
        using var outer = JarOutline();
        using var inside = JarInsidePath();
        using var wall = ArtKit.Difference(outer, inside);
        using (var glass = ArtKit.Horizontal(s_jarOuter, [new SKColor(0xD8, 0xEE, 0xFF, 0xD8), new SKColor(0xF4, 0xFB, 0xFF, 0xC0), new SKColor(0xB4, 0xD4, 0xF2, 0xD8)], [0f, 0.4f, 1f]))
        using (var paint = new SKPaint { IsAntialias = true, Shader = glass })
        {
            canvas.DrawPath(wall, paint);
        }

        using (var edge = ArtKit.Stroke(s_glassEdge, 5f))
        using (var innerEdge = ArtKit.Stroke(Palette.WithAlpha(s_glassEdge, 0.45f), 2.5f))
        {
            canvas.DrawPath(outer, edge);
            canvas.DrawPath(inside, innerEdge);
        }

        using (var shine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.6f)))
        using (var softShine = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.32f)))
        {
            canvas.DrawRoundRect(new SKRect(112f, 120f, 128f, 360f), 8f, 8f, shine);
            canvas.DrawRoundRect(new SKRect(138f, 128f, 146f, 250f), 4f, 4f, softShine);
            canvas.DrawRoundRect(new SKRect(304f, 300f, 312f, 380f), 4f, 4f, softShine);
        }

        using var marks = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.75f), 4f);
        for (var i = 0; i < 4; i++)
        {
            var y = 160f + (i * 56f);
            canvas.DrawLine(JarInside.Right - 30f, y, JarInside.Right - 12f, y, marks);
        }
    }

    private static void Lid(SKCanvas canvas, Hue body)
    {
        using var knob = ArtKit.RoundRect(new SKRect(180f, 14f, Width - 180f, 52f), 14f);
        ArtKit.Shape(canvas, knob, body, new Finish(Outline: 5f, Rim: 4f, Gloss: false, ShadowOffset: 3f, ShadowBlur: 2f, ShadowAlpha: 0.25f));
        using var lid = ArtKit.RoundRect(new SKRect(70f, 40f, Width - 70f, 82f), 16f);
        ArtKit.Shape(canvas, lid, new SKColor(0x8A, 0x96, 0xAA), new SKColor(0x4C, 0x57, 0x6C), new SKColor(0x2A, 0x30, 0x44), new Finish(Outline: 5f, Rim: 5f, Lip: 6f, Gloss: false, ShadowOffset: 4f, ShadowBlur: 3f, ShadowAlpha: 0.3f));
    }

    /// <summary>
    /// One step of the whirlpool: a white streak spiralling down the jar, wide at the surface and narrowing to the
    /// blades, seen from the side, so it runs as a wave that is bold where it passes in front and faint behind.
    /// Stepping <paramref name="turn"/> through a whole turn spins it; tinted, it takes the juice's colour.
    /// </summary>
    private static void Swirl(SKCanvas canvas, int width, int height, float turn)
    {
        const int steps = 160;
        const float turns = 1.75f;
        var centre = width / 2f;
        var top = 16f;
        var depth = height - 52f;
        var widest = (width / 2f) - 16f;
        Span<SKPoint> points = stackalloc SKPoint[steps + 1];
        Span<float> nearness = stackalloc float[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            var down = i / (float)steps;
            var angle = 2f * MathF.PI * (turn + (down * turns));
            var radius = widest * (1f - (0.6f * down));
            points[i] = new SKPoint(centre + (radius * MathF.Sin(angle)), top + (down * depth) + (radius * 0.12f * MathF.Cos(angle)));
            nearness[i] = (MathF.Cos(angle) + 1f) / 2f;
        }

        // The far side first, so the near side passes over it.
        foreach (var near in (ReadOnlySpan<bool>)[false, true])
        {
            for (var i = 0; i < steps; i++)
            {
                var n = (nearness[i] + nearness[i + 1]) / 2f;
                if ((n >= 0.5f) != near)
                {
                    continue;
                }

                var down = i / (float)steps;
                var thickness = (5f + (15f * n)) * (1f - (0.35f * down));
                var opacity = 0.3f + (0.7f * n);
                using var stroke = ArtKit.Stroke(Palette.WithAlpha(Palette.Mix(new SKColor(0xD8, 0xD8, 0xD8), SKColors.White, n), opacity), thickness);
                canvas.DrawLine(points[i], points[i + 1], stroke);
            }
        }
    }

    /// <summary>
    /// One step of the whirlpool's funnel: the surface pulled down into a point, showing the jar's pale back inside
    /// it, with rings of juice running round its wall; stepping <paramref name="turn"/> turns the rings' gaps.
    /// </summary>
    private static void Funnel(SKCanvas canvas, int width, int height, float turn)
    {
        var middle = width / 2f;
        using var funnel = new SKPath();
        funnel.MoveTo(0f, 0f);
        funnel.LineTo(width, 0f);
        funnel.CubicTo(width * 0.62f, height * 0.04f, middle + 10f, height * 0.55f, middle, height - 4f);
        funnel.CubicTo(middle - 10f, height * 0.55f, width * 0.38f, height * 0.04f, 0f, 0f);
        funnel.Close();
        using (var air = ArtKit.Vertical(new SKRect(0f, 0f, width, height), new SKColor(0xEE, 0xF8, 0xFF), new SKColor(0xC4, 0xDE, 0xF4)))
        using (var paint = new SKPaint { IsAntialias = true, Shader = air })
        {
            canvas.DrawPath(funnel, paint);
        }

        canvas.Save();
        canvas.ClipPath(funnel, SKClipOperation.Intersect, true);
        using (var ring = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0x7A, 0x9C, 0xC0), 0.55f), 3f))
        {
            for (var i = 0; i < 4; i++)
            {
                var down = (i + 0.6f) / 5f;
                var half = (width / 2f) * (1f - down) * 0.9f;
                var y = height * down * 0.9f;
                var oval = new SKRect(middle - half, y - (half * 0.18f), middle + half, y + (half * 0.18f));
                canvas.DrawArc(oval, (turn * 360f) + (i * 70f), 250f, false, ring);
            }
        }

        canvas.Restore();
        using var wall = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.85f), 3.5f);
        canvas.DrawPath(funnel, wall);
    }

    /// <summary>A jar's worth of white juice, rounded by darker sides and lighter toward the top, with a few bubbles.</summary>
    private static void Poured(SKCanvas canvas, int width, int height)
    {
        var all = new SKRect(0f, 0f, width, height);
        using (var shader = ArtKit.Vertical(all, [SKColors.White, new SKColor(0xF2, 0xF2, 0xF2), new SKColor(0xD6, 0xD6, 0xD6)], [0f, 0.6f, 1f]))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(all, paint);
        }

        using (var sides = ArtKit.Horizontal(all, [Palette.WithAlpha(SKColors.Black, 0.2f), Palette.WithAlpha(SKColors.Black, 0f), Palette.WithAlpha(SKColors.Black, 0f), Palette.WithAlpha(SKColors.Black, 0.18f)], [0f, 0.3f, 0.7f, 1f]))
        using (var paint = new SKPaint { Shader = sides })
        {
            canvas.DrawRect(all, paint);
        }

        using var bubble = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0xB0, 0xB0, 0xB0), 0.8f), 2.5f);
        ReadOnlySpan<float> bubbles = [0.3f, 0.2f, 5f, 0.7f, 0.35f, 4f, 0.45f, 0.55f, 6f, 0.25f, 0.75f, 4f, 0.62f, 0.85f, 5f];
        for (var i = 0; i < bubbles.Length; i += 3)
        {
            canvas.DrawCircle(width * bubbles[i], height * bubbles[i + 1], bubbles[i + 2], bubble);
        }
    }

    /// <summary>White juice with a bright surface line and darker sides, so a tint reads as liquid in a round jar.</summary>
    private static void Fill(SKCanvas canvas, int width, int height)
    {
        var all = new SKRect(0f, 0f, width, height);
        using (var shader = ArtKit.Horizontal(all, [new SKColor(0xC4, 0xC4, 0xC4), new SKColor(0xFF, 0xFF, 0xFF), new SKColor(0xF2, 0xF2, 0xF2), new SKColor(0xCC, 0xCC, 0xCC)], [0f, 0.3f, 0.7f, 1f]))
        using (var paint = new SKPaint { Shader = shader })
        {
            canvas.DrawRect(all, paint);
        }

        using var bottom = ArtKit.Vertical(new SKRect(0f, height * 0.5f, width, height), Palette.WithAlpha(SKColors.Black, 0f), Palette.WithAlpha(SKColors.Black, 0.1f));
        using var bottomPaint = new SKPaint { Shader = bottom };
        canvas.DrawRect(new SKRect(0f, height * 0.5f, width, height), bottomPaint);
        using var bubble = ArtKit.Stroke(Palette.WithAlpha(new SKColor(0xB0, 0xB0, 0xB0), 0.8f), 2f);
        canvas.DrawCircle(width * 0.28f, height * 0.5f, 4f, bubble);
        canvas.DrawCircle(width * 0.62f, height * 0.65f, 3f, bubble);
        canvas.DrawCircle(width * 0.8f, height * 0.4f, 5f, bubble);
    }
}
