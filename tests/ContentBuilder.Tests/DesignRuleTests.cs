/*
 * Checks that Builder refuses design tables that break a rule, and that the error tells a designer
 * where to look. One test builds the untouched DesignFixture and expects success; the other takes
 * a row of Breaks, damages the fixture in that one place and expects a failure. In both, the
 * fixture is changed in memory first, then written to the ContentFolder, then built. The expected
 * texts in Breaks are parts of the builder's messages, so rewording a message, or changing a
 * fixture value that a message quotes, means changing the matching row as well.
 */
using TestKit;

namespace ContentBuilder.Tests;

/// <summary>
/// Many of the rules span several rows or tables, so one changed cell can upset a total. In the row
/// "more pick-ups than a section holds", the largest count of PropChance rule 1 rises from 4 to 22.
/// Rule 2 adds 1, and rules 3 and 4 add 1 between them because they apply to separate board rows.
/// That makes 22 + 1 + 1 = 24 pick-ups, more than the 18 free cells the message gives for game type
/// 30001. With the fixture's own values the sum is 4 + 1 + 1 = 6, which fits.
/// </summary>
public sealed class DesignRuleTests : EngineTest
{
    /// <summary>
    /// xUnit makes a new instance for each row of Breaks, so each case writes into its own
    /// temporary folder. That folder starts with a valid configuration and version record, which
    /// leaves the design data as the only thing that can be wrong.
    /// </summary>
    readonly ContentFolder _content = new();
    /// <summary>
    /// Set and Remove change the fixture for good, and there is no way to restore it. One fixture
    /// for each case keeps the damage of one row from showing up in the next.
    /// </summary>
    readonly DesignFixture _fixture = new();

    /// <summary>
    /// The DesignFixture constructor asks VSheetDataClasses for the row class of each sheet to get
    /// its column names. A static constructor runs before the first instance is made, and so before
    /// the _fixture initializer above. Moving this call into an instance constructor would be too
    /// late, because field initializers run ahead of the constructor's body.
    /// </summary>
    static DesignRuleTests() => Orvane.VSheetDataClasses.Register();

    /// <summary>
    /// xUnit calls this after each case, whether it passed or failed, so the many rows of Breaks do
    /// not each leave a folder behind.
    /// </summary>
    public override void Dispose()
    {
        // Deletes the temporary folder with everything in it, both the written content and any
        // output of a build that succeeded.
        _content.Dispose();
        // The override replaces the clean-up of EngineTest, so it has to be called here; it comes
        // last, after what this class added itself.
        base.Dispose();
    }

    /// <summary>
    /// The baseline for the other test. That test shows only that a damaged fixture is refused with
    /// a certain message, and this one shows that the refusal comes from the damage. When a new
    /// design rule is added, this test fails first if the fixture does not meet it; the fixture
    /// should then be extended before a row for the rule goes into Breaks.
    /// </summary>
    [Fact]
    public void The_fixture_meets_every_design_rule()
    {
        // Writes the fixture exactly as its constructor made it, with no Set, Remove or File
        // before.
        _fixture.WriteTo(_content);
        // Uses the defaults of ContentFolder.Build: application version 1.0.0, which matches the
        // three parts of the version record, and design rules switched on. With the rules off this
        // test would say nothing about them.
        var result = _content.Build();
        // Lists all errors on failure, since one wrong fixture value can break rules in several
        // tables.
        Assert.True(result.Succeeded, string.Join("\n", result.Errors));
    }

    /// <summary>
    /// One broken cell, row or file each: a table and key with a column (set to the value) or
    /// without (the row removed), or a content path and its new text (none: the file removed).
    /// </summary>
    public static TheoryData<string, string, int, string?, string?, string, string> Breaks => new()
    {
        { "the scene row missing", "Scene", 10001, null, null, "tables/Scene.tsv", "no row 10001: the playing scene" },
        { "an even column count", "Scene", 10001, "horizontallMaxNum", "4", "tables/Scene.tsv", "row 10001, column 'horizontallMaxNum': 4 must be an odd number of at least 3" },
        { "rows of no height", "Scene", 10001, "blockSize", "1.2,0", "tables/Scene.tsv", "column 'blockSize': (1.2, 0) needs a column width of at least 0.06" },
        { "a scene that is not in the content", "Scene", 10001, "scenePath", "bundle_resources/assets/vscenes/none.scene", "tables/Scene.tsv", "column 'scenePath': bundle_resources/assets/vscenes/none.scene is made by no content file" },
        { "a scene path naming a template", "Scene", 10001, "scenePath", "bundle_resources/assets/vmodels/thing.prefab", "tables/Scene.tsv", "column 'scenePath': bundle_resources/assets/vmodels/thing.prefab holds no scene" },
        { "a started game type missing", "GameType", 30001, null, null, "tables/GameType.tsv", "no row 30001: the home screen starts it" },
        { "a one-number block range", "GameType", 20001, "blockNumRange", "2", "tables/GameType.tsv", "row 20001, column 'blockNumRange': [2] must be two numbers [min, max]" },
        { "a block range upside down", "GameType", 20001, "blockNumRange", "3,1", "tables/GameType.tsv", "row 20001, column 'blockNumRange': [3, 1] must be two numbers" },
        { "a duel of no length", "GameType", 50001, "target", "0", "tables/GameType.tsv", "row 50001, column 'target': the duel's track length 0 must be at least 1 row" },
        { "sections of no rows", "GameType", 70001, "sectionLength", "0", "tables/GameType.tsv", "row 70001, column 'sectionLength': 0 must be at least 1" },
        { "wall rules with a gap", "WallChance", 2, "rowRange", "11,2147483647", "tables/WallChance.tsv", "column 'rowRange': no row holds board row 10" },
        { "a row range upside down", "WallChance", 1, "rowRange", "10,0", "tables/WallChance.tsv", "row 1, column 'rowRange': [10, 0] must be two numbers [from, to) with 0 ≤ from < to" },
        { "a row range from below 0", "WallChance", 1, "rowRange", "-1,10", "tables/WallChance.tsv", "row 1, column 'rowRange': [-1, 10] must be two numbers" },
        { "more walls than gaps", "WallChance", 2, "columnCount", "0,30|5,70", "tables/WallChance.tsv", "row 2, column 'columnCount': entry [5, 70]: a wall row has 4 gaps between its 5 columns, so 0 to 4 walls" },
        { "wall heights of weight 0", "WallChance", 2, "wallHeight", "1,0|2,0", "tables/WallChance.tsv", "row 2, column 'wallHeight': the weights add up to 0" },
        { "a wall entry of one number", "WallChance", 2, "wallHeight", "1", "tables/WallChance.tsv", "row 2, column 'wallHeight': entry [1] must be 2 numbers [height in rows, weight]" },
        { "a wall of no height", "WallChance", 2, "wallHeight", "0,100", "tables/WallChance.tsv", "row 2, column 'wallHeight': entry [0, 100]: a wall row is at least 1 row high" },
        { "a full row with four percentages", "FullBlockNum", 1, "columnRange", "3,10,25,45", "tables/FullBlockNum.tsv", "row 1, column 'columnRange': [3, 10, 25, 45] must be 5 percentages" },
        { "full rules with a gap", "FullBlockNum", 1, "rowRange", "1,2147483647", "tables/FullBlockNum.tsv", "column 'rowRange': no row of game type 20001 holds board row 0" },
        { "a negative spread", "FullBlockNum", 1, "offset", "-1", "tables/FullBlockNum.tsv", "row 1, column 'offset': -1 is below 0" },
        { "two row-height weights", "FullBlockNum", 1, "heightRange", "0,100", "tables/FullBlockNum.tsv", "row 1, column 'heightRange': [0, 100] must be three weights" },
        { "a rule of no game type", "FullBlockNum", 1, "sceneIDList", "", "tables/FullBlockNum.tsv", "row 1, column 'sceneIDList': names no game type" },
        { "scattered weights of 0", "ScatteredBlockNum", 1, "columnRange", "0,5,20|0,20,40", "tables/ScatteredBlockNum.tsv", "row 1, column 'columnRange': the weights add up to 0" },
        { "a scattered range upside down", "ScatteredBlockNum", 1, "columnRange", "60,30,20|40,20,40", "tables/ScatteredBlockNum.tsv", "row 1, column 'columnRange': entry [60, 30, 20]: its minimum percentage is above its maximum" },
        { "an unknown game type", "ScatteredBlockNum", 1, "sceneIDList", "20001,30001,50001,70001,99999", "tables/ScatteredBlockNum.tsv", "row 1, column 'sceneIDList': GameType has no row 99999" },
        { "scattered rules with a gap", "ScatteredBlockNum", 1, "rowRange", "0,100", "tables/ScatteredBlockNum.tsv", "column 'rowRange': no row of game type 20001 holds board row 100" },
        { "a schedule of 0 sections", "PropChance", 1, "preSect", "0", "tables/PropChance.tsv", "row 1, column 'preSect': 0 must be at least 1 section" },
        { "a spread as wide as the step", "PropChance", 2, "waveSect", "2", "tables/PropChance.tsv", "row 2, column 'waveSect': 2 must be at least 0 and below preSect (2)" },
        { "a negative count weight", "PropChance", 1, "propNum", "2,-30|4,70", "tables/PropChance.tsv", "row 1, column 'propNum': entry [2, -30] has a weight below 0" },
        { "a grow pick-up worth 0", "PropChance", 1, "propValue", "0,50|2,50", "tables/PropChance.tsv", "row 1, column 'propValue': entry [0, 50]: a grow or coin pick-up is worth at least 1" },
        { "a value entry of three numbers", "PropChance", 1, "propValue", "1,50,3", "tables/PropChance.tsv", "row 1, column 'propValue': entry [1, 50, 3] must be 2 numbers [value, weight]" },
        { "an unknown pick-up", "PropChance", 2, "prop", "20009", "tables/PropChance.tsv", "row 2, column 'prop': Prop has no row 20009" },
        { "a pick-up's rules with a gap", "PropChance", 4, "rowRange", "101,2147483647", "tables/PropChance.tsv", "column 'rowRange': no row of game type 20001 and pick-up 20004 holds board row 100" },
        { "more pick-ups than a section holds", "PropChance", 1, "propNum", "2,30|22,70", "tables/PropChance.tsv", "column 'propNum': game type 30001 can draw 24 pick-ups for one section, but its sections have free cells for 18" },
        { "a spurt of speed 0", "Prop", 20002, "sortParams", "0,3", "tables/Prop.tsv", "row 20002, column 'sortParams': [0, 3] must be [speed, seconds]" },
        { "a magnet that never ends", "Prop", 20003, "sortParams", "2,-1", "tables/Prop.tsv", "row 20003, column 'sortParams': [2, -1] must be [radius, seconds]" },
        { "a magnet without its values", "Prop", 20003, "sortParams", "", "tables/Prop.tsv", "row 20003, column 'sortParams': [] must be [radius, seconds]" },
        { "a bomb of no rows", "Prop", 20004, "sortParams", "0", "tables/Prop.tsv", "row 20004, column 'sortParams': [0] must be the rows a bomb clears" },
        { "a pick-up of no kind", "Prop", 20012, "sort", "7", "tables/Prop.tsv", "row 20012, column 'sort': 7 is no pick-up kind" },
        { "the magnet of another kind", "Prop", 20003, "sort", "4", "tables/Prop.tsv", "row 20003, column 'sort': row 20003 is the game's magnet pick-up, of kind 3" },
        { "a skin without its grow row", "Prop", 10005, null, null, "tables/Prop.tsv", "no grow row (kind 0) of key 10005" },
        { "a named pick-up missing", "Prop", 20001, null, null, "tables/Prop.tsv", "no row 20001: the game places it by that key" },
        { "a pick-up sound that is no row", "Prop", 20001, "audio", "10099", "tables/Prop.tsv", "row 20001, column 'audio': Audio has no row 10099" },
        { "an obstacle missing", "Obstacle", 10004, null, null, "tables/Obstacle.tsv", "no row 10004: the board and the duel build it" },
        { "a break effect that is no row", "Obstacle", 10001, "bloom", "10099", "tables/Obstacle.tsv", "row 10001, column 'bloom': Effect has no row 10099" },
        { "a repair bar without its fill", "bundle_resources/assets/vmodels/thing.prefab", 0, null, "{\"root\":{\"children\":[{\"name\":\"back\",\"children\":[{\"name\":\"bar_01\"}]}]}}", "tables/Obstacle.tsv", "row 10004, column 'resPath': the repair bar bundle_resources/assets/vmodels/thing.prefab has no child \"bar_02\"" },
        { "an effect that never shows", "Effect", 10006, "delayTime", "-1", "tables/Effect.tsv", "row 10006, column 'delayTime': -1 is below 0" },
        { "an effect shown for no time", "Effect", 10006, "lastTime", "0", "tables/Effect.tsv", "row 10006, column 'lastTime': 0 must be above 0, or -1" },
        { "an effect template missing", "Effect", 10004, "resPath", "bundle_resources/assets/veffects/none.prefab", "tables/Effect.tsv", "row 10004, column 'resPath': bundle_resources/assets/veffects/none.prefab is made by no content file" },
        { "a silent sound", "Audio", 10003, "volume", "0", "tables/Audio.tsv", "row 10003, column 'volume': 0 must be above 0 and at most 1" },
        { "a sound that never plays", "Audio", 10003, "random", "0", "tables/Audio.tsv", "row 10003, column 'random': 0 must be a chance of 1 to 10000" },
        { "a sound path naming a template", "Audio", 10003, "path", "bundle_resources/assets/veffects/fx.prefab", "tables/Audio.tsv", "row 10003, column 'path': bundle_resources/assets/veffects/fx.prefab holds no sound" },
        { "a skin missing", "Ball", 10017, null, null, "tables/Ball.tsv", "no row 10017: the opponent's skin is drawn from every key 10001 to 10032" },
        { "balls 0 apart", "Ball", 10005, "standSize", "0", "tables/Ball.tsv", ":6: row 10005, column 'standSize': 0 must be above 0" },
        { "no body look", "Ball", 10005, "bodyKeys", "", "tables/Ball.tsv", "row 10005, column 'bodyKeys': needs at least one entry" },
        { "a body look that is no skin", "Ball", 10032, "bodyKeys", "10001,10099", "tables/Ball.tsv", "row 10032, column 'bodyKeys': Ball has no row 10099" },
        { "a hit sound that is no row", "Ball", 10005, "hitsound", "10099", "tables/Ball.tsv", "row 10005, column 'hitsound': Audio has no row 10099" },
        { "a skin sold below nothing", "Ball", 10005, "price", "-1", "tables/Ball.tsv", "row 10005, column 'price': -1 is below 0" },
        { "a skin picture not in its atlas", "bundle_resources/assets/vatlases/store_ball.prefab", 0, null, "{\"root\":{\"components\":[{\"type\":\"VAtlas\",\"fields\":{\"spriteNameList\":[\"other\"],\"spriteList\":[{\"$asset\":\"bundle_resources/assets/vatlases/balls.atlas\",\"$sprite\":\"ball\"}]}}]}}", "tables/Ball.tsv", "row 10001, column 'resPath': the skin's picture \"ball\" (named after its path) is not in the atlas store_ball" },
        { "the skin atlas without its component", "bundle_resources/assets/vatlases/store_ball.prefab", 0, null, "{\"root\":{}}", "tables/Ball.tsv", "column 'resPath': the skins' pictures are in the atlas bundle_resources/assets/vatlases/store_ball.prefab: it has no VAtlas component" },
        { "the endless attributes missing", "Attribute", 10001, null, null, "tables/Attribute.tsv", "no row 10001: the endless snake's attributes" },
        { "a repair wait of 0", "Attribute", 40001, "FixTime", "0", "tables/Attribute.tsv", "row 40001, column 'FixTime': the repair wait 0 must be above 0 seconds" },
        { "a top speed below the start", "Attribute", 40001, "MaxSpeed", "4", "tables/Attribute.tsv", "row 40001, column 'MaxSpeed': 4 is below InitialSpeed (4.1)" },
        { "an upgrade that pays", "Attribute", 40001, "UpgradeCost", "-5", "tables/Attribute.tsv", "row 40001, column 'UpgradeCost': -5 is below 0" },
        { "a snake of no balls", "Attribute", 60001, "InitialLength", "0", "tables/Attribute.tsv", "row 60001, column 'InitialLength': 0 must be at least 1 ball" },
        { "opponent levels with a gap", "AiLevel", 1, null, null, "tables/AiLevel.tsv", "row 2, column 'key': the keys must run 1, 2, 3, ... without a gap" },
        { "a level that is not its key", "AiLevel", 2, "level", "3", "tables/AiLevel.tsv", "row 2, column 'level': 3 must equal the key (2)" },
        { "two speed bands", "AiLevel", 1, "horizontalSpeed", "4,6,50|6,8,30", "tables/AiLevel.tsv", "row 1, column 'horizontalSpeed': must be three entries of three numbers" },
        { "a speed band upside down", "AiLevel", 1, "horizontalSpeed", "6,4,50|6,8,30|8,10,20", "tables/AiLevel.tsv", "row 1, column 'horizontalSpeed': entry [6, 4, 50]: speeds above 0 with the minimum not above the maximum" },
        { "speed band weights past 100", "AiLevel", 1, "horizontalSpeed", "4,6,80|6,8,30|8,10,20", "tables/AiLevel.tsv", "row 1, column 'horizontalSpeed': the first two weights add up to more than 100" },
        { "a level change upside down", "AiLevel", 1, "WinLevelWave", "1,0,70", "tables/AiLevel.tsv", "row 1, column 'WinLevelWave': entry [1, 0, 70]: its minimum is above its maximum" },
        { "a level change of two numbers", "AiLevel", 1, "FailLevelWave", "-1,60", "tables/AiLevel.tsv", "row 1, column 'FailLevelWave': entry [-1, 60] must be three numbers" },
        { "an opponent repaired at once", "AiLevel", 2, "initReviveTime", "0", "tables/AiLevel.tsv", "row 2, column 'initReviveTime': the repair wait 0 must be above 0 seconds" },
        { "levels numbered with a gap", "Target", 802, "showOrder", "3", "tables/Target.tsv", "column 'showOrder': the levels must be numbered 1 to 2, each once; [1, 3]" },
        { "a target of no kind", "Target", 801, "targetType", "7", "tables/Target.tsv", "row 801, column 'targetType': 7 is no target (1 to 6)" },
        { "a level snake of an upgrade row", "Target", 801, "attributekey", "40001", "tables/Target.tsv", "row 801, column 'attributekey': 40001 is an upgrade level" },
        { "a level snake of no row", "Target", 801, "attributekey", "60099", "tables/Target.tsv", "row 801, column 'attributekey': Attribute has no row 60099" },
        { "a level of an unknown game type", "Target", 801, "gameTypeKey", "70099", "tables/Target.tsv", "row 801, column 'gameTypeKey': GameType has no row 70099" },
        { "a score target of two numbers", "Target", 801, "targetParameter", "30,5", "tables/Target.tsv", "row 801, column 'targetParameter': [30, 5] must be [score]" },
        { "a spurt level without a spurt", "Target", 802, "targetParameter", "300,10,20001", "tables/Target.tsv", "row 802, column 'targetParameter': the third value 20001 must be a Prop row of a spurt" },
        { "a negative revive count", "Target", 802, "watchAD", "-1", "tables/Target.tsv", "row 802, column 'watchAD': -1 is below 0" },
        { "a description that is no text", "Target", 801, "tipsTxt", "112099", "tables/Target.tsv", "row 801, column 'tipsTxt': Text has no row 112099" },
        { "a text without its English", "Text", 112003, "english", "", "tables/Target.tsv", "row 801, column 'tipsTxt': text 112003 has no english" },
        { "a text of more values than shown", "Text", 112011, "chinese", "得分：{2}/{0}", "tables/Target.tsv", "row 801, column 'targetTxt': the chinese of text 112011 is no format for the 2 value(s) shown in it" },
        { "six login days", "LoginFreeGift", 7, null, null, "tables/LoginFreeGift.tsv", "has 6 rows; the daily gift shows 7 days" },
        { "a login gift of nothing", "LoginFreeGift", 3, "reward", "0", "tables/LoginFreeGift.tsv", "row 3, column 'reward': 0 must be at least 1" },
        { "a video offer showing what it does not pay", "Product", 1, "productCount", "30", "tables/Product.tsv", "row 1, column 'productCount': a video offer pays 20, so it must show 20, not 30" },
        { "an offer tag that is no text", "Product", 1, "productTag", "104099", "tables/Product.tsv", "row 1, column 'productTag': Text has no row 104099" },
        { "a task text of two values", "Text", 102001, "english", "Destroy {0} of {1}", "tables/Task.tsv", "row 1, column 'describe': the english of text 102001 is no format for the 1 value(s)" },
        { "a milestone type without rows", "Adjustids", 1301, null, null, "tables/Adjustids.tsv", "no row of type 13: the milestones start only when every type 1 to 13 has one" },
        { "a window milestone's first row too short", "Adjustids", 201, "data", "3,2", "tables/Adjustids.tsv", "row 201, column 'data': [3, 2]: the first row of type 2 (by item 2) needs at least 3 numbers" },
        { "a window milestone row too short", "Adjustids", 202, "data", "3", "tables/Adjustids.tsv", "row 202, column 'data': [3]: a row of type 2 needs at least 2 number(s)" },
        { "a streak milestone's first row too short", "Adjustids", 501, "data", "2", "tables/Adjustids.tsv", "row 501, column 'data': [2]: the first row of type 5 (by item 1) needs at least 2 numbers" },
        { "a milestone of no type", "Adjustids", 101, "type", "14", "tables/Adjustids.tsv", "row 101, column 'type': 14 is no milestone type (1 to 13)" },
        { "a milestone without its token", "Adjustids", 701, "ids", "", "tables/Adjustids.tsv", "row 701, column 'ids': names no event token" },
        { "no colours", "tables/Color.tsv", 0, null, "key\trange\tcolor\n", "tables/Color.tsv", "has no rows; blocks take their colour from it" },
        { "no upgrade levels", "tables/Attribute.tsv", 0, null, "key\tInitialSpeed\tMaxSpeed\tAccerlate\tInitialLength\tFixTime\tUpgradeCost\n10001\t4\t7\t0.25\t4\t5\t0\n60001\t4\t6\t0.25\t10\t5\t0\n", "tables/Attribute.tsv", "no row of key 40000 to 49999: these are the upgrade levels" },
        { "the skin atlas missing", "bundle_resources/assets/vatlases/store_ball.prefab", 0, null, null, "tables/Ball.tsv", "column 'resPath': the skins' pictures are in the atlas bundle_resources/assets/vatlases/store_ball.prefab: bundle_resources/assets/vatlases/store_ball.prefab is made by no content file" },
    };

    /// <summary>
    /// The file argument is the table under which the error is reported, which need not be the one
    /// that was damaged. Changing the english of Text 102001 is reported for tables/Task.tsv,
    /// because the task that shows the text passes one value and the new text asks for two. A
    /// changed thing.prefab is reported for tables/Obstacle.tsv in the same way. Other rows break a
    /// relation between rows: WallChance rule 1 covers [0,10), so moving the start of rule 2 from
    /// 10 to 11 leaves board row 10 without a rule.
    /// </summary>
    [Theory]
    [MemberData(nameof(Breaks))]
    public void Design_data_the_game_would_fail_on_is_refused_naming_table_row_and_column(
        string what, string target, int key, string? column, string? value, string file, string error)
    {
        // A target with a slash is a content path, otherwise it is a sheet name, and the key
        // matters only for a sheet. ("Scene", 10001, null, null) removes row 10001, while
        // ("Scene", 10001, "horizontallMaxNum", "4") sets that cell to 4. A row that names a
        // column must also give a value. The target "tables/Color.tsv" is a path too: its text
        // takes the place of the whole Color table, which is how a table with a header and no rows
        // is made.
        if (target.Contains('/'))
        {
            // Removing works only for files that the fixture keeps as files, such as the
            // store_ball atlas. A path below tables/ with no value would change nothing, because
            // the fixture would still write that sheet from its rows.
            if (value is null) _fixture.Remove(target);
            else _fixture.File(target, value);
        }
        else if (column is null) _fixture.Remove(target, key);
        else _fixture.Set(target, key, column, value!);
        // Has to follow the damage: the fixture writes its present state once, and a later Set or
        // Remove would not reach the disk.
        _fixture.WriteTo(_content);

        // Builds with the same defaults as the baseline test, so the damaged part is the only
        // difference between the two builds.
        var result = _content.Build();

        // Checked before the message, so a rule that is not enforced at all fails here under the
        // label of its row, and not as a missing text.
        Assert.False(result.Succeeded, what);
        Assert.True(result.Errors.Any(e => e.StartsWith(file + ":", StringComparison.Ordinal) && e.Contains(error, StringComparison.Ordinal)),
            $"{what}: no error of {file} says \"{error}\"; the errors:\n{string.Join("\n", result.Errors)}");
        // A design error must stop the build before the first file is written. The output folder
        // is made by the build alone, so finding it here would mean that a refused build had left
        // something that could be taken for a finished one.
        Assert.False(Directory.Exists(_content.Output), what);
    }
}
