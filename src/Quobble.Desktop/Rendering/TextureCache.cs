using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// The pictures as GPU textures, held while frames show them. Each goes up the first time a frame shows it, or shows
/// it covered (see <see cref="Want"/>), taken from the <see cref="PicturePipeline"/> as it is made, or at once
/// (waiting, which is logged) when the frame must draw one that is not up yet. One not shown for
/// <see cref="IdleTime"/> whose pixels the cache holds is let go, to be read back when next shown: the screens and
/// rounds the player is not in do not hold their pictures. Without a cache, a picture once up stays. Pixels arrive
/// premultiplied, so they go up as they are; each is freed once on the GPU. Pictures are drawn near their baked size,
/// so they are filtered bilinearly and carry no mipmaps.
/// </summary>
internal sealed unsafe class TextureCache(SpriteRecipeBook book, ISpriteSource shapes, PicturePipeline pipeline, ILog log) : IDisposable
{
    /// <summary>How long a picture may go unshown before it is let go (when the cache can give it back).</summary>
    public static readonly TimeSpan IdleTime = TimeSpan.FromSeconds(20);

    /// <summary>A wait shorter than this for a picture the frame needs is not worth a log line.</summary>
    private static readonly TimeSpan NotableWait = TimeSpan.FromMilliseconds(1);

    /// <summary>How often the pictures are looked over for idle ones.</summary>
    private static readonly long TidyEvery = Stopwatch.Frequency;

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly List<string> _idle = new(64);
    private long _residentBytes;
    private long _now = Stopwatch.GetTimestamp();
    private long _nextTidy;

    /// <summary>Bytes of pixels on the GPU.</summary>
    public long ResidentBytes => _residentBytes;

    /// <summary>Every picture of the book is made: on the GPU, or in the cache to be read when drawn (or known to have failed).</summary>
    public bool AllReady => pipeline.AllSettled;

    /// <summary>Where the picture of an id is drawn from and its shape, or false when the game names a picture that does not exist.</summary>
    public bool TryGet(string id, out Picture picture, out SpriteImage image)
    {
        ref var entry = ref CollectionsMarshal.GetValueRefOrAddDefault(_textures, id, out var known);
        if (!known)
        {
            entry = book.Contains(id) ? Fetch(book.Get(id)) : shapes.Contains(id) ? UploadAdded(shapes.Get(id)) : default;
        }

        entry.LastDrawn = _now;
        picture = entry.Picture;
        image = entry.Image!;
        return entry.Image is not null;
    }

    /// <summary>
    /// Tells that the frame shows a picture: one on the GPU counts as in use; one not up yet is asked for without
    /// waiting, first in line, or (<paramref name="soon"/>, for a picture hidden this frame) after what frames are
    /// waiting for.
    /// </summary>
    public void Want(string? id, bool soon)
    {
        if (id is null)
        {
            return;
        }

        ref var entry = ref CollectionsMarshal.GetValueRefOrNullRef(_textures, id);
        if (!Unsafe.IsNullRef(ref entry))
        {
            entry.LastDrawn = _now;
        }
        else if (book.Contains(id))
        {
            pipeline.Ask(book.Get(id), soon);
        }
    }

    /// <summary>The size and placement of a picture, from its recipe, whether or not it is made yet; null for no such picture.</summary>
    public SpriteImage? ShapeOf(string id) => book.Contains(id) ? shapes.Get(id) : null;

    /// <summary>Lets the pictures no frame has asked for yet be made (once the first frame is shown).</summary>
    public void MakeTheRest() => pipeline.Release();

    /// <summary>True when the picture of the id is on the GPU and every one of its pixels is opaque.</summary>
    public bool IsOpaque(string id) => _textures.TryGetValue(id, out var entry) && entry.Opaque;

    /// <summary>
    /// Starts a frame: lets go of the pictures gone undrawn too long (looked over once a second), then puts made
    /// pictures on the GPU until <paramref name="uploadBudget"/> is spent.
    /// </summary>
    public void BeginFrame(TimeSpan uploadBudget)
    {
        _now = Stopwatch.GetTimestamp();
        if (_now >= _nextTidy)
        {
            _nextTidy = _now + TidyEvery;
            LetGoIdle();
        }

        while (Stopwatch.GetElapsedTime(_now) < uploadBudget && pipeline.TryTakeNext(out var picture))
        {
            _textures[picture.Recipe.Id] = Upload(picture);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Image is not null)
            {
                Raylib.UnloadTexture(entry.Picture.Texture);
            }
        }

        _textures.Clear();
    }

    private void LetGoIdle()
    {
        var idleSince = _now - (long)(IdleTime.TotalSeconds * Stopwatch.Frequency);
        foreach (var (id, entry) in _textures)
        {
            if (entry.Kept && entry.LastDrawn < idleSince && _idle.Count < _idle.Capacity)
            {
                _idle.Add(id);
            }
        }

        if (_idle.Count == 0)
        {
            return;
        }

        var freed = 0L;
        foreach (var id in _idle)
        {
            _textures.Remove(id, out var entry);
            Raylib.UnloadTexture(entry.Picture.Texture);
            pipeline.LetGo(book.Get(id));
            freed += entry.Bytes;
        }

        _residentBytes -= freed;
        log.Info("Pictures", $"let go of {_idle.Count} pictures not drawn for {IdleTime.TotalSeconds:0} s ({freed / (1024.0 * 1024.0):0.0} MiB); {_residentBytes / (1024.0 * 1024.0):0.0} MiB on the GPU");
        _idle.Clear();
    }

    private Entry Fetch(SpriteRecipe recipe)
    {
        if (pipeline.Take(recipe, out var waited) is not { } picture)
        {
            // Taken already: another frame uploaded it in between, which cannot happen on the one thread that draws.
            throw new InvalidOperationException($"\"{recipe.Id}\": the picture was taken without being kept");
        }

        if (waited >= NotableWait)
        {
            log.Info("Pictures", $"the frame waited {waited.TotalMilliseconds:0} ms for \"{recipe.Id}\" to be made");
        }

        return Upload(picture);
    }

    private Entry Upload(MadePicture picture)
    {
        using (picture)
        {
            var recipe = picture.Recipe;
            if (picture.Pixels == 0)
            {
                return default;
            }

            _residentBytes += picture.Bytes;
            var id = Rlgl.LoadTexture((void*)picture.Pixels, recipe.Width, recipe.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = recipe.Width, Height = recipe.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Repeating textures bleed their opposite edge into a filtered border; pictures never tile.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new Entry(Picture.Whole(texture), shapes.Get(recipe.Id), picture.Opaque, picture.Kept, picture.Bytes, _now);
        }
    }

    /// <summary>A picture the game added while running (a downloaded icon): straight pixels, premultiplied by raylib as they go up.</summary>
    private Entry UploadAdded(SpriteImage image)
    {
        if (!image.HasPixels)
        {
            return default;
        }

        fixed (byte* pixels = image.Rgba)
        {
            var copy = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var premultiplied = Raylib.ImageCopy(copy);
            Raylib.ImageAlphaPremultiply(ref premultiplied);
            var texture = Raylib.LoadTextureFromImage(premultiplied);
            Raylib.UnloadImage(premultiplied);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            _residentBytes += image.Rgba.Length;
            return new Entry(Picture.Whole(texture), image, Opaque: false, Kept: false, image.Rgba.Length, _now);
        }
    }

    /// <summary>A picture on the GPU (none when it failed), whether the cache can give it back, and when it was last drawn.</summary>
    private record struct Entry(Picture Picture, SpriteImage? Image, bool Opaque, bool Kept, long Bytes, long LastDrawn);
}
