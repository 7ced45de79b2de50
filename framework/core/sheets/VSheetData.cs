using System.Collections;
using Engine;

namespace Orvane;

/// <summary>
/// A design table: its rows in table order and an index by key, built on the first lookup. The
/// first row of a key wins; a later one is reported when the index is built.
/// </summary>
public partial class VSheetData<T> : DataAsset where T : VRowData
{
    // not serialised: rebuilt from the rows
    readonly Dictionary<int, T> _key2RowDataDict = new();

    [Serialized] List<T> _rows = new();

    /// <summary>The index by key; built while it is empty, so a table without rows rebuilds on every read.</summary>
    public Dictionary<int, T> key2RowDataDict
    {
        get
        {
            if (_key2RowDataDict.Count == 0) BuildIndex();
            return _key2RowDataDict;
        }
    }

    /// <summary>The rows in table order.</summary>
    public List<T> rows => _rows;

    /// <summary>The row with that key; null when there is none (with a warning unless the key is 0).</summary>
    public T? GetRowData(int key)
    {
        if (key2RowDataDict.TryGetValue(key, out var row)) return row;
        if (key != 0) Log.Warning("can't fing id:" + key + " in staticdata:" + GetType().FullName);
        return null;
    }

    /// <summary>The row with that key; null when there is none (with a warning unless the key is 0).</summary>
    public T? GetRowData(uint key)
    {
        if (key <= int.MaxValue && key2RowDataDict.TryGetValue((int)key, out var row)) return row;
        if (key != 0) Log.Warning("can't fing id:" + key + " in staticdata:" + GetType().FullName);
        return null;
    }

    /// <summary>Empties the index and takes the other table's row list (shared, not copied).</summary>
    public void CopyDataFromOther(VSheetData<T> holder)
    {
        ArgumentNullException.ThrowIfNull(holder);
        _key2RowDataDict.Clear();
        _rows = holder._rows;
    }

    void BuildIndex()
    {
        var list = _rows;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (!_key2RowDataDict.TryAdd(row.key, row))
                Log.Error(GetType().FullName + ",数据表包含重复ID项目,ID " + row.key);
        }
    }

    /// <summary>A table read from a bundle holds a list of rows and no missing value anywhere in them.</summary>
    protected override string? CheckRead()
    {
        if (_rows is null) return "field '_rows' is null";
        for (int i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            if (row is null) return $"field '_rows[{i}]' is null";
            var problem = FindNull(row, $"_rows[{i}]", 0);
            if (problem is not null) return problem;
        }
        return null;
    }

    /// <summary>The first null reachable through serialised fields and list items, named by its path.</summary>
    static string? FindNull(object value, string path, int depth)
    {
        // row types nest at most a list of wrappers of lists; the bound only guards odd types
        if (depth > 8 || value is string || value.GetType().IsValueType) return null;
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var item = list[i];
                if (item is null) return $"field '{path}[{i}]' is null";
                var problem = FindNull(item, $"{path}[{i}]", depth + 1);
                if (problem is not null) return problem;
            }
            return null;
        }
        foreach (var f in SerializedFields.Of(value.GetType()))
        {
            if (f.FieldType.IsValueType) continue;
            var v = f.GetValue(value);
            if (v is null) return $"field '{path}.{f.Name}' is null";
            var problem = FindNull(v, $"{path}.{f.Name}", depth + 1);
            if (problem is not null) return problem;
        }
        return null;
    }
}
