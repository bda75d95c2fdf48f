using System.Numerics;
using Raylib_cs;

namespace Quobble.Desktop.Bench;

/// <summary>
/// The floor a frame of the game is measured against: plain raylib drawing a virtual screen of the same size out of
/// textured quads, with no engine, interface or text. Like the game's pictures, each quad shows texels at their own
/// size (one texel a pixel) from a texture of the size of the game's largest pictures (2048×2048, bilinear,
/// premultiplied, premultiplied blending), each from its own part of it, so the frame reads as many texels as it
/// paints pixels, as the game's frame does. Each frame is asked for a number of quads and the screen pixels they
/// should cover together.
/// </summary>
internal sealed class BareFrame : IDisposable
{
    private const int TextureSide = 2048;

    private readonly Texture2D _texture;
    private readonly RenderTexture2D _target;

    public BareFrame(int width, int height)
    {
        var image = Raylib.GenImageGradientRadial(TextureSide, TextureSide, 0.2f, new Color(255, 200, 120, 255), new Color(90, 40, 160, 128));
        Raylib.ImageAlphaPremultiply(ref image);
        _texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_texture, TextureFilter.Bilinear);
        _target = Rendering.RaylibRenderer.ColourOnlyTarget(width, height);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
    }

    /// <summary>The virtual screen drawn into.</summary>
    public RenderTexture2D Target => _target;

    /// <summary>Draws <paramref name="quads"/> quads covering <paramref name="pixels"/> screen pixels in all, none off the screen.</summary>
    public void Draw(int quads, double pixels)
    {
        var width = _target.Texture.Width;
        var height = _target.Texture.Height;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Color.Black);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        if (quads > 0)
        {
            var area = Math.Min(pixels / quads, (double)width * height);
            var w = (float)Math.Min(width, Math.Sqrt(area));
            var h = (float)(area / Math.Max(1.0, w));
            for (var k = 0; k < quads; k++)
            {
                var x = (k * 97) % Math.Max(1, (int)(width - w) + 1);
                var y = (k * 61) % Math.Max(1, (int)(height - h) + 1);

                // A part of the texture of the quad's own size (the texture is larger than the screen's width, and tall
                // enough for any quad the screen can hold), so texels meet pixels one to one.
                var u = (k * 389) % Math.Max(1, (int)(TextureSide - w) + 1);
                var v = (k * 251) % Math.Max(1, (int)(TextureSide - Math.Min(h, TextureSide)) + 1);
                var source = new Rectangle(u, v, w, Math.Min(h, TextureSide));
                Raylib.DrawTexturePro(_texture, source, new Rectangle(x, y, w, h), Vector2.Zero, 0f, Color.White);
            }
        }

        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_texture);
        Raylib.UnloadRenderTexture(_target);
    }
}
