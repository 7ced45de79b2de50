namespace Engine;

/// <summary>
/// Durable whole-file writes: a temporary file beside the target, flushed to disk, then renamed over
/// it, so a crash leaves either the old file or the new one, never a torn one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Suffix of the temporary file written before the rename.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Test seam: runs between the flushed temporary file and the rename (a simulated crash throws here).</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        string temp = path + TempSuffix;
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke(path);
        File.Move(temp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Moves an unreadable file aside under a new name and returns that name, or null if the move failed.</summary>
    public static string? SetAside(string path, DateTime utcNow)
    {
        string aside = $"{path}.unreadable-{utcNow:yyyyMMdd'T'HHmmss'Z'}";
        for (int i = 1; File.Exists(aside); i++) aside = $"{path}.unreadable-{utcNow:yyyyMMdd'T'HHmmss'Z'}-{i}";
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
