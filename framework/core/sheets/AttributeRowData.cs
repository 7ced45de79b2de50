namespace Orvane;

/// <summary>A row of the Attribute table (upgrade levels of the snake's attributes); columns after the key in table order.</summary>
[Serializable]
public class AttributeRowData : VRowData
{
    public float InitialSpeed;
    public float MaxSpeed;
    public float Accerlate;
    public int InitialLength;
    public float FixTime;
    public int UpgradeCost;
}
