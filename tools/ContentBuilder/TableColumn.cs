using System.Numerics;
using System.Reflection;
using Engine;
using Orvane;

namespace ContentBuilder;

/// <summary>
/// One column of a design table: the row field it fills, the sheet's cell converter that makes its
/// value, the separators it passes, and the check that a cell converts (a converter alone gives a
/// default for a bad cell, which would hide the mistake).
/// </summary>
sealed class TableColumn
{
    /// <summary>Separates list items and vector or colour components.</summary>
    public const string ItemSeparators = ",";

    /// <summary>Separates the lists of a list of lists, and the vectors or colours of a list of them.</summary>
    public const string ListSeparators = "|";

    readonly MethodInfo _converter;
    readonly Func<string, string?> _check;

    TableColumn(FieldInfo field, Type sheetClass, string converter, string separator1, string separator2, Func<string, string?> check)
    {
        Field = field;
        _converter = sheetClass.GetMethod(converter, BindingFlags.Instance | BindingFlags.Public, new[] { typeof(string), typeof(string), typeof(string) })
            ?? throw new InvalidOperationException($"{sheetClass.Name} has no converter {converter}");
        Separator1 = separator1;
        Separator2 = separator2;
        _check = check;
    }

    public FieldInfo Field { get; }
    public string Name => Field.Name;
    public string Separator1 { get; }
    public string Separator2 { get; }

    /// <summary>Why the cell does not convert, or null; an empty cell gives the column's default.</summary>
    public string? Check(string cell) => _check(cell);

    /// <summary>The cell's value through the sheet's own converter.</summary>
    public object Convert(object sheet, string cell) => _converter.Invoke(sheet, new object[] { cell, Separator1, Separator2 })!;

    /// <summary>The column of a row field of a sheet; a field type without a converter is a programming error.</summary>
    public static TableColumn For(FieldInfo f, Type sheetClass)
    {
        var t = f.FieldType;
        if (Scalar(t) is { } scalar) return new(f, sheetClass, scalar.Converter, ItemSeparators, ListSeparators, scalar.Check);
        if (Shaped(t) is { } shaped) return new(f, sheetClass, shaped.Converter, ItemSeparators, ListSeparators, shaped.Check);
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var item = t.GetGenericArguments()[0];
            if (Scalar(item) is { } s)
                return new(f, sheetClass, s.ListStem + "List", ItemSeparators, ListSeparators, cell => Items(cell, ItemSeparators, s.Check));
            if (Shaped(item) is { } v)
                return new(f, sheetClass, v.Converter + "List", ListSeparators, ItemSeparators, cell => Items(cell, ListSeparators, v.Check));
            if (WrapperItem(item) is { } w && Scalar(w) is { } ws)
                return new(f, sheetClass, ws.ListStem + "ListList", ListSeparators, ItemSeparators,
                    cell => Items(cell, ListSeparators, part => Items(part, ItemSeparators, ws.Check)));
        }
        throw new InvalidOperationException($"no cell converter makes a {t.Name} ({f.DeclaringType?.Name}.{f.Name})");
    }

    /// <summary>The converter of a single value, the stem of its list converters ("GetIntList") and its check.</summary>
    static (string Converter, string ListStem, Func<string, string?> Check)? Scalar(Type t)
    {
        if (t == typeof(byte)) return ("GetByte", "GetByte", c => Number(c, VSheetCells.TryByte(c, out _), "a whole number 0..255"));
        if (t == typeof(int)) return ("GetInt32", "GetInt", c => Number(c, VSheetCells.TryInt32(c, out _), "a 32-bit whole number"));
        if (t == typeof(float)) return ("GetFloat", "GetFloat", c => Number(c, VSheetCells.TryFloat(c, out _), "a finite number"));
        if (t == typeof(bool)) return ("GetBoolean", "GetBool", _ => null);
        if (t == typeof(string)) return ("GetString", "GetString", _ => null);
        return null;
    }

    /// <summary>Vectors and colours: components split by <see cref="ItemSeparators"/>.</summary>
    static (string Converter, Func<string, string?> Check)? Shaped(Type t)
    {
        if (t == typeof(Vector2)) return ("GetVector2", c => Components(c, 2, "a 2D vector"));
        if (t == typeof(Vector3)) return ("GetVector3", c => Components(c, 3, "a 3D vector"));
        if (t == typeof(Vector4)) return ("GetVector4", c => Components(c, 4, "a 4D vector"));
        if (t == typeof(Color)) return ("GetColor", c => Components(c, 4, "a colour"));
        if (t == typeof(Color32)) return ("GetColor32", c => Components(c, 4, "a byte colour"));
        return null;
    }

    /// <summary>The item type of a list wrapper (<see cref="BaseIntList"/> gives int), or null.</summary>
    static Type? WrapperItem(Type t)
    {
        if (t == typeof(BaseByteList)) return typeof(byte);
        if (t == typeof(BaseIntList)) return typeof(int);
        if (t == typeof(BaseFloatList)) return typeof(float);
        if (t == typeof(BaseBoolList)) return typeof(bool);
        if (t == typeof(BaseStringList)) return typeof(string);
        return null;
    }

    static string? Number(string cell, bool ok, string what) =>
        ok || cell.Length == 0 ? null : $"'{cell}' is not {what}";

    static string? Components(string cell, int count, string what)
    {
        var parts = VSheetCells.Split(cell, ItemSeparators, dropEmpty: false);
        if (parts.Length > count) return $"'{cell}' has {parts.Length} components, {what} has {count}";
        foreach (var p in parts)
            if (p.Length > 0 && !VSheetCells.TryFloat(p, out _)) return $"component '{p}' of '{cell}' is not a finite number";
        return null;
    }

    static string? Items(string cell, string separators, Func<string, string?> check)
    {
        foreach (var part in VSheetCells.Split(cell, separators, dropEmpty: true))
            if (check(part) is { } problem) return problem;
        return null;
    }
}
