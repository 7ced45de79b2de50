using Orvane;

namespace Game;

/// <summary>Base of the game's own game states; adds nothing.</summary>
public class SnakeGameState : VGameState
{
    public SnakeGameState(VGameMachine machine) : base(machine)
    {
    }
}
