namespace Quobble.Game.CrossPromo;

/// <summary>Which of the promoted games are on this device, and launching one.</summary>
public interface IInstalledApps
{
    /// <summary>True when an app with this package name is installed and can be launched.</summary>
    bool IsInstalled(string packageName);

    /// <summary>Launches the installed app; false when it could not be started.</summary>
    bool Launch(string packageName);
}

/// <summary>
/// The desktop's answer: the promoted games are phone apps, and a desktop cannot see what is installed on the player's
/// phone, so none counts as installed; their entries offer the store page and never claim a reward.
/// </summary>
public sealed class NoInstalledApps : IInstalledApps
{
    public static NoInstalledApps Instance { get; } = new();

    public bool IsInstalled(string packageName) => false;

    public bool Launch(string packageName) => false;
}
