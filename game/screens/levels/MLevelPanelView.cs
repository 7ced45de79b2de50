using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the level grid.</summary>
public class MLevelPanelView : VUIView
{
    public Label? levelnum_text;
    public Button? back_button;
    public Label? level_text;
    public ScrollRect? level_scrollrect;
}
