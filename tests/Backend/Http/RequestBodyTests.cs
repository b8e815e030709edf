using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Tests.Support;

namespace Brackenhold.Backend.Tests.Http;

/// <summary>How much of a request body the HTTP transport reads, and for whom.</summary>
public class RequestBodyTests
{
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
        await stream.WriteAsync(Encoding.ASCII.GetBytes("{\"op\":\"auth.issue\",\"args\":{\"account\":\"" + new string('a', 1000)));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        var response = new StringBuilder();
        string? line;
        while ((line = await reader.ReadLineAsync(timeout.Token)) is not null)
        {
            response.AppendLine(line);
            if (line.StartsWith('{')) break;
        }
        var text = response.ToString();
        Assert.StartsWith("HTTP/1.1 200", text);
        Assert.Contains("Connection: close", text, StringComparison.OrdinalIgnoreCase);
        var answer = JsonNode.Parse(text[text.IndexOf('{')..])!;
        Assert.Equal("413", answer["status"].Text());
        Assert.Contains(BackendHttpServer.UnauthenticatedBodyBytes.ToString(), answer["message"].Text());
    }

    /// <summary>A body sent in chunks, its length never announced.</summary>
    private sealed class UnannouncedContent(byte[] body) : HttpContent
    {
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(body).AsTask();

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
        async Task<string> Send(string text, string? bearer)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, b.Server!.BaseUrl + "/api") { Content = new UnannouncedContent(Encoding.UTF8.GetBytes(text)) };
            if (bearer is not null) request.Headers.TryAddWithoutValidation("Authorization", "Bearer " + bearer);
            using var response = await http.SendAsync(request);
            return JsonNode.Parse(await response.Content.ReadAsStringAsync())!["status"].Text();
        }
        var big = BigInsert(p.Token, 300_000);
        Assert.Equal("413", await Send(big, null));
        Assert.Equal("200", await Send(big, p.Token));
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
        Assert.Equal("401", (await b.SendRawAsync(big, "made-up-token"))["status"].Text());
        await b.OkAsync("auth.logout", token: p.Token);
        Assert.Equal("401", (await b.SendRawAsync(big, p.Token))["status"].Text());
        // A small body goes without the header: the envelope's token is what the core checks.
        var again = await b.SignInAsync("p");
        Assert.Equal("200", (await b.SendRawAsync(BigInsert(again.Token, 1000)))["status"].Text());
        Assert.Equal(2, (await b.OkAsync("data.mine", new JsonObject { ["table"] = "Base" }, again.Token))["rows"]!.AsArray().Count);
    }

    [Fact]
    public async Task A_body_of_exactly_the_limit_is_read_and_one_byte_more_is_not()
    {
        await using var b = await TestBackend.StartAsync("http");
        string Padded(int length)
        {
            const string start = """{"op":"server.time","args":{"pad":" """;
            const string end = "\"}}";
            return start + new string('p', length - start.Length - end.Length) + end;
        }
        Assert.Equal("200", (await b.SendRawAsync(Padded(BackendHttpServer.UnauthenticatedBodyBytes)))["status"].Text());
        Assert.Equal("413", (await b.SendRawAsync(Padded(BackendHttpServer.UnauthenticatedBodyBytes + 1)))["status"].Text());
    }
}
