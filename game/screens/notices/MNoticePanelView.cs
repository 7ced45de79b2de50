using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a notice overlay: the touch area over the whole screen, under which the notices are placed.</summary>
public class MNoticePanelView : VUIView
{
    public Button? touch_button;
}
