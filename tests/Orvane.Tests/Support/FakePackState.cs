namespace Orvane.Tests;

/// <summary>Stands in for <see cref="VPackAssetsCacheState"/>: records its range and ends as the script says.</summary>
public class FakePackState : VPackAssetsCacheState
{
    bool _recorded;

    public FakePackState(VGameMachine machine) : base(machine)
    {
    }

    public VStateArgs? enteredWith => stateArgs;

    public override bool DoEnter(VState? preState, VStateArgs? args)
    {
        _recorded = false;
        return base.DoEnter(preState, args);
    }

    public override void DoUpdate()
    {
        if (phase != EStatePhase.Doing) return;
        ScriptedLaunchMachine.Play(this, "pack", ScriptedLaunchMachine.pack, ref _recorded, p => phase = p);
    }
}
