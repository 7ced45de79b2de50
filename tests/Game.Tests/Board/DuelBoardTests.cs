/*
 * Runs the duel board both by direct CreateSection calls and by whole frames, and checks where the
 * track stops, which snake drives which bound, and when entities leave. Any table change comes
 * first, then EnterScene, then StartDuel, so that the controller starts with the changed tables.
 * Tests that need snakes hand the player and the computer to SetSnakes, in that order, and move
 * them by hand. Length is judged from the pair's mean, creation from the leading snake and
 * recycling from the trailing one.
 */
using Engine;
using static Game.Tests.Board.BoardTables;

namespace Game.Tests.Board;

public sealed class DuelBoardTests : BoardTest
{
    DuelBoardController StartDuel() => Start(s => new DuelBoardController(s, Duel));

    static void SectionsUntilDone(MGameController c)
    {
        // Both tracks that use this end with their sixteenth section, so the remaining 24 calls
        // also prove that CreateSection adds nothing once the finish line exists.
        for (int i = 0; i < 40; i++) c.CreateSection(0);
    }

    [Fact]
    public void Seeded_duel_boards_keep_the_first_ten_rows_free_of_pick_ups_and_stop_at_the_finish_row()
    {
        // With sections of ten rows, 155 gives fifteen whole sections (rows 0 to 149) and a last
        // one of five rows, 150 to 154.
        Tables.GameType(Duel).target = 155;
        // plenty of pick-ups, so rows 0 to 9 would get some if nothing kept them free
        Tables.Chances[0].propNum = Lists(new[] { 8, 100 });
        EnterScene();
        for (int seed = 1; seed <= 100; seed++)
        {
            Rng.Seed(seed);
            var c = StartDuel();
            SectionsUntilDone(c);
            BoardChecks.AssertStructure(c, c.BlocksOfRow, 10, firstPropRow: MFightController.FirstPropRow, lastSectionMayBeShort: true);
            Assert.Equal(155, c.SceneRowCount);
            // The next index is 16 because sections 0 to 15 exist. The finish line takes row 155,
            // one past the last real row.
            Assert.Equal(16, c.NextSectionIndex);
            Assert.True(c.isInitEndLine);
            var endLine = Assert.Single(c.AllEntityList.OfType<EndLineObject>());
            Assert.Equal((155, MFightController.EndLineColumn), (endLine.Row, endLine.Column));
            Assert.Equal(c.SectionMSGList[^1].MaxPosY, endLine.basePosY);
            Assert.Equal(c.ColumnCentreX(2), endLine.transform!.Position.X, 4);
            // The line is centred like an entity of height rate 6, which is one cell, and then
            // lowered by its own offset.
            Assert.Equal(c.EntityCentreY(endLine.basePosY, 6) - EndLineObject.OffsetY, endLine.transform.Position.Y, 4);
            // the closing section is cut where the track ends and holds no pick-ups
            Assert.Equal(5, c.Section2InnerRowPosY[15].Count);
            Assert.DoesNotContain(c.AllEntityList.OfType<Prop>(), p => p.Row >= 150);
            // Without this check the two pick-up rules above could pass on a board that has no
            // pick-ups at all.
            Assert.Contains(c.AllEntityList.OfType<Prop>(), p => p.Row >= 10);
        }
        Assert.Contains(Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "创建结束线!");
        Assert.Contains(Logs.Entries, e => e.Message == "游戏的长度为 = 155");
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_track_that_ends_on_a_section_closes_with_an_empty_section_and_the_finish_line_on_the_board_top()
    {
        EnterScene();
        var c = StartDuel();
        SectionsUntilDone(c);
        // The target is left as the tables give it. 150 rows divide evenly by ten, so section 15
        // is made with nothing in it and takes its top and end row from section 14.
        Assert.Equal(150, c.SceneRowCount);
        Assert.Equal(16, c.NextSectionIndex);
        Assert.Empty(c.Section2InnerRowPosY[15]);
        float top = c.SectionMSGList[14].MaxPosY;
        Assert.True(top > 0f);
        Assert.Equal((top, 150), (c.SectionMSGList[15].MaxPosY, c.SectionMSGList[15].EndRowInAll));
        var endLine = Assert.Single(c.AllEntityList.OfType<EndLineObject>());
        Assert.Equal(top, endLine.basePosY);
        // the row of a y above the finish line still counts on from the board's top
        Assert.Equal(150, c.GetRowByPosY(top / 100f + 0.1f));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_section_that_would_not_close_is_cut_after_a_hundred_rows()
    {
        // Neither the section length nor the finish row can be met within a hundred rows, so only
        // the row cap can end the section.
        Tables.GameType(Duel).sectionLength = 500;
        Tables.GameType(Duel).target = 1000;
        EnterScene();
        var c = StartDuel();
        c.CreateSection(0);
        Assert.Equal(100, c.Section2InnerRowPosY[0].Count);
        Assert.Equal(new[] { "死循环？？？？" }, ErrorLines());
        // The next section carries on from row 100 instead of starting over, which brings the
        // total to 200.
        c.CreateSection(0);
        Assert.Equal(200, c.SceneRowCount);
    }

    [Fact]
    public void The_duel_numbers_for_the_mean_of_both_lengths_and_runs_ahead_of_the_leading_snake()
    {
        EnterScene();
        var c = StartDuel();
        // With no snakes set there is no mean to take, and the count is 1.
        Assert.Equal(1, c.count2FillNumber);
        var player = new ScriptedSnake(c, 5);
        var ai = new ScriptedSnake(c, 8);
        c.SetSnakes(player, ai);
        Frame();
        // Lengths 5 and 8 average 6.5, which comes out as 6.
        Assert.Equal(6, c.count2FillNumber);
        player.Length = 1;
        ai.Length = 0;
        // Lengths 1 and 0 average 0.5. The count is still 1, not 0.
        Assert.Equal(1, c.count2FillNumber);

        // The computer leads here, so a bound that simply followed the player would fail the
        // checks below.
        ai.Y = 30f;
        player.Y = 4f;
        Assert.Equal(c.GetRowByPosY(30f), c.referenceRow2CreateSection);
        // The lower bound hangs on the trailing snake at 4 and the upper one on the leader at 30,
        // each half a view plus 0.4 away.
        Assert.Equal(4f - (c.ViewHeight * 0.5f + 0.4f), c.GetMinVisiblePosY(), 4);
        Assert.Equal(30f + (c.ViewHeight * 0.5f + 0.4f), c.GetMaxVisiblePosY(), 4);
    }

    [Fact]
    public void On_the_duel_board_entities_wait_for_the_trailing_snake_before_they_recycle()
    {
        EnterScene();
        var c = StartDuel();
        var leader = new ScriptedSnake(c, 20);
        var trailer = new ScriptedSnake(c, 20);
        c.SetSnakes(leader, trailer);
        // Rows are made while frames run, so row 9 has to exist before it is read. It is the full
        // row that closes section 0, hence no null blocks.
        Frame(20);
        var nine = c.BlocksOfRow(9)!.Select(b => b!).ToList();
        // The leader climbs 300 times 0.2, about 60 units, while the trailing snake stays where it
        // was.
        for (int frame = 0; frame < 300; frame++)
        {
            leader.Y += 0.2f;
            Frame();
            FollowCamera(leader.Y);
        }
        // far below the view, yet above the trailing snake's margin: still on the board
        float viewBottom = Scene!.RelatedCamera!.transform!.Position.Y - c.ViewHeight / 2;
        Assert.All(nine, b => Assert.True(b.ownPosition.Y < viewBottom - 1f));
        Assert.All(nine, b => Assert.True(b.isWorking));
        trailer.Y = leader.Y;
        // Recycling happens during frames, so moving the trailing snake up takes effect only after
        // some have run.
        Frame(20);
        Assert.All(nine, b => Assert.False(b.isWorking));
        Assert.DoesNotContain(c.AllEntityList.OfType<Wall>(), w => w.isWorking && w.transform!.Position.Y < c.GetMinVisiblePosY());
    }

    /// <summary>
    /// A snake head that claims a single ball, matched by reference to its transform. Setting the
    /// field to null withdraws the claim, which lets the test choose which snake answers a lookup.
    /// </summary>
    sealed class BallOwner : SnakeHead
    {
        public MAsyncEntity? ball;

        public BallOwner(MGameController c) : base(0, 0, c)
        {
        }

        public override int totalLength => 1;

        public override MAsyncEntity? GetBodyBall(Transform childTf) => ball is not null && ReferenceEquals(ball.transform, childTf) ? ball : null;
    }

    [Fact]
    public void On_the_duel_board_the_computers_balls_are_asked_first()
    {
        EnterScene();
        var c = StartDuel();
        var player = new BallOwner(c);
        var ai = new BallOwner(c);
        c.SetSnakes(player, ai);
        var shared = new ScriptedSnake(c, 1);
        player.ball = shared;
        ai.ball = shared;
        Assert.Same(shared, c.GetEntityByChildren<ScriptedSnake>(shared.transform!, true));
        // With the computer's claim gone the lookup goes on to the player's balls.
        ai.ball = null;
        Assert.Same(shared, c.GetEntityByChildren<ScriptedSnake>(shared.transform!, true));
        // Once neither snake claims the ball the lookup gives null, although the entity itself
        // still exists.
        player.ball = null;
        Assert.Null(c.GetEntityByChildren<ScriptedSnake>(shared.transform!, true));
    }
}
