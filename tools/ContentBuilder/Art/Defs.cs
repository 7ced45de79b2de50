using System.Text.Json;

namespace ContentBuilder;

/// <summary>
/// A recipe's named drawings ("defs": {"name": [steps]}), drawn wherever a step says {"use": name}.
/// A drawing may use others, never itself through any chain.
/// </summary>
sealed class Defs
{
    readonly Dictionary<string, JsonElement> _byName = new(StringComparer.Ordinal);
    readonly List<string> _using = new();

    public static readonly Defs None = new();

    /// <summary>Reads the optional "defs" of a recipe's root.</summary>
    public static Defs Read(JsonElement root)
    {
        if (!root.TryGetProperty("defs", out var e)) return None;
        if (e.ValueKind != JsonValueKind.Object) throw new RecipeError("defs: expected an object of named drawing step lists");
        var defs = new Defs();
        foreach (var p in e.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.Array) throw new RecipeError($"defs.{p.Name}: expected a list of drawing steps");
            defs._byName[p.Name] = p.Value;
        }
        return defs;
    }

    /// <summary>The steps of a named drawing, read where a step uses it.</summary>
    public List<DrawOp> Use(string name, string where, bool animated, int depth)
    {
        if (!_byName.TryGetValue(name, out var steps))
            throw new RecipeError($"{where}.use: there is no drawing '{name}' in \"defs\"");
        if (_using.Contains(name))
            throw new RecipeError($"{where}.use: drawing '{name}' uses itself ({string.Join(" -> ", _using)} -> {name})");
        _using.Add(name);
        try { return DrawOp.ReadList(steps, $"defs.{name}", animated, this, depth + 1); }
        finally { _using.RemoveAt(_using.Count - 1); }
    }
}
