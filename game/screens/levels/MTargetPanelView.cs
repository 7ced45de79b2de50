using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the level description card.</summary>
public class MTargetPanelView : VUIView
{
    public Label? target_text;
    public Label? content_text;
    public Button? ok_button;
    public Label? ok_text;
}
