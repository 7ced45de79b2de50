/*
 * Keeps two dictionaries that mirror each other, so a type can be found by name and a name by
 * type. Add changes both under one lock that Find and NameOf also take, so no lookup sees half a
 * pair.
 */
namespace Engine;

/// <summary>A two-way map of names and types for the closed registries; one name, one type.</summary>
sealed class TypeNames
{
    readonly string _what;
    readonly Dictionary<string, Type> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<Type, string> _byType = new();
    readonly object _gate = new();

    public TypeNames(string what) => _what = what;

    public void Add(string name, Type type)
    {
        if (!BundleFormat.IsValidName(name)) throw new ArgumentException($"'{name}' is not a valid {_what} name", nameof(name));
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out var existing))
            {
                // Registering the same pair again does nothing, so repeated registration is
                // harmless.
                if (existing == type) return;
                throw new InvalidOperationException($"{_what} name '{name}' is taken by {existing.FullName}; {type.FullName} needs another");
            }
            // Without this check a type could have two names, and NameOf would give only the later
            // one.
            if (_byType.TryGetValue(type, out var other))
                throw new InvalidOperationException($"{type.FullName} is already registered as {_what} '{other}'");
            _byName[name] = type;
            _byType[type] = name;
        }
    }

    public Type? Find(string name)
    {
        lock (_gate) return _byName.TryGetValue(name, out var t) ? t : null;
    }

    public string? NameOf(Type type)
    {
        lock (_gate) return _byType.TryGetValue(type, out var n) ? n : null;
    }
}
