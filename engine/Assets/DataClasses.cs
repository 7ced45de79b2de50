namespace Engine;

/// <summary>
/// The closed registry of data asset classes, by name: a bundle header names the class of each data
/// asset, and only a registered class can be made from it. The framework's sheet classes register
/// themselves.
/// </summary>
public static class DataClasses
{
    static readonly TypeNames _types = new("data class");

    /// <summary>Registers a data asset class under its class name or the given name.</summary>
    public static void Register<T>(string? name = null) where T : DataAsset, new() => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(DataAsset).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a concrete data asset class", nameof(type));
        _types.Add(name ?? type.Name, type);
    }

    public static Type? Find(string name) => _types.Find(name);

    public static string? NameOf(Type type) => _types.NameOf(type);
}
