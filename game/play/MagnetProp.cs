namespace Game;

/// <summary>The magnet pick-up: a timed pull of nearby pick-ups towards the snake.</summary>
public class MagnetProp : Prop
{
    public MagnetProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }
}
