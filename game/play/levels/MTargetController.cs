using System.Globalization;
using Engine;
using Orvane;
using PelluxSDK;

namespace Game;

/// <summary>
/// A level: a snake with the level's own attributes climbs the level's board while one target
/// watches it. The run begins with the level's description and the HUD's countdown; passing pays the
/// level's reward and unlocks the next level; failing offers the revives the row allows, then ends the
/// level as failed. Either end shows the result card and then the settlement screen. Verdicts count
/// only while the run is live, so a level ends once.
/// </summary>
public class MTargetController : MGameController, ITargetController
{
    /// <summary>The length the blocks of the distance and timed kinds are numbered for, whatever the snake's length.</summary>
    public const int FixedNumberingLength = 100;

    /// <summary>The currency source the analytics name for a level's pay.</summary>
    public const string AnalyticsItem = "Target";

    /// <summary>Result titles.</summary>
    public const int PassTitleText = 105002, FailTitleText = 105004;

    /// <summary>Result pictures of "ui_atlas".</summary>
    public const string PassSpriteName = "img_victory", FailSpriteName = "img_failed";

    public event Action<int>? onAddScore;
    public event Action? onSnakeDie;
    public event Action<int>? onUpdateBodyLength;
    public event Action<int>? onDistroyBlock;

    protected readonly MBaseTarget? _Target;
    protected readonly TargetRowData _targetData;

    /// <summary>Revives left.</summary>
    protected int _isCanRevive;

    /// <summary>The result title for the settlement screen; empty until the level ends.</summary>
    public string resultStr = "";

    /// <summary>Currency shown on the settlement screen: the level's reward on a pass, else 0.</summary>
    public int reward;

    // the relays, made once so they leave the snake as they came
    readonly Action _relaySnakeDie;
    readonly Action<int> _relayAddScore, _relayBodyLength, _relayDestroyBlock;
    SnakeHead? _relayedSnake;

    /// <summary>A level of the row on the row's board (<paramref name="key"/>, its game type). The factory refuses rows that <see cref="IsPlayable"/> refuses.</summary>
    public MTargetController(GamingScene scene, int key, TargetRowData targetData) : base(scene, key, EGameModel.Target)
    {
        ArgumentNullException.ThrowIfNull(targetData);
        _targetData = targetData;
        _relaySnakeDie = () => onSnakeDie?.Invoke();
        _relayAddScore = n => onAddScore?.Invoke(n);
        _relayBodyLength = n => onUpdateBodyLength?.Invoke(n);
        _relayDestroyBlock = n => onDistroyBlock?.Invoke(n);
        _Target = MTargetCreator.CreateTargetByRowData(this, targetData);
        if (_Target is not null) _Target.onUpdateTargetState += scene.UpdateTargetState;
        _isCanRevive = targetData.watchAD;
        Log.Info("关卡等级 = " + targetData.showOrder);
    }

    /// <summary>
    /// True when a level of this row can be built: a target of a known kind and the snake's attribute
    /// row. The build checks every shipped row; this keeps a bad row from leaving the player on an
    /// empty HUD.
    /// </summary>
    public static bool IsPlayable(TargetRowData? row)
    {
        if (row is null)
        {
            Log.Error(typeof(MTargetController).FullName + ": a level needs its row");
            return false;
        }
        if (row.targetType is < (int)Targets.DestroyBlock or > (int)Targets.AchieveScoreInSpurt)
        {
            Log.Error(typeof(MTargetController).FullName + ": level " + row.key + " has target type " + row.targetType + ", which is none of 1 to 6; the level cannot be built");
            return false;
        }
        if (V.SheetData<AttributeSheetData>("")?.GetRowData(row.attributekey) is null)
        {
            Log.Error(typeof(MTargetController).FullName + ": level " + row.key + " names no Attribute row " + row.attributekey + "; the level cannot be built");
            return false;
        }
        return true;
    }

    /// <summary>The level row; readable after the controller is destroyed (replay and next level read it).</summary>
    public override TargetRowData? targetRowData => _targetData;

    /// <summary>The level's target; null only for a row of no known kind.</summary>
    public MBaseTarget? target => _Target;

    /// <summary>Revives left.</summary>
    public int revivesLeft => _isCanRevive;

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    /// <summary>The distance and timed kinds meet blocks numbered for a fixed length, not for the snake.</summary>
    bool NumbersForFixedLength => (Targets)_targetData.targetType is Targets.SurvivalSpecifyDistance or Targets.DieInLimitTime or Targets.AchieveScoreInSpurt;

    /// <summary>The level's snake, in the skin in use with the level's attributes, its events relayed to the target; it is set moving (it climbs once the run is live).</summary>
    public override void CreateEntityAndStartGame()
    {
        IsGaming = false;
        var attribute = MM.MDataAssetModule?.GetTargetAttribute(_targetData.attributekey);
        if (attribute is null) return;
        var snake = new TargetSnake(Archive?.UsingBallSkin ?? MArchiveModule.DefaultBallSkin, attribute, this);
        if (snake.isDestroyed) return;
        _playerSnake = snake;
        _relayedSnake = snake;
        snake.onSnakeDie += _relaySnakeDie;
        snake.onAddScore += _relayAddScore;
        snake.onUpdateBodyLength += _relayBodyLength;
        snake.onDistroyBlock += _relayDestroyBlock;
        AddEntity(snake);
        snake.Start2Move();
        // the target starts from the length the snake is made with
        onUpdateBodyLength?.Invoke(snake.totalLength);
    }

    /// <summary>The first progress text, then the description card, whose dismissal starts the countdown; the start is counted.</summary>
    public override void ReadyToPlay()
    {
        var target = _Target;
        if (target is null) return;
        target.UpDateTargetState();
        V.UIModule()?.OpenPanel<MTargetDescPanel>(false, null, [new MTargetDescPanelArgs(OpenTimeCounter2Begin, target.GetDescString())]);
        if (Archive is { } archive)
        {
            archive.GameBeginStageCount++;
            archive.GameBeginAllCount++;
        }
        MStatEvent.StartGameSTAGE(_targetData.key.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The description card was dismissed: the HUD counts 3-2-1, then the level is live.</summary>
    public void OpenTimeCounter2Begin()
    {
        if (isDestroyed) return;
        var hud = V.Panel<MTargetGamePanel>();
        if (hud is null)
        {
            Log.Error("The level HUD is not registered; the level cannot count down");
            return;
        }
        hud.ShowCountDownLength(OnCountDownEnd);
    }

    /// <summary>The countdown's end: the target begins, the run is live, the music plays.</summary>
    void OnCountDownEnd()
    {
        if (isDestroyed) return;
        _Target?.BeginTarget();
        IsGaming = true;
        V.AudioModule()?.Play(MDefine.AUDIO_GAMEBGM);
    }

    /// <summary>The board's frame, then the target's.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!isDestroyed) _Target?.DoUpdate();
    }

    /// <summary>The end is counted and the music stops.</summary>
    public override void ExecuteForEndGame()
    {
        if (Archive is { } archive)
        {
            archive.GameEndStageCount++;
            archive.GameEndAllCount++;
        }
        V.AudioModule()?.Stop(MDefine.AUDIO_GAMEBGM, false);
    }

    /// <summary>
    /// Passed: the end, the next level unlocked when this was the furthest one played, the reward paid
    /// and the victory card. Given only while the run is live, so once.
    /// </summary>
    public void PassTargetSuccess()
    {
        if (!IsGaming || isDestroyed) return;
        ExecuteForEndGame();
        IsGaming = false;
        if (Archive is { } archive)
        {
            if (_targetData.showOrder >= archive.UnlockedTargetLevel) archive.UnlockedTargetLevel++;
            archive.AddCurrency(_targetData.reward);
        }
        MStatEvent.SourceGameOver(_targetData.reward, AnalyticsItem);
        resultStr = VTools.GetLanguageText(PassTitleText);
        reward = _targetData.reward;
        OpenResultPanel(PassSpriteName, stars: true);
    }

    /// <summary>
    /// Failed: the revive card while revives are left and the video rule offers one, else the level
    /// ends as failed. Given only while the run is live.
    /// </summary>
    public void PassTargetFail()
    {
        if (!IsGaming || isDestroyed) return;
        IsGaming = false;
        if (_isCanRevive > 0 && (MFineBootDataHelper.Instance?.IshasReviveChance(1) ?? false))
        {
            OpenRevivePanel();
            return;
        }
        EndAsFailed();
    }

    /// <summary>The revive card's answer: a watched video revives the snake and the run goes on, anything else ends the level as failed.</summary>
    public void ReviveGameCallback(bool result)
    {
        if (isDestroyed || IsGaming) return;
        if (!result || _playerSnake is not { isDestroyed: false } snake)
        {
            EndAsFailed();
            return;
        }
        _Target?.ReviveGame();
        snake.Start2Move();
        IsGaming = true;
        _isCanRevive--;
    }

    void EndAsFailed()
    {
        ExecuteForEndGame();
        resultStr = VTools.GetLanguageText(FailTitleText);
        reward = 0;
        OpenResultPanel(FailSpriteName, stars: false);
    }

    void OpenRevivePanel() =>
        V.UIModule()?.OpenPanel<MRevivePanel>(false, null, new object[] { new MRevivePanelArgs(ReviveGameCallback, 1) });

    void OpenResultPanel(string spriteName, bool stars) =>
        V.UIModule()?.OpenPanel<MResultPanel>(false, null, new object[] { new MResultPanelArgs(OpenResultPanelCallback, UISprites.Get(spriteName), stars, -1) });

    /// <summary>After the result card: the HUD closes and the settlement screen opens (and destroys this level).</summary>
    public void OpenResultPanelCallback()
    {
        var ui = V.UIModule();
        if (ui is null) return;
        ui.ClosePanel<MTargetGamePanel>(false);
        ui.OpenPanel<MSettleMentPanel>(false, null, new object[] { new MSettleMentPanelArgs(EGameModel.Target, 1, resultStr, reward, 0) });
    }

    /// <summary>Numbers the next row for the snake's length, or for <see cref="FixedNumberingLength"/> in the distance and timed kinds.</summary>
    public override void FillBlockNumber(int playerRow, int cardinalNumber) =>
        base.FillBlockNumber(playerRow, NumbersForFixedLength ? FixedNumberingLength : cardinalNumber);

    /// <summary>The snake's events leave the relays, then the board's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed && _relayedSnake is { } snake)
        {
            snake.onSnakeDie -= _relaySnakeDie;
            snake.onAddScore -= _relayAddScore;
            snake.onUpdateBodyLength -= _relayBodyLength;
            snake.onDistroyBlock -= _relayDestroyBlock;
            _relayedSnake = null;
        }
        base.DoDestroy();
    }

    // what the target sees of the level

    float ITargetController.PlayerHeadY => _playerSnake?.transform?.Position.Y ?? 0f;

    float ITargetController.FrameSeconds => Time.Delta;

    void ITargetController.AddPlayerBalls(int count) => _playerSnake?.AddOneBody(count);

    void ITargetController.StartPlayerSpurt(PropRowData spurt) =>
        _playerSnake?.snakeMachine?.Enter<SnakeSpurtState>(new SnakeSpurtStateArgs(spurt, null));
}
