namespace TestKit;

/// <summary>A row of the sample table shipped in content/ for the loader's tests.</summary>
[Serializable]
public sealed class SampleRow
{
    public int key;
    public string label = "";
    public List<int> weights = new();
}
