namespace Game;

/// <summary>A block of a section's closing full row.</summary>
public class FullBlock : Block
{
    public FullBlock(int row, int column, int heightRate, float basePosY, MGameController gModule)
        : base(row, column, heightRate, basePosY, gModule)
    {
    }
}
