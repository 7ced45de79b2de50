/*
 * Keeps a board cell and a working flag for an entity whose look comes from the prefab pool, so
 * one instance can be recycled and later reset to another cell.
 */
using Engine;
using Orvane;

namespace Game;

/// <summary>A board entity whose look is taken at once from a preloaded template; nothing in the game makes one.</summary>
public abstract class MSyncEntity : VSyncGamObject
{
    protected int _row;
    protected int _column;
    protected GamingCamera? _gamingCamera;
    protected SpriteRenderer? _spriteRender;
    protected bool _isWorking;

    protected MSyncEntity(string resPath, int row, int column, GamingCamera? camera) : base(resPath, V.Pool<VPrefabPool>())
    {
        _row = row;
        _column = column;
        _gamingCamera = camera;
        // Runs an override before the derived constructor's body, so it may rely only on the row,
        // column and camera set above.
        if (camera is not null) CalculatePosition();
        if (_gameobject is { } go)
        {
            go.Name = GetType().Name + "_" + row + "_" + column;
            VTools.SetLayer(go, 0, true);
            // A renderer on the root wins over one on a child.
            _spriteRender = go.GetComponent<SpriteRenderer>() ?? go.GetComponentInChildren<SpriteRenderer>();
        }
        _isWorking = true;
    }

    public virtual int row => _row;

    public virtual int column => _column;

    public bool isWorking => _isWorking && !isDestroyed;

    /// <summary>Places the object; nothing in the base.</summary>
    public virtual void CalculatePosition()
    {
    }

    public virtual void DoResetEntityData(int row, int column)
    {
        _row = row;
        _column = column;
        _isWorking = true;
        if (_gamingCamera is not null) CalculatePosition();
    }

    /// <summary>
    /// Clears the flag and cell but keeps the camera, which DoResetEntityData needs to place the
    /// entity again.
    /// </summary>
    public virtual bool DoRecycleEntity()
    {
        _isWorking = false;
        _row = 0;
        _column = 0;
        return true;
    }
}
