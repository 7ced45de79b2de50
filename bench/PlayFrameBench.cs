using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Bench;

/// <summary>
/// The worst frames of real play, headless: the launched game over its shipped assets, a classic run
/// or a duel started from home with its HUD open, the player's snake of 300 balls climbing into a
/// block it grinds down (in the duel the computer's snake races on beside it) (a hit,
/// a point, a lost ball, the hit's sound and effect and the HUD's score every few frames). Each frame
/// is the whole engine frame without drawing: physics and contacts, the pools, the scene, the board's
/// walk with its labels, the snake, the UI module and the HUD. Averaged over a second of frames, the
/// lost balls given back between seconds. The set-up also counts what steady frames allocate and
/// times each of them, and prints both.
/// </summary>
[Config(typeof(InProcessConfig))]
[MemoryDiagnoser]
public class PlayFrameBench
{
    sealed class InProcessConfig : ManualConfig
    {
        // in process: the launched game reads the assets built beside the bench
        public InProcessConfig() => AddJob(Job.Default.WithToolchain(InProcessEmitToolchain.Instance));
    }

    public const int Length = 300;

    /// <summary>Frames in one measured second of grinding.</summary>
    public const int GrindFrames = 60;

    [Params(HomeRun.Classic, HomeRun.Duel)]
    public HomeRun Mode;

    LaunchedRun _run = null!;

    [GlobalSetup]
    public void Setup()
    {
        _run = LaunchedRun.Start(Mode, Length);
        var s = Measure(_run, seconds: 20);
        Console.WriteLine($"// {Mode}: {s}");
    }

    [IterationSetup]
    public void Refill() => _run.Refill();

    [Benchmark(OperationsPerInvoke = GrindFrames)]
    public void GrindingFrame()
    {
        for (int i = 0; i < GrindFrames; i++) _run.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _run?.Dispose();

    /// <summary>What steady grinding frames allocate and cost, one by one.</summary>
    public readonly record struct Steady(int Frames, long Bytes, double MedianMs, double P99Ms, double WorstMs)
    {
        public override string ToString() =>
            $"{Frames} steady frames allocated {Bytes} B on the frame's thread; a frame median {MedianMs:F3} ms, 99th percentile {P99Ms:F3} ms, worst {WorstMs:F3} ms";
    }

    /// <summary>Grinds ten seconds to settle (the JIT's tiering), then counts and times <paramref name="seconds"/> more, a refill between seconds.</summary>
    public static Steady Measure(LaunchedRun run, int seconds)
    {
        for (int s = 0; s < 10; s++)
        {
            run.Refill();
            for (int i = 0; i < GrindFrames; i++) run.Frame();
        }
        var times = new double[seconds * GrindFrames];
        long bytes = 0;
        for (int s = 0; s < seconds; s++)
        {
            run.Refill();
            for (int i = 0; i < GrindFrames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                long start = Stopwatch.GetTimestamp();
                run.Frame();
                times[s * GrindFrames + i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        }
        Array.Sort(times);
        return new Steady(times.Length, bytes, times[times.Length / 2], times[(int)(times.Length * 0.99)], times[^1]);
    }
}
