namespace Game;

/// <summary>The levels' HUD: the countdown, then the level target's progress text. Its fixed texts are its asset's.</summary>
public class MTargetGamePanel : MGamePanel<MTargetGamePanelView>
{
    public const string AssetName = "targetgame_panel";

    public MTargetGamePanel() : base(AssetName)
    {
    }

    protected override void Subscribe(GamingScene scene) => scene.onUpdateTargetState += UpdateTargetState;

    protected override void Unsubscribe(GamingScene scene) => scene.onUpdateTargetState -= UpdateTargetState;

    public void UpdateTargetState(string state)
    {
        if (MV?.targettxt_text is { } text) text.Text = state ?? "";
    }
}
