using System.Diagnostics;
using Quobble.Game.CrossPromo;
using Quobble.Platform.Device;
using Quobble.Platform.Logging;

namespace Quobble.Desktop;

/// <summary>
/// The desktop's honest equivalents of the phone's services: addresses go to the desktop's own opener (xdg-open on
/// Linux), handlers are asked of its MIME defaults (xdg-mime), texts go to the window's clipboard.
/// </summary>
internal sealed class DesktopDeviceServices(ILog log, DesktopOpener? opener = null) : IDeviceServices
{
    private readonly DesktopOpener _opener = opener ?? DesktopOpener.ForThisSystem(log);

    public bool OpenUrl(Uri address) => _opener.Open(address);

    public bool HasHandler(string scheme) => _opener.HasHandler(scheme);

    public bool CopyText(string text)
    {
        // The window's own clipboard; the text is data handed to the desktop, never part of a command.
        Raylib_cs.Raylib.SetClipboardText(text);
        log.Info("Device", "copied a message to the clipboard");
        return true;
    }
}

/// <summary>
/// Hands addresses to the desktop's opener and asks its MIME defaults, as separate programs started with argument
/// lists (never a shell). An opener that is missing, or that exits with a failure, is reported as a failure.
/// </summary>
internal sealed class DesktopOpener(ILog log, string openProgram, string? mimeProgram)
{
    /// <summary>
    /// How long a press waits for the opener's verdict. Openers hand the address over and exit at once; one still
    /// running after this has started the handler and waits on it, which counts as opened.
    /// </summary>
    public static readonly TimeSpan VerdictWait = TimeSpan.FromSeconds(2);

    private static readonly string[] OpenedSchemes = [Uri.UriSchemeHttps, Uri.UriSchemeHttp, Uri.UriSchemeMailto];

    /// <summary>The opener of this operating system: xdg-open and xdg-mime on Linux, the system's own elsewhere.</summary>
    public static DesktopOpener ForThisSystem(ILog log) =>
        OperatingSystem.IsWindows() ? new(log, "explorer", null)
        : OperatingSystem.IsMacOS() ? new(log, "open", null)
        : new(log, "xdg-open", "xdg-mime");

    /// <summary>The installed games of this desktop: its desktop entries on Linux; elsewhere none can be seen.</summary>
    public static IInstalledApps InstalledApps(ILog log) =>
        OperatingSystem.IsLinux()
            ? new DesktopEntryApps(DesktopEntryApps.SearchPath(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)), ForThisSystem(log).Launch, log)
            : NoInstalledApps.Instance;

    /// <summary>Starts a program with its arguments, detached from the game; true when it started and has not reported a failure.</summary>
    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Run(start, out _) is Verdict.Succeeded or Verdict.StillRunning;
    }

    /// <summary>Opens a web or mail address; true when the opener took it.</summary>
    public bool Open(Uri address)
    {
        if (!address.IsAbsoluteUri || Array.IndexOf(OpenedSchemes, address.Scheme) < 0)
        {
            log.Error("Device", $"refusing to open {address}: only web and mail addresses are opened");
            return false;
        }

        var start = new ProcessStartInfo(openProgram) { UseShellExecute = false };
        start.ArgumentList.Add(address.AbsoluteUri);
        var verdict = Run(start, out _);
        if (verdict is Verdict.Succeeded or Verdict.StillRunning)
        {
            log.Info("Device", $"opened {Shorten(address)}");
            return true;
        }

        log.Info("Device", $"could not open {Shorten(address)}: {openProgram} {(verdict == Verdict.Missing ? "is not available" : "reported a failure")}");
        return false;
    }

    /// <summary>True when the desktop's MIME defaults name an application for the scheme's addresses.</summary>
    public bool HasHandler(string scheme)
    {
        if (mimeProgram is null)
        {
            // Where there is no way to ask, the system's opener is trusted to find a handler.
            return true;
        }

        if (scheme.Length == 0 || !scheme.All(c => char.IsAsciiLetterOrDigit(c) || c is '+' or '-' or '.'))
        {
            throw new ArgumentException($"\"{scheme}\" is not a URI scheme", nameof(scheme));
        }

        var start = new ProcessStartInfo(mimeProgram) { UseShellExecute = false, RedirectStandardOutput = true };
        start.ArgumentList.Add("query");
        start.ArgumentList.Add("default");
        start.ArgumentList.Add("x-scheme-handler/" + scheme);
        var verdict = Run(start, out var output);
        var handler = verdict == Verdict.Succeeded ? output.Trim() : "";
        log.Info("Device", handler.Length > 0 ? $"{scheme}: addresses open with {handler}" : $"{scheme}: no application is registered");
        return handler.Length > 0;
    }

    private enum Verdict
    {
        Succeeded,
        Failed,
        StillRunning,
        Missing,
    }

    private static Verdict Run(ProcessStartInfo start, out string output)
    {
        output = "";
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return Verdict.Missing;
        }

        if (process is null)
        {
            return Verdict.Missing;
        }

        using (process)
        {
            // The reply of a query is a line; it is read on its own task so a child that never ends cannot hold the game.
            var reading = start.RedirectStandardOutput ? process.StandardOutput.ReadToEndAsync() : Task.FromResult("");
            if (!process.WaitForExit(VerdictWait))
            {
                if (start.RedirectStandardOutput)
                {
                    // A query that hangs has no answer worth waiting for.
                    try
                    {
                        process.Kill(entireProcessTree: true);
                    }
                    catch (InvalidOperationException)
                    {
                    }

                    return Verdict.Failed;
                }

                return Verdict.StillRunning;
            }

            if (reading.Wait(VerdictWait))
            {
                var text = reading.Result;
                output = text.Length > 4096 ? text[..4096] : text;
            }

            return process.ExitCode == 0 ? Verdict.Succeeded : Verdict.Failed;
        }
    }

    // A shared message can be long; the log names the address by its start.
    private static string Shorten(Uri address)
    {
        var text = address.AbsoluteUri;
        return text.Length > 80 ? text[..80] + "…" : text;
    }
}
