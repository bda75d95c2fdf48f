using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quobble.Desktop.Tests;

/// <summary>An X display for the window test: the session's own when it has one, else a private Xvfb started for the test.</summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private VirtualDisplay(string name, Process? xvfb)
    {
        Name = name;
        _xvfb = xvfb;
    }

    public string Name { get; }

    /// <summary>
    /// The session's display or a private Xvfb; <paramref name="openToEveryAccount"/> insists on a private one, which
    /// takes clients of any account (a desktop session's display wants its own account's cookie).
    /// </summary>
    public static VirtualDisplay Open(bool openToEveryAccount = false)
    {
        var current = Environment.GetEnvironmentVariable("DISPLAY");
        if (!openToEveryAccount && !string.IsNullOrEmpty(current) && Environment.GetEnvironmentVariable("CI") is null)
        {
            return new VirtualDisplay(current, null);
        }

        var xvfb = FindOnPath("Xvfb")
            ?? throw new InvalidOperationException("the window test needs an X display: install Xvfb (Debian package xvfb) or run it in a desktop session");

        // Xvfb picks a free display itself and reports its number on the given descriptor.
        var start = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        var process = Process.Start(start)!;
        process.ErrorDataReceived += static (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || line.Result is not { Length: > 0 } number)
        {
            Stop(process);
            throw new InvalidOperationException("Xvfb did not report a display within 20 seconds");
        }

        return new VirtualDisplay(":" + number.Trim(), process);
    }

    public void Dispose()
    {
        if (_xvfb is not null)
        {
            Stop(_xvfb);
        }
    }

    /// <summary>Ends Xvfb politely, so it removes its lock file and socket; a hard kill would leave them behind.</summary>
    private static void Stop(Process xvfb)
    {
        if (!xvfb.HasExited && kill(xvfb.Id, SigTerm) == 0 && xvfb.WaitForExit(TimeSpan.FromSeconds(10)))
        {
            xvfb.Dispose();
            return;
        }

        if (!xvfb.HasExited)
        {
            xvfb.Kill();
            xvfb.WaitForExit();
        }

        xvfb.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private static string? FindOnPath(string program)
    {
        foreach (var folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            var path = Path.Combine(folder, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
