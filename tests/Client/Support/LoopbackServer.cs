using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Brackenhold.Client.Tests.Support;

/// <summary>What the loopback server answers to one request.</summary>
public sealed record RawResponse(int Status, byte[] Body)
{
    /// <summary>The Content-Length to announce; null announces the body's true length.</summary>
    public long? AnnouncedLength { get; init; }

    /// <summary>Send only this many body bytes, then drop the connection.</summary>
    public int? CutAfter { get; init; }

    /// <summary>Accept the request and never answer.</summary>
    public bool Hang { get; init; }

    /// <summary>After the head and the body bytes sent (see <see cref="CutAfter"/>), keep the connection open and silent.</summary>
    public bool HangAfterBody { get; init; }

    public static RawResponse Text(int status, string text) => new(status, Encoding.UTF8.GetBytes(text));
}

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 made of a TcpListener, so a test can announce one length and send another,
/// hang, or be stopped. Each connection carries one request.
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener;
    private readonly Func<string, string, byte[], RawResponse> _route;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();
    private readonly Task _loop;

    /// <param name="route">(method, path, body) → the answer.</param>
    public LoopbackServer(Func<string, string, byte[], RawResponse> route)
    {
        _route = route;
        _listener = new TcpListener(IPAddress.Loopback, 0);
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public int RequestCount;

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            _clients.Add(client);
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var (method, path, body) = await ReadRequest(stream);
            Interlocked.Increment(ref RequestCount);
            var response = _route(method, path, body);
            if (response.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            long announced = response.AnnouncedLength ?? response.Body.Length;
            var head = $"HTTP/1.1 {response.Status} {Reason(response.Status)}\r\nContent-Type: application/octet-stream\r\n" +
                       $"Content-Length: {announced}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            int n = Math.Min(response.CutAfter ?? response.Body.Length, response.Body.Length);
            await stream.WriteAsync(response.Body.AsMemory(0, n));
            await stream.FlushAsync();
            if (response.HangAfterBody)
                await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        catch (Exception)
        {
            // A test that cuts a connection on purpose sees the failure on the client's side.
        }
        finally
        {
            client.Close();
        }
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK", 404 => "Not Found", 500 => "Internal Server Error", 503 => "Service Unavailable", _ => "Status",
    };

    private static async Task<(string, string, byte[])> ReadRequest(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (true)
        {
            if (await stream.ReadAsync(one) == 0)
                throw new IOException("closed");
            head.Add(one[0]);
            int c = head.Count;
            if (c >= 4 && head[c - 4] == '\r' && head[c - 3] == '\n' && head[c - 2] == '\r' && head[c - 1] == '\n')
                break;
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
        var parts = lines[0].Split(' ');
        int length = 0;
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
                length = int.Parse(line["Content-Length:".Length..].Trim());
        }
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = await stream.ReadAsync(body.AsMemory(read));
            if (n == 0)
                break;
            read += n;
        }
        return (parts[0], parts[1], body);
    }

    /// <summary>Stops listening and drops every open connection.</summary>
    public void Stop()
    {
        if (_stop.IsCancellationRequested)
            return;
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients)
            c.Close();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }

    public void Dispose() => Stop();

    /// <summary>A route serving a backend request core at POST /api.</summary>
    public static Func<string, string, byte[], RawResponse> Api(Func<string, string> handle) => (method, path, body) =>
        method == "POST" && path == "/api"
            ? RawResponse.Text(200, handle(Encoding.UTF8.GetString(body)))
            : RawResponse.Text(404, "not found");
}
