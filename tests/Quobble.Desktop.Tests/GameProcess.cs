using System.Diagnostics;

namespace Quobble.Desktop.Tests;

/// <summary>The built game run as its own process, the way a player or a designer starts it.</summary>
internal static class GameProcess
{
    /// <summary>Runs the game with <paramref name="args"/> on a virtual display; gives its exit code and everything it printed.</summary>
    public static (int ExitCode, string Output) Run(params string[] args)
    {
        using var display = VirtualDisplay.Open();
        var (exitCode, stdout, stderr) = Run(display.Name, args);
        return (exitCode, stdout + stderr);
    }

    /// <summary>Runs a tool that opens no window; standard output and error stay apart.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunTool(params string[] args) => Run(display: null, args);

    private static (int, string, string) Run(string? display, string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "quobble.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        if (display is null)
        {
            start.Environment.Remove("DISPLAY");
        }
        else
        {
            start.Environment["DISPLAY"] = display;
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
}
