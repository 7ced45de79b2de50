/*
 * Each test launches the program for real runs, builds one runner on it and plays a few fixed
 * seeds one after another, so every run follows whatever the last one left behind. The runners
 * turn each run into an outcome record, and the tests compare those in wide bands or against each
 * other. Because the bot and the run are both seeded, a failure points to changed game data or
 * behaviour, not to chance.
 */
using Game.Tests.Duels;

namespace Game.Tests.Tuning;

/// <summary>
/// The tuning bots on a handful of seeds: they still play the real runs through the pointer, a seed
/// repeats its run, and the tuned targets hold in a coarse form (the full measurement is in
/// docs/TUNING.md and runs with BALLRISE_TUNING=1).
/// </summary>
public sealed class TuningBotTests : ScreenTest
{
    /// <summary>
    /// An even count averages the middle two, so four seeds give the mean of s[1] and s[2]. An
    /// empty sequence would index s[-1] and throw.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var s = values.Order().ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : (s[s.Length / 2 - 1] + s[s.Length / 2]) / 2;
    }

    [Fact]
    public void The_bot_lasts_about_one_and_a_half_minutes_in_classic_runs_and_less_in_super_runs()
    {
        Launch(realRuns: true);
        var runner = new EndlessRunner(Host);
        var seeds = new[] { 1, 2, 3, 4 };
        // ToList plays the runs here, once and in seed order; a lazy query would play them again
        // for each assertion that reads it.
        var classic = seeds.Select(s => runner.Play(s, MHomePanel.ClassicGameTypeKey)).ToList();
        var super = seeds.Select(s => runner.Play(s, MHomePanel.SuperGameTypeKey)).ToList();

        // Died is false when a run was stopped by the frame limit, so no cut-off length gets into
        // the medians.
        Assert.All(classic.Concat(super), o => Assert.True(o.Died && o.Score > 0, $"seed {o.Seed}: the bot played to a death, scoring"));
        double classicMedian = Median(classic.Select(o => o.Seconds)), superMedian = Median(super.Select(o => o.Seconds));
        Assert.InRange(classicMedian, 45, 180);
        Assert.True(superMedian < classicMedian, $"a super run ({superMedian:F0} s) is shorter than a classic one ({classicMedian:F0} s)");
        Assert.Equal("", ErrorText());
    }

    [Fact]
    public void A_seeded_bot_run_repeats_exactly_after_other_runs()
    {
        Launch(realRuns: true);
        var runner = new EndlessRunner(Host);
        var first = runner.Play(5, MHomePanel.SuperGameTypeKey);
        // A different mode, stopped after at most 600 live frames (10 s), leaves other state
        // behind for the repeat to be cleared of.
        runner.Play(6, MHomePanel.ClassicGameTypeKey, maxFrames: 600);
        // Records compare by value, so frames, score, row, currency and death must all match.
        Assert.Equal(first, runner.Play(5, MHomePanel.SuperGameTypeKey));
    }

    [Fact]
    public void The_duel_bot_decides_every_duel_and_wins_more_against_the_first_level_than_the_tenth()
    {
        Launch(realRuns: true);
        var runner = new DuelRunner(Host);
        var seeds = Enumerable.Range(1, 8).ToArray();
        var first = seeds.Select(s => runner.Play(s, 1, new SteeringBot(s)).Result).ToList();
        var tenth = seeds.Select(s => runner.Play(s, 10, new SteeringBot(s)).Result).ToList();

        // A null result is a duel that ended without a verdict; it would otherwise pass as a duel
        // not won in the counts below.
        Assert.DoesNotContain(null, first.Concat(tenth));
        int wonFirst = first.Count(r => r == EMPKResult.WIN), wonTenth = tenth.Count(r => r == EMPKResult.WIN);
        // The upper bound of 7 asks for at least one loss in eight, so a first level that became
        // trivial fails too.
        Assert.InRange(wonFirst, 4, 7);
        Assert.True(wonTenth < wonFirst, $"level 10 ({wonTenth} of 8 won) is harder than level 1 ({wonFirst} of 8 won)");
        // every verdict writes the computer's level change at error level
        Assert.All(ErrorText().Split('\n', StringSplitOptions.RemoveEmptyEntries), l => Assert.StartsWith("比赛结果是 AI 等级 + ", l, StringComparison.Ordinal));
    }

    [Fact]
    public void The_bot_passes_the_first_level_on_most_seeds_and_the_last_on_fewer()
    {
        Launch(realRuns: true);
        var runner = new LevelRunner(Driver);
        var seeds = new[] { 1, 2, 3, 4 };
        var first = seeds.Select(s => runner.Play(1, s).Result).ToList();
        // The row count serves as the number of the last level, which holds while levels are
        // numbered from 1 without gaps.
        var last = seeds.Select(s => runner.Play(MM.MDataAssetModule!.TargetGameDataList.Count, s).Result).ToList();

        // Unfinished runs are ruled out first, since the counts below would take them for failed
        // levels.
        Assert.DoesNotContain(first.Concat(last), r => r.Outcome == LevelOutcome.Unfinished);
        int passedFirst = first.Count(r => r.Outcome == LevelOutcome.Passed), passedLast = last.Count(r => r.Outcome == LevelOutcome.Passed);
        Assert.InRange(passedFirst, 2, 4);
        Assert.True(passedLast < passedFirst, $"the last level ({passedLast} of 4 passed) is harder than the first ({passedFirst} of 4 passed)");
    }
}
