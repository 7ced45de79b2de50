/*
 * Checks VTimer by stepping the test host's frames and asking the timer what it sees. The scripted
 * cases go through a small interpreter that drives one timer and joins its answers with spaces, so
 * a whole sequence is compared as a single string. The time scale has a test of its own, because
 * the script language has no command for it.
 */
using System.Globalization;
using Engine;

namespace Orvane.Tests;

public class TimerTests : FrameworkTest
{
    /// <summary>
    /// Runs a script over one timer: "new s" and "set s" (seconds), "add s", "wait n" (frames of
    /// 1/64 s), and the queries "x" IsExpired(false), "X" IsExpired(true), "r" remaindTime, "l" lastTime.
    /// </summary>
    string Run(string script)
    {
        VTimer? timer = null;
        var answers = new List<string>();
        var tokens = script.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
        {
            switch (tokens[i])
            {
                // The pre-increment takes the next token as the operand, so the loop resumes after
                // the number: in "new 0.25 wait 8" index 0 also reads token 1, and the next
                // command is token 2.
                case "new": timer = new VTimer(Number(tokens[++i])); break;
                case "set": timer!.SetTimer(Number(tokens[++i])); break;
                case "add": timer!.AddTimer(Number(tokens[++i])); break;
                case "wait": Host.Step(int.Parse(tokens[++i], CultureInfo.InvariantCulture)); break;
                case "x": answers.Add(timer!.IsExpired(false).ToString()); break;
                case "X": answers.Add(timer!.IsExpired(true).ToString()); break;
                case "r": answers.Add(timer!.remaindTime.ToString("0.###", CultureInfo.InvariantCulture)); break;
                case "l": answers.Add(timer!.lastTime.ToString("0.###", CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException(tokens[i]);
            }
        }
        return string.Join(" ", answers);
    }

    /// <summary>
    /// Invariant culture keeps "0.25" readable on a machine whose locale writes decimals with a
    /// comma.
    /// </summary>
    static float Number(string s) => float.Parse(s, CultureInfo.InvariantCulture);

    /// <summary>
    /// 1/64 s is exact in binary, so 16 frames make precisely 0.25 s and a timer can be tested on
    /// the very frame it runs out. The third script shows that IsExpired(true) restarts an expired
    /// timer: True, False straight after, still False 15 frames on, True on the 16th.
    /// </summary>
    [Theory]
    [InlineData("new -1 x r l wait 64 x set 0.25 x wait 16 x", "False 0 0 False False True")]
    [InlineData("new 0.25 wait 8 r l x wait 8 x x", "0.125 0.125 False True True")]
    [InlineData("new 0.25 wait 16 X X wait 15 X wait 1 X", "True False False True")]
    [InlineData("new 0.25 wait 32 r l", "0 0.25")]
    [InlineData("new 0.25 add 0.25 wait 16 x wait 16 x", "False True")]
    [InlineData("new -1 add 1 x set 0.25 wait 16 x", "False True")]
    public void Timer_scripts(string script, string expected)
    {
        Assert.Equal(expected, Run(script));
    }

    [Fact]
    public void A_timer_runs_on_scaled_time()
    {
        Host.Step();
        Time.Scale = 0.5f;
        var timer = new VTimer(0.25f);
        // At half scale 16 frames add 16/64 * 0.5 = 0.125 s, half the interval; the next 16
        // complete it.
        Host.Step(16);
        Assert.False(timer.IsExpired(false));
        Host.Step(16);
        Assert.True(timer.IsExpired(false));
        Assert.Equal(0.25f, timer.intervalTime);
    }
}
