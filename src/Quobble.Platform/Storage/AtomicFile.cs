using System.Security.Cryptography;
using System.Text;

namespace Quobble.Platform.Storage;

/// <summary>The points a whole-file write passes, in order; a kill between two of them leaves the file old or new, never damaged.</summary>
public enum AtomicWriteStage
{
    /// <summary>Nothing of this write is on disk yet.</summary>
    Starting,

    /// <summary>The new content is flushed to disk under a temporary name; the real name still holds the old content.</summary>
    TempWritten,

    /// <summary>The new content holds the real name; the write is complete.</summary>
    Replaced,
}

/// <summary>Whole-file writes that a crash or a kill at any moment leaves either old or new, never empty or half-written.</summary>
public static class AtomicFile
{
    /// <summary>Unique temporary names tried when the usual one is blocked (say, by a folder of that name).</summary>
    private const int SpareTempNames = 4;

    private const string SpareTempMarker = ".tmp-";

    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The usual temporary file a write goes through; a kill mid-write may leave it behind, and the next write overwrites it.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>Replaces the file's content with <paramref name="text"/> (UTF-8) as <see cref="WriteAllBytes"/> does, keeping no backup.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, s_utf8.GetBytes(text), backupPath: null, out _);
    }

    /// <summary>
    /// Replaces the file's content with <paramref name="bytes"/> once they are on disk. When <paramref name="backupPath"/> is
    /// given, the previous version survives there; if that name is blocked the write still happens and
    /// <paramref name="backupProblem"/> says why no backup was kept. Throws the I/O error when the new content cannot take
    /// the real name, leaving the old file intact. <paramref name="stage"/> hears each <see cref="AtomicWriteStage"/> as it is reached.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, string? backupPath, out string? backupProblem, Action<AtomicWriteStage>? stage = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        backupProblem = null;
        stage?.Invoke(AtomicWriteStage.Starting);

        // The temp file sits in the same folder so the final rename never crosses a file system and stays atomic.
        using var stream = CreateTemp(path, out var tempPath);
        try
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
            stream.Dispose();
            stage?.Invoke(AtomicWriteStage.TempWritten);

            if (backupPath is not null && File.Exists(path))
            {
                backupProblem = ReplaceKeepingBackup(tempPath, path, backupPath);
            }
            else
            {
                File.Move(tempPath, path, overwrite: true);
            }
        }
        catch
        {
            TryDelete(tempPath);
            throw;
        }

        stage?.Invoke(AtomicWriteStage.Replaced);
    }

    /// <summary>Removes temporary files that killed writes of <paramref name="path"/> left behind; folders and other files are never touched.</summary>
    public static void DeleteLeftovers(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        TryDelete(TempPathFor(path));
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder))
        {
            return;
        }

        try
        {
            foreach (var spare in Directory.EnumerateFiles(folder, Path.GetFileName(path) + SpareTempMarker + "*"))
            {
                TryDelete(spare);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // An unlistable folder only means the leftovers stay; the next write does not need them gone.
        }
    }

    /// <summary>Opens the usual temp file, or a fresh unique one when something that cannot be overwritten holds the usual name.</summary>
    private static FileStream CreateTemp(string path, out string tempPath)
    {
        tempPath = TempPathFor(path);
        try
        {
            return new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        }
        catch (Exception usual) when ((usual is IOException or UnauthorizedAccessException) && Path.Exists(tempPath))
        {
            for (var attempt = 0; attempt < SpareTempNames; attempt++)
            {
                var spare = path + SpareTempMarker + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(4));
                try
                {
                    var stream = new FileStream(spare, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
                    tempPath = spare;
                    return stream;
                }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
                {
                }
            }

            throw;
        }
    }

    /// <summary>Renames the temp file over the real one keeping the old one as the backup; returns why the backup could not be kept, or null.</summary>
    private static string? ReplaceKeepingBackup(string tempPath, string path, string backupPath)
    {
        if (Directory.Exists(backupPath))
        {
            File.Move(tempPath, path, overwrite: true);
            return $"{backupPath} is a folder";
        }

        try
        {
            // On Unix this hard-links the current file as the backup, then renames over it: the real name never goes missing.
            File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
            return null;
        }
        catch (Exception exception) when ((exception is IOException or UnauthorizedAccessException) && File.Exists(tempPath))
        {
            // The backup could not be made; the new content matters more than the old one, so it still takes the real name.
            File.Move(tempPath, path, overwrite: true);
            return exception.Message;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
