/*
 * Checks the board controller by running frames or by calling its methods directly, then reading
 * its counters, pools, rows and the log. A test first enters the scene, which loads the tables,
 * and then starts a classic controller, so table changes have to come before EnterScene. Tests of
 * crashing and entity lookup start from ThreeSections, which builds a numbered board of 30 rows
 * without running a frame. Small fake entities and snakes stand in where a test needs to see an
 * update or control what the player owns.
 */
using Engine;
using Orvane;

namespace Game.Tests.Board;

public sealed class ControllerTests : BoardTest
{
    /// <summary>
    /// Expected when a crashed full block asks for its bloom effect: the obstacle table names 10007
    /// and the effect table is empty. Compared as a whole string.
    /// </summary>
    const string NoBloomRow = "Effect 10007 has no row in the Effect table; it destroys itself instead of waiting for ever";

    /// <summary>
    /// Sections are added one a frame until the rows made exceed the 11 ahead. With length 10 two
    /// sections give 20 rows; with length 2 five give only 10, so a sixth brings it to 12.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 1, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2, 2 })]
    [InlineData(2, new[] { 1, 2, 3, 4, 5, 6, 6, 6, 6, 6, 6, 6, 6, 6 })]
    public void Without_a_player_the_board_grows_a_section_a_frame_past_the_rows_ahead_and_numbers_a_row_a_frame(int sectionLength, int[] sectionsAfterFrame)
    {
        // Has to precede EnterScene, which loads the tables.
        Tables.GameType(BoardTables.Classic).sectionLength = sectionLength;
        EnterScene();
        var c = StartClassic();
        Assert.Equal(11, c.InScreenRowAtForward);
        Assert.Equal((0, 0, -1), (c.NextSectionIndex, c.PreRowFillBlockNumber, c.PrePassFullBlockRow));
        for (int frame = 1; frame <= sectionsAfterFrame.Length; frame++)
        {
            Frame();
            Assert.Equal(sectionsAfterFrame[frame - 1], c.NextSectionIndex);
            // Numbering advances one row a frame and stops at 12, which covers rows 0 to 11.
            Assert.Equal(Math.Min(frame, 12), c.PreRowFillBlockNumber);
            Assert.Equal(0, c.PrePassFullBlockRow);
        }
        Assert.True(c.SceneRowCount > c.InScreenRowAtForward);
        // every block of the rows ahead has its number
        for (int row = 0; row <= 11; row++)
            if (c.BlocksOfRow(row) is { } blocks) Assert.All(blocks.Where(b => b is not null), b => Assert.True(b!.isNumbered));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void The_full_row_reached_is_recorded_when_the_reference_row_is_a_full_row()
    {
        EnterScene();
        var c = StartClassic();
        var snake = new ScriptedSnake(c, 10);
        c.SetPlayer(snake);
        Frame(3);
        Assert.Equal(0, c.PrePassFullBlockRow);
        // posY is in hundredths of the snake's unit, so this puts the snake 0.1 below the row's
        // position, where it still counts as row 8.
        snake.Y = (c.GetInnerRow(8)!.posY - 10f) / 100f;
        Assert.Equal(8, snake.Row);
        Frame();
        // Row 8 is not a full row, so reaching it leaves the record at 0; row 9 below is one and
        // moves it.
        Assert.Equal(0, c.PrePassFullBlockRow);
        var nine = c.GetInnerRow(9)!;
        snake.Y = (nine.posY - 10f) / 100f;
        Assert.Equal(9, snake.Row);
        Frame();
        Assert.Equal(9, c.PrePassFullBlockRow);
    }

    /// <summary>
    /// Counts its own updates and lets a test run code in the middle of the controller's entity
    /// walk.
    /// </summary>
    sealed class Counter : VGameObject
    {
        public int updates;
        public Action? onUpdate;

        public override void DoUpdate()
        {
            base.DoUpdate();
            updates++;
            // Runs after the count goes up, so the callback already sees the current update
            // included.
            onUpdate?.Invoke();
        }
    }

    [Fact]
    public void The_entity_walk_drops_a_destroyed_entity_without_skipping_the_next_and_drives_one_added_on_the_way()
    {
        EnterScene();
        var c = StartClassic();
        Frame(20);
        var a = new Counter();
        var b = new Counter();
        var d = new Counter();
        var late = new Counter();
        // While a is being updated, b, the next in the list, is destroyed and late is added. A
        // walk that mishandled the shift would miss d.
        a.onUpdate = () =>
        {
            if (!b.isDestroyed) b.DoDestroy();
            c.AddEntity(late);
        };
        Assert.True(c.AddEntity(a));
        // Adding an entity already held is refused with false.
        Assert.False(c.AddEntity(a));
        c.AddEntity(b);
        c.AddEntity(d);
        Frame();
        // b is gone before its turn, d still gets its single update, and late is driven in the
        // same frame it was added.
        Assert.Equal((1, 0, 1, 1), (a.updates, b.updates, d.updates, late.updates));
        Assert.DoesNotContain(b, c.AllEntityList);
        Assert.True(c.RemoveEntity(d));
        // RemoveEntity also destroys the entity, and a second removal finds nothing and returns
        // false.
        Assert.True(d.isDestroyed);
        Assert.False(c.RemoveEntity(d));
    }

    [Fact]
    public void The_pools_hold_their_sizes_and_grow_by_one_on_demand_keeping_what_they_grew()
    {
        EnterScene();
        var c = StartClassic();
        // Counts are (idle, in use) pairs.
        Assert.Equal((15, 0), c.BlockLabelCount);
        // the pooled grow pick-ups each hold a label
        Assert.Equal((0, 15), c.PropLabelCount);
        Assert.Equal((20, 0), c.PoolCount(typeof(FullBlock)));
        Assert.Equal((30, 0), c.PoolCount(typeof(ScatteredBlock)));
        Assert.Equal((25, 0), c.PoolCount(typeof(Wall)));
        Assert.Equal((15, 0), c.PoolCount(typeof(GrowProp)));

        // One more than the 15 idle labels, so the last take has to make a new one.
        var labels = Enumerable.Range(0, 16).Select(_ => c.GetAnBlockUIComp()).ToList();
        Assert.Equal((0, 16), c.BlockLabelCount);
        Assert.All(labels, l => Assert.True(c.ResycleAnBlockUIComp(l)));
        // A label already back in the pool is refused, which keeps it from being listed twice and
        // handed to two owners.
        Assert.False(c.ResycleAnBlockUIComp(labels[0]));
        Assert.Equal((16, 0), c.BlockLabelCount);

        var blocks = Enumerable.Range(0, 21).Select(_ => c.GetAnSnakeEntityInCache<FullBlock>()!).ToList();
        Assert.Equal(21, blocks.Distinct().Count());
        // Only the 21st take outruns the 20 pooled blocks, so the message appears once. The filter
        // reads Message, while the comparison uses Raw, which keeps the colour tags.
        Assert.Equal(new[] { "<color=yellow>Game.FullBlock物体不够了，需要增加 </color>" }, Logs.Entries.Where(e => e.Message.Contains("物体不够了")).Select(e => e.Raw));
        Assert.All(blocks, b => Assert.True(c.RecycleSnakeEntity(b)));
        Assert.Equal((21, 0), c.PoolCount(typeof(FullBlock)));
        Assert.False(c.RecycleSnakeEntity(blocks[0]));
        Assert.Equal(MGameController.EntityParkingX, blocks[0].transform!.Position.X);
    }

    [Fact]
    public void A_pool_take_passes_destroyed_entries_and_makes_a_new_entity_when_none_is_left_alive()
    {
        EnterScene();
        var c = StartClassic();
        var walls = Enumerable.Range(0, 25).Select(_ => c.GetAnSnakeEntityInCache<Wall>()!).ToList();
        walls.ForEach(w => c.RecycleSnakeEntity(w));
        walls[^1].DoDestroy();
        // The pool hands out the wall returned last. That one is destroyed, so the take passes
        // over it to the one returned before.
        Assert.Same(walls[^2], c.GetAnSnakeEntityInCache<Wall>());
        // These 23, the one destroyed above and the one now in use make up all 25, so no live wall
        // is left idle.
        foreach (var w in walls.Take(23)) w.DoDestroy();
        var fresh = c.GetAnSnakeEntityInCache<Wall>();
        Assert.NotNull(fresh);
        Assert.False(fresh!.isDestroyed);
        Assert.DoesNotContain(fresh, walls);
        // The two in use are walls[^2] and the fresh one; the destroyed entries no longer count as
        // idle.
        Assert.Equal((0, 2), c.PoolCount(typeof(Wall)));

        // the label lists work the same way
        var labels = Enumerable.Range(0, 15).Select(_ => c.GetAnBlockUIComp()).ToList();
        labels.ForEach(l => c.ResycleAnBlockUIComp(l));
        labels.ForEach(l => l.DoDestroy());
        var label = c.GetAnBlockUIComp();
        Assert.False(label.isDestroyed);
        Assert.DoesNotContain(label, labels);
        Assert.Equal((0, 1), c.BlockLabelCount);
    }

    /// <summary>
    /// CoinProp has no pool: a take logs an error and returns null, while recycling returns true
    /// and moves the coin to the parking position without destroying it.
    /// </summary>
    [Fact]
    public void Asking_a_class_without_a_pool_fails_and_recycling_one_only_parks_it()
    {
        EnterScene();
        var c = StartClassic();
        Assert.Null(c.GetAnSnakeEntityInCache<CoinProp>());
        Assert.Equal(new[] { "为什么要尝试获取 Game.CoinProp 没有提供缓存服务的实体！" }, ErrorLines());
        var coin = new CoinProp(null, 3, 2, 6, 120f, 4, 20001, c);
        Assert.True(c.RecycleSnakeEntity(coin));
        Assert.Equal(MGameController.EntityParkingX, coin.transform!.Position.X);
        Assert.False(coin.isDestroyed);
    }

    /// <summary>
    /// Makes rows 0 to 29 by direct calls, so the row count does not depend on frames, then numbers
    /// until the filled count catches up. The log is cleared last so that tests see only their own
    /// messages.
    /// </summary>
    BoardController ThreeSections()
    {
        EnterScene();
        var c = StartClassic();
        for (int i = 0; i < 3; i++) c.CreateSection(0);
        while (c.PreRowFillBlockNumber < c.SceneRowCount) c.FillBlockNumber(0, 30);
        Logs.Clear();
        return c;
    }

    /// <summary>
    /// Blocks are reused, so a row's record alone is not enough: a block counts only if it is
    /// working and its own Row still matches. A row without a record gives an empty list.
    /// </summary>
    static List<Block> Standing(BoardController c, int row) =>
        c.BlocksOfRow(row) is { } b ? b.Where(x => x is { isWorking: true } && x.Row == row).Select(x => x!).ToList() : new();

    /// <summary>
    /// The end row is exclusive, so 9 to 9 is empty, as is 5 to 3, whose end lies before its start;
    /// -5 to -1 lies wholly below row 0.
    /// </summary>
    [Theory]
    [InlineData(5, 3)]
    [InlineData(9, 9)]
    [InlineData(-5, -1)]
    public void An_empty_or_wholly_negative_crash_range_clears_nothing(int start, int end)
    {
        var c = ThreeSections();
        int standing = Enumerable.Range(0, 30).Sum(r => Standing(c, r).Count);
        c.CrashBlock(start, end);
        Assert.Equal(standing, Enumerable.Range(0, 30).Sum(r => Standing(c, r).Count));
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_crash_starting_below_row_0_clears_from_row_0_and_one_past_the_board_is_cut_at_the_rows_made()
    {
        var c = ThreeSections();
        var nine = Standing(c, 9);
        Assert.Equal(5, nine.Count);
        var (idle, inUse) = c.PoolCount(typeof(FullBlock));
        // Clears rows 0 to 9: the start is raised to 0 and row 10 is left out.
        c.CrashBlock(-3, 10);
        Assert.Empty(Standing(c, 9));
        // Crashed blocks go back to the pool alive, which the shift of five from in use to idle
        // confirms below.
        Assert.All(nine, b => Assert.False(b.isDestroyed));
        Assert.All(Enumerable.Range(0, 5), col => Assert.Null(c.GetEntityMessageOfGrid(9, col)));
        Assert.Equal((idle + 5, inUse - 5), c.PoolCount(typeof(FullBlock)));
        Assert.Equal(5, Logs.Entries.Count(e => e.Message == NoBloomRow));

        // the crashed blocks stand on a new row now: crashing their old row again leaves them be
        c.CreateSection(0);
        // The new section is rows 30 to 39. Its full row, 39, takes the five blocks just returned,
        // since the pool gives out the latest ones first.
        var reused = nine.Where(b => b.isWorking).ToList();
        Assert.Equal(5, reused.Count);
        Assert.All(reused, b => Assert.Equal(39, b.Row));
        c.CrashBlock(9, 10);
        Assert.All(reused, b => Assert.True(b.isWorking));

        // Only 40 rows exist, so the range is cut to 35 to 39. Row 29, below the start, keeps its
        // blocks.
        c.CrashBlock(35, 1000);
        Assert.Empty(Enumerable.Range(35, 5).SelectMany(r => Standing(c, r)));
        Assert.All(reused, b => Assert.False(b.isWorking));
        Assert.NotEmpty(Standing(c, 29));
    }

    sealed class FakeBall : MAsyncEntity
    {
        public FakeBall(MGameController c) : base(0, 0, c)
        {
        }
    }

    /// <summary>
    /// A player whose balls the test sets by hand; a transform that belongs to none of them gives
    /// null, which sends the lookup on to the board's entities.
    /// </summary>
    sealed class SnakeWithBalls : SnakeHead
    {
        public readonly List<MAsyncEntity> balls = new();

        public SnakeWithBalls(MGameController c) : base(0, 0, c)
        {
        }

        public override int totalLength => balls.Count;

        public override MAsyncEntity? GetBodyBall(Transform childTf) => balls.FirstOrDefault(b => ReferenceEquals(b.transform, childTf));
    }

    [Fact]
    public void The_entity_a_transform_belongs_to_is_the_players_ball_first_then_the_first_live_entity_of_that_holder()
    {
        var c = ThreeSections();
        var snake = new SnakeWithBalls(c);
        var ball = new FakeBall(c);
        snake.balls.Add(ball);
        c.SetPlayer(snake);
        Assert.Same(ball, c.GetEntityByChildren<FakeBall>(ball.transform!, true));
        // The transform does match the ball, but a ball is not a Block, so the result is null
        // rather than a further search.
        Assert.Null(c.GetEntityByChildren<Block>(ball.transform!, true));

        var block = Standing(c, 19)[0];
        Assert.Same(block, c.GetEntityByChildren<Block>(block.transform!, false));
        Assert.Same(block, c.GetEntityByChildren<FullBlock>(block.transform!, true));
        // the first match decides: of another class it gives nothing
        Assert.Null(c.GetEntityByChildren<Wall>(block.transform!, false));
        // The common parent of the holders is no entity's own transform, so nothing matches.
        Assert.Null(c.GetEntityByChildren<Block>(c.RelatedScene.staticEntityParent!, true));
    }

    [Fact]
    public void Tearing_the_controller_down_leaves_nothing_alive_and_its_records_empty()
    {
        EnterScene();
        var c = StartClassic();
        var snake = new ScriptedSnake(c, 20);
        c.SetPlayer(snake);
        // Climbs to 59.9 so that sections, pools and labels have all been in use before the
        // teardown.
        for (int frame = 0; frame < 600; frame++)
        {
            snake.Y = frame * 0.1f;
            Frame();
            FollowCamera(snake.Y);
        }
        // Copied, because the controller empties its own list on the way out; the labels are
        // likewise gathered beforehand, inactive ones included.
        var entities = c.AllEntityList.ToList();
        var labels = EngineObject.FindObjectsOfType<MBlockInfoCompView>(includeInactive: true);
        // Guards against an empty pass: the check on destroyed entities below would hold trivially
        // for an empty list.
        Assert.True(entities.Count > 50);
        Scene!.ExitGameController();

        Assert.True(c.isDestroyed);
        Assert.Empty(c.AllEntityList);
        Assert.All(entities, e => Assert.True(e.isDestroyed));
        Assert.Equal((0, 0), c.BlockLabelCount);
        Assert.Equal((0, 0), c.PropLabelCount);
        Assert.Equal((0, 0), c.PoolCount(typeof(FullBlock)));
        Assert.Empty(c.entityGrid);
        Assert.Empty(c.SectionMSGList);
        Assert.Empty(c.Section2InnerRowPosY);
        Assert.Empty(c.AllFullBlockRowList);
        // The counters return to the values a new controller starts with, including -1 for the
        // full row passed.
        Assert.Equal((0, 0, 0, -1), (c.NextSectionIndex, c.SceneRowCount, c.PreRowFillBlockNumber, c.PrePassFullBlockRow));
        // every holder went back to its pool: nothing is left under the board's parent
        Assert.Equal(0, Scene.staticEntityParent!.ChildCount);
        Assert.DoesNotContain(labels, l => l.SceneObject.ActiveInHierarchy);
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void A_hit_keeps_the_board_a_section_further_ahead()
    {
        EnterScene();
        var c = StartClassic();
        Frame(3);
        Assert.Equal(20, c.SceneRowCount);
        // 0 + 11 + 10 >= 20: one more section
        c.CreateSectionEasy();
        Assert.Equal(30, c.SceneRowCount);
        // Now 0 + 11 + 10 = 21 is below 30, so a second call adds nothing.
        c.CreateSectionEasy();
        Assert.Equal(30, c.SceneRowCount);
    }

    [Fact]
    public void Pooled_entities_wait_off_the_board_named_by_class_row_and_column_and_labels_wait_at_the_other_side()
    {
        // Called before the scene is entered, ahead of the controller making its labels.
        Rig.UseLabels();
        EnterScene();
        var c = StartClassic();
        var block = c.GetAnSnakeEntityInCache<FullBlock>()!;
        // A block taken from the pool but not yet placed has row and column 0 in its name, and it
        // stays parked and not working.
        Assert.Equal("FullBlock_0_0", block.gameobject!.Name);
        Assert.Equal(MGameController.EntityParkingX, block.transform!.Position.X);
        Assert.False(block.isWorking);
        var label = c.GetAnBlockUIComp();
        Assert.Equal(MGameController.LabelParking, label.gameObject!.Transform.Position);
        Assert.Same(c.RelatedScene.Canvas!.Transform, label.gameObject.Transform.Parent);
    }
}
