/*
 * Checks how log text reaches its destinations. LogMarkup.Render turns colour mark-up into
 * terminal sequences or strips it, depending on what the terminal can show; the sinks escape
 * control characters found in a message, so it cannot start a line or a sequence of its own; and
 * FileSink moves a full file aside and begins a new one.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class LogSinkTests : EngineTest
{
    const string Esc = "\u001b";

    /// <summary>
    /// Each row holds the text, the terminal's abilities and the expected output. "38;2;r;g;b" sets
    /// a true colour and "39" returns to the default. Short hex doubles its digits, so #f00 gives
    /// 255, 0, 0, and the alpha pair of an eight-digit colour is dropped. In the 256-colour palette
    /// yellow sits at cube levels 5, 5, 0: 16 + 36*5 + 6*5 + 0 = 226.
    /// </summary>
    public static TheoryData<string, TerminalColours, string> Renderings => new()
    {
        { "<color=yellow>key</color> value", TerminalColours.TrueColour, Esc + "[38;2;255;255;0mkey" + Esc + "[39m value" },
        { "<color=#1E90FF>x</color>", TerminalColours.TrueColour, Esc + "[38;2;30;144;255mx" + Esc + "[39m" },
        { "<color=#f00>x</color>", TerminalColours.TrueColour, Esc + "[38;2;255;0;0mx" + Esc + "[39m" },
        { "<color=#00FF0080>x</color>", TerminalColours.TrueColour, Esc + "[38;2;0;255;0mx" + Esc + "[39m" },
        { "<color=yellow>key</color>", TerminalColours.Palette256, Esc + "[38;5;226mkey" + Esc + "[39m" },
        // nested: the inner colour ends back in the outer one
        { "<color=red>a<color=blue>b</color>c</color>", TerminalColours.TrueColour,
            Esc + "[38;2;255;0;0ma" + Esc + "[38;2;0;0;255mb" + Esc + "[38;2;255;0;0mc" + Esc + "[39m" },
        // left open: the colour still ends with the line
        { "<color=green>open", TerminalColours.TrueColour, Esc + "[38;2;0;128;0mopen" + Esc + "[39m" },
        { "<color=yellow>key</color> value", TerminalColours.None, "key value" },
        // not mark-up: kept as text
        { "<color=bogus>x</color> a < b", TerminalColours.TrueColour, "<color=bogus>x</color> a < b" },
        { "</color> <color=#12345>", TerminalColours.None, "</color> <color=#12345>" },
    };

    [Theory]
    [MemberData(nameof(Renderings))]
    public void Colour_mark_up_becomes_terminal_colours_or_is_stripped(string text, TerminalColours colours, string expected)
    {
        Assert.Equal(expected, LogMarkup.Render(text, colours));
    }

    [Fact]
    public void Control_characters_are_escaped_in_every_sink_and_only_the_terminal_sink_adds_escape_sequences_of_its_own()
    {
        // a scene name from the command line that tries to break the line and recolour the terminal
        const string hostile = "There is no scene 'x\n[E] forged" + Esc + "[2J\t\u0085'";
        const string escaped = "There is no scene 'x\\n[E] forged\\x1B[2J\\t\\x85'";
        var terminal = new StringWriter();
        string file = Path.Combine(Root, "log.txt");
        // The block closes the file before its content is read back below.
        using (var fileSink = new FileSink(file))
        {
            Log.AddSink(new StandardErrorSink(terminal, TerminalColours.TrueColour));
            Log.AddSink(fileSink);
            Log.Error(hostile);
            // The mark-up is honoured while the escape character inside it is not: one becomes a
            // colour, the other the visible text \x1B.
            Log.Info("<color=#FFFF00>" + Esc + "[31m</color>");
        }

        Assert.Equal("[E] " + escaped + "\n[I] " + Esc + "[38;2;255;255;0m\\x1B[31m" + Esc + "[39m\n", terminal.ToString().ReplaceLineEndings("\n"));
        Assert.Equal("[E] " + escaped + "\n[I] \\x1B[31m\n", File.ReadAllText(file));
        Assert.Equal([escaped, "\\x1B[31m"], Logs.Entries.Select(e => e.Message));
        Assert.Equal("<color=#FFFF00>" + Esc + "[31m</color>", Logs.Entries[1].Raw);
    }

    [Fact]
    public void The_log_file_starts_anew_at_its_size_limit_and_keeps_one_old_file()
    {
        string file = Path.Combine(Root, "state", "log.txt");
        const int limit = 1000;
        using (var sink = new FileSink(file, limit))
        {
            // 43 bytes a line: 23 lines fill a file, 300 lines go round many times
            for (int i = 0; i < 300; i++) sink.Write(LogLevel.Error, $"server answered 500, try {i:D5} of many", null);
        }

        var current = File.ReadAllLines(file);
        var old = File.ReadAllLines(file + FileSink.OldFileSuffix);
        Assert.True(new FileInfo(file).Length <= limit);
        Assert.True(new FileInfo(file + FileSink.OldFileSuffix).Length <= limit);
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(file)!).Length);
        Assert.EndsWith("try 00299 of many", current[^1]);
        // the old file ends where the current one begins
        int lastOld = int.Parse(old[^1].Split("try ")[1][..5]);
        int firstCurrent = int.Parse(current[0].Split("try ")[1][..5]);
        Assert.Equal(lastOld + 1, firstCurrent);
        // With its line break a line takes 43 bytes, and 1000 / 43 gives 23 whole lines (989
        // bytes); a 24th would pass the limit.
        Assert.Equal(limit / (old[0].Length + 1), old.Length);
    }
}
