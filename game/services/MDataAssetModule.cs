using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The game's window on the login-gift, attribute, duel-opponent and level tables: sorted lists
/// built on first use, lookups by level that clamp, the snake attribute records and the draw of the
/// opponent's level change after a duel. Lookups give null, with an error line, only when their
/// table has no rows.
/// </summary>
public partial class MDataAssetModule : VModule
{
    /// <summary>Attribute keys of the upgrade levels, both ends included.</summary>
    public const int UpgradeKeyMin = 40000, UpgradeKeyMax = 49999;

    /// <summary>Attribute row of the fixed endless attribute set.</summary>
    public const int EndlessAttributeKey = 10001;

    readonly List<LoginFreeGiftRowData> _loginGiftDataList = new();
    AttributeRowData? _EndlessAttribute;
    List<AttributeRowData>? _attributeDataList;
    List<AiLevelRowData>? _aiLevelDataList;
    List<TargetRowData>? _tagetGameDataList;

    /// <summary>The login gifts by ascending key (one row per gift day); filled again while empty.</summary>
    public List<LoginFreeGiftRowData> LoginGiftDataList
    {
        get
        {
            if (_loginGiftDataList.Count == 0)
            {
                var rows = Rows<LoginFreeGiftSheetData, LoginFreeGiftRowData>();
                if (rows is not null)
                {
                    _loginGiftDataList.AddRange(rows);
                    MTools.StableSort(_loginGiftDataList, static (a, b) => a.key.CompareTo(b.key));
                }
            }
            return _loginGiftDataList;
        }
    }

    /// <summary>The upgrade rows (Attribute keys 40000 to 49999) by ascending key: index = upgrade level.</summary>
    public List<AttributeRowData> PKAttributeDataList
    {
        get
        {
            if (_attributeDataList is not null) return _attributeDataList;
            var rows = Rows<AttributeSheetData, AttributeRowData>();
            if (rows is null) return new List<AttributeRowData>();
            var list = new List<AttributeRowData>();
            foreach (var row in rows)
                if (row.key >= UpgradeKeyMin && row.key <= UpgradeKeyMax) list.Add(row);
            MTools.StableSort(list, static (a, b) => a.key.CompareTo(b.key));
            return _attributeDataList = list;
        }
    }

    /// <summary>The upgrade row of a level, the level clamped to the rows there are.</summary>
    public AttributeRowData? GetPKAttributeDataFormLevel(int level)
    {
        var list = PKAttributeDataList;
        if (list.Count == 0) return NoRows<AttributeRowData>("Attribute (upgrade levels)");
        return list[Math.Clamp(level, 0, list.Count - 1)];
    }

    /// <summary>
    /// The player snake's attributes from four upgrade levels: initial speed, top speed, initial
    /// length and respawn wait each from its own level's row; the speed step always from level 0.
    /// </summary>
    public MSnakeAttribute? GetPKPlayerAttribute(int levelA, int levelB, int levelC, int levelD)
    {
        var a = GetPKAttributeDataFormLevel(levelA);
        if (a is null) return null;
        var b = GetPKAttributeDataFormLevel(levelB)!;
        var c = GetPKAttributeDataFormLevel(levelC)!;
        var d = GetPKAttributeDataFormLevel(levelD)!;
        var first = PKAttributeDataList[0];
        return new MSnakeAttribute(a.InitialSpeed, b.MaxSpeed, c.InitialLength, d.FixTime, first.Accerlate);
    }

    /// <summary>All five attributes from the Attribute row of the key (a level row's attributekey); null when there is no such row.</summary>
    public MSnakeAttribute? GetTargetAttribute(int key)
    {
        var row = V.SheetData<AttributeSheetData>("")?.GetRowData(key);
        if (row is null)
        {
            Log.Error(typeof(MDataAssetModule).FullName + ": no Attribute row " + key.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        return FromRow(row);
    }

    /// <summary>The fixed endless attribute set (Attribute row 10001), cached once found.</summary>
    public AttributeRowData? EndlessAttribute
    {
        get
        {
            if (_EndlessAttribute is null)
            {
                _EndlessAttribute = V.SheetData<AttributeSheetData>("")?.GetRowData(EndlessAttributeKey);
                if (_EndlessAttribute is null)
                    Log.Error(typeof(MDataAssetModule).FullName + ": no Attribute row " + EndlessAttributeKey.ToString(CultureInfo.InvariantCulture));
            }
            return _EndlessAttribute;
        }
    }

    /// <summary>All five attributes from the endless attribute set.</summary>
    public MSnakeAttribute? GetEndlessAttribute()
    {
        var row = EndlessAttribute;
        return row is null ? null : FromRow(row);
    }

    static MSnakeAttribute FromRow(AttributeRowData row) =>
        new(row.InitialSpeed, row.MaxSpeed, row.InitialLength, row.FixTime, row.Accerlate);

    /// <summary>The duel opponent's levels by ascending key.</summary>
    public List<AiLevelRowData> AILevelDataList
    {
        get
        {
            if (_aiLevelDataList is not null) return _aiLevelDataList;
            var rows = Rows<AiLevelSheetData, AiLevelRowData>();
            if (rows is null) return new List<AiLevelRowData>();
            var list = new List<AiLevelRowData>(rows);
            MTools.StableSort(list, static (a, b) => a.key.CompareTo(b.key));
            return _aiLevelDataList = list;
        }
    }

    /// <summary>The opponent row of a level counted from 1: 0 or less gives the first, beyond the count the last.</summary>
    public AiLevelRowData? GetAIRowData(int level)
    {
        var list = AILevelDataList;
        if (list.Count == 0) return NoRows<AiLevelRowData>("AiLevel");
        if (level <= 0) return list[0];
        if (level > list.Count) return list[^1];
        return list[level - 1];
    }

    /// <summary>The levels of the ladder by ascending showOrder.</summary>
    public List<TargetRowData> TargetGameDataList
    {
        get
        {
            if (_tagetGameDataList is not null) return _tagetGameDataList;
            var rows = Rows<TargetSheetData, TargetRowData>();
            if (rows is null) return new List<TargetRowData>();
            var list = new List<TargetRowData>(rows);
            MTools.StableSort(list, static (a, b) => a.showOrder.CompareTo(b.showOrder));
            return _tagetGameDataList = list;
        }
    }

    /// <summary>The level row of a level counted from 1: 0 or less gives the first, the count or more the last.</summary>
    public TargetRowData? GetTargetRowDataByLevel(int level)
    {
        var list = TargetGameDataList;
        if (list.Count == 0) return NoRows<TargetRowData>("Target");
        if (level <= 0) return list[0];
        if (level >= list.Count) return list[^1];
        return list[level - 1];
    }

    /// <summary>The rows of the first loaded table of that class; null, with an error line, when none is loaded.</summary>
    static List<TRow>? Rows<TSheet, TRow>() where TSheet : VSheetData<TRow> where TRow : VRowData
    {
        var sheet = V.SheetData<TSheet>("");
        if (sheet is null) Log.Error(typeof(MDataAssetModule).FullName + ": the table " + typeof(TSheet).Name + " is not loaded");
        return sheet?.rows;
    }

    static T? NoRows<T>(string table) where T : class
    {
        Log.Error(typeof(MDataAssetModule).FullName + ": the table " + table + " has no rows");
        return null;
    }
}
