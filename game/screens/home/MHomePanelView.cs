using Engine.UI;
using Orvane;

namespace Game;

/// <summary>The view of the home screen.</summary>
public class MHomePanelView : VUIView
{
    public Button? pkfight_button;
    public Button? option_button;
    public Label? upgrade_text;
    public Label? classic_text;
    public Label? shop_text;
    public Label? super_text;
    public Label? stage_text;
    public Button? upgrade_button;
    public Image? upgradepoint_image;
    public Button? classic_button;
    public Button? shop_button;
    public Image? shoppoint_image;
    public Button? task_button;
    public Button? daily_button;
    public Button? super_button;
    public Button? stage_button;
    public Label? tap_text;
    public Button? video_button;

    /// <summary>The amount a free video pays, on its button.</summary>
    public Label? nub_text;

    public Label? nubpoint_text;

    /// <summary>The player's currency.</summary>
    public Label? diamond_text;
}
