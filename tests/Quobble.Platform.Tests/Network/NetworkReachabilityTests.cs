using Quobble.Platform.Network;

namespace Quobble.Platform.Tests.Network;

public sealed class NetworkReachabilityTests
{
    [Fact]
    public void The_desktop_answer_comes_from_this_system_without_throwing()
    {
        // Either answer is right on some machine; what must hold is that this system supports the question.
        Assert.Null(Record.Exception(() => new DesktopNetworkReachability().IsReachable));
    }
}
