using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// A numbered block on the board: placed by the generator from the controller's pools, numbered once
/// just before it comes into view, coloured by its number, labelled, and recycled once it has fallen
/// below the view.
/// </summary>
public abstract partial class Block : MObstacleEntity
{
    /// <summary>The value of a block that has not been numbered yet.</summary>
    public const int NotNumbered = int.MinValue;

    /// <summary>What an unnumbered block's label shows.</summary>
    public const string UnnumberedText = "--";

    /// <summary>How much wider and taller the look is drawn than its cell, world units.</summary>
    public static readonly Vector2 DrawnPadding = new(0.16f, 0.2f);

    protected int _initSize = NotNumbered;
    protected int _currentSize = NotNumbered;
    protected BlockUIComponent? _uiInfo;
    protected int _heightRate;
    protected float _basePosY;
    protected Vector3 _ownPosition;

    static readonly Dictionary<int, Color> _range2ColorDict = new();
    static readonly List<int> _rangeList = new();
    static bool _colorsBuilt;

    static Block() => Runtime.RegisterReset(() =>
    {
        _range2ColorDict.Clear();
        _rangeList.Clear();
        _colorsBuilt = false;
    });

    protected Block(int row, int column, int heightRate, float basePosY, MGameController gModule)
        : base(row, column, MDefine.BLOCK_OBSTACLE_ID, gModule)
    {
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
        if (_gameobject is { } holder) VTools.SetLayer(holder, MDefine.Layer_Block, true);
    }

    /// <summary>The value the block was numbered with; set only while it has none.</summary>
    public int initSize
    {
        get => _initSize;
        set
        {
            if (_initSize != NotNumbered) return;
            currentSize = value;
            _initSize = value;
        }
    }

    /// <summary>The value left; setting it updates the label, the grid cell and the colour.</summary>
    public int currentSize
    {
        get => _currentSize;
        set
        {
            _currentSize = value;
            if (_uiInfo is { isDestroyed: false } label && transform is { } t) label.ReSetUICompData(t, LabelText());
            _gameManager.RefleshEntityMessageOfGrid(_row, _column, value);
            if (_spriteRender is not null) _spriteRender.Color = GetColor(value);
        }
    }

    /// <summary>True once the block has its number.</summary>
    public bool isNumbered => _initSize != NotNumbered;

    public int heightRate => _heightRate;

    /// <summary>The row's bottom, hundredths of a world unit.</summary>
    public float basePosY => _basePosY;

    /// <summary>The block's world position.</summary>
    public Vector3 ownPosition => _ownPosition;

    /// <summary>The label in use, or null.</summary>
    public BlockUIComponent? uiInfo => _uiInfo;

    /// <summary>Puts a pooled block on a cell of a row, working, with its look sized to the row.</summary>
    public void DoResetEntityData(int row, int column, int heightRate, float basePosY)
    {
        base.DoResetEntityData(row, column);
        _heightRate = heightRate;
        _basePosY = basePosY;
        if (_camera is not null) CalculatePosition();
        if (_spriteRender is not null)
        {
            _spriteRender.Color = GetColor(_currentSize);
            SizeLook();
        }
    }

    /// <summary>The column's centre and the row's middle; blocks further right draw nearer.</summary>
    public void CalculatePosition()
    {
        float y = _gameManager.EntityCentreY(_basePosY, _heightRate);
        _ownPosition = new Vector3(_gameManager.ColumnCentreX(_column), y, -0.1f * _column);
        if (transform is { } t) t.Position = _ownPosition;
    }

    public override void InitGameObject()
    {
        base.InitGameObject();
        if (_spriteRender is null) return;
        _spriteRender.Color = GetColor(_currentSize);
        SizeLook();
        if (_boxCollider2D is not null) ListenToContacts(_boxCollider2D);
    }

    /// <summary>The look leaves: its contacts are no longer heard.</summary>
    public override void CleanGameObject()
    {
        StopListening();
        base.CleanGameObject();
    }

    void SizeLook()
    {
        float h = _gameManager.RowLength(_heightRate);
        if (_spriteRender is not null) _spriteRender.Size = new Vector2(_gameManager.ColumnWidth + DrawnPadding.X, h + DrawnPadding.Y);
        if (_boxCollider2D is not null) _boxCollider2D.Size = new Vector2(_gameManager.ColumnWidth, h);
    }

    /// <summary>The label follows the block; every tenth frame a block below the view gives its label back and recycles.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (!isWorking) return;
        if (_uiInfo is null || _uiInfo.isDestroyed) _uiInfo = _gameManager.GetAnBlockUIComp();
        if (transform is { } t) _uiInfo?.ReSetUICompData(t, LabelText());

        if (Time.FrameCount % 10 != 0 || _camera?.transform is not { } cam) return;
        float halfHeight = _gameManager.RowLength(_heightRate) * 0.5f;
        float halfView = _camera.view_rect.Height * 0.5f;
        bool belowView = cam.Position.Y - _ownPosition.Y > halfHeight + halfView;
        if (belowView && _uiInfo is not null) GiveLabelBack();
        bool recycle = _gameManager is MFightController fight ? _ownPosition.Y < fight.GetMinVisiblePosY() : belowView;
        if (recycle) DoRecycleEntity();
    }

    string LabelText() => _initSize == NotNumbered ? UnnumberedText : NumberTexts.Of(_currentSize);

    /// <summary>Off the board: its grid cell cleared, unnumbered, back in its pool, its label given back.</summary>
    public override bool DoRecycleEntity()
    {
        if (!isWorking) return false;
        _gameManager.RemoveEntityMessageOfGrid(_row, _column);
        base.DoRecycleEntity();
        _initSize = NotNumbered;
        if (!_gameManager.RecycleSnakeEntity(this))
        {
            DoDestroy();
            return false;
        }
        if (_uiInfo is not null) GiveLabelBack();
        return true;
    }

    void GiveLabelBack()
    {
        var label = _uiInfo;
        _uiInfo = null;
        if (label is not null && !_gameManager.ResycleAnBlockUIComp(label) && !label.isDestroyed) label.DoDestroy();
    }

    public override void DoDestroy()
    {
        if (!isDestroyed && _uiInfo is not null) GiveLabelBack();
        StopListening();
        base.DoDestroy();
    }

    /// <summary>
    /// The colour of a number: the Color table's ranges in ascending order, blended linearly between
    /// neighbouring ranges and clamped at both ends; always opaque; white without a table.
    /// </summary>
    public static Color GetColor(int num)
    {
        if (!_colorsBuilt) BuildColors();
        if (_rangeList.Count == 0) return Color.White;
        int k = 0;
        while (k < _rangeList.Count && _rangeList[k] < num) k++;
        Color c;
        if (k == _rangeList.Count) c = _range2ColorDict[_rangeList[^1]];
        else if (k == 0) c = _range2ColorDict[_rangeList[0]];
        else
        {
            int lo = _rangeList[k - 1], hi = _rangeList[k];
            float t = (float)((double)num - lo) / (hi - lo);
            var a = _range2ColorDict[lo];
            var b = _range2ColorDict[hi];
            c = new Color(Mathx.Lerp(a.R, b.R, t), Mathx.Lerp(a.G, b.G, t), Mathx.Lerp(a.B, b.B, t), 1f);
        }
        c.A = 1f;
        return c;
    }

    static void BuildColors()
    {
        var rows = V.SheetData<ColorSheetData>("")?.rows;
        // without a table yet, look again next time instead of fixing white for the whole run
        if (rows is null) return;
        _colorsBuilt = true;
        foreach (var row in rows)
        {
            if (_range2ColorDict.ContainsKey(row.range)) continue;
            _range2ColorDict[row.range] = row.color.ToColor();
            _rangeList.Add(row.range);
        }
        _rangeList.Sort();
    }
}
