/*
 * Checks that WebUpload posts a MultipartForm to a loopback server and reports the reply, a
 * refusal or a time-out. Most tests build a small form with Form, post it and pass the upload to
 * Settle, which waits for the transfer and steps one frame before the result is read. The boundary
 * test calls Encode directly, without a server. Unusable time-outs are different: Post throws at
 * once, so there is no upload to settle.
 */
using System.Text;
using Engine;
using TestKit;

namespace Engine.Tests;

public sealed class WebUploadTests : EngineTest
{
    readonly LoopbackServer _server = new();

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }

    WebUpload Settle(WebUpload r)
    {
        Assert.True(WebUpload.WaitForPending(TimeSpan.FromSeconds(20)));
        Assert.False(r.IsDone); // results appear only at the start of a frame
        Host.Step();
        Assert.True(r.IsDone);
        return r;
    }

    /// <summary>
    /// Parts are encoded in the order they are added, and the exact body comparison below depends
    /// on this order.
    /// </summary>
    static MultipartForm Form(byte[] file) => new MultipartForm()
        .AddText("gameName", "Ballrise")
        .AddText("accountPlatform", "steam")
        .AddFile("archive", "0123456789ABCDEF0123456789ABCDEF.kvb", "application/octet-stream", file);

    [Fact]
    public void The_form_arrives_as_multipart_with_text_fields_and_the_file_part()
    {
        LoopbackServer.Request? got = null;
        _server.Map("/up", r => { got = r; return LoopbackServer.Reply.Text("stored"); });
        // The bytes include zero, 255 and a trailing CR LF, so text decoding or trimming would
        // show. Latin-1 maps each byte to one character, which lets the body be compared as a
        // string without loss.
        var file = new byte[] { 0, 1, 2, 255, 13, 10 };

        var r = Settle(WebUpload.Post(_server.Url("/up"), Form(file), 5f));

        Assert.Null(r.Error);
        Assert.Equal("stored", r.Text);
        Assert.Equal(200, r.StatusCode);
        Assert.Equal("POST", got!.Method);
        string type = got.Headers["Content-Type"];
        Assert.StartsWith("multipart/form-data; boundary=", type);
        string boundary = type["multipart/form-data; boundary=".Length..];
        string body = Encoding.Latin1.GetString(got.Body);
        Assert.Equal(
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"gameName\"\r\n\r\nBallrise\r\n" +
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"accountPlatform\"\r\n\r\nsteam\r\n" +
            $"--{boundary}\r\nContent-Disposition: form-data; name=\"archive\"; filename=\"0123456789ABCDEF0123456789ABCDEF.kvb\"\r\n" +
            $"Content-Type: application/octet-stream\r\n\r\n{Encoding.Latin1.GetString(file)}\r\n--{boundary}--\r\n",
            body);
    }

    [Fact]
    public void The_boundary_never_occurs_in_a_part()
    {
        // The file's content is itself a boundary of the encoder's form, so Encode has to settle
        // on a different one.
        var first = Encoding.ASCII.GetBytes("----BallriseFormBoundary0000");
        var (body, type) = new MultipartForm().AddFile("f", "x", "application/octet-stream", first).Encode();
        string boundary = type[(type.IndexOf('=') + 1)..];
        Assert.NotEqual("----BallriseFormBoundary0000", boundary);
        // One part gives two delimiters, the opening and the closing one, so Split yields three
        // pieces. A boundary repeated inside the content would raise the count.
        Assert.Equal(2, Encoding.ASCII.GetString(body).Split("--" + boundary).Length - 1);
    }

    /// <summary>
    /// Unlike a WebRequest, an upload does not follow redirects: 302 comes back as the final
    /// status, with an error.
    /// </summary>
    public static TheoryData<int, bool> StatusCases => new() { { 200, false }, { 204, false }, { 302, true }, { 404, true }, { 500, true } };

    [Theory]
    [MemberData(nameof(StatusCases))]
    public void A_status_of_300_or_more_is_an_error(int status, bool isError)
    {
        _server.Map("/up", LoopbackServer.Reply.Text("answer", status));
        var r = Settle(WebUpload.Post(_server.Url("/up"), Form(new byte[] { 1 }), 5f));
        Assert.Equal(status, r.StatusCode);
        Assert.Equal(isError, r.Error is not null);
    }

    [Fact]
    public void A_held_reply_fails_with_a_time_out()
    {
        _server.Map("/up", new LoopbackServer.Reply { Hold = true });
        var r = Settle(WebUpload.Post(_server.Url("/up"), Form(new byte[] { 1 }), 0.2f));
        Assert.Equal("Request timeout", r.Error);
        _server.ReleaseHeld();
    }

    [Theory]
    [InlineData("/tmp/upload")]
    [InlineData("ftp://127.0.0.1/up")]
    [InlineData("")]
    public void Only_server_addresses_are_posted_to(string address)
    {
        var r = Settle(WebUpload.Post(address, Form(new byte[] { 1 }), 1f));
        Assert.NotNull(r.Error);
        // A count of zero shows that the refusal came without any request reaching the server.
        Assert.Equal(0, _server.TotalRequests);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a plain "not
    /// above zero" check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void An_upload_without_a_finite_time_out_is_a_programming_error(float seconds)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => WebUpload.Post(_server.Url("/up"), Form(new byte[] { 1 }), seconds));
    }
}
