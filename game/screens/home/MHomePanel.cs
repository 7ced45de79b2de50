using System.Globalization;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The hub: opened at the end of the launch and after a run, over an idle duel on the board behind
/// it. Its buttons start the duel, the classic and the super runs, and open the level grid, the
/// options, the daily gift, the upgrades and the store over it; a free rewarded video pays
/// <see cref="MDefine.WATCH_AD_COIN"/> while the free-video timer allows one.
/// </summary>
public class MHomePanel : MPanel
{
    public const string AssetName = "home_panel";

    /// <summary>Game type of the duel, the idle one behind the screen included.</summary>
    public const int PkGameTypeKey = 50001;

    /// <summary>Game type of the classic run.</summary>
    public const int ClassicGameTypeKey = 20001;

    /// <summary>Game type of the super run.</summary>
    public const int SuperGameTypeKey = 30001;

    // screens of other parts of the game, found by class name while some are still missing
    internal const string PkgamePanelName = "MPkgamePanel";
    internal const string AloneGamePanelName = "MAloneGamePanel";
    internal const string OptionPanelName = "MOptionPanel";

    /// <summary>The view, once the screen is bound.</summary>
    public MHomePanelView? MV;

    readonly MVideoPending _video = new();
    MTimeModule? _timeModule;
    MArchiveModule? _archive;

    public MHomePanel() : base(AssetName, MPanelType.Full)
    {
    }

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    /// <summary>True while a free video is on show and its outcome not yet heard.</summary>
    public bool isVideoPending => _video.isPending;

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MHomePanelView>();
        if (MV is null)
        {
            Log.Error(GetType().FullName + ": the layout " + AssetName + " carries no " + nameof(MHomePanelView));
            return;
        }
        Listen(MV.option_button, OnClickSetting);
        Listen(MV.task_button, OnClickTask);
        Listen(MV.daily_button, OnClickDayLogin);
        Listen(MV.upgrade_button, OnClickUpdrade);
        Listen(MV.shop_button, OnClickStore);
        Listen(MV.pkfight_button, OnClickPkfight);
        Listen(MV.classic_button, OnClickClassic);
        Listen(MV.super_button, OnClickSuper);
        Listen(MV.stage_button, OnClickStage);
        Listen(MV.video_button, OnClickVideoAd);

        // both for the screen's whole life
        _timeModule = MM.MTimeModule;
        if (_timeModule is not null) _timeModule.onFreeVideoState += UpdateWatchAdBtnState;
        _archive = Archive;
        if (_archive is not null) _archive.onUpdateCurrencyText += UpdateCurrencyText;
    }

    static void Listen(Button? button, Action handler) => button?.OnClick.AddListener(handler);

    /// <summary>
    /// Opens, then rebuilds the idle duel behind the screen, sets the video button from the free-video
    /// state and hides the banner.
    /// </summary>
    public override void Open(bool direct, object[]? args)
    {
        bool wasShown = isOpened || isOpening;
        base.Open(direct, args);
        // a request the UI module has not listed yet opens later, through the module
        if (wasShown || !(isOpened || isOpening)) return;
        UpdateCurrencyText(Archive?.GameCurrency ?? 0);
        ReBuildGame();
        MM.MTimeModule?.InitFreeVideoState();
        PelluxSDKUtil.PelluxHideBanner();
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        SetText(MV.tap_text, 100001);
        SetText(MV.upgrade_text, 100002);
        SetText(MV.shop_text, 100003);
        SetText(MV.classic_text, 100004);
        SetText(MV.super_text, 100005);
        SetText(MV.stage_text, 100006);
        if (MV.nub_text is not null) MV.nub_text.Text = MDefine.WATCH_AD_COIN.ToString(CultureInfo.InvariantCulture);
    }

    static void SetText(Label? label, int key)
    {
        if (label is not null) label.Text = VTools.GetLanguageText(key);
    }

    /// <summary>A new idle duel on the board behind the screen, built but not started; false when the scene could not build it.</summary>
    public bool ReBuildGame()
    {
        var scene = CurrentGamingScene();
        if (scene is null) return false;
        if (scene.controllerFactory is null)
        {
            // while the game builds no runs, home shows the empty board
            Log.Warning("The home screen has no idle duel behind it: the gaming scene has no controller factory");
            return false;
        }
        bool built = scene.StartNewGame(EGameModel.FightPk, PkGameTypeKey, false);
        if (!built) Log.Warning("The home screen has no idle duel behind it");
        return built;
    }

    static GamingScene? CurrentGamingScene()
    {
        if (V.SceneMudule()?.currentScene is GamingScene scene) return scene;
        Log.Error("The home screen needs the gaming scene as the current scene");
        return null;
    }

    /// <summary>The player's currency on the screen.</summary>
    public void UpdateCurrencyText(int num)
    {
        if (MV?.diamond_text is { } text) text.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The free-video state: the button shows only while a free video can be earned (0) and the SDK has one ready.</summary>
    public void UpdateWatchAdBtnState(int state) => UpdateVideoAdBtnState(state == 0 && PelluxSDKUtil.PelluxHasVideo());

    /// <summary>Shows the upgrade button's red point.</summary>
    public void UpdateUpgradeBtnState()
    {
        if (MV?.upgradepoint_image is { } point) point.SceneObject.SetActive(true);
    }

    /// <summary>Shows the store button's red point.</summary>
    public void UpdateStoreBtnState()
    {
        if (MV?.shoppoint_image is { } point) point.SceneObject.SetActive(true);
    }

    /// <summary>Shows or hides the video button.</summary>
    public void UpdateVideoAdBtnState(bool show)
    {
        if (MV?.video_button is { } button) button.SceneObject.SetActive(show);
    }

    static void PlayClick() => V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);

    public void OnClickSetting()
    {
        PlayClick();
        OpenOver(OptionPanelName);
    }

    /// <summary>There is no task screen: only the click.</summary>
    public void OnClickTask() => PlayClick();

    public void OnClickDayLogin()
    {
        PlayClick();
        V.UIModule()?.OpenPanel<MDayLoginPanel>(false);
    }

    public void OnClickUpdrade()
    {
        PlayClick();
        V.UIModule()?.OpenPanel<MUpgradePanel>(false);
    }

    public void OnClickStore()
    {
        PlayClick();
        V.UIModule()?.OpenPanel<MStorePanel>(false);
    }

    public void OnClickStage()
    {
        PlayClick();
        V.UIModule()?.OpenPanel<MLevelPanel>(false);
    }

    /// <summary>The duel: home closes, the duel HUD opens and then the idle duel starts (a new one when none is left).</summary>
    public void OnClickPkfight()
    {
        PlayClick();
        ReplaceWith(PkgamePanelName, _ => CurrentGamingScene()?.StartOldGame(EGameModel.FightPk, PkGameTypeKey));
    }

    /// <summary>The classic run: home closes, the endless HUD opens and then a new run starts.</summary>
    public void OnClickClassic()
    {
        PlayClick();
        ReplaceWith(AloneGamePanelName, _ => CurrentGamingScene()?.StartNewGame(EGameModel.Classic, ClassicGameTypeKey, true));
    }

    /// <summary>The super run: as the classic one, of the super game type.</summary>
    public void OnClickSuper()
    {
        PlayClick();
        ReplaceWith(AloneGamePanelName, _ => CurrentGamingScene()?.StartNewGame(EGameModel.Classic, SuperGameTypeKey, true));
    }

    /// <summary>A screen opened over home, which stays open beneath it.</summary>
    static void OpenOver(string screenName)
    {
        var screen = BuiltScreen(screenName);
        if (screen is not null) V.UIModule()?.OpenPanel(screen.GetType(), false);
    }

    /// <summary>Home closes and a run's screen opens in its place, both without animation; the callback runs once that screen is open.</summary>
    void ReplaceWith(string screenName, Action<VPanel> onOpened)
    {
        var screen = BuiltScreen(screenName);
        var ui = V.UIModule();
        if (screen is null || ui is null) return;
        ui.ClosePanel(this, true);
        ui.OpenPanel(screen.GetType(), true, onOpened);
    }

    /// <summary>The registered screen of that class name, or null with a warning while it is not built (home then stays as it is).</summary>
    static VPanel? BuiltScreen(string className)
    {
        var ui = V.UIModule();
        if (ui is not null)
        {
            var all = ui.allLogicList;
            for (int i = 0; i < all.Count; i++)
                if (all[i] is VPanel panel && panel.GetType().Name == className) return panel;
        }
        Log.Warning("The screen " + className + " is not built; the home screen stays");
        return null;
    }

    /// <summary>
    /// The free video: nothing with none left today; the error tip when the SDK has no video ready;
    /// otherwise the video shows, its button locked until the outcome.
    /// </summary>
    public void OnClickVideoAd()
    {
        PlayClick();
        var archive = Archive;
        if (archive is null || archive.FreeVideoTimes <= 0) return;
        if (!PelluxSDKUtil.PelluxHasVideo())
        {
            V.Panel<MErrorTipPanel>()?.ShowError(MErrorTipsArgs.GetVideoADErrorTipsArgs());
            return;
        }
        _video.Begin();
        PelluxAndroidSDK.SetVideoCallBack(WatchAdSuccessed, WatchAdFailed);
        if (MV?.video_button is { } button) button.Interactable = false;
        PelluxSDKUtil.PelluxShowVideo();
        Log.Info("成功调用 OnWatchAds");
    }

    /// <summary>The free video was watched: its reward once per show, the video booked (which hides the button) and the card.</summary>
    public void WatchAdSuccessed()
    {
        if (!_video.TakeOutcome(nameof(MHomePanel) + "." + nameof(WatchAdSuccessed))) return;
        if (MV?.video_button is { } button) button.Interactable = true;
        Archive?.AddCurrency(MDefine.WATCH_AD_COIN);
        MStatEvent.SourceFreeVideo(MDefine.WATCH_AD_COIN, "main");
        MStatEvent.WatchVideoAd("main");
        MM.MTimeModule?.VideoBonusSuccess();
        V.Panel<MGetStaffPanel>()?.ShowGetStaffs(MStaffArgs.GetNormalCurrencyStaffArgs(MDefine.WATCH_AD_COIN));
    }

    /// <summary>The free video closed early: nothing is paid.</summary>
    public void WatchAdFailed()
    {
        _video.End();
        if (MV?.video_button is { } button) button.Interactable = true;
    }

    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            if (_timeModule is not null) _timeModule.onFreeVideoState -= UpdateWatchAdBtnState;
            if (_archive is not null) _archive.onUpdateCurrencyText -= UpdateCurrencyText;
            _timeModule = null;
            _archive = null;
        }
        base.DoDestroy();
    }
}
