/*
 * Opens the bundle of each registered design table and checks that the tables load, that keys
 * naming rows of other tables resolve, that rows the code looks up by constant exist, and that
 * screen texts are filled in. The sheet classes are registered once, and each test then loads its
 * own dictionary of sheets by name. Rows, Keys and Named read that dictionary through reflection,
 * so one test body can serve tables of different row types, while Sheet gives typed access.
 */
using System.Collections;
using System.Reflection;
using Engine;
using Orvane;
using TestKit;

namespace Game.Tests;

/// <summary>The design tables the build put beside the tests, read through the game's sheet classes as the launch reads them.</summary>
public sealed class DesignDataTests : EngineTest
{
    /// <summary>
    /// Runs before the first instance is built, so the classes are registered by the time the field
    /// initializer below calls LoadAll.
    /// </summary>
    static DesignDataTests() => VSheetDataClasses.Register();

    // read per test: a bundle loads into the test's own runtime
    readonly Dictionary<string, object> Sheets = LoadAll();

    static Dictionary<string, object> LoadAll()
    {
        var sheets = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var type in VSheetDataClasses.All)
        {
            string sheet = VSheetDataClasses.SheetName(type);
            // The lower-cased asset path serves twice, as the file's place under the bundle folder
            // and as the name the bundle is opened with.
            string name = $"{VDefine.xlsx_asset_folder}/{sheet}.asset".ToLowerInvariant();
            string file = Path.Combine(ShippedAssets.Folder, "android", "bundle_resources", name);
            // A missing or unreadable table is left out here instead of throwing. The test that
            // compares sheet names reports the gap, and other tests fail only if they ask for that
            // sheet.
            if (!File.Exists(file)) continue;
            var asset = Bundle.Open(File.ReadAllBytes(file), name)?.LoadMainAsset();
            if (asset is not null) sheets[sheet] = asset;
        }
        return sheets;
    }

    /// <summary>
    /// The row type differs from sheet to sheet, so the list is fetched by reflection and handed
    /// out untyped. A sheet that was not loaded throws here on the dictionary lookup.
    /// </summary>
    IList Rows(string sheet) => (IList)Sheets[sheet].GetType().GetProperty("rows")!.GetValue(Sheets[sheet])!;

    /// <summary>
    /// A set, so a key used by two rows counts once and duplicates go unnoticed here.
    /// </summary>
    HashSet<int> Keys(string sheet) => Rows(sheet).Cast<VRowData>().Select(r => r.key).ToHashSet();

    T Sheet<T>() => (T)Sheets[VSheetDataClasses.SheetName(typeof(T))];

    /// <summary>The keys a column names: an int column, or every item of a list column.</summary>
    IEnumerable<(int Row, int Key)> Named(string sheet, string column)
    {
        foreach (VRowData row in Rows(sheet))
        {
            // Expects a public field holding an int or a list of ints, and another type fails on
            // the cast. An empty list yields nothing, so its row names no key.
            var value = row.GetType().GetField(column, BindingFlags.Public | BindingFlags.Instance)!.GetValue(row);
            if (value is int key) yield return (row.key, key);
            else foreach (int item in (List<int>)value!) yield return (row.key, item);
        }
    }

    [Fact]
    public void Every_design_table_is_built_and_loads_as_its_sheet_class()
    {
        // Both sides are sorted because registration order and dictionary order need not agree. A
        // table that failed to load shows up as a missing name.
        Assert.Equal(VSheetDataClasses.All.Select(VSheetDataClasses.SheetName).Order(), Sheets.Keys.Order());
        foreach (var (sheet, asset) in Sheets)
        {
            Assert.IsType(VSheetDataClasses.Find(sheet)!, asset);
            Assert.True(Rows(sheet).Count > 0, $"{sheet} has no rows");
        }
    }

    /// <summary>(table, column naming keys, table of those keys); 0 names none, and a pick-up rule's -1 is the skin's grow pick-up.</summary>
    public static TheoryData<string, string, string> References => new()
    {
        { "Scene", "music", "Audio" },
        { "Ball", "hiteffect", "Effect" },
        { "Ball", "hitsound", "Audio" },
        { "Ball", "buysound", "Audio" },
        { "Ball", "bodyKeys", "Ball" },
        { "Obstacle", "bloom", "Effect" },
        { "Obstacle", "audio", "Audio" },
        { "Prop", "audio", "Audio" },
        { "PropChance", "prop", "Prop" },
        { "PropChance", "sceneIDList", "GameType" },
        { "FullBlockNum", "sceneIDList", "GameType" },
        { "ScatteredBlockNum", "sceneIDList", "GameType" },
        { "Target", "gameTypeKey", "GameType" },
        { "Target", "attributekey", "Attribute" },
        { "Target", "tipsTxt", "Text" },
        { "Target", "targetTxt", "Text" },
        { "Product", "productTag", "Text" },
        { "Product", "nameInShop", "Text" },
        { "Task", "describe", "Text" },
    };

    [Theory]
    [MemberData(nameof(References))]
    public void Every_key_a_table_names_is_a_row_of_the_table_it_names(string sheet, string column, string target)
    {
        var keys = Keys(target);
        // Only positive keys are looked up. Zero passes as naming nothing, and negative keys are
        // left to the last assert, which allows them in PropChance and Ball alone.
        var missing = Named(sheet, column).Where(n => n.Key > 0 && !keys.Contains(n.Key)).ToList();
        Assert.True(missing.Count == 0, $"{sheet}.{column} names rows {target} lacks: " + string.Join(", ", missing.Select(m => $"{m.Key} (row {m.Row})")));
        Assert.DoesNotContain(Named(sheet, column), n => n.Key < 0 && !(sheet == "PropChance" || sheet == "Ball"));
    }

    [Fact]
    public void The_rows_the_game_looks_up_by_its_constants_exist()
    {
        Assert.NotNull(Sheet<SceneSheetData>().GetRowData(MDefine.EMPTY_SCENE_ID));
        var props = Sheet<PropSheetData>();
        // Each constant must lead to a row of its own sort, 1 to 4. A missing row gives null,
        // which fails the comparison instead of throwing.
        foreach (var (key, sort) in new[] { (MDefine.COIN_PROP_ID, 1), (MDefine.SHOOT_PROP_ID, 2), (MDefine.MAGNET_PROP_ID, 3), (MDefine.CRASH_PROP_ID, 4) })
            Assert.Equal(sort, props.GetRowData(key)?.sort);
        var effects = Keys("Effect");
        Assert.Subset(effects, new HashSet<int> { MDefine.SHOOT_EFFECT_ID, MDefine.MAGNET_EFFECT_ID, MDefine.CRASH_EFFECT_ID });
        Assert.Subset(Keys("Obstacle"), new HashSet<int> { MDefine.BLOCK_OBSTACLE_ID, MDefine.WALL_OBSTACLE_ID, MDefine.ENDLINE_OBSTACLE_ID, MDefine.REPAIR_OBSTACLE_ID, MDefine.PLAYERTIPS_OBSTACLE_ID });
        // Collects the sound constants by their name prefix, so a new one is covered without
        // editing the test. The NotEmpty check matters because an empty set would pass as a subset
        // of anything.
        var sounds = typeof(MDefine).GetFields().Where(f => f.Name.StartsWith("AUDIO_", StringComparison.Ordinal)).Select(f => (int)f.GetValue(null)!).ToHashSet();
        Assert.NotEmpty(sounds);
        Assert.Subset(Keys("Audio"), sounds);
        Assert.Equal(0, Sheet<AudioSheetData>().GetRowData(MDefine.AUDIO_GAMEBGM)!.soundType);

        // every skin the opponent can wear, each with the grow pick-up a snake wearing it drops
        var skins = Enumerable.Range(10001, 32).ToHashSet();
        // The range runs from 10001 to 10032. Each key must exist twice, as a skin in Ball and as
        // a pick-up of sort 0 in Prop.
        Assert.Subset(Keys("Ball"), skins);
        Assert.All(skins, k => Assert.Equal(0, props.GetRowData(k)?.sort));
        Assert.Equal(0, Sheet<BallSheetData>().GetRowData(10001)!.price);

        var attributes = Keys("Attribute");
        Assert.Contains(MDataAssetModule.EndlessAttributeKey, attributes);
        Assert.Contains(MDataAssetModule.UpgradeKeyMin, attributes);
        Assert.Equal(MArchiveModule.DAILY_LOGIN_MAX_DAY, Rows("LoginFreeGift").Count);
        Assert.Subset(Keys("GameType"), new HashSet<int> { 20001, 30001, 50001 });
        // The upgrade range includes both ends, hence the + 1 in the count. Its attribute rows are
        // kept apart from those that targets use.
        Assert.All(Sheet<TargetSheetData>().rows, r => Assert.DoesNotContain(r.attributekey, Enumerable.Range(MDataAssetModule.UpgradeKeyMin, MDataAssetModule.UpgradeKeyMax - MDataAssetModule.UpgradeKeyMin + 1)));
        Assert.All(Sheet<ProductSheetData>().rows.Where(r => r.productGameType == 999), r => Assert.Equal(MDefine.WATCH_AD_COIN, r.productCount));
    }

    /// <summary>Texts the screens show by key, with the values they are filled with.</summary>
    public static TheoryData<int, int> ScreenTexts()
    {
        var data = new TheoryData<int, int>();
        // The number of values each text is filled with. A key not listed here gets 0 from the
        // lookup below and is not formatted.
        var formats = new Dictionary<int, int> { [103007] = 1, [103008] = 1, [103009] = 1, [106002] = 1, [112009] = 3 };
        int[][] ranges =
        {
            new[] { 100001, 100006 }, new[] { 101001, 101007 }, new[] { 103001, 103011 }, new[] { 104001, 104003 },
            new[] { 104005, 104006 }, new[] { 104008, 104009 }, new[] { 105001, 105013 }, new[] { 106001, 106005 },
            new[] { 107001, 107007 }, new[] { 108001, 108002 }, new[] { 108004, 108004 }, new[] { 109001, 109003 },
            new[] { 110001, 110007 }, new[] { 111001, 111002 }, new[] { 112007, 112009 }, new[] { 112015, 112015 },
        };
        // Both ends of a range are included, so 101001 to 101007 adds seven cases, and a pair of
        // equal ends adds one.
        foreach (var r in ranges)
            for (int key = r[0]; key <= r[1]; key++) data.Add(key, formats.GetValueOrDefault(key));
        return data;
    }

    [Theory]
    [MemberData(nameof(ScreenTexts))]
    public void Every_text_a_screen_shows_reads_in_chinese_and_english(int key, int values)
    {
        var row = Sheet<TextSheetData>().GetRowData(key);
        Assert.NotNull(row);
        foreach (var text in new[] { row!.chinese, row.english })
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"text {key} lacks a language");
            // The result is dropped because only the exception matters: with one value, a text
            // containing {1} throws and fails the test. The null values format as empty text, and
            // a translation that lacks a placeholder still passes.
            if (values > 0) string.Format(System.Globalization.CultureInfo.InvariantCulture, text, new object[values]);
        }
    }
}
