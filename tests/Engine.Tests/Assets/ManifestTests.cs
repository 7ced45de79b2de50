/*
 * Checks that a bundle manifest survives being packed into a bundle and read back, and that bad
 * JSON ends in a failed load. Valid manifests are opened from bytes in memory and then queried by
 * bundle name. Failing cases assert two things together: the load returns null, and the error log
 * holds a fragment telling which rule was broken. The last theory applies the same pattern to a
 * version record, which is another asset kind.
 */
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class ManifestTests : EngineTest
{
    /// <summary>
    /// Takes raw JSON, so a test controls the exact text the reader sees. Use it only for JSON that
    /// should load, because the null-forgiving operator hands a refused manifest to the caller as
    /// null.
    /// </summary>
    static BundleManifest Load(string json) =>
        Open(new BundleWriter("bundle_resources").Add("AssetBundleManifest", AssetKind.Manifest, Utf8(json)).ToBytes(), "bundle_resources")
            .LoadAsset<BundleManifest>("AssetBundleManifest")!;

    [Fact]
    public void The_manifest_keeps_its_order_hashes_and_direct_dependencies_through_its_bundle()
    {
        var h1 = Hash128.Compute(Utf8("one"));
        var h2 = Hash128.Compute(Utf8("two"));
        // Neither the names nor the dependencies of z/last.prefab are in alphabetical order, so
        // sorting anywhere on the way would break the order checks below.
        var source = new BundleManifest(new[]
        {
            new BundleManifest.Entry("z/last.prefab", h1, new[] { "b/shared.asset", "a/first.asset" }),
            new BundleManifest.Entry("a/first.asset", h2, Array.Empty<string>()),
            new BundleManifest.Entry("b/shared.asset", h1, new[] { "a/first.asset" }),
        });

        var m = Open(Manifest(source), "bundle_resources").LoadMainAsset() as BundleManifest;

        Assert.NotNull(m);
        Assert.Equal("AssetBundleManifest", m.Name);
        Assert.Equal(new[] { "z/last.prefab", "a/first.asset", "b/shared.asset" }, m.GetAllBundleNames());
        Assert.Equal(h1, m.GetHash("z/last.prefab"));
        Assert.Equal(h2, m.GetHash("a/first.asset"));
        Assert.Equal(new[] { "b/shared.asset", "a/first.asset" }, m.GetDirectDependencies("z/last.prefab"));
        Assert.Empty(m.GetDirectDependencies("a/first.asset"));
        Assert.True(m.Contains("b/shared.asset"));
    }

    /// <summary>
    /// The second case differs from the listed name only in letter case, which pins the lookup as
    /// case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("unknown.prefab")]
    [InlineData("Z/LAST.PREFAB")]
    [InlineData("")]
    public void A_name_the_manifest_does_not_list_has_a_zero_hash_and_no_dependencies(string name)
    {
        var m = Load("""{"bundles":[{"name":"z/last.prefab","hash":"0102030405060708090a0b0c0d0e0f10","dependencies":["x"]}]}""");
        Assert.True(m.GetHash(name).IsZero);
        Assert.Empty(m.GetDirectDependencies(name));
        Assert.False(m.Contains(name));
    }

    /// <summary>
    /// The rows break different rules, and the fragment tells them apart. The hash "00" has 2 hex
    /// digits where the accepted ones have 32, and a\\b is in a raw string, so JSON decodes it to a
    /// single backslash.
    /// </summary>
    [Theory]
    [InlineData("""{"bundles":[{"name":"a","hash":"00"}]}""", "no valid hash")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0102030405060708090a0b0c0d0e0f10"},{"name":"a","hash":"0102030405060708090a0b0c0d0e0f10"}]}""", "listed twice")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0102030405060708090a0b0c0d0e0f10","dependencies":[3]}]}""", "malformed dependency")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0102030405060708090a0b0c0d0e0f10","type":"x"}]}""", "fields other than")]
    [InlineData("""{"list":[]}""", "one array 'bundles'")]
    [InlineData("""{"bundles":[{"name":"assets/../../../etc/passwd","hash":"0102030405060708090a0b0c0d0e0f10"}]}""", "no valid name (assets/../../../etc/passwd)")]
    [InlineData("""{"bundles":[{"name":"/etc/passwd","hash":"0102030405060708090a0b0c0d0e0f10"}]}""", "no valid name")]
    [InlineData("""{"bundles":[{"name":"a\\b","hash":"0102030405060708090a0b0c0d0e0f10"}]}""", "no valid name")]
    [InlineData("""{"bundles":[{"name":"a","hash":"0102030405060708090a0b0c0d0e0f10","dependencies":["../b"]}]}""", "malformed dependency")]
    public void A_malformed_manifest_is_a_load_error(string json, string reason)
    {
        var b = Open(new BundleWriter("bundle_resources").Add("AssetBundleManifest", AssetKind.Manifest, Utf8(json)).ToBytes(), "bundle_resources");
        Assert.Null(b.LoadAsset("AssetBundleManifest"));
        Assert.True(Logs.Contains(LogLevel.Error, reason), string.Join("\n", Logs.Entries.Select(e => e.Message)));
    }

    /// <summary>
    /// The rows have an extra key, a number in place of text, and no key at all.
    /// </summary>
    [Theory]
    [InlineData("""{"supportMinVersionCode":"1.0.0","extra":1}""")]
    [InlineData("""{"supportMinVersionCode":100}""")]
    [InlineData("""{}""")]
    public void A_malformed_version_record_is_a_load_error(string json)
    {
        var b = Open(new BundleWriter("assets/version.asset").Add("version", AssetKind.VersionRecord, Utf8(json)).ToBytes(), "assets/version.asset");
        Assert.Null(b.LoadAsset<VersionRecord>("version"));
        Assert.True(Logs.Contains(LogLevel.Error, "supportMinVersionCode"));
    }
}
