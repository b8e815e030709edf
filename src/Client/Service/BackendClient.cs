using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// The game's client of the backend service. Synchronous calls block the calling thread up to
/// <see cref="BackendClientOptions.SyncTimeout"/>; asynchronous calls take a callback that runs only inside
/// <see cref="Poll"/>, on the pumping thread, in the order the calls finished, or with a "503" failure once
/// <see cref="BackendClientOptions.AsyncTimeout"/> has passed. The session token from the federated sign-in is
/// kept here and sent with every call.
/// </summary>
public sealed partial class BackendClient : IDisposable
{
    private readonly IBackendTransport _transport;
    private readonly BackendClientOptions _options;
    private readonly CallbackQueue _queue = new();
    private readonly ConcurrentDictionary<long, Pending> _pending = new();
    private long _nextId;
    private volatile string? _token;
    private volatile bool _disposed;

    private sealed class Pending(string op, long deadline, Action<ServiceResult>? callback, bool longPoll)
    {
        public readonly string Op = op;
        public readonly long Deadline = deadline;
        public readonly Action<ServiceResult>? Callback = callback;
        public readonly bool LongPoll = longPoll;
        public readonly CancellationTokenSource Cts = new();
        public Task? Task;
        private int _done;

        public bool TryComplete() => Interlocked.Exchange(ref _done, 1) == 0;
    }

    public BackendClient(IBackendTransport transport, BackendClientOptions? options = null)
    {
        _transport = transport ?? throw new ArgumentNullException(nameof(transport));
        _options = options ?? new BackendClientOptions();
    }

    /// <summary>The queue <see cref="Poll"/> drains; the platform stand-ins post their events here too.</summary>
    public CallbackQueue Callbacks => _queue;

    public BackendClientOptions Options => _options;

    /// <summary>The chart cache given in the options, or null.</summary>
    public ChartCache? Charts => _options.Charts;

    /// <summary>True once an initialisation answer has been handed over with success.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>True while the client holds a session token.</summary>
    public bool HasSession => _token is not null;

    /// <summary>The signed-in account's row id ("inDate" of the federation answer); "" when signed out.</summary>
    public string AccountInDate { get; private set; } = "";

    /// <summary>Asynchronous calls sent and not yet handed over.</summary>
    public int InFlight => _pending.Count;

    /// <summary>
    /// The per-frame pump: (deterministic mode: waits for the calls in flight), fails the asynchronous calls whose
    /// time-out has passed, then runs every callback that was waiting, on this thread.
    /// </summary>
    /// <returns>The number of callbacks run.</returns>
    public int Poll()
    {
        if (_options.Deterministic)
            WaitForInFlight();
        ExpireTimedOut();
        return _queue.Drain();
    }

    /// <summary>Sends any operation and blocks until it is answered or the synchronous time-out passes.</summary>
    public ServiceResult Send(string op, JsonObject? args = null) => Call(op, args, null);

    /// <summary>Sends any operation; the callback (if any) gets the answer inside a later <see cref="Poll"/>.</summary>
    public void Send(string op, JsonObject? args, Action<ServiceResult>? callback) => CallAsync(op, args, callback, null);

    internal ServiceResult Call(string op, JsonObject? args, Func<ServiceResult, ServiceResult>? after)
    {
        if (_disposed)
            return ServiceResult.Unreachable("The client has been closed.");
        using var cts = new CancellationTokenSource();
        var task = ExchangeAsync(op, args, after, cts.Token);
        if (task.Wait(_options.SyncTimeout))
            return task.Result;
        cts.Cancel();
        return ServiceResult.TimedOut(op);
    }

    internal void CallAsync(string op, JsonObject? args, Action<ServiceResult>? callback,
        Func<ServiceResult, ServiceResult>? after, TimeSpan? extraWait = null, bool longPoll = false)
    {
        if (_disposed)
        {
            _queue.Post(() => callback?.Invoke(ServiceResult.Unreachable("The client has been closed.")));
            return;
        }
        var time = _options.Time;
        var wait = _options.AsyncTimeout + (extraWait ?? TimeSpan.Zero);
        long deadline = time.GetTimestamp() + (long)(wait.TotalSeconds * time.TimestampFrequency);
        var pending = new Pending(op, deadline, callback, longPoll);
        long id = Interlocked.Increment(ref _nextId);
        _pending[id] = pending;
        pending.Task = ExchangeAsync(op, args, after, pending.Cts.Token)
            .ContinueWith(t => Finish(id, pending, t.Result), CancellationToken.None,
                TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private void Finish(long id, Pending pending, ServiceResult result)
    {
        if (pending.TryComplete())
            _queue.Post(() => Deliver(pending, result));
        _pending.TryRemove(id, out _);
    }

    private void Deliver(Pending pending, ServiceResult result)
    {
        if (pending.Op == InitOp && result.IsSuccess())
            IsInitialized = true;
        pending.Callback?.Invoke(result);
    }

    private void ExpireTimedOut()
    {
        if (_pending.IsEmpty)
            return;
        long now = _options.Time.GetTimestamp();
        foreach (var (id, pending) in _pending)
        {
            if (now < pending.Deadline || !pending.TryComplete())
                continue;
            _pending.TryRemove(id, out _);
            pending.Cts.Cancel();
            var result = ServiceResult.TimedOut(pending.Op);
            _queue.Post(() => Deliver(pending, result));
        }
    }

    private void WaitForInFlight()
    {
        // Asked every frame: nothing is made while no call is out.
        if (_pending.IsEmpty)
            return;
        List<Task>? tasks = null;
        foreach (var (_, p) in _pending)
            if (!p.LongPoll && p.Task is { } task)
                (tasks ??= []).Add(task);
        if (tasks is not null)
            Task.WaitAll(tasks.ToArray(), _options.DeterministicWait);
    }

    private async Task<ServiceResult> ExchangeAsync(string op, JsonObject? args,
        Func<ServiceResult, ServiceResult>? after, CancellationToken ct)
    {
        ServiceResult result;
        try
        {
            var answer = await _transport.SendAsync(RequestText(op, _token, args), ct).ConfigureAwait(false);
            result = ServiceResult.FromEnvelope(answer);
        }
        catch (OperationCanceledException)
        {
            return ServiceResult.TimedOut(op);
        }
        catch (Exception e)
        {
            return ServiceResult.Unreachable("The service cannot be reached: " + e.Message);
        }
        KeepSession(op, result);
        if (after is not null && result.IsSuccess())
        {
            try
            {
                result = after(result);
            }
            catch (Exception e)
            {
                result = ServiceResult.Failure("500", "ClientException", e.Message);
            }
        }
        return result;
    }

    /// <summary>The request as text. The caller's arguments are written, never attached to another JSON tree, so
    /// the same object can go with several calls and stays the caller's to change after this returns.</summary>
    private static string RequestText(string op, string? token, JsonObject? args)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var w = new System.Text.Json.Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("op", op);
            if (token is not null)
                w.WriteString("token", token);
            w.WritePropertyName("args");
            if (args is null)
            {
                w.WriteStartObject();
                w.WriteEndObject();
            }
            else
            {
                args.WriteTo(w);
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private void KeepSession(string op, ServiceResult result)
    {
        if (!result.IsSuccess())
            return;
        var body = result.GetReturnValuetoJSON();
        switch (op)
        {
            case "auth.federate":
                _token = ServiceResult.TextOf(body["token"]);
                AccountInDate = ServiceResult.TextOf(body["inDate"]);
                break;
            case "auth.refresh":
                var refreshed = ServiceResult.TextOf(body["token"]);
                if (refreshed.Length > 0)
                    _token = refreshed;
                break;
            case "auth.withdraw":
                SignOutSession();
                break;
        }
    }

    /// <summary>Forgets the session token (the next calls go out without one).</summary>
    public void SignOutSession()
    {
        _token = null;
        AccountInDate = "";
    }

    /// <summary>Stops the client: calls in flight fail through the queue, and a disposable transport is disposed.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        foreach (var (id, pending) in _pending)
        {
            if (!pending.TryComplete())
                continue;
            _pending.TryRemove(id, out _);
            pending.Cts.Cancel();
            _queue.Post(() => Deliver(pending, ServiceResult.Unreachable("The client has been closed.")));
        }
        (_transport as IDisposable)?.Dispose();
    }
}
