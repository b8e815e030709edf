using System.Numerics;
using System.Runtime.InteropServices;

namespace Brackenhold.Engine;

/// <summary>The nearest collider a ray met.</summary>
public readonly record struct RaycastHit2D(Collider2D Collider, Vector2 Point, float Distance, Vector2 Normal)
{
    public Transform Transform => Collider.Transform;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
}

/// <summary>
/// 2D trigger and collision physics, stepped once a frame in the physics phase (main thread).
/// <para>Each step integrates the bodies, then finds every overlapping pair of enabled colliders on
/// active objects (a sort-and-sweep on x over cached world shapes, so still colliders cost a compare)
/// whose layers interact. A pair with a trigger in it raises trigger enter when it starts overlapping
/// and exit when it stops, however the colliders got there: moved by their transforms, activated or
/// switched on while overlapping, deactivated, disabled or destroyed. A pair of solid colliders with a
/// dynamic body in it is pushed apart and raises collision enter once when contact begins. Callbacks go
/// to every enabled component of both objects, after the whole step has been computed.</para>
/// <para>The steady-state step allocates nothing.</para>
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Solid contacts stay "touching" within this gap, so a resting body does not re-enter each step.</summary>
    private const float ContactSkin = 0.005f;
    private const float RayTieTolerance = 1e-5f;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();
    private Collider2D[] _sweep = new Collider2D[64];
    private SweepBox[] _boxes = new SweepBox[64];
    private int _sweepCount;
    private bool _sweepHasRemovals;
    private readonly List<Collider2D> _sweepAdds = new();
    private readonly Dictionary<long, Contact> _contacts = new();
    private readonly List<PendingEvent> _events = new();
    private readonly uint[] _layerCollides = new uint[32];
    private int _stamp;
    private bool _stepping;

    // A collider's bounds and layer bits, packed in sweep order for the pair loop.
    private struct SweepBox
    {
        public float MinX, MaxX, MinY, MaxY;
        public uint LayerBit;
        public uint Collides;
        public bool Aligned;
        public bool Trigger;
        public GameObject Owner;
        public Rigidbody2D? Body;
    }

    private struct Contact
    {
        public Collider2D A, B;
        public int Stamp;
        public bool Trigger;
    }

    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider2D A, B;
        public Vector2 Normal; // from A to B
        public Vector2 Point;
        public Vector2 RelativeVelocity; // A relative to B
    }

    internal PhysicsWorld() => Array.Fill(_layerCollides, uint.MaxValue);

    /// <summary>World gravity in units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Whether ray and overlap queries see trigger colliders (they do by default: units' hit
    /// boxes are triggers and rays target them).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Colliders currently in the world.</summary>
    public int ColliderCount => _colliders.Count;
    /// <summary>Pairs currently overlapping (triggers) or touching (solids).</summary>
    public int ContactCount => _contacts.Count;

    // ---- layer matrix ----

    /// <summary>Stops (or restores) every contact between two layers; all layers interact by default.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _layerCollides[layerA] &= ~(1u << layerB);
            _layerCollides[layerB] &= ~(1u << layerA);
        }
        else
        {
            _layerCollides[layerA] |= 1u << layerB;
            _layerCollides[layerB] |= 1u << layerA;
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_layerCollides[layerA] & (1u << layerB)) == 0;
    }

    /// <summary>The mask of layers that <paramref name="layer"/> interacts with.</summary>
    public int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return unchecked((int)_layerCollides[layer]);
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    // ---- membership ----

    internal void Register(Collider2D c)
    {
        if (c.WorldIndex >= 0) return;
        c.WorldIndex = _colliders.Count;
        _colliders.Add(c);
        c.Body = FindBody(c.GameObject);
        c.ForceRefresh();
        if (!c.InSweep)
        {
            c.InSweep = true;
            _sweepAdds.Add(c);
        }
    }

    internal void Unregister(Collider2D c)
    {
        var i = c.WorldIndex;
        if (i < 0) return;
        var last = _colliders.Count - 1;
        if (i != last)
        {
            var moved = _colliders[last];
            _colliders[i] = moved;
            moved.WorldIndex = i;
        }
        _colliders.RemoveAt(last);
        c.WorldIndex = -1;
        _sweepHasRemovals = true;
        // Its contacts end at the next step, which sends the exits.
    }

    internal void Register(Rigidbody2D b)
    {
        if (b.WorldIndex >= 0) return;
        b.WorldIndex = _bodies.Count;
        _bodies.Add(b);
        RebindColliders(b.GameObject);
    }

    internal void Unregister(Rigidbody2D b)
    {
        var i = b.WorldIndex;
        if (i < 0) return;
        var last = _bodies.Count - 1;
        if (i != last)
        {
            var moved = _bodies[last];
            _bodies[i] = moved;
            moved.WorldIndex = i;
        }
        _bodies.RemoveAt(last);
        b.WorldIndex = -1;
        RebindColliders(b.GameObject);
    }

    // Index loops: a foreach over the read-only list boxes its enumerator, and colliders of pooled
    // objects come and go all the time.
    private static Rigidbody2D? FindBody(GameObject go)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Rigidbody2D rb && rb.WorldIndex >= 0) return rb;
        return null;
    }

    private static void RebindColliders(GameObject go)
    {
        var body = FindBody(go);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c) c.Body = body;
    }

    // ---- the step ----

    /// <summary>Moves the bodies and raises trigger and collision callbacks (physics phase).</summary>
    internal void Step(float dt)
    {
        if (_stepping) return;
        _stepping = true;
        try
        {
            for (var i = 0; i < _bodies.Count; i++) _bodies[i].Integrate(Gravity, dt);
            UpdateSweep();
            _stamp++;
            FindPairs();
            CollectEnded();
            Dispatch();
        }
        finally
        {
            _events.Clear();
            _stepping = false;
        }
    }

    private void UpdateSweep()
    {
        if (_sweepHasRemovals)
        {
            var w = 0;
            for (var r = 0; r < _sweepCount; r++)
            {
                var c = _sweep[r];
                if (c.WorldIndex < 0) { c.InSweep = false; continue; }
                _sweep[w++] = c;
            }
            Array.Clear(_sweep, w, _sweepCount - w);
            Array.Clear(_boxes, w, Math.Min(_boxes.Length, _sweepCount) - w); // let removed objects go
            _sweepCount = w;
            _sweepHasRemovals = false;
        }
        if (_sweepAdds.Count > 0)
        {
            if (_sweepCount + _sweepAdds.Count > _sweep.Length)
                Array.Resize(ref _sweep, Math.Max(_sweep.Length * 2, _sweepCount + _sweepAdds.Count));
            foreach (var c in _sweepAdds)
            {
                if (c.WorldIndex < 0) { c.InSweep = false; continue; }
                _sweep[_sweepCount++] = c;
            }
            _sweepAdds.Clear();
        }
        if (_boxes.Length < _sweep.Length) Array.Resize(ref _boxes, _sweep.Length);
        for (var i = 0; i < _sweepCount; i++)
        {
            var c = _sweep[i];
            c.RefreshShape();
            ref var b = ref _boxes[i];
            b.MinX = c.Shape.MinX;
            b.MaxX = c.Shape.MaxX;
            b.MinY = c.Shape.MinY;
            b.MaxY = c.Shape.MaxY;
            var layer = c.GameObject.Layer & 31;
            b.LayerBit = 1u << layer;
            b.Collides = _layerCollides[layer];
            b.Aligned = !c.Shape.IsCircle && MathF.Abs(c.Shape.AxisX.Y) < 1e-6f;
            b.Trigger = c.IsTrigger;
            b.Owner = c.GameObject;
            b.Body = c.Body;
        }
        // Insertion sort on min x: objects move a little between frames, so this is close to linear.
        // The packed bounds move with their colliders, so the pair loop reads one contiguous array.
        for (var i = 1; i < _sweepCount; i++)
        {
            var key = _boxes[i];
            if (_boxes[i - 1].MinX <= key.MinX) continue;
            var c = _sweep[i];
            var j = i - 1;
            while (j >= 0 && _boxes[j].MinX > key.MinX)
            {
                _boxes[j + 1] = _boxes[j];
                _sweep[j + 1] = _sweep[j];
                j--;
            }
            _boxes[j + 1] = key;
            _sweep[j + 1] = c;
        }
    }

    private void FindPairs()
    {
        var boxes = _boxes;
        var n = _sweepCount;
        for (var i = 0; i < n; i++)
        {
            var a = boxes[i];
            var aMaxX = a.MaxX + ContactSkin;
            for (var j = i + 1; j < n; j++)
            {
                ref readonly var b = ref boxes[j];
                if (b.MinX > aMaxX) break;
                if (b.MinY > a.MaxY + ContactSkin || a.MinY > b.MaxY + ContactSkin) continue;
                if ((a.Collides & b.LayerBit) == 0) continue;
                if (a.Owner == b.Owner || (a.Body != null && a.Body == b.Body)) continue;
                var ca = _sweep[i];
                var cb = _sweep[j];
                if ((a.Trigger || b.Trigger) && a.Aligned && b.Aligned)
                {
                    // Two unturned boxes overlap exactly when their bounds do.
                    if (a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY)
                        Touch(ca, cb, trigger: true, default, default, default);
                    continue;
                }
                if (TestPair(ca, cb))
                {
                    // A solid contact may have moved a body; keep the packed bounds current.
                    boxes[i].MinX = ca.Shape.MinX; boxes[i].MaxX = ca.Shape.MaxX;
                    boxes[i].MinY = ca.Shape.MinY; boxes[i].MaxY = ca.Shape.MaxY;
                    boxes[j].MinX = cb.Shape.MinX; boxes[j].MaxX = cb.Shape.MaxX;
                    boxes[j].MinY = cb.Shape.MinY; boxes[j].MaxY = cb.Shape.MaxY;
                    a = boxes[i];
                    aMaxX = a.MaxX + ContactSkin;
                }
            }
        }
    }

    // True when a solid contact moved a body.
    private bool TestPair(Collider2D a, Collider2D b)
    {
        var trigger = a.IsTrigger || b.IsTrigger;
        if (trigger)
        {
            if (ShapeMath.Overlap(a.Shape, b.Shape, out _) < 0) return false;
            Touch(a, b, trigger: true, default, default, default);
            return false;
        }
        var aDyn = a.Body is { IsDynamic: true, Simulated: true };
        var bDyn = b.Body is { IsDynamic: true, Simulated: true };
        if (!aDyn && !bDyn) return false;
        var depth = ShapeMath.Overlap(a.Shape, b.Shape, out var n);
        if (depth < -ContactSkin) return false;
        var va = a.Body?.Velocity ?? Vector2.Zero;
        var vb = b.Body?.Velocity ?? Vector2.Zero;
        var point = ContactPoint(a.Shape, b.Shape, n);
        if (depth > 0) Separate(a, b, aDyn, bDyn, n, depth);
        StopAlongNormal(a.Body, aDyn, -n);
        StopAlongNormal(b.Body, bDyn, n);
        Touch(a, b, trigger: false, n, point, va - vb);
        return depth > 0;
    }

    private static Vector2 ContactPoint(in WorldShape a, in WorldShape b, Vector2 n)
    {
        // Midway between the deepest points of each shape along the normal; good enough for effects.
        var pa = a.Center + n * Reach(a, n);
        var pb = b.Center - n * Reach(b, -n);
        return (pa + pb) * 0.5f;
    }

    private static float Reach(in WorldShape s, Vector2 dir) => s.IsCircle
        ? s.Radius
        : s.Half.X * MathF.Abs(Vector2.Dot(s.AxisX, dir)) + s.Half.Y * MathF.Abs(Vector2.Dot(s.AxisY, dir));

    private static void Separate(Collider2D a, Collider2D b, bool aDyn, bool bDyn, Vector2 n, float depth)
    {
        // n points from a to b: a moves along -n, b along +n.
        if (aDyn && bDyn)
        {
            Shift(a, -n * (depth * 0.5f));
            Shift(b, n * (depth * 0.5f));
        }
        else if (aDyn) Shift(a, -n * depth);
        else Shift(b, n * depth);
    }

    private static void Shift(Collider2D c, Vector2 delta)
    {
        var t = c.Body!.Transform;
        var p = t.Position;
        t.Position = new Vector3(p.X + delta.X, p.Y + delta.Y, p.Z);
        c.RefreshShape();
    }

    // Removes the body's speed into the surface (n points out of the surface, towards the body) and
    // lets friction take some of the sliding speed.
    private static void StopAlongNormal(Rigidbody2D? body, bool dynamic, Vector2 n)
    {
        if (!dynamic) return;
        var v = body!.Velocity;
        var vn = Vector2.Dot(v, n);
        if (vn >= 0) return;
        v -= n * vn;
        var tangent = new Vector2(-n.Y, n.X);
        var vt = Vector2.Dot(v, tangent);
        var loss = MathF.Min(MathF.Abs(vt), body.Friction * -vn);
        v -= tangent * (MathF.Sign(vt) * loss);
        body.Velocity = v;
    }

    // Unique per pair. The product with an odd constant is a bijection that spreads the bits, because
    // a long's own hash (low half xor high half) of two small ids would crowd into a few buckets.
    private static long PairKey(Collider2D a, Collider2D b)
    {
        var (lo, hi) = a.Id < b.Id ? (a.Id, b.Id) : (b.Id, a.Id);
        return unchecked((long)((((ulong)(uint)lo << 32) | (uint)hi) * 0x9E3779B97F4A7C15UL));
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, Vector2 normal, Vector2 point, Vector2 relVel)
    {
        ref var contact = ref CollectionsMarshal.GetValueRefOrAddDefault(_contacts, PairKey(a, b), out var exists);
        if (exists && contact.Trigger == trigger)
        {
            contact.Stamp = _stamp;
            return;
        }
        if (exists)
        {
            // Switched between trigger and solid while touching: the old kind ends, the new one begins.
            if (contact.Trigger) _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = contact.A, B = contact.B });
        }
        contact = new Contact { A = a, B = b, Stamp = _stamp, Trigger = trigger };
        _events.Add(new PendingEvent
        {
            Kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
            A = a, B = b, Normal = normal, Point = point, RelativeVelocity = relVel,
        });
    }

    private void CollectEnded()
    {
        foreach (var (key, contact) in _contacts)
        {
            if (contact.Stamp == _stamp) continue;
            if (contact.Trigger) _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = contact.A, B = contact.B });
            _contacts.Remove(key);
        }
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            switch (e.Kind)
            {
                case EventKind.TriggerEnter:
                    SendTrigger(e.A, e.B, enter: true);
                    SendTrigger(e.B, e.A, enter: true);
                    break;
                case EventKind.TriggerExit:
                    SendTrigger(e.A, e.B, enter: false);
                    SendTrigger(e.B, e.A, enter: false);
                    break;
                case EventKind.CollisionEnter:
                    SendCollision(e.A, new Collision2D { Collider = e.B, OtherCollider = e.A, Normal = -e.Normal, Point = e.Point, RelativeVelocity = e.RelativeVelocity });
                    SendCollision(e.B, new Collision2D { Collider = e.A, OtherCollider = e.B, Normal = e.Normal, Point = e.Point, RelativeVelocity = -e.RelativeVelocity });
                    break;
            }
        }
    }

    private static void SendTrigger(Collider2D receiver, Collider2D other, bool enter)
    {
        var go = receiver.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (enter) c.OnTriggerEnter2D(other);
                else c.OnTriggerExit2D(other);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, $"{c.GetType().Name}.{(enter ? "OnTriggerEnter2D" : "OnTriggerExit2D")} on '{go.Name}'");
            }
        }
    }

    private static void SendCollision(Collider2D receiver, Collision2D collision)
    {
        var go = receiver.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnCollisionEnter2D(collision); }
            catch (Exception ex) { Log.Exception(ex, $"{c.GetType().Name}.OnCollisionEnter2D on '{go.Name}'"); }
        }
    }

    // ---- queries: main thread, any phase; they see transforms as they stand at the call ----

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that a ray from <paramref name="origin"/>
    /// along <paramref name="direction"/> meets within <paramref name="distance"/> (infinity allowed),
    /// or null. A collider containing the origin is met at distance 0, so a zero-length ray finds the
    /// collider that covers its start point.
    /// </summary>
    public RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        if (!PrepareRay(ref direction, ref distance)) return null;
        RaycastHit2D? best = null;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!RayCandidate(c, origin, direction, distance, layerMask, out var t, out var n)) continue;
            // Equal distances (a melee ray starting inside two units) go to the older collider, so
            // the choice does not depend on how often colliders were switched off and on.
            if (best is { } b && (t > b.Distance + RayTieTolerance || (t >= b.Distance - RayTieTolerance && c.Id > b.Collider.Id))) continue;
            best = new RaycastHit2D(c, origin + direction * t, t, n);
        }
        return best;
    }

    /// <summary>Every collider the ray meets, nearest first.</summary>
    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(origin, direction, distance, layerMask, list);
        return list.ToArray();
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with the hits, nearest first; returns their count.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D> results)
    {
        results.Clear();
        if (!PrepareRay(ref direction, ref distance)) return 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (RayCandidate(c, origin, direction, distance, layerMask, out var t, out var n))
                results.Add(new RaycastHit2D(c, origin + direction * t, t, n));
        }
        // By distance, equal distances oldest collider first.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            while (j >= 0 && (results[j].Distance > h.Distance || (results[j].Distance == h.Distance && results[j].Collider.Id > h.Collider.Id)))
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    private static bool PrepareRay(ref Vector2 direction, ref float distance)
    {
        if (float.IsNaN(distance) || distance < 0) distance = 0;
        var len = direction.Length();
        if (len < 1e-9f)
        {
            // No direction: only what contains the origin.
            direction = Vector2.UnitX;
            distance = 0;
            return true;
        }
        direction /= len;
        return true;
    }

    private bool RayCandidate(Collider2D c, Vector2 origin, Vector2 dir, float distance, int layerMask, out float t, out Vector2 n)
    {
        t = 0;
        n = default;
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        c.RefreshShape();
        ref readonly var s = ref c.Shape;
        // Cheap reject against the bounding box of the segment.
        if (!float.IsPositiveInfinity(distance))
        {
            var end = origin + dir * distance;
            if (MathF.Max(origin.X, end.X) < s.MinX || MathF.Min(origin.X, end.X) > s.MaxX) return false;
            if (MathF.Max(origin.Y, end.Y) < s.MinY || MathF.Min(origin.Y, end.Y) > s.MaxY) return false;
        }
        return ShapeMath.Ray(s, origin, dir, distance, out t, out n);
    }

    /// <summary>The first collider on the mask that contains the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    {
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!QueryCandidate(c, layerMask)) continue;
            if (c.Shape.Contains(point)) return c;
        }
        return null;
    }

    /// <summary>Every collider on the mask that contains the point.</summary>
    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = -1)
    {
        var list = new List<Collider2D>();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (QueryCandidate(c, layerMask) && c.Shape.Contains(point)) list.Add(c);
        }
        return list.ToArray();
    }

    /// <summary>The first collider on the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    {
        var probe = WorldShape.Circle(center, MathF.Max(0, radius));
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (QueryCandidate(c, layerMask) && ShapeMath.Overlap(probe, c.Shape, out _) >= 0) return c;
        }
        return null;
    }

    /// <summary>Every collider on the mask that overlaps the circle.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    {
        var probe = WorldShape.Circle(center, MathF.Max(0, radius));
        var list = new List<Collider2D>();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (QueryCandidate(c, layerMask) && ShapeMath.Overlap(probe, c.Shape, out _) >= 0) list.Add(c);
        }
        return list.ToArray();
    }

    private bool QueryCandidate(Collider2D c, int layerMask)
    {
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        c.RefreshShape();
        return true;
    }

    /// <summary>True when the two colliders overlap now (both must be in the world).</summary>
    public bool IsTouching(Collider2D a, Collider2D b)
    {
        if (a.WorldIndex < 0 || b.WorldIndex < 0) return false;
        a.RefreshShape();
        b.RefreshShape();
        return ShapeMath.Overlap(a.Shape, b.Shape, out _) >= 0;
    }
}

/// <summary>The running host's physics queries, for code that has no component at hand.</summary>
public static class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = -1;

    private static PhysicsWorld World => EngineHost.Current?.Physics
        ?? throw new InvalidOperationException("No engine host is running.");

    public static RaycastHit2D? Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.Raycast(origin, direction, distance, layerMask);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => World.RaycastAll(origin, direction, distance, layerMask);

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => World.OverlapPoint(point, layerMask);

    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircle(center, radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = AllLayers) => World.OverlapCircleAll(center, radius, layerMask);

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);
}
