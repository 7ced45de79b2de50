using Orvane;

namespace Game;

/// <summary>The state machine of a board entity; the snake's states live on it.</summary>
public class SnakeEntityMachine : VGameObjectMachine
{
    public SnakeEntityMachine(VGameObject gb) : base(gb)
    {
    }
}
