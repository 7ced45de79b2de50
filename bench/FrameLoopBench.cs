/*
 * Fills a headless host with movers and times one host step, so the cost is mostly handler
 * dispatch.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>The bare frame loop with 300 components receiving every handler.</summary>
[MemoryDiagnoser]
public class FrameLoopBench
{
    sealed class Mover : Component
    {
        protected override void Update() => Transform.LocalPosition += new System.Numerics.Vector3(0, Time.Delta, 0);
        /// <summary>
        /// Empty on purpose: overriding it makes the component a receiver while adding no work of
        /// its own.
        /// </summary>
        protected override void FixedUpdate() { }
        protected override void LateUpdate() { }
    }

    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        for (int i = 0; i < 300; i++) new SceneObject($"ball{i}").AddComponent<Mover>();
        // Runs the new components' first frame here, outside the measurement.
        _host.Step();
    }

    [Benchmark]
    public void OneFrame() => _host.Step();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
