/*
 * Converts JSON into field values by recursion over the declared .NET types. SetFields starts
 * ApplyFields on the target, which looks up each named field and calls Read for its value; Read
 * picks a converter by type and calls ApplyFields again for nested structs and records.
 * ReadReference resolves links to existing objects, through the INodeLookup for nodes and through
 * AssetReferences for the rest. The path and depth are handed down each call, so an error can name
 * the exact spot, and a Problem thrown anywhere below is turned into a returned message at the
 * public methods.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Engine;

/// <summary>
/// Sets authored values into objects field by field by name, converting each JSON value by the
/// field's declared type. Only serialised fields can be set; types come from the fields, never from
/// the data. References: {"$node": path}, {"$find": name} (inside templates and scenes),
/// {"$asset": short path, "$name"?, "$sprite"?}, {"$builtin": name, "$sprite"?}, with an optional
/// "$component" naming a registered component type.
/// </summary>
sealed class ValueReader
{
    /// <summary>
    /// A target's own fields are read at depth 1, and each list item or nested field adds one, so
    /// depth 33 is the first to be refused.
    /// </summary>
    const int MaxDepth = 32;

    /// <summary>
    /// Null when values are read outside a template or scene; "$node" and "$find" are then refused.
    /// </summary>
    readonly INodeLookup? _nodes;

    public ValueReader(INodeLookup? nodes) => _nodes = nodes;

    /// <summary>A value that cannot be used; the message names the field.</summary>
    sealed class Problem(string message) : Exception(message);

    /// <summary>Sets every field named in <paramref name="fields"/>; the error names the field, or null on success.</summary>
    public string? SetFields(object target, JsonElement fields)
    {
        try
        {
            // Fields are set one at a time, so those before a failing one keep their new values.
            // TemplateReader destroys its whole tree on such an error.
            ApplyFields(target, target.GetType(), fields, "", 0);
            return null;
        }
        catch (Problem p)
        {
            return p.Message;
        }
    }

    static string Field(string path) => $"field '{path}'";

    /// <summary>
    /// Fills target in place and returns it, which lets Read pass on a boxed struct or new record
    /// directly. The prefix is empty at the top and grows with nesting, so "hp" inside "stats" is
    /// reported as "stats.hp".
    /// </summary>
    object ApplyFields(object target, Type type, JsonElement obj, string prefix, int depth)
    {
        if (obj.ValueKind != JsonValueKind.Object)
            throw new Problem(prefix.Length == 0 ? $"fields must be an object, found {Json.KindOf(obj)}" : $"{Field(prefix)}: expected an object of fields, found {Json.KindOf(obj)}");
        // EnumerateObject yields repeated names one by one, so without this set the last value
        // would silently win.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
        {
            string path = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            if (!seen.Add(p.Name)) throw new Problem($"{Field(path)}: given twice");
            var f = SerializedFields.Find(type, p.Name) ?? throw new Problem($"{Field(path)}: unknown field of {type.Name}");
            f.SetValue(target, Read(p.Value, f.FieldType, path, depth + 1));
        }
        return target;
    }

    object? Read(JsonElement e, Type t, string path, int depth)
    {
        if (depth > MaxDepth) throw new Problem($"{Field(path)}: nested too deeply");
        // A nullable field accepts null; any other value is read as the underlying type, so an
        // int? given 5 takes the int route below.
        var underlying = Nullable.GetUnderlyingType(t);
        if (underlying is not null)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            t = underlying;
        }
        if (t == typeof(string))
        {
            return e.ValueKind switch
            {
                JsonValueKind.String => e.GetString(),
                JsonValueKind.Null => null,
                _ => throw Expected(path, "text", e),
            };
        }
        if (t == typeof(bool))
        {
            return e.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(path, "true or false", e),
            };
        }
        if (t.IsEnum) return ReadEnum(e, t, path);
        // bool and char are primitives too, so both must be tested before the number case. Length
        // counts UTF-16 units, so a symbol that needs a surrogate pair is refused.
        if (t == typeof(char))
        {
            var s = e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            if (s is null || s.Length != 1) throw Expected(path, "one character", e);
            return s[0];
        }
        if (t.IsPrimitive || t == typeof(decimal)) return ReadNumber(e, t, path);
        // Must come before the record case: an engine object is only ever linked to here, not
        // created from the data.
        if (typeof(EngineObject).IsAssignableFrom(t))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            return ReadReference(e, t, path);
        }
        // The vector types, Quaternion and Color are structs, so they have to be caught before the
        // general struct case, which would expect an object of named fields instead of a list.
        if (t == typeof(Vector2)) { var v = Floats(e, path, 2, 2); return new Vector2(v[0], v[1]); }
        if (t == typeof(Vector3)) { var v = Floats(e, path, 3, 3); return new Vector3(v[0], v[1], v[2]); }
        if (t == typeof(Vector4)) { var v = Floats(e, path, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        if (t == typeof(Quaternion)) { var v = Floats(e, path, 4, 4); return new Quaternion(v[0], v[1], v[2], v[3]); }
        if (t == typeof(Color)) return ReadColor(e, path);
        if (t.IsArray)
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Expected(path, "a list", e);
            var elem = t.GetElementType()!;
            var arr = Array.CreateInstance(elem, e.GetArrayLength());
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                // The index goes into the path, so a bad third item of "points" is reported as
                // "points[2]".
                arr.SetValue(Read(item, elem, $"{path}[{i}]", depth + 1), i);
                i++;
            }
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            if (e.ValueKind != JsonValueKind.Array) throw Expected(path, "a list", e);
            var elem = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t, e.GetArrayLength())!;
            int i = 0;
            foreach (var item in e.EnumerateArray())
            {
                list.Add(Read(item, elem, $"{path}[{i}]", depth + 1));
                i++;
            }
            return list;
        }
        if (t.IsValueType)
        {
            // The struct is held as a boxed object so that SetValue changes this very box; an
            // unboxed copy would lose the changes. Fields not named in the data keep what
            // Factory.Create gave them. JSON null is refused, because ApplyFields needs an object.
            var box = Factory.Create<object>(t);
            return ApplyFields(box, t, e, path, depth);
        }
        // A storable class is read like a struct, except that null is allowed and leaves the field
        // null.
        if (SerializedFields.IsStorable(t))
        {
            if (e.ValueKind == JsonValueKind.Null) return null;
            var record = Factory.Create<object>(t);
            return ApplyFields(record, t, e, path, depth);
        }
        throw new Problem($"{Field(path)}: a {t.Name} cannot be set from a file");
    }

    static Problem Expected(string path, string what, JsonElement found) =>
        new($"{Field(path)}: expected {what}, found {Json.KindOf(found)}");

    /// <summary>
    /// Each case uses the TryGet method of the exact type, so the boxed result matches the field,
    /// and a value out of range or with an unwanted fraction becomes null and then an error. For
    /// example, 300 for a byte and 2.5 for an int are both refused.
    /// </summary>
    static object ReadNumber(JsonElement e, Type t, string path)
    {
        if (e.ValueKind != JsonValueKind.Number) throw Expected(path, "a number", e);
        object? value = Type.GetTypeCode(t) switch
        {
            TypeCode.Byte => e.TryGetByte(out var v) ? v : null,
            TypeCode.SByte => e.TryGetSByte(out var v) ? v : null,
            TypeCode.Int16 => e.TryGetInt16(out var v) ? v : null,
            TypeCode.UInt16 => e.TryGetUInt16(out var v) ? v : null,
            TypeCode.Int32 => e.TryGetInt32(out var v) ? v : null,
            TypeCode.UInt32 => e.TryGetUInt32(out var v) ? v : null,
            TypeCode.Int64 => e.TryGetInt64(out var v) ? v : null,
            TypeCode.UInt64 => e.TryGetUInt64(out var v) ? v : null,
            TypeCode.Single => e.TryGetDouble(out var v) && float.IsFinite((float)v) ? (float)v : null,
            TypeCode.Double => e.TryGetDouble(out var v) && double.IsFinite(v) ? v : null,
            TypeCode.Decimal => e.TryGetDecimal(out var v) ? v : null,
            _ => throw new Problem($"{Field(path)}: a {t.Name} cannot be set from a file"),
        };
        return value ?? throw new Problem($"{Field(path)}: {e.GetRawText()} is not a valid {t.Name}");
    }

    static object ReadEnum(JsonElement e, Type t, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            var s = e.GetString()!;
            // Comparing with the declared names first keeps matching exact, since Enum.Parse alone
            // would also accept digits in text and comma-separated lists.
            foreach (var name in Enum.GetNames(t))
                if (name == s) return Enum.Parse(t, s);
            throw new Problem($"{Field(path)}: '{s}' is not a value of {t.Name}");
        }
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt64(out long n))
        {
            var value = Enum.ToObject(t, n);
            // A flags enum may hold combinations that have no name, such as 3 for 1 and 2
            // together, so it is not held to the defined values.
            if (Enum.IsDefined(t, value) || t.IsDefined(typeof(FlagsAttribute), false)) return value;
            throw new Problem($"{Field(path)}: {n} is not a value of {t.Name}");
        }
        throw Expected(path, $"a name of {t.Name}", e);
    }

    /// <summary>
    /// Returns between min and max finite floats, so callers may index up to min without checking
    /// and need only test the length for optional items.
    /// </summary>
    static float[] Floats(JsonElement e, string path, int min, int max)
    {
        if (e.ValueKind != JsonValueKind.Array) throw Expected(path, $"a list of {min} numbers", e);
        int n = e.GetArrayLength();
        if (n < min || n > max) throw new Problem($"{Field(path)}: expected {(min == max ? min.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{min} to {max}")} numbers, found {n}");
        var result = new float[n];
        int i = 0;
        foreach (var x in e.EnumerateArray())
        {
            if (x.ValueKind != JsonValueKind.Number || !x.TryGetDouble(out var d) || !float.IsFinite((float)d))
                throw new Problem($"{Field(path)}: item {i} is not a finite number");
            result[i++] = (float)d;
        }
        return result;
    }

    /// <summary>[x, y] or [x, y, z] (z defaults to the given value), for positions and scales; null with the reason.</summary>
    public static Vector3? TryVector3(JsonElement e, string what, float defaultZ, out string problem)
    {
        problem = "";
        try
        {
            // The private Problem is turned into null and a message, because TemplateReader cannot
            // catch it; it adds the node's path and throws its own.
            var v = Floats(e, what, 2, 3);
            return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : defaultZ);
        }
        catch (Problem p)
        {
            problem = p.Message;
            return null;
        }
    }

    static Color ReadColor(JsonElement e, string path)
    {
        if (e.ValueKind == JsonValueKind.String)
        {
            if (Color.TryParseHex(e.GetString(), out var c)) return c;
            throw new Problem($"{Field(path)}: '{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
        }
        // Three numbers give an opaque colour: [1, 0, 0] gets alpha 1.
        var v = Floats(e, path, 3, 4);
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    static readonly string[] ReferenceKeys = { "$node", "$find", "$asset", "$builtin", "$component", "$name", "$sprite" };

    /// <summary>
    /// Gives the existing object a reference points to. It checks the keys first, then resolves by
    /// the single primary key, and last compares the result with the field's type.
    /// </summary>
    object? ReadReference(JsonElement e, Type t, string path)
    {
        if (e.ValueKind != JsonValueKind.Object || !Json.OnlyKeys(e, ReferenceKeys))
            throw new Problem($"{Field(path)}: expected a reference ({{\"$node\": path}}, {{\"$find\": name}}, {{\"$asset\": short path}} or {{\"$builtin\": name}})");
        string? Text(string key)
        {
            if (!e.TryGetProperty(key, out var v)) return null;
            // Empty text is allowed only for "$node", where it means the root of a template.
            if (v.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(v.GetString()) && key != "$node")
                throw new Problem($"{Field(path)}: '{key}' must be text");
            return v.GetString();
        }
        string? node = Text("$node"), find = Text("$find"), asset = Text("$asset"), builtin = Text("$builtin");
        string? component = Text("$component"), name = Text("$name"), sprite = Text("$sprite");
        // Counts the keys that say where to look. None leaves nothing to resolve, and two, such as
        // "$node" with "$asset", would be ambiguous, so both are errors.
        int primaries = (node is null ? 0 : 1) + (find is null ? 0 : 1) + (asset is null ? 0 : 1) + (builtin is null ? 0 : 1);
        if (primaries != 1) throw new Problem($"{Field(path)}: a reference names exactly one of $node, $find, $asset, $builtin");

        object? value;
        if (node is not null || find is not null)
        {
            if (name is not null || sprite is not null) throw new Problem($"{Field(path)}: $name and $sprite belong to asset references");
            if (_nodes is null) throw new Problem($"{Field(path)}: node references work only inside a template or a scene");
            string problem;
            var so = node is not null ? _nodes.ByPath(node, out problem) : _nodes.ByName(find!, out problem);
            if (so is null) throw new Problem($"{Field(path)}: {problem}");
            value = NodeValue(so, t, component, path);
        }
        else
        {
            if (component is not null) throw new Problem($"{Field(path)}: $component belongs to node references");
            string? problem;
            value = asset is not null
                ? AssetReferences.Resolve(asset, name, sprite, out problem)
                : AssetReferences.ResolveBuiltin(builtin!, name, sprite, out problem);
            if (value is null) throw new Problem($"{Field(path)}: {problem}");
        }
        // Needed because the data can name something real of the wrong kind, such as a
        // "$component" or asset type that the field cannot hold; SetValue would throw on it.
        if (!t.IsInstanceOfType(value))
            throw new Problem($"{Field(path)}: the reference gives a {value.GetType().Name}, the field needs a {t.Name}");
        return value;
    }

    /// <summary>
    /// Chooses what a node stands for. A named component wins, then the node itself if the field
    /// can hold a SceneObject, which includes an EngineObject field, and otherwise the node's
    /// component of the field's type. A missing component is an error, not null.
    /// </summary>
    static object NodeValue(SceneObject so, Type t, string? componentName, string path)
    {
        if (componentName is not null)
        {
            var ct = ComponentTypes.Find(componentName) ?? throw new Problem($"{Field(path)}: unknown component type '{componentName}'");
            return so.GetComponent(ct) ?? throw new Problem($"{Field(path)}: node '{so.Name}' has no {componentName}");
        }
        if (t.IsAssignableFrom(typeof(SceneObject))) return so;
        if (typeof(Component).IsAssignableFrom(t))
            return so.GetComponent(t) ?? throw new Problem($"{Field(path)}: node '{so.Name}' has no {t.Name}");
        throw new Problem($"{Field(path)}: a node cannot fill a {t.Name}");
    }
}
