namespace Engine;

/// <summary>
/// The stand-in's online parameters: a local text file of "name=value" lines, split at the first
/// "=" (values hold "=" themselves), read again at every query so edits apply at once.
/// </summary>
public sealed class OnlineParamsFile
{
    /// <summary>Largest file read, in bytes.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    public OnlineParamsFile(string? path) => FilePath = path;

    /// <summary>The file; null means no parameters.</summary>
    public string? FilePath { get; set; }

    /// <summary>The value of the first line with this name; the empty text when the file or the name is missing.</summary>
    public string Get(string name)
    {
        if (FilePath is null || string.IsNullOrEmpty(name)) return "";
        try
        {
            var info = new FileInfo(FilePath);
            if (!info.Exists) return "";
            if (info.Length > MaxFileBytes)
            {
                Log.Warning($"Online parameter file {FilePath} is larger than {MaxFileBytes} bytes; it is not read");
                return "";
            }
            foreach (var line in File.ReadLines(FilePath))
            {
                int eq = line.IndexOf('=');
                if (eq <= 0) continue;
                if (string.Equals(line.AsSpan(0, eq).Trim().ToString(), name, StringComparison.Ordinal)) return line[(eq + 1)..];
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Online parameter file {FilePath} cannot be read: {e.Message}");
        }
        return "";
    }
}
