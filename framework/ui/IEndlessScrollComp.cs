namespace Orvane;

/// <summary>An item of a recycling scroll view: it shows one data row and is reused for others as the list scrolls.</summary>
public interface IEndlessScrollComp<in M> where M : class
{
    /// <summary>The item's line has left the window; it waits in the view's spare list.</summary>
    void HideCompSelf();

    /// <summary>The item is reused for another data row.</summary>
    void RefleshCompMessage(M message);

    /// <summary>Refreshes the item's look from its current row (after the row's state changed).</summary>
    void RefleshMessageSelf();
}
