using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the thanks dialog.</summary>
public class MThankPanelView : VUIView
{
    public Label? title_text;
    public Label? content_text;
    public Button? ok_button;
    public Label? ok_text;
}
