using System.Globalization;
using Engine;
using Orvane;
using PelluxSDK;

namespace Game;

public partial class MSettleMentPanel
{
    /// <summary>The bonus base of every run but a duel that paid more.</summary>
    public const int DefaultVideoPrizeBase = 20;

    /// <summary>The lowest video multiplier.</summary>
    public const int MinPrizeRate = 2;

    /// <summary>The highest video multiplier taken from the online settings, so the bonus stays a sane number.</summary>
    public const int MaxPrizeRate = 1000;

    int prizeRate = MinPrizeRate;
    int videoPrizeBase = DefaultVideoPrizeBase;

    // engine time of the last bonus that paid; the cooldown runs from it
    float _lastOverVideoTime = -999f;

    // a second or late reward of the bonus video pays nothing
    readonly MVideoPending _video = new();

    /// <summary>The bonus one video pays now.</summary>
    public int videoPrizeAmount => BonusAmount(videoPrizeBase, prizeRate);

    /// <summary>True from the bonus video's show until its first outcome.</summary>
    public bool isVideoPending => _video.isPending;

    /// <summary>What a settlement offers for a video: whether it offers one, its base and multiplier.</summary>
    public readonly record struct VideoBonus(bool available, int prizeBase, int rate)
    {
        public int amount => BonusAmount(prizeBase, rate);
    }

    /// <summary>
    /// The bonus of a run: a duel that paid more than the default base pays its own prize again, a level
    /// that paid nothing offers none (the last base stays), every other run the default base; the
    /// multiplier is the online one, at least 2 and at most <see cref="MaxPrizeRate"/>.
    /// </summary>
    public static VideoBonus ComputeVideoBonus(EGameModel model, int numprize, int timeNumb, int lastBase)
    {
        bool available = true;
        int prizeBase = DefaultVideoPrizeBase;
        if (model == EGameModel.FightPk && numprize > DefaultVideoPrizeBase) prizeBase = numprize;
        else if (model == EGameModel.Target && numprize <= 0)
        {
            available = false;
            prizeBase = lastBase;
        }
        return new VideoBonus(available, prizeBase, Math.Clamp(timeNumb, MinPrizeRate, MaxPrizeRate));
    }

    /// <summary>The base times the multiplier less one, held within an int.</summary>
    public static int BonusAmount(int prizeBase, int rate) => (int)Math.Clamp((long)prizeBase * (rate - 1), 0L, int.MaxValue);

    static MOverVideoAdArgs? OverVideoSettings => MFineBootDataHelper.Instance?.GetOverVideoAdArgs;

    /// <summary>Shows the bonus button (<paramref name="available"/>) or the received mark, with the amount the video pays.</summary>
    public void UpdateVideoBtnState(bool available)
    {
        var args = _panelArgs;
        if (args is not null)
        {
            var bonus = ComputeVideoBonus(args.gamemodel, args.numprize, OverVideoSettings?.timeNumb ?? MinPrizeRate, videoPrizeBase);
            if (!bonus.available) available = false;
            videoPrizeBase = bonus.prizeBase;
            prizeRate = bonus.rate;
        }
        if (MV is null) return;
        SetText(MV.prizevideo_text, "+" + videoPrizeAmount.ToString(CultureInfo.InvariantCulture));
        SetShown(MV.prizevideo_button?.SceneObject, available);
        SetShown(MV.received_recttransform?.SceneObject, !available);
        if (available && MV.prizevideo_button is { } button) button.Interactable = IsCanShowVideo();
    }

    /// <summary>Bonus videos are left today, the bonus is switched on and its cooldown has passed.</summary>
    public bool IsCanShowVideo()
    {
        var settings = OverVideoSettings;
        var archive = V.ArchiveModule<MArchiveModule>();
        if (settings is null || archive is null) return false;
        return archive.OverVideoTimes > 0 && settings.open == 1 && Time.Seconds >= _lastOverVideoTime + settings.cdSeconds;
    }

    /// <summary>Shows the bonus video when one is ready, else the video error tip.</summary>
    public void OnClickVideoAdBtn()
    {
        PlayButtonSound();
        if (_video.isPending) return;
        if (!PelluxSDKUtil.PelluxHasVideo())
        {
            V.Panel<MErrorTipPanel>()?.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
            return;
        }
        PelluxAndroidSDK.SetVideoCallBack(WatchAdSuccessed, WatchAdFailed);
        _video.Begin();
        if (MV?.prizevideo_button is { } button) button.Interactable = false;
        PelluxSDKUtil.PelluxShowVideo();
        Log.Info("成功调用 OnClickVideoAdsBtn");
    }

    /// <summary>The video was watched to its end: the bonus is paid once and the received mark shows.</summary>
    public void WatchAdSuccessed()
    {
        if (!_video.TakeOutcome(nameof(WatchAdSuccessed))) return;
        _lastOverVideoTime = Time.Seconds;
        int amount = videoPrizeAmount;
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is not null)
        {
            archive.AddCurrency(amount);
            archive.OverVideoTimes -= 1;
        }
        string model = (_panelArgs?.gamemodel ?? EGameModel.Classic).ToString();
        MStatEvent.SourceGameOverVideo(amount, model);
        MStatEvent.WatchVideoAd("gameover");
        V.Panel<MGetStaffPanel>()?.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(amount));
        UpdateVideoBtnState(false);
    }

    /// <summary>The video closed before its reward: nothing is paid and the button takes a click again.</summary>
    public void WatchAdFailed()
    {
        if (!_video.TakeOutcome(nameof(WatchAdFailed))) return;
        if (MV?.prizevideo_button is { } button) button.Interactable = true;
    }
}
