/*
 * Checks, before anything is written, that the sprites named by templates and scenes exist.
 * CheckSprites walks their payloads with SpriteReferences and asks one SpriteIndex what each
 * target offers; the index finds the asset, takes the names from an atlas or an atlas template,
 * and remembers the answer. An atlas template can list further assets, so the index calls itself
 * for those with a growing depth. It works on assets already read, so content, tables and
 * built-ins must be loaded first. SpritesOf asks about a single target, without the built-ins.
 */
using System.Text.Json;
using Engine;

namespace ContentBuilder;

public static partial class Builder
{
    /// <summary>The component of an atlas template and its fields, as templates name them.</summary>
    const string AtlasComponent = "VAtlas", AtlasNames = "spriteNameList", AtlasWholes = "atlasList";

    /// <summary>
    /// Every sprite a template or scene names ({"$asset"/"$builtin", "$sprite"}) must be in what it
    /// names: an atlas, or an atlas template (its listed names and every sprite of its whole atlases).
    /// The loader would refuse the layout at run time; here the build refuses it with the file.
    /// </summary>
    static void CheckSprites(List<BuiltBundle> bundles, BuiltBundle builtin, List<string> errors)
    {
        // One index serves the whole pass, so repeated references to a target are answered from
        // memory.
        var index = new SpriteIndex(bundles, builtin);
        foreach (var b in bundles.Append(builtin))
            foreach (var a in b.Assets)
            {
                if (a.Kind is not (AssetKind.Template or AssetKind.Scene)) continue;
                using var doc = JsonDocument.Parse(a.Payload);
                foreach (var (target, name, sprite) in SpriteReferences(doc.RootElement))
                {
                    // Null means that the target is missing or cannot hold sprites; an empty set
                    // means that it can, but offers none. The two get different messages.
                    var offered = index.Of(target, name);
                    if (offered is null) errors.Add($"{b.Source}: names sprite '{sprite}' of {target}, which holds no sprites (an atlas, or a template with a {AtlasComponent})");
                    else if (!offered.Contains(sprite)) errors.Add($"{b.Source}: names sprite '{sprite}' of {target}, which has no sprite of that name");
                }
            }
    }

    /// <summary>The sprite names an asset offers (null: it holds no sprites, or it is missing), for a short path or a built-in name and an optional asset name.</summary>
    public static IReadOnlySet<string>? SpritesOf(IReadOnlyList<BuiltBundle> bundles, string shortPath, string? assetName = null) =>
        new SpriteIndex(bundles, null).Of(shortPath, assetName);

    /// <summary>(target, asset name, sprite) of every sprite reference in a template or scene.</summary>
    static IEnumerable<(string Target, string? Name, string Sprite)> SpriteReferences(JsonElement e)
    {
        if (e.ValueKind == JsonValueKind.Array)
        {
            foreach (var x in e.EnumerateArray())
                foreach (var r in SpriteReferences(x)) yield return r;
            yield break;
        }
        if (e.ValueKind != JsonValueKind.Object) yield break;
        // An object with a text "$sprite" counts as one reference and is not searched deeper:
        // {"$asset":"p","$name":"n","$sprite":"s"} gives (p, n, s). "$asset" wins over "$builtin";
        // with neither, nothing is returned.
        if (e.TryGetProperty("$sprite", out var sprite) && sprite.ValueKind == JsonValueKind.String)
        {
            string? target = e.TryGetProperty("$asset", out var a) && a.ValueKind == JsonValueKind.String ? a.GetString()
                : e.TryGetProperty("$builtin", out var bi) && bi.ValueKind == JsonValueKind.String ? bi.GetString() : null;
            string? name = e.TryGetProperty("$name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            if (target is not null) yield return (target, name, sprite.GetString()!);
            yield break;
        }
        foreach (var p in e.EnumerateObject())
            foreach (var r in SpriteReferences(p.Value)) yield return r;
    }

    /// <summary>Sprite names by what offers them, read from the built assets.</summary>
    sealed class SpriteIndex(IReadOnlyList<BuiltBundle> bundles, BuiltBundle? builtin)
    {
        /// <summary>
        /// ToDictionary throws on a repeated name, so bundle names must already be unique, which
        /// ReadBundles and MergeTables see to.
        /// </summary>
        readonly Dictionary<string, BuiltBundle> _byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        /// <summary>
        /// Null answers are stored too, so a target known to offer nothing is not read again.
        /// </summary>
        readonly Dictionary<string, HashSet<string>?> _known = new(StringComparer.Ordinal);

        public IReadOnlySet<string>? Of(string target, string? assetName) => Of(target, assetName, 0);

        HashSet<string>? Of(string target, string? assetName, int depth)
        {
            string key = target + "|" + assetName;
            if (_known.TryGetValue(key, out var known)) return known;
            var asset = Find(target, assetName);
            // The asset asked for has depth 0, and listed assets are followed down to depth 4;
            // depth 5 gives null. This ends the recursion when templates list themselves or each
            // other, because an answer is stored only after its Read returns.
            var names = asset is null || depth > 4 ? null : Read(asset, depth);
            _known[key] = names;
            return names;
        }

        SourceAsset? Find(string target, string? assetName)
        {
            // A short path picks a bundle, then the named asset in it or, without a name, the main
            // one. Other targets are full built-in names, so an asset name beside one finds
            // nothing, as does an index made without the built-in bundle.
            if (target.StartsWith(AssetReferences.ShortPathPrefix, StringComparison.Ordinal))
            {
                if (!_byName.TryGetValue(AssetReferences.BundleNameOf(target), out var b)) return null;
                string? main = assetName ?? Bundle.MainAssetName(b.Name);
                return b.Assets.FirstOrDefault(a => a.Name == main);
            }
            return assetName is null ? builtin?.Assets.FirstOrDefault(a => a.Name == target) : null;
        }

        HashSet<string>? Read(SourceAsset asset, int depth)
        {
            using var doc = JsonDocument.Parse(asset.Payload);
            var root = doc.RootElement;
            // ToHashSet collects the names at once, while the document is still open.
            if (asset.Kind == AssetKind.Atlas)
                return root.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToHashSet(StringComparer.Ordinal);
            if (asset.Kind != AssetKind.Template || !root.TryGetProperty("root", out var node) || !node.TryGetProperty("components", out var comps)) return null;
            foreach (var c in comps.EnumerateArray())
            {
                if (!c.TryGetProperty("type", out var type) || type.GetString() != AtlasComponent) continue;
                // The first component of this type decides, since the loop returns after it.
                // Without fields the answer is an empty set, not null.
                var names = new HashSet<string>(StringComparer.Ordinal);
                if (!c.TryGetProperty("fields", out var fields)) return names;
                // Listed names are taken as written and not looked up in an atlas here.
                if (fields.TryGetProperty(AtlasNames, out var list) && list.ValueKind == JsonValueKind.Array)
                    foreach (var n in list.EnumerateArray())
                        if (n.ValueKind == JsonValueKind.String) names.Add(n.GetString()!);
                if (fields.TryGetProperty(AtlasWholes, out var wholes) && wholes.ValueKind == JsonValueKind.Array)
                    foreach (var w in wholes.EnumerateArray())
                    {
                        if (!w.TryGetProperty("$asset", out var path) || path.ValueKind != JsonValueKind.String) continue;
                        string? name = w.TryGetProperty("$name", out var n) ? n.GetString() : null;
                        // A listed asset that offers nothing adds nothing and raises no error
                        // here. UnionWith changes just this set, so the remembered set of the
                        // other asset stays as it was.
                        if (Of(path.GetString()!, name, depth + 1) is { } more) names.UnionWith(more);
                    }
                return names;
            }
            return null;
        }
    }
}
