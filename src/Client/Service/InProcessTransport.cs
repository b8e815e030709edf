using System.Collections.Concurrent;
using System.Text.Json.Nodes;

namespace Brackenhold.Client;

/// <summary>
/// Hands every request to an embedded backend's handler on one dedicated worker thread, in the order sent,
/// so the backend never runs on the game's thread and never runs two requests at once.
/// </summary>
public sealed class InProcessTransport : IBackendTransport, IDisposable
{
    private readonly Func<string, string> _handle;
    private readonly BlockingCollection<Work> _work = new();
    private readonly Thread _thread;
    private volatile bool _disposed;

    private sealed record Work(string Request, TaskCompletionSource<string> Done, CancellationToken Ct);

    public InProcessTransport(Func<string, string> handle)
    {
        _handle = handle ?? throw new ArgumentNullException(nameof(handle));
        _thread = new Thread(Run) { IsBackground = true, Name = "Backend worker" };
        _thread.Start();
    }

    /// <summary>The managed id of the worker thread the handler runs on.</summary>
    public int WorkerThreadId => _thread.ManagedThreadId;

    public Task<string> SendAsync(string requestJson, CancellationToken ct)
    {
        // Continuations run on the worker as each answer is set, so answers reach the client's queue in the order
        // the backend finished them, not in the order thread-pool threads happen to pick them up.
        var done = new TaskCompletionSource<string>();
        if (ct.IsCancellationRequested)
        {
            done.SetCanceled(ct);
            return done.Task;
        }
        try
        {
            if (_disposed)
                throw new InvalidOperationException();
            _work.Add(new Work(requestJson, done, ct));
        }
        catch (InvalidOperationException)
        {
            done.SetResult(Envelope.Failure("503", "ServiceUnavailable", "The embedded service has stopped."));
            return done.Task;
        }
        if (ct.CanBeCanceled)
            ct.Register(() => done.TrySetCanceled(ct));
        return done.Task;
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            if (work.Ct.IsCancellationRequested)
            {
                work.Done.TrySetCanceled(work.Ct);
                continue;
            }
            try
            {
                work.Done.TrySetResult(_handle(work.Request));
            }
            catch (Exception e)
            {
                // A fault of the embedded service answers like a server fault, never as an exception on the game's side.
                work.Done.TrySetResult(Envelope.Failure("500", "ServerException", e.Message));
            }
        }
    }

    /// <summary>Stops taking requests, lets the worker finish those already queued and waits for it. The queue is
    /// released only once the worker has left it: a worker still busy after the wait (a slow request), or a dispose
    /// made on the worker itself, goes on draining it and ends by itself, instead of reading a released queue and
    /// bringing the process down.</summary>
    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _work.CompleteAdding();
        if (Thread.CurrentThread != _thread && _thread.Join(TimeSpan.FromSeconds(5)))
            _work.Dispose();
    }
}

internal static class Envelope
{
    public static string Failure(string status, string errorCode, string message) => new JsonObject
    {
        ["ok"] = false,
        ["status"] = status,
        ["errorCode"] = errorCode,
        ["message"] = message,
        ["body"] = new JsonObject(),
    }.ToJsonString();
}
