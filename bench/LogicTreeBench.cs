/*
 * Builds a tree of 5,000 logics under one module, then times a single update pass and all four
 * passes together, so the two results can be compared.
 */
using BenchmarkDotNet.Attributes;
using Orvane;

namespace Bench;

/// <summary>The framework's per-frame walk: one module driving 1000 logics, each driving 4 children.</summary>
[MemoryDiagnoser]
public class LogicTreeBench
{
    VModule _module = null!;

    [GlobalSetup]
    public void Setup()
    {
        _module = new VModule();
        for (int i = 0; i < 1000; i++)
        {
            var logic = new VLogic();
            for (int k = 0; k < 4; k++) logic.AddToDirveList(new VLogic());
            _module.AddToDirveList(logic);
        }
        // Takes any first-pass work out of the measured runs.
        _module.DoUpdate();
    }

    [Benchmark]
    public void UpdatePass() => _module.DoUpdate();

    [Benchmark]
    public void AllFourPasses()
    {
        _module.DoUpdate();
        _module.DoFixedUpdate();
        _module.DoLateUpdate();
        _module.DoOnGUI();
    }
}
