namespace Game;

/// <summary>A ball's machine: its one state follows the trail.</summary>
public class BallMachine : SnakeEntityMachine
{
    public BallMachine(Ball ball) : base(ball)
    {
    }

    public override void Initialize()
    {
        base.Initialize();
        RegistState(new BallFollowState(this));
    }
}
