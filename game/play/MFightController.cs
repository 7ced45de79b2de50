using Engine;

namespace Game;

/// <summary>
/// The duel's board: two snakes race up one shared board to a finish row. The board runs ahead of
/// the leading snake, blocks are numbered for the mean of both lengths, no section is made past the
/// finish line and the first ten rows hold no pick-ups.
/// </summary>
public abstract class MFightController : MGameController
{
    public const int WINNER = 0;
    public const int DRAW = 1;
    public const int FAILER = 2;

    /// <summary>No pick-up lies below this row.</summary>
    public const int FirstPropRow = 10;

    /// <summary>A section closes after this many rows whatever its pattern.</summary>
    public const int MaxSectionRows = 100;

    /// <summary>The column of the finish line.</summary>
    public const int EndLineColumn = 2;

    protected int _gameLength = 200;
    protected bool _isInitEndLine;
    protected bool _isGameFinish;
    protected SnakeHead? _AISnake;
    EMPKResult? _duelResult;

    protected MFightController(GamingScene scene, int key) : base(scene, key, EGameModel.FightPk)
    {
        if (_gameTypeData is not null) _gameLength = _gameTypeData.target;
        Log.Info("游戏的长度为 = " + _gameLength);
    }

    /// <summary>The track length in rows.</summary>
    public int gameLength => _gameLength;

    /// <summary>The computer's snake, or null before the mode made it.</summary>
    public SnakeHead? AISnake => _AISnake;

    /// <summary>True once the duel is decided.</summary>
    public bool GetIsFigntFinished() => _isGameFinish;

    /// <summary>The verdict from the player's side, null until the duel is decided.</summary>
    public EMPKResult? duelResult => _duelResult;

    /// <summary>True once the finish line has been made.</summary>
    public bool isInitEndLine => _isInitEndLine;

    SnakeHead? LivePlayer => _playerSnake is { isDestroyed: false } s ? s : null;

    SnakeHead? LiveAI => _AISnake is { isDestroyed: false } s ? s : null;

    /// <summary>The leading snake's row.</summary>
    public override int referenceRow2CreateSection => Math.Max(LivePlayer?.Row ?? 0, LiveAI?.Row ?? 0);

    public override int minRow2ClearBlockDict => Math.Min(LivePlayer?.Row ?? 0, LiveAI?.Row ?? 0) - _inScreenRowAtForward;

    /// <summary>The mean of both lengths (integer division), at least 1.</summary>
    public override int count2FillNumber
    {
        get
        {
            int sum = (LivePlayer?.totalLength ?? 0) + (LiveAI?.totalLength ?? 0);
            return sum < 2 ? 1 : sum / 2;
        }
    }

    public override string Game_event_pefix => "";

    /// <summary>
    /// The base frame, then the finish test while the duel is live: both snakes' shares of the track go
    /// to the HUD, and the first frame in which a row reaches the track length decides the duel. Never
    /// while the duel is not live, so the idle duel behind the home screen decides, pays and announces
    /// nothing.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (isDestroyed || _isGameFinish || !_isGaming) return;
        int p = LivePlayer?.Row ?? 0, a = LiveAI?.Row ?? 0;
        _gamingScene.UpdateBallsPosition((float)p / _gameLength, (float)a / _gameLength);
        var result = FinishResult(p, a, _gameLength);
        if (result is null) return;
        Log.Info(result switch
        {
            EMPKResult.DUECE => "AI 和 玩家 平局",
            EMPKResult.WIN => "玩家赢了",
            _ => "AI 赢了",
        });
        _isGameFinish = true;
        _duelResult = result;
        _isGaming = false;
        if (result == EMPKResult.DUECE) StopSnakes();
        Deal2GameFinished(result.Value);
    }

    /// <summary>
    /// The verdict of a frame with the player at row <paramref name="p"/> and the computer at row
    /// <paramref name="a"/> on a track of <paramref name="length"/> rows: both at the finish is a draw
    /// however far one is past it, else the one there wins; null while neither is.
    /// </summary>
    public static EMPKResult? FinishResult(int p, int a, int length)
    {
        if (p >= length && a >= length) return EMPKResult.DUECE;
        if (p >= length) return EMPKResult.WIN;
        if (a >= length) return EMPKResult.FAIL;
        return null;
    }

    /// <summary>After a draw both snakes leave their steering.</summary>
    void StopSnakes()
    {
        LivePlayer?.snakeMachine?.Leave<SnakeMovingState>();
        LiveAI?.snakeMachine?.Leave<SnakeAIMovingState>();
    }

    /// <summary>The duel is decided: the mode pays, moves the opponent's level and shows the result.</summary>
    public abstract void Deal2GameFinished(EMPKResult type);

    /// <summary>The skins the opponent's is drawn from, both ends included.</summary>
    public const int FirstBallKey = 10001, LastBallKey = 10032;

    /// <summary>The opponent's skin: any of the skins but the player's (<paramref name="key"/>).</summary>
    public static int GetBallKeyByLevel(int key)
    {
        int ball;
        do ball = Rng.Range(FirstBallKey, LastBallKey + 1);
        while (ball == key);
        return ball;
    }

    /// <summary>The computer's balls first, then the base search.</summary>
    public override T? GetEntityByChildren<T>(Transform childTf, bool isAsync) where T : class
    {
        if (LiveAI is { } ai && ai.GetBodyBall(childTf) is T ball) return ball;
        return base.GetEntityByChildren<T>(childTf, isAsync);
    }

    /// <summary>The lowest y still of interest: half a view and half a look-ahead row below the trailing snake.</summary>
    public float GetMinVisiblePosY()
    {
        float margin = ViewHeight * 0.5f + LookAheadRowHeight * 0.5f;
        float? y = Lowest(LivePlayer, LiveAI);
        return y is null ? float.MinValue : y.Value - margin;
    }

    /// <summary>The highest y of interest: the same margin above the leading snake; nothing calls it.</summary>
    public float GetMaxVisiblePosY()
    {
        float margin = ViewHeight * 0.5f + LookAheadRowHeight * 0.5f;
        float? a = LivePlayer?.transform?.Position.Y, b = LiveAI?.transform?.Position.Y;
        float? y = a is null ? b : b is null ? a : Math.Max(a.Value, b.Value);
        return y is null ? float.MaxValue : y.Value + margin;
    }

    static float? Lowest(SnakeHead? a, SnakeHead? b)
    {
        float? ya = a?.transform?.Position.Y, yb = b?.transform?.Position.Y;
        return ya is null ? yb : yb is null ? ya : Math.Min(ya.Value, yb.Value);
    }

    /// <summary>
    /// A section as in the base, closed early when it reaches 100 rows or the track length; the section
    /// that reaches the track length makes the finish line on its top and gets no pick-ups. Nothing is
    /// made past the finish or once the duel is decided.
    /// </summary>
    public override void CreateSection(int playerRow)
    {
        if ((_isInitEndLine && _sceneRowCount >= _gameLength) || _isGameFinish) return;
        var build = BeginSection("地图表错误");
        bool madeEndLine = false;
        while (true)
        {
            if (build.rows.Count >= MaxSectionRows)
            {
                Log.Error("死循环？？？？");
                break;
            }
            if (!_isInitEndLine && _sceneRowCount >= _gameLength)
            {
                _isInitEndLine = true;
                madeEndLine = true;
                break;
            }
            if (AddSectionRow(build)) break;
        }
        CloseSection(build, !(_isInitEndLine && _sceneRowCount >= _gameLength));
        if (!madeEndLine) return;
        var endLine = new EndLineObject(_gameLength, EndLineColumn, BaseHeightRate, _sectionMSGList[^1].MaxPosY, this);
        Place(endLine);
        AddEntity(endLine);
        Log.Warning("创建结束线!");
    }

    /// <summary>As in the base, but a try landing below row 10 uses its pick-up up.</summary>
    public override void CreateSectionProps(List<InnerRowMSG> innerRowMSGlist, Dictionary<int, List<int>> occupyCellRow2ColumnDict, int crtSectionRowCount) =>
        PlaceSectionProps(innerRowMSGlist, occupyCellRow2ColumnDict, crtSectionRowCount, FirstPropRow);
}
