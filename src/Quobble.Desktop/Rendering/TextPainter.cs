using System.Numerics;
using System.Text;
using Quobble.Platform.Geometry;
using Quobble.Platform.Ui;
using Raylib_cs;
using Color = Quobble.Platform.Drawing.Color;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws the interface's labels in Fredoka: lines laid out inside the label's rectangle by its alignment,
/// shrunk to fit when the label asks, through the label's placement. Layouts are kept per label and
/// redone only when its text, size or rectangle changes, so steady frames allocate nothing.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    /// <summary>The size glyphs are rasterised at; labels are drawn scaled from it.</summary>
    private const int AtlasPixels = 128;

    private const float LineHeight = 1.12f;
    private const float Spacing = 0f;

    private readonly Dictionary<Text, Layout> _layouts = [];
    private readonly List<Text> _stale = [];
    private Font _font;

    public TextPainter(string fontPath)
    {
        // Latin-1 covers every label the game writes.
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        for (var i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 0xA0 + i;
        }

        _font = Raylib.LoadFontEx(fontPath, AtlasPixels, codepoints, codepoints.Length);
        if (_font.GlyphCount == 0)
        {
            throw new InvalidOperationException($"the font {fontPath} could not be loaded");
        }

        // Premultiply the atlas so labels blend like every other texture.
        var atlas = Raylib.LoadImageFromTexture(_font.Texture);
        Raylib.ImageAlphaPremultiply(ref atlas);
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        Raylib.UnloadTexture(_font.Texture);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        _font.Texture = texture;
    }

    /// <summary>Draws a label whose local rectangle maps to target pixels (y down) through the matrix.</summary>
    public void Draw(Text text, Rect local, Matrix3x2 toTarget, Color color)
    {
        if (text.Value.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var layout = LayoutFor(text, local);
        var axis = new Vector2(toTarget.M11, toTarget.M12);
        var scale = axis.Length();
        if (scale <= 0f)
        {
            return;
        }

        var rotationDegrees = MathF.Atan2(axis.Y, axis.X) * (180f / MathF.PI);
        var fontPixels = layout.FontSize * scale;
        var a = Math.Clamp(color.A, 0f, 1f);
        var tint = new Raylib_cs.Color(ToByte(color.R * a), ToByte(color.G * a), ToByte(color.B * a), ToByte(a));
        for (var i = 0; i < layout.Lines.Length; i++)
        {
            var line = layout.Lines[i];
            var topLeft = Vector2.Transform(line.TopLeft, toTarget);
            fixed (byte* utf8 = line.Utf8)
            {
                Raylib.DrawTextPro(_font, (sbyte*)utf8, topLeft, Vector2.Zero, rotationDegrees, fontPixels, Spacing * scale, tint);
            }
        }
    }

    /// <summary>Forgets the layouts of labels that no longer exist.</summary>
    public void Sweep()
    {
        _stale.Clear();
        foreach (var text in _layouts.Keys)
        {
            if (text.IsDestroyed)
            {
                _stale.Add(text);
            }
        }

        foreach (var text in _stale)
        {
            _layouts.Remove(text);
        }
    }

    public void Dispose()
    {
        Raylib.UnloadFont(_font);
        _layouts.Clear();
    }

    private Layout LayoutFor(Text text, Rect local)
    {
        if (_layouts.TryGetValue(text, out var cached)
            && ReferenceEquals(cached.Value, text.Value) && cached.Rect == local
            && cached.RequestedSize == text.FontSize && cached.Alignment == text.Alignment && cached.AutoSize == text.AutoSize)
        {
            return cached;
        }

        var layout = Build(text, local);
        _layouts[text] = layout;
        return layout;
    }

    private Layout Build(Text text, Rect local)
    {
        var rawLines = text.Value.Split('\n');
        var utf8 = new byte[rawLines.Length][];
        var widthsAtOne = new float[rawLines.Length];
        for (var i = 0; i < rawLines.Length; i++)
        {
            utf8[i] = Encoding.UTF8.GetBytes(rawLines[i] + "\0");
            fixed (byte* bytes = utf8[i])
            {
                widthsAtOne[i] = Raylib.MeasureTextEx(_font, (sbyte*)bytes, AtlasPixels, Spacing).X / AtlasPixels;
            }
        }

        float fontSize = text.FontSize;
        if (text.AutoSize)
        {
            var widest = widthsAtOne.Max();
            var fitWidth = widest > 0f ? local.Width / widest : fontSize;
            var fitHeight = local.Height / (rawLines.Length * LineHeight);
            fontSize = Math.Clamp(MathF.Min(fontSize, MathF.Min(fitWidth, fitHeight)), text.MinFontSize, text.FontSize);
        }

        var lineHeight = fontSize * LineHeight;
        var blockHeight = lineHeight * rawLines.Length;
        var (column, row) = Placement(text.Alignment);
        var top = row switch
        {
            0 => local.YMax,
            1 => local.Center.Y + (blockHeight / 2f),
            _ => local.Y + blockHeight,
        };

        var lines = new Line[rawLines.Length];
        for (var i = 0; i < rawLines.Length; i++)
        {
            var width = widthsAtOne[i] * fontSize;
            var x = column switch
            {
                0 => local.X,
                1 => local.Center.X - (width / 2f),
                _ => local.XMax - width,
            };

            // Glyph boxes carry space above the caps; nudging by a little of it centres the ink optically.
            var y = top - (i * lineHeight) - ((lineHeight - fontSize) / 2f) + (fontSize * 0.04f);
            lines[i] = new Line(new Vector2(x, y), utf8[i]);
        }

        return new Layout(text.Value, local, text.FontSize, text.Alignment, text.AutoSize, fontSize, lines);
    }

    private static (int Column, int Row) Placement(UiAlignment alignment) => alignment switch
    {
        UiAlignment.UpperLeft => (0, 0),
        UiAlignment.UpperCenter => (1, 0),
        UiAlignment.UpperRight => (2, 0),
        UiAlignment.MiddleLeft => (0, 1),
        UiAlignment.MiddleCenter => (1, 1),
        UiAlignment.MiddleRight => (2, 1),
        UiAlignment.LowerLeft => (0, 2),
        UiAlignment.LowerCenter => (1, 2),
        _ => (2, 2),
    };

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private readonly record struct Line(Vector2 TopLeft, byte[] Utf8);

    private sealed record Layout(string Value, Rect Rect, int RequestedSize, UiAlignment Alignment, bool AutoSize, float FontSize, Line[] Lines);
}
