/*
 * Runs PlatformHttpClient against loopback servers that reply, hang up, stall or send too much,
 * and checks how each request ends. The client hands its callbacks to world.Post, so a request is
 * seen to end only while the world steps frames; Finish does that stepping, and a test that skips
 * it sees a pending request. World and client are shared within one test, while each test makes
 * its own servers. Failures are told apart by result, ConnectionError or ProtocolError, and by a
 * fragment of the error text.
 */
using System.Diagnostics;
using System.Net;
using System.Text;
using Quillbay.Engine.Hosting;
using Quillbay.Engine.Scenes;
using Quillbay.Platform.Network;
using Quillbay.Tests.Engine.Scenes;

namespace Quillbay.Tests.Platform;

public sealed class HttpClientTests : IDisposable
{
    /// <summary>
    /// The size limit given to the client, 65,536 bytes; the oversized replies are measured against
    /// it.
    /// </summary>
    const int Bound = 64 * 1024;

    readonly World world = new(new WorldOptions { ThrowOnException = true });
    /// <summary>
    /// Made in the constructor because its callback uses world, which a field initializer can't
    /// refer to.
    /// </summary>
    readonly PlatformHttpClient http;

    // Straight to the loopback servers, whatever proxy the machine that runs the tests sets in its environment.
    public HttpClientTests() => http = new PlatformHttpClient(a => world.Post(a), Bound, proxy: new WebProxy());

    public void Dispose()
    {
        // The client goes first, since it posts to the world.
        http.Dispose();
        world.Dispose();
    }

    /// <summary>Steps frames, as a routine polling the request would, until it ends; bounded in real time.</summary>
    IHttpRequest Finish(IHttpRequest request, int seconds = 10)
    {
        RealFrames.StepUntil(world, () => request.IsDone, () => "The request never ended.", seconds);
        return request;
    }

    /// <summary>
    /// The length is counted in UTF-8 bytes, not characters, or a body with non-ASCII text would be
    /// cut short. Extra headers must each bring their own line ending.
    /// </summary>
    static string Reply(string status, string body, string headers = "") =>
        $"HTTP/1.1 {status}\r\n{headers}Content-Length: {Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n\r\n{body}";

    [Fact]
    public void A_reply_reaches_the_game_only_on_the_main_thread_at_the_next_frame()
    {
        const string body = """{"utc_datetime":"2026-12-29T16:00:00.123456+00:00"}""";
        using var server = LoopbackServer.Replying(Reply("200 OK", body,
            "Content-Type: application/json; charset=utf-8\r\nDate: Tue, 29 Dec 2026 16:00:00 GMT\r\n"));

        using var request = http.Get(server.Url("/api/timezone/Etc/UTC"), 5);
        // Gives the reply time to arrive while no frame runs. Without the pause, the request could
        // be pending merely because the server had not answered yet.
        Thread.Sleep(200);
        Assert.False(request.IsDone);
        Assert.Equal(HttpResult.Pending, request.Result);

        Finish(request);
        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal("", request.Error);
        Assert.Equal(body, request.Text);
        // Asked for in lower case though the server sent "Date": header names match whatever their
        // case.
        Assert.Equal("Tue, 29 Dec 2026 16:00:00 GMT", request.GetResponseHeader("date"));
        Assert.Null(request.GetResponseHeader("X-Missing"));
        Assert.StartsWith("GET /api/timezone/Etc/UTC HTTP/1.1", server.Requests[0], StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a label for the failure message, the raw bytes to send, the expected result
    /// and a fragment the error must contain. "huge declared" sends 1,000 of its 6,553,600 promised
    /// bytes, so the refusal has to come from the header; "huge undeclared" gives no length, so its
    /// 131,072 bytes have to be counted as they come.
    /// </summary>
    public static TheoryData<string, string, HttpResult, string> Replies => new()
    {
        { "empty body", Reply("200 OK", ""), HttpResult.Success, "" },
        { "error status", Reply("404 Not Found", "no such page"), HttpResult.ProtocolError, "404" },
        { "nonsense", "Hello, this is no HTTP at all\r\n\r\n", HttpResult.ProtocolError, "" },
        { "nothing at all", "", HttpResult.ConnectionError, "" },
        { "huge declared", $"HTTP/1.1 200 OK\r\nContent-Length: {100 * Bound}\r\n\r\n{new string('x', 1000)}", HttpResult.ProtocolError, "larger than" },
        { "huge undeclared", $"HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{new string('x', 2 * Bound)}", HttpResult.ProtocolError, "larger than" },
    };

    [Theory]
    [MemberData(nameof(Replies))]
    public void Every_kind_of_reply_ends_the_request_with_a_result_and_never_a_crash(string kind, string raw, HttpResult result, string error)
    {
        using var server = LoopbackServer.Replying(raw);

        using var request = Finish(http.Get(server.Url(), 5));

        Assert.True(request.Result == result, $"{kind}: {request.Result} {request.Error}");
        Assert.Contains(error, request.Error, StringComparison.Ordinal);
        // Rows that name no fragment would pass the check above even without a message, so every
        // failure must also bring one.
        if (result != HttpResult.Success)
            Assert.NotEmpty(request.Error);
    }

    [Fact]
    public void A_chunked_reply_that_never_ends_is_cut_off_at_the_bound()
    {
        using var server = new LoopbackServer(async (stream, token) =>
        {
            await stream.WriteAsync("HTTP/1.1 200 OK\r\nTransfer-Encoding: chunked\r\n\r\n"u8.ToArray(), token);
            // One chunk carries 0x1000 = 4,096 bytes, so 16 of them fill the bound exactly and the
            // 17th exceeds it. The loop could send about 4 MB, far more than the client should
            // accept.
            var chunk = Encoding.ASCII.GetBytes($"1000\r\n{new string('y', 0x1000)}\r\n");
            for (var i = 0; i < 1000 && !token.IsCancellationRequested; i++)
                await stream.WriteAsync(chunk, token);
        });

        using var request = Finish(http.Get(server.Url(), 5));

        Assert.Equal(HttpResult.ProtocolError, request.Result);
        Assert.Contains("larger than", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_runs_into_the_time_out()
    {
        using var server = new LoopbackServer((_, token) => Task.Delay(Timeout.Infinite, token));

        // Started before the request, so the measured time includes the whole one-second limit.
        var watch = Stopwatch.StartNew();
        using var request = Finish(http.Get(server.Url(), 1));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("timed out", request.Error, StringComparison.Ordinal);
        // The lower limit shows that the client really waited, with a little slack for timers; the
        // upper one leaves room for a slow machine.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.9, 5);
    }

    [Theory]
    [InlineData("straight to the server", "http://127.0.0.1:{0}/api/timezone/Etc/UTC")]
    [InlineData("through a proxy, to a secure address", "https://time.quillbay.invalid/api/timezone/Etc/UTC")]
    public void A_connection_closed_without_an_answer_is_one_connection_and_no_quiet_retry(string way, string address)
    {
        using var hangUp = LoopbackServer.Replying("");
        // The secure address can't be reached directly, so the same server plays the proxy and
        // sees a CONNECT instead of a GET.
        var viaProxy = address.StartsWith("https", StringComparison.Ordinal);
        using var client = new PlatformHttpClient(a => world.Post(a), Bound,
            proxy: viaProxy ? new WebProxy($"http://127.0.0.1:{hangUp.Port}") : new WebProxy());

        for (var attempt = 1; attempt <= 3; attempt++)
        {
            // Only the plain address has a place for the port; formatting leaves the secure one
            // unchanged.
            using var request = Finish(client.Get(string.Format(System.Globalization.CultureInfo.InvariantCulture, address, hangUp.Port), 5));

            Assert.Equal(HttpResult.ConnectionError, request.Result);
            Assert.NotEmpty(request.Error);
            // The server counts a connection once it has read its request: give a late one time to show.
            Thread.Sleep(100);
            // The count adds up over the attempts, so it must be 1, 2, then 3. A hidden retry
            // would already show as 2 after the first.
            Assert.True(hangUp.Requests.Count == attempt, $"{way}: {hangUp.Requests.Count} connections for {attempt} attempts.");
        }

        Assert.All(hangUp.Requests, head => Assert.StartsWith(viaProxy ? "CONNECT time.quillbay.invalid:443 " : "GET ", head, StringComparison.Ordinal));
    }

    [Fact]
    public void A_certificate_that_nobody_vouches_for_is_refused()
    {
        using var tls = new LoopbackServer(
            async (stream, token) => await stream.WriteAsync(Encoding.UTF8.GetBytes(Reply("200 OK", "trust me")), token), tls: true);

        // A handshake is far slower than a plain request on a loaded machine; the refusal, not the time, is what counts.
        using var request = Finish(http.Get(tls.Url(), 30), seconds: 40);

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains("certificate", request.Error, StringComparison.OrdinalIgnoreCase);
        // The server has a good reply ready, so an empty text shows that none of it got past the
        // refused handshake.
        Assert.Equal("", request.Text);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/hostname")]
    public void An_address_that_is_no_web_address_fails_without_a_request(string url)
    {
        using var request = Finish(http.Get(url, 5));

        Assert.Equal(HttpResult.ConnectionError, request.Result);
    }

    [Fact]
    public void A_refused_connection_and_a_released_request_end_quietly()
    {
        int port;
        // Opened just to obtain a port number, then closed, so that nothing listens there when the
        // request is made.
        using (var closed = LoopbackServer.Replying(""))
            port = closed.Port;
        using var refused = Finish(http.Get($"http://127.0.0.1:{port}/", 5));
        Assert.Equal(HttpResult.ConnectionError, refused.Result);

        using var server = new LoopbackServer((_, token) => Task.Delay(Timeout.Infinite, token));
        var released = http.Get(server.Url(), 5);
        // Disposed while the server is still holding the connection; running the world afterwards
        // gives a late callback its chance to mark the request done, which must not happen.
        released.Dispose();
        world.Run(30);
        Assert.False(released.IsDone);
    }
}
