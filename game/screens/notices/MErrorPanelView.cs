namespace Game;

/// <summary>The view of the error tip overlay.</summary>
public class MErrorPanelView : MNoticePanelView
{
}
