using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a gems offer: the video button with its countdown, the amount with its picture, the tag and the bonus.</summary>
public class MStoreGemsCompView : VUIView
{
    public Button? price_button;
    public Image? select_image;
    public Label? itemprice_text;
    public Image? videoicon_image;
    public Image? icon_image;
    public RectTransform? BPrice_recttransform;
    public Label? BPrice_text;
    public Image? free_image;
    public Label? free_text;
    public Image? sale_image;
    public Label? sale_text;
}
