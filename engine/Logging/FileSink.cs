using System.Text;

namespace Engine;

/// <summary>
/// Appends log lines to a file, flushed after each line so a crash keeps them; control characters
/// escaped and colour mark-up stripped. At <see cref="MaxBytes"/> the file moves to its old name
/// (<see cref="OldFileSuffix"/>, replacing the one there) and a new one starts, so a storm of lines
/// fills at most twice that.
/// </summary>
public sealed class FileSink : ILogSink, IDisposable
{
    /// <summary>Size at which a log file is put aside, in bytes (10 MB).</summary>
    public const long DefaultMaxBytes = 10L * 1024 * 1024;

    /// <summary>Added to the file's name for the one old file kept.</summary>
    public const string OldFileSuffix = ".1";

    static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    readonly string _path;
    readonly object _gate = new();
    StreamWriter _writer;
    long _written;

    public FileSink(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _path = Path.GetFullPath(path);
        MaxBytes = maxBytes;
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _writer = Open(_path);
    }

    /// <summary>Size at which the file is put aside, in bytes.</summary>
    public long MaxBytes { get; }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        string line = $"[{LogText.Tag(level)}] {LogMarkup.Strip(LogText.Escape(message))}\n";
        if (stackTrace is not null) line += stackTrace + "\n";
        long bytes = Utf8.GetByteCount(line);
        lock (_gate)
        {
            if (_written > 0 && _written + bytes > MaxBytes) StartNewFile();
            _writer.Write(line);
            _written += bytes;
        }
    }

    void StartNewFile()
    {
        _writer.Dispose();
        try { File.Move(_path, _path + OldFileSuffix, overwrite: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        // when the move failed the file starts over in place: the cap holds either way
        _writer = Open(_path);
        _written = 0;
    }

    static StreamWriter Open(string path) =>
        new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), Utf8) { AutoFlush = true };

    public void Dispose()
    {
        lock (_gate) _writer.Dispose();
    }
}
