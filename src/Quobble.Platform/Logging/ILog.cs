namespace Quobble.Platform.Logging;

public enum LogLevel
{
    Info,
    Error,
}

/// <summary>The platform log: plain text lines with a level and a category; safe to call from any thread.</summary>
public interface ILog
{
    /// <summary>Writes one line at info level.</summary>
    void Info(string category, string message);

    /// <summary>Writes one line at info level: <paramref name="message"/> followed by <paramref name="detail"/>; a log that keeps lines may keep the two apart until the line is read.</summary>
    void Info(string category, string message, string detail) => Info(category, string.Concat(message, detail));

    /// <summary>Writes one line at error level.</summary>
    void Error(string category, string message);
}

/// <summary>One line of the log as a recording log keeps it.</summary>
public readonly record struct LogEntry(LogLevel Level, string Category, string Message)
{
    public override string ToString() => $"[{Level.ToString().ToUpperInvariant()}] {Category}: {Message}";
}
