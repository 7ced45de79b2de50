using Engine;

namespace Game.Tests.Board;

public sealed class ClimbTests : BoardTest
{
    sealed record Sizes(int FullBlocks, int ScatteredBlocks, int Walls, int Grows, int BlockLabels, int PropLabels, int Entities)
    {
        public static Sizes Max(Sizes a, Sizes b) => new(
            Math.Max(a.FullBlocks, b.FullBlocks), Math.Max(a.ScatteredBlocks, b.ScatteredBlocks), Math.Max(a.Walls, b.Walls),
            Math.Max(a.Grows, b.Grows), Math.Max(a.BlockLabels, b.BlockLabels), Math.Max(a.PropLabels, b.PropLabels), Math.Max(a.Entities, b.Entities));

        public bool Within(Sizes cap) =>
            FullBlocks <= cap.FullBlocks && ScatteredBlocks <= cap.ScatteredBlocks && Walls <= cap.Walls && Grows <= cap.Grows
            && BlockLabels <= cap.BlockLabels && PropLabels <= cap.PropLabels && Entities <= cap.Entities;
    }

    static int Total((int idle, int inUse) c) => c.idle + c.inUse;

    static Sizes Measure(MGameController c) => new(
        Total(c.PoolCount(typeof(FullBlock))), Total(c.PoolCount(typeof(ScatteredBlock))), Total(c.PoolCount(typeof(Wall))),
        Total(c.PoolCount(typeof(GrowProp))), Total(c.BlockLabelCount), Total(c.PropLabelCount), c.AllEntityList.Count);

    [Fact]
    public void A_ten_thousand_row_climb_keeps_every_pool_bounded_and_numbers_every_block_before_it_comes_into_view()
    {
        Rng.Seed(2026);
        EnterScene();
        var c = StartClassic();
        var snake = new ScriptedSnake(c, 30);
        c.SetPlayer(snake);
        var cam = Scene!.RelatedCamera!;
        float halfView = cam.view_rect.Height * 0.5f;
        var firstHalf = Measure(c);
        var secondHalf = firstHalf;
        // the countdown: the board is made and numbered ahead while the snake waits
        Frame(20);
        int frames = 0;
        while (snake.Row < 10_000)
        {
            // about five times a fast snake, still less than a row a frame
            snake.Y += 0.5f;
            snake.Length = 30 + (frames / 50) % 40;
            Frame();
            FollowCamera(snake.Y);
            frames++;

            float viewTop = cam.transform!.Position.Y + halfView;
            for (int i = 0; i < c.AllEntityList.Count; i++)
            {
                if (c.AllEntityList[i] is not Block { isWorking: true } b) continue;
                if (b.ownPosition.Y - c.RowLength(b.heightRate) * 0.5f < viewTop)
                    Assert.True(b.isNumbered, $"row {b.Row} is in view at frame {frames} without its number");
            }
            if (frames % 100 != 0) continue;
            if (snake.Row < 5000) firstHalf = Sizes.Max(firstHalf, Measure(c));
            else secondHalf = Sizes.Max(secondHalf, Measure(c));
            // the board is made only a section or so ahead of the snake
            Assert.True(c.SceneRowCount <= snake.Row + c.InScreenRowAtForward + 1 + 10);
        }

        // the pools reach their sizes early and never grow after; what is made new (coins and powers,
        // and their labels) comes and goes with the view, so only its bound counts
        var grownLater = secondHalf with { PropLabels = 0, Entities = 0 };
        Assert.True(grownLater.Within(firstHalf), $"the pools grew on the way: {firstHalf} then {secondHalf}");
        var cap = new Sizes(40, 60, 60, 40, 80, 50, 200);
        Assert.True(firstHalf.Within(cap) && secondHalf.Within(cap), $"{firstHalf} then {secondHalf}");
        Assert.Empty(ErrorLines());
    }
}
