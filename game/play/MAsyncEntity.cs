using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Base of every board object (blocks, walls, the end line, pick-ups, snakes, balls): a holder whose
/// look is loaded from the template pool, with its row and column, its controller, scene and camera,
/// and a working flag that pooled entities drop while they wait in their pool.
/// </summary>
public abstract class MAsyncEntity : VAsyncGameObject
{
    protected int _row;
    protected int _column;
    protected GamingScene? _scene;
    protected MGameController _gameManager;
    protected GamingCamera? _camera;
    protected SpriteRenderer? _spriteRender;
    protected bool _isWorking;

    protected MAsyncEntity(int row, int column, MGameController controller) : base(V.Pool<VPrefabPool>())
    {
        _row = row;
        _column = column;
        _gameManager = controller;
        _scene = controller.RelatedScene;
        _camera = _scene?.RelatedCamera;
        if (_gameobject is { } holder)
        {
            holder.Name = GetType().Name + "_" + row + "_" + column;
            VTools.SetLayer(holder, 0, true);
        }
    }

    public GamingScene? RelatedScene => _scene;

    public MGameController RelatedSGManager => _gameManager;

    public GamingCamera? RelatedCamera => _camera;

    /// <summary>The sprite renderer of the loaded look, or null.</summary>
    public SpriteRenderer? SpriteRender => _spriteRender;

    /// <summary>True while the entity stands on the board (not waiting in its pool, not destroyed).</summary>
    public bool isWorking => _isWorking && !isDestroyed;

    public virtual int Row => _row;

    public virtual int Column => _column;

    public override VGameObjectMachine? CreateMachine() => new SnakeEntityMachine(this);

    /// <summary>The look arrived: the holder's set-up, then its sprite renderer; the entity works from now.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        var look = _asyncGameObject;
        _spriteRender = look is null ? null : look.GetComponent<SpriteRenderer>() ?? look.GetComponentInChildren<SpriteRenderer>();
        _isWorking = true;
    }

    public override void CleanGameObject()
    {
        _spriteRender = null;
        base.CleanGameObject();
    }

    /// <summary>Puts the entity on a cell and makes it work.</summary>
    public virtual void DoResetEntityData(int row, int column)
    {
        _row = row;
        _column = column;
        _isWorking = true;
    }

    /// <summary>Takes the entity off the board: not working, row and column 0.</summary>
    public virtual bool DoRecycleEntity()
    {
        _isWorking = false;
        _row = 0;
        _column = 0;
        return true;
    }
}
