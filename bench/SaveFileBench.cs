using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The save data's costs: a read from the parsed copy, one durable save, and a batch of seven saves, on a file of the game's 30 keys.</summary>
[MemoryDiagnoser]
public class SaveFileBench
{
    HeadlessHost _host = null!;
    string _root = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Directory.CreateTempSubdirectory("ballrise-bench-").FullName;
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>(), Facts = AppFacts.ForRoot(_root) });
        SaveFile.Initialize();
        for (int i = 0; i < 26; i++) SaveFile.Save("Counter" + i, (uint)i);
        SaveFile.Save("UnlockedBallSkins", new[] { 10001, 10002, 10003 });
        SaveFile.Save("LastLoginDate", "2026-12-26T17:00:00.0000000");
        SaveFile.Save("FreeVideoUTC", DateTime.UtcNow);
        SaveFile.Save("GameCurrency", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int Read() => SaveFile.Load("GameCurrency", 0);

    [Benchmark]
    public bool Save() => SaveFile.Save("GameCurrency", 55555);

    [Benchmark]
    public bool BatchOfSeven()
    {
        var batch = SaveFile.Batch();
        for (int i = 0; i < 7; i++) SaveFile.Save("Counter" + i, (uint)(i + 1));
        return batch.End();
    }
}
