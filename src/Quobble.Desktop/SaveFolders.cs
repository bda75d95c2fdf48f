using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;

namespace Quobble.Desktop;

/// <summary>
/// The window game's folders, opened so that an odd data folder (read-only, unreadable, a file, or with a file where
/// a folder belongs) never stops play: what cannot be had on disk is had in memory or in a temporary folder, with one
/// error line saying so, the way the headless game plays on when its saves fail.
/// </summary>
internal static class SaveFolders
{
    private const string Category = "Quobble";

    /// <summary>The data folder, or a fresh temporary one (with <paramref name="usable"/> false) when it cannot be had.</summary>
    public static IDataFolder? OpenData(string? dataDir, ILog log, out bool usable)
    {
        var path = DataFolderLocation.ForCurrentUser(dataDir);
        try
        {
            usable = true;
            return new DataFolder(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            usable = false;
            try
            {
                var stand = new DataFolder(Directory.CreateTempSubdirectory("quobble-unsaved-").FullName);
                log.Error(Category, $"cannot use the data folder {path} ({error.Message}); this game's progress is kept in memory only, and screenshots go to {stand.Path}");
                return stand;
            }
            catch (Exception fallback) when (fallback is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"quobble: cannot use the data folder {path} ({error.Message}), nor a temporary folder ({fallback.Message})");
                return null;
            }
        }
    }

    /// <summary>The saved preferences in <paramref name="folder"/>, or preferences in memory when the file cannot even be opened.</summary>
    public static IPreferences OpenPreferences(IDataFolder folder, bool usable, ILog log)
    {
        if (!usable)
        {
            return new MemoryPreferences();
        }

        var path = folder.PathOf("prefs.json");
        try
        {
            // A file that cannot be read or written is handled inside: the store starts empty or keeps its values in memory.
            return new FilePreferences(path, log);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error(FilePreferences.LogCategory, $"cannot open the saves in {path} ({error.Message}); this game's progress is kept in memory only");
            return new MemoryPreferences();
        }
    }

    /// <summary>
    /// Makes "scratch" in the data folder the working directory, clearing raylib's copies of screenshots from the last
    /// run; when it cannot be had, a temporary folder of our own is used instead, and its path is returned to be removed at exit.
    /// </summary>
    public static string? EnterScratch(IDataFolder folder, ILog log)
    {
        string path;
        string? own = null;
        try
        {
            path = folder.Subfolder("scratch").Path;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            try
            {
                own = path = Directory.CreateTempSubdirectory("quobble-scratch-").FullName;
            }
            catch (Exception fallback) when (fallback is IOException or UnauthorizedAccessException)
            {
                log.Error(Category, $"cannot use {folder.PathOf("scratch")} ({error.Message}) nor a temporary folder ({fallback.Message}); the game runs where it was started");
                return null;
            }

            log.Error(Category, $"cannot use {folder.PathOf("scratch")} as the working folder ({error.Message}); using {path} for this run");
        }

        try
        {
            foreach (var stale in Directory.EnumerateFiles(path, "screenshot*.png"))
            {
                File.Delete(stale);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Info(Category, $"cannot clear raylib's old screenshot copies from {path}: {error.Message}");
        }

        try
        {
            Directory.SetCurrentDirectory(path);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error(Category, $"cannot work from {path} ({error.Message}); the game runs where it was started");
        }

        return own;
    }

    /// <summary>Removes a temporary folder this class made; a failure is only logged, as it is the system's temporary folder.</summary>
    public static void RemoveOwn(string? path, ILog log)
    {
        if (path is null)
        {
            return;
        }

        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Info(Category, $"cannot remove the temporary folder {path}: {error.Message}");
        }
    }
}
