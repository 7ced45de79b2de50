/*
 * Runs BundleRequest against a loopback HTTP server to check how download, DownloadCache and
 * bundle opening combine into Error, StatusCode, FromCache and Bundle. A typical test maps a
 * reply, starts a request with an address, a version hash and the expected bundle name, and passes
 * it to Settle before reading the outcome. The server's request count tells whether the network or
 * the cache answered. A failed download sets Error, while a completed one with unusable content
 * leaves Error null, gives no Bundle and logs an error.
 */
using Engine;
using TestKit;
using static Engine.Tests.Assets.TestBundles;

namespace Engine.Tests.Assets;

public sealed class BundleRequestTests : EngineTest
{
    const string Name = "assets/ui/home.prefab";
    const string PathOnServer = "/android/bundle_resources/assets/ui/home.prefab";
    readonly LoopbackServer _server = new();
    /// <summary>
    /// A valid bundle with one template asset, used both as the reply body and as the source of its
    /// hash.
    /// </summary>
    readonly byte[] _bundle = Template(Name, "home", """{"root":{"children":[{"name":"a"}]}}""");

    static BundleRequestTests() => SampleTypes.Register();

    public override void Dispose()
    {
        // Lets go of replies still held, as after the time-out test, before the server shuts down,
        // so that none is left waiting.
        _server.ReleaseHeld();
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Waits for the background work of pending requests, then steps one frame, which is what
    /// publishes the results. The wait is not tied to the request passed in, so one call can settle
    /// several requests started together.
    /// </summary>
    BundleRequest Settle(BundleRequest r)
    {
        Assert.True(BundleRequest.WaitForPending(TimeSpan.FromSeconds(20)));
        Assert.False(r.IsDone); // results appear only at the start of a frame
        Host.Step();
        Assert.True(r.IsDone);
        return r;
    }

    string Url => _server.Url(PathOnServer);

    [Fact]
    public void A_bundle_fetched_once_comes_from_the_cache_at_the_same_hash_and_a_new_hash_fetches_again()
    {
        _server.Map(PathOnServer, LoopbackServer.Reply.Bytes(_bundle));
        var v1 = Hash128.Compute(_bundle);
        // Not the digest of the body, yet the bundle is cached under it below: the hash acts as a
        // version key and not as a checksum of the bytes received.
        var v2 = new Hash128(9, 9, 9, 9);

        var first = Settle(BundleRequest.Get(Url, v1, Name, 3f));
        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal(200, first.StatusCode);
        Assert.NotNull(first.Bundle);
        // Takes the first bundle out of the loaded ones, so the second request has to open its own
        // from the cached bytes.
        first.Bundle!.Unload(true);
        Assert.True(DownloadCache.IsCached(Url, v1));

        var second = Settle(BundleRequest.Get(Url, v1, Name, 3f));
        Assert.True(second.FromCache);
        Assert.Equal("home", second.Bundle!.LoadMainAsset()!.Name);
        Assert.Equal(1, _server.Count(PathOnServer));

        var third = Settle(BundleRequest.Get(Url, v2, Name, 3f));
        Assert.False(third.FromCache);
        Assert.Equal(2, _server.Count(PathOnServer));
        // Storing the new version leaves the old one in the cache.
        Assert.True(DownloadCache.IsCached(Url, v1));
        Assert.True(DownloadCache.IsCached(Url, v2));
    }

    [Fact]
    public void A_zero_hash_always_fetches_and_stores_nothing()
    {
        _server.Map(PathOnServer, LoopbackServer.Reply.Bytes(_bundle));
        // A zero hash names no version, so there is nothing to look up or store under, and the
        // second request reaches the server again.
        Settle(BundleRequest.Get(Url, Hash128.Zero, Name, 3f));
        Settle(BundleRequest.Get(Url, Hash128.Zero, Name, 3f));
        Assert.Equal(2, _server.Count(PathOnServer));
        Assert.Equal(0, DownloadCache.SizeInBytes);
    }

    [Fact]
    public void A_local_file_is_read_without_time_out_and_cached_by_its_path()
    {
        string path = Path.Combine(Root, "android", "bundle_resources", "assets", "ui", "home.prefab");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, _bundle);
        var hash = Hash128.Compute(_bundle);

        var r = Settle(BundleRequest.Get(path, hash, Name));
        Assert.Null(r.Error);
        Assert.NotNull(r.Bundle);
        Assert.True(DownloadCache.IsCached(path, hash));

        // With the file gone, only the cached copy can answer the next request.
        File.Delete(path);
        Assert.True(Settle(BundleRequest.Get(path, hash, Name)).FromCache);

        // a request that may only reach a server neither reads the file nor takes the path's cached copy
        File.WriteAllBytes(path, _bundle);
        var remote = Settle(BundleRequest.GetRemote(path, hash, Name, 3f));
        Assert.Equal(("Cannot resolve destination host", false), (remote.Error, remote.FromCache));
        Assert.Null(remote.Bundle);
    }

    [Fact]
    public void A_server_only_request_of_a_server_address_is_an_ordinary_request()
    {
        _server.Map(PathOnServer, LoopbackServer.Reply.Bytes(_bundle));
        var hash = Hash128.Compute(_bundle);
        Assert.NotNull(Settle(BundleRequest.GetRemote(Url, hash, Name, 3f)).Bundle);
        Assert.True(Settle(BundleRequest.GetRemote(Url, hash, Name, 3f)).FromCache);
        Assert.Equal(1, _server.Count(PathOnServer));
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public void A_status_of_400_or_more_is_an_error_and_nothing_is_cached(int status)
    {
        // The body is a valid bundle, so the status alone must cause the failure.
        _server.Map(PathOnServer, LoopbackServer.Reply.Bytes(_bundle, status));
        var r = Settle(BundleRequest.Get(Url, new Hash128(1, 1, 1, 1), Name, 3f));
        Assert.Equal(status, r.StatusCode);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Error);
        Assert.Null(r.Bundle);
        Assert.Equal(0, DownloadCache.SizeInBytes);
    }

    [Fact]
    public void A_reply_held_past_the_time_out_fails_with_a_time_out()
    {
        // The reply is held until ReleaseHeld, which here runs only in Dispose, so the 0.2 second
        // limit is what ends the request.
        _server.Map(PathOnServer, new LoopbackServer.Reply { Body = _bundle, Hold = true });
        var r = Settle(BundleRequest.Get(Url, new Hash128(1, 1, 1, 1), Name, 0.2f));
        Assert.Equal("Request timeout", r.Error);
        Assert.Null(r.Bundle);
    }

    [Fact]
    public void Progress_runs_from_0_to_1_through_the_part_received()
    {
        var body = new BundleWriter(Name).Add("home", AssetKind.Texture, new byte[200_000]).ToBytes();
        // The server sends half of the body and then pauses, which keeps the progress between 0
        // and 1 for as long as the test needs.
        _server.Map(PathOnServer, new LoopbackServer.Reply { Body = body, HoldAfter = body.Length / 2 });
        var r = BundleRequest.Get(Url, new Hash128(1, 1, 1, 1), Name, 10f);

        // Polls without stepping a frame: progress moves while the download runs, unlike IsDone,
        // which waits for a frame.
        Assert.True(SpinWait.SpinUntil(() => r.DownloadProgress > 0f, TimeSpan.FromSeconds(10)));
        float mid = r.DownloadProgress;
        Assert.InRange(mid, 0.01f, 0.99f);
        Assert.False(r.IsDone);

        // Must come before Settle, which would otherwise wait on the paused body until the
        // request's 10 second limit.
        _server.ReleaseHeld();
        Settle(r);
        Assert.Equal(1f, r.DownloadProgress);
        Assert.NotNull(r.Bundle);
    }

    /// <summary>
    /// Replies that arrive whole over HTTP but fail when opened: no bundle at all, a valid bundle
    /// under another name, and the first 100 bytes of a good one.
    /// </summary>
    public static TheoryData<string, LoopbackServer.Reply> NoBundleReplies => new()
    {
        { "garbage body", LoopbackServer.Reply.Bytes(Utf8("<html>not found</html>")) },
        { "renamed bundle", LoopbackServer.Reply.Bytes(Template("assets/ui/other.prefab", "other", """{"root":{}}""")) },
        { "truncated bundle", LoopbackServer.Reply.Bytes(Template(Name, "home", """{"root":{}}""")[..100]) },
    };

    [Theory]
    [MemberData(nameof(NoBundleReplies))]
    public void What_is_not_a_bundle_of_the_expected_name_gives_no_bundle_without_a_download_error_and_is_not_cached(string what, LoopbackServer.Reply reply)
    {
        _server.Map(PathOnServer, reply);
        var r = Settle(BundleRequest.Get(Url, new Hash128(1, 1, 1, 1), Name, 3f));
        Assert.True(r.Error is null, what);
        Assert.Null(r.Bundle);
        // The log entry is the only sign of the cause, as Error stays null for a download that
        // itself succeeded.
        Assert.True(Logs.Contains(LogLevel.Error, $"Bundle '{Name}' from {Url} cannot be used"));
        Assert.False(DownloadCache.IsCached(Url, new Hash128(1, 1, 1, 1)));
        Assert.Empty(Bundle.Loaded);
    }

    [Fact]
    public void Garbage_instead_of_http_and_a_dropped_body_are_download_errors()
    {
        // Garbage answers with bytes that are no HTTP response; CutAfter drops the connection
        // halfway through the body.
        _server.Map("/garbage", new LoopbackServer.Reply { Garbage = Utf8("\u0001\u0002 nonsense\r\n\r\n") });
        _server.Map("/cut", new LoopbackServer.Reply { Body = _bundle, CutAfter = _bundle.Length / 2 });
        var g = BundleRequest.Get(_server.Url("/garbage"), new Hash128(1, 1, 1, 1), Name, 3f);
        var c = BundleRequest.Get(_server.Url("/cut"), new Hash128(1, 1, 1, 1), Name, 3f);
        // Settling g also completes c, since both were pending before the wait began.
        Settle(g);
        Assert.NotNull(g.Error);
        Assert.NotNull(c.Error);
        Assert.Null(c.Bundle);
    }

    [Fact]
    public void A_damaged_cached_copy_is_dropped_and_fetched_again()
    {
        _server.Map(PathOnServer, LoopbackServer.Reply.Bytes(_bundle));
        var hash = Hash128.Compute(_bundle);
        // Stored under the right hash but 10 bytes short, so the lookup finds it and only opening
        // it shows the damage.
        DownloadCache.Store(Url, hash, _bundle[..^10]);

        var r = Settle(BundleRequest.Get(Url, hash, Name, 3f));

        Assert.False(r.FromCache);
        Assert.NotNull(r.Bundle);
        Assert.Equal(1, _server.Count(PathOnServer));
        // The fresh download has replaced the damaged copy under the same key.
        Assert.Equal(_bundle, DownloadCache.Read(Url, hash));
        Assert.True(Logs.Contains(LogLevel.Warning, "was damaged and has been fetched again"));
    }

    [Fact]
    public void A_server_that_fails_twice_is_served_on_the_third_request()
    {
        // The first two requests fail and later ones get the bundle. Three requests give a count
        // of exactly 3, so a request does not retry by itself, and a failure does not block the
        // next attempt.
        _server.MapFailing(PathOnServer, 2, LoopbackServer.Reply.Bytes(_bundle));
        var hash = Hash128.Compute(_bundle);
        Assert.NotNull(Settle(BundleRequest.Get(Url, hash, Name, 3f)).Error);
        Assert.NotNull(Settle(BundleRequest.Get(Url, hash, Name, 3f)).Error);
        var third = Settle(BundleRequest.Get(Url, hash, Name, 3f));
        Assert.Null(third.Error);
        Assert.NotNull(third.Bundle);
        Assert.Equal(3, _server.Count(PathOnServer));
    }

    /// <summary>
    /// Plain paths are read from disk in the local file test, but a file: address is refused like
    /// any other foreign scheme.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("file:///etc/passwd")]
    public void Addresses_with_other_schemes_are_refused(string address)
    {
        var r = Settle(BundleRequest.Get(address, new Hash128(1, 1, 1, 1), Name, 1f));
        Assert.NotNull(r.Error);
        Assert.Null(r.Bundle);
    }
}
