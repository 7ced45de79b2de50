namespace Orvane;

/// <summary>A row of the Obstacle table (board objects); columns after the key in table order.</summary>
[Serializable]
public class ObstacleRowData : VRowData
{
    public string resPath = "";
    public int bloom;
    public int audio;
}
