using SkiaSharp;

namespace Quobble.Game.Content.Art;

/// <summary>One colour family: the lit top of a shape, its body at the bottom, and the outline around it.</summary>
internal readonly record struct Hue(SKColor Light, SKColor Base, SKColor Deep);

/// <summary>The game's one set of colours; every recipe picks from here so the screens belong together.</summary>
internal static class Palette
{
    public static readonly Hue Red = new(new SKColor(0xFF, 0x8A, 0x7A), new SKColor(0xF0, 0x43, 0x4F), new SKColor(0x9C, 0x1B, 0x35));
    public static readonly Hue Orange = new(new SKColor(0xFF, 0xC0, 0x62), new SKColor(0xFF, 0x8A, 0x1F), new SKColor(0xA9, 0x4A, 0x0C));
    public static readonly Hue Yellow = new(new SKColor(0xFF, 0xEC, 0x7A), new SKColor(0xFF, 0xBE, 0x1A), new SKColor(0xA8, 0x68, 0x08));
    public static readonly Hue Green = new(new SKColor(0x9D, 0xEC, 0x5E), new SKColor(0x3A, 0xBF, 0x4C), new SKColor(0x1B, 0x78, 0x36));
    public static readonly Hue Teal = new(new SKColor(0x72, 0xEC, 0xD9), new SKColor(0x17, 0xB5, 0xA6), new SKColor(0x0A, 0x6A, 0x69));
    public static readonly Hue Blue = new(new SKColor(0x7C, 0xD0, 0xFF), new SKColor(0x2E, 0x8C, 0xF0), new SKColor(0x1A, 0x4C, 0x9E));
    public static readonly Hue Purple = new(new SKColor(0xC9, 0x9E, 0xFF), new SKColor(0x8A, 0x55, 0xF0), new SKColor(0x48, 0x28, 0x98));
    public static readonly Hue Pink = new(new SKColor(0xFF, 0xA4, 0xD4), new SKColor(0xF2, 0x55, 0x9E), new SKColor(0x96, 0x22, 0x5F));
    public static readonly Hue Gold = new(new SKColor(0xFF, 0xF0, 0x8A), new SKColor(0xFF, 0xB8, 0x1C), new SKColor(0x9E, 0x5C, 0x06));
    public static readonly Hue Cream = new(new SKColor(0xFF, 0xFB, 0xF2), new SKColor(0xFF, 0xE6, 0xC0), new SKColor(0x8A, 0x55, 0x2E));
    public static readonly Hue Steel = new(new SKColor(0xF7, 0xFA, 0xFD), new SKColor(0xB4, 0xC2, 0xD3), new SKColor(0x4E, 0x5A, 0x6E));
    public static readonly Hue Wood = new(new SKColor(0xFF, 0xD9, 0xA8), new SKColor(0xE8, 0x9F, 0x5E), new SKColor(0x8C, 0x4E, 0x24));

    /// <summary>Outlines of text and of pictures that have no colour of their own.</summary>
    public static readonly SKColor Ink = new(0x2B, 0x23, 0x50);

    /// <summary>Drop shadows: the ink, never pure black, so shadows stay part of the palette.</summary>
    public static readonly SKColor Shade = new(0x1E, 0x16, 0x42);

    /// <summary>The scene's wall, top to bottom, and the glow behind the turning shape.</summary>
    public static readonly SKColor SkyTop = new(0x86, 0xD4, 0xFF);
    public static readonly SKColor SkyBottom = new(0x6A, 0x88, 0xF2);

    public static SKColor WithAlpha(SKColor color, float alpha) => color.WithAlpha((byte)Math.Clamp(MathF.Round(alpha * 255f), 0f, 255f));

    /// <summary>The straight blend of two colours, alpha included.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)MathF.Round(a.Red + ((b.Red - a.Red) * t)),
        (byte)MathF.Round(a.Green + ((b.Green - a.Green) * t)),
        (byte)MathF.Round(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)MathF.Round(a.Alpha + ((b.Alpha - a.Alpha) * t)));
}
