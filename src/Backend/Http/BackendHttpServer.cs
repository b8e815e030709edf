using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brackenhold.Backend;

/// <summary>
/// The HTTP transport: POST /api takes a request and gives its answer (always HTTP 200; the envelope's
/// "status" tells the outcome), GET /files/{name} serves a published file by plain name. A request body larger
/// than <see cref="UnauthenticatedBodyBytes"/> is read only for a caller whose live session token comes in the
/// Authorization header ("Bearer TOKEN"), so nobody without an account can make the server hold large bodies;
/// and only <see cref="LargeBodiesAtOnce"/> of those are read at a time, into buffers kept for them, so a burst
/// of them costs the server a bounded amount of memory whoever sends it. The rest wait, unread, for a turn.
/// </summary>
public sealed class BackendHttpServer : IAsyncDisposable
{
    /// <summary>The largest body of a caller with a live session.</summary>
    public const int MaxBodyBytes = Operation.RowsRequestBytes;

    /// <summary>The largest body of a caller without one: sign-in, server facts, operator commands (a notice of
    /// 20000 characters, each escaped as \uXXXX, fits).</summary>
    public const int UnauthenticatedBodyBytes = Operation.SmallRequestBytes;

    /// <summary>How many bodies larger than <see cref="UnauthenticatedBodyBytes"/> are read and served at once.</summary>
    public const int LargeBodiesAtOnce = 4;

    /// <summary>How long a large body waits for its turn before it is answered "503" with a Retry-After.</summary>
    public static readonly TimeSpan LargeBodyWait = TimeSpan.FromSeconds(15);

    private readonly SemaphoreSlim _largeBodies = new(LargeBodiesAtOnce);

    /// <summary>The buffers of large bodies, one per turn, made on first use and kept.</summary>
    private readonly System.Collections.Concurrent.ConcurrentBag<byte[]> _largeBuffers = [];

    private readonly WebApplication _app;

    /// <summary>The address clients use, such as "http://127.0.0.1:5125" (the real port when 0 was asked for).</summary>
    public string BaseUrl { get; private set; }

    private BackendHttpServer(WebApplication app, string baseUrl)
    {
        _app = app;
        BaseUrl = baseUrl;
    }

    public static Task<BackendHttpServer> StartAsync(BackendService s, string urls) => StartAsync(s, urls, null, null);

    /// <param name="s">The service the server answers for.</param>
    /// <param name="urls">The addresses to listen on, separated by ";".</param>
    /// <param name="publicBaseUrl">The address to publish in the asset-bundle chart when it differs from the bound one.</param>
    /// <param name="log">Where to write warnings and errors; null keeps the server quiet.</param>
    public static async Task<BackendHttpServer> StartAsync(BackendService s, string urls, string? publicBaseUrl, TextWriter? log)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
        });
        builder.WebHost.UseUrls(urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = MaxBodyBytes;
            k.AddServerHeader = false;
        });
        builder.Logging.ClearProviders();
        if (log is not null)
        {
            builder.Logging.AddSimpleConsole();
            builder.Logging.SetMinimumLevel(LogLevel.Warning);
            // A start that fails is thrown to the caller, who reports it once; the host would log it again in full.
            builder.Logging.AddFilter("Microsoft.Extensions.Hosting", LogLevel.None);
        }
        var app = builder.Build();

        var transport = new BackendHttpServer(app, "");
        app.MapPost("/api", ctx => transport.ServeAsync(s, ctx));
        app.MapGet("/files/{name}", (string name) =>
        {
            // A plain file name only: no folder part can reach outside the published files.
            var path = s.PublishedFile(name);
            return path is not null
                ? Results.File(path, "application/octet-stream", enableRangeProcessing: true)
                : Results.NotFound();
        });
        app.MapGet("/", () => Results.Text("Brackenhold backend\n"));

        try
        {
            await app.StartAsync().ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            throw;
        }
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
                    ?? urls.Split(';')[0];
        var baseUrl = ClientAddress(bound);
        s.UsePublicBaseUrl(publicBaseUrl ?? baseUrl, chosen: publicBaseUrl is not null);
        transport.BaseUrl = baseUrl;
        return transport;
    }

    private async Task ServeAsync(BackendService s, HttpContext ctx)
    {
        var body = await ReadBodyAsync(s, ctx);
        try
        {
            var (answer, retryAfter) = body.Refusal is { } refusal
                ? refusal
                : await s.HandleUtf8Async(body.Bytes, AddressOf(ctx), ctx.RequestAborted);
            ctx.Response.ContentType = "application/json; charset=utf-8";
            if (retryAfter is { } seconds) ctx.Response.Headers.RetryAfter = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (body.Refusal is null)
            {
                await ctx.Response.WriteAsync(answer, Encoding.UTF8, ctx.RequestAborted);
                return;
            }
            // A refused body is left unread: the answer goes out at once and the connection closes, rather
            // than the rest of the body being read first.
            ctx.Response.Headers.Connection = "close";
            await ctx.Response.WriteAsync(answer, Encoding.UTF8, ctx.RequestAborted);
            await ctx.Response.CompleteAsync();
        }
        finally
        {
            if (body.LargeBuffer is { } buffer)
            {
                _largeBuffers.Add(buffer);
                _largeBodies.Release();
            }
        }
    }

    /// <summary>
    /// The caller's address as the limits on sign-ins count it: an IPv4 address as it is (also when it comes
    /// mapped into IPv6), an IPv6 address by its /64 network, which one subscriber usually holds whole.
    /// </summary>
    internal static string? AddressOf(HttpContext ctx)
    {
        if (ctx.Connection.RemoteIpAddress is not { } ip) return null;
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return ip.ToString();
        var bytes = ip.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new System.Net.IPAddress(bytes) + "/64";
    }

    /// <summary>A body read (or refused, with the answer and its Retry-After); a large one holds its turn and
    /// the buffer of it until the answer is out.</summary>
    private readonly record struct Body(ReadOnlyMemory<byte> Bytes, (string Answer, int? RetryAfter)? Refusal, byte[]? LargeBuffer = null);

    private static Body Refused(string answer, int? retryAfter = null) => new(default, (answer, retryAfter));

    /// <summary>
    /// Reads the body up to the caller's limit: <see cref="UnauthenticatedBodyBytes"/>, or <see cref="MaxBodyBytes"/>
    /// when the Authorization header names a live session. A declared length over the limit is refused before a
    /// byte is read; a body without one is read only up to the limit. A body past <see cref="UnauthenticatedBodyBytes"/>
    /// first waits for one of the turns of large bodies, unread.
    /// </summary>
    private async Task<Body> ReadBodyAsync(BackendService s, HttpContext ctx)
    {
        var declared = ctx.Request.ContentLength;
        var limit = UnauthenticatedBodyBytes;
        string? token = null;
        if (declared is null or > UnauthenticatedBodyBytes)
        {
            token = BearerToken(ctx.Request.Headers.Authorization.ToString());
            if (token is not null && s.IsLiveSession(token)) limit = MaxBodyBytes;
        }
        if (declared > limit) return Refused(TooLarge(limit, token));
        byte[]? large = null;
        if (declared > UnauthenticatedBodyBytes && (large = await TakeLargeTurnAsync(ctx)) is null) return Busy();
        var buffer = large ?? new byte[declared is { } d ? (int)d : Math.Min(limit, 16 * 1024)];
        var length = 0;
        try
        {
            while (true)
            {
                if (length == (declared ?? buffer.Length))
                {
                    if (declared is not null) break;
                    if (length >= limit)
                    {
                        // One byte more tells a body at the limit from one past it.
                        var probe = new byte[1];
                        if (await ctx.Request.Body.ReadAsync(probe, ctx.RequestAborted) == 0) break;
                        return Release(ref large, Refused(TooLarge(limit, token)));
                    }
                    if (large is null && buffer.Length * 2 > UnauthenticatedBodyBytes)
                    {
                        // A body of no declared length grows past the small limit: it goes on in a turn of its own.
                        if ((large = await TakeLargeTurnAsync(ctx)) is null) return Busy();
                        buffer.AsSpan(0, length).CopyTo(large);
                        buffer = large;
                    }
                    else if (large is null)
                    {
                        Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
                    }
                }
                var room = declared is { } total ? (int)total - length : Math.Min(limit, buffer.Length) - length;
                var read = await ctx.Request.Body.ReadAsync(buffer.AsMemory(length, room), ctx.RequestAborted);
                if (read == 0) break;
                length += read;
            }
        }
        catch
        {
            Release(ref large, default);
            throw;
        }
        return new Body(buffer.AsMemory(0, length), null, large);
    }

    /// <summary>Gives the turn back early (the body was refused); gives <paramref name="body"/>.</summary>
    private Body Release(ref byte[]? large, Body body)
    {
        if (large is not null)
        {
            _largeBuffers.Add(large);
            _largeBodies.Release();
            large = null;
        }
        return body;
    }

    /// <summary>Waits for a turn of large bodies; gives its buffer, or null when none came in time.</summary>
    private async Task<byte[]?> TakeLargeTurnAsync(HttpContext ctx)
    {
        if (!await _largeBodies.WaitAsync(LargeBodyWait, ctx.RequestAborted)) return null;
        return _largeBuffers.TryTake(out var buffer) ? buffer : new byte[MaxBodyBytes];
    }

    private static Body Busy() => Refused(Envelope.Fail(BackendError.Unavailable(
        "the server is reading other large requests; try again in a moment", 1)), 1);

    private static string TooLarge(int limit, string? token) => token is null || limit == MaxBodyBytes
        ? Envelope.Fail(BackendError.TooLarge(limit == MaxBodyBytes
            ? $"a request holds at most {MaxBodyBytes} bytes"
            : $"a request without a session holds at most {UnauthenticatedBodyBytes} bytes; a larger one needs the session token in the Authorization header"))
        : Envelope.Fail(BackendError.Unauthorized("the session has expired or is not valid; sign in again"));

    private static string? BearerToken(string header) =>
        header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) && header.Length > 7 ? header[7..].Trim() : null;

    /// <summary>A wildcard bind ("0.0.0.0", "[::]", "+", "*") is reached through the loopback address.</summary>
    private static string ClientAddress(string bound)
    {
        var uri = bound.Replace("://+", "://0.0.0.0").Replace("://*", "://0.0.0.0");
        var u = new UriBuilder(uri);
        if (u.Host is "0.0.0.0" or "[::]" or "::") u.Host = "127.0.0.1";
        return u.Uri.GetLeftPart(UriPartial.Authority);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
    }
}
