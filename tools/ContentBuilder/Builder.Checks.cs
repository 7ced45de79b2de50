/*
 * Checks the finished bundles against each other and adds a message to errors for each problem,
 * going on afterwards so that one build can report several. CheckBundles compares names,
 * references and shader files, calls CheckMainAsset for each bundle and ends with CheckCycles,
 * which walks the dependencies depth first. CheckVersions is separate: it compares the version
 * record and the config's minimum version with the application's version. The bundles themselves
 * are only read.
 */
using System.Text;
using Engine;

namespace ContentBuilder;

public static partial class Builder
{
    /// <summary>What the loader relies on: known and acyclic dependencies, unique shader file names, one main asset per bundle.</summary>
    static void CheckBundles(List<BuiltBundle> bundles, BuiltBundle builtin, List<string> errors)
    {
        // ToDictionary throws on a repeated key, so bundle names must already be unique here.
        var byName = bundles.ToDictionary(b => b.Name, StringComparer.Ordinal);
        if (byName.ContainsKey(ManifestBundleName))
            errors.Add($"{BundleFolder}/{ManifestBundleName}: this name is the manifest's");

        foreach (var b in bundles)
        {
            // a bundle file cannot sit where another bundle needs a folder
            int slash = b.Name.IndexOf('/');
            // Tests each parent path but not the full name: for 'a/b/c' it looks up 'a', then
            // 'a/b'.
            while (slash >= 0)
            {
                if (byName.TryGetValue(b.Name[..slash], out var clash))
                    errors.Add($"{clash.Source}: bundle '{clash.Name}' is also a folder of bundle '{b.Name}'");
                slash = b.Name.IndexOf('/', slash + 1);
            }
            foreach (var dep in b.Dependencies)
            {
                // A bundle that depends on itself is reported here, and CheckCycles skips it, so
                // the error appears once.
                if (dep == b.Name) errors.Add($"{b.Source}: refers to its own bundle, a dependency cycle");
                else if (!byName.ContainsKey(dep)) errors.Add($"{b.Source}: refers to {AssetReferences.ShortPathPrefix}{dep}, which no content file makes (names are lower case)");
            }
            CheckMainAsset(b, errors);
        }

        // The built-in bundle is appended to the loop below because its own assets may refer to
        // built-in resources too.
        var builtinNames = new HashSet<string>(builtin.Assets.Select(a => a.Name), StringComparer.Ordinal);
        foreach (var b in bundles.Append(builtin))
            foreach (var r in b.BuiltinReferences)
                if (!builtinNames.Contains(r)) errors.Add($"{b.Source}: refers to built-in resource '{r}', which content/{BuiltinFolder} does not have");

        var shaders = new Dictionary<string, BuiltBundle>(StringComparer.Ordinal);
        foreach (var b in bundles)
        {
            if (!b.Name.Contains(".shader", StringComparison.Ordinal)) continue;
            // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
            // name.
            string file = b.Name[(b.Name.LastIndexOf('/') + 1)..];
            if (shaders.TryGetValue(file, out var first))
                errors.Add($"{b.Source}: shader file name '{file}' is also used by {first.Source}; shaders are found by file name, so it must be unique");
            else shaders[file] = b;
        }

        CheckCycles(bundles, byName, errors);
    }

    static void CheckMainAsset(BuiltBundle b, List<string> errors)
    {
        if (b.Assets.Count == 0) return; // its reader already reported why
        string? main = Bundle.MainAssetName(b.Name);
        // A null name means that no main asset is asked of this bundle.
        if (main is null) return;
        // Names are compared by exact case; none and two or more both count as errors.
        int named = b.Assets.Count(a => a.Name == main);
        if (named != 1)
            errors.Add($"{b.Source}: bundle '{b.Name}' must hold exactly one main asset named '{main}', it holds {named}");
    }

    static void CheckCycles(List<BuiltBundle> bundles, Dictionary<string, BuiltBundle> byName, List<string> errors)
    {
        // 0 unvisited, 1 on the current path, 2 done
        var state = new Dictionary<string, int>(StringComparer.Ordinal);
        // Bundles from the start of the walk to the current one, in order, kept so that a cycle
        // can be spelled out.
        var path = new List<string>();
        // Holds the bundles at which a cycle was closed, so several routes back to the same one
        // give a single message.
        var reported = new HashSet<string>(StringComparer.Ordinal);

        void Visit(BuiltBundle b)
        {
            state[b.Name] = 1;
            path.Add(b.Name);
            foreach (var dep in b.Dependencies)
            {
                // Self references and unknown names were reported by CheckBundles, so they are
                // passed over here.
                if (dep == b.Name || !byName.TryGetValue(dep, out var d)) continue;
                int s = state.GetValueOrDefault(dep);
                // A dependency still on the current path closes a loop. With path a, b, c and c
                // depending on b, the message reads 'b -> c -> b'.
                if (s == 1)
                {
                    var cycle = new StringBuilder();
                    for (int i = path.IndexOf(dep); i < path.Count; i++) cycle.Append(path[i]).Append(" -> ");
                    cycle.Append(dep);
                    if (reported.Add(dep)) errors.Add($"{b.Source}: dependency cycle {cycle}");
                }
                else if (s == 0)
                {
                    Visit(d);
                }
            }
            // Leaving the path and turning to state 2 must wait until the dependencies are
            // visited. A bundle reached again later by another route, as when b and c both need d,
            // is then not taken for a cycle.
            path.RemoveAt(path.Count - 1);
            state[b.Name] = 2;
        }

        // Starts from each bundle not yet reached, since one walk covers only what its start
        // depends on.
        foreach (var b in bundles)
            if (state.GetValueOrDefault(b.Name) == 0) Visit(b);
    }

    /// <summary>When no application version is given, versions have the three parts the build's own version has.</summary>
    const int DefaultVersionParts = 3;

    /// <summary>
    /// The version texts the start-up check compares: whole numbers with as many parts as the
    /// application's version (the check cannot compare others and lets them pass), and the record no
    /// newer than the application.
    /// </summary>
    static void CheckVersions(List<BuiltBundle> bundles, byte[]? config, string? appVersion, List<string> errors)
    {
        // Stays null when the version is absent or unreadable; the part count then falls back to
        // DefaultVersionParts and the 'newer than' test is skipped.
        int[]? app = null;
        if (appVersion is not null)
        {
            if (VersionText.TryParse(appVersion, out var parts)) app = parts;
            else errors.Add($"application version '{appVersion}' is not whole numbers joined by '.'");
        }
        int count = app?.Length ?? DefaultVersionParts;
        string like = app is null ? $"{count} parts" : $"{count} parts like the application's {appVersion}";

        var record = bundles.FirstOrDefault(b => b.Name == VersionRecord.BundleName);
        string recordFile = $"{BundleFolder}/{VersionRecord.BundleName}";
        if (record is null)
        {
            errors.Add($"{recordFile}: missing; the start-up check needs the version record");
        }
        else if (record.Assets.Count == 1)
        {
            // Expects a JSON payload whose root has this property as a string; GetProperty throws
            // if it is absent.
            string text = System.Text.Json.JsonDocument.Parse(record.Assets[0].Payload).RootElement.GetProperty("supportMinVersionCode").GetString()!;
            // Equal part counts are settled before Compare runs: against application 1.2.0, '1.2'
            // is refused for its length and '1.3.0' for being newer.
            if (!VersionText.TryParse(text, out var parts) || parts.Length != count)
                errors.Add($"{recordFile}: version '{text}' must be whole numbers with {like}");
            else if (app is not null && VersionText.Compare(parts, app) > 0)
                errors.Add($"{recordFile}: version '{text}' is newer than the application ({appVersion}), which would refuse its own assets");
        }

        if (config is null) return;
        int lineNo = 0;
        // Line ends are unified before the split so that values carry no trailing carriage return.
        foreach (var raw in Encoding.UTF8.GetString(config).Replace("\r\n", "\n").Split('\n'))
        {
            // Counted before any line is skipped, so the number reported matches the line in the
            // file, starting at 1.
            lineNo++;
            if (raw.StartsWith("//", StringComparison.Ordinal)) continue;
            var kv = raw.Trim().Split('=');
            // Only lines with a single '=' are considered, and the key matches in any letter case.
            if (kv.Length != 2 || !kv[0].Trim().Equals("REQUEST_MIN_ASSET_VERSION_INFO", StringComparison.OrdinalIgnoreCase)) continue;
            string value = kv[1].Trim();
            // An empty value is accepted; any other must parse and have the expected number of
            // parts.
            if (value.Length > 0 && (!VersionText.TryParse(value, out var parts) || parts.Length != count))
                errors.Add($"{ConfigFile}:{lineNo}: REQUEST_MIN_ASSET_VERSION_INFO '{value}' must be whole numbers with {like}");
        }
    }
}
