namespace Desktop.Tests;

/// <summary>One change the crash drill announced: its number, what it was, the parts that reach a file in one write each, whether it was said to be done, and then the values its any-value parts turned out to have.</summary>
sealed record CrashChange(int Number, string Action, IReadOnlyList<IReadOnlyDictionary<string, string>> Parts, bool Done, IReadOnlyDictionary<string, string>? Resolved = null);

/// <summary>What one run of the crash drill wrote to its journal (see <see cref="CrashDrillJournal"/>).</summary>
sealed class CrashJournal
{
    public List<CrashChange> Changes { get; } = new();

    public List<string> Errors { get; } = new();

    /// <summary>True once the run's first line is in: the drill scene was built.</summary>
    public bool Started { get; private set; }

    public bool Quit { get; private set; }

    /// <summary>The change begun and not said to be done when the run ended, if any.</summary>
    public CrashChange? Open => Changes.Count > 0 && !Changes[^1].Done ? Changes[^1] : null;

    /// <summary>Reads one run's lines; a last line without its line end was cut short by the kill and is left out.</summary>
    public static CrashJournal Parse(string text)
    {
        var journal = new CrashJournal();
        int end = text.LastIndexOf('\n');
        foreach (var line in (end < 0 ? "" : text[..end]).Split('\n', StringSplitOptions.RemoveEmptyEntries))
            journal.Read(line);
        return journal;
    }

    static IReadOnlyDictionary<string, string> Values(string line, string part)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var pair in part.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = pair.IndexOf('=');
            if (eq <= 0) throw new FormatException($"journal line '{line}': '{pair}' is no KEY=VALUE");
            values[pair[..eq]] = pair[(eq + 1)..];
        }
        return values;
    }

    void Read(string line)
    {
        var words = line.Split(' ', 3);
        switch (words[0])
        {
            case "start": Started = true; break;
            case "quit": Quit = true; break;
            case "error": Errors.Add(line); break;
            case "before":
            {
                var rest = words.Length > 2 ? words[2].Split(" | ") : Array.Empty<string>();
                // rest[0] is the action; every part after it
                Changes.Add(new CrashChange(int.Parse(words[1]), rest.Length > 0 ? rest[0] : "", rest.Skip(1).Select(p => Values(line, p)).ToList(), false));
                break;
            }
            case "after":
            {
                int n = int.Parse(words[1]);
                if (Changes.Count == 0 || Changes[^1].Number != n || Changes[^1].Done)
                    throw new FormatException($"journal line '{line}' ends no open change");
                var rest = words.Length > 2 ? words[2].Split(" | ") : Array.Empty<string>();
                Changes[^1] = Changes[^1] with { Done = true, Resolved = rest.Length > 1 ? Values(line, rest[1]) : null };
                break;
            }
            default: throw new FormatException($"journal line '{line}' is not a journal line");
        }
    }
}
