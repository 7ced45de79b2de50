using System.Numerics;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A horizontal recycling scroll view whose first column is at the right and which opens scrolled to
/// the right end: column k ends k − 1 item widths left of the content's right edge, and place 0 of a
/// column is at its bottom. A list narrower than the scroll rect is padded to its width.
/// </summary>
public class ZuixEndlessScrollReverseH<T, M> : ZuixEndlessScrollBase<T, M>
    where T : VPoolUIComponent, IEndlessScrollComp<M>
    where M : class
{
    /// <summary>Lays <paramref name="dataList"/> out from the right in columns of <paramref name="rowCount"/> items inside <paramref name="scrollRect"/>.</summary>
    public ZuixEndlessScrollReverseH(ScrollRect scrollRect, float viewLength, int rowCount, Vector2 standSize, RectOffset padding,
        List<M> dataList, bool isEndless, Func<M, T?> func, bool sortType)
        : base(scrollRect, viewLength, rowCount, standSize, padding, dataList, isEndless, func, sortType)
    {
    }

    protected override bool IsVertical => false;

    protected override bool IsReverse => true;

    protected int _hideColumnCount => _hideLineCount;

    protected int _rowMax => _lineMax;

    protected int _itemAllColumnCount => _itemAllLineCount;

    protected int _showColumnCount => _showLineCount;

    /// <summary>The anchored position of place <paramref name="columnIndex"/> (from 0, bottom first) of column <paramref name="rowIndex"/> (from 1).</summary>
    public override Vector2 GetPositionByIndex(int columnIndex, int rowIndex) =>
        new(contentLength - (rowIndex - 1) * _itemSize.X, _itemSize.Y * ForwardOffset(columnIndex, rowIndex));

    protected override int WindowIndexAt(Vector2 contentPosition) =>
        (int)MathF.Ceiling(MathF.Abs(contentLength + contentPosition.X - _viewLength) / _itemSize.X);

    /// <summary>Jumps to the column of data row <paramref name="index"/> (from 0).</summary>
    public override void GoToItemPosition(int index)
    {
        _scrollRect.StopMovement();
        int column = index / _rowMax;
        _content.AnchoredPosition = new Vector2(_itemSize.X * (column + _showColumnCount) - contentLength - _itemPadding.Right, 0f);
        OnItemListChange(_showColumnCount / 2 + column);
    }
}
