namespace Engine;

/// <summary>A destination for log lines (standard error, a file, a test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message, string? stackTrace);
}
