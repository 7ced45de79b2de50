using System.Globalization;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The settlement screen that ends a run for good: it destroys the run's controller, shows score,
/// prize or title, pays a bonus for a rewarded video and offers replay, the next level or the way
/// home. Its bonus state lives as long as the screen, so the video cooldown spans runs.
/// </summary>
public partial class MSettleMentPanel : MPanel
{
    public const string AssetName = "settlement_panel";

    public const int PrizeTextKey = 105001;
    public const int NextTextKey = 105006;
    public const int ReceivedTextKey = 105010;
    public const int ScoreTextKey = 105011;
    public const int BestTextKey = 105012;

    protected MSettlementPanelView? MV;
    MSettleMentPanelArgs? _panelArgs;
    MArchiveModule? _archive;

    public MSettleMentPanel() : base(AssetName, MPanelType.Full)
    {
    }

    /// <summary>The view; null until the screen's asset is bound.</summary>
    public MSettlementPanelView? view => MV;

    /// <summary>The record of the current opening.</summary>
    public MSettleMentPanelArgs? panelArgs => _panelArgs;

    public override void DoStart()
    {
        base.DoStart();
        MV = GetView<MSettlementPanelView>();
        if (MV is not null)
        {
            MV.back_button?.OnClick.AddListener(OnClickClose);
            MV.diamond_button?.OnClick.AddListener(OnClickStoreBtn);
            MV.next_button?.OnClick.AddListener(OnClickReplayGameBtn);
            MV.levelnext_button?.OnClick.AddListener(OnClickLevelNextBtn);
            MV.levelreplay_button?.OnClick.AddListener(OnClickLevelReplayBtn);
            MV.prizevideo_button?.OnClick.AddListener(OnClickVideoAdBtn);
        }
        _archive = V.ArchiveModule<MArchiveModule>();
        if (_archive is not null) _archive.onUpdateCurrencyText += UpdateCurrencyText;
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        SetText(MV.prize_text, VTools.GetLanguageText(PrizeTextKey, currentLanguage));
        SetText(MV.next_text, VTools.GetLanguageText(NextTextKey, currentLanguage));
        SetText(MV.received_text, VTools.GetLanguageText(ReceivedTextKey, currentLanguage));
        SetText(MV.scoretxt_text, VTools.GetLanguageText(ScoreTextKey, currentLanguage));
        SetText(MV.besttxt_text, VTools.GetLanguageText(BestTextKey, currentLanguage));
    }

    public void UpdateCurrencyText(int num) => SetNumber(MV?.diamond_text, num);

    /// <summary>
    /// The rate prompt or the banner's hide, the run's controller destroyed, the currency, the layout of
    /// the ended run's model, the level buttons and the bonus button.
    /// </summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is not null && PelluxSDKUtil.ShowRateBoard(archive.GameEndAllCount, archive.IsRatePlayer(), out _))
        {
            V.UIModule()?.OpenPanel<MRatePanel>(false);
            archive.SetIsRate();
        }
        else
        {
            PelluxSDKUtil.PelluxHideBanner();
        }

        var scene = V.SceneMudule()?.currentScene as GamingScene;
        scene?.ExitGameController();

        if (archive is not null) UpdateCurrencyText(archive.GameCurrency);
        _panelArgs = args is { Length: > 0 } ? args[0] as MSettleMentPanelArgs : null;
        if (_panelArgs is null)
        {
            Log.Error(GetType().FullName + " opened without its MSettleMentPanelArgs");
            return;
        }
        if (MV is null) return;
        ShowModelLayout(_panelArgs);
        ShowLevelButtons(_panelArgs, scene?.GameController?.targetRowData);
        UpdateVideoBtnState(true);
    }

    void ShowModelLayout(MSettleMentPanelArgs args)
    {
        bool endless = args.gamemodel is EGameModel.Classic or EGameModel.Prop;
        SetShown(MV!.title_text?.SceneObject, !endless);
        SetShown(MV.score_recttransform?.SceneObject, endless);
        if (endless)
        {
            SetNumber(MV.scorenum_text, args.numscore);
            // no best score is kept: the best line repeats the run's
            SetNumber(MV.bestnum_text, args.numscore);
        }
        else
        {
            SetText(MV.title_text, args.titledesc);
        }
        SetNumber(MV.prizegems_text, args.numprize);
    }

    void ShowLevelButtons(MSettleMentPanelArgs args, TargetRowData? level)
    {
        bool isLevel = args.gamemodel == EGameModel.Target;
        SetShown(MV!.levelbtn_recttransform?.SceneObject, isLevel);
        SetShown(MV.next_button?.SceneObject, !isLevel);
        if (!isLevel || MV.levelnext_button is not { } next) return;
        int levels = MM.MDataAssetModule?.TargetGameDataList.Count ?? 0;
        int unlocked = V.ArchiveModule<MArchiveModule>()?.UnlockedTargetLevel ?? 1;
        next.Interactable = IsNextLevelOpen(level?.showOrder ?? int.MaxValue, levels, unlocked);
    }

    /// <summary>A next level exists and is unlocked.</summary>
    public static bool IsNextLevelOpen(int showOrder, int levelCount, int unlockedLevel) => showOrder < levelCount && showOrder < unlockedLevel;

    /// <summary>Back button and back key: home.</summary>
    public void OnClickClose()
    {
        CloseSelf(true);
        V.UIModule()?.OpenPanel<MHomePanel>(false);
    }

    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }

    /// <summary>A new game of the ended run's model and key, through its HUD.</summary>
    public void OnClickReplayGameBtn()
    {
        PlayButtonSound();
        CloseSelf(true);
        var model = _panelArgs?.gamemodel ?? EGameModel.Classic;
        var hud = model switch
        {
            EGameModel.Target => typeof(MTargetGamePanel),
            EGameModel.FightPk => typeof(MPkgamePanel),
            _ => typeof(MAloneGamePanel),
        };
        V.UIModule()?.OpenPanel(hud, true, static _ => RestartCurrentGame());
    }

    /// <summary>The level after the ended one, through the level HUD.</summary>
    public void OnClickLevelNextBtn()
    {
        PlayButtonSound();
        CloseSelf(true);
        V.UIModule()?.OpenPanel<MTargetGamePanel>(true, static _ => StartNextLevel());
    }

    /// <summary>The ended level again, through the level HUD.</summary>
    public void OnClickLevelReplayBtn()
    {
        PlayButtonSound();
        CloseSelf(true);
        V.UIModule()?.OpenPanel<MTargetGamePanel>(true, static _ => RestartCurrentGame());
    }

    /// <summary>The store is never open under this screen, so closing it changes nothing; the click still sounds.</summary>
    public void OnClickStoreBtn()
    {
        PlayButtonSound();
        V.UIModule()?.ClosePanel<MStorePanel>(false);
    }

    static void RestartCurrentGame()
    {
        if (V.SceneMudule()?.currentScene is GamingScene scene) scene.RestartGame();
        else Log.Error("The gaming scene is not the current scene; the game cannot restart");
    }

    static void StartNextLevel()
    {
        if (V.SceneMudule()?.currentScene is not GamingScene scene) return;
        var ended = scene.GameController?.targetRowData;
        var next = ended is null ? null : MM.MDataAssetModule?.GetTargetRowDataByLevel(ended.showOrder + 1);
        if (next is null)
        {
            Log.Error("There is no level after the ended one to start");
            return;
        }
        scene.StartNewGame(EGameModel.Target, next.gameTypeKey, next, true);
    }

    static void PlayButtonSound() => V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);

    static void SetShown(SceneObject? node, bool shown)
    {
        if (node.IsAlive()) node.SetActive(shown);
    }

    static void SetText(Engine.UI.Label? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    static void SetNumber(Engine.UI.Label? label, int num)
    {
        if (label is not null) label.Text = num.ToString(CultureInfo.InvariantCulture);
    }

    public override void DoDestroy()
    {
        if (!isDestroyed && _archive is not null) _archive.onUpdateCurrencyText -= UpdateCurrencyText;
        _archive = null;
        base.DoDestroy();
    }
}
