using Engine.UI;

namespace Game;

/// <summary>The duel HUD's view: the countdown, the opponent's level, the "you" marker and the race bar with both snakes' balls.</summary>
public class MPkgamePanelView : MGamePanelView
{
    public Label? oppolevel_text;
    public Image? picYou_image;
    public Image? pkprogress_image;
    public Image? own_image;
    public Image? ai_image;
    public Label? begin_text;
    public Label? end_text;
}
