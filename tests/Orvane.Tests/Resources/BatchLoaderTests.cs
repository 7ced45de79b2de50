/*
 * Checks how a batch turns the progress of its requests into a weighted share, and how a
 * multi-batch loader runs its batches in turn and adds the shares up. A test writes request
 * progress itself, calls DoUpdate and reads progress and state, so it can pin down which update
 * makes each change. A lone batch needs StartLoad before its updates. A loader needs its batches
 * added first, then Enter, then the updates.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>Batches and multi-batch loaders driven by hand, with requests whose progress the test sets.</summary>
public class BatchLoaderTests : EngineTest
{
    /// <summary>
    /// The path also becomes shortPath, so two calls with one path give two distinct objects that
    /// differ only in identity, which the duplicate test relies on.
    /// </summary>
    static VLoader Request(string path) => new(new VBundleInfo(path, Hash128.Zero, null) { shortPath = path });

    /// <summary>
    /// Keeps log order, so comparing the whole array also fails on an extra error.
    /// </summary>
    string[] Errors() => Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();

    /// <summary>A batch whose second half the test moves, counting the hooks it gets.</summary>
    sealed class InitingBatch : VBatchLoader
    {
        /// <summary>
        /// Progress of the second half, from 0 to 1, handed to the batch through
        /// GetInitingProgress.
        /// </summary>
        public float initing;
        public int initingStarts, completes;

        /// <summary>
        /// The true passed to the base switches on the initing half. The plain batches in these
        /// tests pass false and go straight from full to Completed.
        /// </summary>
        public InitingBatch(float weight, Action? issue) : base(weight, issue, true)
        {
        }

        public override void DoAssetIniting() => initingStarts++;

        public override float GetInitingProgress() => initing;

        public override void LoadComplete() => completes++;
    }

    [Fact]
    public void A_batch_without_requests_is_full_at_its_first_update_and_completes_at_the_next()
    {
        var batch = new InitingBatch(0.4f, null);
        batch.StartLoad();
        // Initing is already finished before the first update, yet that update stops at Initing:
        // the batch moves on one state per update.
        batch.initing = 1f;
        batch.DoUpdate();
        Assert.Equal(EAssetLoaderState.Initing, batch.currentState);
        batch.DoUpdate();
        Assert.Equal(0.4f, batch.progress);
        Assert.Equal(EAssetLoaderState.Completed, batch.currentState);
        // Completed does not yet mean loadComplete. The flag only turns true in the update after,
        // as the plain batch below shows.
        Assert.False(batch.loadComplete);

        var plain = new VBatchLoader(0.4f, null, false);
        plain.StartLoad();
        plain.DoUpdate();
        Assert.Equal((0.4f, EAssetLoaderState.Completed, false), (plain.progress, plain.currentState, plain.loadComplete));
        plain.DoUpdate();
        // The finishing update puts the state back to Adding but keeps the progress, so the share
        // still counts in a sum.
        Assert.Equal((0.4f, EAssetLoaderState.Adding, true), (plain.progress, plain.currentState, plain.loadComplete));
    }

    [Fact]
    public void Only_requests_made_inside_the_delegate_count_and_each_path_once()
    {
        var early = Request("a");
        var same = Request("a");
        var late = Request("b");
        // Declared before it is assigned because the delegate captures it. The delegate runs in
        // StartLoad, when the variable is set.
        VBatchLoader? batch = null;
        batch = new VBatchLoader(0.5f, () =>
        {
            batch!.AddListenerTarget(early);
            batch.AddListenerTarget(same);
        }, false);
        batch.StartLoad();
        // made after the delegate, as from a load callback: the batch does not wait for it
        batch.AddListenerTarget(late);

        early.progress = 0.5f;
        same.progress = 0f;
        batch.DoUpdate();
        // Only early counts: 0.5 of the request times weight 0.5 is 0.25. Had same or late counted
        // too, the mean would be lower, for example (0.5 + 0) / 2 * 0.5 = 0.125.
        Assert.Equal(0.25f, batch.progress);
        early.progress = 1f;
        batch.DoUpdate();
        // The batch completes while same is still at 0 and late was never moved, so neither holds
        // it back.
        Assert.Equal(EAssetLoaderState.Completed, batch.currentState);
        Assert.Equal(0.5f, batch.progress);
    }

    [Fact]
    public void With_an_initing_half_the_downloads_fill_the_first_half_and_the_initing_the_second()
    {
        var request = Request("scene");
        InitingBatch? batch = null;
        batch = new InitingBatch(1f, () => batch!.AddListenerTarget(request));
        batch.StartLoad();

        request.progress = 0.5f;
        batch.DoUpdate();
        // With weight 1 the downloads own 0 to 0.5, so a request at 0.5 gives 0.25.
        Assert.Equal((0.25f, 0), (batch.progress, batch.initingStarts));
        request.progress = 1f;
        batch.DoUpdate();
        // Full downloads end the first half at 0.5, and DoAssetIniting is called in that same
        // update.
        Assert.Equal((0.5f, 1, EAssetLoaderState.Initing), (batch.progress, batch.initingStarts, batch.currentState));
        batch.initing = 0.5f;
        batch.DoUpdate();
        // 0.5 for the downloads plus half of the remaining 0.5 is 0.75.
        Assert.Equal(0.75f, batch.progress);
        batch.initing = 1f;
        batch.DoUpdate();
        Assert.Equal((1f, EAssetLoaderState.Completed), (batch.progress, batch.currentState));
        batch.DoUpdate();
        // LoadComplete needs one more update after Completed, and DoAssetIniting has still run
        // only once.
        Assert.Equal((1, 1, true), (batch.initingStarts, batch.completes, batch.loadComplete));
    }

    sealed class CountingLoader : VMultBatchLoader
    {
        public int completes;

        public override void LoadComplete() => completes++;
    }

    [Fact]
    public void Batches_run_one_after_another_and_the_loader_shows_0_99_for_one_update_before_1()
    {
        var first = Request("first");
        var second = Request("second");
        var loader = new CountingLoader();
        var issued = new List<string>();
        // The delegates register their request with the loader, not with the batch. The loader has
        // to pass it to the batch that is running, or the second batch would not follow its own
        // request.
        loader.AddLoader(new VBatchLoader(0.25f, () =>
        {
            issued.Add("first");
            loader.AddListenerTarget(first);
        }, false));
        loader.AddLoader(new VBatchLoader(0.75f, () =>
        {
            issued.Add("second");
            loader.AddListenerTarget(second);
        }, false));
        Assert.True(loader.Enter(null, null, null));
        // A second Enter during a run is refused and leaves the run as it is.
        Assert.False(loader.Enter(null, null, null));

        var seen = new List<float>();
        void Update(float a, float b)
        {
            first.progress = a;
            second.progress = b;
            loader.DoUpdate();
            seen.Add(loader.progress);
        }

        Update(0f, 0f);     // the first batch starts: its delegate runs
        Update(1f, 0f);     // it is full
        Update(1f, 0f);     // it completes
        Update(1f, 0f);     // the second replaces it in the same update
        Update(1f, 0.5f);
        Update(1f, 1f);     // the sum reaches 1
        Update(1f, 1f);     // the end
        // The fifth value is the finished 0.25 plus 0.75 * 0.5 = 0.375. In the sixth the shares
        // add up to 1, but 0.99 is shown until the closing update.
        Assert.Equal(new[] { 0f, 0.25f, 0.25f, 0.25f, 0.25f + 0.375f, 0.99f, 1f }, seen);
        Assert.Equal(new[] { "first", "second" }, issued);
        Assert.Equal(1, loader.completes);
        Assert.Equal(EWMultBatchLoaderState.Waiting, loader.currentState);
        // The list has to be empty here, or the next run would start the old batches again.
        Assert.Empty(loader.allBatchLoader);

        // ready for the next run, which starts from 0
        loader.AddLoader(new VBatchLoader(1f, null, false));
        Assert.True(loader.Enter(null, null, null));
        Assert.Equal(0f, loader.progress);
    }

    [Fact]
    public void The_launch_shares_sum_to_exactly_1_and_weights_below_1_never_end()
    {
        var loader = new VMultBatchLoader();
        var order = new List<float>();
        // The loop variable is new in each round, so each delegate is a different one and passes
        // the check for repeated delegates.
        foreach (var weight in new[] { 0.1f, 0.3f, 0.4f, 0.2f })
            loader.AddLoader(new VBatchLoader(weight, () => order.Add(weight), false));
        Assert.Equal(4, loader.allBatchLoader.Count);
        loader.Enter(null, null, null);
        // Stops as soon as the state is Complete, so the closing update can be made by hand. The
        // limit of 12 keeps a loader that gets stuck from looping forever.
        for (int i = 0; i < 12 && loader.currentState == EWMultBatchLoaderState.Loading; i++) loader.DoUpdate();
        Assert.Equal(EWMultBatchLoaderState.Complete, loader.currentState);
        loader.DoUpdate();
        Assert.Equal(1f, loader.progress);
        Assert.Equal(new[] { 0.1f, 0.3f, 0.4f, 0.2f }, order);

        var short_ = new VMultBatchLoader();
        short_.AddLoader(new VBatchLoader(0.5f, null, false));
        short_.Enter(null, null, null);
        // Far more updates than one empty batch needs. The end depends on the sum reaching 1, not
        // on running out of batches, so the loader stays at 0.5.
        for (int i = 0; i < 20; i++) short_.DoUpdate();
        Assert.Equal((EWMultBatchLoaderState.Loading, 0.5f), (short_.currentState, short_.progress));
    }

    [Fact]
    public void Adding_refuses_a_repeated_delegate_any_add_outside_waiting_and_current_progress_above_1()
    {
        Action issue = () => { };
        var loader = new VMultBatchLoader();
        loader.AddLoader(new VBatchLoader(0.5f, issue, false));
        // A different batch object with the same delegate: the delegate is what marks it as
        // repeated.
        loader.AddLoader(new VBatchLoader(0.5f, issue, false));
        Assert.Single(loader.allBatchLoader);
        Assert.Equal(new[] { "重复的加载需求!" }, Errors());

        loader.Enter(null, null, null);
        Logs.Clear();
        // A new delegate, so that the refusal can only come from the Loading state.
        loader.AddLoader(new VBatchLoader(0.5f, () => { }, false));
        Assert.Single(loader.allBatchLoader);
        Assert.Equal(new[] { "Loading 状态下不能再追加加载请求,Orvane.VBatchLoader" }, Errors());

        // weights are not summed, the batches' present progress is: only batches that have run add up
        var ran = new VBatchLoader(0.7f, null, false);
        ran.StartLoad();
        // With no requests one update fills the batch, so it brings a present progress of 0.7.
        ran.DoUpdate();
        var other = new VMultBatchLoader();
        other.AddLoader(new VBatchLoader(0.9f, () => { }, false));
        // Accepted although the weights add up to 1.6, because the batch that has not run counts
        // as 0.
        other.AddLoader(ran);
        Assert.Equal(2, other.allBatchLoader.Count);
        var ranToo = new VBatchLoader(0.4f, () => { }, false);
        ranToo.StartLoad();
        ranToo.DoUpdate();
        Logs.Clear();
        // Now 0.7 + 0.4 = 1.1 is above 1, so this one is refused and the list keeps two.
        other.AddLoader(ranToo);
        Assert.Equal(2, other.allBatchLoader.Count);
        Assert.Equal(new[] { "总进度大于1,当前不可追加下载任务!" }, Errors());
    }
}
