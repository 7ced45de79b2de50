namespace Engine;

/// <summary>Appends log lines to a file, flushed after each line so a crash keeps them.</summary>
public sealed class FileSink : ILogSink, IDisposable
{
    readonly StreamWriter _writer;
    readonly object _gate = new();

    public FileSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        lock (_gate)
        {
            _writer.WriteLine($"[{LogText.Tag(level)}] {message}");
            if (stackTrace is not null) _writer.WriteLine(stackTrace);
        }
    }

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
