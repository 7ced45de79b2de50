using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The store's view: the two tabs, the currency, the back button, the title and the two lists.</summary>
public class MStorePanelView : VUIView
{
    public Button? gems_button;
    public Label? gems_text;
    public Button? balls_button;
    public Label? balls_text;
    public Button? diamond_button;
    public Label? diamond_text;
    public Button? back_button;
    public Label? shop_text;
    public ScrollRect? gems_scrollrect;
    public ScrollRect? balls_scrollrect;
}
