using Raylib_cs;

namespace Quobble.Desktop;

/// <summary>Sizes and centres the window: a remembered or asked-for size, else a portrait window that fits the monitor.</summary>
internal static class WindowPlacement
{
    /// <summary>How much of the monitor's height a fresh window takes.</summary>
    private const float MonitorShare = 0.85f;

    public static void Fit((int Width, int Height)? wanted)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var monitorWidth = Raylib.GetMonitorWidth(monitor);
        var monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (width, height) = wanted ?? Portrait(monitorWidth, monitorHeight);
        if (monitorWidth > 0 && monitorHeight > 0 && wanted is null)
        {
            width = Math.Min(width, monitorWidth);
            height = Math.Min(height, monitorHeight);
        }

        Raylib.SetWindowSize(width, height);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            Raylib.SetWindowPosition(Math.Max(0, (monitorWidth - width) / 2), Math.Max(0, (monitorHeight - height) / 2));
        }
    }

    private static (int, int) Portrait(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0)
        {
            return (540, 960);
        }

        var height = (int)(monitorHeight * MonitorShare);
        return (height * 9 / 16, height);
    }
}
