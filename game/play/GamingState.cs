using Orvane;

namespace Game;

/// <summary>The playing state of <see cref="SnakeGameMachine"/>; adds nothing.</summary>
public class GamingState : SnakeGameState
{
    public GamingState(VGameMachine machine) : base(machine)
    {
    }
}
