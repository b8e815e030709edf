using System.Globalization;
using System.Text.Json.Nodes;
using Brackenhold.Backend.Storage;

namespace Brackenhold.Backend.Events;

/// <summary>
/// Per-session event queues, long-polled with "events.poll"; the one kind posted is the operator's notice ("admin.notify"). The queues
/// live in the memory of the process the session polls; an event posted in one process reaches the queues of every
/// process on the same store (through the store's broadcast). A session that has not polled for a while loses what
/// it missed, as a dropped connection would.
/// </summary>
internal sealed class EventHub
{
    public const int MaxQueued = 500;
    public const int MaxWaitMs = 25000;
    private static readonly TimeSpan IdleDrop = TimeSpan.FromMinutes(10);

    private sealed class Queue
    {
        public readonly List<JsonObject> Events = [];
        public TaskCompletionSource? Waiter;
        public DateTime LastSeen;
        public long AccountId;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, Queue> _queues = new(StringComparer.Ordinal);
    private readonly IBackendClock _clock;
    private readonly IStore _store;

    public EventHub(IBackendClock clock, IStore store)
    {
        _clock = clock;
        _store = store;
        store.Received += FromAnotherProcess;
    }

    /// <summary>What travels between processes: the event and whom it is for (every session, or one account's).</summary>
    private static string Payload(long? accountId, JsonObject evt) => new JsonObject
    {
        ["to"] = accountId is { } id ? id.ToString(CultureInfo.InvariantCulture) : "all",
        ["event"] = evt.DeepClone(),
    }.ToJsonString(Json.Stored);

    private void FromAnotherProcess(string payload)
    {
        var message = JsonNode.Parse(payload)!.AsObject();
        var evt = message["event"]!.AsObject();
        var to = message["to"]!.GetValue<string>();
        if (to == "all") DeliverToAll(evt);
        else DeliverToAccount(long.Parse(to, CultureInfo.InvariantCulture), evt);
    }

    private static string Key(byte[] tokenHash) => Convert.ToHexString(tokenHash);

    /// <summary>Makes sure the session has a queue, so events posted from now on reach it.</summary>
    public void Attach(Session session)
    {
        lock (_gate) QueueOf(session);
    }

    private Queue QueueOf(Session session)
    {
        var key = Key(session.TokenHash);
        if (!_queues.TryGetValue(key, out var q)) _queues[key] = q = new Queue { AccountId = session.AccountId };
        q.LastSeen = _clock.UtcNow;
        return q;
    }

    /// <summary>Queues an event for every session of every process (operator notices); gives how many queues of this
    /// process it reached.</summary>
    public int PostToAll(JsonObject evt)
    {
        var reached = 0;
        _store.Broadcast(Payload(null, evt), () => reached = DeliverToAll(evt));
        return reached;
    }

    private int DeliverToAll(JsonObject evt)
    {
        lock (_gate)
        {
            DropIdle();
            foreach (var q in _queues.Values) Enqueue(q, evt);
            return _queues.Count;
        }
    }

    /// <summary>Drops the queues nobody has polled for a while (the maintenance timer calls it).</summary>
    public void PruneIdle()
    {
        lock (_gate) DropIdle();
    }

    /// <summary>The number of queues kept.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _queues.Count;
        }
    }

    /// <summary>The number of polls waiting now.</summary>
    public int Waiting
    {
        get
        {
            lock (_gate) return _queues.Values.Count(q => q.Waiter is not null);
        }
    }

    private void DropIdle()
    {
        var now = _clock.UtcNow;
        // A queue with a poll waiting on it is in use however long ago (in server time) that poll began.
        foreach (var key in _queues.Where(p => p.Value.Waiter is null && now - p.Value.LastSeen > IdleDrop)
                     .Select(p => p.Key).ToList())
            _queues.Remove(key);
    }

    /// <summary>Queues an event for every session of one account, in whichever process it polls.</summary>
    public void PostToAccount(long accountId, JsonObject evt) =>
        _store.Broadcast(Payload(accountId, evt), () => DeliverToAccount(accountId, evt));

    private void DeliverToAccount(long accountId, JsonObject evt)
    {
        lock (_gate)
            foreach (var q in _queues.Values.Where(q => q.AccountId == accountId))
                Enqueue(q, evt);
    }

    private static void Enqueue(Queue q, JsonObject evt)
    {
        if (q.Events.Count >= MaxQueued) q.Events.RemoveAt(0);
        q.Events.Add((JsonObject)evt.DeepClone());
        q.Waiter?.TrySetResult();
        q.Waiter = null;
    }

    /// <summary>Hands over the queued events at once, or waits up to <paramref name="waitMs"/> for the first one.</summary>
    public async Task<JsonArray> PollAsync(Session session, int waitMs, CancellationToken ct)
    {
        Task wait;
        lock (_gate)
        {
            var q = QueueOf(session);
            if (q.Events.Count > 0 || waitMs <= 0) return Take(q);
            q.Waiter ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            wait = q.Waiter.Task;
        }
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(ct);
        timeout.CancelAfter(Math.Min(waitMs, MaxWaitMs));
        try
        {
            await wait.WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!ct.IsCancellationRequested)
        {
            // The wait ran out: an empty answer, and the client polls again.
        }
        lock (_gate)
        {
            return _queues.TryGetValue(Key(session.TokenHash), out var q) ? Take(q) : [];
        }
    }

    private JsonArray Take(Queue q)
    {
        q.LastSeen = _clock.UtcNow;
        var list = new JsonArray([.. q.Events]);
        q.Events.Clear();
        return list;
    }

    public void Drop(byte[] tokenHash)
    {
        lock (_gate)
        {
            if (_queues.Remove(Key(tokenHash), out var q)) q.Waiter?.TrySetResult();
        }
    }
}
