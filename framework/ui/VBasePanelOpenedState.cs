/*
 * Entry runs the shared base step first and unlocks the panel only if that succeeds.
 */
namespace Orvane;

/// <summary>The panel is open and interactable.</summary>
public class VBasePanelOpenedState : VBasePanelState
{
    public VBasePanelOpenedState(VBasePanelMachine machine) : base(machine)
    {
    }

    public override string triggerParams => VDefine.Opened;

    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (!base.DoEnter(preState, stateArgs)) return false;
        // The base entry has just set this to false, so it must come after.
        if (panel?.canvasGroup is { } group) group.Interactable = true;
        return true;
    }
}
