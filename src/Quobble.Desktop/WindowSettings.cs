using System.Globalization;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Desktop;

/// <summary>The window size the player last left the game at, kept beside the saves as "window.txt" ("540x960").</summary>
internal static class WindowSettings
{
    private const string FileName = "window.txt";

    /// <summary>The remembered size, or null when there is none or it cannot be read (then the log says so).</summary>
    public static (int Width, int Height)? Load(IDataFolder folder, ILog log)
    {
        if (!folder.Exists(FileName))
        {
            return null;
        }

        try
        {
            var text = folder.ReadAllText(FileName).Trim();
            var parts = text.Split('x');
            if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
                && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
                && width is >= 200 and <= 16384 && height is >= 200 and <= 16384)
            {
                return (width, height);
            }

            log.Info("Window", $"ignoring the remembered window size \"{text}\": not WIDTHxHEIGHT");
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Info("Window", $"cannot read the remembered window size: {error.Message}");
        }

        return null;
    }

    /// <summary>Remembers the size; a failure is logged and otherwise ignored (it is only a convenience).</summary>
    public static void Save(IDataFolder folder, int width, int height, ILog log)
    {
        try
        {
            folder.WriteAllText(FileName, string.Create(CultureInfo.InvariantCulture, $"{width}x{height}\n"));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Info("Window", $"cannot remember the window size: {error.Message}");
        }
    }
}
