namespace Engine;

/// <summary>Keeps every log line in memory as the log file holds it (control characters escaped, colour mark-up stripped); tests read what was logged.</summary>
public sealed class CapturingSink : ILogSink
{
    readonly List<LogEntry> _entries = new();
    readonly object _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_gate) return _entries.ToArray(); }
    }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        var line = new LogEntry(level, LogMarkup.Strip(LogText.Escape(message)), stackTrace, message);
        lock (_gate) _entries.Add(line);
    }

    public void Clear()
    {
        lock (_gate) _entries.Clear();
    }

    /// <summary>True when some line of the level contains the text.</summary>
    public bool Contains(LogLevel level, string text)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Level == level && e.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public bool Contains(string text)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message.Contains(text, StringComparison.Ordinal)) return true;
            return false;
        }
    }

    public int Count(LogLevel level)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Level == level) n++;
            return n;
        }
    }
}

/// <summary>One captured log line: <see cref="Message"/> as the log file holds it, <see cref="Raw"/> as it was logged (with its mark-up).</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? StackTrace, string Raw);
