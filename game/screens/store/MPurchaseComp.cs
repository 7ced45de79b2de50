using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A gems offer of the store paid for with a rewarded video ("store_gems_comp"): it follows the
/// free-video timer (ready, cooling down with its countdown, used up for the day), shows its tag,
/// bonus and amount, and pays <see cref="MDefine.WATCH_AD_COIN"/> once per video watched to its end.
/// </summary>
public class MPurchaseComp : VPoolUIComponent, IEndlessScrollComp<ProductRowData>
{
    public const string AssetName = "store_gems_comp";

    /// <summary>The offer's colour while a video can be watched.</summary>
    public static readonly Color ReadyColor = Color.FromBytes(72, 177, 144);

    /// <summary>The offer's colour while it cannot.</summary>
    public static readonly Color WaitingColor = Color.FromBytes(120, 120, 120);

    protected ProductRowData _data;
    protected MStoreGemsCompView? MV;

    readonly Action<int> _onState;
    readonly Action<string> _onTime;
    readonly Action _onRewarded, _onClosed;
    MTimeModule? _subscribed;
    bool _isVideoPending;

    public MPurchaseComp(ProductRowData row, Transform? parent) : base(AssetName, parent)
    {
        MV = GetView<MStoreGemsCompView>();
        _data = row;
        _onState = UpdateVideoState;
        _onTime = UpdateVideoCDTime;
        _onRewarded = WatchAdSuccessed;
        _onClosed = WatchAdFailed;
        _subscribed = MM.MTimeModule;
        if (_subscribed is not null)
        {
            _subscribed.onFreeVideoState += _onState;
            _subscribed.onFreeVideoTimeTxT += _onTime;
        }
        RefleshMessageSelf();
    }

    /// <summary>The row the offer shows.</summary>
    public ProductRowData data => _data;

    /// <summary>True from the show of this offer's video until its first outcome.</summary>
    public bool isVideoPending => _isVideoPending;

    /// <summary>
    /// Shows the row: tag, bonus, picture and amount, the video icon; then takes the timer's
    /// current state, which decides the button, the countdown and the colour.
    /// </summary>
    public void RefleshMessageSelf()
    {
        if (MV is null) return;
        if (MV.price_button is { } button)
        {
            button.OnClick.RemoveAllListeners();
            button.Interactable = true;
            button.OnClick.AddListener(OnClickVideoAD);
        }
        if (MV.select_image is { } select) select.Color = ReadyColor;
        bool tagged = _data.productTag > 0;
        MV.free_image?.SceneObject.SetActive(tagged);
        if (tagged)
        {
            if (MV.free_image is { } tag) tag.Color = GetTagColor(_data.productTag);
            if (MV.free_text is { } tagText) tagText.Text = VTools.GetLanguageText(_data.productTag);
        }
        bool bonus = _data.productSale > 0;
        MV.sale_image?.SceneObject.SetActive(bonus);
        if (bonus && MV.sale_text is { } sale) sale.Text = "+" + _data.productSale.ToString(CultureInfo.InvariantCulture) + "%";
        if (MV.icon_image is { } icon)
        {
            icon.Sprite = GetIconCurrencySprite(_data.productCount);
            icon.SetNativeSize();
        }
        MV.videoicon_image?.SceneObject.SetActive(true);
        MV.itemprice_text?.SceneObject.SetActive(false);
        if (MV.BPrice_text is { } amount) amount.Text = _data.productCount.ToString(CultureInfo.InvariantCulture);
        // last, so a cooling timer shows its countdown rather than the icon set above
        MM.MTimeModule?.InitFreeVideoState();
    }

    /// <summary>The free-video state: 0 ready, 1 cooling down (countdown shown), anything else used up for the day.</summary>
    public void UpdateVideoState(int state)
    {
        if (MV is null) return;
        if (MV.price_button is { } button) button.Interactable = state == 0;
        MV.itemprice_text?.SceneObject.SetActive(state == 1);
        MV.videoicon_image?.SceneObject.SetActive(state != 1);
        if (MV.select_image is { } select) select.Color = state == 0 ? ReadyColor : WaitingColor;
    }

    /// <summary>The cooldown's time left.</summary>
    public void UpdateVideoCDTime(string time)
    {
        if (MV?.itemprice_text is { } text) text.Text = time;
    }

    /// <summary>The offer's button: a rewarded video when one is left today and one is ready, else the video error tip.</summary>
    public void OnClickVideoAD()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is null || archive.FreeVideoTimes <= 0) return;
        if (!PelluxSDKUtil.PelluxHasVideo())
        {
            V.Panel<MErrorTipPanel>()?.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
            return;
        }
        PelluxAndroidSDK.SetVideoCallBack(_onRewarded, _onClosed);
        if (MV?.price_button is { } button) button.Interactable = false;
        _isVideoPending = true;
        PelluxSDKUtil.PelluxShowVideo();
        Log.Info("成功调用 OnWatchAds");
    }

    /// <summary>The video was watched to its end: pays once per show, books the video and shows the reward card.</summary>
    public void WatchAdSuccessed()
    {
        if (!_isVideoPending || isDestroyed) return;
        _isVideoPending = false;
        if (MV?.price_button is { } button) button.Interactable = true;
        V.ArchiveModule<MArchiveModule>()?.AddCurrency(MDefine.WATCH_AD_COIN);
        MStatEvent.SourceFreeVideo(MDefine.WATCH_AD_COIN, "shop");
        MStatEvent.WatchVideoAd("shop");
        MM.MTimeModule?.VideoBonusSuccess();
        V.Panel<MGetStaffPanel>()?.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(MDefine.WATCH_AD_COIN));
    }

    /// <summary>The video was closed before its end: nothing is paid and the offer can be tried again.</summary>
    public void WatchAdFailed()
    {
        _isVideoPending = false;
        if (MV?.price_button is { } button && !isDestroyed) button.Interactable = true;
    }

    /// <summary>The offer's tag colour by its text key.</summary>
    public static Color GetTagColor(int textkey) => textkey switch
    {
        104005 => Color.FromBytes(248, 75, 103),
        104006 => Color.FromBytes(115, 104, 173),
        _ => Color.FromBytes(111, 164, 52),
    };

    /// <summary>The name of the "ui_atlas" picture of an amount of currency: more gems for more.</summary>
    public static string GetIconCurrencySpriteName(int num) => num switch
    {
        >= 15000 => "img_diamond_7",
        >= 6500 => "img_diamond_6",
        >= 2400 => "img_diamond_5",
        >= 1150 => "img_diamond_4",
        >= 550 => "img_diamond_3",
        >= 200 => "img_diamond_2",
        _ => "img_diamond",
    };

    /// <summary>The picture of an amount of currency.</summary>
    public static Sprite? GetIconCurrencySprite(int num) => UISprites.Get(GetIconCurrencySpriteName(num));

    /// <summary>The gems list never recycles: nothing to hide.</summary>
    public void HideCompSelf()
    {
    }

    /// <summary>The offer keeps the row it was built with.</summary>
    public void RefleshCompMessage(ProductRowData message)
    {
    }

    public override void DoDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.onFreeVideoState -= _onState;
            _subscribed.onFreeVideoTimeTxT -= _onTime;
            _subscribed = null;
        }
        base.DoDestroy();
    }
}
