using System.Numerics;
using Engine;
using Game;
using Orvane;
using TestKit;

namespace Desktop.Tests;

/// <summary>
/// The snake test scene on the shipped bundles: the launched game's player snake on the generated
/// board, steered by a scripted pointer in process, by its autopilot in the program, headless and in
/// the window.
/// </summary>
public sealed class SnakeTestSceneTests : ShippedSceneTest
{
    /// <summary>The trial reseeds with the test's seed as the program does with its own, so the screens behind it do not shift its board.</summary>
    SnakeTrialController Launch()
    {
        SnakeTestScene.Seed = Options.Seed;
        Game.Boot.RegisterScenes();
        SnakeTestScene.Register();
        Scenes.Load(SnakeTestScene.Name);
        StepSettled();
        var driver = EngineObject.FindObjectOfType<SnakeTestDriver>()!;
        driver.UseAutopilot = false;
        Assert.True(StepSettledUntil(() => driver.Run is { IsGaming: true }, 1200),
            "the run did not get going: " + string.Join("\n", Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        return driver.Run!;
    }

    /// <summary>What one scripted run did, frame by frame, and how it ended.</summary>
    sealed record Outcome(int DeathRow, int Frames, int Score, int Blocks, int Hits, List<float> RowsAt);

    /// <summary>
    /// The scripted drag: the finger goes down on the middle of the screen and sways a column's width
    /// to each side and back, then holds still; the snake climbs until it dies (or the frame limit).
    /// </summary>
    Outcome Play(SnakeTrialController run, int maxFrames)
    {
        var snake = run.Snake!;
        var camera = run.RelatedScene.RelatedCamera!;
        var view = camera.view_rect;
        float r = snake.circleCollider2D!.Radius;
        var rows = new List<float>();
        int hits = 0;
        snake.onUpdateBodyLength += _ => hits++;
        float centre = Screen.Width / 2f;
        Host.Input.MoveMouse(centre, 400f);
        Host.Input.Press();
        int frame = 0;
        for (; frame < maxFrames && run.DeathRow < 0; frame++)
        {
            // one sway of 80 pixels (1.2 world units of head travel at this screen) each way over four seconds
            float phase = frame / 240f;
            float offset = phase < 1f ? 80f * MathF.Sin(phase * 2f * MathF.PI) : 0f;
            Host.Input.MoveMouse(centre + offset, 400f);
            StepSettled();
            var p = snake.transform!.Position;
            rows.Add(p.Y);
            Assert.Equal(run.GetRowByPosY(p.Y), snake.Row);
            Assert.InRange(p.X, view.XMin + r - 1e-3f, view.XMax - r + 1e-3f);
            foreach (var e in run.AllEntityList)
            {
                if (e is not Wall { isWorking: true, boxCollider2D: { } box }) continue;
                var b = box.WorldBounds;
                bool overlaps = p.X + r > b.XMin + 0.05f && p.X - r < b.XMax - 0.05f && p.Y + r > b.YMin + 0.05f && p.Y - r < b.YMax - 0.05f;
                Assert.False(overlaps, $"the head ran into a wall at frame {frame}: head {p}, wall {b}");
            }
        }
        Host.Input.Release();
        return new Outcome(run.DeathRow, frame, run.Score, run.BlocksDestroyed, hits, rows);
    }

    [Fact]
    public void A_scripted_drag_on_the_seeded_board_grinds_through_blocks_and_dies_at_its_row()
    {
        var run = Launch();
        var snake = run.Snake!;
        Assert.Equal(V.ArchiveModule<MArchiveModule>()!.UsingBallSkin, snake.BallRowData!.key);
        var outcome = Play(run, 6000);

        Assert.True(outcome.DeathRow >= 0, "the snake did not die");
        Assert.Equal(0, snake.totalLength);
        Assert.True(run.BlocksDestroyed >= 3, $"{run.BlocksDestroyed} blocks destroyed");
        Assert.True(outcome.Score >= run.BlocksDestroyed);
        // the seed's board: where this snake, so steered, loses its last ball
        Assert.Equal(26, outcome.DeathRow);
        // dead, it stands still
        float y = snake.transform!.Position.Y;
        StepSettled(30);
        Assert.Equal(y, snake.transform!.Position.Y);
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_seeded_headless_run_of_the_program_ends_the_same_way_every_time()
    {
        // each run a first start on a machine of its own, so each begins from the same state
        int runs = 0;
        string Trial(int seed)
        {
            string home = Path.Combine(Root, "run" + runs++);
            Directory.CreateDirectory(home);
            var run = DesktopProgram.Run(home, underXvfb: false, TimeSpan.FromSeconds(180),
                "--headless", "--scene", SnakeTestScene.Name, "--frames", "3400", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(run.ExitCode == 0, run.StdErr);
            Assert.DoesNotContain("[E]", run.StdErr);
            return string.Join("\n", run.StdErr.Split('\n').Where(l => l.Contains("Snake trial", StringComparison.Ordinal)));
        }

        // seed 14: the autopilot takes all five kinds of pick-up, then charges and the snake dies on row 148
        string first = Trial(14);
        Assert.Contains("died on row 148", first);
        Assert.Contains("SnakeSpurtState", first);
        Assert.Contains("SnakeMagnetState", first);
        Assert.Contains("bomb", first);
        Assert.Contains("currency 11", first);
        Assert.Contains("balls gained 59", first);
        Assert.Equal(first, Trial(14));
        Assert.NotEqual(first, Trial(13));
    }

    [XvfbFact]
    public void The_window_shows_the_snake_of_balls_climbing_the_numbered_board()
    {
        string shot = Path.Combine(Root, "snake.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(120), "--scene", SnakeTestScene.Name, "--frames", "500", "--seed", "4", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("[E]", run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // the red balls of the default skin, the Color table's greens of the blocks, the white length label
        int balls = 0, blocks = 0, white = 0;
        for (int y = 0; y < png.Height; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            var p = png[x, y];
            if (p.R > 170 && p.G < 80 && p.B < 80) balls++;
            else if (p.G > 160 && p.R > 90 && p.R < 200 && p.B < 130) blocks++;
            else if (p.R > 235 && p.G > 235 && p.B > 235) white++;
        }
        int all = png.Width * png.Height / 4;
        Assert.True(balls > all / 200, $"{balls} of {all} sampled pixels are ball red");
        Assert.True(blocks > all / 30, $"{blocks} sampled pixels are block green");
        Assert.True(white > 10, $"{white} sampled pixels of white label");
    }
}
