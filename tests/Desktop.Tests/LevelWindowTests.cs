using TestKit;

namespace Desktop.Tests;

/// <summary>The level ladder played in the window from the home screen, with window clicks (540 x 960 pixels from the top-left).</summary>
public sealed class LevelWindowTests : EngineTest
{
    [XvfbFact]
    public void From_home_the_levels_button_opens_the_grid_and_cell_one_starts_the_first_level_past_its_card_and_countdown()
    {
        // home's levels button, then cell 1 at the grid's bottom left, then the card's start; the shot
        // comes about five seconds into the level, with the unsteered snake of seed 2 still alive
        string shot = Path.Combine(Root, "level.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(120), "--seed", "2", "--frames", "1500", "--screenshot", shot,
            "--click", "442,740@800", "--click", "60,900@880", "--click", "270,597@960");
        Assert.True(run.ExitCode == 0 && File.Exists(shot), $"the window run failed ({run.ExitCode}): {run.StdErr}");
        Assert.DoesNotContain("[E]", run.StdErr);
        Assert.Contains("关卡等级 = 1", run.StdErr);

        // the level HUD's banner at the top holds its white progress text over the dark plate
        var png = PngImage.Load(shot);
        int white = 0;
        for (int y = 40; y < 90; y++)
        for (int x = 200; x < 400; x++)
        {
            var (r, g, b, _) = png[x, y];
            if (r > 200 && g > 200 && b > 200) white++;
        }
        Assert.True(white > 100, $"the progress text shows ({white} white pixels)");
    }
}
