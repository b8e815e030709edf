using System.Collections.Concurrent;

namespace Brackenhold.Client;

/// <summary>
/// The hand-over from background work (service answers, downloads, ad and payment events) to the game's thread.
/// Any thread may <see cref="Post"/>; the actions run only inside <see cref="Drain"/>, on the thread that drains,
/// in the order they were posted.
/// </summary>
public sealed class CallbackQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private int _draining;

    /// <summary>Number of actions waiting for the next drain.</summary>
    public int Count => _queue.Count;

    /// <summary>Queues an action for the next drain. Thread-safe.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    /// <summary>
    /// Runs the actions that were waiting when the drain began (what they post waits for the next drain, so one drain
    /// per frame hands everything to that frame and nothing loops). A nested drain from inside an action does nothing.
    /// An action that throws stops the drain; the rest stay queued for the next one.
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        if (Interlocked.Exchange(ref _draining, 1) == 1)
            return 0;
        int run = 0;
        try
        {
            int n = _queue.Count;
            while (run < n && _queue.TryDequeue(out var action))
            {
                run++;
                action();
            }
        }
        finally
        {
            Volatile.Write(ref _draining, 0);
        }
        return run;
    }
}
