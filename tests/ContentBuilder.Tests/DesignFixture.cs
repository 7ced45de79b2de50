/*
 * Keeps a valid set of design tables and content files in memory, lets a test damage one part of
 * it, and writes the result into a ContentFolder. The constructor fills the tables through Table,
 * which takes the column names from the registered row classes, so VSheetDataClasses.Register must
 * have run before. Set, Add, File and the two Remove methods change only the memory, so WriteTo
 * has to come after them. The rows refer to each other by key across tables, and a change to one
 * row can break rules of another table.
 */
using Engine;
using Orvane;

namespace ContentBuilder.Tests;

/// <summary>
/// The smallest set of design tables and content that meets every design rule: a 5-column scene,
/// the started game types and a level type, one rule of each board table, 32 skins sharing one
/// look, the obstacles, two levels, seven login days and a milestone of every type. A test breaks
/// one cell, row or file and writes it out.
/// </summary>
sealed class DesignFixture
{
    /// <summary>
    /// The largest int, used as the upper end of row ranges. Ranges exclude their end, so [0,10)
    /// and [10,Max) join without a gap.
    /// </summary>
    const string Max = "2147483647";
    /// <summary>
    /// The keys of the GameType rows below; a rule that lists them applies to all four.
    /// </summary>
    const string Types = "20001,30001,50001,70001";
    const string Models = "bundle_resources/assets/vmodels/";

    /// <summary>
    /// Each row is kept as an array of cell texts in column order, and Set changes that array in
    /// place.
    /// </summary>
    readonly Dictionary<string, (string[] Columns, List<string[]> Rows)> _tables = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> _files = new(StringComparer.Ordinal)
    {
        ["bundle_resources/assets/vscenes/gaming.scene"] = """{"roots":[{"name":"board"}]}""",
        ["bundle_resources/assets/vmodels/thing.prefab"] = """{"root":{"children":[{"name":"back","children":[{"name":"bar_02"}]}]}}""",
        ["bundle_resources/assets/vmodels/balls/ball.prefab"] = """{"root":{}}""",
        ["bundle_resources/assets/veffects/fx.prefab"] = """{"root":{}}""",
        ["bundle_resources/assets/vaudios/tick.sound"] = """{"tones":[{"length":0.05,"pitch":880}]}""",
        ["bundle_resources/assets/vatlases/balls.atlas"] = """{"sprites":[{"name":"ball","size":[4,4],"draw":[{"circle":[2,2,2],"fill":"#EE3355"}]}]}""",
        ["bundle_resources/assets/vatlases/store_ball.prefab"] = """
            {"root":{"components":[{"type":"VAtlas","fields":{"spriteNameList":["ball"],
              "spriteList":[{"$asset":"bundle_resources/assets/vatlases/balls.atlas","$sprite":"ball"}]}}]}}
            """,
    };

    /// <summary>
    /// Cells are separated by "⇥" and follow the field order of the sheet's row class. Within a
    /// cell, commas separate numbers and "|" separates entries: "1,60|2,40" is two entries of two
    /// numbers.
    /// </summary>
    public DesignFixture()
    {
        Table("Scene", "10001⇥bundle_resources/assets/vscenes/gaming.scene⇥0.1⇥1.2,0.8⇥0.1,1.2⇥5⇥2.5⇥10003");
        Table("GameType", "20001⇥2⇥20⇥10⇥1,3⇥0", "30001⇥2⇥12⇥8⇥2,3⇥0", "50001⇥4⇥20⇥10⇥1,3⇥15", "70001⇥5⇥20⇥10⇥1,3⇥0");
        Table("WallChance", $"1⇥0,10⇥1,100⇥0,100", $"2⇥10,{Max}⇥1,60|2,40⇥0,30|1,40|4,30");
        Table("FullBlockNum", $"1⇥{Types}⇥0,{Max}⇥3,10,25,45,80⇥0,100,0⇥3");
        Table("ScatteredBlockNum", $"1⇥{Types}⇥0,{Max}⇥60,5,20|40,20,40⇥20,60,20");
        // Rules 3 and 4 share pick-up 20004 and split the board at row 100, so together they cover
        // it from row 0 on.
        Table("PropChance",
            $"1⇥{Types}⇥-1⇥0,{Max}⇥2,30|4,70⇥1,50|2,50⇥1⇥0",
            $"2⇥{Types}⇥20001⇥0,{Max}⇥1,100⇥1,100⇥2⇥1",
            $"3⇥{Types}⇥20004⇥0,100⇥1,100⇥0,1⇥8⇥3",
            $"4⇥{Types}⇥20004⇥100,{Max}⇥1,100⇥0,1⇥6⇥2");
        Table("Prop", Skins(k => $"{k}⇥{Models}thing.prefab⇥0.4⇥10003⇥0⇥").Concat(new[]
        {
            $"20001⇥{Models}thing.prefab⇥0.5⇥10003⇥1⇥",
            $"20002⇥{Models}thing.prefab⇥0.5⇥10003⇥2⇥12,3",
            $"20003⇥{Models}thing.prefab⇥0.5⇥10003⇥3⇥2,6",
            $"20004⇥{Models}thing.prefab⇥0.5⇥10003⇥4⇥2",
            $"20012⇥{Models}thing.prefab⇥0.5⇥10003⇥2⇥12,10",
        }).ToArray());
        Table("Obstacle", new[] { 10001, 10002, 10003, 10004, 10005 }.Select(k => $"{k}⇥{Models}thing.prefab⇥10006⇥10003").ToArray());
        Table("Effect", "10006⇥bundle_resources/assets/veffects/fx.prefab⇥0⇥0.3⇥0", "10004⇥bundle_resources/assets/veffects/fx.prefab⇥0⇥-1⇥0");
        Table("Audio", "10003⇥1⇥4⇥0⇥0⇥0⇥0.5⇥1⇥0⇥10000⇥bundle_resources/assets/vaudios/tick.sound");
        // Only skin 10032 names other skins as its body look. Every skin has the path of
        // ball.prefab, whose file name matches the sprite "ball" in the store_ball atlas.
        Table("Ball", Skins(k => $"{k}⇥{Models}balls/ball.prefab⇥100⇥10003⇥10006⇥10003⇥0⇥110⇥0.4⇥{(k == 10032 ? "10001,10002" : "0")}⇥0⇥{k - 10001}"));
        Table("Color", "1⇥1⇥120,220,120", "2⇥60⇥150,60,200");
        Table("Attribute", "10001⇥4⇥7⇥0.25⇥4⇥5⇥0", "40000⇥4⇥7⇥0.25⇥4⇥5⇥0", "40001⇥4.1⇥7.15⇥0.25⇥5⇥4.85⇥50", "60001⇥4⇥6⇥0.25⇥10⇥5⇥0");
        Table("AiLevel",
            "1⇥1⇥3.5⇥5.5⇥0.15⇥6⇥3⇥0.6⇥4,6,50|6,8,30|8,10,20⇥0⇥5⇥1,1,70|0,0,30⇥-1,-1,60|0,0,40⇥0,0,100",
            "2⇥2⇥3.6⇥5.7⇥0.15⇥7⇥2.9⇥0.55⇥4,6,50|6,8,30|8,10,20⇥0⇥4.9⇥0,0,100⇥-1,-1,60|0,0,40⇥");
        Table("Target", "801⇥70001⇥1⇥112003⇥112011⇥3⇥60001⇥30⇥0⇥1⇥20", "802⇥70001⇥2⇥112006⇥112014⇥6⇥60001⇥300,10,20012⇥0⇥0⇥40");
        Table("LoginFreeGift", Enumerable.Range(1, 7).Select(d => $"{d}⇥1⇥{d * 10}").ToArray());
        Table("Product", "1⇥104004⇥999⇥0⇥20⇥104007⇥0⇥0", "2⇥0⇥1⇥0⇥500⇥0⇥0⇥0");
        Table("Task", "1⇥102001⇥destroy_blocks⇥20⇥100");
        // Every type from 1 to 13 has a row. The first row of types 2 and 5 carries one number
        // more than the row after it needs, as in "3,2,600" and "3,3".
        Table("Adjustids", "101⇥1⇥1⇥a", "201⇥2⇥3,2,600⇥b", "202⇥2⇥3,3⇥c", "301⇥3⇥7,3,900⇥d", "401⇥4⇥14,7,1200⇥e",
            "501⇥5⇥2,600⇥f", "502⇥5⇥3⇥g", "601⇥6⇥2,1800⇥h", "701⇥7⇥1⇥i", "801⇥8⇥2,1⇥j", "901⇥9⇥2,3⇥k", "1001⇥10⇥3,5⇥l",
            "1101⇥11⇥1⇥m", "1201⇥12⇥1⇥n", "1301⇥13⇥1⇥o");
        Table("Text", "102001⇥摧毁 {0} 个方块⇥Destroy {0} blocks", "104004⇥钻石包⇥Gem pack", "104007⇥免费⇥FREE",
            "112003⇥获得 {0} 分。⇥Score {0} points.", "112006⇥在 {1} 秒内获得 {0} 分。⇥Score {0} points within {1} seconds.",
            "112011⇥得分：{1}/{0}⇥Score: {1}/{0}", "112014⇥得分：{1}/{0}  时间：{2}⇥Score: {1}/{0}  Time: {2}");
    }

    /// <summary>
    /// Makes one row for each key from 10001 to 10032.
    /// </summary>
    static string[] Skins(Func<int, string> row) => Enumerable.Range(10001, 32).Select(row).ToArray();

    void Table(string sheet, params string[] rows)
    {
        var columns = SerializedFields.Of(VSheetDataClasses.RowClassOf(VSheetDataClasses.Find(sheet)!)!).Select(f => f.Name).ToArray();
        // Cells are not counted against the columns. A row that ends in "⇥" gets an empty last
        // cell, as most Prop rows do.
        _tables[sheet] = (columns, rows.Select(r => r.Split('⇥')).ToList());
    }

    /// <summary>Sets one cell of the row of that key.</summary>
    public void Set(string sheet, int key, string column, string value)
    {
        var (columns, rows) = _tables[sheet];
        int c = Array.IndexOf(columns, column);
        // Throws for a misspelled column, so a mistake in a test is not taken for a broken cell.
        if (c < 0) throw new ArgumentException($"{sheet} has no column {column}");
        Row(sheet, key)[c] = value;
    }

    /// <summary>
    /// Row returns the stored array itself, and arrays compare by reference, so exactly that row
    /// goes; a missing key throws.
    /// </summary>
    public void Remove(string sheet, int key) => _tables[sheet].Rows.Remove(Row(sheet, key));

    /// <summary>Adds a row, its cells separated by "⇥".</summary>
    public void Add(string sheet, string row) => _tables[sheet].Rows.Add(row.Split('⇥'));

    /// <summary>Writes a content file (a table's file overrides the table).</summary>
    public void File(string path, string text) => _files[path] = text;

    /// <summary>
    /// Does nothing if the path is not among the files; tables are not kept there.
    /// </summary>
    public void Remove(string path) => _files.Remove(path);

    /// <summary>
    /// Finds the row by the text of its first cell and returns the live array, not a copy.
    /// </summary>
    string[] Row(string sheet, int key) =>
        _tables[sheet].Rows.FirstOrDefault(r => r[0] == key.ToString(System.Globalization.CultureInfo.InvariantCulture))
        ?? throw new ArgumentException($"{sheet} has no row {key}");

    public void WriteTo(ContentFolder content)
    {
        foreach (var (sheet, (columns, rows)) in _tables)
            if (!_files.ContainsKey($"tables/{sheet}.tsv"))
                content.Write($"tables/{sheet}.tsv", string.Join("\n", rows.Prepend(columns).Select(r => string.Join("\t", r))) + "\n");
        foreach (var (path, text) in _files) content.Write(path, text);
    }
}
