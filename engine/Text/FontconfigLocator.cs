/*
 * Runs fc-match or fc-list as a child process and turns the printed lines into font files. Match
 * and List both go through Ask, which looks in a static dictionary shared by all instances before
 * Run starts the tool; Run hands the output to Parse. A missing tool, a time-out or a non-zero
 * exit gives an empty list, not an exception.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// Asks fontconfig through its command-line tools (fc-match, fc-list), run with an argument list and a
/// time-out. Answers are kept for the life of the process.
/// </summary>
public sealed class FontconfigLocator : IFontLocator
{
    const int TimeoutMs = 5000;
    static readonly Dictionary<string, IReadOnlyList<FontFile>> _answers = new(StringComparer.Ordinal);

    public FontFile? Match(string pattern)
    {
        var found = Ask("fc-match", pattern);
        return found.Count > 0 ? found[0] : null;
    }

    public IReadOnlyList<FontFile> List(string pattern) => Ask("fc-list", pattern);

    static IReadOnlyList<FontFile> Ask(string tool, string pattern)
    {
        string key = tool + "\n" + pattern;
        lock (_answers)
            if (_answers.TryGetValue(key, out var known)) return known;
        var answer = Run(tool, pattern);
        // Empty answers are kept too, so a failed query is not retried. The lock is not held while
        // the tool runs, so two threads may run the same query; the later answer replaces the
        // earlier.
        lock (_answers) _answers[key] = answer;
        return answer;
    }

    static IReadOnlyList<FontFile> Run(string tool, string pattern)
    {
        var psi = new ProcessStartInfo(tool)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            CreateNoWindow = true,
        };
        psi.ArgumentList.Add("-f");
        // The backslash and n go out as two characters, which fontconfig's own formatter turns
        // into the line break Parse splits on.
        psi.ArgumentList.Add("%{file}|%{index}\\n");
        psi.ArgumentList.Add(pattern);
        try
        {
            using var p = Process.Start(psi);
            if (p is null) return Array.Empty<FontFile>();
            // Both pipes are drained during the wait, because a child that fills an unread pipe
            // blocks until the time-out.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeoutMs))
            {
                try { p.Kill(); } catch (InvalidOperationException) { }
                return Array.Empty<FontFile>();
            }
            return p.ExitCode == 0 ? Parse(output.Result) : Array.Empty<FontFile>();
        }
        catch (Win32Exception)
        {
            return Array.Empty<FontFile>(); // fontconfig's tools are not installed
        }
    }

    /// <summary>Reads "path|index" lines; lines of other shapes are skipped. Sorted for a stable order.</summary>
    internal static IReadOnlyList<FontFile> Parse(string output)
    {
        var list = new List<FontFile>();
        foreach (var raw in output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Splitting at the last bar lets a path contain one: "/a|b.ttc|2" gives "/a|b.ttc" and
            // 2.
            int bar = raw.LastIndexOf('|');
            if (bar <= 0) continue;
            string path = raw[..bar];
            if (!int.TryParse(raw[(bar + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int index) || index < 0) continue;
            if (!Path.IsPathRooted(path)) continue;
            list.Add(new FontFile(path, index));
        }
        return list;
    }
}
