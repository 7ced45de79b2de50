using Engine;
using Orvane;

namespace Game;

/// <summary>A board entity described by a row of the Obstacle table, whose look carries a box collider.</summary>
public abstract class MObstacleEntity : MAsyncEntity
{
    protected ObstacleRowData? _rowData;
    protected BoxCollider2D? _boxCollider2D;

    protected MObstacleEntity(int row, int column, int key, MGameController controller) : base(row, column, controller)
    {
        _rowData = V.SheetData<ObstacleSheetData>("")?.GetRowData(key);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
    }

    /// <summary>The Obstacle row, or null when the table lacks the key.</summary>
    public ObstacleRowData? rowData => _rowData;

    /// <summary>The box collider of the loaded look, or null.</summary>
    public BoxCollider2D? boxCollider2D => _boxCollider2D;

    public override void InitGameObject()
    {
        base.InitGameObject();
        var look = _asyncGameObject;
        _boxCollider2D = look is null ? null : look.GetComponent<BoxCollider2D>() ?? look.GetComponentInChildren<BoxCollider2D>();
    }

    public override void CleanGameObject()
    {
        _boxCollider2D = null;
        base.CleanGameObject();
    }
}
