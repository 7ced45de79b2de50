using Engine;

namespace Game;

/// <summary>The error tip overlay: shows each tip's picture and line, one at a time, with the panel animation.</summary>
public class MErrorTipPanel : MNoticePanel<MErrorTipsArgs, MErrorComp, MErrorPanelView>
{
    public const string AssetName = "error_panel";

    readonly List<MErrorComp> _showingErrorComp = new();

    public MErrorTipPanel() : base(AssetName, MErrorComp.AssetName, direct: false)
    {
    }

    protected override List<MErrorComp> showingComps => _showingErrorComp;

    protected override MErrorComp CreateComp(MErrorTipsArgs record, Transform? under) => new(record, under);

    /// <summary>Queues an error tip; a null one adds nothing.</summary>
    public void ShowError(MErrorTipsArgs? error) => Enqueue(error);

    /// <summary>Queues error tips in list order.</summary>
    public void ShowErrors(List<MErrorTipsArgs>? staffList) => Enqueue(staffList);
}
