namespace Engine;

/// <summary>
/// Reads a whole player file under a size limit that holds whatever the file claims. Only a
/// non-empty file (after following links) is opened: a FIFO or a device has no length, so it is
/// refused before it could block the start or feed bytes without end.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null with the reason when it is empty, not a regular file or larger than
    /// <paramref name="maxBytes"/>. Read errors throw <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>.
    /// </summary>
    public static byte[]? Read(string path, int maxBytes, out string? reason)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null) info = info.ResolveLinkTarget(returnFinalTarget: true) ?? info;
        if (info is not FileInfo file || !file.Exists)
        {
            reason = "it is not a regular file";
            return null;
        }
        if (file.Length == 0)
        {
            reason = "it is empty (or not a regular file)";
            return null;
        }
        if (file.Length > maxBytes)
        {
            reason = $"it is {file.Length} bytes, more than {maxBytes}";
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        // one byte past the limit tells a file that grew, or lied about its length, from one that fits
        var buffer = new byte[(int)file.Length + 1];
        int read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    reason = $"it holds more than {maxBytes} bytes";
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, (long)maxBytes + 1));
            }
            int n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0) break;
            read += n;
        }
        reason = null;
        return read == buffer.Length ? buffer : buffer[..read];
    }
}
