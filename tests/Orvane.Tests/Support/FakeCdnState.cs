namespace Orvane.Tests;

/// <summary>Stands in for <see cref="VCDNAssetsCacheState"/>: records its range and ends as the script says.</summary>
public class FakeCdnState : VCDNAssetsCacheState
{
    bool _recorded;

    public FakeCdnState(VGameMachine machine) : base(machine)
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
        ScriptedLaunchMachine.Play(this, "cdn", ScriptedLaunchMachine.cdn, ref _recorded, p => phase = p);
    }
}
