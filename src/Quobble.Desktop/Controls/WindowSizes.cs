namespace Quobble.Desktop.Controls;

/// <summary>
/// The window's sizes through fullscreen and back: the windowed size is kept while fullscreen, restored on leaving it,
/// and is the size remembered for the next start, whichever way the player leaves.
/// </summary>
internal sealed class WindowSizes((int Width, int Height) windowed)
{
    /// <summary>The size the window has, or will have again, out of fullscreen.</summary>
    public (int Width, int Height) Windowed { get; private set; } = windowed;

    /// <summary>The size to give the window for F11: the monitor's when going fullscreen (the windowed size kept), the kept one when leaving.</summary>
    public (int Width, int Height) Toggle(bool fullscreenNow, (int Width, int Height) current, (int Width, int Height) monitor)
    {
        if (fullscreenNow)
        {
            return Windowed;
        }

        Windowed = current;
        return monitor;
    }

    /// <summary>The size to remember at the end: the window's own, or the kept windowed size when it ends fullscreen.</summary>
    public (int Width, int Height) ToRemember(bool fullscreenNow, (int Width, int Height) current) => fullscreenNow ? Windowed : current;
}
