using TestKit;
using Xunit.Abstractions;

namespace Desktop.Tests;

public sealed class CrashDrillTests : EngineTest
{
    /// <summary>Kills in all; the default keeps the test near a minute, the full drill sets it to 200 or more.</summary>
    public const string KillsVariable = "BALLRISE_CRASH_KILLS";

    const int DefaultKills = 32, Chains = 4;

    readonly ITestOutputHelper _output;

    public CrashDrillTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task The_program_killed_at_random_moments_of_play_purchases_and_daily_gifts_leaves_both_files_readable_and_each_change_before_or_after()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable(KillsVariable), out int n) && n > 0 ? n : DefaultKills;
        var chains = Enumerable.Range(0, Chains).Select(c =>
        {
            string root = Path.Combine(Root, "chain" + c);
            int share = kills / Chains + (c < kills % Chains ? 1 : 0);
            return Task.Run(() => CrashDrill.RunChain(root, 1 + c, share));
        }).ToArray();
        var results = await Task.WhenAll(chains);
        var all = new CrashDrillFigures();
        foreach (var chain in results) all.Add(chain);
        var longest = results.Max(c => c.Elapsed);
        _output.WriteLine($"{all}; {Chains} chains side by side, the longest {longest.TotalSeconds:F0} s, {longest.TotalSeconds * Chains / Math.Max(1, all.Kills):F2} s a kill per chain");

        Assert.True(all.Failures.Count == 0, string.Join("\n", all.Failures));
        Assert.Equal(kills, all.Kills);
        // the drill has teeth only if kills land while changes are being written
        Assert.True(all.Landings.GetValueOrDefault(CrashLanding.BeforeChange) + all.Landings.GetValueOrDefault(CrashLanding.AfterChange)
            + all.Landings.GetValueOrDefault(CrashLanding.BetweenParts) > 0, all.ToString());
    }
}
