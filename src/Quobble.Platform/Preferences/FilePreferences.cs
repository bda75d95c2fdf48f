using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Preferences;

/// <summary>
/// A preferences store kept in one JSON file. Each change is written atomically before the setter returns, the previous
/// version is kept beside it as "&lt;file&gt;.bak", and a damaged file is set aside and replaced by the backup, with one log line.
/// </summary>
public sealed class FilePreferences : IPreferences
{
    /// <summary>The log category of every line this store writes.</summary>
    public const string LogCategory = "Preferences";

    private readonly ILog _log;
    private readonly PreferenceTable _table;
    private bool _saveFailing;

    /// <summary>Loads the store from <paramref name="filePath"/> (absent means empty), recovering from damage as described on the type.</summary>
    public FilePreferences(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _table = Load(out var restored);
        if (restored)
        {
            // The backup becomes the real file again, so the next start finds a good file under the real name.
            Save();
        }
    }

    /// <summary>The absolute path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The absolute path of the previous version of the file.</summary>
    public string BackupPath { get; }

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        if (_table.SetInt(key, value) || _saveFailing)
        {
            Save();
        }
    }

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        if (_table.SetString(key, value) || _saveFailing)
        {
            Save();
        }
    }

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key)
    {
        if (_table.DeleteKey(key) || _saveFailing)
        {
            Save();
        }
    }

    private void Save()
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, PreferenceFile.Write(_table), BackupPath);
            if (_saveFailing)
            {
                _saveFailing = false;
                _log.Info(LogCategory, $"saved {FilePath} again; the values kept in memory meanwhile are on disk now");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Play goes on with the values in memory; each later write tries again, and only the first failure is logged.
            if (!_saveFailing)
            {
                _saveFailing = true;
                _log.Error(LogCategory, $"could not save {FilePath}: {exception.Message}; values are kept in memory and saved at the next change");
            }
        }
    }

    private PreferenceTable Load(out bool restored)
    {
        restored = false;
        var main = ReadFile(FilePath, out var mainReason);
        if (main is not null)
        {
            return main;
        }

        var mainDamaged = mainReason is not null;
        var backup = ReadFile(BackupPath, out var backupReason);
        if (!mainDamaged && backup is null && backupReason is null)
        {
            return new PreferenceTable();
        }

        var story = mainDamaged
            ? $"preferences file {FilePath} could not be read ({mainReason}); {SetAside(FilePath)}"
            : $"preferences file {FilePath} is missing";
        if (backup is not null)
        {
            story += $"; restored the previous version from {BackupPath}";
            if (mainDamaged)
            {
                _log.Error(LogCategory, story);
            }
            else
            {
                _log.Info(LogCategory, story);
            }

            restored = true;
            return backup;
        }

        story += backupReason is null
            ? "; there is no backup"
            : $"; backup {BackupPath} could not be read either ({backupReason}); {SetAside(BackupPath)}";
        _log.Error(LogCategory, $"{story}; starting with empty preferences");
        return new PreferenceTable();
    }

    /// <summary>The parsed file, or null with <paramref name="damage"/> null when the file is absent and set when it is unreadable.</summary>
    private static PreferenceTable? ReadFile(string path, out string? damage)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            damage = null;
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            damage = exception.Message;
            return null;
        }

        var table = PreferenceFile.TryRead(bytes, out var reason);
        damage = table is null ? reason : null;
        return table;
    }

    /// <summary>Renames a damaged file out of the way so nothing is lost; says where it went, or why it stayed.</summary>
    private static string SetAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (var suffix = 1; File.Exists(target); suffix++)
        {
            target = $"{path}.corrupt-{stamp}-{suffix}";
        }

        try
        {
            File.Move(path, target);
            return $"set aside as {target}";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"could not set it aside ({exception.Message})";
        }
    }
}
