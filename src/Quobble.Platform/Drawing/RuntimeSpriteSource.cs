namespace Quobble.Platform.Drawing;

/// <summary>Pictures that arrive while the game runs (a downloaded icon, say), drawn by the same sprite ids as baked ones.</summary>
public interface IRuntimeImages
{
    /// <summary>
    /// Adds a picture of straight RGBA pixels (rows top to bottom) and returns the sprite id it is drawn by; the same
    /// name with the same pixels gives the same id again. Null when the store is full. Runs on the main thread.
    /// </summary>
    string? Add(string name, int width, int height, byte[] rgba);
}

/// <summary>
/// The game's baked pictures and, beside them, the pictures added while it runs, under ids of their own
/// ("Runtime/…") that no baked picture uses. A picture once added stays for the run, so a renderer that keeps a
/// texture per id never draws a stale one; at most <see cref="Capacity"/> are kept. Headless, only sizes are kept.
/// </summary>
public sealed class RuntimeSpriteSource : ISpriteSource, IRuntimeImages
{
    /// <summary>The prefix of every added picture's id.</summary>
    public const string IdPrefix = "Runtime/";

    /// <summary>The most pictures added in one run; each is at most the size its caller allows.</summary>
    public const int Capacity = 64;

    private readonly ISpriteSource _baked;
    private readonly bool _keepPixels;
    private readonly Dictionary<string, SpriteImage> _added = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    /// <summary>Over <paramref name="baked"/>; without <paramref name="keepPixels"/> an added picture keeps its size and is transparent.</summary>
    public RuntimeSpriteSource(ISpriteSource baked, bool keepPixels)
    {
        _baked = baked;
        _keepPixels = keepPixels;
    }

    /// <summary>The baked pictures' names; added ones are known by the ids <see cref="Add"/> returned.</summary>
    public IReadOnlyCollection<string> Ids => _baked.Ids;

    /// <summary>How many pictures have been added.</summary>
    public int AddedCount
    {
        get
        {
            lock (_gate)
            {
                return _added.Count;
            }
        }
    }

    public bool Contains(string id)
    {
        lock (_gate)
        {
            if (_added.ContainsKey(id))
            {
                return true;
            }
        }

        return _baked.Contains(id);
    }

    public SpriteImage Get(string id)
    {
        lock (_gate)
        {
            if (_added.TryGetValue(id, out var image))
            {
                return image;
            }
        }

        return _baked.Get(id);
    }

    public string? Add(string name, int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(rgba);
        var id = IdPrefix + name + "#" + Fingerprint(width, height, rgba);
        lock (_gate)
        {
            if (_added.ContainsKey(id))
            {
                return id;
            }

            if (_added.Count >= Capacity)
            {
                return null;
            }

            _added.Add(id, new SpriteImage(id, width, height, _keepPixels ? rgba : new byte[rgba.Length]));
            return id;
        }
    }

    private static string Fingerprint(int width, int height, byte[] rgba)
    {
        // FNV-1a over the pixels: a changed picture under the same name gets a new id, and so a new texture.
        var hash = 14695981039346656037UL;
        foreach (var b in rgba)
        {
            hash = (hash ^ b) * 1099511628211UL;
        }

        return $"{width}x{height}-{hash:x16}";
    }
}
