/*
 * Feeds tab-separated design tables to the content builder and checks the data assets that come
 * out, or the errors that name file, line and column. Good input goes through the build into a
 * bundle, from which LoadTable loads the sheet object whose rows are compared. Bad input is listed
 * in TableRefusals and run by one theory. Further tests cover rows of empty cells, several errors
 * in one build, text in a wrong encoding, and the tables of the repository's own content folder.
 */
using System.Numerics;
using Engine;
using Orvane;
using TestKit;

namespace ContentBuilder.Tests;

public sealed class TableTests : EngineTest
{
    readonly ContentFolder _content = new();

    /// <summary>
    /// Registration has to come before any test lists, finds or loads a sheet class; a static
    /// constructor runs ahead of the first instance.
    /// </summary>
    static TableTests() => VSheetDataClasses.Register();

    public override void Dispose()
    {
        _content.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Reads from the repository's source tree, so a changed fixture counts without being copied to
    /// the test output.
    /// </summary>
    static string Fixture(string file) => File.ReadAllText(Path.Combine(DesktopProgram.RepoRoot, "tests", "ContentBuilder.Tests", "tables", file));

    /// <summary>Lines of a table, "⇥" standing for a tab.</summary>
    static string Tsv(params string[] lines) => string.Join("\n", lines.Select(l => l.Replace('⇥', '\t'))) + "\n";

    /// <summary>
    /// Finds the table's bundle by its sheet name, opens it from the file's bytes and checks the
    /// main asset's type. A subclass of T is accepted, which lets a caller ask for plain DataAsset
    /// when the sheet class is known only at run time.
    /// </summary>
    T LoadTable<T>(string output, string sheet) where T : DataAsset
    {
        string name = Builder.TableBundleName(sheet);
        var bundle = Bundle.Open(File.ReadAllBytes(Path.Combine(output, "assets", "android", "bundle_resources", name)), name);
        Assert.NotNull(bundle);
        var asset = bundle.LoadMainAsset();
        return Assert.IsAssignableFrom<T>(asset);
    }

    [Fact]
    public void Tables_become_data_assets_of_their_sheet_class_through_the_cell_converters()
    {
        foreach (var sheet in new[] { "AiLevel", "Color", "Scene", "Audio" }) _content.Write($"tables/{sheet}.tsv", Fixture(sheet + ".tsv"));

        // the fixture's values try the converters, not what the game needs of them
        var result = _content.Build(designRules: false);

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        // The bundle and its single asset carry the sheet name in lower case, while the class name
        // keeps its capitals: AiLevel becomes ailevel.asset of class AiLevelSheetData.
        Assert.Contains(result.Bundles, b => b.Name == "assets/vxlsxassets/ailevel.asset" && b.Assets.Single() is { Name: "ailevel", Kind: AssetKind.Data, ClassName: "AiLevelSheetData" });

        var ai = LoadTable<AiLevelSheetData>(_content.Output, "AiLevel");
        Assert.Equal(new[] { 1, 2 }, ai.rows.Select(r => r.key));
        var first = ai.GetRowData(1)!;
        Assert.Equal((1, 4.5f, 9f, 0.25f, 10, 3f, 0.2f, 0.5f, 6f), (first.level, first.initialSpeed, first.maxSpeed, first.acceleratedSpeed, first.initialLength, first.initReviveTime, first.thinkTime, first.reviveTimePlus, first.maxReviveTime));
        // A nested list is compared as arrays, so the order and length of both levels count. In
        // such cells "|" parts the outer list and "," the inner one: "1,2|3,4" holds two lists of
        // two.
        Assert.Equal(new[] { new[] { 5, 8 }, new[] { 10, 12 } }, first.horizontalSpeed.Select(l => l.list.ToArray()));
        Assert.Equal(new[] { new[] { 1, 2 }, new[] { 3 } }, first.WinLevelWave.Select(l => l.list.ToArray()));
        Assert.Equal(new[] { new[] { -1 } }, first.FailLevelWave.Select(l => l.list.ToArray()));
        Assert.Equal(new[] { new[] { 0 } }, first.DeuceLevelWave.Select(l => l.list.ToArray()));
        // An empty outcome is a list without entries; a null list would fail this check.
        Assert.Empty(ai.GetRowData(2)!.WinLevelWave);

        var colors = LoadTable<ColorSheetData>(_content.Output, "Color");
        Assert.Equal(new Color32(255, 128, 0, 255), colors.GetRowData(1)!.color);
        Assert.Equal(new Color32(0, 0, 255, 255), colors.GetRowData(2)!.color);

        var scene = LoadTable<SceneSheetData>(_content.Output, "Scene").GetRowData(10001)!;
        Assert.Equal(("assets/vscenes/gaming.scene", 0.2f, new Vector2(1.25f, 1.25f), new Vector2(0.1f, 1.25f), 5, -2.5f, 10001),
            (scene.scenePath, scene.sideGap, scene.blockSize, scene.wallSize, scene.horizontallMaxNum, scene.cameraOffset, scene.music));

        var audio = LoadTable<AudioSheetData>(_content.Output, "Audio").GetRowData(10019)!;
        Assert.Equal(((byte)1, 0.8f, 1, "assets/vaudios/click.asset"), (audio.soundType, audio.volume, audio.loopCount, audio.path));
        Assert.Equal(new[] { "ui", "click" }, audio.typeParams);
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_row_of_empty_cells_converts_to_the_defaults_in_every_table()
    {
        foreach (var sheetClass in VSheetDataClasses.All)
        {
            // The header is taken from the row class's serialized fields in their own order, so a
            // new field is covered without a change here.
            var columns = SerializedFields.Of(VSheetDataClasses.RowClassOf(sheetClass)!).Select(f => f.Name).ToArray();
            // The data line is key 7 followed by one tab per remaining column; for the three
            // columns of Text that is "7", tab, tab. This relies on the key being the first
            // column.
            _content.Write($"tables/{VSheetDataClasses.SheetName(sheetClass)}.tsv",
                string.Join("\t", columns) + "\n" + "7" + new string('\t', columns.Length - 1) + "\n");
        }

        // rows of defaults are no design data a game could run on
        var result = _content.Build(designRules: false);

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        var color = LoadTable<ColorSheetData>(_content.Output, "Color").GetRowData(7)!;
        // An empty colour cell becomes opaque white, unlike the all-zero value a Color32 has by
        // default.
        Assert.Equal(new Color32(255, 255, 255, 255), color.color);
        var prop = LoadTable<PropChanceSheetData>(_content.Output, "PropChance").GetRowData(7)!;
        Assert.Empty(prop.propNum);
        Assert.Equal(0, prop.preSect);
        Assert.Equal("", LoadTable<TextSheetData>(_content.Output, "Text").GetRowData(7)!.english);
        // One bundle is expected per registered sheet class, so this number must rise when a class
        // is added.
        Assert.Equal(20, result.Bundles.Count(b => b.Name.StartsWith("assets/vxlsxassets/", StringComparison.Ordinal)));
    }

    public static TheoryData<string, string, string, string> TableRefusals => new()
    {
        { "an unknown table", "tables/Texts.tsv", Tsv("key⇥chinese⇥english"), "tables/Texts.tsv: no design table is named 'Texts' (known: Adjustids, AiLevel," },
        { "a table name in the wrong case", "tables/text.tsv", Tsv("key⇥chinese⇥english"), "tables/text.tsv: no design table is named 'text'" },
        { "a file that is no table", "tables/Text.csv", "key,chinese,english\n", "tables/Text.csv: tables/ holds one <sheet>.tsv file per design table" },
        { "a table in a folder", "tables/old/Text.tsv", Tsv("key⇥chinese⇥english"), "tables/old/Text.tsv: tables/ holds one <sheet>.tsv file per design table and no folders" },
        { "an empty file", "tables/Text.tsv", "", "tables/Text.tsv:1: the first line must be the header (Text has the columns key, chinese, english, tab-separated)" },
        { "columns out of order", "tables/Text.tsv", Tsv("key⇥english⇥chinese"), "tables/Text.tsv:1: column 2: 'english' is out of order, 'chinese' belongs here" },
        { "an unknown column", "tables/Text.tsv", Tsv("key⇥chinese⇥English"), "tables/Text.tsv:1: column 3: 'English' is no column of Text" },
        { "a missing column", "tables/Text.tsv", Tsv("key⇥chinese"), "tables/Text.tsv:1: column 3: 'english' is missing" },
        { "a column too many", "tables/Text.tsv", Tsv("key⇥chinese⇥english⇥english"), "tables/Text.tsv:1: column 4: 'english' comes after the last column" },
        { "a row with too few cells", "tables/Text.tsv", Tsv("key⇥chinese⇥english", "1⇥一⇥one", "2⇥二"), "tables/Text.tsv:3: 2 cells, but the header has 3 columns" },
        { "a row without key", "tables/Text.tsv", Tsv("key⇥chinese⇥english", "⇥一⇥one"), "tables/Text.tsv:2: column 1 'key': every row needs a key" },
        { "a key that is no number", "tables/Text.tsv", Tsv("key⇥chinese⇥english", "1a⇥一⇥one"), "tables/Text.tsv:2: column 1 'key': '1a' is not a 32-bit whole number" },
        { "a key used twice", "tables/Text.tsv", Tsv("key⇥chinese⇥english", "5⇥一⇥one", "", "5⇥二⇥two"), "tables/Text.tsv:4: column 1 'key': key 5 is already used on line 2" },
        { "a byte out of range", "tables/Audio.tsv", Tsv("key⇥soundType⇥typeParams⇥delayTime⇥fadeInTime⇥fadeOutTime⇥volume⇥loopCount⇥interval⇥random⇥path", "1⇥256⇥⇥0⇥0⇥0⇥1⇥1⇥0⇥0⇥a"), "tables/Audio.tsv:2: column 2 'soundType': '256' is not a whole number 0..255" },
        { "a decimal comma", "tables/Audio.tsv", Tsv("key⇥soundType⇥typeParams⇥delayTime⇥fadeInTime⇥fadeOutTime⇥volume⇥loopCount⇥interval⇥random⇥path", "1⇥1⇥⇥0⇥0⇥0⇥0,8⇥1⇥0⇥0⇥a"), "tables/Audio.tsv:2: column 7 'volume': '0,8' is not a finite number" },
        { "a list item that is no number", "tables/GameType.tsv", Tsv("key⇥gameModel⇥preRow⇥sectionLength⇥blockNumRange⇥target", "1⇥1⇥2⇥3⇥1,two⇥4"), "tables/GameType.tsv:2: column 5 'blockNumRange': 'two' is not a 32-bit whole number" },
        { "a nested list item that is no number", "tables/WallChance.tsv", Tsv("key⇥rowRange⇥wallHeight⇥columnCount", "1⇥1,2⇥1,2|3,x.5⇥1"), "tables/WallChance.tsv:2: column 3 'wallHeight': 'x.5' is not a 32-bit whole number" },
        { "a vector with three components", "tables/Scene.tsv", Tsv("key⇥scenePath⇥sideGap⇥blockSize⇥wallSize⇥horizontallMaxNum⇥cameraOffset⇥music", "1⇥a⇥0⇥1,1,1⇥1,1⇥5⇥0⇥1"), "tables/Scene.tsv:2: column 4 'blockSize': '1,1,1' has 3 components, a 2D vector has 2" },
        { "a colour channel that is no number", "tables/Color.tsv", Tsv("key⇥range⇥color", "1⇥10⇥255,red,0"), "tables/Color.tsv:2: column 3 'color': component 'red' of '255,red,0' is not a finite number" },
        { "an effect delay that is no finite number", "tables/Effect.tsv", Tsv("key⇥resPath⇥delayTime⇥lastTime⇥originTime", "1⇥a⇥NaN⇥1⇥0"), "tables/Effect.tsv:2: column 3 'delayTime': 'NaN' is not a finite number" },
        { "an effect that would show for ever", "tables/Effect.tsv", Tsv("key⇥resPath⇥delayTime⇥lastTime⇥originTime", "1⇥a⇥0⇥1e39⇥0"), "tables/Effect.tsv:2: column 4 'lastTime': '1e39' is not a finite number" },
        { "a table clashing with a bundle file", "bundle_resources/assets/VXlsxAssets/text.asset", """{"class":"TextSheetData","fields":{}}""", "tables/Text.tsv: makes bundle 'assets/vxlsxassets/text.asset' like bundle_resources/assets/VXlsxAssets/text.asset" },
    };

    [Theory]
    [MemberData(nameof(TableRefusals))]
    public void A_table_that_does_not_convert_is_refused_naming_file_line_and_column(string what, string file, string text, string error)
    {
        // Gives the build a valid Text table unless the case brings its own, so the case's file is
        // the one at fault. The clash case depends on it: its bundle file collides with the bundle
        // made from this table.
        if (file != "tables/Text.tsv") _content.Write("tables/Text.tsv", Tsv("key⇥chinese⇥english", "1⇥一⇥one"));
        _content.Write(file, text);

        var result = _content.Build();

        Assert.False(result.Succeeded, what);
        // Compares only the beginning, so an expected text may stop in the middle of a longer
        // message, such as the list of known tables.
        Assert.Contains(result.Errors, e => e.StartsWith(error, StringComparison.Ordinal));
        // A refused build must not leave even an output folder behind.
        Assert.False(Directory.Exists(_content.Output), what);
    }

    [Fact]
    public void Every_bad_cell_of_a_table_is_reported_in_one_build()
    {
        // The last row repeats key 1, yet the list below has no error for it: the first row with
        // that key has a bad cell, and the repeat is not reported on top.
        _content.Write("tables/LoginFreeGift.tsv", Tsv("key⇥model⇥reward", "1⇥x⇥5", "2⇥1⇥y", "1⇥1⇥1"));

        var errors = _content.Build().Errors;

        // The whole list is compared, so an extra error or another order fails as well.
        Assert.Equal(new[]
        {
            "tables/LoginFreeGift.tsv:2: column 2 'model': 'x' is not a 32-bit whole number",
            "tables/LoginFreeGift.tsv:3: column 3 'reward': 'y' is not a 32-bit whole number",
        }, errors);
    }

    [Fact]
    public void Text_that_is_not_utf8_is_refused()
    {
        // The file is written as raw bytes, past the text-writing helper, so its folder has to be
        // created by hand.
        Directory.CreateDirectory(Path.Combine(_content.Content, "tables"));
        // The byte 0xFF cannot occur anywhere in valid UTF-8, so the text is undecodable whatever
        // surrounds it.
        File.WriteAllBytes(Path.Combine(_content.Content, "tables", "Text.tsv"), new byte[] { (byte)'k', 0xFF, (byte)'\n' });
        Assert.Contains("tables/Text.tsv: not UTF-8 text", _content.Build().Errors);
    }

    [Fact]
    public void Every_shipped_table_passes_its_checks_and_loads_as_its_sheet_with_unique_keys()
    {
        string shipped = Path.Combine(DesktopProgram.RepoRoot, "content");
        var tables = Directory.GetFiles(Path.Combine(shipped, "tables"), "*.tsv");
        // Guards the loop below, which would pass without checking anything if the folder held no
        // tables.
        Assert.NotEmpty(tables);

        var result = Builder.Build(new BuildOptions { ContentFolder = shipped, OutputFolder = Root, AppVersion = App.Version });

        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
        foreach (var file in tables)
        {
            string sheet = Path.GetFileNameWithoutExtension(file);
            var asset = LoadTable<DataAsset>(Root, sheet);
            // Demands exactly the class registered for the sheet, where LoadTable only asked for
            // some DataAsset.
            Assert.IsType(VSheetDataClasses.Find(sheet)!, asset);
            // The row type differs from sheet to sheet, so rows and key index are read by
            // reflection through their non-generic interfaces. Renaming either property breaks
            // this at run time, not when compiling.
            var rows = (System.Collections.IList)asset.GetType().GetProperty("rows")!.GetValue(asset)!;
            var index = (System.Collections.IDictionary)asset.GetType().GetProperty("key2RowDataDict")!.GetValue(asset)!;
            // The expected number is the non-empty lines after the header; blank lines make no
            // row.
            Assert.Equal(File.ReadAllLines(file).Skip(1).Count(l => l.Length > 0), rows.Count);
            // The index holds one entry per key, so a repeated key would leave it smaller than the
            // list of rows.
            Assert.Equal(rows.Count, index.Count);
        }
        var text = LoadTable<TextSheetData>(Root, "Text");
        var loading = text.GetRowData(900001)!;
        Assert.Equal("Loading…", VTools.GetLanguageText(loading, SystemLanguage.English));
        Assert.Equal("正在加载……", VTools.GetLanguageText(loading, SystemLanguage.ChineseSimplified));
        // Reports the key of a text that is empty in either language.
        Assert.All(text.rows, r => Assert.True(r.chinese.Length > 0 && r.english.Length > 0, $"text {r.key} lacks a language"));
        Assert.DoesNotContain(Logs.Entries, e => e.Level >= LogLevel.Warning);
    }
}
