using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a skin cell: its button with the price or the status, and the skin's five pictures.</summary>
public class MStoreSkinCompView : VUIView
{
    public Button? price_button;
    public Image? select_image;
    public Label? nub_text;
    public Label? unlcoked_text;
    public Image? skin1_image;
    public Image? skin2_image;
    public Image? skin3_image;
    public Image? skin4_image;
    public Image? skin5_image;
}
