/*
 * Checks the data folder's file operations against a real disk: round trips, moves, replacement,
 * and the refusal of names that are not plain file names. Each test works in its own temp folder,
 * because xUnit creates a new instance of the class for each case and disposes it afterwards.
 * Results are read back partly through DataFolder and partly straight from the disk, so that stray
 * files are noticed as well.
 */
using Quobble.Platform.Storage;

namespace Quobble.Platform.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Files_in_the_folder_and_its_subfolders_are_written_read_moved_and_deleted()
    {
        // Neither level of this path exists yet, so the constructor has to create the parent as
        // well.
        var data = new DataFolder(_temp.File("share/quobble"));
        Assert.True(Directory.Exists(data.Path));

        // The umlaut and the emoji, which takes two UTF-16 units, would expose an encoding that
        // loses characters.
        const string text = "{\"glassSpriteName\":[\"3\"]} Äpfel 🍓";
        data.WriteAllText(".GeneralDatas.json", text);
        Assert.True(data.Exists(".GeneralDatas.json"));
        Assert.Equal(text, data.ReadAllText(".GeneralDatas.json"));
        Assert.Equal(Path.Combine(data.Path, ".GeneralDatas.json"), data.PathOf(".GeneralDatas.json"));

        var icons = data.Subfolder("VuZirar");
        Assert.Equal(Path.Combine(data.Path, "VuZirar"), icons.Path);
        // Exists answers for files only, so a subfolder's name gives false.
        Assert.False(data.Exists("VuZirar"));
        icons.WriteAllText("fruit.png", "old layout");
        icons.Move("fruit.png", ".fruit.png");
        Assert.False(icons.Exists("fruit.png"));
        Assert.Equal("old layout", icons.ReadAllText(".fruit.png"));

        icons.WriteAllText("fruit.png", "newer");
        // Without overwrite an existing target is refused and keeps its content. Assert.Throws
        // wants exactly IOException, not a derived type.
        var refused = Assert.Throws<IOException>(() => icons.Move("fruit.png", ".fruit.png"));
        Assert.Contains(".fruit.png", refused.Message, StringComparison.Ordinal);
        Assert.Equal("old layout", icons.ReadAllText(".fruit.png"));
        icons.Move("fruit.png", ".fruit.png", overwrite: true);
        Assert.Equal("newer", icons.ReadAllText(".fruit.png"));

        icons.Delete(".fruit.png");
        // Deleting a file that is already gone must pass silently, unlike reading or moving one.
        icons.Delete(".fruit.png");
        Assert.False(icons.Exists(".fruit.png"));
        Assert.Throws<FileNotFoundException>(() => icons.ReadAllText(".fruit.png"));
        Assert.Throws<FileNotFoundException>(() => icons.Move(".fruit.png", "elsewhere.png"));
    }

    [Fact]
    public void A_write_replaces_the_whole_content_through_a_temp_file_that_does_not_stay()
    {
        var data = new DataFolder(_temp.Path);
        data.WriteAllText("LevelsData.json", new string('x', 100_000));
        // The second text is far shorter, so overwriting in place without truncating would leave a
        // tail of x characters.
        data.WriteAllText("LevelsData.json", "short");

        Assert.Equal("short", data.ReadAllText("LevelsData.json"));
        Assert.Equal(["LevelsData.json"], Directory.GetFiles(data.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// The cases cover parent steps, the folder itself, an empty name, both kinds of slash, an
    /// absolute path and a null character. The backslash is refused even on systems where it is
    /// legal in a file name.
    /// </summary>
    [Theory]
    [InlineData("../escape.txt")]
    [InlineData("..")]
    [InlineData(".")]
    [InlineData("")]
    [InlineData("VuZirar/../../escape.txt")]
    [InlineData("sub/file.png")]
    [InlineData("sub\\file.png")]
    [InlineData("/etc/passwd")]
    [InlineData("nul\0byte")]
    public void Names_that_could_leave_the_folder_are_refused_before_the_disk_is_touched(string name)
    {
        var data = new DataFolder(_temp.File("data"));
        data.WriteAllText("good.txt", "kept");
        Action[] operations =
        [
            () => data.PathOf(name),
            () => data.Exists(name),
            () => data.ReadAllText(name),
            () => data.WriteAllText(name, "hostile"),
            () => data.Delete(name),
            () => data.Move("good.txt", name),
            () => data.Move(name, "good.txt", overwrite: true),
            () => data.Subfolder(name),
        ];

        foreach (var operation in operations)
        {
            var refused = Assert.ThrowsAny<ArgumentException>(operation);
            Assert.Contains("not allowed in the data folder", refused.Message, StringComparison.Ordinal);
        }

        Assert.Equal("kept", data.ReadAllText("good.txt"));
        // From the data folder, "../escape.txt" would land right here, so the parent is listed as
        // well as the folder itself.
        Assert.Equal([Path.Combine(_temp.Path, "data")], Directory.GetFileSystemEntries(_temp.Path));
        Assert.Equal([data.PathOf("good.txt")], Directory.GetFileSystemEntries(data.Path));
    }

    [Theory]
    [InlineData(".LevelsData.json")]
    [InlineData("..hidden")]
    [InlineData("a..b.png")]
    [InlineData("name with spaces.png")]
    public void Names_that_only_contain_dots_are_ordinary_files_of_the_folder(string name)
    {
        var data = new DataFolder(_temp.Path);
        data.WriteAllText(name, "ok");

        // Reading through System.IO proves the file lies directly in the folder under its
        // unchanged name.
        Assert.Equal("ok", File.ReadAllText(Path.Combine(_temp.Path, name)));
    }

    [Fact]
    public void A_data_folder_path_that_is_a_file_is_refused_naming_it()
    {
        File.WriteAllText(_temp.File("taken"), "");

        var refused = Assert.Throws<IOException>(() => new DataFolder(_temp.File("taken")));
        Assert.Contains(_temp.File("taken"), refused.Message, StringComparison.Ordinal);
    }
}
