namespace Orvane;

/// <summary>A row of the PropChance table (pick-up spawn chances); columns after the key in table order.</summary>
[Serializable]
public class PropChanceRowData : VRowData
{
    public List<int> sceneIDList = new();
    public int prop;
    public List<int> rowRange = new();
    public List<BaseIntList> propNum = new();
    public List<BaseIntList> propValue = new();
    public int preSect;
    public int waveSect;
}
