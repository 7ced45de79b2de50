/*
 * Checks DownloadCache as a store of files on disk, keyed by address and Hash128 together. No
 * request is made: an address is only a key here, and need not even be a valid one. The cache
 * folder lies under the test's Root, and the exact sizes and file counts hold only if it starts
 * empty.
 */
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class DownloadCacheTests : EngineTest
{
    const string Address = "http://127.0.0.1:9/android/bundle_resources/assets/a.prefab";

    [Fact]
    public void Two_versions_of_one_address_live_side_by_side()
    {
        var v1 = new Hash128(1, 0, 0, 0);
        var v2 = new Hash128(2, 0, 0, 0);
        Assert.True(DownloadCache.Store(Address, v1, Utf8("one")));
        Assert.True(DownloadCache.Store(Address, v2, Utf8("two")));

        Assert.True(DownloadCache.IsCached(Address, v1));
        Assert.True(DownloadCache.IsCached(Address, v2));
        Assert.False(DownloadCache.IsCached(Address, new Hash128(3, 0, 0, 0)));
        // The same hash under another address is a different entry.
        Assert.False(DownloadCache.IsCached(Address + "x", v1));
        Assert.Equal(Utf8("one"), DownloadCache.Read(Address, v1));
        Assert.Equal(Utf8("two"), DownloadCache.Read(Address, v2));
        // Two payloads of 3 bytes each; the size counts content only, not names or folders.
        Assert.Equal(6, DownloadCache.SizeInBytes);

        // Returns how many versions were removed, and keeps the one passed in.
        Assert.Equal(1, DownloadCache.RemoveOtherVersions(Address, v2));
        Assert.False(DownloadCache.IsCached(Address, v1));
        Assert.True(DownloadCache.IsCached(Address, v2));
    }

    [Fact]
    public void A_zero_hash_is_never_cached()
    {
        Assert.False(DownloadCache.Store(Address, Hash128.Zero, Utf8("x")));
        Assert.False(DownloadCache.IsCached(Address, Hash128.Zero));
        Assert.Equal(0, DownloadCache.SizeInBytes);
    }

    [Theory]
    [InlineData("http://127.0.0.1:9/android/bundle_resources/../../../../escaped")]
    [InlineData("../../../escaped")]
    [InlineData("/android/bundle_resources/assets/..%2F..%2Fescaped")]
    public void Files_are_named_by_digests_and_never_after_an_address_or_a_bundle_name(string address)
    {
        Assert.True(DownloadCache.Store(address, new Hash128(7, 7, 7, 7), Utf8("data")));

        // Searches all of Root and not just the cache folder, so a file written elsewhere under
        // Root is found too.
        var files = Directory.GetFiles(Root, "*", SearchOption.AllDirectories);
        var file = Assert.Single(files);
        string rel = Path.GetRelativePath(DownloadCache.Folder, file);
        // One folder of 64 hex digits with a file of 32 hex digits in it, so no text from the
        // address reaches the path.
        Assert.Matches("^[0-9a-f]{64}/[0-9a-f]{32}$", rel.Replace(Path.DirectorySeparatorChar, '/'));
        Assert.DoesNotContain("escaped", file, StringComparison.Ordinal);
    }

    [Fact]
    public void Clearing_removes_every_version_and_the_size_drops_to_zero()
    {
        DownloadCache.Store(Address, new Hash128(1, 0, 0, 0), new byte[100]);
        // Same hash, other address: both entries count, 100 + 50 = 150, and Clear has to remove
        // both.
        DownloadCache.Store("other", new Hash128(1, 0, 0, 0), new byte[50]);
        Assert.Equal(150, DownloadCache.SizeInBytes);

        Assert.True(DownloadCache.Clear());

        Assert.Equal(0, DownloadCache.SizeInBytes);
        Assert.False(DownloadCache.IsCached(Address, new Hash128(1, 0, 0, 0)));
    }
}
