using Orvane;

namespace Game;

/// <summary>Dead: as the trunk state it replaces the moving state, so the head stands still.</summary>
public class SnakeDieState : SnakeState
{
    public SnakeDieState(VGameObjectMachine machine) : base(machine)
    {
    }
}
