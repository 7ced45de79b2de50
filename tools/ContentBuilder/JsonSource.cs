using System.Text.Json;

namespace ContentBuilder;

/// <summary>
/// Authored JSON: read with comments allowed, checked for repeated keys (the engine refuses them),
/// stored compact without comments, and searched for the references it makes.
/// </summary>
static class JsonSource
{
    static readonly JsonDocumentOptions SourceOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    /// <summary>The parsed file, or null with an error naming it.</summary>
    public static JsonDocument? Parse(byte[] bytes, string file, List<string> errors)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes, SourceOptions); }
        catch (JsonException e)
        {
            errors.Add($"{file}: not valid JSON: {e.Message}");
            return null;
        }
        int before = errors.Count;
        CheckRepeatedKeys(doc.RootElement, file, "", errors);
        if (errors.Count == before) return doc;
        doc.Dispose();
        return null;
    }

    static void CheckRepeatedKeys(JsonElement e, string file, string where, List<string> errors)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var p in e.EnumerateObject())
            {
                string at = where.Length == 0 ? p.Name : where + "." + p.Name;
                if (!seen.Add(p.Name)) errors.Add($"{file}: key '{at}' is given twice");
                CheckRepeatedKeys(p.Value, file, at, errors);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            int i = 0;
            foreach (var x in e.EnumerateArray()) CheckRepeatedKeys(x, file, $"{where}[{i++}]", errors);
        }
    }

    /// <summary>The value as compact JSON text (UTF-8), as the engine reads it.</summary>
    public static byte[] Compact(JsonElement e)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = false }))
            e.WriteTo(w);
        return ms.ToArray();
    }

    /// <summary>Collects the short paths of {"$asset": ...} and the names of {"$builtin": ...} references, in order of appearance.</summary>
    public static void CollectReferences(JsonElement e, List<string> assets, List<string> builtins)
    {
        if (e.ValueKind == JsonValueKind.Object)
        {
            foreach (var p in e.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String && p.Name == "$asset") assets.Add(p.Value.GetString()!);
                else if (p.Value.ValueKind == JsonValueKind.String && p.Name == "$builtin") builtins.Add(p.Value.GetString()!);
                else CollectReferences(p.Value, assets, builtins);
            }
        }
        else if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray()) CollectReferences(x, assets, builtins);
        }
    }

    /// <summary>True when the object has exactly the required keys plus any of the optional ones.</summary>
    public static bool HasKeys(JsonElement e, string[] required, params string[] optional)
    {
        if (e.ValueKind != JsonValueKind.Object) return false;
        int found = 0;
        foreach (var p in e.EnumerateObject())
        {
            if (Array.IndexOf(required, p.Name) >= 0) found++;
            else if (Array.IndexOf(optional, p.Name) < 0) return false;
        }
        return found == required.Length;
    }
}
