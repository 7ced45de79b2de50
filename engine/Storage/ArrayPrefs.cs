using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Arrays of int, float and text kept in the preference store, one array per key, each as one text
/// value: a kind tag and a JSON array ("ints:[1,0,1]", "floats:[90.5,0]", "texts:[\"1.0.0\"]"), so
/// the file stays readable and every value reads back exactly. Reading a key that holds anything
/// else gives the default. Bounded: at most <see cref="MaxLength"/> entries and
/// <see cref="MaxEncodedChars"/> characters of text per key; a larger array is refused.
/// </summary>
public static class ArrayPrefs
{
    /// <summary>Most entries one array may hold.</summary>
    public const int MaxLength = 16384;

    /// <summary>Most characters of one array's stored text (tag included).</summary>
    public const int MaxEncodedChars = 256 * 1024;

    const string IntTag = "ints:";
    const string FloatTag = "floats:";
    const string TextTag = "texts:";

    public static bool HasKey(string key) => Prefs.HasKey(key);

    /// <summary>Stores the array under the key; false (and the old value kept) when it is over the bounds.</summary>
    public static bool SetIntArray(string key, int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!FitsLength(key, values.Length)) return false;
        var sb = new StringBuilder(IntTag.Length + 2 + values.Length * 4).Append(IntTag).Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(values[i].ToString(CultureInfo.InvariantCulture));
        }
        return Store(key, sb.Append(']').ToString());
    }

    /// <summary>Stores the array under the key; false when it is over the bounds or holds a value that is not finite.</summary>
    public static bool SetFloatArray(string key, float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!FitsLength(key, values.Length)) return false;
        var sb = new StringBuilder(FloatTag.Length + 2 + values.Length * 6).Append(FloatTag).Append('[');
        for (int i = 0; i < values.Length; i++)
        {
            if (!float.IsFinite(values[i]))
            {
                Log.Error($"Preference '{key}' not stored: entry {i} is {values[i]}, not a finite number");
                return false;
            }
            if (i > 0) sb.Append(',');
            // shortest text that reads back as the same float
            sb.Append(values[i].ToString("R", CultureInfo.InvariantCulture));
        }
        return Store(key, sb.Append(']').ToString());
    }

    /// <summary>Stores the array under the key (a null entry as ""); false when it is over the bounds.</summary>
    public static bool SetStringArray(string key, string?[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (!FitsLength(key, values.Length)) return false;
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartArray();
            foreach (var v in values) w.WriteStringValue(v ?? "");
            w.WriteEndArray();
        }
        return Store(key, TextTag + Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length));
    }

    /// <summary>The int array under the key; the default (empty when none is given) when there is none.</summary>
    public static int[] GetIntArray(string key, int[]? defaultValue = null)
    {
        var json = Payload(key, IntTag);
        if (json is null) return defaultValue ?? Array.Empty<int>();
        var list = new List<int>();
        if (!ReadArray(json, JsonTokenType.Number, (ref Utf8JsonReader r) =>
            {
                if (!r.TryGetInt32(out int v)) return false;
                list.Add(v);
                return true;
            }))
            return Unreadable(key, "an int array", defaultValue ?? Array.Empty<int>());
        return list.ToArray();
    }

    /// <summary>The float array under the key; the default (empty when none is given) when there is none.</summary>
    public static float[] GetFloatArray(string key, float[]? defaultValue = null)
    {
        var json = Payload(key, FloatTag);
        if (json is null) return defaultValue ?? Array.Empty<float>();
        var list = new List<float>();
        if (!ReadArray(json, JsonTokenType.Number, (ref Utf8JsonReader r) =>
            {
                if (!r.TryGetSingle(out float v) || !float.IsFinite(v)) return false;
                list.Add(v);
                return true;
            }))
            return Unreadable(key, "a float array", defaultValue ?? Array.Empty<float>());
        return list.ToArray();
    }

    /// <summary>The text array under the key; the default (empty when none is given) when there is none.</summary>
    public static string[] GetStringArray(string key, string[]? defaultValue = null)
    {
        var json = Payload(key, TextTag);
        if (json is null) return defaultValue ?? Array.Empty<string>();
        var list = new List<string>();
        if (!ReadArray(json, JsonTokenType.String, (ref Utf8JsonReader r) =>
            {
                list.Add(r.GetString() ?? "");
                return true;
            }))
            return Unreadable(key, "a text array", defaultValue ?? Array.Empty<string>());
        return list.ToArray();
    }

    static bool FitsLength(string key, int length)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (length <= MaxLength) return true;
        Log.Error($"Preference '{key}' not stored: {length} entries, more than {MaxLength}");
        return false;
    }

    static bool Store(string key, string text)
    {
        if (text.Length > MaxEncodedChars)
        {
            Log.Error($"Preference '{key}' not stored: {text.Length} characters, more than {MaxEncodedChars}");
            return false;
        }
        Prefs.SetString(key, text);
        return true;
    }

    // the JSON after the tag, or null when the key holds no array of this kind
    static string? Payload(string key, string tag)
    {
        if (!Prefs.HasKey(key)) return null;
        var text = Prefs.GetString(key, "");
        if (!text.StartsWith(tag, StringComparison.Ordinal)) return null;
        // longer than any stored one: read as unreadable rather than parsed
        return text.Length > MaxEncodedChars ? "" : text[tag.Length..];
    }

    delegate bool ReadEntry(ref Utf8JsonReader reader);

    static bool ReadArray(string json, JsonTokenType entryToken, ReadEntry read)
    {
        try
        {
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { MaxDepth = 2 });
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) return false;
            int count = 0;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndArray) return !reader.Read();
                if (reader.TokenType != entryToken || ++count > MaxLength || !read(ref reader)) return false;
            }
            return false;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    static T Unreadable<T>(string key, string what, T fallback)
    {
        Log.Warning($"Preference '{key}' is not {what}; the default is used");
        return fallback;
    }
}
