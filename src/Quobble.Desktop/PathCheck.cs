namespace Quobble.Desktop;

/// <summary>
/// Checks a path from the command line before the work that needs it starts: a screenshot is only written after
/// seconds of play and a contact sheet after every picture is baked, so a path that cannot be written must be
/// refused up front with a message, not found out at the end with a stack trace.
/// </summary>
internal static class PathCheck
{
    /// <summary>
    /// The absolute path of a file the game will write. Missing folders on the way are created; a folder in the file's
    /// place, a file in a folder's place, or a folder that cannot be written is refused with a message.
    /// </summary>
    public static string OutputFile(string option, string path, string? requiredExtension)
    {
        var full = FullPath(option, path);
        if (Directory.Exists(full) || Path.EndsInDirectorySeparator(path))
        {
            throw new CommandLineException($"{option} \"{path}\" is a folder; give a file name in it, such as {Path.Combine(full, "quobble.png")}");
        }

        if (requiredExtension is not null && !full.EndsWith(requiredExtension, StringComparison.OrdinalIgnoreCase))
        {
            throw new CommandLineException($"{option} \"{path}\" must be a file name ending in {requiredExtension}");
        }

        var folder = Path.GetDirectoryName(full)!;
        CreateFolder(option, path, folder);
        try
        {
            if (File.Exists(full))
            {
                // Opened for writing and closed untouched: the file is replaced only once there is something to put in it.
                using var existing = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            }
            else
            {
                using var probe = new FileStream(Path.Combine(folder, $".quobble-write-check-{Guid.NewGuid():N}"), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var what = File.Exists(full) ? $"the file {full}" : $"the folder {folder}";
            throw new CommandLineException($"{option} \"{path}\": {what} cannot be written ({Reason(error)})");
        }

        return full;
    }

    /// <summary>
    /// The absolute path of a data folder, created when missing. A file in its place, or a folder that cannot be made,
    /// is refused; an existing folder is taken even when it is read-only, as the game then plays on with its saves in memory.
    /// </summary>
    public static string DataFolder(string option, string path)
    {
        var full = FullPath(option, path);
        if (File.Exists(full))
        {
            throw new CommandLineException($"{option} \"{path}\" is a file; give a folder (it is created when missing)");
        }

        CreateFolder(option, path, full);
        return full;
    }

    private static string FullPath(string option, string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception error) when (error is ArgumentException or IOException or NotSupportedException)
        {
            throw new CommandLineException($"{option} \"{path}\" is not a usable path ({error.Message})");
        }
    }

    private static void CreateFolder(string option, string path, string folder)
    {
        if (Directory.Exists(folder))
        {
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            var reason = FileInTheWay(folder) is { } file ? $"{file} is a file, not a folder" : Reason(error);
            throw new CommandLineException($"{option} \"{path}\": cannot create the folder {folder} ({reason})");
        }
    }

    /// <summary>Why the disk refused, in words that do not name the check's own test file.</summary>
    private static string Reason(Exception error) => error switch
    {
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException or DirectoryNotFoundException => "the file system takes no new files there",
        _ => error.Message,
    };

    /// <summary>The nearest existing ancestor of <paramref name="folder"/> when it is a file, which no folder can be made under.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at))
            {
                return at;
            }

            if (Directory.Exists(at))
            {
                return null;
            }
        }

        return null;
    }
}
