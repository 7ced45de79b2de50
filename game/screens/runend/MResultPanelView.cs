using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The result card's view: a touch over the whole card, the outcome picture, the star effect and the score.</summary>
public class MResultPanelView : VUIView
{
    public Button? touch_button;
    public Image? result_image;
    public Transform? effect_transform;
    public Label? score_text;
    public Label? touch_text;
}
