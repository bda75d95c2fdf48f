using System.Diagnostics;
using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Logging;
using Quobble.Platform.Ui;
using Raylib_cs;
using Color = Quobble.Platform.Drawing.Color;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Draws the interface's labels in Fredoka: lines laid out inside the label's rectangle by its alignment,
/// shrunk to fit when the label asks, through the label's placement, one quad a glyph. Layouts are kept per label
/// and redone only when its text, size or rectangle changes, so steady frames allocate nothing. The glyphs are
/// rasterised on a worker thread from the start; the first label drawn before they are ready waits for them.
/// </summary>
internal sealed unsafe class TextPainter : IDisposable
{
    private readonly Dictionary<Text, Layout> _layouts = [];
    private readonly List<Text> _stale = [];
    private readonly Task<FontAtlas> _rasterising;
    private readonly OutlineShader _outline;
    private readonly ILog _log;
    private FontAtlas? _atlas;
    private Texture2D _texture;

    /// <summary>A painter for the glyphs <paramref name="rasterising"/> makes (begun early, so they are ready by the first label).</summary>
    public TextPainter(Task<FontAtlas> rasterising, OutlineShader outline, ILog log)
    {
        _outline = outline;
        _log = log;
        _rasterising = rasterising;
    }

    /// <summary>Puts the glyphs on the GPU if they are rasterised, without waiting; true once labels can be drawn without a wait.</summary>
    public bool TryFinishLoading()
    {
        if (_atlas is null && _rasterising.IsCompleted)
        {
            Upload(_rasterising.Result);
        }

        return _atlas is not null;
    }

    /// <summary>Draws a label whose local rectangle maps to target pixels (y down) through the matrix.</summary>
    public void Draw(Text text, Rect local, Matrix3x2 toTarget, Color color)
    {
        if (text.Value.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var atlas = Atlas();
        var layout = LayoutFor(text, local, atlas);
        var scale = layout.FontSize / FontAtlas.Pixels;
        var lineCount = layout.Lines.Length;
        for (var i = 0; i < lineCount; i++)
        {
            var line = layout.Lines[i];
            var pen = line.TopLeft.X;
            foreach (var glyph in line.Glyphs)
            {
                if (!atlas.IsBlank(glyph))
                {
                    var (cell, uv) = GlyphQuad(atlas, glyph, pen, line.TopLeft.Y, scale);
                    QuadPainter.Quad(Picture.Whole(_texture), cell, uv, toTarget, color, flipX: false, flipY: false);
                }

                pen += atlas.Advance(glyph) * scale;
            }
        }
    }

    /// <summary>
    /// Draws the label's outline: its glyphs' shapes in the outline's colour, grown by ±<paramref name="spread"/>
    /// local units on each axis, in one pass through the outline shader (which this turns on and off).
    /// </summary>
    public void DrawOutline(Text text, Rect local, Vector2 spread, Matrix3x2 toTarget, Color color)
    {
        if (text.Value.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var atlas = Atlas();
        var layout = LayoutFor(text, local, atlas);
        var scale = layout.FontSize / FontAtlas.Pixels;
        spread = Vector2.Abs(spread);
        _outline.Begin(color);
        foreach (var line in layout.Lines)
        {
            var pen = line.TopLeft.X;
            foreach (var glyph in line.Glyphs)
            {
                if (!atlas.IsBlank(glyph))
                {
                    var (cell, uv) = GlyphQuad(atlas, glyph, pen, line.TopLeft.Y, scale);
                    QuadPainter.OutlineQuad(Picture.Whole(_texture), cell, uv, spread, toTarget, growLeft: true, growRight: true, growBottom: true, growTop: true, bounds: glyph + 1);
                }

                pen += atlas.Advance(glyph) * scale;
            }
        }

        _outline.End();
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
        if (_atlas is not null)
        {
            Raylib.UnloadTexture(_texture);
        }
        else
        {
            // A start given up before the first label still leaves the worker's pixels to free.
            _rasterising.ContinueWith(static done => done.Result.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion);
        }

        _layouts.Clear();
    }

    /// <summary>A glyph's quad in local units (its padded cell, y up from the line's top) and its texture coordinates.</summary>
    private static (Rect Cell, Rect Uv) GlyphQuad(FontAtlas atlas, int glyph, float pen, float lineTop, float scale)
    {
        ref readonly var g = ref atlas.Glyphs[glyph];
        var padding = FontAtlas.Padding;
        var width = (g.Cell.Width + (2 * padding)) * scale;
        var height = (g.Cell.Height + (2 * padding)) * scale;
        var left = pen + ((g.OffsetX - padding) * scale);
        var top = lineTop - ((g.OffsetY - padding) * scale);
        var uv = new Rect(
            (g.Cell.X - padding) / atlas.Width,
            (g.Cell.Y - padding) / atlas.Height,
            (g.Cell.Width + (2 * padding)) / atlas.Width,
            (g.Cell.Height + (2 * padding)) / atlas.Height);
        return (new Rect(left, top - height, width, height), uv);
    }

    private FontAtlas Atlas()
    {
        if (_atlas is not null)
        {
            return _atlas;
        }

        var waited = Stopwatch.StartNew();
        var atlas = _rasterising.Result;
        _log.Info("Startup", $"the first label waited {waited.Elapsed.TotalMilliseconds:0} ms for the font's glyphs");
        Upload(atlas);
        return atlas;
    }

    private void Upload(FontAtlas atlas)
    {
        _texture = Raylib.LoadTextureFromImage(atlas.Image);
        atlas.Dispose();

        // Labels are drawn from a quarter of the glyphs' size up, so the atlas has mipmaps, blended between.
        Raylib.SetTextureFilter(_texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(_texture, TextureWrap.Clamp);
        for (var i = 0; i < atlas.Glyphs.Length; i++)
        {
            ref readonly var g = ref atlas.Glyphs[i];
            var padding = FontAtlas.Padding;
            _outline.SetBounds(
                i + 1,
                (g.Cell.X - padding) / atlas.Width,
                (g.Cell.Y - padding) / atlas.Height,
                (g.Cell.XMax + padding) / atlas.Width,
                (g.Cell.YMax + padding) / atlas.Height);
        }

        _outline.Upload();
        _atlas = atlas;
    }

    private Layout LayoutFor(Text text, Rect local, FontAtlas atlas)
    {
        if (_layouts.TryGetValue(text, out var cached)
            && ReferenceEquals(cached.Value, text.Value) && cached.Rect == local
            && cached.RequestedSize == text.FontSize && cached.Alignment == text.Alignment && cached.AutoSize == text.AutoSize)
        {
            return cached;
        }

        var layout = Build(text, local, atlas);
        _layouts[text] = layout;
        return layout;
    }

    private static Layout Build(Text text, Rect local, FontAtlas atlas)
    {
        var rawLines = text.Value.Split('\n');
        var glyphs = new int[rawLines.Length][];
        var widthsAtOne = new float[rawLines.Length];
        var widest = 0f;
        for (var i = 0; i < rawLines.Length; i++)
        {
            glyphs[i] = atlas.GlyphsOf(rawLines[i]);
            widthsAtOne[i] = atlas.Measure(glyphs[i]) / FontAtlas.Pixels;
            widest = MathF.Max(widest, widthsAtOne[i]);
        }

        var fontSize = TextFit.FontSize(widest, rawLines.Length, local, text.FontSize, text.MinFontSize, text.AutoSize);

        var lineHeight = fontSize * TextFit.LineHeight;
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
            lines[i] = new Line(new Vector2(x, y), glyphs[i]);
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

    private readonly record struct Line(Vector2 TopLeft, int[] Glyphs);

    private sealed record Layout(string Value, Rect Rect, int RequestedSize, UiAlignment Alignment, bool AutoSize, float FontSize, Line[] Lines);
}
