using System.Diagnostics;
using System.Globalization;
using Tuning;

// tuning [--runs N] [--first SEED] [--jobs N] [--levels N] [--out FILE] [classic] [super] [duel] [levels]
// tuning --table FILE   (the table of result lines saved with --out)
// Plays the bot's seeded runs headless in many test processes at once (tests/Game.Tests, behind
// BALLRISE_TUNING=1) and prints the table for docs/TUNING.md. Build the solution first.
int runs = 200, first = 1, jobs = Environment.ProcessorCount, levels = 0;
string? rawOut = null, table = null;
var modes = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    string? Next() => i + 1 < args.Length ? args[++i] : null;
    switch (args[i])
    {
        case "--runs": runs = int.Parse(Next() ?? "200", CultureInfo.InvariantCulture); break;
        case "--first": first = int.Parse(Next() ?? "1", CultureInfo.InvariantCulture); break;
        case "--jobs": jobs = int.Parse(Next() ?? "1", CultureInfo.InvariantCulture); break;
        case "--levels": levels = int.Parse(Next() ?? "0", CultureInfo.InvariantCulture); break;
        case "--out": rawOut = Next(); break;
        case "--table": table = Next(); break;
        case "classic" or "super" or "duel" or "levels": modes.Add(args[i]); break;
        default:
            Console.Error.WriteLine($"tuning: unknown option '{args[i]}'");
            Console.Error.WriteLine("Usage: tuning [--runs N] [--first SEED] [--jobs N] [--levels N] [--out FILE] [classic] [super] [duel] [levels] | --table FILE");
            return 2;
    }
}
if (table is not null)
{
    Console.WriteLine(Table.Render(File.ReadAllLines(table)));
    return 0;
}
if (modes.Count == 0) modes.AddRange(new[] { "classic", "super" });
string root = Shards.FindRepositoryRoot() ?? Directory.GetCurrentDirectory();
if (levels == 0) levels = Shards.LevelCount(root);

var work = Shards.Plan(modes, runs, first, levels);
string folder = Directory.CreateTempSubdirectory("ballrise-tuning-").FullName;
var clock = Stopwatch.StartNew();
Console.Error.WriteLine($"tuning: {work.Count} shards of {string.Join(", ", modes)} on {jobs} processes");
int failed = await Shards.RunAsync(root, work, jobs, folder);
var lines = Directory.EnumerateFiles(folder, "*.tsv").SelectMany(File.ReadAllLines).ToList();
if (rawOut is not null) File.WriteAllLines(rawOut, lines);
Console.WriteLine(Table.Render(lines));
Console.Error.WriteLine($"tuning: {lines.Count} runs in {clock.Elapsed.TotalSeconds:F0} s{(failed > 0 ? $", {failed} shards failed (their logs are in {folder})" : "")}");
if (failed == 0) Directory.Delete(folder, recursive: true);
return failed == 0 ? 0 : 1;
