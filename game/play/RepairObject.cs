using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The repair bar that stands where a duel snake died: once its look has arrived its "bar_02" child
/// grows from nothing to full over the snake's wait on the game clock, then the snake is called back
/// and the bar goes. While the player's bar counts, the repair sound plays; any bar's end stops it.
/// </summary>
public class RepairObject : MAsyncEntity
{
    /// <summary>The child of the bar's look whose x scale shows the wait.</summary>
    public const string BarChildName = "bar_02";

    /// <summary>The wait until it is set, seconds.</summary>
    public const float DefaultDeathTime = 2f;

    protected ObstacleRowData? _rowData;
    protected Transform? _rendererTF;
    protected SnakeHeadType _playerType;
    protected float _deathTime = DefaultDeathTime;
    protected Action? _finishAct;
    protected float _countingTime = -1f;

    /// <summary>A bar at (x, y, z) that calls <paramref name="callback"/> <paramref name="time"/> seconds after its look arrived.</summary>
    public RepairObject(SnakeHeadType type, float x, float y, float z, float time, Action? callback, MGameController gModule) : base(0, 0, gModule)
    {
        _playerType = type;
        _rowData = V.SheetData<ObstacleSheetData>("")?.GetRowData(MDefine.REPAIR_OBSTACLE_ID);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
        else Log.Error("The Obstacle table has no repair bar row " + MDefine.REPAIR_OBSTACLE_ID + "; the snake stays dead");
        if (transform is { } t)
        {
            if (_scene?.staticEntityParent is { } parent && parent.IsAlive()) t.SetParent(parent, true);
            t.Position = new Vector3(x, y, z);
        }
        _finishAct = callback;
        _deathTime = time;
    }

    /// <summary>Whose snake waits.</summary>
    public SnakeHeadType playerType => _playerType;

    /// <summary>The wait, seconds.</summary>
    public float deathTime => _deathTime;

    /// <summary>Seconds counted since the look arrived; -1 while not counting.</summary>
    public float countingTime => _countingTime;

    /// <summary>The growing part of the bar, or null.</summary>
    public Transform? rendererTF => _rendererTF;

    /// <summary>The dead snake stands still and a bar of its wait stands where it died, driven by the controller.</summary>
    public static RepairObject StartRepair(SnakeHead snake, float wait, Action revive)
    {
        var p = snake.transform?.Position ?? Vector3.Zero;
        var bar = new RepairObject(snake.PlayerType, p.X, p.Y, p.Z, wait, revive, snake.RelatedSGManager);
        snake.RelatedSGManager.AddEntity(bar);
        return bar;
    }

    /// <summary>The look arrived: its last "bar_02" child grows from now; the player's wait sounds.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        _rendererTF = LastNamed(_asyncGameObject?.Transform, BarChildName);
        _countingTime = 0f;
        if (_playerType == SnakeHeadType.Player_Snake) V.AudioModule()?.Play(MDefine.AUDIO_REPAIR);
    }

    static Transform? LastNamed(Transform? root, string name)
    {
        if (root is null) return null;
        Transform? found = null;
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            if (child.SceneObject.Name == name) found = child;
            if (LastNamed(child, name) is { } deeper) found = deeper;
        }
        return found;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (isDestroyed || _rendererTF is null || _countingTime < 0f) return;
        _countingTime += Time.Delta;
        _rendererTF.LocalScale = new Vector3(_countingTime / _deathTime, 1f, 1f);
        if (_countingTime < _deathTime) return;
        _countingTime = -1f;
        _finishAct?.Invoke();
        DoDestroy();
    }

    /// <summary>The repair sound stops (whoever's bar it is), everything is forgotten, then the entity's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            V.AudioModule()?.Stop(MDefine.AUDIO_REPAIR, false);
            _finishAct = null;
            _rowData = null;
            _rendererTF = null;
            _countingTime = -1f;
            _deathTime = DefaultDeathTime;
        }
        base.DoDestroy();
    }
}
