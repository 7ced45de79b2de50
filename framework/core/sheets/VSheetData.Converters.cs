using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// Cell converters: how the table builder turns a cell's text into a column value. A separator
/// string splits at any of its characters; a conversion that fails gives the default.
/// </summary>
public partial class VSheetData<T>
{
    /// <summary>The cell as a byte; 0 when it is none.</summary>
    public virtual byte GetByte(string value, string separator1, string separator2) =>
        VSheetCells.TryByte(value, out var v) ? v : (byte)0;

    /// <summary>The cell as a 32-bit integer; 0 when it is none.</summary>
    public virtual int GetInt32(string value, string separator1, string separator2) =>
        VSheetCells.TryInt32(value, out var v) ? v : 0;

    /// <summary>The cell as a float; 0 when it is none.</summary>
    public virtual float GetFloat(string value, string separator1, string separator2) =>
        VSheetCells.TryFloat(value, out var v) ? v : 0f;

    /// <summary>True unless the cell is empty or "0" (so "false" reads as true).</summary>
    public virtual bool GetBoolean(string value, string separator1, string separator2) =>
        !string.IsNullOrEmpty(value) && value != "0";

    /// <summary>The cell's text; empty for none.</summary>
    public virtual string GetString(string value, string separator1, string separator2) => value ?? "";

    /// <summary>x, y split by <paramref name="separator1"/>; 0 for a missing component.</summary>
    public virtual Vector2 GetVector2(string value, string separator1, string separator2)
    {
        var p = VSheetCells.Split(value, separator1, dropEmpty: false);
        return new Vector2(Component(p, 0, 0f), Component(p, 1, 0f));
    }

    /// <summary>x, y, z split by <paramref name="separator1"/>; 0 for a missing component.</summary>
    public virtual Vector3 GetVector3(string value, string separator1, string separator2)
    {
        var p = VSheetCells.Split(value, separator1, dropEmpty: false);
        return new Vector3(Component(p, 0, 0f), Component(p, 1, 0f), Component(p, 2, 0f));
    }

    /// <summary>Lists of integers: parts split by <paramref name="separator1"/>, each split by <paramref name="separator2"/>; empty parts dropped.</summary>
    public virtual List<BaseIntList> GetIntListList(string value, string separator1, string separator2)
    {
        var result = new List<BaseIntList>();
        foreach (var part in VSheetCells.Split(value, separator1, dropEmpty: true))
        {
            var inner = new BaseIntList();
            foreach (var item in VSheetCells.Split(part, separator2, dropEmpty: true)) inner.list.Add(GetInt32(item, separator1, separator2));
            result.Add(inner);
        }
        return result;
    }

    /// <summary>x, y, z, w split by <paramref name="separator1"/>; 0 for a missing component.</summary>
    public Vector4 GetVector4(string value, string separator1, string separator2)
    {
        var p = VSheetCells.Split(value, separator1, dropEmpty: false);
        return new Vector4(Component(p, 0, 0f), Component(p, 1, 0f), Component(p, 2, 0f), Component(p, 3, 0f));
    }

    /// <summary>r, g, b, a split by <paramref name="separator1"/>, each clamped to 0..1; 1 for a missing component.</summary>
    public Color GetColor(string value, string separator1, string separator2)
    {
        var p = VSheetCells.Split(value, separator1, dropEmpty: false);
        return new Color(Unit(p, 0), Unit(p, 1), Unit(p, 2), Unit(p, 3));
    }

    /// <summary>r, g, b, a split by <paramref name="separator1"/>, each clamped to 0..255 and cut to a whole number; 255 for a missing component.</summary>
    public Color32 GetColor32(string value, string separator1, string separator2)
    {
        var p = VSheetCells.Split(value, separator1, dropEmpty: false);
        return new Color32(Channel(p, 0), Channel(p, 1), Channel(p, 2), Channel(p, 3));
    }

    /// <summary>Bytes split by <paramref name="separator1"/>, empty parts dropped.</summary>
    public List<byte> GetByteList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetByte(p, separator1, separator2));

    /// <summary>Integers split by <paramref name="separator1"/>, empty parts dropped.</summary>
    public List<int> GetIntList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetInt32(p, separator1, separator2));

    /// <summary>Floats split by <paramref name="separator1"/>, empty parts dropped.</summary>
    public List<float> GetFloatList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetFloat(p, separator1, separator2));

    /// <summary>Booleans split by <paramref name="separator1"/>, empty parts dropped.</summary>
    public List<bool> GetBoolList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetBoolean(p, separator1, separator2));

    /// <summary>Texts split by <paramref name="separator1"/>, empty parts dropped.</summary>
    public List<string> GetStringList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetString(p, separator1, separator2));

    /// <summary>Vectors split by <paramref name="separator1"/> (empty parts dropped), components by <paramref name="separator2"/>.</summary>
    public List<Vector2> GetVector2List(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetVector2(p, separator2, separator2));

    /// <summary>Vectors split by <paramref name="separator1"/> (empty parts dropped), components by <paramref name="separator2"/>.</summary>
    public List<Vector3> GetVector3List(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetVector3(p, separator2, separator2));

    /// <summary>Vectors split by <paramref name="separator1"/> (empty parts dropped), components by <paramref name="separator2"/>.</summary>
    public List<Vector4> GetVector4List(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetVector4(p, separator2, separator2));

    /// <summary>Colours split by <paramref name="separator1"/> (empty parts dropped), channels by <paramref name="separator2"/>.</summary>
    public List<Color> GetColorList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetColor(p, separator2, separator2));

    /// <summary>Byte colours split by <paramref name="separator1"/> (empty parts dropped), channels by <paramref name="separator2"/>.</summary>
    public List<Color32> GetColor32List(string value, string separator1, string separator2) =>
        Each(value, separator1, p => GetColor32(p, separator2, separator2));

    /// <summary>Lists of bytes: parts split by <paramref name="separator1"/>, each split by <paramref name="separator2"/>; empty parts dropped.</summary>
    public List<BaseByteList> GetByteListList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => new BaseByteList { list = Each(p, separator2, q => GetByte(q, separator1, separator2)) });

    /// <summary>Lists of floats: parts split by <paramref name="separator1"/>, each split by <paramref name="separator2"/>; empty parts dropped.</summary>
    public List<BaseFloatList> GetFloatListList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => new BaseFloatList { list = Each(p, separator2, q => GetFloat(q, separator1, separator2)) });

    /// <summary>Lists of booleans: parts split by <paramref name="separator1"/>, each split by <paramref name="separator2"/>; empty parts dropped.</summary>
    public List<BaseBoolList> GetBoolListList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => new BaseBoolList { list = Each(p, separator2, q => GetBoolean(q, separator1, separator2)) });

    /// <summary>Lists of texts: parts split by <paramref name="separator1"/>, each split by <paramref name="separator2"/>; empty parts dropped.</summary>
    public List<BaseStringList> GetStringListList(string value, string separator1, string separator2) =>
        Each(value, separator1, p => new BaseStringList { list = Each(p, separator2, q => GetString(q, separator1, separator2)) });

    static List<TItem> Each<TItem>(string value, string separators, Func<string, TItem> convert)
    {
        var parts = VSheetCells.Split(value, separators, dropEmpty: true);
        var result = new List<TItem>(parts.Length);
        foreach (var part in parts) result.Add(convert(part));
        return result;
    }

    float Component(string[] parts, int i, float missing) => i < parts.Length ? GetFloat(parts[i], "", "") : missing;

    float Unit(string[] parts, int i) => i < parts.Length ? Math.Clamp(GetFloat(parts[i], "", ""), 0f, 1f) : 1f;

    byte Channel(string[] parts, int i) => i < parts.Length ? (byte)Math.Clamp(GetFloat(parts[i], "", ""), 0f, 255f) : (byte)255;
}
