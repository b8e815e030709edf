using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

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
/// active objects whose layers interact: a uniform grid of cells about twice a collider's usual size
/// (colliders far larger than that are tried against all others), so a step costs in proportion to the
/// colliders and the pairs that overlap, not to how crowded the lane is along one axis. A pair with a trigger in it raises trigger enter when it starts overlapping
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
    // Beside each body: whether a step would move it. Most of a lane's bodies are kinematic and walk by their
    // transforms, so the step passes over them here without reaching for them.
    private bool[] _bodyMoves = new bool[64];
    private Collider2D[] _packed = new Collider2D[64];
    private PackedBox[] _boxes = new PackedBox[64];
    private int _packedCount;
    private bool _packedHasRemovals;
    private readonly List<Collider2D> _packedAdds = new();
    private readonly ContactTable<Contact> _contacts = new();
    private long _born;
    private readonly List<PendingEvent> _events = new();
    private readonly uint[] _layerCollides = new uint[32];
    private int _stamp;
    // A pair's mark in the contact table: the step that last saw it (seven bits are plenty, as a step drops
    // every pair it did not see) above a bit that says it is a trigger.
    private byte _seen;
    private const byte TriggerMark = 1;
    private bool _stepping;

    // A collider's bounds and layer bits, packed for the pair loop in half a cache line.
    // Ids rather than references: the step's arrays hold no object references, so they stay small, are
    // copied without write barriers and a frame's pass over them touches as little memory as it can.
    // A body moves only the colliders of its own object, so the object's id also keeps a body's colliders
    // from meeting one another.
    private struct PackedBox
    {
        public float MinX, MaxX, MinY, MaxY;
        // The layers this box's layer interacts with.
        public uint Collides;
        public int Id;
        public int OwnerId;
        public byte Layer;
        public bool Aligned;
        public bool Trigger;
        public bool Big;
    }

    // The grid: each cell the run of entries (one for every box that reaches into it) it owns in _cells, laid
    // out cell after cell, with each box's bounds copied in so the pair loop reads one stretch of memory; the
    // rest of a box is read only for the pairs whose bounds meet. Cells are found through an open-addressed
    // table of cell keys that a new step clears by its stamp alone.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct CellEntry
    {
        // MinX, MinY, -MaxX, -MaxY: two boxes' bounds meet when each lane of one is at most the other's reach.
        public float MinX, MinY, NegMaxX, NegMaxY;
        // The box's index, with StartsInColumn and StartsInRow above it: whether the box's first cell is in this
        // cell's column and row. A pair that shares several cells is taken in the one holding the corner where
        // it starts, the cell at the larger of its two boxes' first cells, which is this one when one of the
        // two starts in its column and one in its row.
        public int Tagged;
        // The collider's id, so a meeting pair's contact slot can be asked for before the pair is looked at.
        public int Id;

        public const int StartsInColumn = 1 << 30, StartsInRow = 1 << 31, IndexMask = StartsInColumn - 1;

        public readonly int Index => Tagged & IndexMask;

        public readonly Vector128<float> Bounds => Vector128.LoadUnsafe(in MinX);
    }

    // A cell's pairs whose bounds meet, gathered without a branch a pair and then looked at one by one.
    private int[] _meets = new int[64];

    // One slot of the cell table: a look-up reads one place. Start first counts the cell's entries, then marks
    // the end of its run while the run is filled from the back, and ends as the run's first entry; a run ends
    // where the next used cell's begins.
    private struct CellSlot
    {
        public long Key;
        public int Stamp;
        public int Start;
    }

    private CellSlot[] _cellTable = new CellSlot[256];
    private int[] _usedCells = new int[128];
    private int _usedCount;
    private int[] _entrySlot = new int[256];
    // A box for each entry, tagged as its cell entry will be.
    private int[] _entryBox = new int[256];
    private CellEntry[] _cells = new CellEntry[256];
    private int _entryCount;
    private int[] _big = new int[16];
    private int _bigCount;
    private int _gridStamp;
    private int _lastUsedCells;
    private float _cellSize = 1f;
    private readonly List<(int A, int B)> _solids = new();
    private float _orderFirst, _orderSecond;

    // What a pair in contact needs only when it begins or ends (the table keeps its marks: the step that last saw it and its kind).
    private struct Contact
    {
        public Collider2D A, B;
        // When the pair began, in step order: exits are told in that order.
        public long Born;
    }

    private enum EventKind : byte { TriggerEnter, TriggerExit, CollisionEnter }

    private struct PendingEvent
    {
        public EventKind Kind;
        public Collider2D A, B;
        public Vector2 Normal; // from A to B
        public Vector2 Point;
        public Vector2 RelativeVelocity; // A relative to B
        // Order of a new pair: the lower and the higher left edge of its two colliders, then when it was found
        // (its place in the step's list).
        public float First, Second;
        // Order of an ended pair: when it began.
        public long Born;
    }

    // Events are put in order by sorting these small keys rather than the events themselves.
    private struct EventOrder : IComparable<EventOrder>
    {
        public ulong Key;
        public int Index;

        public readonly int CompareTo(EventOrder other)
        {
            var c = Key.CompareTo(other.Key);
            return c != 0 ? c : Index.CompareTo(other.Index);
        }
    }

    private EventOrder[] _order = new EventOrder[64];
    private PendingEvent[] _reordered = new PendingEvent[64];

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
        if (!c.InPacked)
        {
            c.InPacked = true;
            _packedAdds.Add(c);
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
        _packedHasRemovals = true;
        // Its contacts end at the next step, which sends the exits.
    }

    internal void Register(Rigidbody2D b)
    {
        if (b.WorldIndex >= 0) return;
        b.WorldIndex = _bodies.Count;
        _bodies.Add(b);
        if (_bodyMoves.Length < _bodies.Count) Array.Resize(ref _bodyMoves, _bodyMoves.Length * 2);
        b.World = this;
        BodyChanged(b);
        RebindColliders(b.GameObject);
    }

    /// <summary>A body's settings or state changed: the step takes it up or passes it over from now on.</summary>
    internal void BodyChanged(Rigidbody2D b)
    {
        if (b.WorldIndex >= 0) _bodyMoves[b.WorldIndex] = !b.Resting;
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
            _bodyMoves[i] = _bodyMoves[last];
            moved.WorldIndex = i;
        }
        _bodies.RemoveAt(last);
        b.WorldIndex = -1;
        b.World = null;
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
            var moves = _bodyMoves;
            for (var i = 0; i < _bodies.Count; i++)
            {
                if (!moves[i]) continue;
                ObjectPrefetch.Ahead_Of(_bodies, i);
                _bodies[i].Integrate(Gravity, dt);
            }
            PackBoxes();
            _stamp++;
            _seen = (byte)((_stamp & 0x7F) << 1);
            FindPairs();
            // New pairs in the order a sweep along x meets them, whatever cell found them.
            SortEvents(0, byBirth: false);
            CollectEnded();
            Dispatch();
        }
        finally
        {
            _events.Clear();
            _stepping = false;
        }
    }

    private void PackBoxes()
    {
        if (_packedHasRemovals)
        {
            var w = 0;
            for (var r = 0; r < _packedCount; r++)
            {
                var c = _packed[r];
                if (c.WorldIndex < 0) { c.InPacked = false; continue; }
                _packed[w++] = c;
            }
            Array.Clear(_packed, w, _packedCount - w);
            _packedCount = w;
            _packedHasRemovals = false;
        }
        if (_packedAdds.Count > 0)
        {
            if (_packedCount + _packedAdds.Count > _packed.Length)
                Array.Resize(ref _packed, Math.Max(_packed.Length * 2, _packedCount + _packedAdds.Count));
            foreach (var c in _packedAdds)
            {
                if (c.WorldIndex < 0) { c.InPacked = false; continue; }
                _packed[_packedCount++] = c;
            }
            _packedAdds.Clear();
        }
        if (_boxes.Length < _packed.Length) Array.Resize(ref _boxes, _packed.Length);
        for (var i = 0; i < _packedCount; i++)
        {
            ObjectPrefetch.Ahead_Of<Collider2D>(_packed.AsSpan(0, _packedCount), i);
            var c = _packed[i];
            c.RefreshShape();
            ref var b = ref _boxes[i];
            b.MinX = c.Shape.MinX;
            b.MaxX = c.Shape.MaxX;
            b.MinY = c.Shape.MinY;
            b.MaxY = c.Shape.MaxY;
            var layer = c.GameObject.Layer & 31;
            b.Layer = (byte)layer;
            b.Collides = _layerCollides[layer];
            b.Aligned = !c.Shape.IsCircle && MathF.Abs(c.Shape.AxisX.Y) < 1e-6f;
            b.Trigger = c.IsTrigger;
            b.Id = c.Id;
            b.OwnerId = c.GameObject.Id;
        }
        ChooseCellSize();
    }

    // About twice the usual collider's larger side, so most colliders reach into one to four cells and a
    // cell holds a handful; colliders many cells across (a floor, a wall) are tried against all others instead.
    private void ChooseCellSize()
    {
        var n = _packedCount;
        if (n == 0) return;
        double sum = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref _boxes[i];
            sum += MathF.Max(b.MaxX - b.MinX, b.MaxY - b.MinY);
        }
        var mean = sum / n;
        double usual = 0;
        var count = 0;
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref _boxes[i];
            var e = MathF.Max(b.MaxX - b.MinX, b.MaxY - b.MinY);
            if (e > mean * 8) continue;
            usual += e;
            count++;
        }
        _cellSize = (float)Math.Max(2 * (count > 0 ? usual / count : mean), 0.01);
        var bigLimit = _cellSize * 4;
        _bigCount = 0;
        for (var i = 0; i < n; i++)
        {
            ref var b = ref _boxes[i];
            b.Big = MathF.Max(b.MaxX - b.MinX, b.MaxY - b.MinY) > bigLimit;
            if (!b.Big) continue;
            if (_bigCount == _big.Length) Array.Resize(ref _big, _big.Length * 2);
            _big[_bigCount++] = i;
        }
    }

    private void FindPairs()
    {
        BuildGrid();
        var boxes = _boxes;
        var cells = _cells;
        for (var u = 0; u < _usedCount; u++)
        {
            var start = _cellTable[_usedCells[u]].Start;
            var end = u + 1 < _usedCount ? _cellTable[_usedCells[u + 1]].Start : _entryCount;
            if (_meets.Length < end - start) _meets = new int[Math.Max(end - start, _meets.Length * 2)];
            var meets = _meets;
            for (var e1 = start; e1 < end; e1++)
            {
                ref readonly var a = ref cells[e1];
                // MaxX, MaxY, -MinX, -MinY widened by the skin (twice over, so float rounding never drops a pair
                // the exact tests would take; they settle what is really touching).
                var reach = Vector128.Create(2 * ContactSkin) - Vector128.Shuffle(a.Bounds, Vector128.Create(2, 3, 0, 1));
                var found = 0;
                for (var e2 = e1 + 1; e2 < end; e2++)
                {
                    ref readonly var b = ref cells[e2];
                    var meet = Vector128.LessThanOrEqualAll(b.Bounds, reach);
                    var starts = a.Tagged | b.Tagged;
                    var here = (starts & CellEntry.StartsInColumn) != 0 & (starts & CellEntry.StartsInRow) != 0;
                    meets[found] = e2;
                    found += (meet & here) ? 1 : 0;
                }
                // Most meeting pairs are already in contact: their slots are asked for together, so the trips to
                // memory for them overlap instead of following one another.
                if (found > 0) ObjectPrefetch.Line(ref _boxes[a.Index]);
                for (var k = 0; k < found; k++)
                {
                    ref readonly var b = ref cells[meets[k]];
                    _contacts.Prefetch(PairKey(a.Id, b.Id));
                    ObjectPrefetch.Line(ref _boxes[b.Index]);
                }
                for (var k = 0; k < found; k++) Consider(a.Index, cells[meets[k]].Index);
            }
        }
        for (var k = 0; k < _bigCount; k++)
        {
            var i = _big[k];
            ref readonly var a = ref boxes[i];
            for (var j = 0; j < _packedCount; j++)
            {
                if (j == i || (boxes[j].Big && j < i)) continue;
                ref readonly var b = ref boxes[j];
                if (b.MinX > a.MaxX + ContactSkin || a.MinX > b.MaxX + ContactSkin) continue;
                if (b.MinY > a.MaxY + ContactSkin || a.MinY > b.MaxY + ContactSkin) continue;
                Consider(i, j);
            }
        }
        // Solid pairs push bodies, so they are settled one after another in left-edge order, each on the shapes
        // as the pushes before it left them.
        if (_solids.Count > 0)
        {
            CollectionsMarshal.AsSpan(_solids).Sort(SolidOrder);
            foreach (var (i, j) in _solids)
            {
                var ca = _packed[i];
                var cb = _packed[j];
                _orderFirst = PairFirst(i, j);
                _orderSecond = PairSecond(i, j);
                if (!TestPair(ca, cb)) continue;
                // A push moved a body: later pairs see where it went.
                Repack(i, ca);
                Repack(j, cb);
            }
            _solids.Clear();
        }
    }

    private Comparison<(int A, int B)>? _solidOrder;
    private Comparison<(int A, int B)> SolidOrder => _solidOrder ??= (x, y) =>
    {
        var c = PairFirst(x.A, x.B).CompareTo(PairFirst(y.A, y.B));
        if (c != 0) return c;
        c = PairSecond(x.A, x.B).CompareTo(PairSecond(y.A, y.B));
        return c != 0 ? c : (x.A, x.B).CompareTo((y.A, y.B));
    };

    private float PairFirst(int i, int j) => MathF.Min(_boxes[i].MinX, _boxes[j].MinX);
    private float PairSecond(int i, int j) => MathF.Max(_boxes[i].MinX, _boxes[j].MinX);

    private void Repack(int i, Collider2D c)
    {
        ref var b = ref _boxes[i];
        b.MinX = c.Shape.MinX; b.MaxX = c.Shape.MaxX;
        b.MinY = c.Shape.MinY; b.MaxY = c.Shape.MaxY;
    }

    // A pair whose bounds meet: triggers are settled here, solids queued for the pushes. The boxes are the
    // grid's copies, so a pair already in contact is settled without reaching for its colliders.
    private void Consider(int i, int j)
    {
        ref readonly var first = ref _boxes[i];
        ref readonly var second = ref _boxes[j];
        if ((first.Collides & (1u << second.Layer)) == 0) return;
        if (first.OwnerId == second.OwnerId) return;
        // The lower left edge first, as a sweep along x would take the pair.
        var swap = second.MinX < first.MinX || (second.MinX == first.MinX && second.Id < first.Id);
        ref readonly var a = ref swap ? ref second : ref first;
        ref readonly var b = ref swap ? ref first : ref second;
        if (swap) (i, j) = (j, i);
        if (a.Trigger || b.Trigger)
        {
            _orderFirst = a.MinX;
            _orderSecond = b.MinX;
            // Two unturned boxes overlap exactly when their bounds do.
            if (a.Aligned && b.Aligned)
            {
                if (a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY)
                {
                    var slot = _contacts.GetOrAdd(PairKey(a.Id, b.Id), out var exists);
                    ref var mark = ref _contacts.MarkAt(slot);
                    if (exists && (mark & TriggerMark) != 0) mark = (byte)(_seen | TriggerMark);
                    else Begin(slot, exists, _packed[i], _packed[j], trigger: true, default, default, default);
                }
                return;
            }
            TestPair(_packed[i], _packed[j]);
            return;
        }
        _solids.Add((i, j));
    }

    private static int Cell(float v, float inv) => (int)MathF.Floor(v * inv);

    private static long CellKey(int cx, int cy) => ((long)cx << 32) | (uint)cy;

    // Three passes: each box claims the cells it reaches into and counts itself in them, the cells take their
    // runs of entries one after another, and each box is copied into its cells' runs (from the last entry back,
    // so a run holds its boxes in the order they were packed).
    private void BuildGrid()
    {
        _gridStamp++;
        _usedCount = 0;
        _entryCount = 0;
        var inv = 1f / _cellSize;
        var boxes = _boxes;
        var n = _packedCount;
        // Room for twice the cells the last step used keeps the table at most half full while the lane stays
        // about the same; a table that fills half way is doubled and the step's cells are laid again.
        EnsureTable(Math.Max(256, _lastUsedCells * 2));
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            if (b.Big) continue;
            int cx0 = Cell(b.MinX, inv), cx1 = Cell(b.MaxX + ContactSkin, inv);
            int cy0 = Cell(b.MinY, inv), cy1 = Cell(b.MaxY + ContactSkin, inv);
            for (var cx = cx0; cx <= cx1; cx++)
                for (var cy = cy0; cy <= cy1; cy++)
                {
                    if (_usedCount * 2 >= _cellTable.Length)
                    {
                        EnsureTable(_cellTable.Length * 2);
                        BuildGrid();
                        return;
                    }
                    var slot = Slot(CellKey(cx, cy));
                    _cellTable[slot].Start++;
                    if (_entryCount == _entrySlot.Length)
                    {
                        Array.Resize(ref _entrySlot, _entryCount * 2);
                        Array.Resize(ref _entryBox, _entryCount * 2);
                    }
                    _entrySlot[_entryCount] = slot;
                    _entryBox[_entryCount++] = i
                        | (cx == cx0 ? CellEntry.StartsInColumn : 0)
                        | (cy == cy0 ? CellEntry.StartsInRow : 0);
                }
        }
        _lastUsedCells = _usedCount;
        var at = 0;
        for (var u = 0; u < _usedCount; u++)
        {
            ref var cell = ref _cellTable[_usedCells[u]];
            at += cell.Start;
            cell.Start = at;
        }
        if (_cells.Length < _entryCount) _cells = new CellEntry[Math.Max(_entryCount, _cells.Length * 2)];
        for (var e = _entryCount - 1; e >= 0; e--)
        {
            ref var cell = ref _cellTable[_entrySlot[e]];
            var tagged = _entryBox[e];
            ref readonly var b = ref boxes[tagged & CellEntry.IndexMask];
            ref var c = ref _cells[--cell.Start];
            c.MinX = b.MinX;
            c.MinY = b.MinY;
            c.NegMaxX = -b.MaxX;
            c.NegMaxY = -b.MaxY;
            c.Tagged = tagged;
            c.Id = b.Id;
        }
    }

    private void EnsureTable(int slots)
    {
        if (_cellTable.Length >= slots) return;
        var size = _cellTable.Length;
        while (size < slots) size *= 2;
        _cellTable = new CellSlot[size];
        _usedCells = new int[size / 2];
        _usedCount = 0;
        _gridStamp++;
    }

    // The table slot of a cell, claimed for this step when it is new.
    private int Slot(long key)
    {
        var table = _cellTable;
        var mask = table.Length - 1;
        var h = (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15UL)) >> 40) & mask;
        while (true)
        {
            ref var cell = ref table[h];
            if (cell.Stamp != _gridStamp)
            {
                cell.Stamp = _gridStamp;
                cell.Key = key;
                cell.Start = 0;
                _usedCells[_usedCount++] = h;
                return h;
            }
            if (cell.Key == key) return h;
            h = (h + 1) & mask;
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
    private static long PairKey(int idA, int idB)
    {
        var (lo, hi) = idA < idB ? (idA, idB) : (idB, idA);
        return unchecked((long)((((ulong)(uint)lo << 32) | (uint)hi) * 0x9E3779B97F4A7C15UL));
    }

    private void Touch(Collider2D a, Collider2D b, bool trigger, Vector2 normal, Vector2 point, Vector2 relVel)
        => Touch(PairKey(a.Id, b.Id), a, b, trigger, normal, point, relVel);

    private void Touch(long key, Collider2D a, Collider2D b, bool trigger, Vector2 normal, Vector2 point, Vector2 relVel)
    {
        var slot = _contacts.GetOrAdd(key, out var exists);
        ref var mark = ref _contacts.MarkAt(slot);
        var kind = trigger ? TriggerMark : (byte)0;
        if (exists && (mark & TriggerMark) == kind)
        {
            mark = (byte)(_seen | kind);
            return;
        }
        Begin(slot, exists, a, b, trigger, normal, point, relVel);
    }

    // A contact that starts, or that switched between trigger and solid while touching.
    private void Begin(int slot, bool exists, Collider2D a, Collider2D b, bool trigger, Vector2 normal, Vector2 point, Vector2 relVel)
    {
        ref var mark = ref _contacts.MarkAt(slot);
        ref var contact = ref _contacts.ValueAt(slot);
        if (exists)
        {
            // Switched between trigger and solid while touching: the old kind ends, the new one begins.
            if ((mark & TriggerMark) != 0)
                _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = contact.A, B = contact.B, First = _orderFirst, Second = _orderSecond });
        }
        mark = (byte)(_seen | (trigger ? TriggerMark : 0));
        contact = new Contact { A = a, B = b, Born = _born++ };
        _events.Add(new PendingEvent
        {
            Kind = trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter,
            A = a, B = b, Normal = normal, Point = point, RelativeVelocity = relVel,
            First = _orderFirst, Second = _orderSecond,
        });
    }

    private void CollectEnded()
    {
        var first = _events.Count;
        for (var slot = 0; slot < _contacts.Capacity;)
        {
            var mark = _contacts.MarkAt(slot);
            if ((mark & ~TriggerMark) == _seen || _contacts.KeyAt(slot) == 0) { slot++; continue; }
            if ((mark & TriggerMark) != 0)
            {
                ref readonly var contact = ref _contacts.ValueAt(slot);
                _events.Add(new PendingEvent { Kind = EventKind.TriggerExit, A = contact.A, B = contact.B, Born = contact.Born });
            }
            // The slot may now hold a later entry: it is looked at again.
            _contacts.RemoveAt(slot);
        }
        // Ended pairs in the order they began, however the table holds them.
        SortEvents(first, byBirth: true);
    }

    // Sorts the events from `from` on: new pairs by the lower and then the higher left edge, then by when they
    // were found (their places in the list); ended pairs by when they began.
    private void SortEvents(int from, bool byBirth)
    {
        var events = CollectionsMarshal.AsSpan(_events)[from..];
        var n = events.Length;
        if (n < 2) return;
        if (_order.Length < n)
        {
            _order = new EventOrder[Math.Max(n, _order.Length * 2)];
            _reordered = new PendingEvent[_order.Length];
        }
        for (var i = 0; i < n; i++)
        {
            ref readonly var e = ref events[i];
            _order[i] = new EventOrder
            {
                Key = byBirth ? (ulong)e.Born : ((ulong)Ordered(e.First) << 32) | Ordered(e.Second),
                Index = i,
            };
        }
        _order.AsSpan(0, n).Sort();
        for (var i = 0; i < n; i++) _reordered[i] = events[_order[i].Index];
        _reordered.AsSpan(0, n).CopyTo(events);
        // The copies hold colliders: they are let go at once.
        Array.Clear(_reordered, 0, n);
    }

    // A float's bits arranged so that unsigned order is the floats' order (0 and -0 alike).
    private static uint Ordered(float f)
    {
        var bits = BitConverter.SingleToUInt32Bits(f + 0f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    private void Dispatch()
    {
        for (var i = 0; i < _events.Count; i++)
        {
            // The pairs' colliders lie anywhere on the heap: name those a few events on, and the objects of
            // the nearer ones, so the trips to memory overlap.
            var events = CollectionsMarshal.AsSpan(_events);
            if (i + 8 < events.Length)
            {
                ObjectPrefetch.Lines(events[i + 8].A);
                ObjectPrefetch.Lines(events[i + 8].B);
            }
            if (i + 4 < events.Length)
            {
                ObjectPrefetch.Lines(events[i + 4].A.GameObject);
                ObjectPrefetch.Lines(events[i + 4].B.GameObject);
            }
            // Then each object's listeners, and the first of them, as the lines before them arrive.
            if (i + 2 < events.Length)
            {
                ObjectPrefetch.Lines(events[i + 2].A.GameObject.PhysicsListeners, 1);
                ObjectPrefetch.Lines(events[i + 2].B.GameObject.PhysicsListeners, 1);
            }
            if (i + 1 < events.Length)
            {
                ObjectPrefetch.FirstOf(events[i + 1].A.GameObject.PhysicsListeners);
                ObjectPrefetch.FirstOf(events[i + 1].B.GameObject.PhysicsListeners);
            }
            var e = events[i];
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
        for (var i = 0; i < go.PhysicsListenerCount; i++)
        {
            var c = go.PhysicsListener(i);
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
        for (var i = 0; i < go.PhysicsListenerCount; i++)
        {
            var c = go.PhysicsListener(i);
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
