using BenchmarkDotNet.Attributes;
using Engine;
using Orvane;

namespace Bench;

/// <summary>
/// The asset pools' per-frame cost with nothing to deliver (the eleven pools of the pool module,
/// 100 stored assets) and the recycling of a pooled instance against making and destroying one.
/// </summary>
[MemoryDiagnoser]
public class PoolBench
{
    /// <summary>A prefab pool that can be handed a template without a bundle.</summary>
    sealed class TemplatePool : VMultInstancePool
    {
        public TemplatePool() : base("Bench")
        {
        }

        public void Put(string path, SceneObject template) => _path2AssetDict[path] = template;
    }

    const string Path = "bundle_resources/assets/bench/box.prefab";

    HeadlessHost _host = null!;
    VPoolModule _module = null!;
    VLoadModule _loader = null!;
    TemplatePool _pool = null!;
    SceneObject _template = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        _module = new VPoolModule();
        _module.Initialize();
        _loader = new VLoadModule();
        _pool = new TemplatePool();
        _module.AddLogic(_pool, false);
        _template = SceneObject.CreateTemplate("box");
        _template.CreateChild("ball");
        _pool.Put(Path, _template);
        for (int i = 0; i < 99; i++) _pool.Put(Path + i, SceneObject.CreateTemplate("t" + i));
        _pool.RetrieveInstance(_pool.GetInstance(Path), false);
        _host.Step(2);
    }

    [Benchmark]
    public void IdleFrameOfLoaderAndPools()
    {
        _loader.DoUpdate();
        _module.DoUpdate();
    }

    [Benchmark]
    public void RecycleInstance() => _pool.RetrieveInstance(_pool.GetInstance(Path), false);

    [Benchmark(Baseline = true)]
    public void InstantiateAndDestroy() => EngineObject.DestroyImmediate(EngineObject.Instantiate(_template));

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
