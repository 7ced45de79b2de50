using Engine;

namespace Game;

/// <summary>The coin pick-up: pays its value in currency.</summary>
public class CoinProp : Prop
{
    public CoinProp(PropUIComponent? uiInfo, int row, int column, int heightRate, float basePosY, int length, int key, MGameController gModule)
        : base(uiInfo, row, column, heightRate, basePosY, length, key, gModule)
    {
    }

    /// <summary>Pays its value to the toucher's snake and is gone.</summary>
    public override void OnTouched(Collider2D collider)
    {
        if (TouchingBall(collider) is not { } ball) return;
        ball.snake.AddOneCurrency(_length);
        Taken(ball.snake);
        DoDestroy();
    }
}
