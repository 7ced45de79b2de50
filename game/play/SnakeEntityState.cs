using Orvane;

namespace Game;

/// <summary>Base of the states of board entities' machines.</summary>
public abstract class SnakeEntityState : VGameObjectState
{
    protected SnakeEntityState(VGameObjectMachine machine) : base(machine)
    {
    }
}
