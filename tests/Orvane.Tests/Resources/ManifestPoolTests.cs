/*
 * Tests the pool that holds the bundle manifest and decides from it which short paths are valid.
 * The manifest is itself loaded from a bundle, so its own path has to be valid before anything
 * else is. The tests build a package, boot without a manifest, and compare the answers before and
 * after loading it, including a load that gives nothing.
 */
using Engine;

namespace Orvane.Tests;

public class ManifestPoolTests : BundleTest
{
    static string ManifestFile => BundleFile("bundle_resources");

    [Fact]
    public void Before_the_manifest_only_its_own_path_is_valid_and_afterwards_the_bundles_it_lists()
    {
        Data("assets/a.asset");
        Build();
        Boot();
        Assert.True(Manifests.IsValidShortPath("bundle_resources/bundle_resources"));
        // The manifest path is recognised behind a leading folder as well.
        Assert.True(Manifests.IsMainfestBundlesPath("x/bundle_resources/bundle_resources"));
        Assert.False(Manifests.IsValidShortPath(SP("assets/a.asset")));

        LoadManifest();
        var manifest = Manifests.GetManifest(EProject.Resources)!;
        Assert.Equal(manifest.GetAllBundleNames(), Manifests.manifest2allbundlenames[manifest]);
        Assert.True(Manifests.IsValidShortPath(SP("assets/a.asset")));
        Assert.True(Manifests.IsExistedBundleName("assets/a.asset"));
        // Bundle names are compared with their letter case, and a project prefix without a bundle
        // name is not valid either.
        Assert.False(Manifests.IsExistedBundleName("assets/A.asset"));
        Assert.False(Manifests.IsValidShortPath(SP("assets/b.asset")));
        Assert.False(Manifests.IsValidShortPath("bundle_resources/"));
        // the manifest bundle is not kept once its manifest is out
        Assert.Null(Bundle.FindLoaded("bundle_resources"));
        Assert.Empty(VLoadModule.path2CacheBundle);
    }

    [Fact]
    public void A_manifest_load_that_gave_nothing_is_replaced_by_a_later_good_one()
    {
        Data("assets/a.asset");
        Build();
        var good = File.ReadAllBytes(ManifestFile);
        // A readable bundle without content makes the load finish with null instead of a manifest.
        File.WriteAllBytes(ManifestFile, new BundleWriter("bundle_resources").ToBytes());
        Boot();
        Manifests.PreLoadAllManifest();
        // Waits for the key and not for a manifest, because the empty load stores null under it.
        // That null must not block the later load.
        Assert.True(StepUntil(() => Manifests.project2manifest.ContainsKey(EProject.Resources)));
        Assert.Null(Manifests.project2manifest[EProject.Resources]);
        Assert.False(Manifests.IsValidShortPath(SP("assets/a.asset")));

        File.WriteAllBytes(ManifestFile, good);
        LoadManifest();
        Assert.True(Manifests.IsValidShortPath(SP("assets/a.asset")));

        // a second manifest for the same project is ignored
        var first = Manifests.GetManifest(EProject.Resources);
        var extra = new BundleManifest(Array.Empty<BundleManifest.Entry>());
        Manifests.OnAssetLoadBack("bundle_resources/bundle_resources", extra);
        Assert.Same(first, Manifests.project2manifest[EProject.Resources]);
        // The ignored manifest must not leave a name list behind either.
        Assert.False(Manifests.manifest2allbundlenames.ContainsKey(extra));
    }
}
