using Engine;
using Orvane;
using PelluxSDK;

namespace Game;

/// <summary>
/// The endless runs: one player snake up an endless board. It tallies the run's score and currency
/// for the HUD, offers one revive by rewarded video when the snake dies, and at the end pays the
/// run's currency into the save data, shows the result card and then the settlement screen.
/// </summary>
public abstract class MEndlessController : MGameController
{
    /// <summary>Balls a revive gives back.</summary>
    public const int ReviveBalls = 10;

    /// <summary>The result card's picture of an endless run, in "ui_atlas".</summary>
    public const string ResultSpriteName = "img_score";

    protected int _score;
    protected int _currency;

    // revives left in this run
    protected int _isCanRevive = 1;

    // a run ends once: a second end pays and opens nothing
    protected bool _isEnded;

    protected MEndlessController(GamingScene scene, int key, EGameModel model) : base(scene, key, model)
    {
    }

    /// <summary>The run's score.</summary>
    public int score => _score;

    /// <summary>Currency collected in the run (paid at its end).</summary>
    public int currency => _currency;

    /// <summary>Revives left.</summary>
    public int revivesLeft => _isCanRevive;

    /// <summary>True once the run has ended and paid.</summary>
    public bool isEnded => _isEnded;

    /// <summary>
    /// The player snake from the four saved upgrade levels and the skin in use, listened to, driven
    /// and set moving (it does not advance before the run is live); score and currency at 0.
    /// </summary>
    public override void CreateEntityAndStartGame()
    {
        var archive = V.ArchiveModule<MArchiveModule>();
        var attribute = archive is null ? null
            : MM.MDataAssetModule?.GetPKPlayerAttribute(archive.InitialSpeedLevel, archive.MaxSpeedLevel, archive.InitialLengthLevel, archive.FixTimeLevel);
        if (attribute is null)
        {
            Log.Error("The endless run has no snake attributes; no snake is made");
            return;
        }
        var snake = new EndlessSnake(BallSkinKey, attribute, this);
        if (snake.isDestroyed) return;
        _playerSnake = snake;
        snake.onAddScore += OnAddScore;
        snake.onAddCurrency += OnAddCurrency;
        snake.onSnakeDie += OnSnakeDie;
        AddEntity(snake);
        snake.Start2Move();
        _score = 0;
        _currency = 0;
    }

    /// <summary>The countdown begins and the start is counted: the run's own counter and the all-runs one.</summary>
    public override void ReadyToPlay()
    {
        OpenTimeCounter2Begin();
        if (V.ArchiveModule<MArchiveModule>() is { } archive)
        {
            // both counters in one write: a crash cannot count the start in one and not the other
            using var batch = SaveFile.Batch();
            CountStart(archive);
            archive.GameBeginAllCount += 1;
        }
        ReportStart();
    }

    /// <summary>Raises the run's own start counter.</summary>
    protected abstract void CountStart(MArchiveModule archive);

    /// <summary>Raises the run's own end counter.</summary>
    protected abstract void CountEnd(MArchiveModule archive);

    /// <summary>Reports the start to analytics.</summary>
    protected abstract void ReportStart();

    /// <summary>The HUD counts 3-2-1; then the run is live and its music plays.</summary>
    public void OpenTimeCounter2Begin()
    {
        var hud = V.Panel<MAloneGamePanel>();
        if (hud is null)
        {
            Log.Error("The endless HUD is not registered; the run cannot count down");
            return;
        }
        hud.ShowCountDownLength(() =>
        {
            if (isDestroyed) return;
            IsGaming = true;
            V.AudioModule()?.Play(MDefine.AUDIO_GAMEBGM);
        });
    }

    /// <summary>The HUD hears the total.</summary>
    public void OnAddScore(int num)
    {
        _score += num;
        _gamingScene.UpdateGotScore(_score);
    }

    /// <summary>The HUD hears the total.</summary>
    public void OnAddCurrency(int num)
    {
        _currency += num;
        _gamingScene.UpdateGotCurrency(_currency);
    }

    /// <summary>The run stops; the revive card when a revive by video is offered and one is left, else the end.</summary>
    public void OnSnakeDie()
    {
        IsGaming = false;
        var ads = MFineBootDataHelper.Instance;
        if (_isCanRevive > 0 && ads is not null && ads.IshasReviveChance(1))
        {
            V.UIModule()?.OpenPanel<MRevivePanel>(false, null, new object[] { new MRevivePanelArgs(ReviveGameCallback, 1) });
            return;
        }
        ExecuteForEndGame();
    }

    /// <summary>A watched video brings the snake back with ten balls; without one the run ends.</summary>
    public void ReviveGameCallback(bool result)
    {
        if (isDestroyed || _isEnded) return;
        if (!result)
        {
            ExecuteForEndGame();
            return;
        }
        var snake = _playerSnake;
        if (snake is null || snake.isDestroyed)
        {
            ExecuteForEndGame();
            return;
        }
        snake.AddOneBody(ReviveBalls);
        snake.Start2Move();
        IsGaming = true;
        _isCanRevive--;
    }

    /// <summary>The run's currency is paid and its end counted, the end is reported, the result card opens and the music stops.</summary>
    public override void ExecuteForEndGame()
    {
        if (_isEnded) return;
        _isEnded = true;
        IsGaming = false;
        if (V.ArchiveModule<MArchiveModule>() is { } archive)
        {
            // the run's pay and both end counters in one write: a crash cannot pay a run it does not count
            using var batch = SaveFile.Batch();
            archive.AddCurrency(_currency);
            CountEnd(archive);
            archive.GameEndAllCount += 1;
        }
        MStatEvent.SourceGameOver(_currency, gameModel.ToString());
        var args = new MResultPanelArgs(OpenResultPanelCallback, UISprites.Get(ResultSpriteName), false, _score);
        V.UIModule()?.OpenPanel<MResultPanel>(false, null, new object[] { args });
        V.AudioModule()?.Stop(MDefine.AUDIO_GAMEBGM, false);
    }

    /// <summary>After the result card: the HUD closes and the settlement screen opens (and destroys this run).</summary>
    public void OpenResultPanelCallback()
    {
        var ui = V.UIModule();
        if (ui is null) return;
        ui.ClosePanel<MAloneGamePanel>(false);
        ui.OpenPanel<MSettleMentPanel>(false, null, new object[] { new MSettleMentPanelArgs(gameModel, 1, "", _currency, _score) });
    }

    public override void DoDestroy()
    {
        if (!isDestroyed && _playerSnake is { } snake)
        {
            snake.onAddScore -= OnAddScore;
            snake.onAddCurrency -= OnAddCurrency;
            snake.onSnakeDie -= OnSnakeDie;
        }
        base.DoDestroy();
    }
}
