/*
 * Drives the loading panels with a progress value the test controls, and checks the bar and text
 * step by step. StartWithState launches with a ProgressMachine, enters its ProgressState and opens
 * the first loading panel; after that a test changes the state's value and steps frames. The bar
 * climbs one hundredth a frame towards that value, so step counts translate directly into
 * percentages. The last two tests cover the setup of both panels and the way the second one leads
 * into a scene load.
 */
using Engine;

namespace Orvane.Tests;

/// <summary>The loading panels' bar and percentage over the game machine's progress.</summary>
public class LoadingPanelTests : UITest
{
    /// <summary>A game state whose progress the test sets.</summary>
    sealed class ProgressState : VGameState
    {
        public ProgressState(VGameMachine machine) : base(machine) { }

        /// <summary>
        /// The panel reads this through progress, so a change takes effect at its next update.
        /// </summary>
        public float value;

        public override float progress => value;
    }

    sealed class ProgressMachine : VGameMachine
    {
        public override void Initialize() => RegistState(new ProgressState(this));
    }

    ProgressState _state = null!;

    VBaseLoadingPanelView View => FirstLoading.GetView<VBaseLoadingPanelView>()!;

    string Text => View.progress_text!.Text;

    float Bar => View.progress_bar!.Value;

    /// <summary>Starts with the first loading panel open and the test's state as the trunk state.</summary>
    void StartWithState(float progress)
    {
        // The factory must be set before StartUI, which launches the entry that builds the
        // machine; otherwise GetState below would find no ProgressState.
        TestEntry.MachineFactory = () => new ProgressMachine();
        StartUI();
        var machine = V.GameMachine()!;
        Assert.True(machine.Enter<ProgressState>(new VGameStateArgs(null, 0f, 1f)));
        _state = machine.GetState<ProgressState>()!;
        // The value is set before the panel opens, so the first update already has the right
        // target.
        _state.value = progress;
        FirstLoading.Open(false, null);
    }

    [Fact]
    public void The_bar_follows_the_state_by_a_hundredth_a_frame_never_ahead_and_falls_back_with_it()
    {
        StartWithState(0.03f);
        Assert.Equal(("00%", 0f), (Text, Bar));
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            Step();
            seen.Add(Text);
        }
        // Three steps reach the target 0.03, and the two further steps must not pass it.
        Assert.Equal(new[] { "1%", "2%", "3%", "3%", "3%" }, seen);
        Assert.Equal(0.03f, Bar);

        _state.value = 0.5f;
        // Ten steps from 3% give 13%. The remaining 37 to 0.5 fit well within the 100 allowed, and
        // the bar must land on the target exactly, as the comparison has no tolerance.
        Step(10);
        Assert.Equal("13%", Text);
        Assert.True(StepUntil(() => FirstLoading.showRate == 0.5f, 100));
        Assert.Equal(("50%", 0.5f), (Text, Bar));

        // a state of lower progress: the bar drops to it at once
        _state.value = 0.2f;
        Step();
        Assert.Equal(("20%", 0.2f), (Text, Bar));
    }

    [Fact]
    public void Without_a_game_state_the_bar_keeps_moving_to_the_last_target()
    {
        StartWithState(0.4f);
        Step(10);
        Assert.Equal("10%", Text);
        V.GameMachine()!.Leave<ProgressState>();
        // Ten steps reached 10%, so 30 more are needed for the last known target of 0.4; the other
        // ten show that the bar stops there.
        Step(40);
        Assert.Null(V.GameMachine()!.trunkState);
        Assert.Equal(("40%", 0.4f), (Text, Bar));
    }

    [Fact]
    public void Near_the_end_the_bar_is_full_and_then_no_longer_touched()
    {
        StartWithState(0.9995f);
        // A state that stops at 0.9995 would never take the bar to 1, so the panel completes it by
        // itself once it is this close.
        Assert.True(StepUntil(() => FirstLoading.showRate == 1f, 120));
        Assert.Equal(("100%", 1f), (Text, Bar));
        // Marking the text shows whether the panel still writes to it; a state back at 0.5 would
        // also pull an active bar down.
        View.progress_text!.Text = "untouched";
        _state.value = 0.5f;
        Step(3);
        Assert.Equal("untouched", Text);
        Assert.Equal(1f, FirstLoading.showRate);
    }

    [Fact]
    public void Opening_again_while_open_starts_the_bar_over_though_the_panel_does_not_open_again()
    {
        StartWithState(0.3f);
        Step(20);
        Assert.Equal("20%", Text);
        // Opening writes to the journal, so an unchanged line count proves that the second Open
        // only reset the bar.
        int opened = Journal.Lines.Count;
        FirstLoading.Open(false, null);
        Assert.Equal(("00%", 0f, 0f), (Text, Bar, FirstLoading.showRate));
        Assert.True(FirstLoading.isOpened);
        Step();
        Assert.Equal("1%", Text);
        Assert.Equal(opened, Journal.Lines.Count);
    }

    /// <summary>
    /// Hundredths have no exact binary form, so percent / 100f times 100 may land just beside the
    /// whole number. Text cut off there could read one less, and unrounded text could show
    /// decimals.
    /// </summary>
    [Theory]
    [InlineData(15)]
    [InlineData(27)]
    [InlineData(30)]
    [InlineData(53)]
    [InlineData(54)]
    [InlineData(59)]
    [InlineData(60)]
    public void The_percentage_is_written_as_a_whole_number_where_the_hundredth_times_100_is_not_whole(int percent)
    {
        StartWithState(percent / 100f);
        Assert.True(StepUntil(() => FirstLoading.showRate == percent / 100f, 120));
        Assert.Equal(percent + "%", Text);
        // The bar gets the rounded percentage divided by 100, the same number the text shows.
        Assert.Equal(MathF.Round(percent / 100f * 100f) / 100f, Bar);
    }

    [Fact]
    public void Both_loading_panels_lie_at_depth_1000_and_the_second_is_not_shown_at_construction()
    {
        StartUI();
        var other = UI.GetPanel<VOtherLoadingPanel>()!;
        Assert.Equal((1000, 1000), (FirstLoading.fixDepth, other.fixDepth));
        Assert.Equal(("first_loading_panel", "other_loading_panel"), (FirstLoading.prefabName, other.prefabName));
        Assert.False(other.canvas.Enabled);
        Assert.Equal(new[] { typeof(VFirstLoadingPanel), typeof(VOtherLoadingPanel) }, UI.logicTypeList);
    }

    [Fact]
    public void Loading_to_a_scene_opens_the_second_loading_panel_first_and_then_enters_the_loading_state_over_the_whole_bar()
    {
        // A bare prefab is enough for the second panel to load and open.
        Write("bundle_resources/assets/vpanels/other_loading_panel.prefab", """{"root":{"transform":{"type":"RectTransform"}}}""");
        TestEntry.MachineFactory = () => new ScriptedLaunchMachine();
        StartUI();
        // While this is null the scripted loading state keeps waiting, which leaves time to look
        // at the panel; setting it to true lets the load succeed.
        ScriptedLaunchMachine.loading = null;
        var other = UI.GetPanel<VOtherLoadingPanel>()!;
        bool? outcome = null;

        V.Loading2Scene(new VSceneLoader(), new VScene(), "bundle_resources/assets/vscenes/gaming.unity", ok => outcome = ok, null);
        Assert.True(UI.IsPanelWillOpened(other));
        // The journal line gives the range the state was entered with, 0 to 1, so this load fills
        // the whole bar.
        Assert.True(StepUntil(() => Journal.Lines.Contains("loading 0-1")));
        Assert.True(other.isOpened, "the state is entered once the panel is open");
        Assert.True(other.canvas.Enabled);
        Assert.Null(outcome);

        ScriptedLaunchMachine.loading = true;
        Assert.True(StepUntil(() => outcome is not null));
        Assert.True(outcome);
    }
}
