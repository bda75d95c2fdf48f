using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;

// The game is built for Linux only (linux-x64), and the tests lean on its file modes, /proc and X11.
[assembly: SupportedOSPlatform("linux")]

namespace Quobble.Desktop.Tests;

/// <summary>The built game run as its own process, the way a player or a designer starts it.</summary>
internal static class GameProcess
{
    /// <summary>The account a child is run as when the tests run as root, so that a folder without write permission refuses it.</summary>
    private const int UnprivilegedId = 65534;

    /// <summary>True when this process runs as root, for whom permission bits refuse nothing.</summary>
    public static bool IsRoot => geteuid() == 0;

    /// <summary>Runs the game with <paramref name="args"/> on a virtual display; gives its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        using var display = VirtualDisplay.Open();
        var (exitCode, stdout, stderr) = Run(new Launch(display.Name), args);
        return (exitCode, stdout + stderr);
    }

    /// <summary>Runs a tool that opens no window; standard output and error stay apart.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunTool(params string[] args) => Run(new Launch(Display: null), args);

    /// <summary>
    /// Runs the game as <paramref name="launch"/> says: on the given display (none: neither DISPLAY nor WAYLAND_DISPLAY
    /// is passed on), with extra environment variables (a null value removes one), and, when the tests run as root,
    /// under an unprivileged account if asked, so that permission bits mean what they say.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(Launch launch, params string[] args)
    {
        var start = new ProcessStartInfo(launch.Unprivileged && IsRoot ? "setpriv" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (launch.Unprivileged && IsRoot)
        {
            foreach (var arg in new[] { $"--reuid={UnprivilegedId}", $"--regid={UnprivilegedId}", "--clear-groups", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }

        start.ArgumentList.Add(Path.Combine(launch.Unprivileged && IsRoot ? s_appForEveryAccount.Value : AppContext.BaseDirectory, "quobble.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("WAYLAND_DISPLAY");
        if (launch.Display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = launch.Display;
        }

        foreach (var (name, value) in launch.Environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        using var game = Process.Start(start)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            game.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not finish within two minutes");
        }

        return (game.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// The built game where an unprivileged account can run it: the build folder itself when every folder above it
    /// lets others through, else a copy in the temporary folder (a clone under root's home does not).
    /// </summary>
    private static readonly Lazy<string> s_appForEveryAccount = new(() =>
    {
        var build = AppContext.BaseDirectory;
        var reachable = true;
        for (var at = Path.TrimEndingDirectorySeparator(build); !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            reachable &= (File.GetUnixFileMode(at) & UnixFileMode.OtherExecute) != 0;
        }

        if (reachable && (File.GetUnixFileMode(Path.Combine(build, "quobble.dll")) & UnixFileMode.OtherRead) != 0)
        {
            return build;
        }

        var copy = Directory.CreateTempSubdirectory("quobble-app-").FullName;
        File.SetUnixFileMode(copy, (UnixFileMode)0b111_101_101);
        foreach (var file in Directory.EnumerateFiles(build, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy, Path.GetRelativePath(build, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
            File.SetUnixFileMode(target, (UnixFileMode)0b110_100_100);
        }

        foreach (var folder in Directory.EnumerateDirectories(copy, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        }

        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(copy, recursive: true);
        return copy;
    });

    /// <summary>What signs of a crash the runtime prints: no path the player gives may end in one.</summary>
    public static void AssertNoCrash(string output)
    {
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
    }

    [DllImport("libc")]
    private static extern uint geteuid();
}

/// <summary>How a test starts the game: which display, which extra environment, and whether as an unprivileged account.</summary>
internal sealed record Launch(string? Display, IReadOnlyDictionary<string, string?>? Environment = null, bool Unprivileged = false);
