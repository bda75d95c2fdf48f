namespace Quobble.Platform.Device;

/// <summary>What the game asks of the device outside itself; on a desktop, the honest equivalents.</summary>
public interface IDeviceServices
{
    /// <summary>Opens an http(s) address with the system's browser; false when it could not be handed over.</summary>
    bool OpenUrl(Uri address);

    /// <summary>Puts the text on the system clipboard, for the player to paste anywhere; false when the desktop has none.</summary>
    bool CopyText(string text);
}

/// <summary>Remembers what was asked of it and does nothing else (headless runs and tests).</summary>
public sealed class RecordingDeviceServices : IDeviceServices
{
    private readonly List<Uri> _opened = [];
    private readonly List<string> _copied = [];

    /// <summary>The addresses asked to be opened, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _opened;

    /// <summary>The texts asked to be put on the clipboard, in order.</summary>
    public IReadOnlyList<string> CopiedTexts => _copied;

    public bool OpenUrl(Uri address)
    {
        _opened.Add(address);
        return true;
    }

    public bool CopyText(string text)
    {
        _copied.Add(text);
        return true;
    }
}
