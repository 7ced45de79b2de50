/*
 * Builds the rows a board test runs on in memory and wraps them as sheet assets. The fields are
 * public and mutable, so a test edits a row or replaces a list first, and Sheets then reads
 * whatever the fields hold at that moment. Each call to Sheets makes new sheets that refer to the
 * same row objects, so a list changed afterwards does not alter a sheet already built. The static
 * helpers at the end spell out the nested lists the longer rows need.
 */
using System.Numerics;
using Engine;
using Orvane;

namespace Game.Tests.Board;

/// <summary>
/// Design tables for board tests, made in code: the reference geometry (5 columns of 1.2, side gap
/// 0.1, look-ahead rows of 0.8, the lowest row, camera 3 above the player, so 11 rows ahead) and rules shaped like the
/// shipped ones. Each test changes what it needs before loading them.
/// </summary>
public sealed class BoardTables
{
    /// <summary>
    /// Has the same value as a key in Props and a prop in Chances; the tables are separate, so the
    /// game type and the prop do not clash.
    /// </summary>
    public const int Classic = 20001;
    public const int Duel = 50001;
    /// <summary>
    /// Key of a row in both Props and Balls, so change the two together through this constant.
    /// </summary>
    public const int Skin = 10001;

    /// <summary>
    /// Tests state numbers that follow from this geometry, such as 11 rows ahead and five blocks in
    /// a full row; recheck them after changing a size here.
    /// </summary>
    public SceneRowData Scene = new()
    {
        key = 10001, sideGap = 0.1f, blockSize = new Vector2(1.2f, 0.8f), wallSize = new Vector2(0.1f, 1.2f),
        horizontallMaxNum = 5, cameraOffset = 3f,
    };

    /// <summary>
    /// With sectionLength 10, three sections make 30 rows, a figure several controller tests rely
    /// on.
    /// </summary>
    public List<GameTypeRowData> GameTypes = new()
    {
        new() { key = Classic, gameModel = 2, preRow = 20, sectionLength = 10, blockNumRange = new() { 1, 3 } },
        new() { key = Duel, gameModel = 4, preRow = 20, sectionLength = 10, blockNumRange = new() { 1, 3 }, target = 150 },
    };

    /// <summary>
    /// The row ranges join end to end at 10 and 60. In each list of pairs the second numbers add up
    /// to 100, for example 30 + 50 + 20.
    /// </summary>
    public List<WallChanceRowData> Walls = new()
    {
        Wall(1, 0, 10, new[] { new[] { 1, 100 } }, new[] { new[] { 0, 100 } }),
        Wall(2, 10, 60, new[] { new[] { 1, 80 }, new[] { 2, 20 } }, new[] { new[] { 0, 30 }, new[] { 1, 50 }, new[] { 2, 20 } }),
        Wall(3, 60, int.MaxValue, new[] { new[] { 1, 60 }, new[] { 2, 30 }, new[] { 3, 10 } }, new[] { new[] { 0, 20 }, new[] { 1, 40 }, new[] { 2, 30 }, new[] { 3, 10 } }),
    };

    public List<FullBlockNumRowData> Full = new()
    {
        new() { key = 1, sceneIDList = new() { Classic, Duel }, rowRange = new() { 0, int.MaxValue }, columnRange = new() { 3, 10, 25, 45, 80 }, offset = 3, heightRange = new() { 0, 100, 0 } },
    };

    public List<ScatteredBlockNumRowData> Scattered = new()
    {
        new() { key = 1, sceneIDList = new() { Classic, Duel }, rowRange = new() { 0, int.MaxValue }, columnRange = Lists(new[] { 60, 5, 20 }, new[] { 30, 20, 40 }, new[] { 10, 40, 70 }), heightRange = new() { 20, 60, 20 } },
    };

    /// <summary>
    /// Props 20001 to 20004 each need a row in Props; -1 has none there.
    /// </summary>
    public List<PropChanceRowData> Chances = new()
    {
        Chance(1, -1, 1, 0, Lists(new[] { 2, 30 }, new[] { 3, 40 }, new[] { 4, 30 }), Lists(new[] { 1, 20 }, new[] { 2, 30 }, new[] { 3, 25 }, new[] { 4, 15 }, new[] { 5, 10 })),
        Chance(2, 20001, 2, 1, Lists(new[] { 1, 60 }, new[] { 2, 40 }), Lists(new[] { 1, 60 }, new[] { 2, 30 }, new[] { 5, 10 })),
        Chance(3, 20002, 6, 2, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
        Chance(4, 20003, 5, 2, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
        Chance(5, 20004, 8, 3, Lists(new[] { 1, 100 }), Lists(new[] { 0, 1 })),
    };

    public List<PropRowData> Props = new()
    {
        new() { key = Skin, sort = 0 },
        new() { key = 20001, sort = 1 },
        new() { key = 20002, sort = 2, sortParams = new() { "12", "3" } },
        new() { key = 20003, sort = 3, sortParams = new() { "2", "6" } },
        new() { key = 20004, sort = 4, sortParams = new() { "2" } },
    };

    /// <summary>
    /// The first row names effect 10007 while Effects starts empty. The crash test counts the error
    /// this produces, so adding that effect changes its result.
    /// </summary>
    public List<ObstacleRowData> Obstacles = new()
    {
        new() { key = 10001, bloom = 10007 },
        new() { key = 10002 },
        new() { key = 10003 },
    };

    public List<BallRowData> Balls = new()
    {
        new() { key = Skin, hitsound = 10030, standSize = 0.4f, bodyKeys = new() { 0 } },
    };

    public List<ColorRowData> Colors = new()
    {
        new() { key = 1, range = 1, color = new Color32(120, 220, 120, 255) },
        new() { key = 2, range = 30, color = new Color32(240, 90, 70, 255) },
        new() { key = 3, range = 60, color = new Color32(150, 60, 200, 255) },
    };

    /// <summary>
    /// Empty by default, yet Sheets still turns it into a sheet, one without rows.
    /// </summary>
    public List<EffectRowData> Effects = new();

    public List<AudioRowData> Sounds = new();

    /// <summary>Every table above as data assets, in one load order.</summary>
    public DataAsset[] Sheets() => new DataAsset[]
    {
        Table<SceneSheetData, SceneRowData>(Scene),
        Table<GameTypeSheetData, GameTypeRowData>(GameTypes.ToArray()),
        Table<WallChanceSheetData, WallChanceRowData>(Walls.ToArray()),
        Table<FullBlockNumSheetData, FullBlockNumRowData>(Full.ToArray()),
        Table<ScatteredBlockNumSheetData, ScatteredBlockNumRowData>(Scattered.ToArray()),
        Table<PropChanceSheetData, PropChanceRowData>(Chances.ToArray()),
        Table<PropSheetData, PropRowData>(Props.ToArray()),
        Table<ObstacleSheetData, ObstacleRowData>(Obstacles.ToArray()),
        Table<BallSheetData, BallRowData>(Balls.ToArray()),
        Table<ColorSheetData, ColorRowData>(Colors.ToArray()),
        Table<EffectSheetData, EffectRowData>(Effects.ToArray()),
        Table<AudioSheetData, AudioRowData>(Sounds.ToArray()),
    };

    /// <summary>
    /// Returns the row itself, so a change to it lands in the table. Single throws when the key is
    /// missing or held twice.
    /// </summary>
    public GameTypeRowData GameType(int key) => GameTypes.Single(g => g.key == key);

    static TSheet Table<TSheet, TRow>(params TRow[] rows) where TSheet : VSheetData<TRow>, new() where TRow : VRowData
    {
        // The asset is named after its sheet type, for example "SceneSheetData".
        var sheet = new TSheet { Name = typeof(TSheet).Name };
        sheet.rows.AddRange(rows);
        return sheet;
    }

    /// <summary>
    /// Turns each array into one BaseIntList with its own copy of the numbers: { 1, 60 } and { 2,
    /// 40 } become two lists of two.
    /// </summary>
    public static List<BaseIntList> Lists(params int[][] entries) => entries.Select(e => new BaseIntList { list = e.ToList() }).ToList();

    /// <summary>
    /// Static, as the field initialisers above call it and cannot use instance members.
    /// </summary>
    public static WallChanceRowData Wall(int key, int from, int to, int[][] heights, int[][] counts) =>
        new() { key = key, rowRange = new() { from, to }, wallHeight = Lists(heights), columnCount = Lists(counts) };

    /// <summary>
    /// Fixes the game types and the row range for each chance row; a test wanting others changes
    /// them on the returned row.
    /// </summary>
    public static PropChanceRowData Chance(int key, int prop, int preSect, int waveSect, List<BaseIntList> num, List<BaseIntList> value) =>
        new() { key = key, sceneIDList = new() { Classic, Duel }, prop = prop, rowRange = new() { 0, int.MaxValue }, preSect = preSect, waveSect = waveSect, propNum = num, propValue = value };
}
