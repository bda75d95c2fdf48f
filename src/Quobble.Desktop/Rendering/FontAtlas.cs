using Quobble.Platform.Geometry;
using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Fredoka's glyphs rasterised into one premultiplied atlas image, with each glyph's cell and metrics. Made on any
/// thread (raylib's font rasteriser and image functions touch no GPU state); the image is freed once uploaded.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>The size glyphs are rasterised at; labels are drawn scaled from it.</summary>
    public const float Pixels = 128f;

    /// <summary>Clear pixels round each glyph's cell, so filtering never reaches a neighbour.</summary>
    public const int Padding = 4;

    private const int Fallback = '?';

    // Latin-1 covers every label the game writes: 95 printable ASCII characters, then 96 from U+00A0.
    private static readonly int[] s_codepoints = BuildCodepoints();

    private Image _image;

    private FontAtlas(Image image, Glyph[] glyphs)
    {
        _image = image;
        Glyphs = glyphs;
        Width = image.Width;
        Height = image.Height;
    }

    /// <summary>The atlas pixels with their mipmaps, premultiplied grey and alpha; gone after <see cref="Dispose"/>.</summary>
    public Image Image => _image;

    public Glyph[] Glyphs { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Rasterises the font file's Latin-1 glyphs; throws naming the file when it cannot be read as a font.</summary>
    public static FontAtlas Rasterise(string fontPath)
    {
        var file = File.ReadAllBytes(fontPath);
        var codepoints = s_codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* wanted = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, (int)Pixels, wanted, codepoints.Length, FontType.Default);
        }

        if (glyphs is null)
        {
            throw new InvalidDataException($"the font {fontPath} could not be loaded");
        }

        Rectangle* cells = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &cells, codepoints.Length, (int)Pixels, Padding, 0);
        var metrics = new Glyph[codepoints.Length];
        for (var i = 0; i < metrics.Length; i++)
        {
            var cell = cells[i];
            metrics[i] = new Glyph(glyphs[i].Value, new Rect(cell.X, cell.Y, cell.Width, cell.Height), glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX);
        }

        Raylib.UnloadFontData(glyphs, codepoints.Length);
        Raylib.MemFree(cells);

        // Premultiplied like every other texture, so labels blend the same way: white glyphs premultiplied are their
        // coverage in every channel, which two channels hold (grey and alpha, half the bytes of RGBA). The mipmaps are
        // made here too, each channel filtered on its own, so they stay premultiplied and the GPU only takes them.
        Raylib.ImageAlphaPremultiply(ref image);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        Raylib.ImageMipmaps(ref image);
        return new FontAtlas(image, metrics);
    }

    /// <summary>The glyph indices of a line of text; a character the atlas lacks shows as "?".</summary>
    public int[] GlyphsOf(string line)
    {
        var indices = new List<int>(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            if (char.IsLowSurrogate(line[i]))
            {
                continue;
            }

            indices.Add(IndexOf(line[i]));
        }

        return [.. indices];
    }

    /// <summary>The width of a run of glyphs at the atlas's size, as raylib measures it.</summary>
    public float Measure(int[] glyphs)
    {
        var width = 0f;
        foreach (var index in glyphs)
        {
            ref readonly var g = ref Glyphs[index];
            width += g.AdvanceX > 0 ? g.AdvanceX : g.Cell.Width + g.OffsetX;
        }

        return width;
    }

    /// <summary>How far the pen moves past a glyph, at the atlas's size.</summary>
    public float Advance(int glyph)
    {
        ref readonly var g = ref Glyphs[glyph];
        return g.AdvanceX == 0 ? g.Cell.Width : g.AdvanceX;
    }

    /// <summary>True for glyphs that leave no ink (spaces).</summary>
    public bool IsBlank(int glyph) => Glyphs[glyph].Codepoint is ' ' or '\t' or 0xA0;

    public void Dispose()
    {
        if (_image.Data is not null)
        {
            Raylib.UnloadImage(_image);
            _image = default;
        }
    }

    private static int IndexOf(int codepoint) => codepoint switch
    {
        >= 32 and < 127 => codepoint - 32,
        >= 0xA0 and <= 0xFF => 95 + (codepoint - 0xA0),
        _ => Fallback - 32,
    };

    private static int[] BuildCodepoints()
    {
        var codepoints = new int[95 + 96];
        for (var i = 0; i < 95; i++)
        {
            codepoints[i] = 32 + i;
        }

        for (var i = 0; i < 96; i++)
        {
            codepoints[95 + i] = 0xA0 + i;
        }

        return codepoints;
    }

    /// <summary>One glyph: its codepoint, its cell in the atlas (without padding), its offset from the pen and its advance.</summary>
    internal readonly record struct Glyph(int Codepoint, Rect Cell, int OffsetX, int OffsetY, int AdvanceX);
}
