using Quobble.Platform.Logging;

namespace Quobble.Desktop;

/// <summary>
/// The log of a tool whose standard output is its answer (one line of JSON): error lines go to standard error as the
/// game writes them, info lines are dropped, since a simulated run writes thousands of them.
/// </summary>
internal sealed class StandardErrorLog : ILog
{
    public void Info(string category, string message)
    {
    }

    public void Error(string category, string message) => Console.Error.WriteLine(new LogEntry(LogLevel.Error, category, message));
}
