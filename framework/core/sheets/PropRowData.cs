namespace Orvane;

/// <summary>A row of the Prop table (pick-ups); columns after the key in table order.</summary>
[Serializable]
public class PropRowData : VRowData
{
    public string resPath = "";
    public float standSize;
    public int audio;
    public int sort;
    public List<string> sortParams = new();
}
