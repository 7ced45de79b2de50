using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The revive card: for ten seconds it offers a rewarded video that brings a failed run back. The
/// record's callback hears exactly one answer per opening: true after a video watched to its end,
/// false when the time ran out. While a video plays the countdown stands.
/// </summary>
public class MRevivePanel : MPanel
{
    public const string AssetName = "revive_panel";

    /// <summary>Seconds the offer lasts.</summary>
    public const float TIME = 10f;

    /// <summary>A frame this long or longer (the one after a video, a pause) does not count.</summary>
    public const float LongFrameSeconds = 0.5f;

    public const int ReviveTextKey = 111001;
    public const int VideoTextKey = 111002;

    protected MRevivePanelView? MV;
    MRevivePanelArgs? panelArgs;
    float _timeClock = -1f;
    readonly float _speed = 1f;
    bool _isCounting = true;

    // a second or late outcome of a video revives nobody
    readonly MVideoPending _video = new();

    public MRevivePanel() : base(AssetName, MPanelType.Middle)
    {
    }

    /// <summary>The view; null until the card's asset is bound.</summary>
    public MRevivePanelView? view => MV;

    /// <summary>Seconds left of the offer.</summary>
    public float timeClock => _timeClock;

    /// <summary>False while a video plays.</summary>
    public bool isCounting => _isCounting;

    /// <summary>True from a video's show until its first outcome.</summary>
    public bool isVideoPending => _video.isPending;

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MRevivePanelView>();
        MV?.video_button?.OnClick.AddListener(OnClickVideoAd);
    }

    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        panelArgs = args is { Length: > 0 } ? args[0] as MRevivePanelArgs : null;
        if (panelArgs is null) Log.Error(GetType().FullName + " opened without its MRevivePanelArgs");
        _isCounting = true;
        _video.End();
        _timeClock = TIME;
        SetVideoButtonInteractable(true);
        ShowTime();
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        if (MV.revive_text is { } revive) revive.Text = VTools.GetLanguageText(ReviveTextKey, currentLanguage);
        if (MV.video_text is { } video) video.Text = VTools.GetLanguageText(VideoTextKey, currentLanguage);
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        StepCountDown(Time.Delta);
    }

    /// <summary>One frame of the offer's countdown; at zero the run is not revived.</summary>
    internal void StepCountDown(float frameTime)
    {
        if (!_isCounting || _timeClock <= 0f) return;
        if (frameTime < LongFrameSeconds) _timeClock -= frameTime * _speed;
        ShowTime();
        if (_timeClock <= 0f) ReviveFail();
    }

    void ShowTime()
    {
        if (MV is null) return;
        if (MV.countdown1_image is { } ring) ring.FillAmount = 1f - _timeClock / TIME;
        if (MV.countdown_text is { } text) text.Text = ((int)MathF.Ceiling(_timeClock)).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows a rewarded video when one is ready (the countdown stands meanwhile), else the video error tip.</summary>
    public void OnClickVideoAd()
    {
        if (_video.isPending) return;
        if (!PelluxSDKUtil.PelluxHasVideo())
        {
            V.Panel<MErrorTipPanel>()?.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
            return;
        }
        PelluxAndroidSDK.SetVideoCallBack(WatchAdSuccessed, WatchAdFailed);
        _video.Begin();
        _isCounting = false;
        SetVideoButtonInteractable(false);
        PelluxSDKUtil.PelluxShowVideo();
        Log.Info("成功调用 OnWatchAds");
    }

    /// <summary>The video was watched to its end: the run comes back.</summary>
    public void WatchAdSuccessed()
    {
        if (!_video.TakeOutcome(nameof(WatchAdSuccessed))) return;
        SetVideoButtonInteractable(true);
        MStatEvent.WatchVideoAd("revive");
        ReviveSuccess();
    }

    /// <summary>The video closed before its reward: the countdown goes on from where it stood.</summary>
    public void WatchAdFailed()
    {
        if (!_video.TakeOutcome(nameof(WatchAdFailed))) return;
        SetVideoButtonInteractable(true);
        _isCounting = true;
    }

    void ReviveSuccess()
    {
        CloseSelf(true);
        panelArgs?.OnVideoResultCallBack?.Invoke(true);
    }

    void ReviveFail()
    {
        CloseSelf(true);
        panelArgs?.OnVideoResultCallBack?.Invoke(false);
    }

    void SetVideoButtonInteractable(bool interactable)
    {
        if (MV?.video_button is { } button) button.Interactable = interactable;
    }
}
