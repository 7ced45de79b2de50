using TestKit;

namespace Desktop.Tests;

public sealed class CrashCheckTests : EngineTest
{
    const string Journal =
        "start clock=2027-01-04T10:00:00\n" +
        "before 0 launch | A=int:1 | B=int:2 | prefs:P=int:1 prefs:Q=none\n" +
        "after 0 launch\n" +
        "before 1 skin | A=int:0 S=ints:1,2 U=int:2\n";

    static Dictionary<string, string> State(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(p => p[..p.IndexOf('=')], p => p[(p.IndexOf('=') + 1)..]);

    [Theory]
    // the skin under way: none of it, all of it
    [InlineData(Journal, "A=int:1 B=int:2 prefs:P=int:1", CrashLanding.BeforeChange)]
    [InlineData(Journal, "A=int:0 B=int:2 S=ints:1,2 U=int:2 prefs:P=int:1", CrashLanding.AfterChange)]
    // a part's values never come apart: a price paid without the skin is a torn change
    [InlineData(Journal, "A=int:0 B=int:2 prefs:P=int:1", null)]
    // the launch was said to be done: its second part lost is a lost change
    [InlineData(Journal, "A=int:1 prefs:P=int:1", null)]
    // a key written that no change announced, or a removed one kept
    [InlineData(Journal, "A=int:1 B=int:2 X=int:9 prefs:P=int:1", null)]
    [InlineData(Journal, "A=int:1 B=int:2 prefs:P=int:1 prefs:Q=int:4", null)]
    // a launch under way: each file's parts in order, any whole number of them
    [InlineData("start\nbefore 0 launch | A=int:1 | B=int:2 | prefs:P=int:1\n", "A=int:1 prefs:Q=int:4", CrashLanding.BetweenParts)]
    [InlineData("start\nbefore 0 launch | A=int:1 | B=int:2 | prefs:P=int:1\n", "B=int:2 prefs:Q=int:4", null)]
    // the kill cut the announcing line short: that change had not begun
    [InlineData("start\nbefore 0 launch | A=int:1\nafter 0 launch\nbefore 1 skin | A=int:0 U=in", "A=int:1 prefs:Q=int:4", CrashLanding.BetweenChanges)]
    [InlineData("start\nbefore 0 launch | A=int:1\nafter 0 launch\nbefore 1 skin | A=int:0 U=in", "A=int:0 prefs:Q=int:4", null)]
    // a value known only at the end (a run's pay) is any value while the change is under way, then the one the after line gives
    [InlineData("start\nbefore 0 run | B=int:1 | A=* C=int:1\n", "B=int:1 A=int:3 C=int:1 prefs:Q=int:4", CrashLanding.AfterChange)]
    [InlineData("start\nbefore 0 run | B=int:1 | A=* C=int:1\nafter 0 run | A=int:7\n", "B=int:1 A=int:7 C=int:1 prefs:Q=int:4", CrashLanding.BetweenChanges)]
    [InlineData("start\nbefore 0 run | B=int:1 | A=* C=int:1\nafter 0 run | A=int:7\n", "B=int:1 A=int:8 C=int:1 prefs:Q=int:4", null)]
    public void A_kill_may_leave_each_change_before_or_after_and_each_part_whole(string journal, string actual, CrashLanding? landing)
    {
        var previous = State("prefs:Q=int:4");
        var found = CrashCheck.Check(previous, CrashJournal.Parse(journal), State(actual), out var failure);
        Assert.True(landing == found, failure ?? $"found {found}");
        Assert.Equal(found is null, failure is not null);
    }

    [Fact]
    public void A_torn_save_file_or_preference_file_does_not_read_and_set_aside_files_are_found()
    {
        string save = Path.Combine(Root, "save.dat"), prefs = Path.Combine(Root, "prefs.json");
        File.WriteAllText(save, "{\"format\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":1}}}");
        File.WriteAllText(prefs, "{\"format\":1,\"values\":{\"P\":{\"float\":0.5},\"T\":{\"string\":\"x\"}}}");
        var values = CrashFiles.Read(save, prefs, out var reason);
        Assert.True(values is not null, reason);
        Assert.Equal(State("A=int:1 prefs:P=float:0.5 prefs:T=text:x"), values);

        File.WriteAllText(save, "{\"format\":1,\"values\":{\"A\":{\"type\":\"int\",\"val");
        Assert.Null(CrashFiles.Read(save, prefs, out reason));
        Assert.StartsWith("the save file does not read", reason);
        File.Delete(save);
        File.WriteAllText(prefs, "{\"format\":1,\"values\":{\"P\":{\"flo");
        Assert.Null(CrashFiles.Read(save, prefs, out reason));
        Assert.StartsWith("the preferences do not read", reason);

        File.WriteAllText(save + ".unreadable-20270104T100000Z", "");
        Assert.Equal(new[] { save + ".unreadable-20270104T100000Z" }, CrashFiles.SetAside(Root));
    }
}
