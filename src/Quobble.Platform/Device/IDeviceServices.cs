namespace Quobble.Platform.Device;

/// <summary>What the game asks of the device outside itself; on a desktop, the honest equivalents.</summary>
public interface IDeviceServices
{
    /// <summary>
    /// Opens a web or "mailto:" address with the desktop's handler for it; false when it could not be handed over or
    /// the opener reported a failure, so the caller can offer another way.
    /// </summary>
    bool OpenUrl(Uri address);

    /// <summary>True when the desktop has an application registered for addresses of this scheme ("mailto"); asked afresh each time.</summary>
    bool HasHandler(string scheme);

    /// <summary>Puts the text on the system clipboard, for the player to paste anywhere; false when the desktop has none.</summary>
    bool CopyText(string text);
}

/// <summary>Remembers what was asked of it and does nothing else (headless runs and tests).</summary>
public sealed class RecordingDeviceServices : IDeviceServices
{
    private readonly List<Uri> _opened = [];
    private readonly List<string> _copied = [];

    /// <summary>The addresses asked to be opened, in order, failed attempts included.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _opened;

    /// <summary>The texts asked to be put on the clipboard, in order.</summary>
    public IReadOnlyList<string> CopiedTexts => _copied;

    /// <summary>When set, every open is reported as failed, as when the desktop has no opener.</summary>
    public bool OpensFail { get; set; }

    /// <summary>The schemes the pretend desktop has a handler for; none at first.</summary>
    public ISet<string> Handlers { get; } = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

    public bool OpenUrl(Uri address)
    {
        _opened.Add(address);
        return !OpensFail;
    }

    public bool HasHandler(string scheme) => Handlers.Contains(scheme);

    public bool CopyText(string text)
    {
        _copied.Add(text);
        return true;
    }
}
