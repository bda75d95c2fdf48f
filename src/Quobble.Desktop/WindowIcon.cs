using System.Runtime.InteropServices;
using Quobble.Game.Content.Art;
using Quobble.Platform.Drawing;
using Raylib_cs;

namespace Quobble.Desktop;

/// <summary>The window's icon: the menu's icon baked at the sizes a window manager picks from for title bars and task switchers.</summary>
internal static class WindowIcon
{
    private static readonly int[] s_sizes = [16, 32, 48, 64, 128];

    /// <summary>Bakes every size; safe on a worker thread.</summary>
    public static SpriteImage[] Bake() => [.. s_sizes.Select(size => SpriteBaker.Bake(AppIconArt.Recipe(size)))];

    /// <summary>Hands the sizes to the open window (on X11; Wayland and macOS take the icon from the program instead).</summary>
    public static unsafe void Show(SpriteImage[] icons)
    {
        // GLFW copies the pixels before it returns, so they need holding still only for the call.
        var pins = new GCHandle[icons.Length];
        try
        {
            var images = stackalloc Image[icons.Length];
            for (var i = 0; i < icons.Length; i++)
            {
                pins[i] = GCHandle.Alloc(icons[i].Rgba, GCHandleType.Pinned);
                images[i] = new Image
                {
                    Data = (void*)pins[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            Raylib.SetWindowIcons(images, icons.Length);
        }
        finally
        {
            foreach (var pin in pins)
            {
                if (pin.IsAllocated)
                {
                    pin.Free();
                }
            }
        }
    }
}
