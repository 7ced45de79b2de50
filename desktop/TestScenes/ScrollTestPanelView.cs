using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>The view of the scroll test screen's list (content/bundle_resources/assets/vpanels/scroll_test_panel.prefab).</summary>
public sealed class ScrollTestPanelView : VUIView
{
    public Label? title_text;
    public Label? status_text;
    public ScrollRect? list_scrollrect;
    public RectTransform? viewport_recttransform;
}
