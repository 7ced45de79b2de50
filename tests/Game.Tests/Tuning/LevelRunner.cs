using System.Globalization;
using System.Text.RegularExpressions;
using Orvane;
using TestKit;

namespace Game.Tests.Tuning;

/// <summary>A level run the tuning bot played, and how far it got toward the goal (see <see cref="LevelRunner.Play"/>).</summary>
public sealed record LevelTuningRun(LevelRunResult Result, string Reached);

/// <summary>
/// Plays seeded level runs with the <see cref="SteeringBot"/> as the finger of the level bot's run (from
/// the level's cell, through its description card, to its verdict), aiming by the goal: at the biggest
/// numbers to lose every ball in time, else as it always plays.
/// </summary>
public sealed partial class LevelRunner
{
    readonly UIDriver _driver;
    readonly EndlessRunner _between;

    public LevelRunner(UIDriver driver)
    {
        _driver = driver;
        _between = new EndlessRunner(driver.Host);
    }

    [GeneratedRegex(@"(\d+)/\d+")]
    private static partial Regex ShownProgress();

    /// <summary>
    /// One run of level <paramref name="level"/> on seed <paramref name="seed"/>. How far it got, so a
    /// level's number can be set from runs against an out-of-reach one: the most balls at once for a
    /// length, the live seconds for losing every ball, else the progress shown (score, blocks, metres).
    /// </summary>
    public LevelTuningRun Play(int level, int seed)
    {
        _between.BetweenRuns();
        var kind = (Targets)MM.MDataAssetModule!.GetTargetRowDataByLevel(level)!.targetType;
        var bot = new SteeringBot(seed, charge: kind == Targets.DieInLimitTime);
        int longest = 0;
        var result = new LevelBot
        {
            pilot = (input, game) =>
            {
                bot.Steer(input, game);
                longest = Math.Max(longest, game.PlayerSnake?.totalLength ?? 0);
            },
        }.Play(_driver, level, seed);
        var shown = ShownProgress().Match(result.Progress);
        string reached = kind switch
        {
            Targets.PlayerSize => longest.ToString(CultureInfo.InvariantCulture),
            Targets.DieInLimitTime => (result.LiveFrames / 60.0).ToString("F2", CultureInfo.InvariantCulture),
            _ => shown.Success ? shown.Groups[1].Value : "0",
        };
        return new LevelTuningRun(result, reached);
    }
}
