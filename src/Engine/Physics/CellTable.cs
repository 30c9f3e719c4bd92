namespace Millwright.Engine.Physics;

/// <summary>
/// Maps a cell's packed x and z to the slot of its list, by open addressing in two flat arrays. Cells are
/// never taken out (an emptied cell keeps its slot), so lookups need no tombstones.
/// </summary>
internal sealed class CellTable
{
    private ulong[] keys = new ulong[1024];
    private int[] slots = new int[1024];
    private int mask = 1023;
    private int shift = 64 - 10;

    public CellTable() => Array.Fill(slots, -1);

    public int Count { get; private set; }

    /// <summary>The slot of the cell, or -1 when the cell never held anything.</summary>
    public int Find(ulong key)
    {
        int i = Hash(key);
        while (true)
        {
            int slot = slots[i];
            if (slot < 0) return -1;
            if (keys[i] == key) return slot;
            i = (i + 1) & mask;
        }
    }

    /// <summary>Adds the cell with the given slot; the caller knows it is not there yet.</summary>
    public void Add(ulong key, int slot)
    {
        if ((Count + 1) * 2 > keys.Length) Grow();
        Place(key, slot);
        Count++;
    }

    private void Place(ulong key, int slot)
    {
        int i = Hash(key);
        while (slots[i] >= 0) i = (i + 1) & mask;
        keys[i] = key;
        slots[i] = slot;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldSlots = slots;
        keys = new ulong[oldKeys.Length * 2];
        slots = new int[oldKeys.Length * 2];
        Array.Fill(slots, -1);
        mask = keys.Length - 1;
        shift--;
        for (int i = 0; i < oldKeys.Length; i++)
        {
            if (oldSlots[i] >= 0) Place(oldKeys[i], oldSlots[i]);
        }
    }

    /// <summary>
    /// Multiplicative hashing, keeping the top bits of the product: they depend on every bit of x and z, so a
    /// block of neighbouring cells spreads over the whole table. (The default hash of a 64-bit key folds its
    /// halves with xor, which sends neighbouring cells to a few buckets.)
    /// </summary>
    private int Hash(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> shift);
}
