namespace Game;

/// <summary>The bomb pick-up: clears the blocks of the rows around the snake.</summary>
public class CrashProp : Prop
{
    public CrashProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }
}
