/*
 * Checks the Linux desktop entry from its text to its effect. Small cases cover the quoting of the
 * Exec path; a full round then installs into a temporary data home, validates the entry and icons,
 * and uninstalls again. The last test runs the game on a virtual display and compares the window's
 * class, title and icons with what the entry names. X and Validate start the outside programs that
 * read the window and check the entry.
 */
using System.Diagnostics;
using SkiaSharp;

namespace Quobble.Desktop.Tests;

public sealed class DesktopEntryTests
{
    /// <summary>
    /// A plain path stays bare. A space, quote or bracket puts double quotes round the whole, and
    /// inside them $, backtick, double quote and backslash each get a backslash. A percent sign is
    /// doubled but needs no quotes, since in Exec a single one starts a field code.
    /// </summary>
    [Theory]
    [InlineData("/opt/quobble/quobble", "/opt/quobble/quobble")]
    [InlineData("/home/ann/My Games/quobble", "\"/home/ann/My Games/quobble\"")]
    [InlineData("/a$b/`c`/\"d\"/e\\f/quobble", "\"/a\\$b/\\`c\\`/\\\"d\\\"/e\\\\f/quobble\"")]
    [InlineData("/games/100%/quobble", "/games/100%%/quobble")]
    [InlineData("/games/it's (new)/quobble", "\"/games/it's (new)/quobble\"")]
    public void An_exec_argument_is_quoted_only_when_it_holds_a_reserved_character(string path, string expected) =>
        Assert.Equal(expected, DesktopEntry.QuoteArgument(path));

    [Fact]
    public void A_path_with_a_control_character_is_refused_with_a_message()
    {
        // An entry holds one key on each line, so a line break in the path would end Exec early
        // and start a line of its own.
        var problem = Assert.Throws<ArgumentException>(() => DesktopEntry.Text("/games/two\nlines/quobble"));
        Assert.Contains("control character", problem.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Installing_writes_a_valid_entry_starting_this_build_and_every_icon_and_uninstalling_removes_just_those()
    {
        var root = Directory.CreateTempSubdirectory("quobble-desktop-");
        try
        {
            // A data home whose path needs every kind of quoting the entry's Exec line knows.
            var dataHome = Path.Combine(root.FullName, "my $data \"home\" 100%");
            // An entry of another program sits in the same folder and has to survive the
            // uninstall.
            var theirs = Path.Combine(dataHome, "applications", "org.example.other.desktop");
            Directory.CreateDirectory(Path.GetDirectoryName(theirs)!);
            File.WriteAllText(theirs, "[Desktop Entry]\n");
            // Both runs get this data home, so they write and delete under the temporary folder
            // and not in the user's own.
            var environment = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = dataHome };

            var installed = GameProcess.Run(new Launch(Display: null, environment), "--install-desktop");
            Assert.True(installed.ExitCode == 0, installed.Stdout + installed.Stderr);
            var entry = DesktopEntry.EntryPath(dataHome);
            var text = File.ReadAllText(entry);
            var launcher = Path.Combine(AppContext.BaseDirectory, "quobble");
            // Two layers apply in this order: the path is quoted as an Exec argument, then the
            // result is escaped as a string value. A reader undoes the string escapes first and
            // splits the arguments after, so swapping the two calls would give another line.
            Assert.Contains($"Exec={DesktopEntry.EscapeString(DesktopEntry.QuoteArgument(launcher))}\n", text, StringComparison.Ordinal);
            Assert.Contains("Icon=com.ormink.tarvelo\n", text, StringComparison.Ordinal);
            Assert.Contains("StartupWMClass=Quobble\n", text, StringComparison.Ordinal);
            Assert.Contains("Categories=Game;ArcadeGame;\n", text, StringComparison.Ordinal);
            // The verdict is the checker's output and becomes the failure message.
            var (valid, verdict) = Validate(entry);
            Assert.True(valid, verdict);

            foreach (var size in DesktopEntry.IconSizes)
            {
                // Decode gives null for a file it cannot read as a picture, hence the check before
                // the size is looked at.
                using var icon = SKBitmap.Decode(DesktopEntry.IconPath(dataHome, size));
                Assert.True(icon is not null, $"the {size}px icon is not a picture");
                Assert.Equal((size, size), (icon.Width, icon.Height));

                // Opaque in the middle, clear in the corners: a drawn tile, not an empty or filled square.
                Assert.Equal(255, icon.GetPixel(size / 2, size / 2).Alpha);
                Assert.Equal(0, icon.GetPixel(0, 0).Alpha);
            }

            var removed = GameProcess.Run(new Launch(Display: null, environment), "--uninstall-desktop");
            Assert.True(removed.ExitCode == 0, removed.Stdout + removed.Stderr);
            // The same list of paths serves every size, so a file left behind is named in the
            // message.
            Assert.All(DesktopEntry.Files(dataHome), file => Assert.False(File.Exists(file), file));
            Assert.True(File.Exists(theirs), "another program's entry went too");
            // Only files are removed: the icon folder stays even when it is now empty.
            Assert.True(Directory.Exists(Path.Combine(dataHome, "icons", "hicolor", "16x16", "apps")), "a folder other programs share went too");

            // A second uninstall finds nothing and says so; it is no failure.
            var again = GameProcess.Run(new Launch(Display: null, environment), "--uninstall-desktop");
            Assert.Equal(0, again.ExitCode);
            Assert.Contains("no desktop entry or icon was installed", again.Stdout, StringComparison.Ordinal);
        }
        finally
        {
            root.Delete(recursive: true);
        }
    }

    [Fact]
    public void Installing_and_uninstalling_together_is_a_wrong_command_line()
    {
        var (exitCode, _, stderr) = GameProcess.RunTool("--install-desktop", "--uninstall-desktop");
        // Either option alone is valid, so it is the pair that is refused, with the exit code for
        // a bad command line.
        Assert.Equal(ExitCodes.BadCommandLine, exitCode);
        Assert.Contains("give one", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_window_carries_the_class_the_entry_names_and_shows_the_icon()
    {
        // The game gets a display of its own, so the search by title below looks only at windows
        // on that display.
        using var display = VirtualDisplay.Open();
        var data = Directory.CreateTempSubdirectory("quobble-window-class-");
        try
        {
            // Run returns only when the game has ended, so it goes on another thread while this
            // one looks for the window.
            var game = Task.Run(() => GameProcess.Run(new Launch(display.Name), "--data-dir", data.FullName, "--size", "540x960", "--screenshot", Path.Combine(data.FullName, "shot.png"), "--after", "4"));

            // The window is looked for while the game plays (xwininfo and xprop, Debian's x11-utils; .ci/run installs them).
            string? window = null;
            // At most 300 tries with 100 ms between them, about 30 seconds plus the time of the
            // calls. The loop also stops once the game has ended, since its window is gone then.
            for (var tries = 0; window is null && tries < 300 && !game.IsCompleted; tries++)
            {
                await Task.Delay(100);
                // In xwininfo's tree each window's line starts with its id, followed by the quoted
                // title, so the first word after trimming is what xprop needs. No match leaves
                // null and the loop goes on.
                window = X(display, "xwininfo", "-root", "-tree").Split('\n')
                    .FirstOrDefault(line => line.Contains("\"Quobble\"", StringComparison.Ordinal))?.Trim().Split(' ')[0];
            }

            // The icon is set once the game is built; the window's first frames may come before it.
            var properties = "";
            // Skipped when no window was found, which leaves the properties empty. The last text
            // read is the one checked below, so the loop ends as soon as the small icon is listed.
            for (var tries = 0; window is not null && tries < 300 && !game.IsCompleted && !properties.Contains("Icon (16 x 16)", StringComparison.Ordinal); tries++)
            {
                properties = X(display, "xprop", "-id", window, "WM_CLASS", "_NET_WM_NAME", "_NET_WM_ICON");
                await Task.Delay(100);
            }

            // The game's own exit comes first: if it failed, its output explains more than a
            // missing window or property would.
            var (exitCode, stdout, stderr) = await game;
            Assert.True(exitCode == 0, stdout + stderr);
            Assert.True(window is not null, "no window titled Quobble was seen");
            Assert.Contains($"WM_CLASS(STRING) = \"{DesktopEntry.WindowClass}\", \"{DesktopEntry.WindowClass}\"", properties, StringComparison.Ordinal);
            Assert.Contains($"_NET_WM_NAME(UTF8_STRING) = \"{DesktopEntry.WindowClass}\"", properties, StringComparison.Ordinal);
            Assert.Contains("Icon (16 x 16)", properties, StringComparison.Ordinal);
            Assert.Contains("Icon (128 x 128)", properties, StringComparison.Ordinal);
            // The entry's StartupWMClass must equal the class just read from the window, as that
            // is how a desktop ties a running window to its entry.
            Assert.Contains($"StartupWMClass={DesktopEntry.WindowClass}\n", DesktopEntry.Text("/opt/quobble/quobble"), StringComparison.Ordinal);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Runs an X program against the given display and returns its standard output, or an empty
    /// string if it takes over 10 seconds. The callers then find nothing in the text and try again.
    /// </summary>
    private static string X(VirtualDisplay display, string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display.Name;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program} did not start");
        // Both streams are read while the program runs, as it would block on a full pipe if nobody
        // emptied it.
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        return process.WaitForExit(TimeSpan.FromSeconds(10)) ? output.Result : "";
    }

    // desktop-file-validate, the freedesktop project's own checker (Debian: desktop-file-utils; .ci/run installs it).
    private static (bool Valid, string Verdict) Validate(string entry)
    {
        var start = new ProcessStartInfo("desktop-file-validate") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(entry);
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws when the program is not installed; turning that into a verdict
            // makes the test fail with advice on what to install.
            return (false, "desktop-file-validate is missing: install desktop-file-utils");
        }

        using (process)
        {
            var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
            // ExitCode can be read only after the process has ended, and the end of its output
            // alone does not promise that.
            process.WaitForExit();

            // It exits 0 on hints too; only errors and warnings count against the entry.
            return (process.ExitCode == 0 && !output.Contains("error:", StringComparison.Ordinal) && !output.Contains("warning:", StringComparison.Ordinal), output);
        }
    }
}
