using System.Net.NetworkInformation;
using Quobble.Platform.Network;

namespace Quobble.Platform.Tests.Network;

public sealed class NetworkReachabilityTests
{
    [Fact]
    public void The_desktop_answer_is_whether_this_system_has_an_interface_up_besides_loopback_and_tunnels()
    {
        // Either answer is right on some machine; it must be this machine's, read from its own interface list.
        var expected = NetworkInterface.GetAllNetworkInterfaces().Any(static i =>
            i.OperationalStatus == OperationalStatus.Up && i.NetworkInterfaceType is not (NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel));

        Assert.Equal(expected, new DesktopNetworkReachability().IsReachable);
    }
}
