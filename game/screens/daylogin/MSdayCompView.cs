using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of one day cell of the daily gift.</summary>
public class MSdayCompView : VUIView
{
    public Label? day_text;
    public Image? pic_image;
    public Label? num_text;

    /// <summary>The check mark's node, sized as its cell.</summary>
    public RectTransform? get_recttransform;

    /// <summary>The check mark's animation; its object holds the mark's filled image.</summary>
    public Animation? hook_animation;
}
