namespace Engine;

/// <summary>
/// The project's sorting layers by name, drawn in table order (index 0, "Default", first). Renderers
/// name their layer; a name not in the table draws in "Default" and is reported once.
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    static string[] _names = { DefaultName };
    static Dictionary<string, int> _index = Build(_names);
    static readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    static SortingLayers() => Runtime.RegisterReset(Reset);

    /// <summary>The layer names in drawing order.</summary>
    public static IReadOnlyList<string> Names => _names;

    public static int Count => _names.Length;

    /// <summary>Changes whenever the table is replaced; renderers cache their index against it.</summary>
    internal static int Version { get; private set; }

    /// <summary>
    /// Sets the project's table. The first name must be "Default"; empty and repeated names are a
    /// programmer error.
    /// </summary>
    public static void Define(IReadOnlyList<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (names.Count == 0 || names[0] != DefaultName) throw new ArgumentException("the first sorting layer must be \"Default\"", nameof(names));
        var copy = new string[names.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            if (string.IsNullOrEmpty(names[i])) throw new ArgumentException("a sorting layer needs a name", nameof(names));
            copy[i] = names[i];
        }
        var index = Build(copy);
        if (index.Count != copy.Length) throw new ArgumentException("sorting layer names must differ", nameof(names));
        _names = copy;
        _index = index;
        _reported.Clear();
        Version++;
    }

    /// <summary>The drawing index of a layer, or -1 when the table has no such name.</summary>
    public static int IndexOf(string? name) => name is not null && _index.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index a renderer draws at: unknown names draw in "Default", with one warning per name.</summary>
    internal static int Resolve(string name)
    {
        if (_index.TryGetValue(name, out int i)) return i;
        if (_reported.Add(name)) Log.Warning($"Sorting layer '{name}' is not in the project's table; drawing it in \"Default\"");
        return 0;
    }

    static Dictionary<string, int> Build(string[] names)
    {
        var d = new Dictionary<string, int>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) d.TryAdd(names[i], i);
        return d;
    }

    static void Reset()
    {
        _names = new[] { DefaultName };
        _index = Build(_names);
        _reported.Clear();
        Version++;
    }
}
