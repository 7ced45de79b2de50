using System.Numerics;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A horizontal recycling scroll view whose first column is at the left: column k ends k item widths
/// right of the content's left edge (items with their pivot at their right edge fill their cells),
/// and place 0 of a column is at its top.
/// </summary>
public class ZuixEndlessScrollH<T, M> : ZuixEndlessScrollBase<T, M>
    where T : VPoolUIComponent, IEndlessScrollComp<M>
    where M : class
{
    /// <summary>Lays <paramref name="dataList"/> out in columns of <paramref name="rowCount"/> items inside <paramref name="scrollRect"/>.</summary>
    public ZuixEndlessScrollH(ScrollRect scrollRect, float viewLength, int rowCount, Vector2 standSize, RectOffset padding,
        List<M> dataList, bool isEndless, Func<M, T?> func, bool sortType)
        : base(scrollRect, viewLength, rowCount, standSize, padding, dataList, isEndless, func, sortType)
    {
    }

    protected override bool IsVertical => false;

    protected override bool IsReverse => false;

    protected int _hideColumnCount => _hideLineCount;

    protected int _rowMax => _lineMax;

    protected int _itemAllColumnCount => _itemAllLineCount;

    protected int _showColumnCount => _showLineCount;

    /// <summary>The anchored position of place <paramref name="columnIndex"/> (from 0, top first) of column <paramref name="rowIndex"/> (from 1).</summary>
    public override Vector2 GetPositionByIndex(int columnIndex, int rowIndex) =>
        new(rowIndex * _itemSize.X, -_itemSize.Y * ForwardOffset(columnIndex, rowIndex));

    protected override int WindowIndexAt(Vector2 contentPosition) => (int)MathF.Ceiling(MathF.Abs(contentPosition.X) / _itemSize.X);

    /// <summary>Jumps to the column of data row <paramref name="index"/> (from 0).</summary>
    public override void GoToItemPosition(int index)
    {
        _scrollRect.StopMovement();
        int column = index / _rowMax;
        var at = _content.AnchoredPosition;
        at.X = column < _showColumnCount / 2 ? 0f : -(column - 2) * _itemSize.X;
        _content.AnchoredPosition = at;
        OnItemListChange(column);
    }
}
