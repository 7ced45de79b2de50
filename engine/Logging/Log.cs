namespace Engine;

/// <summary>The engine log: three levels, one global switch, any number of sinks.</summary>
public static class Log
{
    static readonly List<ILogSink> _sinks = new();
    static readonly object _gate = new();

    /// <summary>Turns the whole log on or off; off hides errors too.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>The sinks currently attached, in write order.</summary>
    public static IReadOnlyList<ILogSink> Sinks
    {
        get { lock (_gate) return _sinks.ToArray(); }
    }

    public static void AddSink(ILogSink sink)
    {
        lock (_gate)
        {
            if (!_sinks.Contains(sink)) _sinks.Add(sink);
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (_gate) _sinks.Remove(sink);
    }

    public static void ClearSinks()
    {
        lock (_gate) _sinks.Clear();
    }

    public static void Info(object? message) => Write(LogLevel.Info, message, null);

    public static void Warning(object? message) => Write(LogLevel.Warning, message, null);

    public static void Error(object? message) => Write(LogLevel.Error, message, null);

    /// <summary>Logs an exception as an error with its stack.</summary>
    public static void Exception(Exception ex, string? context = null)
    {
        string text = context is null ? $"{ex.GetType().FullName}: {ex.Message}" : $"{context}: {ex.GetType().FullName}: {ex.Message}";
        Write(LogLevel.Error, text, ex.StackTrace);
    }

    public static void Write(LogLevel level, object? message, string? stackTrace)
    {
        if (!Enabled) return;
        string text = message?.ToString() ?? "Null";
        ILogSink[] sinks;
        lock (_gate)
        {
            if (_sinks.Count == 0) return;
            sinks = _sinks.ToArray();
        }
        foreach (var sink in sinks)
        {
            try { sink.Write(level, text, stackTrace); }
            catch (IOException) { }
        }
    }

    internal static void Reset()
    {
        Enabled = true;
        ClearSinks();
    }
}
