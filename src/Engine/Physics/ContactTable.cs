namespace Brackenhold.Engine;

/// <summary>
/// The physics step's pairs in contact, by pair key: an open-addressed table with linear probing. What every
/// step reads of every touching pair lies in two small arrays: the keys, which a look-up probes, and a byte of
/// marks (the step that last saw the pair and whether it is a trigger), so the table a step walks takes nine bytes
/// a slot; what only a beginning or an ending pair needs lies apart. Emptied slots close the gap
/// behind them (nothing is left to skip over). Main thread, inside the physics step.
/// </summary>
internal sealed class ContactTable<T> where T : struct
{
    // 0 marks an empty slot; pair keys never are 0.
    private long[] _keys = new long[64];
    private byte[] _marks = new byte[64];
    private T[] _values = new T[64];

    public int Count { get; private set; }

    /// <summary>Slots, some empty: iterate 0 to <see cref="Capacity"/> with <see cref="KeyAt"/>.</summary>
    public int Capacity => _keys.Length;

    /// <summary>The key in a slot; 0 when the slot is empty.</summary>
    public long KeyAt(int slot) => _keys[slot];

    /// <summary>The caller's byte for a slot (0 when the slot was added).</summary>
    public ref byte MarkAt(int slot) => ref _marks[slot];

    public ref T ValueAt(int slot) => ref _values[slot];

    /// <summary>The slot of a key, added (key set, the rest default) when new (<paramref name="exists"/> false then).</summary>
    public int GetOrAdd(long key, out bool exists)
    {
        if ((Count + 1) * 4 > _keys.Length * 3) Grow();
        var keys = _keys;
        var mask = keys.Length - 1;
        var h = Home(key, mask);
        while (true)
        {
            var k = keys[h];
            if (k == key)
            {
                exists = true;
                return h;
            }
            if (k == 0)
            {
                keys[h] = key;
                _marks[h] = 0;
                _values[h] = default;
                Count++;
                exists = false;
                return h;
            }
            h = (h + 1) & mask;
        }
    }

    /// <summary>Asks the processor to start loading the slot where a look-up of <paramref name="key"/> begins.</summary>
    public void Prefetch(long key) => ObjectPrefetch.Line(ref _keys[Home(key, _keys.Length - 1)]);

    /// <summary>Empties a slot and moves up the entries that probed past it, so every key stays reachable. The
    /// slot may then hold an entry not yet visited by a walk over the slots: walkers re-read the same slot.</summary>
    public void RemoveAt(int slot)
    {
        var keys = _keys;
        var mask = keys.Length - 1;
        var hole = slot;
        var i = slot;
        while (true)
        {
            i = (i + 1) & mask;
            var k = keys[i];
            if (k == 0) break;
            var home = Home(k, mask);
            // The entry at i may fill the hole unless its home lies cyclically after the hole and up to i.
            var between = hole <= i ? home > hole && home <= i : home > hole || home <= i;
            if (between) continue;
            keys[hole] = k;
            _marks[hole] = _marks[i];
            _values[hole] = _values[i];
            hole = i;
        }
        keys[hole] = 0;
        _marks[hole] = 0;
        _values[hole] = default;
        Count--;
    }

    // Pair keys are already well mixed; the top bits pick the slot.
    private static int Home(long key, int mask) => (int)((ulong)key >> 32) & mask;

    private void Grow()
    {
        var keys = _keys;
        var marks = _marks;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _marks = new byte[keys.Length * 2];
        _values = new T[keys.Length * 2];
        Count = 0;
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys[i] == 0) continue;
            var at = GetOrAdd(keys[i], out _);
            _marks[at] = marks[i];
            _values[at] = values[i];
        }
    }
}
