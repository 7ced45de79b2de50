using Engine.UI;

namespace Game;

/// <summary>The endless HUD's view: the countdown, the score with its label and the run's currency.</summary>
public class MAloneGamePanelView : MGamePanelView
{
    public Label? scoretxt_text;
    public Label? scorenum_text;
    public Label? currencynum_text;
}
