using System.Diagnostics;
using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;
using Quobble.Platform.Logging;
using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// The pictures as GPU textures: taken from the <see cref="PicturePipeline"/> a few a frame as they are made, or at
/// once (waiting, which is logged) when the frame must draw one that is not up yet. Pixels arrive premultiplied, so
/// they go up as they are; each is freed once on the GPU. Pictures are drawn near their baked size, so they are
/// filtered bilinearly and carry no mipmaps.
/// </summary>
internal sealed unsafe class TextureCache(SpriteRecipeBook book, ISpriteSource shapes, PicturePipeline pipeline, ILog log) : IDisposable
{
    /// <summary>A wait shorter than this for a picture the frame needs is not worth a log line.</summary>
    private static readonly TimeSpan NotableWait = TimeSpan.FromMilliseconds(1);

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private long _uploadedBytes;

    /// <summary>Bytes of pixels on the GPU.</summary>
    public long UploadedBytes => _uploadedBytes;

    /// <summary>Every picture of the book is on the GPU (or known to have failed).</summary>
    public bool AllUploaded => pipeline.AllTaken;

    /// <summary>Where the picture of an id is drawn from and its shape, or false when the game names a picture that does not exist.</summary>
    public bool TryGet(string id, out Picture picture, out SpriteImage image)
    {
        if (!_textures.TryGetValue(id, out var entry))
        {
            entry = book.Contains(id) ? Fetch(book.Get(id)) : shapes.Contains(id) ? UploadAdded(shapes.Get(id)) : default;
            _textures[id] = entry;
        }

        picture = entry.Picture;
        image = entry.Image!;
        return entry.Image is not null;
    }

    /// <summary>Asks for a picture the frame will draw soon to be made first, without waiting for it.</summary>
    public void Hurry(string? id)
    {
        if (id is not null && !_textures.ContainsKey(id) && book.Contains(id))
        {
            pipeline.Hurry(book.Get(id));
        }
    }

    /// <summary>The size and placement of a picture, from its recipe, whether or not it is made yet; null for no such picture.</summary>
    public SpriteImage? ShapeOf(string id) => book.Contains(id) ? shapes.Get(id) : null;

    /// <summary>Lets the pictures no frame has asked for yet be made (once the first frame is shown).</summary>
    public void MakeTheRest() => pipeline.Release();

    /// <summary>True when the picture of the id is on the GPU and every one of its pixels is opaque.</summary>
    public bool IsOpaque(string id) => _textures.TryGetValue(id, out var entry) && entry.Opaque;

    /// <summary>Uploads made pictures until <paramref name="budget"/> is spent; returns how many went up.</summary>
    public int UploadSome(TimeSpan budget)
    {
        var start = Stopwatch.GetTimestamp();
        var count = 0;
        while (Stopwatch.GetElapsedTime(start) < budget && pipeline.TryTakeNext(out var picture))
        {
            _textures[picture.Recipe.Id] = Upload(picture);
            count++;
        }

        return count;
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

    private Entry Fetch(SpriteRecipe recipe)
    {
        if (pipeline.Take(recipe, out var waited) is not { } picture)
        {
            // Taken already: another frame uploaded it in between, which cannot happen on the one thread that draws.
            throw new InvalidOperationException($"\"{recipe.Id}\": the picture was taken without being kept");
        }

        if (waited >= NotableWait)
        {
            log.Info("Startup", $"the frame waited {waited.TotalMilliseconds:0} ms for \"{recipe.Id}\" to be made");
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

            _uploadedBytes += picture.Bytes;
            var id = Rlgl.LoadTexture((void*)picture.Pixels, recipe.Width, recipe.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            var texture = new Texture2D { Id = id, Width = recipe.Width, Height = recipe.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);

            // Repeating textures bleed their opposite edge into a filtered border; pictures never tile.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new Entry(Picture.Whole(texture), shapes.Get(recipe.Id), picture.Opaque);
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
            _uploadedBytes += image.Rgba.Length;
            return new Entry(Picture.Whole(texture), image, Opaque: false);
        }
    }

    private readonly record struct Entry(Picture Picture, SpriteImage? Image, bool Opaque);
}
