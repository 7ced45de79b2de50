using Engine;
using Orvane;

namespace Game.Tests.Duels;

/// <summary>Whole duels in the launched program: the computer's race, the verdict, its pay and the computer's level.</summary>
public sealed class DuelRunTests : ScreenTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(10)]
    public void A_bot_duel_runs_to_a_verdict(int level)
    {
        Launch(realRuns: true);
        var runner = new DuelRunner(Host);
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var o = runner.Play(1, level, new StraightPilot());
        var o2 = runner.Play(2, level, new ColumnPilot());
        Console.WriteLine($"level {level}: {o} {o2} in {sw.ElapsedMilliseconds} ms");
        Assert.NotNull(o.Result);
    }
}
