using Engine;

namespace Game;

/// <summary>The spurt pick-up: a timed high speed that smashes blocks.</summary>
public class ShootProp : Prop
{
    public ShootProp(int row, int column, int heightRate, float basePosY, int key, MGameController gModule)
        : base(null, row, column, heightRate, basePosY, 0, key, gModule)
    {
    }

    /// <summary>Starts (or renews) the toucher's snake's spurt and is gone.</summary>
    public override void OnTouched(Collider2D collider)
    {
        if (TouchingBall(collider) is not { } ball) return;
        ball.snake.snakeMachine?.Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(_rowData, null));
        Taken(ball.snake);
        DoDestroy();
    }
}
