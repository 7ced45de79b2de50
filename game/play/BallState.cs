using Orvane;

namespace Game;

/// <summary>A state of a ball's machine; it knows its ball.</summary>
public abstract class BallState : SnakeEntityState
{
    protected Ball? _ball;

    protected BallState(VGameObjectMachine machine) : base(machine)
    {
        _ball = machine.GetGameObject<Ball>();
    }
}
