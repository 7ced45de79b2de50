using Engine;

namespace Orvane.Tests;

/// <summary>Design tables made in code and handed to the sheet lookups, as the sheet-data pool does with loaded ones.</summary>
static class Sheets
{
    /// <summary>A new registry holding the tables in this load order.</summary>
    public static void Load(params DataAsset[] sheets)
    {
        var registry = new VSheetRegistry();
        foreach (var s in sheets) registry.Register(s);
        VSheetRegistry.current = registry;
    }

    public static T Table<T, TRow>(string name, params TRow[] rows) where T : VSheetData<TRow>, new() where TRow : VRowData
    {
        var sheet = new T { Name = name };
        sheet.rows.AddRange(rows);
        return sheet;
    }

    public static TextRowData Text(int key, string chinese, string english) => new() { key = key, chinese = chinese, english = english };
}
