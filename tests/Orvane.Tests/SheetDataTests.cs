/*
 * Checks the spreadsheet tables from three sides: finding a row by key, the column layout of the
 * row classes, and reading a table out of an asset bundle. The lookup tests build small text
 * tables in memory through Texts and compare rows and log lines. The schema test compares the
 * registered classes with the Schemas list, using TypeText to turn field types into the words of
 * that list. The asset tests pack JSON with Table and load it back, so they rely on the class
 * registration done in the static constructor.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Orvane.Tests;

public class SheetDataTests : EngineTest
{
    /// <summary>
    /// Runs before the first test instance is created or Schemas is read, so the table classes can
    /// already be found by name when a lookup or an asset load asks for them.
    /// </summary>
    static SheetDataTests() => VSheetDataClasses.Register();

    /// <summary>
    /// The english text carries the position, not the key, so rows with equal keys can be told
    /// apart: Texts(5, 3, 5) gives row0, row1 and row2 under keys 5, 3 and 5.
    /// </summary>
    static TextSheetData Texts(params int[] keys) =>
        Sheets.Table<TextSheetData, TextRowData>("text", keys.Select((k, i) => Sheets.Text(k, "中" + i, "row" + i)).ToArray());

    [Fact]
    public void GetRowData_of_0_gives_null_silently_and_a_missing_key_warns_at_every_call()
    {
        var sheet = Texts(1, 2);

        // Key 0 means no row and must stay quiet in both overloads. The log is checked before the
        // missing key is tried, because that one does write to it.
        Assert.Null(sheet.GetRowData(0));
        Assert.Null(sheet.GetRowData(0u));
        Assert.Empty(Logs.Entries);

        Assert.Null(sheet.GetRowData(7));
        Assert.Null(sheet.GetRowData(7u));
        // One warning comes from the int overload and one from the uint overload, so a repeated
        // miss is logged again. The text is compared letter for letter, spelling included.
        Assert.Equal(
            new[] { "can't fing id:7 in staticdata:Orvane.TextSheetData", "can't fing id:7 in staticdata:Orvane.TextSheetData" },
            Logs.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message));
        // Key 2 was passed second, so its position is 1 and its text is row1.
        Assert.Equal("row1", sheet.GetRowData(2)!.english);
        Assert.Equal("row1", sheet.GetRowData(2u)!.english);
        // an unsigned key beyond int's range is missing, not another row
        Assert.Null(sheet.GetRowData(uint.MaxValue));
        // The key is printed as unsigned. Had it been cast to int first, it would have become -1
        // and the message would name id:-1.
        Assert.True(Logs.Contains(LogLevel.Warning, "can't fing id:4294967295 in staticdata:Orvane.TextSheetData"));
    }

    [Fact]
    public void A_duplicate_key_keeps_the_first_row_and_is_reported_once_when_the_index_is_built()
    {
        // The rows row0 and row2 compete for key 5, and the expected winner is row0.
        var sheet = Texts(5, 3, 5);

        Assert.Equal("row0", sheet.GetRowData(5)!.english);
        Assert.Equal("row0", sheet.GetRowData(5)!.english);
        // The index holds two keys while rows, checked below, still holds all three entries: a
        // duplicate is left out of the index but not removed from the table.
        Assert.Equal(new[] { 5, 3 }, sheet.key2RowDataDict.Keys);

        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Key 5 was looked up twice and the index read once more, yet one error is expected, which
        // ties the report to building the index and not to a lookup.
        Assert.Equal(new[] { "Orvane.TextSheetData,数据表包含重复ID项目,ID 5" }, errors);
        Assert.Equal(3, sheet.rows.Count);
    }

    [Fact]
    public void CopyDataFromOther_drops_the_built_index_and_shares_the_other_rows()
    {
        var sheet = Texts(1);
        var other = Texts(2);
        // This lookup makes the sheet build its index for key 1. Without it the copy would have no
        // old index to drop, and the check for a stale row would prove nothing.
        Assert.NotNull(sheet.GetRowData(1));

        sheet.CopyDataFromOther(other);

        Assert.Null(sheet.GetRowData(1));
        Assert.Same(other.rows[0], sheet.GetRowData(2));
        // The list itself is shared, not copied, so adding a row to one sheet's list changes the
        // other's as well.
        Assert.Same(other.rows, sheet.rows);
    }

    [Fact]
    public void SortVRowDataByKey_orders_rows_by_key()
    {
        var rows = new List<TextRowData> { Sheets.Text(30, "", ""), Sheets.Text(-2, "", ""), Sheets.Text(7, "", "") };
        // The comparison is by signed number, so -2 comes before 7 and 30.
        rows.Sort(VTools.SortVRowDataByKey);
        Assert.Equal(new[] { -2, 7, 30 }, rows.Select(r => r.key));
        // Both "0" and the empty string count as no value in a cell.
        Assert.True(VRowData.isValidString("a"));
        Assert.False(VRowData.isValidString("0"));
        Assert.False(VRowData.isValidString(""));
    }

    // the schema of every table, column by column, key first
    public static TheoryData<string, string> Schemas => new()
    {
        { "Adjustids", "key int, type int, data list of int, ids string" },
        { "AiLevel", "key int, level int, initialSpeed float, maxSpeed float, acceleratedSpeed float, initialLength int, initReviveTime float, thinkTime float, horizontalSpeed list of int lists, reviveTimePlus float, maxReviveTime float, WinLevelWave list of int lists, FailLevelWave list of int lists, DeuceLevelWave list of int lists" },
        { "Attribute", "key int, InitialSpeed float, MaxSpeed float, Accerlate float, InitialLength int, FixTime float, UpgradeCost int" },
        { "Audio", "key int, soundType byte, typeParams list of string, delayTime float, fadeInTime float, fadeOutTime float, volume float, loopCount int, interval float, random int, path string" },
        { "Ball", "key int, resPath string, price int, buysound int, hiteffect int, hitsound int, length int, storeSize float, standSize float, bodyKeys list of int, designType int, shopIndex int" },
        { "Color", "key int, range int, color byte colour" },
        { "Effect", "key int, resPath string, delayTime float, lastTime float, originTime float" },
        { "FullBlockNum", "key int, sceneIDList list of int, rowRange list of int, columnRange list of int, heightRange list of int, offset int" },
        { "GameType", "key int, gameModel int, preRow int, sectionLength int, blockNumRange list of int, target int" },
        { "LoginFreeGift", "key int, model int, reward int" },
        { "Obstacle", "key int, resPath string, bloom int, audio int" },
        { "Product", "key int, nameInShop int, productGameType int, productSort int, productCount int, productTag int, productSale int, productType int" },
        { "PropChance", "key int, sceneIDList list of int, prop int, rowRange list of int, propNum list of int lists, propValue list of int lists, preSect int, waveSect int" },
        { "Prop", "key int, resPath string, standSize float, audio int, sort int, sortParams list of string" },
        { "ScatteredBlockNum", "key int, sceneIDList list of int, rowRange list of int, columnRange list of int lists, heightRange list of int" },
        { "Scene", "key int, scenePath string, sideGap float, blockSize 2D vector, wallSize 2D vector, horizontallMaxNum int, cameraOffset float, music int" },
        { "Target", "key int, gameTypeKey int, showOrder int, tipsTxt int, targetTxt int, targetType int, attributekey int, targetParameter list of int, unlockCrown int, watchAD int, reward int" },
        { "Task", "key int, describe int, tasktype string, reward int, requirement int" },
        { "Text", "key int, chinese string, english string" },
        { "WallChance", "key int, rowRange list of int, wallHeight list of int lists, columnCount list of int lists" },
    };

    /// <summary>
    /// A type without a wording here falls through to its plain name, so a column of an unexpected
    /// type shows up readably in the failed comparison. A list of int lists is a list of
    /// BaseIntList objects, since the JSON wraps the inner numbers in a "list" field.
    /// </summary>
    static string TypeText(Type t) =>
        t == typeof(int) ? "int" : t == typeof(float) ? "float" : t == typeof(byte) ? "byte" : t == typeof(string) ? "string"
        : t == typeof(List<int>) ? "list of int" : t == typeof(List<string>) ? "list of string" : t == typeof(List<BaseIntList>) ? "list of int lists"
        : t == typeof(Vector2) ? "2D vector" : t == typeof(Color32) ? "byte colour" : t.Name;

    [Theory]
    [MemberData(nameof(Schemas))]
    public void Each_table_class_is_registered_and_its_rows_store_the_columns_in_order(string sheet, string columns)
    {
        // The short name leads to both classes: "Text" must give TextSheetData, whose rows are
        // TextRowData.
        var sheetClass = VSheetDataClasses.Find(sheet);
        Assert.NotNull(sheetClass);
        Assert.Equal(sheet + "SheetData", sheetClass.Name);
        // Asset loading resolves names through the engine's registry, so the same class must be
        // found there under its full short name.
        Assert.Same(sheetClass, DataClasses.Find(sheetClass.Name));
        var rowClass = VSheetDataClasses.RowClassOf(sheetClass)!;
        Assert.Equal(sheet + "RowData", rowClass.Name);
        Assert.Equal(typeof(VSheetData<>).MakeGenericType(rowClass), sheetClass.BaseType);
        // Names, types and order are compared as one string, so swapping two columns fails just as
        // a renamed one does.
        Assert.Equal(columns, string.Join(", ", SerializedFields.Of(rowClass).Select(f => f.Name + " " + TypeText(f.FieldType))));
        // Equals the number of entries in Schemas. A newly registered table must raise it and get
        // a schema entry, otherwise the table would go unchecked.
        Assert.Equal(20, VSheetDataClasses.All.Count);
    }

    /// <summary>
    /// Packs the JSON as a single data asset named t and opens the bundle straight from its bytes,
    /// without touching the disk.
    /// </summary>
    static Bundle Table(string className, string fields) =>
        Bundle.Open(new BundleWriter("assets/vxlsxassets/t.asset").Add("t", AssetKind.Data, System.Text.Encoding.UTF8.GetBytes(fields), className).ToBytes(), "assets/vxlsxassets/t.asset")!;

    [Fact]
    public void A_table_asset_reads_its_rows_in_order_field_by_field()
    {
        // The second row leaves out range and color on purpose: an omitted field keeps its
        // default, so range reads 0, while an explicit null is an error in the test below. The
        // keys 2 and 1 show that rows keep the order of the asset and are not sorted.
        var sheet = Table("ColorSheetData", """{"_rows":[{"key":2,"range":50,"color":{"R":1,"G":2,"B":3,"A":4}},{"key":1}]}""").LoadAsset<ColorSheetData>("t");

        Assert.NotNull(sheet);
        Assert.Equal("t", sheet.Name);
        Assert.Equal(new[] { 2, 1 }, sheet.rows.Select(r => r.key));
        Assert.Equal(new Color32(1, 2, 3, 4), sheet.GetRowData(2)!.color);
        Assert.Equal(0, sheet.GetRowData(1)!.range);
    }

    /// <summary>
    /// The class must be given by its bare name, without namespace or assembly. Nulls are rejected
    /// at any depth, and the message carries the path: a null inner list in the first row reads
    /// _rows[0].horizontalSpeed[0].list.
    /// </summary>
    [Theory]
    [InlineData("Orvane.TextSheetData", """{"_rows":[]}""", "unknown data class 'Orvane.TextSheetData'")]
    [InlineData("Orvane.TextSheetData, Orvane", """{"_rows":[]}""", "unknown data class")]
    [InlineData("TextSheetData", """{"_rows":null}""", "field '_rows' is null")]
    [InlineData("TextSheetData", """{"_rows":[{"key":1},null]}""", "field '_rows[1]' is null")]
    [InlineData("TextSheetData", """{"_rows":[{"key":1,"english":null}]}""", "field '_rows[0].english' is null")]
    [InlineData("AiLevelSheetData", """{"_rows":[{"key":1,"horizontalSpeed":[{"list":null}]}]}""", "field '_rows[0].horizontalSpeed[0].list' is null")]
    [InlineData("AiLevelSheetData", """{"_rows":[{"key":1,"horizontalSpeed":[null]}]}""", "field '_rows[0].horizontalSpeed[0]' is null")]
    [InlineData("TextSheetData", """{"_rows":[{"key":1,"french":"x"}]}""", "unknown field of TextRowData")]
    [InlineData("TextSheetData", """{"_key2RowDataDict":{}}""", "unknown field of TextSheetData")]
    [InlineData("TextSheetData", """{"_rows":[{"key":"1"}]}""", "expected a number")]
    public void A_table_asset_names_a_registered_class_and_holds_no_missing_values(string className, string fields, string error)
    {
        // A single bad value makes the whole asset fail to load; no partly filled table is
        // returned.
        Assert.Null(Table(className, fields).LoadAsset("t"));
        Assert.True(Logs.Contains(LogLevel.Error, error), string.Join("\n", Logs.Entries.Select(e => e.Message)));
    }
}
