using Engine.UI;
using Orvane;

namespace Desktop;

/// <summary>The view of a card of the scroll test screen's list (content/bundle_resources/assets/vcomponents/scroll_test_item.prefab).</summary>
public sealed class ScrollTestItemView : VUIView
{
    public Image? card_image;
    public Label? number_text;
}
