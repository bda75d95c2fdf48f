using System.Globalization;
using Quobble.Platform.Logging;
using Quobble.Platform.Storage;

namespace Quobble.Platform.Preferences;

/// <summary>
/// A preferences store kept in one JSON file, written atomically with the previous version kept beside it as
/// "&lt;file&gt;.bak". A change made outside a batch is on disk when the setter returns; the changes of a batch (an engine
/// frame) are written together in one save when it ends. Reading salvages a damaged file value by value: the file is set
/// aside, a whole backup is preferred to a partly read file, and one log line says what was kept and what was dropped.
/// When saving fails, play goes on with the values in memory, <see cref="SaveProblem"/> says why, and saving is retried.
/// </summary>
public sealed class FilePreferences : IPreferences, IBatchedStore
{
    /// <summary>The log category of every line this store writes.</summary>
    public const string LogCategory = "Preferences";

    /// <summary>While saving fails, the end of a batch tries again only after this many batches (two seconds at 60 frames a second).</summary>
    public const int RetryEveryBatches = 120;

    /// <summary>A file larger than this is not read: no save of ours comes near it, and reading it could exhaust memory.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;

    private const int ProblemsListed = 8;

    private readonly ILog _log;
    private readonly PreferenceTable _table;
    private readonly Action<AtomicWriteStage> _raiseStage;
    private readonly PreferenceFile.Writer _writer = new();
    private int _batchDepth;
    private bool _unsaved;
    private int _batchesSinceAttempt;
    private string? _saveProblem;
    private bool _backupProblemLogged;
    private bool _saving;

    /// <summary>Loads the store from <paramref name="filePath"/> (absent means empty), recovering from damage as described on the type.</summary>
    public FilePreferences(string filePath, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        _raiseStage = stage => SaveStage?.Invoke(stage);
        FilePath = Path.GetFullPath(filePath);
        BackupPath = FilePath + ".bak";
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        _table = Load(out var rewrite);
        if (rewrite)
        {
            // What was recovered becomes the real file again, so the next start finds a good file under the real name;
            // when even that fails, the player hears at once that progress cannot be kept.
            _unsaved = true;
            Save();
        }
    }

    /// <summary>Raised at each stage of every save, on the thread that saves; tools use it to trace saves or to stop the process at an exact point.</summary>
    public event Action<AtomicWriteStage>? SaveStage;

    /// <summary>The absolute path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>The absolute path of the previous version of the file.</summary>
    public string BackupPath { get; }

    /// <summary>How many saves reached the disk since the store was opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True while a batch is open, so changes wait in memory for its end.</summary>
    public bool InBatch => _batchDepth > 0;

    /// <inheritdoc/>
    public string? SaveProblem => _saveProblem;

    public int GetInt(string key, int defaultValue = 0) => _table.GetInt(key, defaultValue);

    public void SetInt(string key, int value)
    {
        ThrowIfSaving();
        Changed(_table.SetInt(key, value));
    }

    public string GetString(string key, string defaultValue = "") => _table.GetString(key, defaultValue);

    public void SetString(string key, string value)
    {
        ThrowIfSaving();
        Changed(_table.SetString(key, value));
    }

    public bool HasKey(string key) => _table.HasKey(key);

    public void DeleteKey(string key)
    {
        ThrowIfSaving();
        Changed(_table.DeleteKey(key));
    }

    public void BeginBatch() => _batchDepth++;

    public void EndBatch()
    {
        if (_batchDepth == 0)
        {
            throw new InvalidOperationException($"{nameof(EndBatch)} without a {nameof(BeginBatch)}");
        }

        _batchDepth--;
        if (_batchDepth > 0 || !_unsaved)
        {
            return;
        }

        // A failing disk is not hammered every frame; the values wait in memory and nothing is lost by waiting.
        if (_saveProblem is null || ++_batchesSinceAttempt >= RetryEveryBatches)
        {
            Save();
        }
    }

    /// <summary>A change from a <see cref="SaveStage"/> handler, in the middle of a save, is a mistake in the handler.</summary>
    private void ThrowIfSaving()
    {
        if (_saving)
        {
            throw new InvalidOperationException($"preferences changed by a {nameof(SaveStage)} handler, in the middle of a save of {FilePath}");
        }
    }

    private void Changed(bool changed)
    {
        _unsaved |= changed;
        if (_batchDepth == 0 && (changed || (_unsaved && _saveProblem is not null)))
        {
            Save();
        }
    }

    private void Save()
    {
        _batchesSinceAttempt = 0;
        _saving = true;
        try
        {
            var stage = SaveStage is null ? null : _raiseStage;
            AtomicFile.WriteAllBytes(FilePath, _writer.Write(_table), BackupPath, out var backupProblem, stage);
            _unsaved = false;
            SaveCount++;
            if (backupProblem is not null && !_backupProblemLogged)
            {
                _backupProblemLogged = true;
                _log.Error(LogCategory, $"saved {FilePath} without keeping the previous version: {backupProblem}; move it out of the way to have a backup again");
            }

            if (_saveProblem is not null)
            {
                _saveProblem = null;
                _log.Info(LogCategory, $"saved {FilePath} again; the values kept in memory meanwhile are on disk now");
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            var reason = ShortReason(exception);
            if (_saveProblem is null)
            {
                _log.Error(LogCategory, $"could not save {FilePath}: {reason} ({exception.Message}); values are kept in memory and saving is retried");
            }

            // The same reason keeps the same text, so a reader comparing it each frame sees no change.
            if (!string.Equals(_saveProblem, reason, StringComparison.Ordinal))
            {
                _saveProblem = reason;
            }
        }
        finally
        {
            _saving = false;
        }
    }

    /// <summary>A few words a player can act on.</summary>
    private string ShortReason(Exception exception)
    {
        const int ENOSPC = 28, EROFS = 30, EDQUOT = 122;
        var name = Path.GetFileName(FilePath);
        if (Directory.Exists(FilePath))
        {
            return $"{name} is a folder";
        }

        if (!Directory.Exists(Path.GetDirectoryName(FilePath)))
        {
            return "the save folder is gone";
        }

        return exception.HResult switch
        {
            ENOSPC or EDQUOT => "the disk is full",
            EROFS => "the disk is read-only",
            _ when exception is UnauthorizedAccessException => "the save folder is read-only",
            _ => exception.Message.Length <= 60 ? exception.Message : string.Concat(exception.Message.AsSpan(0, 60), "…"),
        };
    }

    /// <summary>The values to start with; <paramref name="rewrite"/> is set when they should be written back at once.</summary>
    private PreferenceTable Load(out bool rewrite)
    {
        AtomicFile.DeleteLeftovers(FilePath);
        var main = SavedFile.Read(FilePath);
        rewrite = false;
        if (main.IsWhole)
        {
            return main.Table;
        }

        var backup = SavedFile.Read(BackupPath);
        if (!main.Exists && !backup.Exists)
        {
            return new PreferenceTable();
        }

        // A whole backup is one save older but consistent; a partly read file may have lost a value that others depend
        // on (a count without its list), so it is used only when there is nothing better, and then the fuller of the two.
        var chosen = backup.IsWhole ? backup
            : main.Keys > 0 && main.Keys >= backup.Keys ? main
            : backup.Keys > 0 ? backup
            : null;
        var story = main.Exists ? $"preferences file {FilePath} {main.Describe()}" : $"preferences file {FilePath} is missing";
        story += main.SetAsideIfDamaged();
        if (chosen == backup)
        {
            story += backup.IsWhole
                ? $"; restored the previous version from {BackupPath}"
                : $"; restored {Values(backup.Keys)} that could be read from the previous version {BackupPath}, which {backup.Describe()}{backup.SetAsideIfDamaged()}";
        }
        else
        {
            story += chosen == main ? $"; kept {Values(main.Keys)} that could be read, dropped the rest" : "";
            story += !backup.Exists ? "; there is no backup"
                : chosen is null ? $"; nothing could be read from the backup {BackupPath} either: it {backup.Describe()}{backup.SetAsideIfDamaged()}"
                : $"; the backup {BackupPath} {backup.Describe()}{backup.SetAsideIfDamaged()}";
            story += chosen is null ? "; starting with empty preferences" : "";
        }

        if (!main.Exists && chosen == backup && backup.IsWhole)
        {
            _log.Info(LogCategory, story);
        }
        else
        {
            _log.Error(LogCategory, story);
        }

        rewrite = true;
        return chosen?.Table ?? new PreferenceTable();
    }

    private static string Values(int count) => count == 1 ? "the one value" : $"the {count} values";

    /// <summary>One file as found on disk: absent, not readable as bytes, or read with the values that could be salvaged.</summary>
    private sealed class SavedFile
    {
        private SavedFile(string path) => FilePath = path;

        public string FilePath { get; }

        public PreferenceTable Table { get; } = new();

        /// <summary>Something is at the path, a file or not.</summary>
        public bool Exists { get; private init; }

        /// <summary>Why the bytes could not be read; null when they were read or nothing is there.</summary>
        public string? Unreadable { get; private init; }

        /// <summary>What had to be dropped while reading; empty for a whole file.</summary>
        public List<string> Problems { get; } = [];

        public bool IsFolder { get; private init; }

        public bool IsWhole => Exists && Unreadable is null && Problems.Count == 0;

        /// <summary>The file is there but not whole, and is ours to move aside (a folder of the same name is not).</summary>
        public bool IsDamaged => Exists && !IsWhole && !IsFolder;

        public int Keys => Table.Ints.Count + Table.Strings.Count;

        public static SavedFile Read(string path)
        {
            if (Directory.Exists(path))
            {
                return new SavedFile(path) { Exists = true, IsFolder = true, Unreadable = "is a folder, not a file" };
            }

            byte[] bytes;
            try
            {
                var length = new FileInfo(path).Length;
                if (length > MaxFileBytes)
                {
                    return new SavedFile(path) { Exists = true, Unreadable = $"is {length} bytes long, more than a save can be" };
                }

                bytes = File.ReadAllBytes(path);
            }
            catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
            {
                return new SavedFile(path);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return new SavedFile(path) { Exists = true, Unreadable = $"could not be read ({exception.Message})" };
            }

            var file = new SavedFile(path) { Exists = true };
            file.Problems.AddRange(PreferenceFile.Read(bytes, file.Table));
            return file;
        }

        public string Describe()
        {
            if (Unreadable is not null)
            {
                return Unreadable;
            }

            var listed = Math.Min(Problems.Count, ProblemsListed);
            var text = $"could not be read whole ({string.Join("; ", Problems.GetRange(0, listed))}";
            return Problems.Count > listed ? $"{text}; and {Problems.Count - listed} more)" : text + ")";
        }

        /// <summary>Renames a damaged file out of the way so nothing of it is lost; says where it went, or why it stayed.</summary>
        public string SetAsideIfDamaged()
        {
            if (!IsDamaged)
            {
                return "";
            }

            var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
            var target = $"{FilePath}.corrupt-{stamp}";
            for (var suffix = 1; Path.Exists(target); suffix++)
            {
                target = $"{FilePath}.corrupt-{stamp}-{suffix}";
            }

            try
            {
                File.Move(FilePath, target);
                return $"; set aside as {target}";
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                return $"; could not set it aside ({exception.Message})";
            }
        }
    }
}
