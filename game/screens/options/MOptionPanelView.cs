/*
 * Declares the options screen's buttons, labels and images as nullable fields with no logic of its
 * own; nothing here assigns them, so code that reads one must allow for null.
 */
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the options screen.</summary>
public class MOptionPanelView : VUIView
{
    public Button? diamond_button;
    public Label? diamond_text;
    public Button? back_button;
    public Image? sound_image;
    public Label? sound_text;
    public Button? sound_button;
    public Image? music_image;
    public Label? music_text;
    public Button? music_button;
    public Label? htp_text;
    public Button? check_button;
    public Label? check_text;
    public Label? rated_text;
    public Button? rate_button;
    public Label? rate_text;
    public Label? option_text;
}
