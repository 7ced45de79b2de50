using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One physics step of a full board (<see cref="PhysicsBoard"/>: about 410 colliders).</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    HeadlessHost _host = null!;
    readonly List<Transform> _snake = new();
    float _lift;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        PhysicsBoard.SetGameLayers();
        PhysicsBoard.Build(0f, _snake);
        _host.Step();
        if (Physics2D.LiveColliderCount != PhysicsBoard.Colliders) throw new InvalidOperationException($"{Physics2D.LiveColliderCount} colliders");
    }

    /// <summary>The step alone, nothing moved since the last one.</summary>
    [Benchmark]
    public void StepStill() => Physics2D.Step(Time.FixedStep);

    /// <summary>The snake moves (301 positions set, so every ball's world placement is recomputed), then the step.</summary>
    [Benchmark(Baseline = true)]
    public void StepWhileMoving()
    {
        PhysicsBoard.MoveSnakes(_snake, ref _lift);
        Physics2D.Step(Time.FixedStep);
    }

    /// <summary>The steering's queries of one frame: a circle cast sideways and two line casts forward.</summary>
    [Benchmark]
    public bool SteeringQueries()
    {
        var p = new Vector2(0, 0);
        const int mask = (1 << 8) | (1 << 9);
        var side = Physics2D.CircleCast(p, 0.25f, Vector2.UnitX, 7.2f, mask);
        var ahead = Physics2D.Linecast(p, p + new Vector2(0, 0.25f), mask);
        var stop = Physics2D.Linecast(p, p + new Vector2(0, 0.3f), mask);
        return side.Hit | ahead.Hit | stop.Hit;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
