using System.Diagnostics;
using Quobble.Platform.Device;
using Quobble.Platform.Logging;

namespace Quobble.Desktop;

/// <summary>The desktop's honest equivalents of the phone's services: addresses open in the system browser, texts go to the clipboard.</summary>
internal sealed class DesktopDeviceServices(ILog log) : IDeviceServices
{
    public bool OpenUrl(Uri address)
    {
        if (address.Scheme != Uri.UriSchemeHttps && address.Scheme != Uri.UriSchemeHttp)
        {
            log.Error("Device", $"refusing to open {address}: only web addresses are opened");
            return false;
        }

        try
        {
            // The address is one argument, never a shell command line.
            var start = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            start.ArgumentList.Add(address.AbsoluteUri);
            using var process = Process.Start(start);
            log.Info("Device", $"opened {address} in the browser");
            return process is not null;
        }
        catch (Exception error) when (error is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Info("Device", $"could not open {address}: {error.Message}");
            return false;
        }
    }

    public bool CopyText(string text)
    {
        // The window's own clipboard; the text is data handed to the desktop, never part of a command.
        Raylib_cs.Raylib.SetClipboardText(text);
        log.Info("Device", "copied a message to the clipboard");
        return true;
    }
}
