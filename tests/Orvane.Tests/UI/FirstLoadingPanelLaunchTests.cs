/*
 * Runs the real launch once, samples the first loading panel frame by frame, and judges the
 * samples afterwards. A hook set up in AfterInitialize records the trunk state, its progress, the
 * bar's rate and the text, and notes the frames in which the panel opened and the chain entered
 * its first state. The assertions after the last step read that list.
 */
using System.Globalization;
using Engine;

namespace Orvane.Tests;

/// <summary>The first loading panel over the real launch chain: it opens first, then its bar follows the chain to the full bar.</summary>
public class FirstLoadingPanelLaunchTests : LaunchTest
{
    [Fact]
    public void The_bar_follows_the_launch_chain_never_ahead_of_it_and_ends_full_after_the_launch()
    {
        SmallContent();
        Build();
        var frames = new List<(string? State, float Progress, float Shown, string Text)>();
        // Both stay -1 until seen, and only the first frame is kept, so later state changes cannot
        // overwrite the start.
        int panelOpenedAt = -1, chainStartedAt = -1;
        TestEntry.AfterInitialize = entry =>
        {
            var first = V.UIModule()!.GetPanel<VFirstLoadingPanel>()!;
            entry.gameMachine!.onEnterState += _ => { if (chainStartedAt < 0) chainStartedAt = Frame; };
            // the scene module updates after the UI module
            V.SceneMudule()!.AddToDirveList(new Hook(() =>
            {
                if (panelOpenedAt < 0 && first.isOpened) panelOpenedAt = Frame;
                var state = entry.gameMachine!.trunkState as VGameState;
                var text = first.GetView<VBaseLoadingPanelView>()!.progress_text!.Text;
                // With no VGameState as trunk state the sample carries a null name and progress
                // -1; the never-ahead check below skips it by the name.
                frames.Add((state?.GetType().Name, state?.progress ?? -1f, first.showRate, text));
            }, repeat: true));
        };
        var entry = Launch();
        var panel = V.UIModule()!.GetPanel<VFirstLoadingPanel>()!;
        Assert.True(StepUntil(() => panel.showRate == 1f, 300), "the bar did not fill");
        Step();

        // the chain waits for the panel to be open
        Assert.True(panelOpenedAt > 0 && chainStartedAt > panelOpenedAt, $"panel open at {panelOpenedAt}, chain at {chainStartedAt}");
        Assert.Equal("100%", frames[^1].Text);
        Assert.Equal(1f, panel.GetView<VBaseLoadingPanelView>()!.progress_bar!.Value);
        Assert.True(panel.isOpened, "the framework leaves the panel open; the game closes it");
        Assert.Equal(1, entry.launchCompletes);

        float last = 0f;
        int lastPercent = -1;
        foreach (var f in frames)
        {
            if (f.State is not null) Assert.True(f.Shown <= f.Progress + 1e-6f, $"the bar shows {f.Shown} ahead of {f.State} at {f.Progress}");
            // One frame may add a hundredth at most, and 1e-6 absorbs float rounding. A drop would
            // pass here; the text check below catches it.
            Assert.True(f.Shown - last <= 0.01f + 1e-6f, $"the bar jumped from {last} to {f.Shown}");
            last = f.Shown;
            // "00%" is the text a freshly opened panel shows before its first update, so it is
            // left out of the rule that the percentage never falls.
            if (f.Text == "00%") continue;
            int percent = int.Parse(f.Text.TrimEnd('%'), CultureInfo.InvariantCulture);
            Assert.True(percent >= lastPercent, $"the text fell from {lastPercent}% to {f.Text}");
            lastPercent = percent;
        }
        // the bar moves while each launch state runs, and on after the chain has ended
        Assert.Contains(frames, f => f.State == nameof(VPackAssetsCacheState) && f.Shown > 0f);
        Assert.Contains(frames, f => f.State == nameof(VLoadingState) && f.Progress == 1f);
        Assert.Contains(frames, f => f.State is null && f.Shown > 0f && f.Shown < 1f);
        Assert.Empty(ErrorLines());
    }
}
