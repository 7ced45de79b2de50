namespace Orvane;

/// <summary>A row of the Ball table (ball skins); columns after the key in table order.</summary>
[Serializable]
public class BallRowData : VRowData
{
    public string resPath = "";
    public int price;
    public int buysound;
    public int hiteffect;
    public int hitsound;
    public int length;
    public float storeSize;
    public float standSize;
    public List<int> bodyKeys = new();
    public int designType;
    public int shopIndex;
}
