using Engine;

namespace TestKit;

/// <summary>The data class of content/bundle_resources/assets/samples/sample_table.asset.</summary>
public sealed class SampleTable : DataAsset
{
    public List<SampleRow> rows = new();
}
