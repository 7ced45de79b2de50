namespace Engine;

/// <summary>Writes log lines to the process's standard error.</summary>
public sealed class StandardErrorSink : ILogSink
{
    public void Write(LogLevel level, string message, string? stackTrace)
    {
        var err = Console.Error;
        err.WriteLine($"[{LogText.Tag(level)}] {message}");
        if (stackTrace is not null) err.WriteLine(stackTrace);
    }
}
