using Orvane;

namespace Game;

/// <summary>A game state machine with one playing state; nothing creates it.</summary>
public class SnakeGameMachine : VGameMachine
{
    public override void Initialize()
    {
        base.Initialize();
        RegistState(new GamingState(this));
    }
}
