using Engine.UI;
using Orvane;

namespace Game;

/// <summary>What every in-game HUD's view holds: the countdown's node and number and the two tip lines.</summary>
public abstract class MGamePanelView : VUIView
{
    public RectTransform? touch2Go_recttransform;
    public Label? gameTips_text;
    public Label? countDown_text;
    public Label? touchTips_text;
}
