namespace Brackenhold.Engine;

/// <summary>
/// The physics step's pairs in contact, by pair key: an open-addressed table with linear probing, so the
/// step's look-up of every touching pair reads one slot of one array. Emptied slots close the gap behind
/// them (nothing is left to skip over). Main thread, inside the physics step.
/// </summary>
internal sealed class ContactTable<T> where T : struct
{
    // Key 0 marks an empty slot; pair keys never are 0.
    private long[] _keys = new long[64];
    private T[] _values = new T[64];

    public int Count { get; private set; }

    /// <summary>Slots, some empty: iterate 0 to <see cref="Capacity"/> with <see cref="KeyAt"/>.</summary>
    public int Capacity => _keys.Length;

    public long KeyAt(int slot) => _keys[slot];

    public ref T ValueAt(int slot) => ref _values[slot];

    /// <summary>The value of a key, added as default when new (<paramref name="exists"/> false then).</summary>
    public ref T GetOrAdd(long key, out bool exists)
    {
        if ((Count + 1) * 2 > _keys.Length) Grow();
        var mask = _keys.Length - 1;
        var h = Home(key, mask);
        while (true)
        {
            var k = _keys[h];
            if (k == key)
            {
                exists = true;
                return ref _values[h];
            }
            if (k == 0)
            {
                _keys[h] = key;
                _values[h] = default;
                Count++;
                exists = false;
                return ref _values[h];
            }
            h = (h + 1) & mask;
        }
    }

    /// <summary>Empties a slot and moves up the entries that probed past it, so every key stays reachable. The
    /// slot may then hold an entry not yet visited by a walk over the slots: walkers re-read the same slot.</summary>
    public void RemoveAt(int slot)
    {
        var mask = _keys.Length - 1;
        var hole = slot;
        var i = slot;
        while (true)
        {
            i = (i + 1) & mask;
            var k = _keys[i];
            if (k == 0) break;
            var home = Home(k, mask);
            // The entry at i may fill the hole unless its home lies cyclically after the hole and up to i.
            var between = hole <= i ? home > hole && home <= i : home > hole || home <= i;
            if (between) continue;
            _keys[hole] = k;
            _values[hole] = _values[i];
            hole = i;
        }
        _keys[hole] = 0;
        _values[hole] = default;
        Count--;
    }

    // Pair keys are already well mixed; the top bits pick the slot.
    private static int Home(long key, int mask) => (int)((ulong)key >> 32) & mask;

    private void Grow()
    {
        var keys = _keys;
        var values = _values;
        _keys = new long[keys.Length * 2];
        _values = new T[keys.Length * 2];
        Count = 0;
        for (var i = 0; i < keys.Length; i++)
            if (keys[i] != 0) GetOrAdd(keys[i], out _) = values[i];
    }
}
