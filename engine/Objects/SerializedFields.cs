using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// The fields that make up an object's authored state: public instance fields and fields marked
/// <see cref="SerializedAttribute"/>, not read-only, not <see cref="NonSerializedAttribute"/>, of a
/// storable type (numbers, text, enums, structs, engine objects, [Serializable] records, arrays and
/// lists of those). Instantiation copies them; templates set them by name.
/// </summary>
public static class SerializedFields
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> _fields = new();

    /// <summary>The fields of a type in declaration order, base class first.</summary>
    public static IReadOnlyList<FieldInfo> Of(Type type) => _fields.GetOrAdd(type, Collect);

    /// <summary>The field of the given name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name) return f;
        return null;
    }

    static FieldInfo[] Collect(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        var result = new List<FieldInfo>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NonSerializedAttribute), false)) continue;
                if (!f.IsPublic && f.GetCustomAttribute<SerializedAttribute>() is null) continue;
                if (!IsStorable(f.FieldType)) continue;
                result.Add(f);
            }
        }
        return result.ToArray();
    }

    /// <summary>True for the types a serialised field may have.</summary>
    public static bool IsStorable(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal)) return true;
        if (typeof(Delegate).IsAssignableFrom(t) || t.IsPointer || t == typeof(object)) return false;
        if (typeof(EngineObject).IsAssignableFrom(t)) return true;
        if (t.IsArray) return t.GetArrayRank() == 1 && IsStorable(t.GetElementType()!);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return IsStorable(t.GetGenericArguments()[0]);
        if (t.IsValueType) return !t.IsGenericType || t.GetGenericTypeDefinition() == typeof(Nullable<>);
        if (t.IsInterface || t.IsAbstract) return false;
        if (typeof(IEnumerable).IsAssignableFrom(t)) return false;
        return t.IsDefined(typeof(SerializableAttribute), false);
    }
}
