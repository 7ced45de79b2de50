namespace Game;

/// <summary>
/// A snake's machine: one trunk state says how the head moves (the player's drag, the computer's
/// steering, or dead), and the branch states push-back, spurt and magnet run beside it.
/// </summary>
public class SnakeMachine : SnakeEntityMachine
{
    public SnakeMachine(SnakeHead snake) : base(snake)
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        RegistState(new SnakeMovingState(this));
        RegistState(new SnakeHitState(this));
        RegistState(new SnakeDieState(this));
        RegistState(new SnakeSpurtState(this));
        RegistState(new SnakeMagnetState(this));
        RegistState(new SnakeAIMovingState(this));
    }
}
