using Engine.UI;

namespace Orvane;

/// <summary>
/// A state of the panel machine: entering it blocks pointer rays, takes interaction away and plays
/// the animator state named <see cref="triggerParams"/> when the panel's controller has one.
/// </summary>
public abstract class VBasePanelState : VState
{
    readonly VBasePanelMachine? _vbasePanelMachine;

    protected VBasePanelState(VBasePanelMachine machine) : base(machine)
    {
        _vbasePanelMachine = machine;
    }

    public VBasePanelMachine? vbasePanelMachine => _vbasePanelMachine;

    /// <summary>The animator state this state plays; empty for none.</summary>
    public virtual string triggerParams => "";

    /// <summary>The panel of the machine, or null.</summary>
    protected VBasePanel? panel => _vbasePanelMachine?.basePanel;

    public override bool DoEnter(VState? preState, VStateArgs? stateArgs)
    {
        if (machine is null || phase == Orvane.EStatePhase.Doing)
        {
            DoComplete(stateArgs, false);
            return false;
        }
        Begin(stateArgs);
        var group = panel?.canvasGroup;
        if (group is not null)
        {
            group.Interactable = false;
            group.BlocksRaycasts = true;
        }
        var animator = panel?.animator;
        string name = triggerParams;
        // a panel hidden in the frame it closed never evaluated its switch away: that switch still waits
        if (IsPlayable(animator, name) && (animator!.IsInTransition(0) || !animator.GetCurrentAnimatorStateInfo(0).IsName(name)))
            animator.CrossFade(name, 0f);
        return true;
    }

    /// <summary>Entering the state the machine is in changes nothing.</summary>
    public override bool DoMerge(VStateArgs? stateArgs) => true;

    /// <summary>True when the animator can play a state of that name on layer 0.</summary>
    protected static bool IsPlayable(Animator? animator, string stateName) =>
        animator is not null && !animator.Destroyed && animator.Controller is not null && animator.IsActiveAndEnabled
        && !string.IsNullOrEmpty(stateName) && animator.HasState(0, stateName);

    /// <summary>
    /// True when the animation of that state has played once through (normalized time 1 or more), or
    /// when the animator cannot play it at all, so a panel is never held by a missing animation.
    /// </summary>
    protected static bool AnimationEnded(Animator? animator, string stateName, ref AnimatorStateInfo info)
    {
        if (!IsPlayable(animator, stateName)) return true;
        info = animator!.GetCurrentAnimatorStateInfo(0);
        return info.IsName(stateName) && info.NormalizedTime >= 1f;
    }
}
