namespace Orvane;

/// <summary>A page item of a carousel: it shows one page's data and is moved to the other end of the strip as the pages turn.</summary>
public interface ISliderScrollComp<in M>
{
    /// <summary>Shows a page's data; <paramref name="key"/> is the carousel's message key.</summary>
    void RefleshCompMessage(int key, M message);

    /// <summary>Refreshes the item's look from its current page.</summary>
    void RefleshMessageSelf();

    /// <summary>Gives the item's resources back; the carousel is being destroyed.</summary>
    void DoRecycleItems();
}
