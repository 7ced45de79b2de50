using System.Globalization;
using System.Numerics;
using Engine;
using Orvane;
using PelluxSDK;

namespace Game;

/// <summary>
/// The duel against the computer (game type 50001): the player's snake from the upgrades against the
/// computer's from its saved level, started from the home screen's duel button. The verdict pays by
/// the computer's level, moves that level by the result, shows the result card and then the
/// settlement. Dying never ends it.
/// </summary>
public class MBattleController : MFightController
{
    /// <summary>Texts of the titles of a win, a draw and a loss.</summary>
    public const int WinTitleTextKey = 105002, DrawTitleTextKey = 105003, FailTitleTextKey = 105004;

    /// <summary>Pictures of the result card, in "ui_atlas".</summary>
    public const string WinSpriteName = "img_victory", DrawSpriteName = "img_deuce", FailSpriteName = "img_failed";

    protected string resultStr = "";
    protected int reward;
    AiLevelRowData? _aiRow;

    public MBattleController(GamingScene scene, int key) : base(scene, key)
    {
    }

    /// <summary>The title of the verdict; empty until the duel is decided.</summary>
    public string ResultStr => resultStr;

    /// <summary>The currency the verdict paid; 0 until the duel is decided.</summary>
    public int Reward => reward;

    /// <summary>The computer's level row, null when the table had none.</summary>
    public AiLevelRowData? AIRow => _aiRow;

    /// <summary>
    /// The player's snake from the four upgrade levels in the skin in use, one column right of the
    /// middle; the computer's from its saved level in another skin, one column left of it. Both are
    /// driven and set moving; neither advances before the duel is live.
    /// </summary>
    public override void CreateEntityAndStartGame()
    {
        var archive = V.ArchiveModule<MArchiveModule>();
        var data = MM.MDataAssetModule;
        var attribute = archive is null ? null
            : data?.GetPKPlayerAttribute(archive.InitialSpeedLevel, archive.MaxSpeedLevel, archive.InitialLengthLevel, archive.FixTimeLevel);
        var aiRow = archive is null ? null : data?.GetAIRowData(archive.PKAILEVEL);
        if (attribute is null || aiRow is null)
        {
            Log.Error("The duel has no snake attributes or no opponent level; no snake is made");
            return;
        }
        _aiRow = aiRow;
        var player = new PKPlayerSnake(BallSkinKey, attribute, this);
        var aiAttribute = new MSnakeAttribute(aiRow.initialSpeed, aiRow.maxSpeed, aiRow.initialLength, aiRow.initReviveTime, aiRow.acceleratedSpeed);
        var ai = new PKAIAutoSnake(GetBallKeyByLevel(BallSkinKey), aiRow, aiAttribute, this);
        if (player.isDestroyed || ai.isDestroyed)
        {
            player.DoDestroy();
            ai.DoDestroy();
            return;
        }
        _playerSnake = player;
        _AISnake = ai;
        AddEntity(player);
        AddEntity(ai);
        Place(player, ColumnWidth);
        player.Start2Move();
        Place(ai, -ColumnWidth);
        ai.Start2Move();
    }

    static void Place(SnakeHead snake, float x)
    {
        if (snake.transform is { } t) t.Position = new Vector3(x, 0f, 0f);
    }

    /// <summary>
    /// The HUD gets both skins, the start of the race and the track length; a first duel shows how to
    /// play before the countdown, any later one counts down at once.
    /// </summary>
    public override void ReadyToPlay()
    {
        _gamingScene.UpdateBallsSprite(MTools.GetBallsSprite(BallSkinKey), _AISnake?.BallRowData is { } ai ? MTools.GetBallsSprite(ai) : null);
        _gamingScene.UpdateBallsPosition(0f, 0f);
        _gamingScene.UpdateTrack(gameLength);
        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is null || archive.GuideOperateState != 0) OpenTimeCounter2Begin();
        else V.UIModule()?.OpenPanel<MHelperPanel>(false, null, new object[] { (Action)OpenTimeCounter2Begin });
        if (archive is not null)
        {
            archive.GameBeginPKCount += 1;
            archive.GameBeginAllCount += 1;
        }
        MStatEvent.StartGame1V1((_aiRow?.level ?? 0).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The duel HUD counts 3-2-1; then the duel is live and its music plays.</summary>
    public void OpenTimeCounter2Begin()
    {
        if (isDestroyed) return;
        var hud = V.Panel<MPkgamePanel>();
        if (hud is null)
        {
            Log.Error("The duel HUD is not registered; the duel cannot count down");
            return;
        }
        hud.ShowCountDownLength(() =>
        {
            if (isDestroyed || _isGameFinish) return;
            IsGaming = true;
            V.AudioModule()?.Play(MDefine.AUDIO_GAMEBGM);
        });
    }

    /// <summary>A duel ends only at the finish.</summary>
    public override void ExecuteForEndGame()
    {
    }

    /// <summary>
    /// What a verdict pays at the computer's level: a win half the level rounded up plus its base, a
    /// draw a quarter rounded up plus its base, a loss its base.
    /// </summary>
    public static int RewardOf(EMPKResult result, int aiLevel) => result switch
    {
        EMPKResult.WIN => (int)MathF.Ceiling(aiLevel * 0.5f) + MDefine.PK_WIN_BASE_CURRENCY,
        EMPKResult.DUECE => (int)MathF.Ceiling(aiLevel * 0.25f) + MDefine.PK_DUECE_BASE_CURRENCY,
        _ => MDefine.PK_FAIL_BASE_CURRENCY,
    };

    /// <summary>
    /// The music stops; the verdict's title, reward, picture and sound; the computer's level moves by
    /// its table, the reward is paid and counted; the result card opens.
    /// </summary>
    public override void Deal2GameFinished(EMPKResult type)
    {
        var audio = V.AudioModule();
        audio?.Stop(MDefine.AUDIO_GAMEBGM, false);
        int level = _aiRow?.level ?? 1;
        reward = RewardOf(type, level);
        var (title, sprite, sound, stars) = type switch
        {
            EMPKResult.WIN => (WinTitleTextKey, WinSpriteName, MDefine.AUDIO_WIN, true),
            EMPKResult.DUECE => (DrawTitleTextKey, DrawSpriteName, MDefine.AUDIO_DEUCE, false),
            _ => (FailTitleTextKey, FailSpriteName, MDefine.AUDIO_FAIL, false),
        };
        resultStr = VTools.GetLanguageText(title);
        audio?.Play(sound);

        var archive = V.ArchiveModule<MArchiveModule>();
        if (archive is not null)
        {
            if (_aiRow is not null && MM.MDataAssetModule is { } data) archive.PKAILEVEL += data.GetAIWaveResult(_aiRow, type);
            archive.AddCurrency(reward);
        }
        MStatEvent.SourceGameOver(reward, nameof(EGameModel.FightPk));
        if (archive is not null)
        {
            archive.GameEndPKCount += 1;
            archive.GameEndAllCount += 1;
        }
        var args = new MResultPanelArgs(OpenResultPanelCallback, UISprites.Get(sprite), stars, -1);
        V.UIModule()?.OpenPanel<MResultPanel>(false, null, new object[] { args });
    }

    /// <summary>After the result card: the duel HUD closes and the settlement opens (and destroys this duel).</summary>
    public void OpenResultPanelCallback()
    {
        var ui = V.UIModule();
        if (ui is null) return;
        ui.ClosePanel<MPkgamePanel>(false);
        ui.OpenPanel<MSettleMentPanel>(false, null, new object[] { new MSettleMentPanelArgs(EGameModel.FightPk, 0, resultStr, reward, 0) });
    }
}
