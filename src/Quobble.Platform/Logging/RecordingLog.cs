namespace Quobble.Platform.Logging;

/// <summary>Keeps every line in memory, in order, so tests can assert on what was logged.</summary>
public sealed class RecordingLog : ILog
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>The lines logged at error level, oldest first.</summary>
    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error).ToList();

    /// <summary>True when some line's message contains the given text.</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Info(string category, string message) => Add(new LogEntry(LogLevel.Info, category, message));

    public void Error(string category, string message) => Add(new LogEntry(LogLevel.Error, category, message));

    /// <summary>Forgets every line so far.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private void Add(LogEntry entry)
    {
        lock (_gate)
        {
            _entries.Add(entry);
        }
    }
}
