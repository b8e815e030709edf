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
/// Authorization header ("Bearer TOKEN"), so nobody without an account can make the server hold large bodies.
/// </summary>
public sealed class BackendHttpServer : IAsyncDisposable
{
    /// <summary>The largest body of a caller with a live session.</summary>
    public const int MaxBodyBytes = 8 * 1024 * 1024;

    /// <summary>The largest body of a caller without one: sign-in, server facts, operator commands (a notice of
    /// 20000 characters, each escaped as \uXXXX, fits).</summary>
    public const int UnauthenticatedBodyBytes = 128 * 1024;

    private readonly WebApplication _app;

    /// <summary>The address clients use, such as "http://127.0.0.1:5125" (the real port when 0 was asked for).</summary>
    public string BaseUrl { get; }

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

        app.MapPost("/api", async (HttpContext ctx) =>
        {
            var body = await ReadBodyAsync(s, ctx);
            var answer = body.Refusal ?? await s.HandleUtf8Async(body.Bytes, ctx.RequestAborted);
            ctx.Response.ContentType = "application/json; charset=utf-8";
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
        });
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
        return new BackendHttpServer(app, baseUrl);
    }

    private readonly record struct Body(ReadOnlyMemory<byte> Bytes, string? Refusal);

    /// <summary>
    /// Reads the body up to the caller's limit: <see cref="UnauthenticatedBodyBytes"/>, or <see cref="MaxBodyBytes"/>
    /// when the Authorization header names a live session. A declared length over the limit is refused before a
    /// byte is read; a body without one is read only up to the limit.
    /// </summary>
    private static async Task<Body> ReadBodyAsync(BackendService s, HttpContext ctx)
    {
        var declared = ctx.Request.ContentLength;
        var limit = UnauthenticatedBodyBytes;
        string? token = null;
        if (declared is null or > UnauthenticatedBodyBytes)
        {
            token = BearerToken(ctx.Request.Headers.Authorization.ToString());
            if (token is not null && s.IsLiveSession(token)) limit = MaxBodyBytes;
        }
        if (declared > limit) return new Body(default, TooLarge(limit, token));
        var buffer = new byte[declared is { } d ? (int)d : Math.Min(limit, 16 * 1024)];
        var length = 0;
        while (true)
        {
            if (length == buffer.Length)
            {
                if (declared is not null) break;
                if (length >= limit)
                {
                    // One byte more tells a body at the limit from one past it.
                    var probe = new byte[1];
                    if (await ctx.Request.Body.ReadAsync(probe, ctx.RequestAborted) == 0) break;
                    return new Body(default, TooLarge(limit, token));
                }
                Array.Resize(ref buffer, Math.Min(limit, buffer.Length * 2));
            }
            var read = await ctx.Request.Body.ReadAsync(buffer.AsMemory(length), ctx.RequestAborted);
            if (read == 0) break;
            length += read;
        }
        return new Body(buffer.AsMemory(0, length), null);
    }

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
