using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a video offer cell; kept with the store's views, no layout uses it.</summary>
public class MStoreVideoCompView : VUIView
{
    public Button? select_button;
    public RectTransform? BPrice_recttransform;
    public Label? BPrice_text;
    public Image? select_image;
    public Image? video_image;
    public Image? free_image;
    public Label? free_text;
}
