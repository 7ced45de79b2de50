namespace Orvane;

/// <summary>A row of the Target table (level targets); columns after the key in table order.</summary>
[Serializable]
public class TargetRowData : VRowData
{
    public int gameTypeKey;
    public int showOrder;
    public int tipsTxt;
    public int targetTxt;
    public int targetType;
    public int attributekey;
    public List<int> targetParameter = new();
    public int unlockCrown;
    public int watchAD;
    public int reward;
}
