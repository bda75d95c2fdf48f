using Raylib_cs;

namespace Quobble.Desktop;

/// <summary>Sizes and centres the window: a remembered or asked-for size, else a portrait window that fits the monitor.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the monitor's height a fresh window takes.</summary>
    private const float MonitorShare = 0.85f;

    /// <summary>The size the window opens at before it is placed.</summary>
    public static readonly (int Width, int Height) Fallback = (540, 960);

    public static void Fit((int Width, int Height)? wanted)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height, position) = Place(wanted, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(width, height);
        if (position is { } at)
        {
            Raylib.SetWindowPosition(at.X, at.Y);
        }
    }

    /// <summary>
    /// Where a window goes on a monitor of the given size (0 when the desktop does not say): the wanted size as it is
    /// (the player chose it), else a 9:16 window of most of the monitor's height, within the monitor; centred when the
    /// monitor is known.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Position) Place((int Width, int Height)? wanted, int monitorWidth, int monitorHeight)
    {
        var known = monitorWidth > 0 && monitorHeight > 0;
        var (width, height) = wanted ?? (known ? Portrait(monitorHeight) : Fallback);
        if (known && wanted is null)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }

        return (width, height, known ? (Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2)) : null);
    }

    private static (int, int) Portrait(int monitorHeight)
    {
        var height = (int)(monitorHeight * MonitorShare);
        return (height * 9 / 16, height);
    }
}
