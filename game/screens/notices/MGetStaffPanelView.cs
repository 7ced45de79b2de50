namespace Game;

/// <summary>The view of the reward card overlay.</summary>
public class MGetStaffPanelView : MNoticePanelView
{
}
