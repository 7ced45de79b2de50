/*
 * Pins down when a pool loads, answers, unloads and cleans, with the texture pool as the sample. A
 * request is only noted when it is made and is answered in a later update, load callbacks before
 * get callbacks, whereas an unload answers pending requests on the spot. The callbacks write to
 * _calls with their frame, so a test can compare order and timing together. Watch, Bundle and the
 * maps of VLoadModule show what happens to the bundles meanwhile.
 */
using Engine;
using TestKit;

namespace Orvane.Tests;

public class PoolTests : BundleTest
{
    static readonly string A = SP("assets/a.asset");

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    readonly List<string> _calls = new();

    VTexturePool Textures => Pool<VTexturePool>();

    /// <summary>
    /// Frame is read when the callback runs, not when the delegate is made, so the number after @
    /// is the frame of the answer.
    /// </summary>
    Action<string, object[]?> Loaded(string tag) => (path, args) => _calls.Add($"{tag} {path} {Describe(args)} @{Frame}");

    /// <summary>
    /// The word null stands in the line when the pool had no asset to give, after a failed load or
    /// an unload.
    /// </summary>
    Action<string, EngineObject?, object[]?> Got(string tag) => (path, asset, args) => _calls.Add($"{tag} {path} {asset?.Name ?? "null"} {Describe(args)} @{Frame}");

    /// <summary>
    /// Missing arguments show as "-", which keeps them apart from an empty array.
    /// </summary>
    static string Describe(object[]? args) => args is null ? "-" : string.Join(",", args);

    /// <summary>
    /// Passes no callback, so this preparation leaves nothing in _calls.
    /// </summary>
    void LoadAndWait(VNoneInstancePool pool, string path)
    {
        pool.LoadAsset(path, null, null);
        Assert.True(StepUntil(() => pool.IsAssetExists(path)));
    }

    [Fact]
    public void Requests_for_one_path_start_one_load_and_are_answered_in_order_at_one_update_never_inside_the_call()
    {
        Data("assets/a.asset");
        Start();
        Textures.GetAsset(A, Got("get1"), new object[] { 1 });
        Textures.LoadAsset(A, Loaded("load"), new object[] { "x" });
        Textures.GetAsset(A, Got("get2"), null);
        // A request without a callback must add no line and start no second download, hence three
        // calls and one download below.
        Textures.GetAsset(A, null, null);
        Assert.Empty(_calls);

        Assert.True(StepUntil(() => _calls.Count == 3));
        int f = Frame;
        // load callbacks first, then get callbacks, each in request order
        Assert.Equal(new[] { $"load {A} x @{f}", $"get1 {A} a 1 @{f}", $"get2 {A} a - @{f}" }, _calls);
        Assert.Equal(1, Watch.Downloads(A));
        Assert.IsType<SampleTable>(Textures.GetAsset<SampleTable>(A));
        // The typed lookup answers at once from the stored asset, and a wrong type gives null
        // rather than an exception.
        Assert.Null(Textures.GetAsset<SceneObject>(A));
    }

    [Fact]
    public void A_request_for_a_loaded_asset_is_answered_at_the_next_update_and_one_made_in_its_callback_at_a_later_step()
    {
        Data("assets/a.asset");
        Start();
        LoadAndWait(Textures, A);
        int made = Frame;
        Textures.LoadAsset(A, (path, _) =>
        {
            _calls.Add($"first @{Frame}");
            Textures.GetAsset(path, Got("again"), null);
            // This request is made while the load step is already running, so it waits for the
            // next update and is answered in made + 2, one frame after the get request beside it.
            Textures.LoadAsset(path, Loaded("again"), null);
        }, null);
        Assert.Empty(_calls);
        Step(2);
        // get requests made while load callbacks run are answered by the get step of the same update
        Assert.Equal(new[] { $"first @{made + 1}", $"again {A} a - @{made + 1}", $"again {A} - @{made + 2}" }, _calls);
    }

    [Fact]
    public void A_failed_load_answers_with_null_and_the_next_request_loads_again()
    {
        Start();
        string missing = SP("assets/missing.asset");
        Textures.GetAsset(missing, Got("get"), null);
        Assert.True(StepUntil(() => _calls.Count == 1));
        // Only the start is compared, since the frame in which the failure arrives is not fixed.
        Assert.StartsWith($"get {missing} null", _calls[0]);
        Assert.False(Textures.IsAssetExists(missing));
        Assert.Null(Textures.GetAsset<EngineObject>(missing));

        // A load callback runs after a failure as well and carries no asset, so it is no proof
        // that the asset exists.
        Textures.LoadAsset(missing, Loaded("load"), null);
        Assert.True(StepUntil(() => _calls.Count == 2));
        // Two messages for two requests show that the failure was not remembered.
        Assert.Equal(2, Logs.Entries.Count(e => e.Message == "工程 Resources 中找不到资源,shortpath " + missing));
    }

    [Fact]
    public void Unloading_a_path_while_it_loads_answers_its_callbacks_at_once_and_destroys_the_late_asset_with_its_bundle()
    {
        Data("assets/a.asset");
        Start();
        Textures.LoadAsset(A, Loaded("load"), new object[] { 7 });
        Textures.GetAsset(A, Got("get"), new object[] { 8 });
        // Lets the load get under way, so that the unload meets it in flight.
        Step(2);
        int f = Frame;
        Textures.UnLoadAsset(A);
        // No step lies between the unload and this check: both callbacks ran inside UnLoadAsset,
        // with their own arguments.
        Assert.Equal(new[] { $"load {A} 7 @{f}", $"get {A} null 8 @{f}" }, _calls);

        // The loader is fetched from Watch so the test can follow the load to its end although the
        // pool has given the path up.
        var main = Watch.admitted.Keys.Single(l => l.shortPath == A);
        Assert.True(StepUntil(() => main.bundleInfo.loadComplete));
        Step(2);
        // The load is not cancelled: the asset still arrives, and has to be destroyed and its
        // bundle released because nobody owns them any more.
        var late = Watch.assets[main];
        Assert.False(late.IsAlive());
        Assert.Empty(VLoadModule.path2CacheBundle);
        Assert.Null(Bundle.FindLoaded("assets/a.asset"));
        Assert.False(Textures.IsAssetExists(A));
        // The late arrival must not answer the same callbacks a second time.
        Assert.Equal(2, _calls.Count);
    }

    [Fact]
    public void An_asset_asked_for_again_after_an_unload_survives_the_late_answer_of_the_first_request()
    {
        Data("assets/a.asset");
        Start();
        Textures.LoadAsset(A, null, null);
        Textures.UnLoadAsset(A);
        Textures.GetAsset(A, Got("get"), null);
        Assert.True(StepUntil(() => _calls.Count == 1));
        // Leaves time for the answer of the abandoned first request, which would destroy the asset
        // here if it were taken for the current one.
        Step(4);
        var asset = Textures.GetAsset<SampleTable>(A);
        Assert.True(asset.IsAlive());
        Assert.True(VLoadModule.path2CacheBundle[A].bundle!.IsLoaded);
    }

    [Fact]
    public void Cleaning_unloads_every_path_still_loading_and_keeps_marked_paths_unless_forced()
    {
        // Six assets cover the cases: a to c are loaded, with b marked, and d to f are still
        // loading when the pool is cleaned.
        foreach (var n in "abcdef") Data($"assets/{n}.asset");
        Start();
        string P(char n) => SP($"assets/{n}.asset");
        foreach (var n in "abc") LoadAndWait(Textures, P(n));
        var a = Textures.GetAsset<SampleTable>(P('a'))!;
        var b = Textures.GetAsset<SampleTable>(P('b'))!;
        Assert.True(Textures.MarkAssetIgnoreWhenClean(P('b')));
        foreach (var n in "def") Textures.LoadAsset(P(n), Loaded(n.ToString()), null);

        Textures.CleanPool(false);
        // The three calls come from d, e and f, answered inside CleanPool.
        Assert.Equal(3, _calls.Count);
        Assert.False(a.IsAlive());
        Assert.True(b.IsAlive());
        Assert.Equal(new[] { false, true, false }, "abc".Select(n => Textures.IsAssetExists(P(n))));
        // The mark keeps the bundle of b cached along with the asset. The filter leaves out d to
        // f, whose loads have not finished.
        Assert.Equal(new[] { P('b') }, VLoadModule.path2CacheBundle.Keys.Where(k => "abc".Any(n => k == P(n))));

        // Force overrides the mark, so b goes now.
        Textures.CleanPool(true);
        Assert.False(b.IsAlive());
        // the three answers that arrive later find their paths gone
        Assert.True(StepUntil(() => VLoadModule.inLoadingLoaderQueue.Count == 0 && VLoadModule.needLoadingLoaderQueue.Count == 0));
        Step(2);
        Assert.All("abcdef", n => Assert.False(Textures.IsAssetExists(P(n))));
        Assert.Equal(3, _calls.Count);
    }

    [Fact]
    public void Unloading_by_asset_forgets_the_first_path_that_holds_it()
    {
        Data("assets/a.asset");
        Start();
        LoadAndWait(Textures, A);
        var asset = Textures.GetAsset<SampleTable>(A)!;
        // Retrieving leaves the asset alive and stored; it takes the unload below to destroy it
        // and forget its path.
        Textures.RetrieveAsset(asset);
        Assert.True(asset.IsAlive());
        Textures.UnLoadAsset(asset);
        Assert.False(asset.IsAlive());
        Assert.False(Textures.IsAssetExists(A));
    }
}
