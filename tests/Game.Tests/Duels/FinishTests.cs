/*
 * Checks how a duel ends, partly through static rules called with plain numbers and partly on a
 * DuelBoardController stepped frame by frame. Duel sets the finish at row 20, builds the
 * controller, hands it two scripted snakes and collects the progress pairs the scene raises.
 * YOfRow turns a row into a height, so a test moves a snake by writing its Y and the next Frame
 * lets the controller react.
 */
using Engine;
using Game.Tests.Board;
using TestKit;

namespace Game.Tests.Duels;

/// <summary>The duel's finish test: who reaches the track length first, the draw, and the idle duel that never decides.</summary>
public sealed class FinishTests : BoardTest
{
    /// <summary>
    /// Null means undecided. Once both rows are at or past the length, the distance beyond it has
    /// no weight: 90 against 20 on a length of 20 is still a draw.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 20, null)]
    [InlineData(19, 19, 20, null)]
    [InlineData(20, 19, 20, EMPKResult.WIN)]
    [InlineData(19, 20, 20, EMPKResult.FAIL)]
    [InlineData(20, 20, 20, EMPKResult.DUECE)]
    [InlineData(90, 20, 20, EMPKResult.DUECE)]
    [InlineData(20, 300, 20, EMPKResult.DUECE)]
    [InlineData(1, 0, 1, EMPKResult.WIN)]
    [InlineData(0, 1, 1, EMPKResult.FAIL)]
    public void The_first_row_to_reach_the_track_length_decides_and_both_at_once_is_a_draw(int player, int ai, int length, EMPKResult? result)
    {
        Assert.Equal(result, MFightController.FinishResult(player, ai, length));
    }

    (DuelBoardController c, ScriptedSnake player, ScriptedSnake ai, List<(float, float)> progress) Duel(bool live)
    {
        Tables.GameType(BoardTables.Duel).target = 20;
        EnterScene();
        var c = Start(s => new DuelBoardController(s, BoardTables.Duel), live);
        var player = new ScriptedSnake(c, 5);
        var ai = new ScriptedSnake(c, 5);
        c.SetSnakes(player, ai);
        var progress = new List<(float, float)>();
        Scene!.onUpdateBallsPosition += (p, a) => progress.Add((p, a));
        return (c, player, ai, progress);
    }

    /// <summary>A y inside row <paramref name="row"/> of the board.</summary>
    static float YOfRow(MGameController c, int row)
    {
        // Samples heights 0.05 apart and takes the first that falls in the row; the extra 0.01
        // moves the result just past that sample, off the row's lower edge.
        for (float y = 0f; y < 500f; y += 0.05f)
            if (c.GetRowByPosY(y) == row) return y + 0.01f;
        throw new InvalidOperationException("no y in row " + row);
    }

    [Fact]
    public void The_idle_duel_behind_the_home_screen_never_decides_even_with_both_snakes_past_the_finish()
    {
        var (c, player, ai, progress) = Duel(live: false);
        Frame(30);
        // Rows 25 and 40 both lie beyond the finish at 20, which in a live duel would be a draw.
        player.Y = YOfRow(c, 25);
        ai.Y = YOfRow(c, 40);
        Frame(120);
        Assert.False(c.GetIsFigntFinished());
        Assert.Empty(c.results);
        Assert.Null(c.duelResult);
        Assert.Empty(progress);
        Assert.False(c.IsGaming);
        Assert.DoesNotContain(Logs.Entries, e => e.Message is "AI 和 玩家 平局" or "玩家赢了" or "AI 赢了");
    }

    [Theory]
    [InlineData(20, 12, EMPKResult.WIN, "玩家赢了")]
    [InlineData(7, 21, EMPKResult.FAIL, "AI 赢了")]
    [InlineData(20, 20, EMPKResult.DUECE, "AI 和 玩家 平局")]
    [InlineData(33, 20, EMPKResult.DUECE, "AI 和 玩家 平局")]
    public void A_live_duel_is_decided_once_on_the_first_frame_a_row_reaches_the_finish_and_the_progress_stops(int playerRow, int aiRow, EMPKResult result, string line)
    {
        var (c, player, ai, progress) = Duel(live: true);
        Frame(30);
        Assert.Equal((0f, 0f), progress[^1]);
        // Rows 10 and 5 are short of 20, so this frame reports 0.5 and 0.25 and gives no verdict.
        player.Y = YOfRow(c, 10);
        ai.Y = YOfRow(c, 5);
        Frame();
        Assert.Equal((10f / 20f, 5f / 20f), progress[^1]);
        Assert.Empty(c.results);

        player.Y = YOfRow(c, playerRow);
        ai.Y = YOfRow(c, aiRow);
        Frame();
        Assert.Equal(new[] { result }, c.results);
        Assert.Equal(result, c.duelResult);
        // The deciding frame still reports progress, and the value is not capped at 1: row 33
        // gives 33 / 20 = 1.65.
        Assert.Equal(((float)playerRow / 20, (float)aiRow / 20), progress[^1]);
        Assert.True(c.GetIsFigntFinished());
        Assert.False(c.IsGaming);
        Assert.Single(Logs.Entries, e => e.Level == LogLevel.Info && e.Message == line);

        int raised = progress.Count;
        player.Y = YOfRow(c, 40);
        ai.Y = YOfRow(c, 40);
        // Setting the flag back to true shows that the verdict stays single even when the
        // controller is told it is gaming again.
        c.IsGaming = true;
        Frame(10);
        Assert.Equal(new[] { result }, c.results);
        Assert.Equal(raised, progress.Count);
    }

    [Fact]
    public void The_opponent_never_wears_the_players_skin_and_may_wear_any_other()
    {
        // draws of 10005, 10005 again, then 10008
        Rng.Source = new ScriptedRandom(4, 4, 7);
        Assert.Equal(10008, MFightController.GetBallKeyByLevel(10005));

        // The fixed seed makes the 4000 draws repeatable, about 129 for each of the 31 allowed
        // keys, 10002 to 10032.
        Rng.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 4000; i++) seen.Add(MFightController.GetBallKeyByLevel(10001));
        Assert.Equal(Enumerable.Range(10002, 31), seen.Order());
    }

    /// <summary>
    /// The rows fit 20 plus half the level for a win, 20 plus a quarter for a draw and a flat 10
    /// for a loss. At level 7 a win gives 20 + 3.5, rounded up to 24, and a draw 20 + 1.75, rounded
    /// up to 22.
    /// </summary>
    [Theory]
    [InlineData(EMPKResult.WIN, 7, 24)]
    [InlineData(EMPKResult.DUECE, 7, 22)]
    [InlineData(EMPKResult.FAIL, 7, 10)]
    [InlineData(EMPKResult.WIN, 1, 21)]
    [InlineData(EMPKResult.DUECE, 1, 21)]
    [InlineData(EMPKResult.DUECE, 4, 21)]
    [InlineData(EMPKResult.WIN, 20, 30)]
    [InlineData(EMPKResult.DUECE, 20, 25)]
    [InlineData(EMPKResult.FAIL, 20, 10)]
    public void A_verdict_pays_its_base_and_a_share_of_the_computers_level_rounded_up(EMPKResult result, int level, int reward)
    {
        Assert.Equal(reward, MBattleController.RewardOf(result, level));
    }
}
