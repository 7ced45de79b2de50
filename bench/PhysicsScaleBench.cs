using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// How the physics step grows with its colliders: 1, 4 and 16 full boards (411, 1,644 and 6,576
/// colliders) stacked apart, every snake moving before each step. Divide the time by the colliders
/// for the cost of one; it should stay flat.
/// </summary>
[MemoryDiagnoser]
public class PhysicsScaleBench
{
    HeadlessHost _host = null!;
    readonly List<Transform> _snake = new();
    float _lift;

    [Params(1, 4, 16)]
    public int Boards;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        PhysicsBoard.SetGameLayers();
        for (int i = 0; i < Boards; i++) PhysicsBoard.Build(i * PhysicsBoard.Height, _snake);
        _host.Step();
        if (Physics2D.LiveColliderCount != Boards * PhysicsBoard.Colliders) throw new InvalidOperationException($"{Physics2D.LiveColliderCount} colliders");
    }

    [Benchmark]
    public void StepWhileMoving()
    {
        PhysicsBoard.MoveSnakes(_snake, ref _lift);
        Physics2D.Step(Time.FixedStep);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
