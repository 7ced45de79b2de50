namespace Orvane;

/// <summary>A row of the ScatteredBlockNum table (rows of scattered blocks per scene); columns after the key in table order.</summary>
[Serializable]
public class ScatteredBlockNumRowData : VRowData
{
    public List<int> sceneIDList = new();
    public List<int> rowRange = new();
    public List<BaseIntList> columnRange = new();
    public List<int> heightRange = new();
}
