using System.Diagnostics;
using System.Text;
using Engine;
using TestKit;

namespace Desktop.Tests;

/// <summary>What a chain of kills found.</summary>
sealed class CrashDrillFigures
{
    public int Kills;

    /// <summary>Kills that left a temporary file beside the save or the preferences: they landed inside a write.</summary>
    public int InWrite;

    /// <summary>Kills before the drill's first journal line (the program still starting).</summary>
    public int BeforeTheDrill;

    public readonly Dictionary<CrashLanding, int> Landings = new();

    public readonly List<string> Failures = new();

    public TimeSpan Elapsed;

    public void Add(CrashDrillFigures other)
    {
        Kills += other.Kills;
        InWrite += other.InWrite;
        BeforeTheDrill += other.BeforeTheDrill;
        foreach (var (landing, n) in other.Landings) Landings[landing] = Landings.GetValueOrDefault(landing) + n;
        Failures.AddRange(other.Failures);
    }

    public override string ToString()
    {
        var text = new StringBuilder($"{Kills} kills, {InWrite} inside a write (a temporary file left), {BeforeTheDrill} before the drill began");
        foreach (var landing in Enum.GetValues<CrashLanding>()) text.Append($", {Landings.GetValueOrDefault(landing)} {landing}");
        text.Append($"; {Failures.Count} failures");
        return text.ToString();
    }
}

/// <summary>
/// Runs the crash drill scene of the built program again and again on one set of player folders,
/// killing it (SIGKILL) after a seeded random delay each time, and after each kill checks the save file
/// and the preferences against the drill's journal (<see cref="CrashCheck"/>): both read, nothing was
/// set aside, no error was logged, and each holds the state before or after each change.
/// </summary>
static class CrashDrill
{
    /// <summary>Shortest and longest time from the start to the kill, ms: the launch takes about 2 s, then the drill changes the save some 80 times a second.</summary>
    public const int MinDelayMs = 300, MaxDelayMs = 6000;

    /// <summary>
    /// Kills on one set of player folders before the next set starts afresh: by then the drill has
    /// bought most upgrade levels and skins, and a fresh save has its first launch killed too.
    /// </summary>
    public const int KillsPerSave = 8;

    /// <summary>Runs <paramref name="kills"/> kills in rounds of <see cref="KillsPerSave"/>, each round on fresh folders under the root.</summary>
    public static CrashDrillFigures RunChain(string root, int seed, int kills)
    {
        var figures = new CrashDrillFigures();
        var clock = Stopwatch.StartNew();
        var random = new Pcg32((ulong)seed);
        for (int round = 0; round * KillsPerSave < kills && figures.Failures.Count == 0; round++)
            figures.Add(RunRound(Path.Combine(root, "round" + round), seed, round * KillsPerSave, Math.Min(KillsPerSave, kills - round * KillsPerSave), random));
        figures.Elapsed = clock.Elapsed;
        return figures;
    }

    static CrashDrillFigures RunRound(string root, int seed, int first, int kills, IRandomSource random)
    {
        var figures = new CrashDrillFigures();
        string save = Path.Combine(root, "data", "ballrise", SaveFile.DefaultFileName);
        string prefs = Path.Combine(root, "config", "ballrise", "prefs.json");
        string journal = CrashDrillJournal.PathIn(Path.Combine(root, "state", "ballrise"));
        var previous = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int k = first; k < first + kills; k++)
        {
            int delay = MinDelayMs + (int)(random.NextUInt() % (MaxDelayMs - MinDelayMs));
            string run = $"seed {seed} kill {k} after {delay} ms";
            long offset = File.Exists(journal) ? new FileInfo(journal).Length : 0;
            using var p = DesktopProgram.Start(DesktopProgram.AssemblyPath, root, false,
                "--headless", "--seed", (seed * 1000 + k).ToString(), "--scene", CrashDrillScene.Name);
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (p.WaitForExit(delay))
            {
                figures.Failures.Add($"{run}: the program ended on its own (code {p.ExitCode}) before the kill: {Tail(stderr.Result)}");
                break;
            }
            // SIGKILL on Linux: no handler of the program runs
            p.Kill();
            p.WaitForExit();
            figures.Kills++;

            var lines = CrashJournal.Parse(ReadFrom(journal, offset));
            if (File.Exists(save + AtomicFile.TempSuffix) || File.Exists(prefs + AtomicFile.TempSuffix)) figures.InWrite++;
            var failure = Inspect(root, save, prefs, previous, lines, stderr.Result, out var actual, out var landing);
            if (failure is not null)
            {
                figures.Failures.Add($"{run}: {failure}");
                break;
            }
            if (!lines.Started) figures.BeforeTheDrill++;
            else figures.Landings[landing] = figures.Landings.GetValueOrDefault(landing) + 1;
            previous = actual!;
        }

        if (figures.Failures.Count == 0)
        {
            // a clean start on what the last kill left, run to a clean exit: nothing set aside, nothing lost
            long offset = File.Exists(journal) ? new FileInfo(journal).Length : 0;
            var last = DesktopProgram.RunAssembly(DesktopProgram.AssemblyPath, root, false, TimeSpan.FromSeconds(60),
                "--headless", "--frames", "1500", "--seed", (seed * 1000 + first + kills).ToString(), "--scene", CrashDrillScene.Name);
            var lines = CrashJournal.Parse(ReadFrom(journal, offset));
            var failure = last.ExitCode != 0 ? $"exit code {last.ExitCode}: {Tail(last.StdErr)}"
                : !lines.Quit ? "the drill did not see the clean exit"
                : Inspect(root, save, prefs, previous, lines, last.StdErr, out _, out _);
            if (failure is not null) figures.Failures.Add($"seed {seed} the clean run after kill {first + kills - 1}: {failure}");
        }
        return figures;
    }

    /// <summary>The reason the files a run left are wrong, or null with their values and where the run ended.</summary>
    static string? Inspect(string root, string save, string prefs, IReadOnlyDictionary<string, string> previous, CrashJournal lines, string stderr,
        out Dictionary<string, string>? actual, out CrashLanding landing)
    {
        landing = CrashLanding.BetweenChanges;
        actual = CrashFiles.Read(save, prefs, out var reason);
        if (actual is null) return reason;
        var aside = CrashFiles.SetAside(Path.Combine(root, "data"), Path.Combine(root, "config"));
        if (aside.Count > 0) return "files were set aside as unreadable: " + string.Join(", ", aside);
        var errors = stderr.Split('\n').Where(l => l.StartsWith("[E]", StringComparison.Ordinal)).ToList();
        if (errors.Count > 0) return "the program logged errors: " + string.Join(" / ", errors);
        if (lines.Errors.Count > 0) return "the drill could not do its work: " + string.Join(" / ", lines.Errors);
        var found = CrashCheck.Check(previous, lines, actual, out var failure);
        if (found is null) return failure;
        landing = found.Value;
        return null;
    }

    static string ReadFrom(string path, long offset)
    {
        if (!File.Exists(path)) return "";
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        file.Seek(offset, SeekOrigin.Begin);
        using var reader = new StreamReader(file, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    static string Tail(string text) => text.Length <= 2000 ? text : text[^2000..];
}
