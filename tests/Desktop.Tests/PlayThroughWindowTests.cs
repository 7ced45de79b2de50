using System.Text.RegularExpressions;
using TestKit;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The play-through in the real window under Xvfb, as two starts of the program on the same player
/// folders: the first plays the whole path and quits, the next looks at what was kept. Every screen
/// reached is saved as a picture in the test's output folder (named in the test output), so a look
/// at them shows the whole game.
/// </summary>
public sealed partial class PlayThroughWindowTests : EngineTest
{
    readonly ITestOutputHelper _output;

    public PlayThroughWindowTests(ITestOutputHelper output) => _output = output;

    /// <summary>Where the pictures are kept after the run: the test results folder beside the tests' sources.</summary>
    static string ShotsFolder => Path.Combine(DesktopProgram.RepoRoot, "tests", "Desktop.Tests", "TestResults", "play-through");

    [GeneratedRegex(@"Play-through: screen (\d\d-[a-z0-9-]+)")]
    private static partial Regex ScreenLine();

    [GeneratedRegex(@"Play-through: (?:leaves|finds) currency (\d+), (.*)")]
    private static partial Regex KeptLine();

    /// <summary>One start of the program on the scene; the screens it logged, each checked as a picture.</summary>
    (string[] Screens, Match Kept) Start(string scene, string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(240),
            "--scene", scene, "--seed", "3", "--frames", "36000", "--screenshot-folder", folder);
        Assert.True(run.ExitCode == 0, $"the {scene} start failed ({run.ExitCode}):\n{run.StdErr}");
        Assert.DoesNotContain("[E]", run.StdErr.Replace("[E] " + PlayThroughTests.DuelEndLine, "", StringComparison.Ordinal));
        Assert.Contains("Play-through: done", run.StdErr);
        var screens = ScreenLine().Matches(run.StdErr).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(screens.Select(s => s + ".png"), Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        foreach (var screen in screens) AssertDrawn(PngImage.Load(Path.Combine(folder, screen + ".png")), screen);
        var kept = KeptLine().Match(run.StdErr);
        Assert.True(kept.Success, "no line of what the game holds:\n" + run.StdErr);
        return (screens, kept);
    }

    /// <summary>
    /// A full picture of the game: its size, and its tinted screens drawn, not a wide expanse of grey
    /// (the camera's plain clear colour, black or a placeholder's grey, all without a tint).
    /// </summary>
    static void AssertDrawn(PngImage png, string screen)
    {
        Assert.Equal((540, 960), (png.Width, png.Height));
        int grey = 0, all = 0;
        for (int y = 0; y < png.Height; y += 4)
        for (int x = 0; x < png.Width; x += 4)
        {
            var (r, g, b, _) = png[x, y];
            all++;
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 8) grey++;
        }
        Assert.True(grey < all / 3, $"{screen}: {grey} of {all} sampled pixels are without a tint");
    }

    [XvfbFact]
    public void The_window_plays_the_whole_game_through_saving_every_screen_and_the_next_start_shows_it_all_kept()
    {
        _output.WriteLine("screens of the play-through: " + ShotsFolder);
        var first = Start(PlayThroughScene.FirstStart, Path.Combine(ShotsFolder, "first-start"));
        // in real time a run can go otherwise than headless: level 1 may take the player another try,
        // and a run may end before it is shown in play
        var played = first.Screens.Select(s => s[3..]).Distinct().ToArray();
        Assert.Equal(PlayThroughTests.FirstStartScreens.Where(s => !s.EndsWith("-run", StringComparison.Ordinal) || played.Contains(s)), played);

        var next = Start(PlayThroughScene.NextStart, Path.Combine(ShotsFolder, "next-start"));
        Assert.Equal(new[] { "home", "upgrade", "store", "store-skins", "levels", "options" }, next.Screens.Select(s => s[3..]));
        // everything kept, and the launch gift added again
        Assert.Equal(int.Parse(first.Kept.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + Game.MEntry.LaunchGiftCurrency, int.Parse(next.Kept.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(first.Kept.Groups[2].Value, next.Kept.Groups[2].Value);
        Assert.Contains("music 0, sound 1", next.Kept.Value);
        _output.WriteLine("first start: " + string.Join(", ", first.Screens));
        _output.WriteLine("next start: " + string.Join(", ", next.Screens));
    }
}
