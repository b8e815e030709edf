using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Accounts;
using Brackenhold.Backend.Admin;
using Brackenhold.Backend.Events;
using Brackenhold.Backend.GameData;
using Brackenhold.Backend.Publishing;
using Brackenhold.Backend.Ranking;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend;

/// <summary>
/// The request core: takes a JSON request {"op", "token", "args"} and gives a JSON answer {"ok", "status",
/// "errorCode", "message", "body"} (src/Backend/PROTOCOL.md). Both transports, in-process and HTTP, call it.
/// Thread-safe: writes are served one at a time in the store's writer turn, reads beside them on connections of
/// their own; password hashing and long polls wait outside both.
/// </summary>
public sealed class BackendService : IDisposable
{
    public const string DatabaseFileName = SqliteStore.FileName;
    public const string LockFileName = SqliteStore.LockFileName;
    public const string SecretFileName = "identity.key";
    public const int MaxRequestChars = 8 * 1024 * 1024;

    /// <summary>Expired sessions deleted in one pass of the maintenance timer, so the writer is never held long.</summary>
    private const int PruneBatch = 1000;

    private readonly Dictionary<string, Operation> _ops = new(StringComparer.Ordinal);
    private readonly Timer? _maintenance;
    private readonly AccountOps _accounts;

    /// <summary>The smallest of the operations' request limits: a request within it needs no look at its operation.</summary>
    private readonly int _smallestLimit;
    private volatile bool _disposed;

    internal IStore Store { get; }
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
        Store = OpenStore(options, DataFolder);
        try
        {
            // Several processes on one database must sign the same identity tokens and check the same operator key:
            // a shared store keeps both; the data folder of a SQLite store keeps the secret as a file.
            Issuer = new IdentityIssuer(Store.Kind == StoreKind.Postgres
                ? Convert.FromBase64String(SharedSecret(IdentitySecretKey, null))
                : SecretFiles.LoadOrCreateBytes(Path.Combine(DataFolder, SecretFileName), 32));
            if (Store.Kind == StoreKind.Postgres) SharedSecret(OperatorKeySetting, options.OperatorKey);
            Sessions = new Sessions(Clock, options.SessionLifetime);
            Events = new EventHub(Clock, Store);
            Publisher = new ContentPublisher(this);

            _accounts = new AccountOps(this);
            _accounts.Register(_ops);
            new ServerOps(this).Register(_ops);
            var gameData = new GameDataOps(this);
            gameData.Register(_ops);
            new RankOps(this, gameData).Register(_ops);
            new ChartOps(this).Register(_ops);
            new AdminOps(this).Register(_ops);
            _ops["events.poll"] = new Operation { NeedsSession = true, RunAsync = PollEventsAsync };
            _smallestLimit = _ops.Values.Min(o => o.MaxRequestBytes);

            var content = options.ContentFolder ?? BackendOptions.DefaultContentFolder();
            ContentFolder = Directory.Exists(content) ? Path.GetFullPath(content) : null;
            if (options.PublishOnOpen && ContentFolder is not null)
                StartupPublish = Store.Write(_ => Publisher.PublishIfChanged(ContentFolder));
        }
        catch
        {
            Store.Dispose();
            throw;
        }
        if (options.MaintenanceInterval > TimeSpan.Zero)
            _maintenance = new Timer(_ => Maintain(), null, options.MaintenanceInterval, options.MaintenanceInterval);
    }

    /// <summary>Opens (creating or migrating) the backend in <see cref="BackendOptions.DataFolder"/> (or on
    /// <see cref="BackendOptions.Database"/>) and publishes content that changed.</summary>
    /// <exception cref="BackendStartException">The data folder is in use by another process, or its database cannot be used.</exception>
    public static BackendService Open(BackendOptions options) => new(options);

    /// <summary>Whether <see cref="Open"/> with these options builds the asset bundle from its sources (none was put
    /// in place, none is cached for these sources): the slow first start after the art changed, 15 to 20 s.</summary>
    public static bool WillBuildBundle(BackendOptions options) => Publishing.ContentPublisher.WillBuild(options);

    private const string IdentitySecretKey = "secret.identityKey";
    private const string OperatorKeySetting = "secret.operatorKey";

    private static IStore OpenStore(BackendOptions options, string dataFolder)
    {
        // A new data folder is the owner's alone: it holds the server secret and the players' data.
        if (options.Database is null) return SqliteStore.Open(dataFolder, options.Log);
        DatabaseAddress address;
        try
        {
            address = DatabaseAddress.Parse(options.Database);
        }
        catch (FormatException e)
        {
            throw new BackendStartException(e.Message);
        }
        OwnerOnly.CreateFolder(dataFolder);
        return PostgresStore.Open(address, options.DatabasePassword, options.Log);
    }

    /// <summary>A secret every process on the database shares: <paramref name="replacement"/> when given, else the
    /// stored one, else a random one made now (the first process to start makes it; the others read it).</summary>
    private string SharedSecret(string key, string? replacement) => Store.Write(db =>
    {
        if (!string.IsNullOrEmpty(replacement)) db.SetSetting(key, replacement);
        else
            db.Execute("INSERT INTO settings(key, value) VALUES($k, $v) ON CONFLICT(key) DO NOTHING",
                ("$k", key), ("$v", Convert.ToBase64String(RandomNumberGenerator.GetBytes(32))));
        return db.Setting(key)!;
    });

    /// <summary>The key operator commands are checked against: the setting of this process, or on a shared database
    /// the one stored there (read at each command, so a key another process set holds here too).</summary>
    internal string? OperatorKey => Store.Kind == StoreKind.Postgres
        ? Store.Read(db => db.Setting(OperatorKeySetting))
        : Options.OperatorKey;

    /// <summary>Where the store lies, as an operator names it (a file, or a database address without its password).</summary>
    public string StoreLocation => Store.Location;

    /// <summary>True when the store is a database that several server processes may share.</summary>
    public bool SharesDatabase => Store.Kind == StoreKind.Postgres;

    /// <summary>The names of every operation the core serves.</summary>
    public IReadOnlyCollection<string> Operations => _ops.Keys;

    /// <summary>Serves one request. A long poll answers at once with what is queued.</summary>
    public string Handle(string requestJson)
    {
        try
        {
            using var call = Parse(requestJson);
            var op = Find(call);
            call.NoWait = true;
            if (op.Run is not null && op.Access != Access.Write) return Envelope.Ok(RunHere(call, op));
            return Envelope.Ok(RunAsync(call, op, CancellationToken.None).GetAwaiter().GetResult());
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    /// <summary>Serves one request; long polls ("events.poll"), sign-ins and writes wait here without holding a thread.</summary>
    public async Task<string> HandleAsync(string requestJson, CancellationToken ct)
    {
        try
        {
            using var call = Parse(requestJson);
            return Envelope.Ok(await RunAsync(call, Find(call), ct).ConfigureAwait(false));
        }
        catch (Exception e)
        {
            return Failure(e);
        }
    }

    /// <summary>Serves one request read as UTF-8 bytes (the HTTP body) from <paramref name="address"/> (see
    /// <see cref="Call.Address"/>); invalid UTF-8 is a "400". Gives the answer and, for a refusal that says when to
    /// ask again, the seconds to wait.</summary>
    internal async Task<(string Answer, int? RetryAfter)> HandleUtf8Async(ReadOnlyMemory<byte> request, string? address, CancellationToken ct)
    {
        try
        {
            using var call = Parse(request);
            call.Address = address;
            return (Envelope.Ok(await RunAsync(call, Find(call), ct).ConfigureAwait(false)), null);
        }
        catch (Exception e)
        {
            return (Failure(e), (e as BackendError)?.RetryAfterSeconds);
        }
    }

    /// <summary>A read or an operation without stored data, on the calling thread.</summary>
    private object? RunHere(Call call, Operation op)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (op.Access == Access.Read)
            return Store.Read(db =>
            {
                call.Connection = db;
                Authenticate(call, op);
                return op.Run!(call);
            });
        if (op.NeedsSession) Store.Read(db => { Authenticate(call, op, db); return 0; });
        return op.Run!(call);
    }

    private async Task<object?> RunAsync(Call call, Operation op, CancellationToken ct)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (op.RunAsync is not null)
        {
            if (op.NeedsSession) await Store.ReadAsync(db => { Authenticate(call, op, db); return 0; }, ct).ConfigureAwait(false);
            return await op.RunAsync(call, ct).ConfigureAwait(false);
        }
        switch (op.Access)
        {
            case Access.Read:
                return await Store.ReadAsync(db =>
                {
                    call.Connection = db;
                    Authenticate(call, op);
                    return op.Run!(call);
                }, ct).ConfigureAwait(false);
            case Access.Write:
                Func<Db, object?> work = _ => op.Run!(call);
                if (op.Prepare is not null)
                {
                    // The arguments are checked outside the writer's turn; a caller without a session hears so
                    // before it hears about its arguments.
                    if (op.NeedsSession) await Store.ReadAsync(db => { Authenticate(call, op, db); return 0; }, ct).ConfigureAwait(false);
                    work = await op.Prepare(call, ct).ConfigureAwait(false);
                }
                // The session is looked at again in the writer's turn: a logout or withdrawal may have come between.
                return await Store.WriteAsync(db =>
                {
                    call.Connection = db;
                    Authenticate(call, op);
                    return work(db);
                }).ConfigureAwait(false);
            default:
                return RunHere(call, op);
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
        Report("backend fault: " + e);
        return Envelope.Fail(new BackendError("500", "ServerErrorException", "the server could not complete the request"));
    }

    private void Report(string message)
    {
        try
        {
            Options.Log?.Invoke(message);
        }
        catch (Exception)
        {
            // A failing log must not turn one fault into two.
        }
    }

    private Call Parse(string requestJson)
    {
        if (requestJson.Length > MaxRequestChars) throw BackendError.TooLarge("the request is too large");
        return Parse(RequestJson.Encode(requestJson));
    }

    /// <summary>Checks the request's size against its operation's limit, then reads it strictly.</summary>
    private Call Parse(ReadOnlyMemory<byte> utf8)
    {
        if (utf8.Length > _smallestLimit)
        {
            var name = RequestJson.PeekOp(utf8.Span);
            var limit = name is not null && _ops.TryGetValue(name, out var op) ? op.MaxRequestBytes : Operation.SmallRequestBytes;
            if (utf8.Length > limit)
                throw BackendError.TooLarge(name is null
                    ? $"a request holds at most {limit} bytes"
                    : $"a '{name}' request holds at most {limit} bytes");
        }
        return Parse(RequestJson.Parse(utf8));
    }

    private static Call Parse(JsonDocument request)
    {
        try
        {
            var envelope = new Args(request.RootElement);
            var op = envelope.Text("op", 64, minLength: 1);
            var token = envelope.OptionalText("token", 256);
            var args = envelope.Get("args") switch
            {
                null => Args.Empty,
                { ValueKind: JsonValueKind.Object } o => new Args(o),
                _ => throw BackendError.BadParameter("'args' must be an object"),
            };
            return new Call(op, args, token, request);
        }
        catch
        {
            request.Dispose();
            throw;
        }
    }

    private Operation Find(Call call) =>
        _ops.TryGetValue(call.Op, out var op) ? op : throw BackendError.BadParameter($"unknown operation '{call.Op}'");

    private void Authenticate(Call call, Operation op) => Authenticate(call, op, call.Db);

    private void Authenticate(Call call, Operation op, Db db)
    {
        if (!op.NeedsSession) return;
        call.Session = Sessions.Resolve(db, call.Token)
            ?? throw BackendError.Unauthorized(string.IsNullOrEmpty(call.Token)
                ? "sign in first"
                : "the session has expired or is not valid; sign in again");
    }

    /// <summary>True when <paramref name="token"/> names a live session; the HTTP transport asks before it reads a large body.</summary>
    internal bool IsLiveSession(string token)
    {
        if (_disposed) return false;
        try
        {
            return Store.Read(db => Sessions.Resolve(db, token)) is not null;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    private async Task<object?> PollEventsAsync(Call call, CancellationToken ct)
    {
        var wait = (int)call.Args.Integer("waitMs", 0, EventHub.MaxWaitMs, 0);
        if (call.NoWait) wait = 0;
        var events = await Events.PollAsync(call.Me, wait, ct).ConfigureAwait(false);
        return new JsonObject { ["events"] = events };
    }

    /// <summary>
    /// The maintenance timer's pass: deletes expired sessions (a batch at a time, the writer free between
    /// batches) and drops event queues nobody has polled for a while.
    /// </summary>
    internal void Maintain()
    {
        try
        {
            while (!_disposed && Store.Write(db => Sessions.PruneExpired(db, PruneBatch)) == PruneBatch)
            {
            }
            Store.Write(db => _accounts.PruneFailures(db, Clock.UtcNow));
            Events.PruneIdle();
        }
        catch (ObjectDisposedException)
        {
            // Stopped while the timer fired.
        }
        catch (Exception e)
        {
            Report("backend maintenance fault: " + e);
        }
    }

    /// <summary>A fresh row id: the instant with milliseconds and a random tail that keeps ids unique.</summary>
    internal string NewInDate() =>
        Envelope.Iso(Clock.UtcNow) + "-" + Convert.ToHexString(RandomNumberGenerator.GetBytes(4)).ToLowerInvariant();

    /// <summary>Points the "AssetBundle" chart at <paramref name="baseUrl"/>/files/ (the HTTP transport calls it once
    /// listening). On a shared database an address only found by listening (<paramref name="chosen"/> false) leaves an
    /// address already stored as it is: the processes behind one public address would otherwise each point it at
    /// themselves.</summary>
    public void UsePublicBaseUrl(string? baseUrl, bool chosen = true) =>
        Store.Write(_ => { Publisher.UsePublicBaseUrl(baseUrl, chosen || !SharesDatabase); return 0; });

    /// <summary>The published file of that plain name as this process serves it, or null when there is none; on a
    /// shared database the copy of this process is brought up to the one stored first.</summary>
    public string? PublishedFile(string name)
    {
        if (!Names.IsPlainFileName(name)) return null;
        if (SharesDatabase) Publisher.RefreshCopy(name);
        var path = Path.Combine(FilesFolder, name);
        return File.Exists(path) ? path : null;
    }

    /// <summary>Republishes the content folder now, whatever changed; used by the operator command line on a stopped server.</summary>
    public PublishReport? PublishNow()
    {
        if (ContentFolder is null) return null;
        return Store.Write(_ => Publisher.Publish(ContentFolder));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _maintenance?.Dispose();
        Store.Dispose();
    }
}
