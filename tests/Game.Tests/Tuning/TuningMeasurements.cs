using System.Globalization;
using Game.Tests.Duels;

namespace Game.Tests.Tuning;

/// <summary>
/// The tuning measurement: bot runs over a range of seeds, one result line per run written to a file,
/// which the tuning tool (tools/Tuning) gathers from many of these processes into the table of
/// docs/TUNING.md. Set by the environment: BALLRISE_TUNING_MODE (classic, super, duel:L for the computer's level L, level:K for level K), BALLRISE_TUNING_SEEDS
/// ("first,count") and BALLRISE_TUNING_OUT (the result file).
/// </summary>
public sealed class TuningMeasurements : ScreenTest
{
    static string Setting(string name) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? v : throw new InvalidOperationException(name + " is not set");

    [TuningFact]
    public void Bot_runs_over_the_seeds_write_one_result_line_each()
    {
        string mode = Setting("BALLRISE_TUNING_MODE");
        var seeds = Setting("BALLRISE_TUNING_SEEDS").Split(',');
        int first = int.Parse(seeds[0], CultureInfo.InvariantCulture), count = int.Parse(seeds[1], CultureInfo.InvariantCulture);
        using var output = new StreamWriter(Setting("BALLRISE_TUNING_OUT"), append: true);
        Launch(realRuns: true);
        Archive.GuideOperateState = 1;
        for (int seed = first; seed < first + count; seed++)
        {
            output.WriteLine(mode switch
            {
                "classic" => Line(mode, new EndlessRunner(Host).Play(seed, MHomePanel.ClassicGameTypeKey)),
                "super" => Line(mode, new EndlessRunner(Host).Play(seed, MHomePanel.SuperGameTypeKey)),
                _ when mode.StartsWith("duel:", StringComparison.Ordinal) => DuelLine(mode, seed, int.Parse(mode[5..], CultureInfo.InvariantCulture)),
                _ when mode.StartsWith("level:", StringComparison.Ordinal) => LevelLine(mode, seed, int.Parse(mode[6..], CultureInfo.InvariantCulture)),
                _ => throw new InvalidOperationException("no tuning mode " + mode),
            });
            output.Flush();
        }
    }

    string DuelLine(string mode, int seed, int aiLevel)
    {
        var o = new DuelRunner(Host).Play(seed, aiLevel, new SteeringBot(seed));
        return string.Join('\t', mode, seed.ToString(CultureInfo.InvariantCulture), o.Result?.ToString() ?? "undecided",
            o.Frames.ToString(CultureInfo.InvariantCulture), o.PlayerRow.ToString(CultureInfo.InvariantCulture), o.AIRow.ToString(CultureInfo.InvariantCulture));
    }

    string LevelLine(string mode, int seed, int level)
    {
        var (o, reached) = new LevelRunner(Driver).Play(level, seed);
        return string.Join('\t', mode, seed.ToString(CultureInfo.InvariantCulture), o.Outcome.ToString(), o.LiveFrames.ToString(CultureInfo.InvariantCulture), reached, o.Progress);
    }

    static string Line(string mode, EndlessOutcome o) => string.Join('\t', mode, o.Seed.ToString(CultureInfo.InvariantCulture),
        o.LiveFrames.ToString(CultureInfo.InvariantCulture), o.Died ? "died" : "unfinished", o.Score.ToString(CultureInfo.InvariantCulture),
        o.Row.ToString(CultureInfo.InvariantCulture));
}
