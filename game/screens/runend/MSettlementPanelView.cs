/*
 * Holds the settlement screen's widget references for other code to fill with text and listeners,
 * with no logic of its own. Every field is nullable and has no initial value here, so code using a
 * widget must allow for null.
 */
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The settlement screen's view.</summary>
public class MSettlementPanelView : VUIView
{
    public Button? diamond_button;
    public Label? diamond_text;
    public Button? back_button;
    public Label? title_text;
    public RectTransform? score_recttransform;
    public Label? scoretxt_text;
    public Label? scorenum_text;
    public Label? besttxt_text;
    public Label? bestnum_text;
    public Label? prize_text;
    public Label? prizegems_text;
    public Button? next_button;
    public Label? next_text;
    public Button? prizevideo_button;
    public Label? prizevideo_text;
    public RectTransform? received_recttransform;
    public Label? received_text;
    public RectTransform? levelbtn_recttransform;
    public Button? levelnext_button;
    public Button? levelreplay_button;
}
