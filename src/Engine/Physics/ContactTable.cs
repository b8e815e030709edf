namespace Brackenhold.Engine;

/// <summary>
/// The physics step's pairs in contact, by pair key: an open-addressed table with linear probing. What every
/// step reads of every touching pair (its key, the step that last saw it, whether it is a trigger) lies in one
/// small slot; what only a beginning or an ending pair needs lies apart, so the step's look-ups and its walk
/// over the table touch as little memory as they can. Emptied slots close the gap behind them (nothing is
/// left to skip over). Main thread, inside the physics step.
/// </summary>
internal sealed class ContactTable<T> where T : struct
{
    internal struct Slot
    {
        // 0 marks an empty slot; pair keys never are 0.
        public long Key;
        public int Stamp;
        public bool Trigger;
    }

    private Slot[] _slots = new Slot[64];
    private T[] _values = new T[64];

    public int Count { get; private set; }

    /// <summary>Slots, some empty: iterate 0 to <see cref="Capacity"/> with <see cref="At"/>.</summary>
    public int Capacity => _slots.Length;

    public ref Slot At(int slot) => ref _slots[slot];

    public ref T ValueAt(int slot) => ref _values[slot];

    /// <summary>The slot of a key, added (key set, the rest default) when new (<paramref name="exists"/> false then).</summary>
    public int GetOrAdd(long key, out bool exists)
    {
        if ((Count + 1) * 4 > _slots.Length * 3) Grow();
        var slots = _slots;
        var mask = slots.Length - 1;
        var h = Home(key, mask);
        while (true)
        {
            ref var s = ref slots[h];
            if (s.Key == key)
            {
                exists = true;
                return h;
            }
            if (s.Key == 0)
            {
                s = new Slot { Key = key };
                _values[h] = default;
                Count++;
                exists = false;
                return h;
            }
            h = (h + 1) & mask;
        }
    }

    /// <summary>Asks the processor to start loading the slot where a look-up of <paramref name="key"/> begins.</summary>
    public void Prefetch(long key) => ObjectPrefetch.Line(ref _slots[Home(key, _slots.Length - 1)]);

    /// <summary>Empties a slot and moves up the entries that probed past it, so every key stays reachable. The
    /// slot may then hold an entry not yet visited by a walk over the slots: walkers re-read the same slot.</summary>
    public void RemoveAt(int slot)
    {
        var slots = _slots;
        var mask = slots.Length - 1;
        var hole = slot;
        var i = slot;
        while (true)
        {
            i = (i + 1) & mask;
            var k = slots[i].Key;
            if (k == 0) break;
            var home = Home(k, mask);
            // The entry at i may fill the hole unless its home lies cyclically after the hole and up to i.
            var between = hole <= i ? home > hole && home <= i : home > hole || home <= i;
            if (between) continue;
            slots[hole] = slots[i];
            _values[hole] = _values[i];
            hole = i;
        }
        slots[hole] = default;
        _values[hole] = default;
        Count--;
    }

    // Pair keys are already well mixed; the top bits pick the slot.
    private static int Home(long key, int mask) => (int)((ulong)key >> 32) & mask;

    private void Grow()
    {
        var slots = _slots;
        var values = _values;
        _slots = new Slot[slots.Length * 2];
        _values = new T[slots.Length * 2];
        Count = 0;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Key == 0) continue;
            var at = GetOrAdd(slots[i].Key, out _);
            _slots[at] = slots[i];
            _values[at] = values[i];
        }
    }
}
