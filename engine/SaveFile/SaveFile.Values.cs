using System.Text;

namespace Engine;

public static partial class SaveFile
{
    /// <summary>The value stored under the key, or the default when the key is missing (or holds another type, with a warning).</summary>
    public static T Load<T>(string key, T defaultValue, string? path = null)
    {
        CheckKey(key);
        var want = SaveValue.TypeOf<T>();
        var doc = Open(path ?? DefaultFilePath);
        if (!doc.TryGet(key, out var value)) return defaultValue;
        if (value.Type != want)
        {
            Log.Warning($"Save file {doc.Path}: '{key}' holds a {value.Type} value, not {want}; the default is used");
            return defaultValue;
        }
        return value.As<T>();
    }

    /// <summary>Stores a value under the key and writes the file at once (at the batch's end inside a batch); false with an error line when it was not written.</summary>
    public static bool Save<T>(string key, T value, string? path = null)
    {
        CheckKey(key);
        var v = SaveValue.Of(value);
        var doc = Open(path ?? DefaultFilePath);
        if (doc.WriteBlocked)
        {
            Log.Error($"Save file {doc.Path} was unreadable and is kept as it is; '{key}' not saved");
            if (_batchDepth > 0) _batchFailed = true;
            return false;
        }
        doc.Set(key, v);
        doc.Dirty = true;
        if (_batchDepth > 0)
        {
            if (!_pendingDocuments.Contains(doc)) _pendingDocuments.Add(doc);
            return true;
        }
        return Write(doc);
    }

    /// <summary>Whether the file (the default one when no path is given) holds the key.</summary>
    public static bool KeyExists(string key, string? path = null)
    {
        CheckKey(key);
        return Open(path ?? DefaultFilePath).Contains(key);
    }

    static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 || key.Length > SaveDocument.MaxKeyLength)
            throw new ArgumentException($"a save key has 1 to {SaveDocument.MaxKeyLength} characters", nameof(key));
    }

    /// <summary>The parsed copy of a file, reading it on first use.</summary>
    static SaveDocument Open(string path)
    {
        var full = Path.GetFullPath(path);
        if (_documents.TryGetValue(full, out var doc)) return doc;
        doc = Read(full);
        _documents.Add(full, doc);
        return doc;
    }

    static SaveDocument Read(string full)
    {
        AtomicFile.RemoveTemp(full);
        byte[]? bytes;
        string? reason;
        try
        {
            if (!File.Exists(full)) return new SaveDocument(full);
            bytes = BoundedFile.Read(full, SaveDocument.MaxFileBytes, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {full} cannot be read ({e.Message}); it is left as it is and nothing will be saved to it");
            return new SaveDocument(full) { WriteBlocked = true };
        }
        if (bytes is null) return SetAside(full, reason!);
        try
        {
            return SaveDocument.Parse(full, bytes);
        }
        catch (FormatException e)
        {
            return SetAside(full, e.Message);
        }
    }

    static SaveDocument SetAside(string full, string reason)
    {
        var aside = AtomicFile.SetAside(full, Clock.UtcNow);
        if (aside is null)
        {
            Log.Error($"Save file {full} is unreadable ({reason}) and could not be moved aside; it is left as it is and nothing will be saved to it");
            return new SaveDocument(full) { WriteBlocked = true };
        }
        Log.Error($"Save file {full} is unreadable ({reason}); kept as {aside}, starting with an empty save");
        return new SaveDocument(full);
    }

    static bool Write(SaveDocument doc)
    {
        try
        {
            AtomicFile.WriteAllBytes(doc.Path, doc.ToBytes());
            doc.Dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Save file {doc.Path} could not be written: {e.Message}");
            return false;
        }
    }

    /// <summary>The file as the package would write it now (what a test compares against the disk).</summary>
    internal static string FormatOf(string? path = null) => Encoding.UTF8.GetString(Open(path ?? DefaultFilePath).ToBytes());
}
