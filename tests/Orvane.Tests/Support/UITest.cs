namespace Orvane.Tests;

/// <summary>
/// An entry with the UI roots, booted over built content until its first loading panel has opened
/// (the bare game machine then refuses the launch states, and the log is cleared after that).
/// Test panels (<see cref="TestPanel"/>) place their layouts under the entry, as a launch scene does.
/// </summary>
public abstract class UITest : BundleTest
{
    protected static VUIModule UI => V.UIModule()!;

    protected static VFirstLoadingPanel FirstLoading => UI.GetPanel<VFirstLoadingPanel>()!;

    /// <summary>Registers a new panel of that class in the UI module.</summary>
    protected static T AddPanel<T>() where T : VPanel, new()
    {
        var panel = new T();
        Assert.True(UI.AddLogic(panel, true));
        return panel;
    }

    /// <summary>Starts over built content and waits for the first loading panel; the log and journal are cleared.</summary>
    protected TestEntry StartUI()
    {
        var entry = Start();
        Assert.True(FirstLoading.isOpened);
        return entry;
    }

    /// <summary>Steps one frame at a time until the condition holds; gives the frame in which it first held.</summary>
    protected int StepUntilFrame(Func<bool> condition, int maxFrames = 300)
    {
        Assert.True(StepUntil(condition, maxFrames), "the condition did not hold within " + maxFrames + " frames");
        return Frame;
    }
}
