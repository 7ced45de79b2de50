/*
 * Shows a short thanks message: DoStart fetches the view and hooks its button, and UpdateLanguage
 * fills the three labels by text key.
 */
using Engine;
using Orvane;

namespace Game;

/// <summary>The thanks dialog: its OK button and the back key close it.</summary>
public class MThankPanel : MPanel
{
    public const string AssetName = "thanks_panel";

    /// <summary>The view, once the screen is bound.</summary>
    protected MThankPanelView? MV;

    public MThankPanel() : base(AssetName, MPanelType.Middle)
    {
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetScreenView<MThankPanelView>();
        if (MV is null) return;
        MV.ok_button?.OnClick.AddListener(OnClcikClose);
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        // MV stays null until DoStart has fetched the view, so an earlier language update sets no
        // text.
        if (MV is null) return;
        SetLanguageText(MV.title_text, 107005, currentLanguage);
        SetLanguageText(MV.content_text, 107006, currentLanguage);
        SetLanguageText(MV.ok_text, 107007, currentLanguage);
    }

    public void OnClcikClose() => CloseSelf(true);

    /// <summary>
    /// Ends in the button's own handler, so a change to closing made there reaches both ways out.
    /// </summary>
    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClcikClose();
    }
}
