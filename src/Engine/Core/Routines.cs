using System.Collections;

namespace Brackenhold.Engine;

/// <summary>A started routine; stop it through its owner's <see cref="Component.StopRoutine"/>.</summary>
public sealed class RoutineHandle
{
    internal static readonly RoutineHandle Dead = new(null!, null!) { IsFinished = true };

    internal readonly Component Owner;
    internal readonly Stack<IEnumerator> Stack = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal long StartedFrame = -1;

    internal RoutineHandle(Component owner, IEnumerator root)
    {
        Owner = owner;
        if (root != null) Stack.Push(root);
    }

    /// <summary>Ran to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }
}

/// <summary>Resume after this many seconds of engine time (the wait is fixed when it is yielded).</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume after this many seconds; the engine's time scale is always 1, so this equals <see cref="WaitForSeconds"/>.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resume in the end-of-frame phase of the same frame, after every Update and LateUpdate.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Resume right after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume in the first routine phase in which the condition holds (checked every frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resume in the first routine phase in which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>
/// Runs the routines of every component. A routine yields null (next frame), a wait object,
/// another iterator (run to its end first) or a <see cref="RoutineHandle"/> (wait for it).
/// </summary>
public sealed class RoutineScheduler
{
    private readonly EngineHost _host;
    private readonly List<RoutineHandle> _running = new();
    private readonly Dictionary<Component, List<RoutineHandle>> _byOwner = new();
    private int _passDepth;

    internal RoutineScheduler(EngineHost host) => _host = host;

    public int Count => _running.Count;

    internal RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var h = new RoutineHandle(owner, routine);
        _running.Add(h);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<RoutineHandle>();
        list.Add(h);
        Advance(h);
        return h;
    }

    internal void Stop(RoutineHandle h)
    {
        if (h.IsFinished) return;
        Finish(h);
    }

    internal void StopAll(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // Finish removes each handle from this list (and the list from the map once empty).
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Finish(list[i]);
    }

    private void Finish(RoutineHandle h)
    {
        h.IsFinished = true;
        h.Stack.Clear();
        h.Waiting = null;
        if (_byOwner.TryGetValue(h.Owner, out var list))
        {
            list.Remove(h);
            if (list.Count == 0) _byOwner.Remove(h.Owner);
        }
    }

    /// <summary>The routine phase: resumes every routine whose wait is over.</summary>
    internal void RunFramePhase() => RunWhere(skipYieldedThisFrame: true, static (h, now) => h.Waiting switch
    {
        null => true,
        WaitForSeconds or WaitForSecondsRealtime => now >= h.WaitUntilTime,
        WaitUntil u => u.Condition(),
        WaitWhile w => !w.Condition(),
        RoutineHandle other => other.IsFinished,
        _ => false,
    });

    internal void RunEndOfFramePhase() => RunWhere(skipYieldedThisFrame: false, static (h, _) => h.Waiting is WaitForEndOfFrame);

    internal void RunAfterPhysicsPhase() => RunWhere(skipYieldedThisFrame: false, static (h, _) => h.Waiting is WaitForFixedUpdate);

    private void RunWhere(bool skipYieldedThisFrame, Func<RoutineHandle, double, bool> ready)
    {
        if (_running.Count == 0) return;
        var now = _host.Time.Time;
        // Routines started while this phase runs are appended past the count taken here and wait
        // for the next phase; nothing is removed from the list until the pass ends, so indices hold.
        var count = _running.Count;
        _passDepth++;
        try
        {
            for (var i = 0; i < count; i++) RunOne(_running[i], skipYieldedThisFrame, ready, now);
        }
        finally { _passDepth--; }
        if (_passDepth == 0) _running.RemoveAll(static h => h.IsFinished);
    }

    private void RunOne(RoutineHandle h, bool skipYieldedThisFrame, Func<RoutineHandle, double, bool> ready, double now)
    {
        if (h.IsFinished) return;
        // A wait yielded during this frame is first checked in the next frame.
        if (skipYieldedThisFrame && h.StartedFrame == _host.Time.FrameCount) return;
        bool go;
        try { go = ready(h, now); }
        catch (Exception e)
        {
            Log.Exception(e, $"routine wait on '{h.Owner.GameObject?.Name}'");
            Finish(h);
            return;
        }
        if (go) Advance(h);
    }

    private void Advance(RoutineHandle h)
    {
        h.StartedFrame = -1;
        while (!h.IsFinished)
        {
            if (h.Stack.Count == 0) { Finish(h); return; }
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"routine on '{h.Owner.GameObject?.Name}'");
                Finish(h);
                return;
            }
            if (h.IsFinished) return; // stopped from inside itself
            if (!moved)
            {
                h.Stack.Pop();
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    h.Stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    h.WaitUntilTime = _host.Time.Time + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    h.WaitUntilTime = _host.Time.Time + w.Seconds;
                    break;
            }
            h.Waiting = y;
            h.StartedFrame = _host.Time.FrameCount;
            return;
        }
    }
}
