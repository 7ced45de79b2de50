using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Durable whole-file writes: a temporary file beside the target, flushed to disk, renamed over it,
/// then the folder flushed, so a crash leaves either the old file or the new one, never a torn one,
/// and the new one stays once the call returns. A replaced file keeps its permissions.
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
        var mode = ModeOf(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                if (mode is { } m && !OperatingSystem.IsWindows()) File.SetUnixFileMode(fs.SafeFileHandle, m);
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(path);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            RemoveTemp(path);
            throw;
        }
        SyncFolder(dir);
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Removes the temporary file a killed write left beside the file, if any.</summary>
    public static void RemoveTemp(string path)
    {
        try { File.Delete(path + TempSuffix); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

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

    // the permissions of the file being replaced, so a rename does not widen or narrow them
    static UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        try { return File.Exists(path) ? File.GetUnixFileMode(path) : null; }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so a rename in it survives a power cut (nothing to do on
    /// Windows). The file is in place either way, so a folder that cannot be flushed only warns.
    /// </summary>
    internal static void SyncFolder(string? dir)
    {
        if (string.IsNullOrEmpty(dir) || OperatingSystem.IsWindows()) return;
        string? failure;
        try
        {
            int fd = Native.open(dir, 0);
            if (fd < 0) failure = $"it could not be opened (error {Marshal.GetLastPInvokeError()})";
            else
            {
                failure = Native.fsync(fd) != 0 ? $"error {Marshal.GetLastPInvokeError()}" : null;
                _ = Native.close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            failure = e.Message;
        }
        if (failure is not null && !_warnedFolderSync)
        {
            _warnedFolderSync = true;
            Log.Warning($"The folder {dir} could not be flushed to disk ({failure}); a power cut may undo the last writes");
        }
    }

    static bool _warnedFolderSync;

    static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
