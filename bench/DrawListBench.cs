using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Building the draw list of a full board without a window: culling, sorting, slicing and text placement.</summary>
[MemoryDiagnoser]
public class DrawListBench
{
    DrawListRenderer _renderer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _renderer = new DrawListRenderer();
        Runtime.Reset(new RuntimeOptions { Renderer = _renderer, LogSinks = Array.Empty<ILogSink>() });
        BoardScene.Build();
        for (int i = 0; i < 3; i++) EngineLoop.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void BuildBoardDrawList() => _renderer.Builder.BuildScene();
}
