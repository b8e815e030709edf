/*
 * Checks where the HTTP transport stops reading a request body and which status the caller then
 * hears. A live session in the Authorization header lifts the small limit that holds for callers
 * without one; beyond it come the limits of the operation, its parameters and its rows, and the
 * check of the envelope's own token. BigInsert and BigLog build envelopes of a chosen size, which
 * travel through SendRawAsync, an HttpClient or a bare socket. Outcomes are read from the status
 * field of the JSON answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Http;

/// <summary>How much of a request body the HTTP transport reads, and for whom.</summary>
public class RequestBodyTests
{
    /// <summary>
    /// The token sits inside the envelope, so the transport learns of it just by reading the body;
    /// a session in the header has to be given separately when sending.
    /// </summary>
    private static string BigInsert(string token, int textLength) =>
        new JsonObject
        {
            ["op"] = "data.insert",
            ["token"] = token,
            ["args"] = new JsonObject { ["table"] = "Base", ["values"] = new JsonObject { ["Big"] = V.S(new string('x', textLength)) } },
        }.ToJsonString();

    [Fact]
    public async Task A_large_body_without_a_session_is_refused_once_its_length_is_announced_before_the_body_is_sent()
    {
        await using var b = await TestBackend.StartAsync("http");
        var uri = new Uri(b.Server!.BaseUrl);
        using var tcp = new TcpClient();
        await tcp.ConnectAsync(IPAddress.Loopback, uri.Port);
        var stream = tcp.GetStream();
        // Eight megabytes announced, one kilobyte sent: the answer must come without the rest.
        var head = "POST /api HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\nContent-Length: 8000000\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        // The JSON breaks off inside a string, so an answer cannot come from parsing what was
        // sent.
        await stream.WriteAsync(Encoding.ASCII.GetBytes("{\"op\":\"auth.issue\",\"args\":{\"account\":\"" + new string('a', 1000)));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // A server that waited for the remaining bytes would run into this cancellation, which
        // fails the test instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var response = new StringBuilder();
        string? line;
        while ((line = await reader.ReadLineAsync(timeout.Token)) is not null)
        {
            response.AppendLine(line);
            // The JSON answer is taken to be one line, so reading ends here without waiting for
            // the server to close the connection.
            if (line.StartsWith('{')) break;
        }
        var text = response.ToString();
        // HTTP itself reports 200 even for a refusal; the 413 stands in the JSON below.
        Assert.StartsWith("HTTP/1.1 200", text);
        // Most of the announced body is still outstanding, so the connection cannot go on to carry
        // another request.
        Assert.Contains("Connection: close", text, StringComparison.OrdinalIgnoreCase);
        var answer = JsonNode.Parse(text[text.IndexOf('{')..])!;
        Assert.Equal("413", answer["status"].Text());
        Assert.Contains(BackendHttpServer.UnauthenticatedBodyBytes.ToString(), answer["message"].Text());
    }

    /// <summary>A body sent in chunks, its length never announced.</summary>
    private sealed class UnannouncedContent(byte[] body) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(body).AsTask();

        /// <summary>
        /// Returning false makes HttpClient leave out Content-Length and send the body in chunks,
        /// so the server has to count bytes while it reads.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = 0;
            return false;
        }
    }

    [Fact]
    public async Task A_body_of_unannounced_length_is_read_only_up_to_the_limit_of_its_caller()
    {
        await using var b = await TestBackend.StartAsync("http");
        var p = await b.SignInAsync("p");
        using var http = new HttpClient();
        // A null bearer sends no Authorization header at all. The result is the status inside the
        // JSON, not the HTTP status.
        async Task<string> Send(string text, string? bearer)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, b.Server!.BaseUrl + "/api") { Content = new UnannouncedContent(Encoding.UTF8.GetBytes(text)) };
            if (bearer is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
            using var response = await http.SendAsync(request);
            return JsonNode.Parse(await response.Content.ReadAsStringAsync())!["status"].Text();
        }
        var big = BigInsert(p.Token, 300_000);
        // The envelope holds a valid token here too, but without the header the size limit strikes
        // first.
        Assert.Equal("413", await Send(big, null));
        Assert.Equal("200", await Send(big, p.Token));
        // A short chunked body passes without a session, so it is the size that is refused and not
        // the chunking.
        Assert.Equal("200", await Send("""{"op":"server.time"}""", null));
    }

    [Fact]
    public async Task A_signed_in_player_sends_a_large_body_with_its_session_in_the_header_and_a_dead_session_hears_401()
    {
        await using var b = await TestBackend.StartAsync("http");
        var p = await b.SignInAsync("p");
        var big = BigInsert(p.Token, 300_000);
        Assert.Equal("200", (await b.SendRawAsync(big, p.Token))["status"].Text());
        Assert.Equal("413", (await b.SendRawAsync(big))["status"].Text());
        // The header's session decides first: the envelope still names a live one.
        Assert.Equal("401", (await b.SendRawAsync(big, "made-up-token"))["status"].Text());
        await b.OkAsync("auth.logout", token: p.Token);
        Assert.Equal("401", (await b.SendRawAsync(big, p.Token))["status"].Text());
        // A small body goes without the header: the envelope's token is what the core checks.
        var again = await b.SignInAsync("p");
        Assert.Equal("200", (await b.SendRawAsync(BigInsert(again.Token, 1000)))["status"].Text());
        // One row comes from the first large insert and one from the small insert after the new
        // sign-in: rows belong to the account across sessions, and the refused bodies stored
        // nothing.
        Assert.Equal(2, (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, again.Token))["rows"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_body_of_exactly_the_limit_is_read_and_one_byte_more_is_not()
    {
        await using var b = await TestBackend.StartAsync("http");
        // Pads the request to an exact byte count. The start takes 36 characters and the end 3, so
        // a length of 1000 gets 961 letters; all of it is ASCII, so characters and bytes agree. A
        // length below 39 would throw.
        string Padded(int length)
        {
            const string start = """{"op":"server.time","args":{"pad":" """;
            const string end = "\"}}";
            return start + new string('p', length - start.Length - end.Length) + end;
        }
        Assert.Equal("200", (await b.SendRawAsync(Padded(BackendHttpServer.UnauthenticatedBodyBytes)))["status"].Text());
        Assert.Equal("413", (await b.SendRawAsync(Padded(BackendHttpServer.UnauthenticatedBodyBytes + 1)))["status"].Text());
    }

    private static string BigLog(string token, int textLength) =>
        new JsonObject
        {
            ["op"] = "log.insert",
            ["token"] = token,
            ["args"] = new JsonObject { ["name"] = "Select_Server", ["params"] = new JsonObject { ["Big"] = V.S(new string('x', textLength)) } },
        }.ToJsonString();

    /// <summary>
    /// The lengths count the characters of the padding text, not the whole request. For example,
    /// 16,400 characters pass the 16,384 bytes of 16 KB but leave 1,008 of the 17,408 bytes for the
    /// envelope, so the parameters' limit is the one that answers.
    /// </summary>
    public static IEnumerable<object?[]> OversizedForTheirOperation => TestBackend.OnEachRoad(new TheoryData<string, int, string>
    {
        // The operation's own limit on the whole request.
        { "log.insert", 8 * 1024 * 1024 - 200, "'log.insert' request holds at most 17408 bytes" },
        { "nickname.create", 200_000, "'nickname.create' request holds at most 131072 bytes" },
        // Within the request's limit, over the parameters' 16 KB as sent.
        { "log.insert", 16_400, "16 KB of parameters" },
        // A row's megabyte, refused as soon as the text is seen.
        { "data.insert", 4 * 1024 * 1024, "a row holds at most 1 MB" },
    });

    [Theory]
    [MemberData(nameof(OversizedForTheirOperation))]
    public async Task A_signed_in_callers_request_over_its_operations_limit_is_refused_413(string transport, string op, int length, string says)
    {
        // The log callback throws whatever it is given, because these refusals are expected as
        // plain answers and not as logged faults.
        await using var b = await TestBackend.StartAsync(transport, o => o.Log = m => throw new InvalidOperationException("fault logged: " + m));
        var p = await b.SignInAsync("p");
        // The last arm fits nickname.create; another operation added to the data needs its own arm
        // if its arguments differ.
        var request = op switch
        {
            "log.insert" => BigLog(p.Token, length),
            "data.insert" => BigInsert(p.Token, length),
            _ => new JsonObject { ["op"] = op, ["token"] = p.Token, ["args"] = new JsonObject { ["nickname"] = new string('n', length) } }.ToJsonString(),
        };
        var answer = await b.SendRawAsync(request, p.Token);
        Assert.Equal("413", answer["status"].Text());
        Assert.Contains(says, answer["message"].Text());
        // Reads the table itself, before the accepted insert at the end adds a log. Convert takes
        // whichever integer type the store returns for a count.
        Assert.Equal(0L, Convert.ToInt64(b.RawSql("SELECT count(*) FROM game_logs")));
        Assert.Empty((await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, p.Token))["rows"]!.AsArray());
        // Within the limits the same operations go through.
        await b.OkAsync("log.insert", new JsonObject { ["name"] = "Select_Server", ["params"] = new JsonObject { ["Big"] = V.S(new string('x', 16_000)) } }, p.Token);
    }

    [Fact]
    public async Task Every_road_out_of_a_large_body_gives_its_turn_back()
    {
        await using var b = await TestBackend.StartAsync("http");
        var p = await b.SignInAsync("p");
        // Refused by the operation's limit, by the row's, by a dead session in the envelope, and served: three
        // times as many as there are turns, so a turn kept by any road would leave the last ones waiting.
        var roads = new[]
        {
            BigLog(p.Token, 1_000_000), BigInsert(p.Token, 2_000_000),
            BigInsert("made-up-token", 300_000), BigInsert(p.Token, 300_000),
        };
        var started = System.Diagnostics.Stopwatch.StartNew();
        // With N turns there are 3N rounds, so each road is taken 3N times; a road that kept one
        // turn per request would use them all up after N rounds.
        for (var round = 0; round < 3 * BackendHttpServer.LargeBodiesAtOnce; round++)
        {
            // The header carries the live session for all four, so the made-up token is met in the
            // envelope, after the large body was let in. WhenAll keeps the order of the roads,
            // which the expected statuses rely on.
            var statuses = await Task.WhenAll(roads.Select(async r => (await b.SendRawAsync(r, p.Token))["status"].Text()));
            Assert.Equal(["413", "413", "401", "200"], statuses);
        }
        // All rounds together must take less time than a single wait for a turn may last.
        Assert.True(started.Elapsed < BackendHttpServer.LargeBodyWait, $"large bodies waited {started.Elapsed}");
        // Just the fourth road stores a row, one per round.
        Assert.Equal(3 * BackendHttpServer.LargeBodiesAtOnce, (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, p.Token))["rows"]!.AsArray().Count);
    }
}
