/*
 * Declares the rate dialog's controls; MRatePanel fetches this view in DoStart, hooks its three
 * buttons and fills its four labels.
 */
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the rate dialog.</summary>
public class MRateUsPanelView : VUIView
{
    public Label? rateus_text;
    public Label? content_text;
    public Button? rate_button;
    public Label? rate_text;
    public Button? close_button;
    public Button? idea_button;
    public Label? idea_text;
}
