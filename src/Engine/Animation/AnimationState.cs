using Brackenhold.Content.Animation;

namespace Brackenhold.Engine;

/// <summary>An animation playing (or queued) on one track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal double Time;        // seconds into the animation since it started, loops unwrapped
    internal int CursorPass;     // the pass whose events are being fired
    internal int CursorIndex;    // the next event of that pass to fire
    internal int CompletedLoops;
    internal readonly SkeletonEvent[] SortedEvents;
    internal TrackEntry? Next;
    internal float Delay;
    internal long Born;

    internal TrackEntry(int track, string name, SkeletonAnimationData animation, bool loop)
    {
        TrackIndex = track;
        AnimationName = name;
        Animation = animation;
        Loop = loop;
        SortedEvents = EventOrder.Of(animation);
    }

    public int TrackIndex { get; }
    public string AnimationName { get; }
    public SkeletonAnimationData Animation { get; }
    public bool Loop { get; set; }
    /// <summary>Multiplies the state's time scale for this entry.</summary>
    public float TimeScale { get; set; } = 1f;
    /// <summary>Length of one pass in seconds.</summary>
    public float Duration => Animation.Duration;
    /// <summary>Seconds since the entry started (loops not wrapped).</summary>
    public float TrackTime => (float)Time;
    /// <summary>Where in the animation it stands: wrapped for loops, held at the end otherwise.</summary>
    public float AnimationTime
    {
        get
        {
            if (Duration <= 0) return 0;
            if (Loop) return (float)(Time % Duration);
            return (float)Math.Min(Time, Duration);
        }
    }
    /// <summary>True once a non-looping entry reached its end (a looping one after its first pass).</summary>
    public bool IsComplete => CompletedLoops > 0;
    /// <summary>Replaced, cleared or finished and followed by a queued entry.</summary>
    public bool IsEnded { get; internal set; }

    /// <summary>Raised at each named event this entry passes, after the state's handler.</summary>
    public event Action<TrackEntry, string>? Event;
    /// <summary>Raised at the end of each pass.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry stops playing.</summary>
    public event Action<TrackEntry>? End;

    internal void RaiseEvent(string name) => Event?.Invoke(this, name);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);

    public override string ToString() => $"{AnimationName}@{TrackIndex} {AnimationTime:0.###}/{Duration:0.###}";
}

/// <summary>An animation's events in time order, worked out once and shared by every entry that plays it: units
/// start an attack every second or so each, and sorting anew each time fed the collector in big fights.</summary>
internal sealed class EventOrder
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<SkeletonAnimationData, EventOrder> Cache = new();
    private readonly List<SkeletonEvent> _source;
    private readonly SkeletonEvent[] _authored;
    private readonly SkeletonEvent[] _sorted;

    private EventOrder(List<SkeletonEvent> source)
    {
        _source = source;
        _authored = source.ToArray();
        // A stable sort: events at the same time keep their authored order.
        _sorted = source.OrderBy(e => e.Time).ToArray();
    }

    /// <summary>The events sorted by time; the array is shared, callers only read it.</summary>
    public static SkeletonEvent[] Of(SkeletonAnimationData animation)
    {
        var events = animation.Events;
        if (Cache.TryGetValue(animation, out var order) && order.Matches(events)) return order._sorted;
        order = new EventOrder(events);
        Cache.AddOrUpdate(animation, order);
        return order._sorted;
    }

    // Data built in code may change its events after a first play: the order is worked out again then.
    private bool Matches(List<SkeletonEvent> events)
    {
        if (!ReferenceEquals(events, _source) || events.Count != _authored.Length) return false;
        for (var i = 0; i < _authored.Length; i++)
            if (!ReferenceEquals(events[i], _authored[i])) return false;
        return true;
    }
}

/// <summary>
/// Plays a skeleton's animations on numbered tracks, advanced once a frame by the engine's frame time
/// times <see cref="TimeScale"/>. Named events fire exactly once each time playback passes their
/// authored time (several in one frame when a long frame steps over them, in time order); a handler
/// that sets another animation on the same track stops the old one's remaining events. Higher
/// tracks pose the parts they animate over lower ones. Main thread.
/// </summary>
public sealed class AnimationState
{
    // Float frame sums land within rounding of an authored time; count that as reached.
    private const double TimeEpsilon = 1e-5;
    private readonly List<TrackEntry?> _tracks = new();
    private long _serial;
    private bool _updating;

    public AnimationState(SkeletonData data) => Data = data ?? throw new ArgumentNullException(nameof(data));

    public SkeletonData Data { get; }
    /// <summary>Speed of every track (1 normal, 2 twice as fast).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>The skeleton's event handler: (entry, event name). Game code keeps one handler and
    /// swaps it with -= and +=.</summary>
    public event Action<TrackEntry, string>? Event;
    /// <summary>Raised at the end of each pass of any entry.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when an entry starts playing.</summary>
    public event Action<TrackEntry>? Start;
    /// <summary>Raised when an entry stops playing.</summary>
    public event Action<TrackEntry>? End;

    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Plays an animation on a track at once, from its start. An unknown name throws
    /// <see cref="ArgumentException"/> naming it; the track keeps what it played.</summary>
    public TrackEntry SetAnimation(int track, string name, bool loop)
    {
        var entry = NewEntry(track, name, loop);
        var old = Current(track);
        SetCurrent(track, entry);
        if (old != null) EndEntry(old);
        RaiseStart(entry);
        return entry;
    }

    /// <summary>Queues an animation to follow the last one on the track (when it completes, then
    /// after <paramref name="delay"/> seconds); plays at once on an empty track.</summary>
    public TrackEntry AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var entry = NewEntry(track, name, loop);
        entry.Delay = Math.Max(0f, delay);
        var last = Current(track);
        if (last == null)
        {
            SetCurrent(track, entry);
            RaiseStart(entry);
            return entry;
        }
        while (last.Next != null) last = last.Next;
        last.Next = entry;
        return entry;
    }

    /// <summary>The entry playing on the track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => Current(track);

    public void ClearTrack(int track)
    {
        var old = Current(track);
        if (old == null) return;
        _tracks[track] = null;
        EndEntry(old);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private TrackEntry NewEntry(int track, string name, bool loop)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track), track, "Tracks start at 0.");
        ArgumentNullException.ThrowIfNull(name);
        var anim = Data.Animation(name)
            ?? throw new ArgumentException($"Skeleton '{Data.Name}' has no animation \"{name}\".", nameof(name));
        return new TrackEntry(track, name, anim, loop) { Born = _updating ? _serial : 0 };
    }

    private TrackEntry? Current(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    private void SetCurrent(int track, TrackEntry entry)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        _tracks[track] = entry;
    }

    private void EndEntry(TrackEntry e)
    {
        if (e.IsEnded) return;
        e.IsEnded = true;
        for (var n = e.Next; n != null; n = n.Next) n.IsEnded = true;
        e.Next = null;
        try { e.RaiseEnd(); }
        catch (Exception ex) { Failed(ex, "end"); }
        try { End?.Invoke(e); }
        catch (Exception ex) { Failed(ex, "end"); }
    }

    /// <summary>Advances every track by <paramref name="delta"/> seconds of frame time (scaled by
    /// <see cref="TimeScale"/> and each entry's own scale), firing events and completions.</summary>
    public void Update(float delta)
    {
        _serial++;
        _updating = true;
        try
        {
            for (var t = 0; t < _tracks.Count; t++)
            {
                var entry = _tracks[t];
                // One set by a handler during this update starts moving in the next.
                if (entry == null || entry.Born == _serial) continue;
                Advance(t, entry, delta * TimeScale * entry.TimeScale);
            }
        }
        finally
        {
            _updating = false;
        }
    }

    private void Advance(int track, TrackEntry entry, double step)
    {
        if (step < 0) step = 0;
        entry.Time += step;
        var duration = (double)entry.Duration;
        FireUpTo(track, entry, entry.Time);
        if (_tracks[track] != entry) return;

        // A queued entry takes over once this one has completed and the delay has run out.
        var next = entry.Next;
        if (next == null || !entry.IsComplete) return;
        var over = entry.Time - (entry.Loop ? duration * entry.CompletedLoops : duration) - next.Delay;
        if (over < -TimeEpsilon) return;
        entry.Next = null;
        SetCurrent(track, next);
        EndEntry(entry);
        RaiseStart(next);
        if (over > TimeEpsilon) Advance(track, next, over);
        else FireUpTo(track, next, 0);
    }

    // Fires, in time order, the events and pass completions the entry has reached by `until`
    // (unwrapped seconds), each exactly once, stopping if a handler replaced the entry.
    private void FireUpTo(int track, TrackEntry entry, double until)
    {
        var duration = (double)entry.Duration;
        var events = entry.SortedEvents;
        if (duration <= 0)
        {
            // A pose with no length: its events fire once and it completes at once.
            if (entry.CursorPass > 0) return;
            while (entry.CursorIndex < events.Length)
            {
                Raise(entry, events[entry.CursorIndex++].Name);
                if (_tracks[track] != entry) return;
            }
            entry.CursorPass = 1;
            entry.CursorIndex = 0;
            CompletePass(entry);
            return;
        }
        while (true)
        {
            if (!entry.Loop && entry.CursorPass > 0) return;
            var passStart = duration * entry.CursorPass;
            while (entry.CursorIndex < events.Length)
            {
                var ev = events[entry.CursorIndex];
                if (passStart + ev.Time > until + TimeEpsilon) return;
                entry.CursorIndex++;
                Raise(entry, ev.Name);
                if (_tracks[track] != entry) return;
            }
            // An event at the very end fires before the pass completes; one at 0 of the next pass after.
            if (passStart + duration > until + TimeEpsilon) return;
            entry.CursorPass++;
            entry.CursorIndex = 0;
            CompletePass(entry);
            if (_tracks[track] != entry || !entry.Loop) return;
        }
    }

    private void CompletePass(TrackEntry entry)
    {
        entry.CompletedLoops++;
        try { entry.RaiseComplete(); }
        catch (Exception ex) { Failed(ex, "completion"); }
        try { Complete?.Invoke(entry); }
        catch (Exception ex) { Failed(ex, "completion"); }
    }

    private void Raise(TrackEntry entry, string name)
    {
        // No closures here: events fire every frame for every unit.
        try { Event?.Invoke(entry, name); }
        catch (Exception ex) { Failed(ex, $"event \"{name}\""); }
        try { entry.RaiseEvent(name); }
        catch (Exception ex) { Failed(ex, $"event \"{name}\""); }
    }

    private void RaiseStart(TrackEntry entry)
    {
        try { Start?.Invoke(entry); }
        catch (Exception ex) { Failed(ex, "start"); }
    }

    private void Failed(Exception e, string what) => Log.Exception(e, $"skeleton '{Data.Name}' {what}");

    /// <summary>Poses the skeleton: set-up pose plus each track's key frames, higher tracks last.</summary>
    public void Apply(Skeleton skeleton)
    {
        foreach (var p in skeleton.PartArray) p.ToSetupPose();
        foreach (var entry in _tracks)
        {
            if (entry == null) continue;
            var time = entry.AnimationTime;
            foreach (var (partName, timeline) in entry.Animation.Timelines)
            {
                var part = skeleton.FindPart(partName);
                if (part == null) continue;
                var d = part.Data;
                var (tx, ty) = timeline.SampleTranslate(time);
                var (sx, sy) = timeline.SampleScale(time);
                part.X = d.X + tx;
                part.Y = d.Y + ty;
                part.Rotation = d.Rotation + timeline.SampleRotate(time);
                part.ScaleX = d.ScaleX * sx;
                part.ScaleY = d.ScaleY * sy;
            }
        }
        skeleton.UpdateWorldTransform();
    }
}
