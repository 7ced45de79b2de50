namespace Orvane;

/// <summary>A recycling scroll view, as the screen that owns it uses it.</summary>
public interface IEndlessScroll
{
    /// <summary>Stops the scrolling and puts the content back at its origin.</summary>
    void ResetItemPostion();

    /// <summary>Refreshes every item on show from its row.</summary>
    void RefleshAllShowingItemsState();

    /// <summary>Stops listening to the scroll view and gives every item back; the view is done.</summary>
    void RemoveEndlessControll();
}
