using Engine;

namespace Orvane.Tests;

/// <summary>A carousel page item that remembers the page it shows and what it was told.</summary>
public sealed class SliderPage : VUIComponent, ISliderScrollComp<string>
{
    public SliderPage(SceneObject gb) : base(gb)
    {
    }

    public string? page;
    public int key = -1, messages, refreshes, recycles;

    public void RefleshCompMessage(int key, string message)
    {
        this.key = key;
        page = message;
        messages++;
    }

    public void RefleshMessageSelf() => refreshes++;

    public void DoRecycleItems() => recycles++;
}
