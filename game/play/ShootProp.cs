namespace Game;

/// <summary>The spurt pick-up: a timed high speed that smashes blocks.</summary>
public class ShootProp : Prop
{
    public ShootProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }
}
