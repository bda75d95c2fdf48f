namespace Quobble.Platform.Logging;

/// <summary>Writes info lines to standard output and error lines to standard error, one line each.</summary>
public sealed class ConsoleLog : ILog
{
    public void Info(string category, string message) => Console.Out.WriteLine(new LogEntry(LogLevel.Info, category, message));

    public void Error(string category, string message) => Console.Error.WriteLine(new LogEntry(LogLevel.Error, category, message));
}
