/*
 * Holds one save file's typed values in memory and converts them to and from versioned JSON. Parse
 * checks size and syntax, then Read walks the root and ReadEntry turns each member of "values"
 * into a SaveValue, so a caller gets either a complete document or a FormatException. ToBytes is
 * the reverse and must stay in step with ReadEntry: a type name, member or date form changed in
 * one has to change in the other. Dirty and WriteBlocked are only stored here; no method of the
 * class reads or changes them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>
/// A save file parsed into memory, and its format. The reader is strict: one closed list of value
/// types, every member checked, duplicates refused, the file bounded in size; anything else makes
/// the whole file unreadable rather than half-read.
/// </summary>
internal sealed class SaveDocument
{
    /// <summary>The format number written into every file and the only one read.</summary>
    public const int FormatVersion = 1;

    /// <summary>Largest save file read, in bytes.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Longest key, in characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>How a date-time is written: the wall-clock reading, invariant, to the tick.</summary>
    public const string TimeFormat = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'.'fffffff";

    /// <summary>
    /// Depth 4 is just what the format needs: root object, values object, entry object, and the
    /// array of an "ints" entry. Anything nested deeper fails in the parser, so a new value type
    /// with more structure needs a higher limit.
    /// </summary>
    static readonly JsonDocumentOptions _readOptions = new() { MaxDepth = 4, CommentHandling = JsonCommentHandling.Disallow, AllowTrailingCommas = false };

    /// <summary>
    /// Ordinal comparison makes keys that differ only in case separate entries, in line with the
    /// sort in ToBytes.
    /// </summary>
    readonly Dictionary<string, SaveValue> _values = new(StringComparer.Ordinal);

    public SaveDocument(string path) => Path = path;

    /// <summary>Full path of the file this copy stands for.</summary>
    public string Path { get; }

    /// <summary>Set when the file exists but could not be read or moved aside: nothing may overwrite it.</summary>
    public bool WriteBlocked { get; set; }

    /// <summary>Holds values not yet written (inside a batch, or after a failed write).</summary>
    public bool Dirty { get; set; }

    public bool TryGet(string key, out SaveValue value) => _values.TryGetValue(key, out value);

    public bool Contains(string key) => _values.ContainsKey(key);

    /// <summary>
    /// Replaces an existing value without a check and leaves Dirty alone. Keys need 1 to
    /// MaxKeyLength characters, because ReadEntry refuses others and with them the whole file.
    /// </summary>
    public void Set(string key, SaveValue value) => _values[key] = value;

    public int Count => _values.Count;

    /// <summary>Reads a whole file into a document; throws <see cref="FormatException"/> for anything malformed.</summary>
    public static SaveDocument Parse(string path, ReadOnlyMemory<byte> bytes)
    {
        // Checked before parsing, so an oversized file costs no parse work; exactly MaxFileBytes
        // is still accepted.
        if (bytes.Length > MaxFileBytes) throw new FormatException($"file is {bytes.Length} bytes, more than {MaxFileBytes}");
        var doc = new SaveDocument(path);
        JsonDocument json;
        try { json = JsonDocument.Parse(bytes, _readOptions); }
        catch (JsonException e) { throw new FormatException("not well-formed: " + e.Message, e); }
        // The parsed JSON can be released here because the entries keep their own strings, arrays
        // and numbers, not JsonElements.
        using (json)
        {
            try { doc.Read(json.RootElement); }
            // names and texts are decoded as they are read: invalid UTF-8 or a lone surrogate escape shows here
            catch (InvalidOperationException e) { throw new FormatException("not valid text: " + e.Message, e); }
        }
        return doc;
    }

    /// <summary>
    /// Fills _values as it goes, so a failure midway leaves them partly filled; Parse then throws
    /// and never hands the document out.
    /// </summary>
    void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the root is not an object");
        bool sawFormat = false, sawValues = false;
        foreach (var member in root.EnumerateObject())
        {
            switch (member.Name)
            {
                // The guard makes a second "format" fall through to default and be refused as
                // unexpected; "values" and the members in ReadEntry work the same way. The two may
                // come in either order.
                case "format" when !sawFormat:
                    sawFormat = true;
                    // The kind is tested first because TryGetInt32 throws on a non-number instead
                    // of returning false.
                    if (member.Value.ValueKind != JsonValueKind.Number || !member.Value.TryGetInt32(out int format) || format != FormatVersion)
                        throw new FormatException($"format {Clip(member.Value.GetRawText())} is not {FormatVersion}");
                    break;
                case "values" when !sawValues:
                    sawValues = true;
                    if (member.Value.ValueKind != JsonValueKind.Object) throw new FormatException("values is not an object");
                    foreach (var entry in member.Value.EnumerateObject()) ReadEntry(entry);
                    break;
                default:
                    throw new FormatException($"unexpected member '{Clip(member.Name)}'");
            }
        }
        if (!sawFormat) throw new FormatException("no format number");
        if (!sawValues) throw new FormatException("no values");
    }

    void ReadEntry(JsonProperty entry)
    {
        string key = entry.Name;
        if (key.Length == 0 || key.Length > MaxKeyLength) throw new FormatException($"a key of {key.Length} characters");
        // The JSON parser lets repeated names through, so they must be caught here.
        if (_values.ContainsKey(key)) throw new FormatException($"key '{Clip(key)}' appears twice");
        var v = entry.Value;
        if (v.ValueKind != JsonValueKind.Object) throw new FormatException($"value of '{Clip(key)}' is not an object");

        // Null marks type and kind as not yet seen. JsonElement is a struct, so value needs a
        // separate flag.
        string? type = null, kind = null;
        JsonElement value = default;
        bool sawValue = false;
        foreach (var m in v.EnumerateObject())
        {
            switch (m.Name)
            {
                case "type" when type is null && m.Value.ValueKind == JsonValueKind.String:
                    type = m.Value.GetString();
                    break;
                case "value" when !sawValue:
                    value = m.Value;
                    sawValue = true;
                    break;
                case "kind" when kind is null && m.Value.ValueKind == JsonValueKind.String:
                    kind = m.Value.GetString();
                    break;
                default:
                    throw new FormatException($"value of '{Clip(key)}' has an unexpected member '{Clip(m.Name)}'");
            }
        }
        if (type is null || !sawValue) throw new FormatException($"value of '{Clip(key)}' lacks its type or value");
        // Tested after the loop because members may come in any order, and kind can precede type.
        if (kind is not null && type != "datetime") throw new FormatException($"value of '{Clip(key)}' has a kind but is no date-time");

        // An arm matches only when both the type name and the JSON value fit; otherwise the last
        // arm throws. For example, 3000000000 is refused as "int", being above 2147483647, but
        // accepted as "uint".
        SaveValue read = type switch
        {
            "int" when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out int i) => new(SaveValueType.Int, i, null, null, default),
            "uint" when value.ValueKind == JsonValueKind.Number && value.TryGetUInt32(out uint u) => new(SaveValueType.UInt, u, null, null, default),
            "ints" when value.ValueKind == JsonValueKind.Array => new(SaveValueType.IntArray, 0, ReadInts(key, value), null, default),
            "text" when value.ValueKind == JsonValueKind.String => new(SaveValueType.Text, 0, null, value.GetString(), default),
            "datetime" when value.ValueKind == JsonValueKind.String => new(SaveValueType.DateTime, 0, null, null, ReadTime(key, value.GetString()!, kind)),
            _ => throw new FormatException($"value of '{Clip(key)}' is not a valid {Clip(type)}"),
        };
        _values.Add(key, read);
    }

    static int[] ReadInts(string key, JsonElement array)
    {
        // GetArrayLength gives the exact element count, so the loop fills the array completely; an
        // empty JSON array gives an empty int array.
        var result = new int[array.GetArrayLength()];
        int n = 0;
        foreach (var e in array.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int i)) throw new FormatException($"array '{Clip(key)}' holds something other than an int");
            result[n++] = i;
        }
        return result;
    }

    static DateTime ReadTime(string key, string text, string? kind)
    {
        // A date-time without a kind arrives here as null and is refused by the last arm, so the
        // kind is in effect required.
        var k = kind switch
        {
            "utc" => DateTimeKind.Utc,
            "local" => DateTimeKind.Local,
            "unspecified" => DateTimeKind.Unspecified,
            _ => throw new FormatException($"date-time '{Clip(key)}' has no valid kind"),
        };
        if (!DateTime.TryParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t))
            throw new FormatException($"date-time '{Clip(key)}' is not in the form {TimeFormat}");
        // Parsing without styles gives an unspecified kind. SpecifyKind only labels the reading
        // and shifts no hours: 12:00 marked "utc" stays 12:00, so a written date-time reads back
        // with the same ticks and kind.
        return DateTime.SpecifyKind(t, k);
    }

    /// <summary>The document in the file format, keys in ordinal order.</summary>
    public byte[] ToBytes()
    {
        var keys = new List<string>(_values.Keys);
        // Dictionary order is not guaranteed; sorting makes equal contents give equal bytes,
        // whatever order the keys were set in.
        keys.Sort(StringComparer.Ordinal);
        using var ms = new MemoryStream();
        // The writer buffers its output, so its block must close, which flushes it, before ToArray
        // reads the stream.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            foreach (var key in keys)
            {
                var v = _values[key];
                w.WriteStartObject(key);
                switch (v.Type)
                {
                    case SaveValueType.Int:
                        w.WriteString("type", "int");
                        // Number carries both int and uint values; the cast returns to the type
                        // named beside it, so the text passes the matching range check in
                        // ReadEntry.
                        w.WriteNumber("value", (int)v.Number);
                        break;
                    case SaveValueType.UInt:
                        w.WriteString("type", "uint");
                        w.WriteNumber("value", (uint)v.Number);
                        break;
                    case SaveValueType.IntArray:
                        w.WriteString("type", "ints");
                        w.WriteStartArray("value");
                        foreach (int i in v.Ints!) w.WriteNumberValue(i);
                        w.WriteEndArray();
                        break;
                    case SaveValueType.Text:
                        w.WriteString("type", "text");
                        w.WriteString("value", v.Text);
                        break;
                    // Takes whatever the cases above do not, so a new SaveValueType needs its own
                    // case here as well as an arm in ReadEntry, or it would be written as a
                    // date-time.
                    default:
                        w.WriteString("type", "datetime");
                        w.WriteString("value", v.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
                        w.WriteString("kind", v.Time.Kind switch
                        {
                            DateTimeKind.Utc => "utc",
                            DateTimeKind.Local => "local",
                            _ => "unspecified",
                        });
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    // bad input may be long or hold line breaks; log lines show a short, single-line form
    static string Clip(string s)
    {
        var sb = new StringBuilder(Math.Min(s.Length, 40));
        foreach (char c in s)
        {
            // Cuts only when a further character follows: 40 characters come back whole, 41 become
            // the first 40 and an ellipsis.
            if (sb.Length == 40) { sb.Append('…'); break; }
            sb.Append(char.IsControl(c) ? '?' : c);
        }
        return sb.ToString();
    }
}
