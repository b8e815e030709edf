/*
 * Drives BackendClient through HttpTransport over real loopback sockets, so status mapping,
 * time-outs and the answer size bound are checked end to end. A test starts a LoopbackServer with
 * a route, points a client at its BaseUrl and inspects the ServiceResult. Calls without a callback
 * return the result directly; for calls with one, the test runs Poll to receive it. The
 * synchronous time-out passes in real time, while the asynchronous one follows the ManualTime
 * clock.
 */
using Brackenhold.Client.Tests.Support;

namespace Brackenhold.Client.Tests.Service;

public sealed class HttpTransportTests
{
    /// <summary>
    /// Stands still until a test advances it, so an asynchronous time-out passes without real
    /// waiting. xUnit creates a new class instance per test, so no test inherits another's advance.
    /// </summary>
    private readonly ManualTime _time = new();

    [Fact]
    public void Requests_travel_as_posts_to_the_api_path()
    {
        var backend = new FakeBackend();
        using var server = new LoopbackServer(LoopbackServer.Api(backend.Handle));
        var client = new BackendClient(new HttpTransport(server.BaseUrl), new BackendClientOptions { Deterministic = true });

        Assert.Equal("1.17.49c1", client.GetLatestVersion().GetReturnValuetoJSON()["version"]!.GetValue<string>());
        ServiceResult? status = null;
        client.GetServerStatus();
        client.Initialize(r => status = r);
        client.Poll();
        Assert.True(status!.IsSuccess());
        // The version call, the status call and Initialize cost one request each; a retry or an
        // extra call inside the client would show here.
        Assert.Equal(3, server.RequestCount);
    }

    [Fact]
    public void Calls_to_a_stopped_server_fail_with_503_synchronous_and_asynchronous()
    {
        var server = new LoopbackServer(LoopbackServer.Api(new FakeBackend().Handle));
        var url = server.BaseUrl;
        // The URL was read before the stop, so it still names a port on which this server no
        // longer listens.
        server.Stop();
        var client = new BackendClient(new HttpTransport(url), new BackendClientOptions
        {
            Deterministic = true,
            SyncTimeout = TimeSpan.FromSeconds(5),
            Time = _time,
        });

        var sync = client.GetServerStatus();
        Assert.False(sync.IsSuccess());
        Assert.Equal("503", sync.GetStatusCode());

        ServiceResult? async = null;
        client.GetServerTime(r => async = r);
        client.Poll();
        Assert.Equal("503", async!.GetStatusCode());
    }

    [Fact]
    public void Calls_to_a_server_that_never_answers_fail_after_their_time_outs()
    {
        // Hang takes the request and then keeps the connection open without a reply, so the
        // client's own time-out has to end the call.
        using var server = new LoopbackServer((_, _, _) => new RawResponse(200, Array.Empty<byte>()) { Hang = true });
        var client = new BackendClient(new HttpTransport(server.BaseUrl), new BackendClientOptions
        {
            SyncTimeout = TimeSpan.FromMilliseconds(200),
            Time = _time,
        });

        var sync = client.GetServerTime();
        Assert.Equal("503", sync.GetStatusCode());
        Assert.Equal("RequestTimeout", sync.GetErrorCode());

        ServiceResult? async = null;
        client.GetNoticeList(10, r => async = r);
        // Nothing is due while the manual clock stands still. Stepping it by 15 s passes the
        // asynchronous limit, and the next Poll delivers the one failure.
        Assert.Equal(0, client.Poll());
        _time.Advance(TimeSpan.FromSeconds(15));
        Assert.Equal(1, client.Poll());
        Assert.Equal("503", async!.GetStatusCode());
    }

    [Fact]
    public void An_http_failure_without_an_envelope_keeps_its_status()
    {
        using var server = new LoopbackServer((_, _, _) => RawResponse.Text(500, "<html>oops</html>"));
        var client = new BackendClient(new HttpTransport(server.BaseUrl));
        var result = client.GetServerStatus();
        Assert.False(result.IsSuccess());
        Assert.Equal("500", result.GetStatusCode());
    }

    [Fact]
    public void An_answer_larger_than_the_bound_fails_with_503_without_being_read_whole()
    {
        // The padding alone is 300,000 bytes, three times the bound set below, yet the envelope is
        // valid, so only its size can make the call fail.
        var envelope = "{\"ok\":true,\"status\":\"200\",\"errorCode\":\"\",\"message\":\"\",\"body\":{\"pad\":\"" + new string('x', 300_000) + "\"}}";
        using var server = new LoopbackServer((_, _, _) => RawResponse.Text(200, envelope));
        var client = new BackendClient(new HttpTransport(server.BaseUrl, maxAnswerBytes: 100_000));
        var result = client.GetServerStatus();
        Assert.Equal("503", result.GetStatusCode());
        Assert.Contains("larger than 100000 bytes", result.ToString());

        // One that announces a length it never sends is refused at the announcement, not after a wait.
        using var liar = new LoopbackServer((_, _, _) => RawResponse.Text(200, "{}") with { AnnouncedLength = 1L << 40, HangAfterBody = true });
        // A time-out would also give 503, so the status alone proves nothing. The 10 s limit is
        // half of SyncTimeout, which tells a refusal of the announced 2^40 bytes from a wait that
        // ran out.
        var started = DateTime.UtcNow;
        var announced = new BackendClient(new HttpTransport(liar.BaseUrl, maxAnswerBytes: 100_000), new BackendClientOptions { SyncTimeout = TimeSpan.FromSeconds(20) }).GetServerStatus();
        Assert.Equal("503", announced.GetStatusCode());
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(10));

        // Within the bound, the same answer is read.
        var roomy = new BackendClient(new HttpTransport(server.BaseUrl)).GetServerStatus();
        // No maxAnswerBytes was passed, so the default bound applies.
        Assert.True(roomy.IsSuccess(), roomy.ToString());
    }

    /// <summary>
    /// The product is 100 × 1,052,672 = 105,267,200 bytes, and the comparison is strict, so a
    /// default equal to it fails too.
    /// </summary>
    [Fact]
    public void The_default_bound_is_above_the_largest_answer_the_service_gives()
    {
        // data.mine: 100 rows of up to 1 MB each, with their service columns and the envelope.
        Assert.True(HttpTransport.DefaultMaxAnswerBytes > 100L * (1024 * 1024 + 4096));
    }

    /// <summary>
    /// The constructor itself must refuse, before a request is made: the first text is a
    /// well-formed URL with another scheme, the second is no absolute URL.
    /// </summary>
    [Theory]
    [InlineData("ftp://127.0.0.1/")]
    [InlineData("not a url")]
    public void Only_http_addresses_are_accepted(string url)
    {
        Assert.Throws<ArgumentException>(() => new HttpTransport(url));
    }
}
