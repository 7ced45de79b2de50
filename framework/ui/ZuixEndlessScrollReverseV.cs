using System.Numerics;
using Engine.UI;

namespace Orvane;

/// <summary>
/// A vertical recycling scroll view whose first line is at the bottom and which opens scrolled to the
/// bottom end: line k stands k − 1 item heights above the content's bottom edge. A list shorter than
/// the scroll rect is padded to its height, so its first line still sits at the bottom.
/// </summary>
public class ZuixEndlessScrollReverseV<T, M> : ZuixEndlessScrollBase<T, M>
    where T : VPoolUIComponent, IEndlessScrollComp<M>
    where M : class
{
    /// <summary>Lays <paramref name="dataList"/> out from the bottom up in lines of <paramref name="columnCount"/> items inside <paramref name="scrollRect"/>.</summary>
    public ZuixEndlessScrollReverseV(ScrollRect scrollRect, float viewLength, int columnCount, Vector2 standSize, RectOffset padding,
        List<M> dataList, bool isEndless, Func<M, T?> func, bool sortType)
        : base(scrollRect, viewLength, columnCount, standSize, padding, dataList, isEndless, func, sortType)
    {
    }

    protected override bool IsVertical => true;

    protected override bool IsReverse => true;

    protected int _hideRowCount => _hideLineCount;

    protected int _columnMax => _lineMax;

    protected int _itemAllRowCount => _itemAllLineCount;

    protected int _showRowCount => _showLineCount;

    public override Vector2 GetPositionByIndex(int columnIndex, int rowIndex) =>
        new(_itemSize.X * ForwardOffset(columnIndex, rowIndex), (rowIndex - 1) * _itemSize.Y - contentLength);

    protected override int WindowIndexAt(Vector2 contentPosition) =>
        (int)MathF.Ceiling((contentLength - contentPosition.Y - _viewLength) / _itemSize.Y);

    /// <summary>Jumps to the line of data row <paramref name="index"/> (counted from 1).</summary>
    public override void GoToItemPosition(int index)
    {
        _scrollRect.StopMovement();
        int line = (index - 1) / _columnMax;
        _content.AnchoredPosition = new Vector2(0f, contentLength - _itemSize.Y * (line + _showRowCount) + _itemPadding.Bottom);
        OnItemListChange(_showRowCount / 2 + line);
    }
}
