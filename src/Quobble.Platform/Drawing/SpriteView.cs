using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Drawing;

/// <summary>
/// A picture drawn at its object's placement: the sprite named by id ("NewSprites/Weapons/7"), tinted, flipped,
/// placed by its pivot, at a size in world units. Size, density and pivot come from the picture itself unless set here.
/// </summary>
public sealed class SpriteView : Component, IDrawable
{
    private string? _spriteId;
    private string? _spriteName = string.Empty;
    private float? _pixelsPerUnit;
    private float _fillUp = 1f;

    /// <summary>The resource id of the picture, or null for none (nothing is drawn).</summary>
    public string? SpriteId
    {
        get => _spriteId;
        set
        {
            if (!string.Equals(value, _spriteId, StringComparison.Ordinal))
            {
                // The name is cut from the id when first asked for: a picture stepped through frames never allocates.
                _spriteId = value;
                _spriteName = null;
            }
        }
    }

    /// <summary>The picture's own name: the last part of its id ("7" for "NewSprites/Weapons/7"); empty with no picture.</summary>
    public string SpriteName => _spriteName ??= _spriteId is null ? string.Empty : NameOf(_spriteId);

    /// <summary>Multiplies the picture's colours; white leaves it as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <inheritdoc />
    public int SortOrder { get; set; }

    /// <summary>The drawn size in world units before the object's scale; zero means the picture's pixels at its density.</summary>
    public Vector2 Size { get; set; }

    /// <summary>Pixels of the picture per world unit when <see cref="Size"/> is zero; null keeps the picture's own; must be positive.</summary>
    public float? PixelsPerUnit
    {
        get => _pixelsPerUnit;
        set => _pixelsPerUnit = value is null || (value > 0f && float.IsFinite(value.Value))
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: pixels per unit must be positive");
    }

    /// <summary>The point of the picture at the object's position, from (0, 0) bottom left to (1, 1) top right; null keeps the picture's own.</summary>
    public Vector2? Pivot { get; set; }

    /// <summary>The share of the picture drawn, from its bottom edge up (a glass filling): 1 draws it whole, 0 nothing; clamped to [0, 1].</summary>
    public float FillUp
    {
        get => _fillUp;
        set => _fillUp = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Mirrors the picture left to right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>The drawn size in world units (before the object's scale) of the given picture.</summary>
    public Vector2 WorldSize(SpriteImage picture) =>
        Size != Vector2.Zero ? Size : new Vector2(picture.Width, picture.Height) / (_pixelsPerUnit ?? picture.PixelsPerUnit);

    /// <summary>Cuts the names of these picture ids now (a game's own pictures as it starts), so play never cuts one.</summary>
    public static void KnowNames(IEnumerable<string> ids)
    {
        foreach (var id in ids)
        {
            NameOf(id);
        }
    }

    /// <summary>The last part of a sprite id, made once per id: a picture changed in play makes no new name.</summary>
    private static string NameOf(string id)
    {
        if (Names.TryGetValue(id, out var name))
        {
            return name;
        }

        var slash = id.LastIndexOf('/');
        name = slash < 0 ? id : id[(slash + 1)..];
        return Names.Count < MaxNames ? Names.GetOrAdd(id, name) : name;
    }

    /// <summary>Sprite ids are the game's picture names, a few hundred; the cap keeps made-up ids from growing it without end.</summary>
    private const int MaxNames = 4096;

    // Sized for every picture the game has, so it is not rebuilt while play meets pictures for the first time.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> Names = new(Environment.ProcessorCount, MaxNames, StringComparer.Ordinal);

    /// <summary>The pivot to draw the given picture by.</summary>
    public Vector2 PivotFor(SpriteImage picture) => Pivot ?? picture.Pivot;
}
