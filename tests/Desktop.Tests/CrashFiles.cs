using System.Globalization;
using System.Text.Json;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// The save file's and the preferences' values as the crash drill's journal writes them (the save's
/// keys bare, the preferences' with <see cref="CrashDrillJournal.PrefsPrefix"/>), read after a kill.
/// </summary>
static class CrashFiles
{
    // the chains check side by side; the engine's reader is not made for threads
    static readonly object Gate = new();

    /// <summary>Every value of both files (a missing file holds none); the reason when either does not read.</summary>
    public static Dictionary<string, string>? Read(string savePath, string prefsPath, out string? reason)
    {
        lock (Gate) return ReadBoth(savePath, prefsPath, out reason);
    }

    static Dictionary<string, string>? ReadBoth(string savePath, string prefsPath, out string? reason)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        reason = null;
        if (File.Exists(savePath))
        {
            // the engine's own strict reader decides what reads; the values are then taken out as text
            if (!SaveFile.IsReadable(savePath, out reason)) { reason = $"the save file does not read: {reason}"; return null; }
            using var doc = JsonDocument.Parse(File.ReadAllBytes(savePath));
            foreach (var p in doc.RootElement.GetProperty("values").EnumerateObject())
                values[p.Name] = SaveValueText(p.Value);
        }
        if (File.Exists(prefsPath))
        {
            reason = ReadPrefs(File.ReadAllBytes(prefsPath), values);
            if (reason is not null) { reason = $"the preferences do not read: {reason}"; return null; }
        }
        return values;
    }

    static string SaveValueText(JsonElement v)
    {
        var value = v.GetProperty("value");
        return v.GetProperty("type").GetString() switch
        {
            "int" => "int:" + value.GetInt32().ToString(CultureInfo.InvariantCulture),
            "uint" => "uint:" + value.GetUInt32().ToString(CultureInfo.InvariantCulture),
            "ints" => "ints:" + string.Join(",", value.EnumerateArray().Select(e => e.GetInt32().ToString(CultureInfo.InvariantCulture))),
            "text" => "text:" + value.GetString(),
            "datetime" => "datetime:" + value.GetString() + "/" + v.GetProperty("kind").GetString(),
            var t => throw new FormatException($"a save value of type {t}"),
        };
    }

    /// <summary>The preference file's rules, as the store reads it: an object of values, each one int, float or string.</summary>
    static string? ReadPrefs(byte[] bytes, Dictionary<string, string> values)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("values", out var all) || all.ValueKind != JsonValueKind.Object)
                return "no values object";
            foreach (var p in all.EnumerateObject())
            {
                string key = CrashDrillJournal.PrefsPrefix + p.Name;
                if (p.Value.ValueKind != JsonValueKind.Object) return $"'{p.Name}' is not an object";
                if (p.Value.TryGetProperty("int", out var i) && i.TryGetInt32(out int iv)) values[key] = "int:" + iv.ToString(CultureInfo.InvariantCulture);
                else if (p.Value.TryGetProperty("float", out var f) && f.ValueKind == JsonValueKind.Number) values[key] = "float:" + f.GetSingle().ToString("R", CultureInfo.InvariantCulture);
                else if (p.Value.TryGetProperty("string", out var s) && s.ValueKind == JsonValueKind.String) values[key] = "text:" + s.GetString();
                else return $"'{p.Name}' holds no int, float or string";
            }
            return null;
        }
        catch (JsonException e) { return e.Message; }
        catch (InvalidOperationException e) { return e.Message; }
    }

    /// <summary>Files the stores set aside as unreadable, anywhere under the folders.</summary>
    public static List<string> SetAside(params string[] folders) =>
        folders.Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*.unreadable-*", SearchOption.AllDirectories))
            .ToList();
}
