using Engine;

namespace Orvane.Tests;

/// <summary>A pooled list item that remembers its row, whether it is hidden and how often it was refreshed.</summary>
public sealed class ScrollCell : VPoolUIComponent, IEndlessScrollComp<ScrollRow>
{
    public ScrollCell(string prefabName, ScrollRow row, Transform parent) : base(prefabName, parent)
    {
        this.row = row;
        builtFor = row;
    }

    /// <summary>The row the item was made for.</summary>
    public readonly ScrollRow builtFor;

    public ScrollRow row;
    public bool hidden;
    public int hides, messages, refreshes;

    public void HideCompSelf()
    {
        hidden = true;
        hides++;
    }

    public void RefleshCompMessage(ScrollRow message)
    {
        row = message;
        hidden = false;
        messages++;
    }

    public void RefleshMessageSelf() => refreshes++;
}
