using System.Text;
using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Platform.Storage;
using SkiaSharp;

namespace Quobble.Desktop;

/// <summary>
/// The game as a program of the Linux desktop: its entry in the application menu and its icon in the hicolor sizes,
/// written into the user's XDG data folder and removed again, file for file.
/// </summary>
internal static class DesktopEntry
{
    /// <summary>The application id, the entry's file name and the icon's name, as the freedesktop conventions ask.</summary>
    public static readonly string AppId = new GameSettings().PackageName;

    /// <summary>
    /// The window's title and X11 class. raylib's library keeps GLFW's functions to itself and resets its window hints
    /// as it opens the window, so the class hint cannot be set; GLFW then names the class after the title the window
    /// opens with, which is this.
    /// </summary>
    public const string WindowClass = "Quobble";

    /// <summary>The hicolor sizes the icon is baked at, in pixels a side.</summary>
    public static readonly int[] IconSizes = [16, 32, 48, 64, 128, 256, 512];

    /// <summary>The entry's text, starting the game at <paramref name="launcher"/>; throws <see cref="ArgumentException"/> for a path no entry can hold.</summary>
    public static string Text(string launcher) => string.Join('\n',
        "[Desktop Entry]",
        "Type=Application",
        "Version=1.4",
        "Name=Quobble",
        "GenericName=Tap game",
        "Comment=Throw the knife, cut the fruit, blend the drinks",
        "Keywords=fruit;knife;tap;casual;",
        $"Icon={AppId}",
        $"TryExec={EscapeString(launcher)}",
        $"Exec={EscapeString(QuoteArgument(launcher))}",
        "Terminal=false",
        "Categories=Game;ArcadeGame;",
        $"StartupWMClass={WindowClass}",
        "");

    /// <summary>
    /// One argument of an Exec line: quoted when it holds any character the desktop entry rules reserve, with '"', '`',
    /// '$' and '\' escaped inside the quotes, and every '%' doubled so none reads as a field code.
    /// </summary>
    public static string QuoteArgument(string argument)
    {
        RefuseControlCharacters(argument);
        var text = argument.Replace("%", "%%", StringComparison.Ordinal);
        if (text.Length > 0 && !text.Any(c => " \t\n\"'\\><~|&;$*?#()`".Contains(c, StringComparison.Ordinal)))
        {
            return text;
        }

        var quoted = new StringBuilder("\"");
        foreach (var c in text)
        {
            if (c is '"' or '`' or '$' or '\\')
            {
                quoted.Append('\\');
            }

            quoted.Append(c);
        }

        return quoted.Append('"').ToString();
    }

    /// <summary>A string value as a desktop entry stores it: each backslash doubled.</summary>
    public static string EscapeString(string value)
    {
        RefuseControlCharacters(value);
        return value.Replace("\\", "\\\\", StringComparison.Ordinal);
    }

    /// <summary>Every file the install writes under <paramref name="dataHome"/>: the entry first, then the icons.</summary>
    public static IReadOnlyList<string> Files(string dataHome) =>
        [EntryPath(dataHome), .. IconSizes.Select(size => IconPath(dataHome, size))];

    public static string EntryPath(string dataHome) => Path.Combine(dataHome, "applications", AppId + ".desktop");

    public static string IconPath(string dataHome, int size) => Path.Combine(dataHome, "icons", "hicolor", $"{size}x{size}", "apps", AppId + ".png");

    /// <summary>The game's launcher beside its files (quobble, quobble.exe on Windows), null when there is none.</summary>
    public static string? Launcher()
    {
        var launcher = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "quobble.exe" : "quobble");
        return File.Exists(launcher) ? Path.GetFullPath(launcher) : null;
    }

    /// <summary>Writes the entry and the icons for <paramref name="launcher"/>; gives an exit code, saying what it did or why not.</summary>
    public static int Install(string launcher, string dataHome, TextWriter output, TextWriter errors)
    {
        string text;
        try
        {
            text = Text(launcher);
        }
        catch (ArgumentException problem)
        {
            errors.WriteLine($"quobble: cannot install the desktop entry: {problem.Message}");
            return ExitCodes.Unfinished;
        }

        try
        {
            foreach (var size in IconSizes)
            {
                Write(IconPath(dataHome, size), IconPng(size));
            }

            // The entry goes last: a menu never shows it with its icon still missing.
            Write(EntryPath(dataHome), Encoding.UTF8.GetBytes(text));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"quobble: cannot install the desktop entry: {error.Message}");
            return ExitCodes.Unfinished;
        }

        output.WriteLine($"quobble: installed {EntryPath(dataHome)}, starting {launcher}");
        output.WriteLine($"quobble: installed the icon in {IconSizes.Length} sizes under {Path.Combine(dataHome, "icons", "hicolor")}");
        RefreshCaches(dataHome, output);
        return ExitCodes.Done;
    }

    /// <summary>Removes what <see cref="Install"/> writes, and nothing else (folders stay: other programs share them).</summary>
    public static int Uninstall(string dataHome, TextWriter output, TextWriter errors)
    {
        var removed = 0;
        var failed = false;
        foreach (var file in Files(dataHome))
        {
            try
            {
                if (File.Exists(file))
                {
                    File.Delete(file);
                    removed++;
                }
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"quobble: cannot remove {file}: {error.Message}");
                failed = true;
            }
        }

        output.WriteLine(removed == 0 ? $"quobble: no desktop entry or icon was installed under {dataHome}" : $"quobble: removed the desktop entry and icons ({removed} files) from {dataHome}");
        RefreshCaches(dataHome, output);
        return failed ? ExitCodes.Unfinished : ExitCodes.Done;
    }

    /// <summary>The icon at <paramref name="size"/> pixels a side, as a PNG file's bytes.</summary>
    public static byte[] IconPng(int size)
    {
        var picture = SpriteBaker.Bake(AppIconArt.Recipe(size));
        using var image = SKImage.FromPixelCopy(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul), picture.Rgba)
            ?? throw new InvalidOperationException($"Skia would not take the {size}px icon's pixels");
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    private static void Write(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    // The menu's and the icon theme's caches: one already in the folder must learn of the change, or the desktop may go
    // on trusting it and miss the icon; where there is none the desktop reads the folders themselves, and none is made,
    // so the install leaves no file beyond its own. A desktop without the tools reads the folders too.
    private static void RefreshCaches(string dataHome, TextWriter output)
    {
        var opener = new DesktopOpener(new StandardErrorLog(), "xdg-open", null);
        var applications = Path.Combine(dataHome, "applications");
        Refresh(opener, output, Path.Combine(applications, "mimeinfo.cache"), "update-desktop-database", [applications]);
        var hicolor = Path.Combine(dataHome, "icons", "hicolor");
        Refresh(opener, output, Path.Combine(hicolor, "icon-theme.cache"), "gtk-update-icon-cache", ["--quiet", "--force", "--ignore-theme-index", hicolor]);
    }

    private static void Refresh(DesktopOpener opener, TextWriter output, string cache, string program, string[] arguments)
    {
        if (!File.Exists(cache))
        {
            return;
        }

        if (!IsOnPath(program))
        {
            output.WriteLine($"quobble: {cache} may be out of date: {program} is not installed to refresh it");
            return;
        }

        output.WriteLine(opener.Launch(program, arguments)
            ? $"quobble: refreshed {cache}"
            : $"quobble: {program} could not refresh {cache}; the desktop may need a moment to see the change");
    }

    private static bool IsOnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(folder => Path.IsPathFullyQualified(folder) && File.Exists(Path.Combine(folder, program)));

    private static void RefuseControlCharacters(string value)
    {
        if (value.Any(char.IsControl))
        {
            throw new ArgumentException($"\"{value.ReplaceLineEndings(" ")}\" holds a control character, which no desktop entry can start");
        }
    }

    /// <summary>The user's data folder for the desktop's files ($XDG_DATA_HOME, else ~/.local/share), null with no home at all.</summary>
    public static string? DataHome() =>
        DataFolderLocation.DataHome(Environment.GetEnvironmentVariable, () => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
}
