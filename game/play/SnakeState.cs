using Orvane;

namespace Game;

/// <summary>A state of a snake's machine; it knows its snake.</summary>
public abstract class SnakeState : VGameObjectState
{
    protected SnakeState(VGameObjectMachine machine) : base(machine)
    {
    }

    /// <summary>The snake whose machine this is.</summary>
    public SnakeHead? snake => gameObjectMachine?.GetGameObject<SnakeHead>();
}
