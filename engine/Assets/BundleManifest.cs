using System.Text.Json;

namespace Engine;

/// <summary>
/// The list of every bundle: names in order, each one's content hash and direct dependencies. The
/// manifest bundle ("bundle_resources") holds it as the asset "AssetBundleManifest".
/// </summary>
public sealed class BundleManifest : EngineObject
{
    /// <summary>The asset name of the manifest inside its bundle.</summary>
    public const string AssetName = "AssetBundleManifest";

    /// <summary>One bundle's entry.</summary>
    public sealed record Entry(string Name, Hash128 Hash, IReadOnlyList<string> Dependencies);

    readonly Entry[] _entries;
    readonly Dictionary<string, Entry> _byName;
    readonly string[] _names;

    /// <summary>A manifest of the given entries, in that order; names must be unique.</summary>
    public BundleManifest(IEnumerable<Entry> entries)
    {
        _entries = entries.ToArray();
        _byName = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in _entries)
            if (!_byName.TryAdd(e.Name, e)) throw new ArgumentException($"bundle '{e.Name}' is listed twice");
        _names = _entries.Select(e => e.Name).ToArray();
        Name = AssetName;
    }

    public IReadOnlyList<Entry> Entries => _entries;

    /// <summary>Every bundle name, in the manifest's order (a new array each call).</summary>
    public string[] GetAllBundleNames() => (string[])_names.Clone();

    public bool Contains(string bundleName) => _byName.ContainsKey(bundleName);

    /// <summary>The bundle's content hash; all zero for a name the manifest does not list.</summary>
    public Hash128 GetHash(string bundleName) => _byName.TryGetValue(bundleName, out var e) ? e.Hash : Hash128.Zero;

    /// <summary>The bundle's direct dependencies in order; empty for an unknown name.</summary>
    public string[] GetDirectDependencies(string bundleName) =>
        _byName.TryGetValue(bundleName, out var e) ? e.Dependencies.ToArray() : Array.Empty<string>();

    /// <summary>The stored form: {"bundles":[{"name":..,"hash":..,"dependencies":[..]}]}.</summary>
    public byte[] ToJson()
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("bundles");
            foreach (var e in _entries)
            {
                w.WriteStartObject();
                w.WriteString("name", e.Name);
                w.WriteString("hash", e.Hash.ToString());
                w.WriteStartArray("dependencies");
                foreach (var d in e.Dependencies) w.WriteStringValue(d);
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Bundle names become addresses under an asset root, so a downloaded manifest may only name
    /// plain relative paths: no empty, "." or ".." parts, no "\", nothing absolute.
    /// </summary>
    static bool IsRelativeName(string? name)
    {
        if (!BundleFormat.IsValidName(name) || name!.Contains('\\')) return false;
        foreach (var part in name.Split('/'))
            if (part.Length == 0 || part == "." || part == "..") return false;
        return true;
    }

    internal static EngineObject? Read(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(root, "bundles") || !root.TryGetProperty("bundles", out var list) || list.ValueKind != JsonValueKind.Array)
            return ctx.Fail("a manifest is an object with one array 'bundles'");
        var entries = new List<Entry>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var b in list.EnumerateArray())
        {
            if (b.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(b, "name", "hash", "dependencies"))
                return ctx.Fail("a manifest entry has fields other than name, hash and dependencies");
            if (!b.TryGetProperty("name", out var n) || n.ValueKind != JsonValueKind.String || !IsRelativeName(n.GetString()))
                return ctx.Fail($"a manifest entry has no valid name ({(n.ValueKind == JsonValueKind.String ? n.GetString() : "none")})");
            string name = n.GetString()!;
            if (!seen.Add(name)) return ctx.Fail($"bundle '{name}' is listed twice");
            if (!b.TryGetProperty("hash", out var h) || h.ValueKind != JsonValueKind.String || !Hash128.TryParse(h.GetString(), out var hash))
                return ctx.Fail($"bundle '{name}' has no valid hash");
            var deps = new List<string>();
            if (b.TryGetProperty("dependencies", out var d))
            {
                if (d.ValueKind != JsonValueKind.Array) return ctx.Fail($"the dependencies of '{name}' are not a list");
                foreach (var x in d.EnumerateArray())
                {
                    if (x.ValueKind != JsonValueKind.String || !IsRelativeName(x.GetString()))
                        return ctx.Fail($"bundle '{name}' has a malformed dependency");
                    deps.Add(x.GetString()!);
                }
            }
            entries.Add(new Entry(name, hash, deps));
        }
        return new BundleManifest(entries);
    }
}
