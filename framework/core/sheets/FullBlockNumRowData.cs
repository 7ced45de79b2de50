namespace Orvane;

/// <summary>A row of the FullBlockNum table (rows of full blocks per scene); columns after the key in table order.</summary>
[Serializable]
public class FullBlockNumRowData : VRowData
{
    public List<int> sceneIDList = new();
    public List<int> rowRange = new();
    public List<int> columnRange = new();
    public List<int> heightRange = new();
    public int offset;
}
