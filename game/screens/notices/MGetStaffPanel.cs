using Engine;

namespace Game;

/// <summary>The reward card overlay: shows each reward's picture and amount, one at a time; opens and closes without animation.</summary>
public class MGetStaffPanel : MNoticePanel<MStaffArgs, MStaffComp, MGetStaffPanelView>
{
    public const string AssetName = "getstaff_panel";

    readonly List<MStaffComp> _showingStaffComp = new();

    public MGetStaffPanel() : base(AssetName, MStaffComp.AssetName, direct: true)
    {
    }

    protected override List<MStaffComp> showingComps => _showingStaffComp;

    protected override MStaffComp CreateComp(MStaffArgs record, Transform? under) => new(record, under);

    /// <summary>Queues a reward card; a null one adds nothing.</summary>
    public void ShowGetStaffs(MStaffArgs? staff) => Enqueue(staff);

    /// <summary>Queues reward cards in list order.</summary>
    public void ShowGetStaffs(List<MStaffArgs>? staffList) => Enqueue(staffList);
}
