namespace Orvane;

/// <summary>A row of the GameType table (game types); columns after the key in table order.</summary>
[Serializable]
public class GameTypeRowData : VRowData
{
    public int gameModel;
    public int preRow;
    public int sectionLength;
    public List<int> blockNumRange = new();
    public int target;
}
