namespace Quobble.Platform.Device;

/// <summary>What the game asks of the device outside itself; on a desktop, the honest equivalents.</summary>
public interface IDeviceServices
{
    /// <summary>Opens an http(s) address with the system's browser; false when it could not be handed over.</summary>
    bool OpenUrl(Uri address);
}

/// <summary>Remembers what was asked of it and does nothing else (headless runs and tests).</summary>
public sealed class RecordingDeviceServices : IDeviceServices
{
    private readonly List<Uri> _opened = [];

    /// <summary>The addresses asked to be opened, in order.</summary>
    public IReadOnlyList<Uri> OpenedUrls => _opened;

    public bool OpenUrl(Uri address)
    {
        _opened.Add(address);
        return true;
    }
}
