/*
 * Shows score and currency by push: the scene raises an event carrying a number, and a handler
 * here writes it to its label. MGamePanel calls Subscribe from Open and Unsubscribe from Close or
 * destruction. No totals are stored, so a label keeps its last number until the next event or
 * opening.
 */
using Engine;
using Orvane;

namespace Game;

/// <summary>The endless runs' HUD: the countdown, then the run's score and currency totals.</summary>
public class MAloneGamePanel : MGamePanel<MAloneGamePanelView>
{
    public const string AssetName = "alonegame_panel";

    /// <summary>Text of the score label.</summary>
    public const int ScoreTextKey = 109002;

    public MAloneGamePanel() : base(AssetName)
    {
    }

    /// <summary>Opens with both numbers at "0".</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        SetNumber(MV?.currencynum_text, 0);
        SetNumber(MV?.scorenum_text, 0);
    }

    protected override void Subscribe(GamingScene scene)
    {
        scene.onUpdateGotCurrency += UpdateGotCurrency;
        scene.onUpdateGotScore += UpdateGotScore;
    }

    /// <summary>
    /// Must mirror Subscribe: a handler missing here would be added again at the next opening on
    /// the same scene and run twice per event.
    /// </summary>
    protected override void Unsubscribe(GamingScene scene)
    {
        scene.onUpdateGotCurrency -= UpdateGotCurrency;
        scene.onUpdateGotScore -= UpdateGotScore;
    }

    public void UpdateGotScore(int num) => SetNumber(MV?.scorenum_text, num);

    public void UpdateGotCurrency(int num) => SetNumber(MV?.currencynum_text, num);

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        var label = MV?.scoretxt_text;
        if (label is not null) label.Text = VTools.GetLanguageText(ScoreTextKey, currentLanguage);
    }

    /// <summary>
    /// A null label means the view is unbound or lacks that label; the number is then dropped.
    /// </summary>
    static void SetNumber(Engine.UI.Label? label, int num)
    {
        if (label is not null) label.Text = NumberTexts.Of(num);
    }
}
