using System.Text;

namespace Quobble.Platform.Storage;

/// <summary>Whole-file writes that a crash or a kill at any moment leaves either old or new, never empty or half-written.</summary>
public static class AtomicFile
{
    private static readonly UTF8Encoding s_utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>The temporary file a write goes through; a kill mid-write may leave it behind, and the next write overwrites it.</summary>
    public static string TempPathFor(string path) => path + ".tmp";

    /// <summary>
    /// Replaces the file's content with <paramref name="text"/> (UTF-8) once it is on disk; when <paramref name="backupPath"/>
    /// is given, the previous version survives there. Throws the I/O error when the disk refuses, leaving the old file intact.
    /// </summary>
    public static void WriteAllText(string path, string text, string? backupPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(text);
        var tempPath = TempPathFor(path);
        try
        {
            // The temp file sits in the same folder so the final rename never crosses a file system and stays atomic.
            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(s_utf8.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }

            if (backupPath is not null && File.Exists(path))
            {
                // On Unix this hard-links the current file as the backup, then renames over it: the real name never goes missing.
                File.Replace(tempPath, path, backupPath, ignoreMetadataErrors: true);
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
