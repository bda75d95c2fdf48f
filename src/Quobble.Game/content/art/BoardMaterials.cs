using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>The part of a board a texture is painted on, already clipped to it, with the board's centre and reach in pixels.</summary>
internal readonly record struct Surface(SKPath Area, SKPoint Centre, float Reach, Hue Hue)
{
    public SKRect Bounds => Area.Bounds;
}

/// <summary>Paints a board's texture over a surface; the clip already keeps it there.</summary>
internal delegate void TexturePainter(SKCanvas canvas, Surface surface);

/// <summary>
/// What one board is made of: the frame's colours and how much light its bevel catches, the texture on the frame, the
/// sunk inlay's colours and texture, and the pegs the fruit stand on.
/// </summary>
internal sealed record Material(Hue Frame, float Sheen, TexturePainter Texture, Hue Inlay, Hue Peg)
{
    public TexturePainter? InlayTexture { get; init; }
}

/// <summary>
/// The nine boards' stuff. Patterns turn with the board, so each is the same from every side or reads as a pattern
/// whichever way up it is; none carries a light from one side.
/// </summary>
internal static class Materials
{
    public static readonly Material Wood = new(
        Palette.Wood, 1f, WoodGrain, Palette.Teal, H(0xC89A68, 0x8A5A30, 0x4A2A12));

    public static readonly Material Slate = new(
        H(0x9C948E, 0x625A54, 0x2A2421), 0.35f, Speckles, H(0x9AD0F0, 0x3A8AC0, 0x1A4870), H(0xE6E0DA, 0xA49A90, 0x4A423C))
    {
        InlayTexture = Speckles,
    };

    public static readonly Material Candy = new(
        H(0xFFD8EA, 0xFF8AC0, 0xB0306E), 1f, Stripes, H(0xC8FFEA, 0x5ADBB0, 0x1E8A6A), H(0xFFFFFF, 0xFFD0E4, 0xB0306E));

    public static readonly Material Steel = new(
        H(0xF2F6FA, 0xA8B6C6, 0x46505E), 1f, Brushed, H(0x6A7AA0, 0x2E3A5E, 0x141A30), H(0xE8ECF2, 0x8A96A6, 0x3A4250));

    public static readonly Material Ice = new(
        H(0xF4FEFF, 0xB4E6F8, 0x4A92BA), 1f, Frost, H(0x8AD8FF, 0x3A9EE0, 0x1A5A9A), H(0xFFFFFF, 0xD8F4FF, 0x5AA8D0))
    {
        InlayTexture = Bubbles,
    };

    public static readonly Material Biscuit = new(
        H(0xF8DA9C, 0xD8A050, 0x7A4A18), 0.4f, Sprinkles, H(0xA86A44, 0x6A3A1E, 0x2E160A), H(0xFFFFFF, 0xF4E8D8, 0x8A6A4A));

    public static readonly Material Gold = new(
        H(0xFFF4B0, 0xF0B830, 0x8A5A08), 1f, Embossed, Palette.Purple, H(0xFFFFFF, 0xEADCFA, 0x6A4A9A));

    public static readonly Material Marble = new(
        H(0xFFFFFF, 0xE4E0EA, 0x8A8498), 0.8f, Veins, H(0x9AE8B8, 0x3AA872, 0x1A5E3E), H(0xC8F4D4, 0x4ABA80, 0x1A5E3E));

    public static readonly Material Honey = new(
        H(0xFFE890, 0xF5B02A, 0x9A5A08), 0.9f, Honeycomb, H(0xF8C058, 0xC87810, 0x6A3A06), H(0x8A7A68, 0x4A3E32, 0x1A140E));

    private static Hue H(uint light, uint body, uint deep) => new(C(light), C(body), C(deep));

    private static SKColor C(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    /// <summary>A point of the surface's bounds for the <paramref name="i"/>-th draw of a pattern.</summary>
    private static SKPoint Scatter(Surface s, int i, int salt)
    {
        var box = s.Bounds;
        return new SKPoint(box.Left + (FruitShapes.Hash(i, salt) * box.Width), box.Top + (FruitShapes.Hash(i, salt + 1) * box.Height));
    }

    /// <summary>How many marks a pattern needs to cover the surface at one per <paramref name="spacing"/> pixels square.</summary>
    private static int Count(Surface s, float spacing) => (int)Math.Min(1500f, s.Bounds.Width * s.Bounds.Height / (spacing * spacing));

    /// <summary>Turned wood: faint growth rings round the hub and a few darker knots.</summary>
    private static void WoodGrain(SKCanvas canvas, Surface s)
    {
        using var ring = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.12f), 3f);
        for (var radius = 70f; radius < s.Reach; radius += 30f + (12f * FruitShapes.Hash((int)radius, 5)))
        {
            canvas.DrawCircle(s.Centre, radius, ring);
        }

        using var knot = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.3f), 3f);
        for (var i = 0; i < 5; i++)
        {
            var at = Scatter(s, i, 11);
            canvas.DrawOval(new SKRect(at.X - 14f, at.Y - 7f, at.X + 14f, at.Y + 7f), knot);
        }
    }

    /// <summary>Stone: a grit of light and dark flecks.</summary>
    private static void Speckles(SKCanvas canvas, Surface s)
    {
        using var dark = ArtKit.Fill(Palette.WithAlpha(s.Hue.Deep, 0.4f));
        using var light = ArtKit.Fill(Palette.WithAlpha(SKColors.White, 0.45f));
        var count = Count(s, 18f);
        for (var i = 0; i < count; i++)
        {
            var at = Scatter(s, i, 21);
            canvas.DrawCircle(at, 1.5f + (3f * FruitShapes.Hash(i, 23)), i % 3 == 0 ? light : dark);
        }
    }

    /// <summary>Candy: broad white stripes running across the whole board.</summary>
    private static void Stripes(SKCanvas canvas, Surface s)
    {
        using var stripe = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.8f), 26f, roundEnds: false);
        var box = s.Bounds;
        for (var x = -box.Height; x < box.Width; x += 64f)
        {
            canvas.DrawLine(box.Left + x, box.Bottom, box.Left + x + box.Height, box.Top, stripe);
        }
    }

    /// <summary>Steel: fine turned rings and a row of rivets round the rim.</summary>
    private static void Brushed(SKCanvas canvas, Surface s)
    {
        using var light = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.22f), 1.5f);
        using var dark = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.1f), 1.5f);
        var k = 0;
        for (var radius = 20f; radius < s.Reach; radius += 6f, k++)
        {
            canvas.DrawCircle(s.Centre, radius, k % 2 == 0 ? light : dark);
        }

        using var rim = FruitShapes.Inset(s.Area, 26f);
        using var measure = new SKPathMeasure(rim, forceClosed: true);
        var rivet = new Hue(SKColors.White, s.Hue.Base, s.Hue.Deep);
        for (var along = 0f; along < measure.Length; along += 70f)
        {
            if (measure.GetPosition(along, out var at))
            {
                FruitShapes.Ball(canvas, at, 6f, 6f, rivet, 1.5f, 0.7f);
            }
        }
    }

    /// <summary>Ice: white frost cracks and glints.</summary>
    private static void Frost(SKCanvas canvas, Surface s)
    {
        using var crack = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.75f), 2.2f);
        using var line = new SKPath();
        var count = Count(s, 90f);
        for (var i = 0; i < count; i++)
        {
            var at = Scatter(s, i, 31);
            line.Reset();
            line.MoveTo(at);
            var angle = FruitShapes.Hash(i, 33) * 2f * MathF.PI;
            for (var step = 0; step < 4; step++)
            {
                angle += (FruitShapes.Hash((i * 4) + step, 35) - 0.5f) * 1.4f;
                at = new SKPoint(at.X + (MathF.Cos(angle) * 18f), at.Y + (MathF.Sin(angle) * 18f));
                line.LineTo(at);
            }

            canvas.DrawPath(line, crack);
        }

        for (var i = 0; i < count / 3; i++)
        {
            var at = Scatter(s, i, 37);
            ArtKit.Sparkle(canvas, at.X, at.Y, 9f, 0.9f);
        }
    }

    /// <summary>Air caught in the ice of the panels.</summary>
    private static void Bubbles(SKCanvas canvas, Surface s)
    {
        using var bubble = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.55f), 2f);
        var count = Count(s, 60f);
        for (var i = 0; i < count; i++)
        {
            var at = Scatter(s, i, 41);
            canvas.DrawCircle(at, 3f + (6f * FruitShapes.Hash(i, 43)), bubble);
        }
    }

    /// <summary>Biscuit: sugar sprinkles in four colours, each a short rounded stick at its own angle.</summary>
    private static void Sprinkles(SKCanvas canvas, Surface s)
    {
        ReadOnlySpan<uint> colours = [0xFF6AA8, 0x5AC8FF, 0xFFE04A, 0xFFFFFF, 0x7AE07A];
        var count = Count(s, 34f);
        for (var i = 0; i < count; i++)
        {
            var at = Scatter(s, i, 51);
            var angle = FruitShapes.Hash(i, 53) * MathF.PI;
            var dx = MathF.Cos(angle) * 7f;
            var dy = MathF.Sin(angle) * 7f;
            using var stick = ArtKit.Stroke(C(colours[i % colours.Length]), 6f);
            canvas.DrawLine(at.X - dx, at.Y - dy, at.X + dx, at.Y + dy, stick);
        }
    }

    /// <summary>Gold: embossed rings round the hub and a few sparkles.</summary>
    private static void Embossed(SKCanvas canvas, Surface s)
    {
        using var high = ArtKit.Stroke(Palette.WithAlpha(SKColors.White, 0.6f), 3f);
        using var low = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.45f), 3f);
        for (var radius = 90f; radius < s.Reach; radius += 80f)
        {
            canvas.DrawCircle(s.Centre, radius, low);
            canvas.DrawCircle(s.Centre, radius + 3f, high);
        }

        for (var i = 0; i < 8; i++)
        {
            var at = Scatter(s, i, 61);
            ArtKit.Sparkle(canvas, at.X, at.Y, 12f, 0.95f);
        }
    }

    /// <summary>Marble: soft grey veins wandering across the stone.</summary>
    private static void Veins(SKCanvas canvas, Surface s)
    {
        using var vein = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.55f), 3f);
        using var faint = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.2f), 8f);
        using var line = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var at = Scatter(s, i, 71);
            var angle = FruitShapes.Hash(i, 73) * 2f * MathF.PI;
            line.Reset();
            line.MoveTo(at);
            for (var step = 0; step < 12; step++)
            {
                angle += (FruitShapes.Hash((i * 12) + step, 75) - 0.5f) * 0.9f;
                at = new SKPoint(at.X + (MathF.Cos(angle) * 26f), at.Y + (MathF.Sin(angle) * 26f));
                line.LineTo(at);
            }

            canvas.DrawPath(line, faint);
            canvas.DrawPath(line, vein);
        }
    }

    /// <summary>Honeycomb: a lattice of hexagonal cells pressed into the wax.</summary>
    private static void Honeycomb(SKCanvas canvas, Surface s)
    {
        const float radius = 24f;
        var across = radius * MathF.Sqrt(3f);
        using var wall = ArtKit.Stroke(Palette.WithAlpha(s.Hue.Deep, 0.35f), 3f);
        using var cells = new SKPath();
        var box = s.Bounds;
        var row = 0;
        for (var y = box.Top; y < box.Bottom + radius; y += radius * 1.5f, row++)
        {
            for (var x = box.Left - (row % 2 == 0 ? 0f : across / 2f); x < box.Right + across; x += across)
            {
                for (var corner = 0; corner < 6; corner++)
                {
                    var angle = (MathF.PI / 3f * corner) + (MathF.PI / 6f);
                    var point = new SKPoint(x + (MathF.Cos(angle) * radius), y + (MathF.Sin(angle) * radius));
                    if (corner == 0)
                    {
                        cells.MoveTo(point);
                    }
                    else
                    {
                        cells.LineTo(point);
                    }
                }

                cells.Close();
            }
        }

        canvas.DrawPath(cells, wall);
    }
}
