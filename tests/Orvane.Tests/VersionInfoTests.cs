/*
 * Pins down how two version records compare through > and <, and what a comparison that cannot be
 * made reports. Both operators answer false on a failure, so a caller sees the difference between
 * equal and not comparable only in the log. The table drives both operators with the same pair,
 * and the last two tests cover missing records and the copy on standard output.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

public class VersionInfoTests : EngineTest
{
    /// <summary>
    /// Lets null through on purpose, so that a record without a version code can be compared too.
    /// </summary>
    static VAssetsVersionInfo V(string? code) => new() { supportMinVersionCode = code! };

    // left, right, left > right, left < right, the error each operator logs ("OP" stands for " > " or " < ")
    public static TheoryData<string?, string?, bool, bool, string?> Comparisons => new()
    {
        { "1.2.3", "1.2.4", false, true, null },
        { "1.2.4", "1.2.3", true, false, null },
        { "1.2.3", "1.2.3", false, false, null },
        { "1.10.0", "1.9.0", true, false, null },
        { "0.0.0", "0.0.1", false, true, null },
        { "2", "10", false, true, null },
        { "1.2", "1.2.3", false, false, "1.2OP1.2.3 判断失败,版本号字符长度不等!" },
        { "1.3", "1.2.3", false, false, "1.3OP1.2.3 判断失败,版本号字符长度不等!" },
        { "", "1.0.0", false, false, "OP1.0.0 判断失败,不符合规则的版本号字符!" },
        { "1.0.0", null, false, false, "1.0.0OP 判断失败,不符合规则的版本号字符!" },
        { "1..2", "1.0.2", false, false, "无效的版本信息，比较失败……" },
        { "1.a.3", "1.2.3", false, false, "1.a.3OP1.2.3 判断失败,不符合规则的版本号字符,error 'a' is not a 32-bit integer" },
        { "1.2.3", "1.2.99999999999", false, false, "1.2.3OP1.2.99999999999 判断失败,不符合规则的版本号字符,error '99999999999' is not a 32-bit integer" },
        // the first unequal part decides before a later bad part is read
        { "2.a.3", "1.2.3", true, false, null },
    };

    [Theory]
    [MemberData(nameof(Comparisons))]
    public void Versions_compare_part_by_part_as_integers(string? left, string? right, bool greater, bool smaller, string? error)
    {
        // The order matters for the log: > runs first, so its error is expected before that of <.
        Assert.Equal(greater, V(left) > V(right));
        Assert.Equal(smaller, V(left) < V(right));
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
        // "1.2OP1.2.3" becomes "1.2 > 1.2.3" and then "1.2 < 1.2.3"; a message without OP is
        // simply expected twice.
        var expected = error is null ? Array.Empty<string>() : new[] { error.Replace("OP", " > "), error.Replace("OP", " < ") };
        Assert.Equal(expected, errors);
    }

    [Fact]
    public void A_missing_record_is_neither_greater_nor_smaller_and_says_nothing()
    {
        Assert.False(V("1.0.0") > null);
        Assert.False(null < V("1.0.0"));
        Assert.False((VAssetsVersionInfo?)null > null);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void A_failed_comparison_is_also_written_to_standard_output_without_the_failure_text()
    {
        // Console.Out is shared by the whole process, so it is put back in the finally block even
        // if a comparison throws.
        var previous = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            _ = V("1.2") > V("1.2.3");
            _ = V("1.x.0") < V("1.2.0");
            _ = V("1..0") < V("1.2.0");
        }
        finally
        {
            Console.SetOut(previous);
        }
        // Three failures give two lines: the one with the empty part in "1..0" prints nothing
        // here, and the line for "1.x.0" ends before the parse error that the log carries.
        Assert.Equal(new[] { "1.2 > 1.2.3 判断失败,版本号字符长度不等!", "1.x.0 < 1.2.0 判断失败,不符合规则的版本号字符!" },
            output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }
}
