using Quobble.Platform.Drawing;
using Raylib_cs;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// Uploads baked pictures as GPU textures and keeps them. Pixels go up premultiplied, so filtered edges blend
/// without dark fringes.
/// </summary>
internal sealed unsafe class TextureCache(ISpriteSource sprites) : IDisposable
{
    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _silhouettes = new(StringComparer.Ordinal);

    /// <summary>The texture and picture of an id, or false when the game names a picture that does not exist.</summary>
    public bool TryGet(string id, out Texture2D texture, out SpriteImage image)
    {
        if (!_textures.TryGetValue(id, out var entry))
        {
            entry = sprites.Contains(id) ? Upload(sprites.Get(id), silhouette: false) : default;
            _textures[id] = entry;
        }

        texture = entry.Texture;
        image = entry.Image!;
        return entry.Image is not null;
    }

    /// <summary>
    /// The picture's shape in plain white, for outlines: tinted, it gives a solid outline colour, where the picture
    /// itself would keep its own dark edges under the tint. Made on first use.
    /// </summary>
    public bool TryGetSilhouette(string id, out Texture2D texture)
    {
        if (_silhouettes.TryGetValue(id, out texture))
        {
            return true;
        }

        if (!sprites.Contains(id))
        {
            return false;
        }

        texture = Upload(sprites.Get(id), silhouette: true).Texture;
        _silhouettes[id] = texture;
        return true;
    }

    /// <summary>Uploads every picture now, so no first sight of a fruit or a screen stalls a frame mid-play.</summary>
    public void UploadAll()
    {
        foreach (var id in sprites.Ids)
        {
            TryGet(id, out _, out _);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _textures.Values)
        {
            if (entry.Image is not null)
            {
                Raylib.UnloadTexture(entry.Texture);
            }
        }

        foreach (var texture in _silhouettes.Values)
        {
            Raylib.UnloadTexture(texture);
        }

        _textures.Clear();
        _silhouettes.Clear();
    }

    private static Entry Upload(SpriteImage image, bool silhouette)
    {
        var premultiplied = new byte[image.Rgba.Length];
        var source = image.Rgba;
        for (var i = 0; i < source.Length; i += 4)
        {
            var alpha = source[i + 3];
            if (silhouette)
            {
                // White, premultiplied: every colour channel equals the alpha.
                premultiplied[i] = premultiplied[i + 1] = premultiplied[i + 2] = alpha;
            }
            else
            {
                premultiplied[i] = (byte)((source[i] * alpha + 127) / 255);
                premultiplied[i + 1] = (byte)((source[i + 1] * alpha + 127) / 255);
                premultiplied[i + 2] = (byte)((source[i + 2] * alpha + 127) / 255);
            }

            premultiplied[i + 3] = alpha;
        }

        fixed (byte* pixels = premultiplied)
        {
            var picture = new Image
            {
                Data = pixels,
                Width = image.Width,
                Height = image.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(picture);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);

            // Repeating textures bleed their opposite edge into a filtered border; pictures never tile.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new Entry(texture, image);
        }
    }

    private readonly record struct Entry(Texture2D Texture, SpriteImage? Image);
}
