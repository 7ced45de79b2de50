/*
 * Tests the loading state of the game machine: how its bar moves, when it ends and what its caller
 * is told. Each test launches a small package, registers a loader whose single request is moved by
 * hand, and enters the state with arguments that carry the loader, a callback and the range of the
 * bar. The callback hears true when the loader finished and false when the state was refused or
 * broken off.
 */
using Engine;

namespace Orvane.Tests;

public class LoadingStateTests : LaunchTest
{
    /// <summary>A loader of one batch that listens to one request the test moves; it can refuse to start.</summary>
    sealed class ControlledLoader : VMultBatchLoader
    {
        /// <summary>
        /// Is not handed to the bundle loader. The test writes its progress directly, and the batch
        /// below only listens to it.
        /// </summary>
        public readonly VLoader request = new(new VBundleInfo("x", Hash128.Zero, null) { shortPath = "x" });
        public bool refuse;

        public override bool Enter(string? sceneBundlePath, VScene? enterScene, object[]? args)
        {
            // Refuses before any batch is added, so nothing is left running.
            if (refuse) return false;
            AddLoader(new VBatchLoader(1f, () => AddListenerTarget(request), false));
            return base.Enter(sceneBundlePath, enterScene, args);
        }
    }

    /// <summary>Launches over a small package, then registers a controlled loader with the scene-load module.</summary>
    ControlledLoader Ready(bool register = true)
    {
        Build();
        Launch();
        var loader = new ControlledLoader();
        // Without registration the module does not know the loader, which is the second way for a
        // start to fail.
        if (register) V.SceneLoaderModule()!.AddLogic(loader, false);
        Logs.Clear();
        return loader;
    }

    static VLoadingState State => V.GameMachine()!.GetState<VLoadingState>()!;

    [Fact]
    public void The_bar_reads_the_range_start_plus_the_loader_progress_and_the_state_holds_until_the_loader_ends()
    {
        var loader = Ready();
        var heard = new List<bool>();
        var machine = V.GameMachine()!;
        machine.Enter<VLoadingState>(new LoadingStateArgs(loader, heard.Add, 0.6f, 1f));
        Assert.Equal(0.6f, State.progress);
        Step();
        Assert.Same(loader, V.SceneLoaderModule()!.currentLoader);

        loader.request.progress = 0.5f;
        Step();
        // Half of the loader's progress fills half of the range: 0.6 + 0.5 × (1 − 0.6) = 0.8.
        Assert.Equal(0.8f, State.progress, 6);

        // another trunk state cannot take over while the loader runs
        var refused = new List<bool>();
        // The refusal shows twice: Enter returns false at once, and the callback of the refused
        // state hears false by the next step.
        Assert.False(machine.Enter<VPackAssetsCacheState>(new VGameStateArgs(refused.Add, 0f, 1f)));
        Step();
        Assert.Equal(new[] { false }, refused);
        Assert.Same(State, machine.trunkState);

        loader.request.progress = 1f;
        var bar = new List<float>();
        Assert.True(StepUntil(() =>
        {
            // Samples only while the state is still active, because the trunk state becomes null
            // when loading ends.
            if (machine.trunkState is VLoadingState s) bar.Add(s.progress);
            return heard.Count > 0;
        }));
        Assert.Equal(new[] { true }, heard);
        Assert.Null(machine.trunkState);
        Assert.Null(V.SceneLoaderModule()!.currentLoader);
        // 0.996 is 0.6 + 0.4 × 0.99, so the loader reports 0.99 for one sample before it ends.
        // After that sample the bar may only read 1.
        int almost = bar.FindIndex(p => Math.Abs(p - 0.996f) < 1e-6f);
        Assert.True(almost >= 0 && bar.Skip(almost + 1).All(p => p == 1f), string.Join(" ", bar));
        Assert.Single(bar, p => Math.Abs(p - 0.996f) < 1e-6f);
        Assert.Empty(ErrorLines());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arguments_without_a_loader_are_refused_and_the_caller_hears_false(bool gameStateArgs)
    {
        Ready();
        var heard = new List<bool>();
        // Covers both ways of lacking a loader: arguments of a more general type, and the right
        // type holding null.
        VStateArgs args = gameStateArgs ? new VGameStateArgs(heard.Add, 0f, 1f) : new LoadingStateArgs(null, heard.Add, 0f, 1f);
        Assert.False(V.GameMachine()!.Enter<VLoadingState>(args));
        Step(2);
        Assert.Equal(new[] { false }, heard);
        Assert.Equal(new[] { "Loading状态参数异常，无法进入Loading!" }, ErrorLines());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loader_that_refuses_to_start_or_is_not_registered_ends_the_state_as_break(bool registered)
    {
        var loader = Ready(registered);
        // Exactly one cause applies per case: a registered loader refuses, while an unregistered
        // one would have agreed. Both give the same log line and the same false.
        loader.refuse = registered;
        var heard = new List<bool>();
        V.GameMachine()!.Enter<VLoadingState>(new LoadingStateArgs(loader, heard.Add, 0f, 1f));
        Assert.True(StepUntil(() => heard.Count > 0));
        Assert.Equal(new[] { false }, heard);
        Assert.Equal(new[] { "进入 Orvane.Tests.LoadingStateTests+ControlledLoader 失败……" }, ErrorLines());
        Assert.Null(V.GameMachine()!.trunkState);
        Assert.Null(V.SceneLoaderModule()!.currentLoader);
    }

    [Fact]
    public void A_scene_with_a_loader_that_is_no_scene_loader_completes_without_entering_the_scene()
    {
        var loader = Ready();
        var scene = V.SceneMudule()!.GetScene<VSingleScene>()!;
        var heard = new List<bool>();
        V.GameMachine()!.Enter<VLoadingState>(new LoadingStateArgs(loader, scene, "bundle_resources/assets/vscenes/x.scene", heard.Add, 0f, 1f, null));
        loader.request.progress = 1f;
        Assert.True(StepUntil(() => heard.Count > 0));
        // The loader itself finished, so the caller hears true. The wrong kind of loader costs
        // only the scene, which is logged and not entered.
        Assert.Equal(new[] { true }, heard);
        Assert.Equal(new[] { "只有使用WSceneLoader加载的资源才可以进入WScene……" }, ErrorLines());
        Assert.Null(V.SceneMudule()!.currentScene);
    }
}
