using System.Net.NetworkInformation;

namespace Quobble.Platform.Network;

/// <summary>Whether the device has a network connection that might reach the internet.</summary>
public interface INetworkReachability
{
    /// <summary>True when some network connection is up; false says a request would surely fail. Cheap enough to ask on each use.</summary>
    bool IsReachable { get; }
}

/// <summary>Asks the operating system whether any interface other than loopback and tunnels is up.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                // A system that cannot list its interfaces is treated as offline; the game then uses what it has stored.
                return false;
            }
        }
    }
}

/// <summary>A reachability a test switches on and off.</summary>
public sealed class SettableNetworkReachability : INetworkReachability
{
    /// <summary>Starts reachable or not, as given.</summary>
    public SettableNetworkReachability(bool isReachable = true)
    {
        IsReachable = isReachable;
    }

    /// <summary>The answer the game gets; settable at any time.</summary>
    public bool IsReachable { get; set; }
}
