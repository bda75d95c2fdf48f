/*
 * Confines file operations to one folder: each takes a bare name, passes it through CheckName and
 * only then joins it to Path. The constructor makes Path absolute and creates the folder, so no
 * other setup call is needed. Single-name operations go through PathOf, while Move checks its two
 * names itself.
 */
namespace Quobble.Platform.Storage;

/// <summary>A folder on the local disk; names are checked before every operation so outside data cannot escape it.</summary>
public sealed class DataFolder : IDataFolder
{
    /// <summary>Opens the folder at <paramref name="path"/>, creating it (and its parents) when absent.</summary>
    public DataFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        // Resolved once, so a later change of working directory does not shift the folder.
        Path = System.IO.Path.GetFullPath(path);
        if (File.Exists(Path))
        {
            throw new IOException($"data folder {Path} is a file, not a folder");
        }

        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string PathOf(string name) => System.IO.Path.Combine(Path, CheckName(name, nameof(name)));

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string ReadAllText(string name) => File.ReadAllText(PathOf(name));

    public void WriteAllText(string name, string text) => AtomicFile.WriteAllText(PathOf(name), text);

    public void Delete(string name) => File.Delete(PathOf(name));

    public void Move(string sourceName, string destinationName, bool overwrite = false)
    {
        // Calls CheckName rather than PathOf so the exception carries sourceName or
        // destinationName; both names must pass before the disk is read.
        var source = System.IO.Path.Combine(Path, CheckName(sourceName, nameof(sourceName)));
        var destination = System.IO.Path.Combine(Path, CheckName(destinationName, nameof(destinationName)));
        if (!File.Exists(source))
        {
            throw new FileNotFoundException($"cannot move {source} to {destination}: the source does not exist", source);
        }

        if (!overwrite && File.Exists(destination))
        {
            throw new IOException($"cannot move {source} to {destination}: the destination already exists");
        }

        File.Move(source, destination, overwrite);
    }

    /// <summary>
    /// Goes down one level per call, since PathOf refuses "a/b"; a file already holding the name
    /// makes the constructor throw.
    /// </summary>
    public IDataFolder Subfolder(string name) => new DataFolder(PathOf(name));

    /// <summary>Returns <paramref name="name"/> when it names a file directly inside a folder; otherwise throws saying why.</summary>
    internal static string CheckName(string name, string parameterName)
    {
        ArgumentNullException.ThrowIfNull(name, parameterName);
        // The first match gives the reason, so "/x" is reported for its separator. The rooted test
        // still catches Windows names such as "C:x", for which Path.Combine would discard the
        // folder.
        var reason =
            name.Length == 0 ? "it is empty"
            : name is "." or ".." ? "it names a folder, not a file in it"
            : name.IndexOfAny(['/', '\\']) >= 0 ? "it contains a path separator"
            : name.Contains('\0') ? "it contains a NUL character"
            : System.IO.Path.IsPathRooted(name) ? "it is a rooted path"
            : null;
        return reason is null
            ? name
            : throw new ArgumentException($"file name \"{name}\" is not allowed in the data folder: {reason}", parameterName);
    }
}
