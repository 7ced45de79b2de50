/*
 * Checks how WebRequest reads local paths and HTTP addresses, with a loopback server scripting
 * statuses, redirects, stalled replies and cut bodies. Each fetch goes through Settle, which waits
 * for the background work and then steps the host one frame so that the result is published.
 * Failures show up in Error, with Bytes or Text left null. The last theory needs no server and
 * checks UriEscape on plain strings.
 */
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class WebRequestTests : EngineTest
{
    readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Hand the request over before stepping the host again: an earlier frame could publish the
    /// result and break the IsDone check. The 20 second wait exceeds the longest request time-out
    /// used here, 5 seconds.
    /// </summary>
    WebRequest Settle(WebRequest r)
    {
        Assert.True(WebRequest.WaitForPending(TimeSpan.FromSeconds(20)));
        Assert.False(r.IsDone); // results appear only at the start of a frame
        Host.Step();
        Assert.True(r.IsDone);
        return r;
    }

    [Fact]
    public void A_local_file_is_read_and_a_missing_one_fails()
    {
        var path = Path.Combine(Root, "a.txt");
        File.WriteAllText(path, "key=value");
        var ok = Settle(WebRequest.Get(path));
        Assert.Null(ok.Error);
        Assert.Equal("key=value", ok.Text);
        Assert.Equal(1f, ok.DownloadProgress);

        var missing = Settle(WebRequest.Get(Path.Combine(Root, "none.txt")));
        Assert.NotNull(missing.Error);
        Assert.Null(missing.Bytes);
    }

    public static TheoryData<int, bool> StatusCases => new() { { 200, false }, { 404, true }, { 500, true }, { 503, true } };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void A_server_status_of_400_or_more_is_an_error(int status, bool isError)
    {
        _server.Map("/f", LoopbackServer.Reply.Text("body", status));
        var r = Settle(WebRequest.Get(_server.Url("/f"), 5f));
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(isError, r.Error is not null);
        // A 404 still reports its StatusCode, but the "body" sent with it is withheld and Text is
        // null.
        Assert.Equal(isError ? null : "body", r.Text);
    }

    [Fact]
    public void Redirects_are_followed_up_to_the_limit_and_a_loop_fails_with_too_many_redirects()
    {
        _server.Map("/loop", LoopbackServer.Reply.Redirect("/loop"));
        var loop = Settle(WebRequest.Get(_server.Url("/loop"), 5f));
        Assert.Equal("too many redirects", loop.Error);
        Assert.Null(loop.Bytes);
        // The first fetch counts as a hit too, hence the 1. Read this before the bundle request
        // below, which goes through the same route.
        Assert.Equal(1 + HttpFetch.MaxRedirects, _server.Count("/loop"));

        // a bundle fetched through the same loop is no bundle either, and nothing is cached
        var bundle = BundleRequest.Get(_server.Url("/loop"), new Hash128(1, 2, 3, 4), "b", 5f);
        Assert.True(BackgroundOperation.WaitForPending(TimeSpan.FromSeconds(20)));
        Host.Step();
        Assert.Equal("too many redirects", bundle.Error);
        Assert.False(DownloadCache.IsCached(_server.Url("/loop"), new Hash128(1, 2, 3, 4)));

        _server.Map("/a", LoopbackServer.Reply.Redirect("/b", 301));
        _server.Map("/b", LoopbackServer.Reply.Redirect(_server.Url("/config.ini"), 307));
        _server.Map("/config.ini", LoopbackServer.Reply.Text("CDN=x"));
        var chain = Settle(WebRequest.Get(_server.Url("/a"), 5f));
        Assert.Null(chain.Error);
        Assert.Equal("CDN=x", chain.Text);
    }

    [Fact]
    public void A_reply_held_past_the_time_out_fails_with_a_time_out()
    {
        _server.Map("/slow", new LoopbackServer.Reply { Hold = true });
        var r = Settle(WebRequest.Get(_server.Url("/slow"), 0.2f));
        Assert.Equal("Request timeout", r.Error);
        _server.ReleaseHeld();
    }

    [Fact]
    public void A_body_cut_short_is_an_error()
    {
        // Only 10 of the 1000 bytes go out, and Bytes must stay null instead of holding that
        // fragment.
        _server.Map("/cut", new LoopbackServer.Reply { Body = new byte[1000], CutAfter = 10 });
        var r = Settle(WebRequest.Get(_server.Url("/cut"), 5f));
        Assert.NotNull(r.Error);
        Assert.Null(r.Bytes);
    }

    [Theory]
    [InlineData("ftp://example.org/config.ini")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void Addresses_with_other_schemes_are_refused(string address)
    {
        var r = Settle(WebRequest.Get(address, 1f));
        Assert.NotNull(r.Error);
    }

    [Fact]
    public void A_remote_only_request_never_reads_a_local_path()
    {
        var path = Path.Combine(Root, "config.ini");
        File.WriteAllText(path, "CDN=x");
        // The file exists, so the error cannot come from a missing file.
        var r = Settle(WebRequest.GetRemote(path, 2f));
        Assert.NotNull(r.Error);
        Assert.Null(r.Text);
    }

    /// <summary>
    /// The percent sign is escaped as well, so escaping an already escaped address changes it
    /// again: %20 would become %2520. Characters outside ASCII turn into their UTF-8 bytes, three
    /// for 中.
    /// </summary>
    [Theory]
    [InlineData("http://h/a b/c", "http://h/a%20b/c")]
    [InlineData("HTTP://h/%", "HTTP://h/%25")]
    [InlineData("/x/中", "/x/%E4%B8%AD")]
    [InlineData("a?b=c&d", "a%3Fb%3Dc%26d")]
    public void Escaping_leaves_colons_and_slashes_alone(string raw, string escaped) =>
        Assert.Equal(escaped, UriEscape.Escape(raw));
}
