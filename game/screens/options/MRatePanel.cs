using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The rate dialog: the store page (the player counts as sent to rate even when it cannot be opened),
/// a feedback mail, or just the close. The back key only logs.
/// </summary>
public class MRatePanel : MPanel
{
    public const string AssetName = "rateus_panel";

    /// <summary>The view, once the screen is bound.</summary>
    protected MRateUsPanelView? MV;

    public MRatePanel() : base(AssetName, MPanelType.Middle)
    {
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetScreenView<MRateUsPanelView>();
        if (MV is null) return;
        MV.rate_button?.OnClick.AddListener(OnClickRateUs);
        MV.idea_button?.OnClick.AddListener(OnClickEmailUs);
        MV.close_button?.OnClick.AddListener(OnClickClose);
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        SetLanguageText(MV.content_text, 107001, currentLanguage);
        SetLanguageText(MV.rate_text, 107002, currentLanguage);
        SetLanguageText(MV.idea_text, 107003, currentLanguage);
        SetLanguageText(MV.rateus_text, 107004, currentLanguage);
    }

    /// <summary>The store page, the player marked as sent to rate, and the close.</summary>
    public void OnClickRateUs()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        PelluxSDKUtil.OpenAppStoreURL();
        V.ArchiveModule<MArchiveModule>()?.SetIsRate();
        CloseSelf(true);
    }

    /// <summary>A feedback mail, and the close.</summary>
    public void OnClickEmailUs()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        PelluxSDKUtil.SendEmailToUS();
        CloseSelf(true);
    }

    public void OnClickClose() => CloseSelf(true);
}
