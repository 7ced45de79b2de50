namespace Game;

/// <summary>One board row: the top of the row in hundredths of a world unit and its height rate.</summary>
public sealed class InnerRowMSG
{
    public InnerRowMSG(float posY, int heightRate)
    {
        this.posY = posY;
        HeightRate = heightRate;
    }

    /// <summary>Top of the row, hundredths of a world unit.</summary>
    public float posY { get; }

    /// <summary>Height of the row in height-rate units (6 is one square cell).</summary>
    public int HeightRate { get; }
}
