namespace Game;

/// <summary>The player's snake of the levels.</summary>
public class TargetSnake : SnakeHead
{
    public TargetSnake(int key, MSnakeAttribute snakeAttribute, MGameController gModule) : base(key, snakeAttribute, gModule)
    {
    }
}
