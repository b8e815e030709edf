using System.Numerics;

namespace Brackenhold.Engine;

/// <summary>How a looping tween starts each pass.</summary>
public enum LoopType
{
    /// <summary>From the start value again.</summary>
    Restart,
    /// <summary>Back and forth.</summary>
    Yoyo,
}

/// <summary>
/// A value moving from where it stands to a target over a time, advanced in the tween phase of each
/// frame (after routines, before Update) by the engine's frame time. The start value is read on the
/// first advance after the delay. A tween of an object keeps running while the object is inactive
/// (pooled objects stop theirs with <see cref="TweenRunner.KillAll(GameObject, bool)"/>) and stops
/// without completing once the object is destroyed. Main thread.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onKill;
    private float _elapsed;
    private float _delay;
    private bool _started;
    private int _loops = 1;
    private int _loopsDone;
    private LoopType _loopType;
    private bool _reversed;

    /// <summary>The object whose tweens <see cref="TweenRunner.KillAll(GameObject, bool)"/> stops; null for free values.</summary>
    public GameObject? Target { get; }
    public float Duration { get; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// <summary>Running: not yet completed or killed.</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Reached its end (and ran its completion).</summary>
    public bool IsComplete { get; private set; }
    /// <summary>Seconds run so far in the current pass.</summary>
    public float Elapsed => _elapsed;

    protected Tween(GameObject? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0f, duration);
    }

    /// <summary>The curve of the progress; out-quad unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs once the tween reaches its end (not when killed).</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Runs when the tween stops for any reason, after a completion.</summary>
    public Tween OnKill(Action action)
    {
        _onKill += action;
        return this;
    }

    /// <summary>Waits this many seconds before the value starts moving.</summary>
    public Tween SetDelay(float seconds)
    {
        _delay = MathF.Max(0f, seconds);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> passes (-1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops == 0 ? 1 : loops;
        _loopType = type;
        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it first jumps to its
    /// end and runs its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            if (!_started) Begin();
            Apply(_loopType == LoopType.Yoyo && _loops > 0 && _loops % 2 == 0 ? 0f : 1f);
            Finish(completed: true);
            return;
        }
        Finish(completed: false);
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Sets the value at eased progress <paramref name="eased"/> (0 start, 1 end, beyond on overshoot).</summary>
    protected abstract void Apply(float eased);

    internal void Advance(float dt)
    {
        if (!IsActive) return;
        if (Target != null && (Target.IsDestroyed || Target.DestroyRequested))
        {
            Finish(completed: false);
            return;
        }
        if (_delay > 0f)
        {
            _delay -= dt;
            if (_delay > 0f) return;
            dt = -_delay;
            _delay = 0f;
        }
        if (!_started)
        {
            _started = true;
            Begin();
        }
        _elapsed += dt;
        while (true)
        {
            // A frame sum of 1/60 steps lands within rounding of the duration; count that as the end.
            var done = _elapsed >= Duration - 1e-5f;
            var p = done || Duration <= 0f ? 1f : _elapsed / Duration;
            Apply(Easing.Evaluate(Ease, _reversed ? 1f - p : p));
            if (!IsActive) return; // killed from a setter
            if (!done) return;
            _loopsDone++;
            if (_loops > 0 && _loopsDone >= _loops)
            {
                Finish(completed: true);
                return;
            }
            _elapsed = Duration > 0f ? MathF.Max(0f, _elapsed - Duration) : 0f;
            if (_loopType == LoopType.Yoyo) _reversed = !_reversed;
            if (Duration <= 0f) return;
            if (_elapsed < Duration - 1e-5f)
            {
                Apply(Easing.Evaluate(Ease, _reversed ? 1f - _elapsed / Duration : _elapsed / Duration));
                return;
            }
        }
    }

    private void Finish(bool completed)
    {
        IsActive = false;
        IsComplete = completed;
        if (completed && _onComplete != null)
        {
            try { _onComplete(); }
            catch (Exception e) { Log.Exception(e, $"tween completion on '{Target?.Name}'"); }
        }
        if (_onKill != null)
        {
            try { _onKill(); }
            catch (Exception e) { Log.Exception(e, $"tween kill on '{Target?.Name}'"); }
        }
    }

    // ---- free value tweens ----

    /// <summary>Tweens a float read and written through delegates.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, GameObject? target = null)
        => Run(new ValueTween<float>(target, getter, setter, end, duration, static (a, b, t) => a * (1f - t) + b * t));

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, GameObject? target = null)
        => Run(new ValueTween<Vector2>(target, getter, setter, end, duration, static (a, b, t) => a * (1f - t) + b * t));

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, GameObject? target = null)
        => Run(new ValueTween<Vector3>(target, getter, setter, end, duration, static (a, b, t) => a * (1f - t) + b * t));

    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration, GameObject? target = null)
        => Run(new ValueTween<Color>(target, getter, setter, end, duration, static (a, b, t) => new Color(
            a.R * (1f - t) + b.R * t, a.G * (1f - t) + b.G * t, a.B * (1f - t) + b.B * t, a.A * (1f - t) + b.A * t)));

    internal static Tween Run(Tween t)
    {
        var host = EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.");
        host.Tweens.Add(t);
        return t;
    }
}

/// <summary>A tween of one value through a getter and a setter. The end value is set exactly.</summary>
internal sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start = default!;

    public ValueTween(GameObject? target, Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp)
        : base(target, duration)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
        _lerp = lerp;
    }

    protected override void Begin() => _start = _getter();

    protected override void Apply(float eased)
    {
        // Exact ends, so a tween that finishes leaves its target value bit for bit.
        var v = eased == 1f ? _end : eased == 0f ? _start : _lerp(_start, _end, eased);
        _setter(v);
    }
}
