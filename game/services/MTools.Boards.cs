using System.Globalization;
using Engine;
using Orvane;

namespace Game;

public static partial class MTools
{
    // by game type key; built from the tables on the first lookup that finds them empty, kept for the
    // process (the tables are the same after an entry restart)
    static readonly Dictionary<int, List<PropChanceRowData>> _sceneID2PropChanceDataListDict = new();
    static readonly Dictionary<int, List<int>> _sceneID2PropIDListDict = new();
    static readonly Dictionary<int, List<FullBlockNumRowData>> _sceneID2FullBlockDataListDict = new();
    static readonly Dictionary<int, List<ScatteredBlockNumRowData>> _sceneID2ScatteredBlockDataListDict = new();
    static List<ScatteredBlockNumRowData>? _currentScatteredBlockRowDataList;
    static int _lastSceneKey = int.MinValue;

    static MTools()
    {
        Runtime.RegisterReset(ResetCaches);
    }

    /// <summary>Empties the board-table caches (tests load other tables).</summary>
    internal static void ResetCaches()
    {
        _sceneID2PropChanceDataListDict.Clear();
        _sceneID2PropIDListDict.Clear();
        _sceneID2FullBlockDataListDict.Clear();
        _sceneID2ScatteredBlockDataListDict.Clear();
        _currentScatteredBlockRowDataList = null;
        _lastSceneKey = int.MinValue;
    }

    /// <summary>The game type's first pick-up chance row for that pick-up whose row range holds the row; null when none.</summary>
    public static PropChanceRowData? GetCurrentPropChanceRowData(int sceneKey, int rowIndex, int propKey)
    {
        if (_sceneID2PropChanceDataListDict.Count == 0)
            BySceneKey<PropChanceSheetData, PropChanceRowData>(_sceneID2PropChanceDataListDict, static r => r.sceneIDList, static r => r.rowRange);
        if (!_sceneID2PropChanceDataListDict.TryGetValue(sceneKey, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var row = list[i];
            if (row.prop == propKey && Holds(row.rowRange, rowIndex)) return row;
        }
        return null;
    }

    /// <summary>The distinct pick-up keys of the game type's chance rows in the order first met; a new empty list for a game type no row names.</summary>
    public static List<int> GetCurrentScenePropIDList(int sceneKey)
    {
        if (_sceneID2PropIDListDict.Count == 0)
        {
            var rows = V.SheetData<PropChanceSheetData>("")?.rows;
            if (rows is not null)
            {
                foreach (var row in rows)
                {
                    foreach (int key in row.sceneIDList)
                    {
                        if (!_sceneID2PropIDListDict.TryGetValue(key, out var ids)) _sceneID2PropIDListDict.Add(key, ids = new List<int>());
                        if (!ids.Contains(row.prop)) ids.Add(row.prop);
                    }
                }
            }
        }
        return _sceneID2PropIDListDict.TryGetValue(sceneKey, out var list) ? list : new List<int>();
    }

    /// <summary>The game type's first full-block row whose row range holds the row; null when none.</summary>
    public static FullBlockNumRowData? GetCurrentFullBlockNumRowData(int sceneKey, int rowIndex)
    {
        if (_sceneID2FullBlockDataListDict.Count == 0)
            BySceneKey<FullBlockNumSheetData, FullBlockNumRowData>(_sceneID2FullBlockDataListDict, static r => r.sceneIDList, static r => r.rowRange);
        return _sceneID2FullBlockDataListDict.TryGetValue(sceneKey, out var list) ? FirstHolding(list, rowIndex, static r => r.rowRange) : null;
    }

    /// <summary>The game type's first scattered-block row whose row range holds the row; null when none. The last game type's list is kept.</summary>
    public static ScatteredBlockNumRowData? GetCurrentScatteredBlockNumRowData(int sceneKey, int rowIndex)
    {
        if (_sceneID2ScatteredBlockDataListDict.Count == 0)
            BySceneKey<ScatteredBlockNumSheetData, ScatteredBlockNumRowData>(_sceneID2ScatteredBlockDataListDict, static r => r.sceneIDList, static r => r.rowRange);
        if (sceneKey != _lastSceneKey || _currentScatteredBlockRowDataList is null)
        {
            _lastSceneKey = sceneKey;
            _currentScatteredBlockRowDataList = _sceneID2ScatteredBlockDataListDict.TryGetValue(sceneKey, out var list) ? list : new List<ScatteredBlockNumRowData>();
        }
        return FirstHolding(_currentScatteredBlockRowDataList, rowIndex, static r => r.rowRange);
    }

    /// <summary>Whether a row range [from, to) holds the row; a range of fewer than two items holds none.</summary>
    static bool Holds(List<int> rowRange, int rowIndex) => rowRange is { Count: >= 2 } && rowRange[0] <= rowIndex && rowRange[1] > rowIndex;

    static TRow? FirstHolding<TRow>(List<TRow> list, int rowIndex, Func<TRow, List<int>> rowRange) where TRow : class
    {
        for (int i = 0; i < list.Count; i++)
            if (Holds(rowRange(list[i]), rowIndex)) return list[i];
        return null;
    }

    /// <summary>Lists every row of the table under each game type it names, in table order (a type named twice lists the row twice).</summary>
    static void BySceneKey<TSheet, TRow>(Dictionary<int, List<TRow>> map, Func<TRow, List<int>> sceneIDList, Func<TRow, List<int>> rowRange)
        where TSheet : VSheetData<TRow> where TRow : VRowData
    {
        var rows = V.SheetData<TSheet>("")?.rows;
        if (rows is null) return;
        foreach (var row in rows)
        {
            if (rowRange(row) is not { Count: >= 2 })
                Log.Error(typeof(TSheet).Name + " row " + row.key.ToString(CultureInfo.InvariantCulture) + " has no [from, to) rowRange; it covers no row");
            foreach (int key in sceneIDList(row))
            {
                if (!map.TryGetValue(key, out var list)) map.Add(key, list = new List<TRow>());
                list.Add(row);
            }
        }
    }
}
