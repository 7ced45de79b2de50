using System.Diagnostics;
using System.Globalization;

namespace Tuning;

/// <summary>One test process's share of the runs: a mode and a range of seeds.</summary>
public sealed record Shard(string Mode, int FirstSeed, int Count);

/// <summary>Splits the runs into shards and plays them in parallel test processes.</summary>
public static class Shards
{
    /// <summary>Runs one test process plays in a row: its launch costs a few seconds, so not too few.</summary>
    public const int RunsPerShard = 20;

    /// <summary>The duel's measured levels of the computer.</summary>
    public static readonly int[] DuelLevels = { 1, 5, 10, 20 };

    /// <summary>Every mode's runs cut into shards; the duel per measured level, the levels per level.</summary>
    public static List<Shard> Plan(IEnumerable<string> modes, int runs, int firstSeed, int levels)
    {
        var plan = new List<Shard>();
        foreach (string mode in modes)
        {
            var kinds = mode switch
            {
                "duel" => DuelLevels.Select(l => "duel:" + l.ToString(CultureInfo.InvariantCulture)),
                "levels" => Enumerable.Range(1, levels).Select(l => "level:" + l.ToString(CultureInfo.InvariantCulture)),
                _ => new[] { mode },
            };
            foreach (string kind in kinds)
                for (int s = 0; s < runs; s += RunsPerShard)
                    plan.Add(new Shard(kind, firstSeed + s, Math.Min(RunsPerShard, runs - s)));
        }
        return plan;
    }

    /// <summary>Plays every shard, at most <paramref name="jobs"/> at once; the number of shards that failed.</summary>
    public static async Task<int> RunAsync(string root, IReadOnlyList<Shard> plan, int jobs, string folder)
    {
        int next = -1, failed = 0, done = 0;
        async Task Worker()
        {
            int i;
            while ((i = Interlocked.Increment(ref next)) < plan.Count)
            {
                var shard = plan[i];
                bool ok = await PlayAsync(root, shard, Path.Combine(folder, $"{i:D4}"));
                if (!ok) Interlocked.Increment(ref failed);
                Console.Error.WriteLine($"tuning: {Interlocked.Increment(ref done)}/{plan.Count} {shard.Mode} seeds {shard.FirstSeed}-{shard.FirstSeed + shard.Count - 1}{(ok ? "" : " FAILED")}");
            }
        }
        await Task.WhenAll(Enumerable.Range(0, Math.Max(1, jobs)).Select(_ => Task.Run(Worker)));
        return failed;
    }

    static async Task<bool> PlayAsync(string root, Shard shard, string stem)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[] { "test", Path.Combine("tests", "Game.Tests"), "--no-build", "--filter", "FullyQualifiedName~Game.Tests.Tuning.TuningMeasurements" })
            info.ArgumentList.Add(a);
        info.Environment["BALLRISE_TUNING"] = "1";
        info.Environment["BALLRISE_TUNING_MODE"] = shard.Mode;
        info.Environment["BALLRISE_TUNING_SEEDS"] = string.Create(CultureInfo.InvariantCulture, $"{shard.FirstSeed},{shard.Count}");
        info.Environment["BALLRISE_TUNING_OUT"] = stem + ".tsv";
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        await File.WriteAllTextAsync(stem + ".log", await stdout + await stderr);
        return process.ExitCode == 0;
    }

    /// <summary>The number of levels on the ladder: the rows of content/tables/Target.tsv.</summary>
    public static int LevelCount(string root)
    {
        string path = Path.Combine(root, "content", "tables", "Target.tsv");
        return File.Exists(path) ? File.ReadLines(path).Skip(1).Count(l => l.Trim().Length > 0) : 0;
    }

    /// <summary>The folder holding Ballrise.slnx, from the working folder up.</summary>
    public static string? FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ballrise.slnx"))) return dir.FullName;
        return null;
    }
}
