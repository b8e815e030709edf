using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Accounts;
using Brackenhold.Backend.Admin;
using Brackenhold.Backend.Events;
using Brackenhold.Backend.GameData;
using Brackenhold.Backend.Publishing;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend;

/// <summary>
/// The request core: takes a JSON request {"op", "token", "args"} and gives a JSON answer {"ok", "status",
/// "errorCode", "message", "body"} (src/Backend/PROTOCOL.md). Both transports, in-process and HTTP, call it.
/// Thread-safe: requests are served one at a time; long polls wait outside that turn.
/// </summary>
public sealed class BackendService : IDisposable
{
    public const string DatabaseFileName = "backend.db";
    public const string SecretFileName = "identity.key";
    public const int MaxRequestChars = 8 * 1024 * 1024;

    private readonly object _gate = new();
    private readonly Dictionary<string, Operation> _ops = new(StringComparer.Ordinal);
    private bool _disposed;

    internal Database Db { get; }
    internal BackendOptions Options { get; }
    internal IBackendClock Clock { get; }
    internal IdentityIssuer Issuer { get; }
    internal Sessions Sessions { get; }
    internal EventHub Events { get; }
    internal ContentPublisher Publisher { get; }

    /// <summary>The folder holding the database, the server secret and the published files.</summary>
    public string DataFolder { get; }

    /// <summary>The content folder publishing reads, or null when there is none.</summary>
    public string? ContentFolder { get; }

    /// <summary>Where published files (the asset bundle) lie; the HTTP transport serves them at /files/{name}.</summary>
    public string FilesFolder => Publisher.FilesFolder;

    /// <summary>What publishing at start did; null when nothing had changed or nothing was published.</summary>
    public PublishReport? StartupPublish { get; }

    private BackendService(BackendOptions options)
    {
        if (string.IsNullOrWhiteSpace(options.DataFolder))
            throw new ArgumentException("BackendOptions.DataFolder is required", nameof(options));
        Options = options;
        Clock = options.Clock ?? SystemBackendClock.Instance;
        DataFolder = Path.GetFullPath(options.DataFolder);
        // A new data folder is the owner's alone: it holds the server secret and the players' data.
        if (!Directory.Exists(DataFolder))
        {
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(DataFolder);
            else Directory.CreateDirectory(DataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        Db = new Database(Path.Combine(DataFolder, DatabaseFileName));
        Issuer = new IdentityIssuer(SecretFiles.LoadOrCreateBytes(Path.Combine(DataFolder, SecretFileName), 32));
        Sessions = new Sessions(Db, Clock, options.SessionLifetime);
        Events = new EventHub(Clock);
        Publisher = new ContentPublisher(this);

        new AccountOps(this).Register(_ops);
        new ServerOps(this).Register(_ops);
        new GameDataOps(this).Register(_ops);
        new ChartOps(this).Register(_ops);
        new AdminOps(this).Register(_ops);
        _ops["events.poll"] = new Operation { NeedsSession = true, RunAsync = PollEventsAsync };

        var content = options.ContentFolder ?? BackendOptions.DefaultContentFolder();
        ContentFolder = Directory.Exists(content) ? Path.GetFullPath(content) : null;
        if (options.PublishOnOpen && ContentFolder is not null)
            StartupPublish = Publisher.PublishIfChanged(ContentFolder);
    }

    /// <summary>Opens (creating or migrating) the backend in <see cref="BackendOptions.DataFolder"/> and publishes content that changed.</summary>
    public static BackendService Open(BackendOptions options) => new(options);

    /// <summary>The names of every operation the core serves.</summary>
    public IReadOnlyCollection<string> Operations => _ops.Keys;

    /// <summary>Serves one request. A long poll answers at once with what is queued.</summary>
    public string Handle(string requestJson)
    {
        try
        {
            var call = Parse(requestJson);
            var op = Find(call);
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                Authenticate(call, op);
                if (op.Run is not null) return Envelope.Ok(op.Run(call));
            }
            call.NoWait = true;
            return Envelope.Ok(op.RunAsync!(call, CancellationToken.None).GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    /// <summary>Serves one request; long polls ("events.poll") wait here without holding up other requests.</summary>
    public async Task<string> HandleAsync(string requestJson, CancellationToken ct)
    {
        try
        {
            var call = Parse(requestJson);
            var op = Find(call);
            lock (_gate)
            {
                ObjectDisposedException.ThrowIf(_disposed, this);
                Authenticate(call, op);
                if (op.Run is not null) return Envelope.Ok(op.Run(call));
            }
            return Envelope.Ok(await op.RunAsync!(call, ct).ConfigureAwait(false));
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    private string Failure(Exception e) => e switch
    {
        BackendError b => Envelope.Fail(b),
        ObjectDisposedException => Envelope.Fail(new BackendError("503", "ServiceUnavailableException", "the backend has stopped")),
        OperationCanceledException => Envelope.Fail(new BackendError("503", "ServiceUnavailableException", "the request was cancelled")),
        // Faults are reported without their details: those are for the server's own log.
        _ => Fault(e),
    };

    private string Fault(Exception e)
    {
        try
        {
            Options.Log?.Invoke("backend fault: " + e);
        }
        catch (Exception)
        {
            // A failing log must not turn one fault into two.
        }
        return Envelope.Fail(new BackendError("500", "ServerErrorException", "the server could not complete the request"));
    }

    private static Call Parse(string requestJson)
    {
        if (requestJson.Length > MaxRequestChars) throw BackendError.TooLarge("the request is too large");
        JsonObject request;
        try
        {
            request = JsonNode.Parse(requestJson, documentOptions: new JsonDocumentOptions { MaxDepth = 64 }) as JsonObject
                      ?? throw BackendError.BadParameter("a request is a JSON object");
        }
        catch (JsonException)
        {
            throw BackendError.BadParameter("the request is not valid JSON");
        }
        var envelope = new Args(request);
        var op = envelope.Text("op", 64, minLength: 1);
        var token = envelope.OptionalText("token", 256);
        var args = request["args"] switch
        {
            null => new JsonObject(),
            JsonObject o => o,
            _ => throw BackendError.BadParameter("'args' must be an object"),
        };
        return new Call(op, new Args(args), token);
    }

    private Operation Find(Call call) =>
        _ops.TryGetValue(call.Op, out var op) ? op : throw BackendError.BadParameter($"unknown operation '{call.Op}'");

    private void Authenticate(Call call, Operation op)
    {
        if (!op.NeedsSession) return;
        call.Session = Sessions.Resolve(call.Token)
            ?? throw BackendError.Unauthorized(string.IsNullOrEmpty(call.Token)
                ? "sign in first"
                : "the session has expired or is not valid; sign in again");
    }

    private async Task<object?> PollEventsAsync(Call call, CancellationToken ct)
    {
        var wait = (int)call.Args.Integer("waitMs", 0, EventHub.MaxWaitMs, 0);
        if (call.NoWait) wait = 0;
        var events = await Events.PollAsync(call.Me, wait, ct).ConfigureAwait(false);
        return new JsonObject { ["events"] = events };
    }

    /// <summary>A fresh row id: the instant with milliseconds and a random tail that keeps ids unique.</summary>
    internal string NewInDate() =>
        Envelope.Iso(Clock.UtcNow) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();

    /// <summary>Points the "AssetBundle" chart at <paramref name="baseUrl"/>/files/ (the HTTP transport calls it once listening).</summary>
    public void UsePublicBaseUrl(string? baseUrl)
    {
        lock (_gate) Publisher.UsePublicBaseUrl(baseUrl);
    }

    /// <summary>Republishes the content folder now, whatever changed; used by the operator command line on a stopped server.</summary>
    public PublishReport? PublishNow()
    {
        if (ContentFolder is null) return null;
        lock (_gate) return Publisher.Publish(ContentFolder);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            Db.Dispose();
        }
    }
}
