namespace Quobble.Platform.Logging;

/// <summary>Keeps every line in memory, in order, so tests can assert on what was logged.</summary>
public sealed class RecordingLog : ILog
{
    // A line's message and detail are joined only when the lines are read, so logging a document costs nothing in play.
    private readonly List<(LogEntry Entry, string? Detail)> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>A copy of the lines so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                var lines = new LogEntry[_entries.Count];
                for (var i = 0; i < lines.Length; i++)
                {
                    var (entry, detail) = _entries[i];
                    lines[i] = detail is null ? entry : entry with { Message = entry.Message + detail };
                }

                return lines;
            }
        }
    }

    /// <summary>The lines logged at error level, oldest first.</summary>
    public IReadOnlyList<LogEntry> Errors => Entries.Where(e => e.Level == LogLevel.Error).ToList();

    /// <summary>True when some line's message contains the given text.</summary>
    public bool Contains(string text) => Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

    public void Info(string category, string message) => Add(new LogEntry(LogLevel.Info, category, message));

    public void Info(string category, string message, string detail) => Add(new LogEntry(LogLevel.Info, category, message), detail);

    public void Error(string category, string message) => Add(new LogEntry(LogLevel.Error, category, message));

    /// <summary>Forgets every line so far.</summary>
    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    private void Add(LogEntry entry, string? detail = null)
    {
        lock (_gate)
        {
            _entries.Add((entry, detail));
        }
    }
}
