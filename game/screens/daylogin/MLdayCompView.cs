using Engine.UI;
using Orvane;

namespace Game;

/// <summary>A day cell's view that nothing shows.</summary>
public class MLdayCompView : VUIView
{
    public Label? day_text;
    public Image? pic_image;
    public RectTransform? get_recttransform;
    public Animation? hook_animation;
}
