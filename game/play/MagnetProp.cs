using Engine;

namespace Game;

/// <summary>The magnet pick-up: a timed pull of nearby pick-ups towards the snake.</summary>
public class MagnetProp : Prop
{
    public MagnetProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }

    /// <summary>Starts (or renews) the toucher's snake's magnet and is gone.</summary>
    public override void OnTouched(Collider2D collider)
    {
        if (TouchingBall(collider) is not { } ball) return;
        ball.snake.snakeMachine?.Enter<SnakeMagnetState>(new SnakeMagnetStateArgs(_rowData, null));
        Taken(ball.snake);
        DoDestroy();
    }
}
