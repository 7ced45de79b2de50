using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of a level cell.</summary>
public class MLevelCompView : VUIView
{
    public Button? level_button;
    public Image? level_image;
    public Label? nub_text;
    public Image? arrow_image;
}
