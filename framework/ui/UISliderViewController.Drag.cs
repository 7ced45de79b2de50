using System.Numerics;
using Engine;
using Engine.UI;

namespace Orvane;

public partial class UISliderViewController<T, M>
{
    /// <summary>A drag on the slider object begins: where and when.</summary>
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!ReferenceEquals(eventData.PointerDrag, _sliderGameObj)) return;
        _beginDragPosition = eventData.Position;
        _lastDragPosition = eventData.Position;
        _isDraging = true;
        _beginTime = Time.UnscaledSeconds;
    }

    /// <summary>The strip follows the pointer; past half a page from its slot the page turns.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!ReferenceEquals(eventData.PointerDrag, _sliderGameObj)) return;
        _currentDragPosition = eventData.Position;
        float dx = _currentDragPosition.X - _lastDragPosition.X;
        _ScrollRectTransform.AnchoredPosition += new Vector2(dx, 0f);
        _lastDragPosition = _currentDragPosition;

        float x = _ScrollRectTransform.AnchoredPosition.X, half = Width / 2f;
        if (dx < 0f && x < _itemsVector2[1].X - half) OnItemMove(MoveDirection.Left);
        else if (dx > 0f && x > _itemsVector2[1].X + half) OnItemMove(MoveDirection.Right);
    }

    /// <summary>
    /// The drag ends: a quick swipe that turned nothing yet turns a page, then the strip glides to the
    /// current slot, with the pointer off when a page turned.
    /// </summary>
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!ReferenceEquals(eventData.PointerDrag, _sliderGameObj)) return;
        if (V.logEnable) Log.Info("dragging = " + eventData.Dragging);
        if (!_isHasMoveState && Time.UnscaledSeconds - _beginTime < SwipeSeconds)
        {
            float dx = _currentDragPosition.X - _beginDragPosition.X;
            if (dx < -SwipePixels) OnItemMove(MoveDirection.Left);
            else if (dx > SwipePixels) OnItemMove(MoveDirection.Right);
        }
        _aimPosition = _itemsVector2[1];
        ClearDragPositions();
        _speed = GlideStartSpeed;
        _isDraging = false;
        if (_isHasMoveState) _canvasGroup.BlocksRaycasts = false;
        _isHasMoveState = false;
    }

    /// <summary>
    /// Turns one page: the slots shift by a page, the item at the far end moves next to the new
    /// current page on the side the strip is heading and takes that page's data.
    /// </summary>
    void OnItemMove(MoveDirection direction)
    {
        if (direction == MoveDirection.None) return;
        float w = Width;
        T moved;
        int place;
        if (direction == MoveDirection.Left)
        {
            _itemsVector2[2] = _itemsVector2[1];
            _itemsVector2[1] = _itemsVector2[0];
            _itemsVector2[0] = _itemsVector2[1] - new Vector2(w, 0f);
            moved = _itemList[0];
            _itemList.RemoveAt(0);
            Place(moved, w - _itemsVector2[1].X);
            _itemList.Add(moved);
            PreItemIndex += 1;
            _sliderIndex -= 1;
            place = PreItemIndex + 1;
            if (place == PageCount) place = 0;
        }
        else
        {
            _itemsVector2[0] = _itemsVector2[1];
            _itemsVector2[1] = _itemsVector2[2];
            _itemsVector2[2] = _itemsVector2[1] + new Vector2(w, 0f);
            moved = _itemList[2];
            _itemList.RemoveAt(2);
            Place(moved, -w - _itemsVector2[1].X);
            _itemList.Insert(0, moved);
            PreItemIndex -= 1;
            _sliderIndex += 1;
            place = PreItemIndex - 1;
            if (place < 0) place = PageCount - 1;
        }
        Fill(moved, place);
        _isHasMoveState = true;
        onPageChange?.Invoke(PreItemIndex);
    }
}
