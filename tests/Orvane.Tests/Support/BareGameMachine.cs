namespace Orvane.Tests;

/// <summary>A game machine without the launch states, for tests that use the machine themselves.</summary>
public class BareGameMachine : VGameMachine
{
    public override void Initialize()
    {
    }
}
