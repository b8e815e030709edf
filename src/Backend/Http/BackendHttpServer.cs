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
/// "status" tells the outcome), GET /files/{name} serves a published file by plain name.
/// </summary>
public sealed class BackendHttpServer : IAsyncDisposable
{
    public const int MaxBodyBytes = 8 * 1024 * 1024;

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
            using var reader = new StreamReader(ctx.Request.Body, Encoding.UTF8);
            var request = await reader.ReadToEndAsync(ctx.RequestAborted);
            var answer = await s.HandleAsync(request, ctx.RequestAborted);
            return Results.Text(answer, "application/json", Encoding.UTF8);
        });
        app.MapGet("/files/{name}", (string name) =>
        {
            // A plain file name only: no folder part can reach outside the published files.
            if (!Names.IsPlainFileName(name)) return Results.NotFound();
            var path = Path.Combine(s.FilesFolder, name);
            return File.Exists(path)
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
        s.UsePublicBaseUrl(publicBaseUrl ?? baseUrl);
        return new BackendHttpServer(app, baseUrl);
    }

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
