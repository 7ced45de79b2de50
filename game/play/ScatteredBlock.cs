namespace Game;

/// <summary>A block of a scattered row.</summary>
public class ScatteredBlock : Block
{
    public ScatteredBlock(int row, int column, int heightRate, float basePosY, MGameController gModule)
        : base(row, column, heightRate, basePosY, gModule)
    {
    }
}
