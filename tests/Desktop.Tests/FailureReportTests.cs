/*
 * Runs the program with something wrong set up beforehand, then judges it from outside by its exit
 * code, standard error and log file. The expected code depends on the failure: 0 when the program
 * can carry on, 2 when the command line is refused, 1 when the launch or a requested screenshot
 * fails. Each test works under its own Root, which holds the state folder the log goes to.
 */
using TestKit;

namespace Desktop.Tests;

/// <summary>Runs of the program that go wrong: each says what failed, and none looks like success.</summary>
public sealed class FailureReportTests : EngineTest
{
    string LogFile => Path.Combine(Root, "state", "ballrise", "log.txt");

    [Fact]
    public void An_unwritable_state_folder_is_said_once_on_standard_error_and_the_program_runs_on()
    {
        // a file where the state folder should be: nothing can be created under it
        File.WriteAllText(Path.Combine(Root, "state"), "");
        // past the launch clip, so the launch logs
        var run = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "200");

        Assert.True(run.ExitCode == 0, run.StdErr);
        var said = run.StdErr.Split('\n').Where(l => l.Contains("the log cannot be written to", StringComparison.Ordinal)).ToList();
        // Fails on no line as well as on two, so a warning repeated at each failed write is
        // caught.
        Assert.Single(said);
        Assert.Contains(Path.Combine(Root, "state", "ballrise", "log.txt"), said[0]);
        Assert.Contains("[I] 游戏语言 ", run.StdErr);
    }

    [Fact]
    public void Control_characters_from_the_command_line_reach_the_terminal_and_the_log_escaped()
    {
        // The scene name holds a real line feed and escape character; printed raw, its second part
        // would pass for an error entry of its own.
        var run = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--scene", "x\n[E] forged\u001b[2J", "--frames", "1");
        Assert.Equal(2, run.ExitCode);
        const string escaped = "There is no scene 'x\\n[E] forged\\x1B[2J'";
        Assert.Contains(escaped, run.StdErr);
        Assert.Contains(escaped, File.ReadAllText(LogFile));
        // The escaped text could stand beside a raw copy, so the raw forms are ruled out
        // separately.
        Assert.DoesNotContain('\u001b', run.StdErr);
        Assert.DoesNotContain("\n[E] forged", run.StdErr);

        var bad = DesktopProgram.Run(Root, underXvfb: false, TimeSpan.FromSeconds(60), "--\u001b[31mfly");
        Assert.Equal(2, bad.ExitCode);
        Assert.Contains("unknown option '--\\x1B[31mfly'", bad.StdErr);
    }

    [Fact]
    public void A_headless_launch_from_a_damaged_bundle_ends_early_with_a_non_zero_exit_and_the_panel_text_in_the_log()
    {
        // The damage goes into a copy, as the other tests run the built program itself.
        string program = DesktopProgram.CopyTo(Path.Combine(Root, "program"));
        string bundle = Path.Combine(Root, "program", "assets", "android", "bundle_resources", "assets", "vxlsxassets", "text.asset");
        var bytes = File.ReadAllBytes(bundle);
        // XOR with a non-zero value changes the byte whatever it was (0x00 becomes 0x5A, 0x5A
        // becomes 0x00) and keeps the file's length.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(bundle, bytes);

        // far more frames than the launch takes: the run ends when the launch has failed
        var run = DesktopProgram.RunAssembly(program, Root, underXvfb: false, TimeSpan.FromSeconds(60), "--headless", "--frames", "100000");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[E] The launch failed: the game could not load assets/vxlsxassets/text.asset; reinstalling the game may help", run.StdErr);
        Assert.Contains("The launch failed", File.ReadAllText(LogFile));
    }

    [XvfbFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run()
    {
        // A plain file as the parent makes the write fail whatever rights the tests run with.
        File.WriteAllText(Path.Combine(Root, "a-file"), "");
        string shot = Path.Combine(Root, "a-file", "shot.png");
        var run = DesktopProgram.Run(Root, underXvfb: true, TimeSpan.FromSeconds(90), "--scene", "render-test", "--frames", "3", "--screenshot", shot);
        Assert.Equal(1, run.ExitCode);
        Assert.Contains("[E] Screenshot could not be written to " + shot, run.StdErr);
    }
}
