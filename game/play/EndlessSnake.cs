namespace Game;

/// <summary>The player's snake of the endless runs.</summary>
public class EndlessSnake : SnakeHead
{
    public EndlessSnake(int key, MSnakeAttribute snakeAttribute, MGameController gModule) : base(key, snakeAttribute, gModule)
    {
    }
}
