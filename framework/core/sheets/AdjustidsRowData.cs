namespace Orvane;

/// <summary>A row of the Adjustids table (attribution milestone ids); columns after the key in table order.</summary>
[Serializable]
public class AdjustidsRowData : VRowData
{
    public int type;
    public List<int> data = new();
    public string ids = "";
}
