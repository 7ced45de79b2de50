using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;
using PelluxSDK;

namespace Game;

/// <summary>
/// The seven-day login gift: a cell per day with its reward and check mark, a collect button that pays
/// today's reward, a video button that pays it once more, and the time left to the next day on the
/// collect button once today's gift is collected. While open it follows the time module: a new day
/// refreshes the buttons and the cells, each countdown tick the collect text.
/// </summary>
public class MDayLoginPanel : MPanel
{
    public const string AssetName = "daylogin_panel";

    /// <summary>The collect button while today's gift waits, and once it is collected.</summary>
    public static readonly Color CollectableColor = Color.FromBytes(29, 184, 132, 255), CollectedColor = Color.FromBytes(120, 120, 120, 255);

    public const int TitleTextKey = 106001, CollectTextKey = 106003, DoubleTextKey = 106004, ReceivedTextKey = 106005;

    /// <summary>The view, once the screen is bound.</summary>
    public MDayLoginPanelView? MV;

    readonly List<MSDayLoginComp> _itemList = new();
    Image? _collectImage;

    /// <summary>Where the cells of days 1 to 7 lie in their parent; the seventh, twice as wide, takes two places.</summary>
    readonly Vector2[] _itemPositions =
    {
        new(-240, -30), new(-80, -30), new(80, -30), new(240, -30),
        new(-240, -230), new(-80, -230), new(160, -230),
    };

    readonly MVideoPending _video = new();
    readonly Action _onNewDay;
    readonly Action<string> _onCountDown;
    MTimeModule? _timeModule;
    string? _countDownText;

    public MDayLoginPanel() : base(AssetName, MPanelType.Middle)
    {
        _onNewDay = UpdateRefleshGiftStates;
        _onCountDown = UpdateCountDownText;
    }

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    /// <summary>The day cells, day 1 first.</summary>
    public IReadOnlyList<MSDayLoginComp> itemList => _itemList;

    /// <summary>True while the double's video is on show and its outcome not yet heard.</summary>
    public bool isVideoPending => _video.isPending;

    public override List<string> PreLoadComponents(object[]? args)
    {
        var list = base.PreLoadComponents(args);
        var ui = V.UIModule();
        if (ui is not null) list.Add(ui.GetUIAssetShortPath(MSDayLoginComp.AssetName, EUIAsset.Component));
        return list;
    }

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MDayLoginPanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the layout " + AssetName + " carries no " + nameof(MDayLoginPanelView));
            return;
        }
        _collectImage = MV.collectDaily_button?.SceneObject.GetComponent<Image>();
        MV.close_button?.OnClick.AddListener(OnClickClose);
        MV.collectDaily_button?.OnClick.AddListener(OnClickCollect);
        MV.doubleDaily_button?.OnClick.AddListener(OnClickVideoAdsBtn);
        InitItemList();
    }

    /// <summary>
    /// The seven cells, once, from the login gift table's rows in key order. A table of fewer rows
    /// (the content build refuses one) gives fewer cells and an error line rather than a broken launch.
    /// </summary>
    public void InitItemList()
    {
        if (_itemList.Count > 0) return;
        var rows = MM.MDataAssetModule?.LoginGiftDataList;
        int count = rows?.Count ?? 0;
        if (count < _itemPositions.Length)
            Log.Error("The login gift table has " + count + " rows of the " + _itemPositions.Length + " days the daily gift shows");
        for (int i = 0; i < _itemPositions.Length && i < count; i++)
            _itemList.Add(new MSDayLoginComp(MV?.items_recttransform, _itemPositions[i], rows![i].reward, i + 1));
    }

    /// <summary>Opens, follows the new day and the countdown, asks for the countdown now, then refreshes the buttons and the cells.</summary>
    public override void Open(bool direct, object[]? args)
    {
        bool wasShown = isOpened || isOpening;
        base.Open(direct, args);
        if (wasShown || !(isOpened || isOpening)) return;
        Subscribe();
        _timeModule?.UpdateLoginCountDownTime();
        UpdateCollectBtnState();
        UpdateVideoBtnState();
        UpdateItemListState(false);
    }

    /// <summary>The framework's close, then the time module is no longer followed.</summary>
    public override void Close(bool direct)
    {
        base.Close(direct);
        Unsubscribe();
    }

    void Subscribe()
    {
        Unsubscribe();
        _timeModule = MM.MTimeModule;
        if (_timeModule is null) return;
        _timeModule.onDaolyLoginState += _onNewDay;
        _timeModule.onDailyLoginTimeTxT += _onCountDown;
    }

    void Unsubscribe()
    {
        if (_timeModule is null) return;
        _timeModule.onDaolyLoginState -= _onNewDay;
        _timeModule.onDailyLoginTimeTxT -= _onCountDown;
        _timeModule = null;
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        if (MV.doubleDaily_text is { } doubleText) doubleText.Text = VTools.GetLanguageText(DoubleTextKey);
        if (MV.receivedDaily_text is { } received) received.Text = VTools.GetLanguageText(ReceivedTextKey);
        if (MV.title_text is { } title) title.Text = VTools.GetLanguageText(TitleTextKey);
    }

    /// <summary>A new day began while the screen is open: both buttons and the cells show it.</summary>
    public void UpdateRefleshGiftStates()
    {
        UpdateCollectBtnState();
        UpdateVideoBtnState();
        UpdateItemListState(false);
    }

    /// <summary>The time left to the next day, on the collect button once today's gift is collected.</summary>
    public void UpdateCountDownText(string str)
    {
        _countDownText = str;
        var button = MV?.collectDaily_button;
        if (button is not null && !button.Interactable && MV!.collectDaily_text is { } text) text.Text = str;
    }

    /// <summary>The close button and the back key: closes without animation.</summary>
    public void OnClickClose()
    {
        var ui = V.UIModule();
        if (ui is not null) ui.ClosePanel(this, true);
        else Close(true);
    }

    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }

    /// <summary>Every cell's check mark.</summary>
    public void UpdateItemListState(bool showAnim)
    {
        for (int i = 0; i < _itemList.Count; i++) _itemList[i].UpdateState(showAnim);
    }

    /// <summary>Collected: inert and grey, showing the countdown; else green with its text.</summary>
    public void UpdateCollectBtnState()
    {
        var button = MV?.collectDaily_button;
        if (button is null) return;
        var archive = Archive;
        if (archive is not null && archive.LoginGiftState != 0)
        {
            button.Interactable = false;
            if (_collectImage is not null) _collectImage.Color = CollectedColor;
            if (_countDownText is not null && MV!.collectDaily_text is { } countdown) countdown.Text = _countDownText;
            return;
        }
        button.Interactable = true;
        if (MV!.collectDaily_text is { } text) text.Text = VTools.GetLanguageText(CollectTextKey);
        if (_collectImage is not null) _collectImage.Color = CollectableColor;
    }

    /// <summary>
    /// The double: shown and inert while the online settings switch it off; once paid, hidden behind
    /// the received mark; else offered (locked while its video is on show).
    /// </summary>
    public void UpdateVideoBtnState()
    {
        if (MV is null) return;
        int open = MFineBootDataHelper.Instance?.GetLoginVideoAdArgs.open ?? new MLoginVideoAdArgs().open;
        bool paid = (Archive?.LoginGiftAdState ?? 0) == 1;
        var button = MV.doubleDaily_button;
        if (open != 1)
        {
            Show(button, true);
            if (button is not null) button.Interactable = false;
            Show(MV.receivedDaily_image, false);
        }
        else if (paid)
        {
            Show(button, false);
            Show(MV.receivedDaily_image, true);
        }
        else
        {
            Show(button, true);
            if (button is not null) button.Interactable = !_video.isPending;
            Show(MV.receivedDaily_image, false);
        }
    }

    static void Show(Component? widget, bool show) => widget?.SceneObject.SetActive(show);

    static void PlayClick() => V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);

    /// <summary>The reward of the gift table's row for a day index (0 for day 1); false with an error line when the table has no such row.</summary>
    static bool TryGetReward(int index, out int reward)
    {
        var rows = MM.MDataAssetModule?.LoginGiftDataList;
        if (rows is null || index < 0 || index >= rows.Count)
        {
            Log.Error("The login gift table has no row for day " + (index + 1));
            reward = 0;
            return false;
        }
        reward = rows[index].reward;
        return true;
    }

    /// <summary>Pays today's gift once, marks it collected (today's mark animates) and shows its card. Without a recorded day nothing happens.</summary>
    public void OnClickCollect()
    {
        PlayClick();
        var archive = Archive;
        if (archive is null) return;
        if (archive.LoginGiftState == 0)
        {
            int i = archive.LoginGiftDays - 1;
            if (i < 0) return;
            if (!TryGetReward(i, out int reward)) return;
            // paid and marked in one write: a crash between the two cannot pay a day twice
            using (SaveFile.Batch())
            {
                archive.AddCurrency(reward);
                archive.LoginGiftState = 1;
            }
            MStatEvent.SourceLogin(reward, i);
            UpdateItemListState(true);
            V.Panel<MGetStaffPanel>()?.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(reward));
        }
        UpdateCollectBtnState();
    }

    /// <summary>The double: once a day, for a rewarded video; the error tip when none is ready.</summary>
    public void OnClickVideoAdsBtn()
    {
        PlayClick();
        var archive = Archive;
        if (archive is null || archive.LoginGiftAdState != 0) return;
        if (!PelluxSDKUtil.PelluxHasVideo())
        {
            V.Panel<MErrorTipPanel>()?.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
            return;
        }
        _video.Begin();
        PelluxAndroidSDK.SetVideoCallBack(WatchAdSuccessed, WatchAdFailed);
        if (MV?.doubleDaily_button is { } button) button.Interactable = false;
        PelluxSDKUtil.PelluxShowVideo();
        Log.Info("成功调用 OnClickVideoAdsBtn");
    }

    /// <summary>
    /// The double's video was watched: today's reward once more per show, and today's gift counts as
    /// collected, so watching first pays the day once and collecting first pays it twice. The
    /// buttons and the cells show it at once.
    /// </summary>
    public void WatchAdSuccessed()
    {
        if (!_video.TakeOutcome(nameof(MDayLoginPanel) + "." + nameof(WatchAdSuccessed))) return;
        var archive = Archive;
        if (archive is null) return;
        int i = archive.LoginGiftDays - 1;
        if (!TryGetReward(Math.Max(i, 0), out int reward))
        {
            UpdateVideoBtnState();
            return;
        }
        bool wasCollected = archive.LoginGiftState != 0;
        using (SaveFile.Batch())
        {
            archive.AddCurrency(reward);
            archive.LoginGiftAdState = 1;
            archive.LoginGiftState = 1;
        }
        MStatEvent.SourceLoginVideo(reward, i);
        V.Panel<MGetStaffPanel>()?.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(reward));
        UpdateVideoBtnState();
        MStatEvent.WatchVideoAd("login");
        UpdateCollectBtnState();
        UpdateItemListState(!wasCollected);
    }

    /// <summary>The double's video closed early: the button is offered again.</summary>
    public void WatchAdFailed()
    {
        _video.End();
        if (MV?.doubleDaily_button is { } button) button.Interactable = true;
    }

    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            Unsubscribe();
            for (int i = 0; i < _itemList.Count; i++)
                if (!_itemList[i].isDestroyed) _itemList[i].DoDestroy();
            _itemList.Clear();
        }
        base.DoDestroy();
    }
}
