namespace Engine;

/// <summary>
/// Writes log lines to the process's standard error: control characters escaped, colour mark-up shown
/// as terminal colours when standard error is a terminal (and NO_COLOR is unset), else stripped.
/// </summary>
public sealed class StandardErrorSink : ILogSink
{
    readonly TextWriter? _writer;

    public StandardErrorSink() : this(null, DetectColours())
    {
    }

    /// <summary>A sink writing to the given writer (null: the standard error of the moment) with the given colours.</summary>
    public StandardErrorSink(TextWriter? writer, TerminalColours colours)
    {
        _writer = writer;
        Colours = colours;
    }

    /// <summary>What this sink makes of colour mark-up.</summary>
    public TerminalColours Colours { get; }

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        var err = _writer ?? Console.Error;
        // escaped first, so the colour sequences added after it reach the terminal and nothing else does
        err.WriteLine($"[{LogText.Tag(level)}] {LogMarkup.Render(LogText.Escape(message), Colours)}");
        if (stackTrace is not null) err.WriteLine(stackTrace);
    }

    /// <summary>The colours the standard error can show: none when redirected, for a dumb terminal or with NO_COLOR set.</summary>
    public static TerminalColours DetectColours()
    {
        if (Console.IsErrorRedirected) return TerminalColours.None;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"))) return TerminalColours.None;
        if (Environment.GetEnvironmentVariable("TERM") == "dumb") return TerminalColours.None;
        var colorTerm = Environment.GetEnvironmentVariable("COLORTERM");
        return colorTerm is "truecolor" or "24bit" ? TerminalColours.TrueColour : TerminalColours.Palette256;
    }
}
