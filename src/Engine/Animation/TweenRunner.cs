namespace Brackenhold.Engine;

/// <summary>Runs every tween; updated once a frame after the routines, before Update (main thread).
/// Tweens made during a frame first move in the next one.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    /// <summary>Tweens still running.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _tweens) if (t.IsActive) n++;
            return n;
        }
    }

    internal void Add(Tween t) => _tweens.Add(t);

    internal void Update(float dt)
    {
        var count = _tweens.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            try { t.Advance(dt); }
            catch (Exception e)
            {
                Log.Exception(e, $"tween on '{t.Target?.Name}'");
                t.Kill();
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    /// <summary>Stops every tween of the object (its transform's and its components'); with
    /// <paramref name="complete"/> each first jumps to its end and runs its completion. Returns how many.</summary>
    public int KillAll(GameObject target, bool complete = false)
    {
        var n = 0;
        // Completions may start new tweens; those are not killed.
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && t.Target == target)
            {
                t.Kill(complete);
                n++;
            }
        }
        return n;
    }

    public int KillAll(Transform target, bool complete = false) => KillAll(target.GameObject, complete);

    /// <summary>Number of running tweens on the object.</summary>
    public int CountOf(GameObject target)
    {
        var n = 0;
        foreach (var t in _tweens) if (t.IsActive && t.Target == target) n++;
        return n;
    }

    /// <summary>Stops every tween (scene changes).</summary>
    public void KillEverything()
    {
        foreach (var t in _tweens.ToArray()) t.Kill();
        _tweens.Clear();
    }
}
