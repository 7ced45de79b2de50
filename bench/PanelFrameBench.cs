using BenchmarkDotNet.Attributes;
using Engine;
using Engine.UI;
using Orvane;

namespace Bench;

/// <summary>
/// The UI module's per-frame cost with six panels open (their machines idle in the opened state)
/// and an open request still waiting for its panel (so the callback table is walked every frame).
/// </summary>
[MemoryDiagnoser]
public class PanelFrameBench
{
    sealed class BenchPanel : VPanel
    {
        public BenchPanel(string name) : base(name, int.MinValue)
        {
        }
    }

    HeadlessHost _host = null!;
    VUIModule _module = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        // no entry: the module runs without its roots, and panels open without asking it
        _module = new VUIModule();
        for (int i = 0; i < 6; i++)
        {
            var panel = new BenchPanel("bench_panel_" + i);
            var layout = new SceneObject("bench_panel_" + i, typeof(RectTransform));
            layout.AddComponent<Image>();
            layout.CreateChild("label", typeof(RectTransform)).AddComponent<Label>().Text = "panel " + i;
            panel.OnPrefabLoadBack("", layout, null);
            _module.AddLogic(panel, false);
            panel.Open(true, null);
            _module.AddToDirveList(panel);
        }
        var waiting = new BenchPanel("bench_waiting");
        _module.AddLogic(waiting, false);
        _module.OpenPanel(typeof(BenchPanel), false, _ => { }, null);
        for (int i = 0; i < 3; i++) _module.DoUpdate();
    }

    [Benchmark]
    public void UIModuleFrame() => _module.DoUpdate();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
