using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A pick-up lying in a board cell as a trigger: its Prop row, its value (balls for grow, currency
/// for a coin, 0 for the others) shown on a pooled label, and its own recycling once it has fallen
/// below the view. Each kind says what taking it does.
/// </summary>
public abstract partial class Prop : MAsyncEntity
{
    protected PropRowData? _rowData;
    protected int _length;
    protected bool _inMagnet;
    protected PropUIComponent? _uiInfo;
    protected int _heightRate;
    protected float _basePosY;

    protected Prop(PropUIComponent? uiInfo, int row, int column, int heightRate, float basePosY, int length, int key, MGameController gModule)
        : base(row, column, gModule)
    {
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
        if (_gameobject is { } holder) VTools.SetLayer(holder, MDefine.Layer_Prop, true);
        _length = length;
        _rowData = V.SheetData<PropSheetData>("")?.GetRowData(key);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
        _uiInfo = uiInfo;
        if (length > 0)
        {
            if (_uiInfo is null || _uiInfo.isDestroyed) _uiInfo = gModule.GetAnPropUIComp();
            if (transform is { } t) _uiInfo?.ReSetUICompData(t, length);
        }
        if (_scene is null)
        {
            Log.Error("场景不是GamingScene，加载错误！");
            return;
        }
        _snake = gModule.PlayerSnake;
        _snakeMagnetState = _snake?.snakeMachine?.GetState<SnakeMagnetState>();
    }

    /// <summary>The Prop row, or null when the table lacks the key.</summary>
    public PropRowData? rowData => _rowData;

    /// <summary>The value: balls for grow, currency for a coin, 0 for the others.</summary>
    public int length => _length;

    public int heightRate => _heightRate;

    public float basePosY => _basePosY;

    /// <summary>The label in use, or null.</summary>
    public PropUIComponent? uiInfo => _uiInfo;

    /// <summary>Puts the pick-up on a cell, working, with a value.</summary>
    public virtual void DoResetEntityData(int row, int column, int heightRate, float basePosY, int length)
    {
        base.DoResetEntityData(row, column);
        _heightRate = heightRate;
        _basePosY = basePosY;
        _inMagnet = false;
        if (_camera is not null) CalculatePosition();
        _length = length;
    }

    /// <summary>The cell's centre.</summary>
    public void CalculatePosition()
    {
        var position = new Vector3(_gameManager.ColumnCentreX(_column), _gameManager.EntityCentreY(_basePosY, _heightRate), 0f);
        if (transform is { } t) t.Position = position;
    }

    /// <summary>The look arrived: its collider is switched on as a trigger.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        var look = _asyncGameObject;
        var collider = look is null ? null : look.GetComponent<Collider2D>() ?? look.GetComponentInChildren<Collider2D>();
        if (collider is null) return;
        collider.Enabled = true;
        collider.IsTrigger = true;
        ListenToTouches(collider);
    }

    /// <summary>The look leaves: its touches are no longer heard.</summary>
    public override void CleanGameObject()
    {
        StopListening();
        base.CleanGameObject();
    }

    /// <summary>A ball's collider entered the trigger; each kind says what taking it does.</summary>
    public virtual void OnTouched(Collider2D collider)
    {
    }

    /// <summary>
    /// The magnet's pull, then the label follows the pick-up; every twelfth frame one below the view
    /// (where it stood when the frame began) recycles.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!isWorking || transform is not { } t) return;
        float y = t.Position.Y;
        PullToMagnet(t);
        if (_length > 0)
        {
            if (_uiInfo is null || _uiInfo.isDestroyed) _uiInfo = _gameManager.GetAnPropUIComp();
            _uiInfo?.ReSetUICompData(t, _length);
        }

        if (Time.FrameCount % 12 != 0 || _camera?.transform is not { } cam) return;
        float c = _gameManager.RowLength(_heightRate) * 0.5f;
        float halfView = _camera.view_rect.Height * 0.5f;
        bool belowView = cam.Position.Y - y > c + halfView;
        if (_gameManager is MFightController fight)
        {
            if (belowView && _uiInfo is not null) GiveLabelBack();
            if (y < fight.GetMinVisiblePosY()) DoRecycleEntity();
        }
        else if (belowView)
        {
            DoRecycleEntity();
        }
    }

    /// <summary>Off the board: a pooled kind answers true here and goes back to its pool; any other is destroyed.</summary>
    public override bool DoRecycleEntity()
    {
        base.DoRecycleEntity();
        if (isPooled) return true;
        DoDestroy();
        return true;
    }

    /// <summary>True for the kinds the controller pools.</summary>
    protected virtual bool isPooled => false;

    protected void GiveLabelBack()
    {
        var label = _uiInfo;
        _uiInfo = null;
        if (label is not null && !_gameManager.ResycleAnPropUIComp(label) && !label.isDestroyed) label.DoDestroy();
    }

    /// <summary>Its label goes back to the controller, then the teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            _inMagnet = false;
            _snake = null;
            _snakeMagnetState = null;
            if (_uiInfo is not null) GiveLabelBack();
            StopListening();
        }
        base.DoDestroy();
    }
}
