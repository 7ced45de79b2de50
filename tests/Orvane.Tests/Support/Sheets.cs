using Engine;

namespace Orvane.Tests;

/// <summary>Design tables made in code and handed to the sheet-data pool, as its load hook does with loaded ones.</summary>
static class Sheets
{
    /// <summary>
    /// A new registry in the current entry's sheet-data pool holding the tables in this load order.
    /// Without an entry a bare one is made, holding only the pool module; it is never started.
    /// </summary>
    public static VSheetDataPool Load(params DataAsset[] sheets)
    {
        var pool = Pool();
        pool.registry = new VSheetRegistry();
        foreach (var s in sheets) pool.registry.Register(s);
        return pool;
    }

    static VSheetDataPool Pool()
    {
        var entry = VEntry.instance ?? new SceneObject("Entry").AddComponent<VEntry>();
        var pools = entry.GetModule<VPoolModule>();
        if (pools is null)
        {
            entry.AddModule<VPoolModule>();
            pools = entry.GetModule<VPoolModule>()!;
            pools.Initialize();
        }
        return pools.GetPool<VSheetDataPool>()!;
    }

    public static T Table<T, TRow>(string name, params TRow[] rows) where T : VSheetData<TRow>, new() where TRow : VRowData
    {
        var sheet = new T { Name = name };
        sheet.rows.AddRange(rows);
        return sheet;
    }

    public static TextRowData Text(int key, string chinese, string english) => new() { key = key, chinese = chinese, english = english };
}
