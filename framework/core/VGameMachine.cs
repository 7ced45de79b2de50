namespace Orvane;

/// <summary>The entry's state machine: the launch states and scene loading.</summary>
public class VGameMachine : VStateMachine
{
    /// <summary>Registers the three launch states, each replacing a registered base.</summary>
    public override void Initialize()
    {
        base.Initialize();
        RegistState(new VPackAssetsCacheState(this));
        RegistState(new VCDNAssetsCacheState(this));
        RegistState(new VLoadingState(this));
    }
}
