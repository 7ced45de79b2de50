using Orvane;

namespace ContentBuilder;

/// <summary>One design table as the design rules read it: its rows in table order, found by key, and problems reported at their line.</summary>
sealed class DesignTable<T> where T : VRowData
{
    readonly IReadOnlyDictionary<int, int> _lines;
    readonly Dictionary<int, T> _byKey = new();
    readonly List<string> _errors;

    public DesignTable(ConvertedTable table, List<T> rows, List<string> errors)
    {
        File = table.File;
        Rows = rows;
        _lines = table.KeyLines;
        _errors = errors;
        foreach (var row in rows) _byKey.TryAdd(row.key, row);
    }

    /// <summary>The table's file, relative to the content folder ("tables/Ball.tsv").</summary>
    public string File { get; }

    public IReadOnlyList<T> Rows { get; }

    public T? Row(int key) => _byKey.GetValueOrDefault(key);

    public bool Has(int key) => _byKey.ContainsKey(key);

    /// <summary>A problem of one cell: "tables/Ball.tsv:7: row 10006, column 'standSize': ...".</summary>
    public void Fail(T row, string column, string problem) =>
        _errors.Add($"{File}:{_lines.GetValueOrDefault(row.key)}: row {row.key}, column '{column}': {problem}");

    /// <summary>A problem of the table as a whole, such as a row it lacks.</summary>
    public void Fail(string problem) => _errors.Add($"{File}: {problem}");
}
