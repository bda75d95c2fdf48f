using Quobble.Platform.Logging;

namespace Quobble.Game.CrossPromo;

/// <summary>Which of the promoted games are on this device, and launching one.</summary>
public interface IInstalledApps
{
    /// <summary>False where no promoted game can ever be installed on this device: the entries then only offer store pages.</summary>
    bool CanInstallHere => true;

    /// <summary>True when an app with this package name is installed and can be launched.</summary>
    bool IsInstalled(string packageName);

    /// <summary>Launches the installed app; false when it could not be started.</summary>
    bool Launch(string packageName);
}

/// <summary>
/// Where the desktop cannot see its installed applications, none counts as installed; the entries offer the store page
/// and never claim a reward.
/// </summary>
public sealed class NoInstalledApps : IInstalledApps
{
    public static NoInstalledApps Instance { get; } = new();

    public bool CanInstallHere => false;

    public bool IsInstalled(string packageName) => false;

    public bool Launch(string packageName) => false;
}

/// <summary>
/// A freedesktop desktop: a game is installed when a desktop entry named for its id ("id.desktop") lies on the XDG
/// application paths, Flatpak's exported entries included. It is launched through the desktop's launcher, or through
/// Flatpak for a Flatpak entry. Ids come from the promotion service, so each is checked to be a reverse-DNS
/// application id before it names a file or reaches a program.
/// </summary>
public sealed class DesktopEntryApps : IInstalledApps
{
    /// <summary>The longest id a desktop entry's file name can carry.</summary>
    public const int MaxIdChars = 255;

    private readonly IReadOnlyList<(string Folder, bool Flatpak)> _folders;
    private readonly Func<string, IReadOnlyList<string>, bool> _start;
    private readonly ILog _log;

    /// <summary>Looks in the given folders, in order (the first holding an entry wins); starts programs through <paramref name="start"/> (program, arguments).</summary>
    public DesktopEntryApps(IReadOnlyList<(string Folder, bool Flatpak)> folders, Func<string, IReadOnlyList<string>, bool> start, ILog log)
    {
        _folders = folders;
        _start = start;
        _log = log;
    }

    /// <summary>The folders to look in, in the XDG order: the user's data folder, each system data folder (freedesktop's defaults when unset), then Flatpak's exports.</summary>
    public IReadOnlyList<(string Folder, bool Flatpak)> Folders => _folders;

    /// <summary>The application folders of this session's XDG environment (read through <paramref name="environment"/>) for a user whose home is <paramref name="home"/>.</summary>
    public static IReadOnlyList<(string Folder, bool Flatpak)> SearchPath(Func<string, string?> environment, string home)
    {
        var folders = new List<(string, bool)>();
        void AddData(string? dataFolder, bool flatpak)
        {
            // The XDG rules ignore relative paths: they would depend on wherever the game was started.
            if (!string.IsNullOrEmpty(dataFolder) && Path.IsPathFullyQualified(dataFolder))
            {
                var applications = Path.Combine(dataFolder, "applications");
                if (!folders.Exists(f => f.Item1 == applications))
                {
                    folders.Add((applications, flatpak));
                }
            }
        }

        var userData = environment("XDG_DATA_HOME");
        AddData(string.IsNullOrEmpty(userData) || !Path.IsPathFullyQualified(userData) ? (home.Length > 0 ? Path.Combine(home, ".local", "share") : null) : userData, flatpak: false);
        var systemData = environment("XDG_DATA_DIRS");
        foreach (var folder in (string.IsNullOrEmpty(systemData) ? "/usr/local/share/:/usr/share/" : systemData).Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            AddData(folder, IsFlatpakExport(folder));
        }

        if (home.Length > 0)
        {
            AddData(Path.Combine(home, ".local", "share", "flatpak", "exports", "share"), flatpak: true);
        }

        AddData("/var/lib/flatpak/exports/share", flatpak: true);
        return folders;
    }

    /// <summary>A reverse-DNS application id: at least two dot-separated parts of ASCII letters, digits, '_' and '-', none starting with a digit or '-'.</summary>
    public static bool IsApplicationId(string id)
    {
        if (id.Length is 0 or > MaxIdChars)
        {
            return false;
        }

        var parts = 1;
        var partStart = true;
        foreach (var c in id)
        {
            if (c == '.')
            {
                if (partStart)
                {
                    return false;
                }

                parts++;
                partStart = true;
                continue;
            }

            // A part may not start with a digit, nor with '-', so that no id can pass for an option of the launcher.
            if (!(char.IsAsciiLetter(c) || c == '_' || ((char.IsAsciiDigit(c) || c == '-') && !partStart)))
            {
                return false;
            }

            partStart = false;
        }

        return !partStart && parts >= 2;
    }

    public bool IsInstalled(string packageName) => Find(packageName) is not null;

    public bool Launch(string packageName)
    {
        if (Find(packageName) is not { } entry)
        {
            return false;
        }

        var started = entry.Flatpak ? _start("flatpak", ["run", packageName]) : _start("gtk-launch", [packageName]);
        _log.Info(nameof(DesktopEntryApps), started ? $"launched {packageName}" : $"{packageName} could not be launched from {entry.Path}");
        return started;
    }

    private (string Path, bool Flatpak)? Find(string id)
    {
        if (!IsApplicationId(id))
        {
            _log.Info(nameof(DesktopEntryApps), $"\"{(id.Length > 80 ? id[..80] : id)}\" is not an application id; it counts as not installed");
            return null;
        }

        foreach (var (folder, flatpak) in _folders)
        {
            var path = Path.Combine(folder, id + ".desktop");
            if (File.Exists(path))
            {
                return (path, flatpak || IsFlatpakExport(path));
            }
        }

        return null;
    }

    // An exported entry is Flatpak's even when it is reached through XDG_DATA_DIRS, which Flatpak itself extends.
    private static bool IsFlatpakExport(string path) => path.Contains("/flatpak/exports/", StringComparison.Ordinal);
}
