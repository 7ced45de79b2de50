using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The revive card's view: the video button and the ten-second ring.</summary>
public class MRevivePanelView : VUIView
{
    public Button? video_button;
    public Label? video_text;
    public Image? video_image;
    public Label? revive_text;
    public Image? countdown2_image;
    public Image? countdown1_image;
    public Label? countdown_text;
}
