namespace Game;

/// <summary>The coin pick-up: pays its value in currency.</summary>
public class CoinProp : Prop
{
    public CoinProp(PropUIComponent? uiInfo, int row, int column, int heightRate, float basePosY, int length, int key, MGameController gModule)
        : base(uiInfo, row, column, heightRate, basePosY, length, key, gModule)
    {
    }
}
