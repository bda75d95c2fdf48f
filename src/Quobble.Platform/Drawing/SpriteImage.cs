using System.Numerics;

namespace Quobble.Platform.Drawing;

/// <summary>
/// A baked picture: straight (not premultiplied) RGBA pixels, rows top to bottom, with the size it has in
/// the world (<see cref="PixelsPerUnit"/>), the point it is placed by (<see cref="Pivot"/>, 0..1 from the
/// lower left) and, for stretchable interface pictures, the border that must not stretch.
/// </summary>
public sealed class SpriteImage
{
    /// <summary>World sprites are drawn at this density: 1920 virtual pixels span the camera's 10 world units.</summary>
    public const float DefaultPixelsPerUnit = 192f;

    public SpriteImage(string id, int width, int height, byte[] rgba, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, SliceBorder border = default)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{id}: a sprite of {width}x{height} pixels");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"{id}: {rgba.Length} bytes for {width}x{height} RGBA pixels", nameof(rgba));
        }

        Id = id;
        Width = width;
        Height = height;
        _rgba = rgba;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    /// <summary>A picture known by its size and placement only, for runs that never draw: its pixels, fully transparent, are made only if someone reads them.</summary>
    public SpriteImage(string id, int width, int height, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, SliceBorder border = default)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"{id}: a sprite of {width}x{height} pixels");
        }

        Id = id;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    private byte[]? _rgba;

    /// <summary>The resource name the game knows the picture by ("NewSprites/music_on").</summary>
    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes, straight alpha, rows top to bottom.</summary>
    public byte[] Rgba => _rgba ??= new byte[Width * Height * 4];

    /// <summary>The placement point, 0..1 from the lower-left corner.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit when drawn as a world sprite.</summary>
    public float PixelsPerUnit { get; }

    /// <summary>The edge in pixels that keeps its size when an interface picture is stretched (all zero: stretch evenly).</summary>
    public SliceBorder Border { get; }

    /// <summary>The picture's size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);
}

/// <summary>Left, bottom, right and top borders of a nine-slice picture, in pixels.</summary>
public readonly record struct SliceBorder(int Left, int Bottom, int Right, int Top)
{
    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}

/// <summary>Resolves the game's picture names to baked pictures; the game's content supplies it, the host's renderer reads it.</summary>
public interface ISpriteSource
{
    /// <summary>True when a picture of that name exists.</summary>
    bool Contains(string id);

    /// <summary>The picture of that name, baked on first use and kept; throws naming the id when there is none.</summary>
    SpriteImage Get(string id);

    /// <summary>Every picture name this source knows.</summary>
    IReadOnlyCollection<string> Ids { get; }
}
