using Engine;
using Engine.UI;

namespace Desktop;

/// <summary>The view of the toolkit's test screen (content/bundle_resources/assets/samples/ui_test_panel.prefab), bound by node names.</summary>
public sealed class UITestPanelView : Component, IBoundView
{
    public Animator? ui_test_panel_animator;
    public RectTransform? window_recttransform;
    public Label? title_text;
    public Image? timer_image;
    public Button? ok_button;
    public Image? ok_image;
    public Label? caption_text;
    public Image? bar_image;
    public Label? status_text;
    public ScrollRect? list_scrollrect;
    public RectTransform? rows_recttransform;
}
