/*
 * Builds endless, level and duel boards from the design tables in the assets folder, then checks
 * their block structure against fixed rules and their numbers against rows looked up in the same
 * tables. Each test loads the tables once and loops over forty seeds, seeding the generator before
 * the controller starts so that a failing seed can be replayed. Error logs are cleared after
 * loading and must still be empty when the loop ends.
 */
using Engine;

namespace Game.Tests.Board;

/// <summary>The generator and the numbering on the design tables the program ships.</summary>
public sealed class ShippedRulesTests : BoardTest
{
    [Theory]
    [InlineData(20001)]
    [InlineData(30001)]
    [InlineData(70001)]
    [InlineData(70002)]
    public void Boards_of_every_endless_and_level_game_type_keep_their_rules_over_many_seeds_and_a_long_way_up(int key)
    {
        Rig.EnterSceneOnShippedTables(Path.Combine(AppContext.BaseDirectory, "assets"));
        Logs.Clear();
        int sectionLength = V_GameType(key).sectionLength;
        for (int seed = 1; seed <= 40; seed++)
        {
            Rng.Seed(seed);
            var c = StartClassic(key);
            // far enough up to pass every band of the wall, block and pick-up rules
            for (int i = 0; i < 40; i++) c.CreateSection(0);
            // The length grows with the seed, from 8 at seed 1 to 125 at seed 40. Filling repeats
            // until the numbering has caught up with the created rows, and AssertNumbers gets the
            // same length for every row.
            int length = 5 + seed * 3;
            while (c.PreRowFillBlockNumber < c.SceneRowCount) c.FillBlockNumber(0, length);
            BoardChecks.AssertStructure(c, c.BlocksOfRow, sectionLength);
            BoardChecks.AssertNumbers(c, c.BlocksOfRow,
                row => MTools.GetCurrentFullBlockNumRowData(key, row), row => MTools.GetCurrentScatteredBlockNumRowData(key, row), _ => length);
            Assert.NotEmpty(c.AllEntityList.OfType<GrowProp>());
        }
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void The_shipped_duel_board_ends_at_its_finish_line_with_no_pick_up_below_row_10()
    {
        Rig.EnterSceneOnShippedTables(Path.Combine(AppContext.BaseDirectory, "assets"));
        Logs.Clear();
        var duel = V_GameType(BoardTables.Duel);
        for (int seed = 1; seed <= 40; seed++)
        {
            Rng.Seed(seed);
            var c = Start(s => new DuelBoardController(s, BoardTables.Duel));
            for (int i = 0; i < 40; i++) c.CreateSection(0);
            BoardChecks.AssertStructure(c, c.BlocksOfRow, duel.sectionLength, firstPropRow: 10, lastSectionMayBeShort: duel.target % duel.sectionLength != 0);
            // Forty section requests must leave exactly the target's rows and one finish line, so
            // a request made after the finish is reached may add neither.
            Assert.Equal(duel.target, c.SceneRowCount);
            Assert.Single(c.AllEntityList.OfType<EndLineObject>());
        }
        Assert.Empty(ErrorLines());
    }

    static Orvane.GameTypeRowData V_GameType(int key) => Orvane.V.SheetData<Orvane.GameTypeSheetData>("")!.GetRowData(key)!;
}
