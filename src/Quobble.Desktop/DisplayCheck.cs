using System.Runtime.InteropServices;

namespace Quobble.Desktop;

/// <summary>
/// Finds out before raylib opens the window whether it can: raylib's InitWindow does not stop when its platform
/// fails to start, it goes on into OpenGL with nothing loaded and the process dies of a segmentation fault. raylib's
/// window on Linux goes through X11 (libX11, OpenGL through GLX), so an X display that opens and offers GLX is what
/// it needs.
/// </summary>
internal static partial class DisplayCheck
{
    private const string ToolsNeedNone = "the designer's tools --describe-level and --simulate run without one";

    /// <summary>Null when the window can be opened; otherwise the message for the player.</summary>
    public static string? Problem()
    {
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(x11))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? $"no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset); {ToolsNeedNone}"
                : $"no X display to open a window on (DISPLAY is unset; the window opens through X11, so a Wayland session needs XWayland's DISPLAY); {ToolsNeedNone}";
        }

        IntPtr display;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            return $"cannot open a window: the X11 library libX11.so.6 is not installed; {ToolsNeedNone}";
        }

        if (display == IntPtr.Zero)
        {
            return $"cannot open the display DISPLAY={x11} (no X server answers there, or it refuses this user); {ToolsNeedNone}";
        }

        try
        {
            return XQueryExtension(display, "GLX", out _, out _, out _) == 0
                ? $"the display DISPLAY={x11} offers no OpenGL (its X server lacks the GLX extension); {ToolsNeedNone}"
                : null;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    /// <summary>The message when raylib reports no window after all, the display having looked usable.</summary>
    public static string NotOpened() =>
        $"could not open a window on DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")} (raylib's warning above says why); {ToolsNeedNone}";

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
