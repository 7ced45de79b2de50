using System.Text.Json;

namespace Engine;

/// <summary>
/// The preference store: typed int, float and text values under string keys. Reading a key of
/// another type gives the default. Kept in memory and written to its file by <see cref="Save"/>
/// (and at a clean exit), atomically. An unreadable file is set aside, never overwritten.
/// </summary>
public static class Prefs
{
    /// <summary>Largest preference file read, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    enum Kind : byte { Int, Float, Text }

    readonly record struct Entry(Kind Kind, int I, float F, string? S);

    static readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    static string? _path;
    static bool _dirty;
    static bool _writeBlocked;

    /// <summary>The backing file, or null when the store lives in memory only.</summary>
    public static string? FilePath => _path;

    /// <summary>True when values changed since the last save.</summary>
    public static bool IsDirty => _dirty;

    /// <summary>Switches to a file (null for memory only) and reads it.</summary>
    public static void Open(string? path)
    {
        _values.Clear();
        _dirty = false;
        _writeBlocked = false;
        _path = path;
        if (path is null) return;
        AtomicFile.RemoveTemp(path);
        if (!File.Exists(path)) return;
        string? reason;
        try
        {
            var bytes = BoundedFile.Read(path, MaxFileBytes, out reason);
            if (bytes is not null) reason = Parse(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _values.Clear();
            _writeBlocked = true;
            Log.Error($"Preference file {path} is unreadable ({e.Message}); it is left as it is and preferences will not be saved this run");
            return;
        }
        if (reason is null) return;
        _values.Clear();
        string? aside = AtomicFile.SetAside(path, Clock.UtcNow);
        if (aside is null)
        {
            _writeBlocked = true;
            Log.Error($"Preference file {path} is unreadable ({reason}); it is left as it is and preferences will not be saved this run");
        }
        else
        {
            Log.Error($"Preference file {path} is unreadable ({reason}); kept as {aside}, starting with empty preferences");
        }
    }

    /// <summary>
    /// Reads the file's values; the reason when it is not a preference file. A number that does not fit
    /// its type costs only that value, with a warning once the file as a whole has read.
    /// </summary>
    static string? Parse(byte[] bytes)
    {
        List<string>? dropped = null;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "root is not an object";
            if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object) return "no values object";
            foreach (var p in values.EnumerateObject())
            {
                string key = p.Name;
                var v = p.Value;
                if (v.ValueKind != JsonValueKind.Object) return $"value of '{key}' is not an object";
                if (v.TryGetProperty("int", out var i))
                {
                    if (i.ValueKind != JsonValueKind.Number) return $"int of '{key}' is not a number";
                    if (i.TryGetInt32(out int iv)) _values[key] = new Entry(Kind.Int, iv, 0, null);
                    else (dropped ??= new()).Add($"Preference '{key}' does not fit a 32-bit int; the value is dropped");
                }
                else if (v.TryGetProperty("float", out var f))
                {
                    if (f.ValueKind != JsonValueKind.Number) return $"float of '{key}' is not a number";
                    if (f.TryGetDouble(out double d) && float.IsFinite((float)d)) _values[key] = new Entry(Kind.Float, 0, (float)d, null);
                    else (dropped ??= new()).Add($"Preference '{key}' is beyond the range of a float; the value is dropped");
                }
                else if (v.TryGetProperty("string", out var s))
                {
                    if (s.ValueKind != JsonValueKind.String) return $"string of '{key}' is not text";
                    _values[key] = new Entry(Kind.Text, 0, 0, s.GetString());
                }
                else return $"value of '{key}' has no known type";
            }
            if (dropped is not null) foreach (var line in dropped) Log.Warning(line);
            return null;
        }
        catch (JsonException e) { return e.Message; }
        // names and texts are decoded as they are read: invalid UTF-8 or a lone surrogate escape shows here
        catch (InvalidOperationException e) { return e.Message; }
    }

    public static bool HasKey(string key) => _values.ContainsKey(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Int ? e.I : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Float ? e.F : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == Kind.Text ? e.S ?? "" : defaultValue;

    public static void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));

    public static void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public static void SetString(string key, string value) => Set(key, new Entry(Kind.Text, 0, 0, value ?? ""));

    static void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = e;
        _dirty = true;
    }

    public static void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public static void DeleteAll()
    {
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to its file (temporary file, flush, rename).</summary>
    public static void Save()
    {
        if (_path is null) { _dirty = false; return; }
        if (_writeBlocked)
        {
            Log.Error($"Preferences not saved: {_path} was unreadable and is kept as it is");
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(_path, Serialize());
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Preferences could not be saved to {_path}: {e.Message}");
        }
    }

    static byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", 1);
            w.WriteStartObject("values");
            var keys = new List<string>(_values.Keys);
            keys.Sort(StringComparer.Ordinal);
            foreach (var k in keys)
            {
                var e = _values[k];
                w.WriteStartObject(k);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.I); break;
                    case Kind.Float:
                        if (float.IsFinite(e.F)) w.WriteNumber("float", e.F);
                        else w.WriteNumber("float", 0);
                        break;
                    default: w.WriteString("string", e.S); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    internal static void Reset() => Open(null);
}
