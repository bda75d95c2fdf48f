/*
 * Starts the built game as a child process with bad paths or no usable display and checks its exit
 * code, its output and what it left on disk. Exit code 2 stands for a refused path and 3 for a
 * window that cannot open, while a simulation with a good path ends in 0. Placeholders in the rows
 * are filled in at run time, since the scratch folder's name is not known when the attributes are
 * compiled. The data home points to a folder that does not exist yet, so its mere presence after a
 * run shows that the usual save was opened.
 */
namespace Quobble.Desktop.Tests;

/// <summary>What the game refuses before it starts: paths it could not use, and a window with no display to open on.</summary>
public sealed class StartupCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quobble-startup-").FullName;

    /// <summary>
    /// The plain file stands where some rows need a folder, so creating anything beneath it must
    /// fail, even for root.
    /// </summary>
    public StartupCheckTests() => File.WriteAllText(Path.Combine(_folder, "a-file"), "not a folder");

    /// <summary>The usual data home is pointed into the test's folder, so a run that fell back to "the real save" would show there.</summary>
    private string RealSave => Path.Combine(_folder, "xdg", "quobble");

    // {dir} is an existing folder, {file} an existing file. /proc is a folder that refuses new files even to root.
    [Theory]
    [InlineData("--data-dir was given an empty value", "--data-dir", "")]
    [InlineData("--data-dir was given an empty value", "--data-dir", "  ")]
    [InlineData("--data-dir was given an empty value", "--simulate", "--levels", "1", "--data-dir", "")]
    [InlineData("--screenshot was given an empty value", "--screenshot", "")]
    [InlineData("--contact-sheet was given an empty value", "--contact-sheet", "")]
    [InlineData("--screenshot \"{dir}\" is a folder", "--screenshot", "{dir}")]
    [InlineData("--contact-sheet \"{dir}\" is a folder", "--contact-sheet", "{dir}")]
    [InlineData("--contact-sheet \"{dir}/new/\" is a folder", "--contact-sheet", "{dir}/new/")]
    [InlineData("must be a file name ending in .png", "--screenshot", "{dir}/shot")]
    [InlineData("cannot create the folder {file} ({file} is a file, not a folder)", "--screenshot", "{file}/shot.png")]
    [InlineData("cannot create the folder {file}/deeper ({file} is a file, not a folder)", "--contact-sheet", "{file}/deeper/sheet.png")]
    [InlineData("the folder /proc cannot be written", "--screenshot", "/proc/shot.png")]
    [InlineData("the folder /proc cannot be written", "--contact-sheet", "/proc/sheet.png")]
    [InlineData("cannot create the folder /proc/quobble-new", "--contact-sheet", "/proc/quobble-new/sheet.png")]
    [InlineData("--data-dir \"{file}\" is a file", "--data-dir", "{file}")]
    [InlineData("--data-dir \"{file}\" is a file", "--simulate", "--levels", "1", "--data-dir", "{file}")]
    [InlineData("cannot create the folder {file}/saves ({file} is a file, not a folder)", "--data-dir", "{file}/saves")]
    [InlineData("cannot create the folder /proc/quobble-saves", "--data-dir", "/proc/quobble-saves")]
    public void A_path_that_cannot_be_used_is_refused_up_front_with_exit_code_two_and_no_stack_trace(string message, params string[] args)
    {
        // No display is passed, so a path has to be refused before the display is looked for;
        // otherwise the run would end in code 3 instead of 2.
        var (exitCode, stdout, stderr) = GameProcess.Run(new Launch(Display: null, Environment: DataHome()), args.Select(Fill).ToArray());

        // Compared by hand rather than with an equality assert so that a failure shows what the
        // game printed.
        Assert.True(exitCode == 2, $"exit code {exitCode}:\n{stderr}");
        Assert.Empty(stdout);
        Assert.StartsWith("quobble: ", stderr, StringComparison.Ordinal);
        // The expected message holds the same placeholders as the arguments and needs the same
        // filling.
        Assert.Contains(Fill(message), stderr, StringComparison.Ordinal);
        GameProcess.AssertNoCrash(stderr);
        Assert.False(Directory.Exists(RealSave), "the real save folder was touched");
    }

    [Fact]
    public void Missing_folders_on_the_way_to_a_path_are_created()
    {
        // None of these three levels exists beforehand, so the game has to create the whole chain.
        var saves = Path.Combine(_folder, "new", "deeper", "saves");
        var (exitCode, stdout, stderr) = GameProcess.Run(new Launch(Display: null, Environment: DataHome()), "--simulate", "--levels", "1", "--seed", "3", "--data-dir", saves);

        Assert.True(exitCode == 0, stderr);
        Assert.Contains("\"levelsCompleted\":1", stdout, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(saves, "prefs.json")), "the simulated save is not in the folder made for it");
        Assert.False(Directory.Exists(RealSave), "the real save folder was touched");
    }

    /// <summary>
    /// The rows are neither kind of display, a Wayland display without X, and an X display that is
    /// named but cannot be opened. The second message is cut off inside its bracket, so the wording
    /// after that is not checked.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display to open a window on (DISPLAY and WAYLAND_DISPLAY are unset)")]
    [InlineData(null, "wayland-9", "no X display to open a window on (DISPLAY is unset")]
    [InlineData(":65000", null, "cannot open the display DISPLAY=:65000")]
    public void Without_a_display_the_window_game_says_so_and_exits_with_code_three(string? display, string? wayland, string message)
    {
        var environment = DataHome();
        // The launcher first removes this variable and then applies the extra ones, so a name set
        // here reaches the game and a null leaves it unset, whatever the desktop running the tests
        // has.
        environment["WAYLAND_DISPLAY"] = wayland;

        var (exitCode, stdout, stderr) = GameProcess.Run(new Launch(display, environment), "--size", "540x960");

        Assert.True(exitCode == 3, $"exit code {exitCode}:\n{stdout}{stderr}");
        Assert.Contains("quobble: " + message, stderr, StringComparison.Ordinal);
        Assert.Contains("--describe-level and --simulate run without one", stderr, StringComparison.Ordinal);
        GameProcess.AssertNoCrash(stderr);
        // The display must be checked before the save is opened, or a failed start would leave a
        // folder behind.
        Assert.False(Directory.Exists(RealSave), "the save folder was opened for a window that could not be");
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// A new dictionary on each call, so a test can add its own variables without changing
    /// another's.
    /// </summary>
    private Dictionary<string, string?> DataHome() => new() { ["XDG_DATA_HOME"] = Path.Combine(_folder, "xdg") };

    /// <summary>
    /// For example "{file}/shot.png" becomes the scratch folder's path followed by
    /// "/a-file/shot.png"; text without a placeholder comes back unchanged.
    /// </summary>
    private string Fill(string text) => text.Replace("{dir}", _folder, StringComparison.Ordinal).Replace("{file}", Path.Combine(_folder, "a-file"), StringComparison.Ordinal);
}
