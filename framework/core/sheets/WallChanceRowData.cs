namespace Orvane;

/// <summary>A row of the WallChance table (walls by row range); columns after the key in table order.</summary>
[Serializable]
public class WallChanceRowData : VRowData
{
    public List<int> rowRange = new();
    public List<BaseIntList> wallHeight = new();
    public List<BaseIntList> columnCount = new();
}
