namespace Engine;

/// <summary>
/// The save-to-file package: typed keyed values (int, uint, int arrays, text, date-time) in save
/// files, by default one file under the user's data folder, plus raw operations on whole files.
/// Each file is kept parsed in memory and every save writes it through at once (temporary file,
/// flush, rename), so a save is durable when the call returns; a batch writes once at its end.
/// An unreadable file is moved aside with an error line, never read as empty and overwritten.
/// </summary>
public static partial class SaveFile
{
    /// <summary>Name of the default save file in the default folder.</summary>
    public const string DefaultFileName = "save.dat";

    static readonly Dictionary<string, SaveDocument> _documents = new(StringComparer.Ordinal);

    static SaveFile()
    {
        Runtime.RegisterReset(ResetAll);
    }

    /// <summary>The folder save files live in.</summary>
    public static string DefaultFolder => App.DataFolder;

    /// <summary>The package's default save file.</summary>
    public static string DefaultFilePath => Path.Combine(DefaultFolder, DefaultFileName);

    /// <summary>Suffix the package gives temporary files (the one it writes before each rename).</summary>
    public static string TempFileSuffix => AtomicFile.TempSuffix;

    /// <summary>Prepares the package (creates its folder).</summary>
    public static void Initialize() => Directory.CreateDirectory(DefaultFolder);

    public static bool Exists(string? path = null) => File.Exists(path ?? DefaultFilePath);

    /// <summary>Deletes a save file (the default one when no path is given); false with an error line when it could not be deleted.</summary>
    public static bool Delete(string? path = null)
    {
        var p = path ?? DefaultFilePath;
        Forget(p);
        try
        {
            if (File.Exists(p)) File.Delete(p);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {p} could not be deleted: {e.Message}");
            return false;
        }
    }

    /// <summary>The whole file as bytes; null when it does not exist, is empty, too large, no regular file or cannot be read.</summary>
    public static byte[]? ReadAllBytes(string? path = null)
    {
        var p = path ?? DefaultFilePath;
        try
        {
            if (!File.Exists(p)) return null;
            var bytes = BoundedFile.Read(p, SaveDocument.MaxFileBytes, out var reason);
            if (bytes is null) Log.Error($"Save file {p} is not read: {reason}");
            return bytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {p} could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Writes a whole file as it is (durably) and drops its parsed copy; false with an error line on failure.</summary>
    public static bool WriteAllBytes(ReadOnlySpan<byte> bytes, string? path = null)
    {
        var p = path ?? DefaultFilePath;
        Forget(p);
        try
        {
            AtomicFile.WriteAllBytes(p, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {p} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>Renames a file; an existing target is replaced only when asked. False with an error line on failure.</summary>
    public static bool Rename(string from, string to, bool overwrite = false)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        Forget(from);
        Forget(to);
        try
        {
            File.Move(from, to, overwrite);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {from} could not be renamed to {to}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one move, so
    /// the destination is always either the old file or the new one. When a backup path is given and
    /// the destination exists, a durable copy of it is made there first. False with an error line when
    /// anything fails; the destination is then untouched.
    /// </summary>
    public static bool Replace(string source, string? destination = null, string? backup = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        var dest = destination ?? DefaultFilePath;
        Forget(source);
        Forget(dest);
        if (backup is not null) Forget(backup);
        try
        {
            if (!File.Exists(source))
            {
                Log.Error($"Save file {dest} not replaced: {source} does not exist");
                return false;
            }
            if (backup is not null && File.Exists(dest))
            {
                var old = BoundedFile.Read(dest, SaveDocument.MaxFileBytes, out var reason);
                if (old is null)
                {
                    Log.Error($"Save file {dest} not replaced: it could not be backed up ({reason})");
                    return false;
                }
                AtomicFile.WriteAllBytes(backup, old);
            }
            File.Move(source, dest, overwrite: true);
            AtomicFile.SyncFolder(Path.GetDirectoryName(Path.GetFullPath(dest)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {dest} could not be replaced by {source}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether a file exists and reads as a save file, without keeping it; the reason when not.</summary>
    public static bool IsReadable(string path, out string? reason)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (!File.Exists(path))
            {
                reason = "it does not exist";
                return false;
            }
            var bytes = BoundedFile.Read(path, SaveDocument.MaxFileBytes, out reason);
            if (bytes is null) return false;
            SaveDocument.Parse(path, bytes);
            return true;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return false;
        }
    }

    /// <summary>Drops the parsed copy of a file (and any unwritten values of it): the next access reads the file again.</summary>
    static void Forget(string path)
    {
        var full = Path.GetFullPath(path);
        if (_documents.Remove(full, out var doc)) _pendingDocuments.Remove(doc);
    }

    /// <summary>Drops every parsed copy, as a fresh process would start (tests simulating a restart after a crash).</summary>
    internal static void ForgetAll()
    {
        _documents.Clear();
        _pendingDocuments.Clear();
    }

    static void ResetAll()
    {
        ForgetAll();
        _batchDepth = 0;
        _batchFailed = false;
        _batchGeneration++;
    }
}
