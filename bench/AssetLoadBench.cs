/*
 * Packs two JSON assets into in-memory bundles during set-up, so the benchmarks pay for opening
 * and loading but not for writing or disk access. Each benchmark opens its bytes under the path
 * they were written with, loads the main asset, unloads the bundle and returns a count, which
 * keeps the result in use.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>Opening bundles and reading their assets: a 200-node template and a 1000-row table.</summary>
[MemoryDiagnoser]
public class AssetLoadBench
{
    /// <summary>
    /// The field names are the JSON keys that Setup writes, so renaming one means changing the row
    /// text too.
    /// </summary>
    [Serializable]
    public sealed class Row
    {
        public int key;
        public string name = "";
        public float speed;
        public List<int> values = new();
    }

    public sealed class Table : DataAsset
    {
        public List<Row> rows = new();
    }

    byte[] _template = null!;
    byte[] _table = null!;
    HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { LogSinks = Array.Empty<ILogSink>() });
        // The same name is stored with the table's bundle entry, which ties that entry to this
        // class; register it before the table is loaded.
        DataClasses.Register<Table>("BenchTable");
        var nodes = new StringBuilder();
        for (int i = 0; i < 200; i++)
        {
            if (i > 0) nodes.Append(',');
            // Three dollar signs make triple braces the hole, because the JSON itself contains a
            // literal double brace.
            nodes.Append($$$"""{"name":"n{{{i}}}","transform":{"position":[{{{i}}},1]},"components":[{"type":"Camera","fields":{"OrthographicSize":{{{i}}},"Depth":1}}]}""");
        }
        _template = new BundleWriter("assets/big.prefab")
            .Add("big", AssetKind.Template, Encoding.UTF8.GetBytes($$$"""{"root":{"children":[{{{nodes}}}]}}""")).ToBytes();
        var rows = new StringBuilder();
        for (int i = 0; i < 1000; i++)
        {
            if (i > 0) rows.Append(',');
            rows.Append($$"""{"key":{{i}},"name":"row {{i}}","speed":1.5,"values":[1,2,3,4]}""");
        }
        _table = new BundleWriter("assets/table.asset")
            .Add("table", AssetKind.Data, Encoding.UTF8.GetBytes($$"""{"rows":[{{rows}}]}"""), "BenchTable").ToBytes();
    }

    [Benchmark]
    public int OpenAndReadTemplate()
    {
        var b = Bundle.Open(_template, "assets/big.prefab")!;
        var t = (SceneObject)b.LoadMainAsset()!;
        b.Unload(true);
        return t.Transform.ChildCount;
    }

    [Benchmark]
    public int OpenAndReadTable()
    {
        var b = Bundle.Open(_table, "assets/table.asset")!;
        var t = (Table)b.LoadMainAsset()!;
        b.Unload(true);
        return t.rows.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
