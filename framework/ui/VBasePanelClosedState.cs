namespace Orvane;

/// <summary>The panel is closed: it lets pointer rays through and its object goes first among its siblings.</summary>
public class VBasePanelClosedState : VBasePanelState
{
    public VBasePanelClosedState(VBasePanelMachine machine) : base(machine)
    {
    }

    public override string triggerParams => VDefine.Closed;

    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (!base.DoEnter(preState, stateArgs)) return false;
        var p = panel;
        if (p?.canvasGroup is { } group) group.BlocksRaycasts = false;
        p?.gameobject?.Transform.SetAsFirstSibling();
        return true;
    }
}
