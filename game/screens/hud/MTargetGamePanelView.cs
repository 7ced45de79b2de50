using Engine.UI;

namespace Game;

/// <summary>The level HUD's view: the countdown and the target's progress text; the help button is wired to nothing.</summary>
public class MTargetGamePanelView : MGamePanelView
{
    public Label? targettxt_text;
    public Button? help_button;
}
