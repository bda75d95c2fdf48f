namespace Quobble.Platform.Storage;

/// <summary>
/// A folder of the app's persistent data. Every name is a plain file name inside this folder; a name that would reach
/// outside it (separators, "." or "..", rooted paths) throws <see cref="ArgumentException"/> before the disk is touched.
/// </summary>
public interface IDataFolder
{
    /// <summary>The folder's absolute path; the folder exists once this object does.</summary>
    string Path { get; }

    /// <summary>The absolute path of the named file in this folder, whether or not it exists.</summary>
    string PathOf(string name);

    /// <summary>True when the named file exists in this folder (a folder of that name does not count).</summary>
    bool Exists(string name);

    /// <summary>The whole named file as UTF-8 text; throws <see cref="FileNotFoundException"/> naming the path when it is absent.</summary>
    string ReadAllText(string name);

    /// <summary>Replaces the named file's content atomically: a crash leaves the old content or the new, never a partial file.</summary>
    void WriteAllText(string name, string text);

    /// <summary>Removes the named file; an absent file is no error.</summary>
    void Delete(string name);

    /// <summary>Renames a file within this folder; throws naming both paths when the source is absent or the target exists and <paramref name="overwrite"/> is false.</summary>
    void Move(string sourceName, string destinationName, bool overwrite = false);

    /// <summary>The named folder inside this one, created when absent.</summary>
    IDataFolder Subfolder(string name);
}
