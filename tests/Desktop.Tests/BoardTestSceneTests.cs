/*
 * Checks the generated board during a scripted climb in two ways: in process, stepping frame by
 * frame and inspecting the live run, and as a separate windowed program judged by its exit code,
 * error output and screenshot. Launch loads the scene and steps until the driver's run is under
 * way; the first test then follows that run. The second does not use Launch and starts the scene
 * by name through command-line arguments.
 */
using Engine;
using Game;
using Orvane;
using TestKit;

namespace Desktop.Tests;

/// <summary>The board test scene on the shipped bundles: the launched game's scene runs the board around a scripted climb, headless and in the window.</summary>
public sealed class BoardTestSceneTests : ShippedSceneTest
{
    BoardTourController Launch()
    {
        // Both registrations come before the load, which finds the scene by name.
        Game.Boot.RegisterScenes();
        BoardTestScene.Register();
        Scenes.Load(BoardTestScene.Name);
        StepSettled();
        var driver = EngineObject.FindObjectOfType<BoardTestDriver>()!;
        // Waits at most 1200 steps; on a timeout the message carries the logged warnings and
        // errors, which tell why the run did not start.
        Assert.True(StepSettledUntil(() => driver.Run is { IsGaming: true }, 1200),
            "the run did not get going: " + string.Join("\n", Logs.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message)));
        return driver.Run!;
    }

    [Fact]
    public void The_launched_gaming_scene_builds_numbers_labels_and_recycles_the_board_while_the_head_climbs()
    {
        var run = Launch();
        var scene = run.RelatedScene;
        var snake = run.Snake!;
        var camera = scene.RelatedCamera!;
        float halfView = camera.view_rect.Height / 2;
        int shown = 0;
        for (int frame = 0; frame < 2400; frame++)
        {
            StepSettled();
            var cam = camera.transform!.Position;
            Assert.Equal(snake.transform!.Position.Y + scene.SceneData!.cameraOffset, cam.Y, 3);
            Assert.True(run.SceneRowCount > snake.Row + run.InScreenRowAtForward, "the board is made ahead of the head");
            foreach (var e in run.AllEntityList)
            {
                if (e is not Block { isWorking: true } b) continue;
                float half = run.RowLength(b.heightRate) / 2;
                // True when block and view overlap at all. With the camera at 0, a half view of 8
                // and a half block of 0.5, a block at 8.4 counts because its lower edge is at 7.9;
                // one at 8.5 does not.
                if (b.ownPosition.Y - half < cam.Y + halfView && b.ownPosition.Y + half > cam.Y - halfView)
                {
                    // on show: numbered, labelled with its number and tinted by it
                    Assert.True(b.isNumbered, $"row {b.Row} shows without its number");
                    Assert.Equal(NumberTexts.Of(b.currentSize), b.uiInfo?.num_text?.Text);
                    Assert.Equal(Block.GetColor(b.currentSize), b.SpriteRender?.Color);
                    shown++;
                }
                // once wholly below the view, a block is recycled at its next tenth frame
                Assert.False(cam.Y - b.ownPosition.Y > half + halfView + 1f, $"row {b.Row} stayed below the view");
            }
        }
        Assert.True(snake.Row > 120, $"the head reached row {snake.Row}");
        // Proves that the checks inside the loop really ran, as they are skipped for blocks out of
        // view.
        Assert.True(shown > 10_000);
        Assert.True(run.PoolCount(typeof(FullBlock)).idle > 0);
        // Idle and used blocks together stay few although the head has passed more than 120 rows,
        // which holds only if blocks are used again.
        Assert.InRange(run.PoolCount(typeof(FullBlock)).idle + run.PoolCount(typeof(FullBlock)).inUse, 20, 40);
        Assert.InRange(run.BlockLabelCount.idle + run.BlockLabelCount.inUse, 15, 80);
        Assert.Contains(run.AllEntityList.OfType<GrowProp>(), p => p.isWorking && p.uiInfo?.num_text?.Text == NumberTexts.Of(p.length));
        Assert.DoesNotContain(Logs.Entries, e => e.Level == LogLevel.Error);
    }

    [XvfbFact]
    public void The_window_shows_a_generated_board_of_tinted_numbered_blocks_walls_and_pick_ups()
    {
        string shot = Path.Combine(Root, "board.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(120), "--scene", BoardTestScene.Name, "--frames", "700", "--seed", "3", "--screenshot", shot);
        Assert.True(run.ExitCode == 0, run.StdErr);
        Assert.DoesNotContain("[E]", run.StdErr);
        var png = PngImage.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));

        // the Color table's greens, yellows and oranges of the blocks, the dark grey of their numbers
        // and the night blue between them
        int blocks = 0, ink = 0, night = 0;
        // Samples every second pixel both ways. The first matching colour group takes the pixel,
        // and one that fits none is not counted.
        for (int y = 0; y < png.Height; y += 2)
        for (int x = 0; x < png.Width; x += 2)
        {
            var p = png[x, y];
            if (p.R > 100 && p.G > 140 && p.B < 130) blocks++;
            else if (p.R < 70 && p.G < 70 && p.B < 70 && Math.Abs(p.R - p.B) < 20) ink++;
            else if (p.B > p.R + 30 && p.B > p.G) night++;
        }
        // A quarter of the 540 by 960 pixels, 129600, so the limits below come to 6480, 324 and
        // 43200.
        int all = png.Width * png.Height / 4;
        Assert.True(blocks > all / 20, $"{blocks} of {all} sampled pixels are block colours");
        Assert.True(ink > all / 400, $"{ink} sampled pixels of number ink");
        Assert.True(night > all / 3, $"{night} sampled pixels of the backdrop");
    }
}
