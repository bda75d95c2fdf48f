using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SpriteImage = Quobble.Platform.Drawing.SpriteImage;

namespace Quobble.Desktop.Rendering;

/// <summary>
/// The window's launch picture: the game's first frame (the splash's backdrop and logo) as the last start of this
/// build showed it in a window of this size, read back from the window and kept in the picture cache. Shown the
/// moment the window opens, while the game is still being built; the game's own first frame, the same picture,
/// follows. The first start of a build (or of a window size) has none and keeps its first frame for the next.
/// </summary>
internal static unsafe class LaunchPicture
{
    private const string Name = "launch picture";

    /// <summary>The bars beside and above the virtual screen where the window's shape differs from it.</summary>
    private static readonly Color Bars = new(18, 14, 34, 255);
    private static (string Name, int Width, int Height)? s_size;

    /// <summary>The cache entries of launch pictures this run uses (kept when the cache is tidied).</summary>
    public static IEnumerable<(string Name, int Width, int Height)> Names => s_size is { } size ? [size] : [];

    /// <summary>Shows the launch picture for a window of this size, if one is kept; returns its texture (to unload once the game draws) or none.</summary>
    public static Texture2D Show(PictureCache? cache, int width, int height)
    {
        s_size = (Name, width, height);
        if (cache is null)
        {
            return default;
        }

        var pixels = NativeMemory.Alloc((nuint)width * (nuint)height * 4);
        try
        {
            if (!cache.TryRead(Name, width, height, (nint)pixels))
            {
                return default;
            }

            // Kept at the window's pixel size; drawn over the window's logical size, which HiDPI scales back up to it.
            return ShowAlone(pixels, width, height, new Rectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Color.Black);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>
    /// A first start's stand-in for the launch picture: the splash's backdrop, baked apart from the rest (it is tiny),
    /// letterboxed as the game draws it, so the window is not black while the game is built and the first frame's
    /// other pictures are made. Leaves nothing behind: the game's own first frame draws over it and is kept as usual.
    /// </summary>
    public static void ShowBackdrop(SpriteImage backdrop)
    {
        var box = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        fixed (byte* pixels = backdrop.Rgba)
        {
            Raylib.UnloadTexture(ShowAlone(pixels, backdrop.Width, backdrop.Height, new Rectangle(box.Offset.X, box.Offset.Y, box.VirtualWidth * box.Scale, box.VirtualHeight * box.Scale), Bars));
        }
    }

    // A frame of one picture (rows top to bottom), stretched, filtered, over the background; the texture is the caller's.
    private static Texture2D ShowAlone(void* pixels, int width, int height, Rectangle destination, Color background)
    {
        var id = Rlgl.LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, width, height), destination, Vector2.Zero, 0f, Color.White);
        Raylib.EndDrawing();
        return texture;
    }

    /// <summary>
    /// Keeps what the window shows this moment (between drawing and the end of the frame) as the next start's launch
    /// picture, written on a worker.
    /// </summary>
    public static void KeepWhatIsShown(PictureCache? cache)
    {
        if (cache is null)
        {
            return;
        }

        // What was drawn this frame is still queued: drawn first, then read.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        if (image.Data is null || image.Format != PixelFormat.UncompressedR8G8B8A8 || (Name, image.Width, image.Height) != s_size)
        {
            Raylib.UnloadImage(image);
            return;
        }

        var (width, height) = (image.Width, image.Height);
        ThreadPool.UnsafeQueueUserWorkItem(
            _ =>
            {
                try
                {
                    cache.Write(Name, width, height, (nint)image.Data);
                }
                finally
                {
                    Raylib.UnloadImage(image);
                }
            },
            null);
    }

    /// <summary>Draws a virtual screen (stored upside down, as render targets are) into the window's letterbox; between BeginDrawing and EndDrawing.</summary>
    public static void Present(Texture2D screen, Letterbox box)
    {
        Raylib.ClearBackground(Bars);

        // Render textures are stored upside down; the negative source height turns them upright.
        var source = new Rectangle(0, 0, screen.Width, -screen.Height);
        var destination = new Rectangle(box.Offset.X, box.Offset.Y, screen.Width * box.Scale, screen.Height * box.Scale);
        Raylib.DrawTexturePro(screen, source, destination, Vector2.Zero, 0f, Color.White);
    }
}
