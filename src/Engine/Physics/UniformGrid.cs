using System.Runtime.CompilerServices;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>
/// The broadphase: square cells on the ground plane, each listing the colliders whose bounds reach into it.
/// Only cells that hold something exist, so a spread-out factory costs no more than a dense one. Colliders
/// wider than <see cref="LargeCellLimit"/> cells (ground, terrain) are kept in one short list instead.
/// A cell lists its solid colliders first and its triggers after them, each part in the order they came, so
/// the solver reads only the solids and the contact search never looks at a pair of two solids.
/// </summary>
internal sealed class UniformGrid
{
    public const int LargeCellLimit = 256;

    /// <summary>Bounds are trimmed by this much before finding their cells, so a tile that ends on a cell edge stays in one cell.</summary>
    private const float EdgeTrim = 1e-5f;
    private const int CoordinateLimit = 1 << 28;

    private readonly float inverseCellSize;
    private readonly CellTable cellSlots = new();
    private readonly List<int> large = [];
    private const int FirstCapacity = 8;

    // What a cell's list knows of its colliders' compounds; compound numbers themselves start at 1.
    private const int CompoundUnknown = 0;
    private const int SeveralCompounds = -1;
    private const int NoCompound = int.MaxValue;

    // Every cell's list is a stretch of one shared pool, so reading the cells in turn reads memory in turn
    // instead of one small array each. A list that outgrows its stretch moves to a stretch twice as long at
    // the end of the pool; the old one is left unused, so the pool is at most about twice what is listed.
    private int[] pool = new int[256 * FirstCapacity];
    private int poolUsed;
    private CellList[] lists = new CellList[256];
    // One bit per slot, set while the slot is known to hold colliders of one compound only.
    private ulong[] quiet = new ulong[256 / 64];
    private ulong[] slotKeys = new ulong[256];
    private int slotCount;

    /// <param name="cellSize">Side of one cell in world units.</param>
    /// <param name="origin">Where cell edges lie: tiles are centred on whole numbers, so edges on halves keep a tile in one cell.</param>
    public UniformGrid(float cellSize, float origin)
    {
        CellSize = cellSize;
        Origin = origin;
        inverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }
    public float Origin { get; }

    /// <summary>True once anything was ever inserted; the extents below only grow.</summary>
    public bool HasContent { get; private set; }
    public CellRange Extent { get; private set; }
    public float MinY { get; private set; } = float.PositiveInfinity;
    public float MaxY { get; private set; } = float.NegativeInfinity;

    public List<int> Large => large;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public CellRange RangeOf(in Bounds b)
    {
        int minX = CellOf(b.Min.X);
        int minZ = CellOf(b.Min.Z);
        int maxX = Math.Max(minX, HighCellOf(b.Max.X));
        int maxZ = Math.Max(minZ, HighCellOf(b.Max.Z));
        return new CellRange(minX, minZ, maxX, maxZ);
    }

    /// <summary>
    /// The cell an upper bound reaches into: the one below when it ends on (or within the trim past) a cell's
    /// low edge. The distance to the edge is measured rather than the trim taken off the bound, which far from
    /// the origin would round back to the bound itself and list every tile there in its neighbours' cells too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int HighCellOf(float v)
    {
        int cell = CellOf(v);
        return v - EdgeOf(cell) < EdgeTrim ? cell - 1 : cell;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int CellOf(float v)
    {
        float c = MathF.Floor((v - Origin) * inverseCellSize);
        if (c >= -CoordinateLimit && c <= CoordinateLimit) return (int)c;
        if (float.IsNaN(c)) return 0;
        return c < 0f ? -CoordinateLimit : CoordinateLimit;
    }

    /// <summary>World coordinate of the low edge of a cell.</summary>
    public float EdgeOf(int cell) => cell * CellSize + Origin;

    public static bool IsLarge(CellRange r) => r.CellCount > LargeCellLimit;

    public void Insert(int id, CellRange r, in Bounds b, bool isTrigger)
    {
        Grow(r, b);
        if (IsLarge(r))
        {
            large.Add(id);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                AddToCell(SlotFor(x, z), id, isTrigger);
            }
        }
    }

    public void Remove(int id, CellRange r, bool isTrigger)
    {
        if (IsLarge(r))
        {
            large.Remove(id);
            return;
        }
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                int slot = cellSlots.Find(Key(x, z));
                if (slot >= 0) RemoveFromCell(slot, id, isTrigger);
            }
        }
    }

    /// <summary>The colliders listed in one cell, solids first; empty when the cell holds nothing.</summary>
    public ReadOnlySpan<int> CellItems(int x, int z)
    {
        int slot = cellSlots.Find(Key(x, z));
        return slot >= 0 ? SlotItems(slot) : [];
    }

    /// <summary>The solid colliders listed in one cell.</summary>
    public ReadOnlySpan<int> CellSolids(int x, int z)
    {
        int slot = cellSlots.Find(Key(x, z));
        return slot >= 0 ? SlotSolids(slot) : [];
    }

    /// <summary>How many cells ever held something; their slots run from 0 to this.</summary>
    public int SlotCount => slotCount;

    /// <summary>The cell whose list is under the slot.</summary>
    public (int X, int Z) CellOfSlot(int slot) => ((int)(uint)(slotKeys[slot] >> 32), (int)(uint)slotKeys[slot]);

    /// <summary>The slot of a cell's list, or -1 for a cell that never held anything.</summary>
    public int SlotOf(int x, int z) => cellSlots.Find(Key(x, z));

    /// <summary>The colliders listed under a slot from <see cref="SlotOf"/>, solids first.</summary>
    public ReadOnlySpan<int> SlotItems(int slot)
    {
        ref var list = ref lists[slot];
        return pool.AsSpan(list.Start, list.Count);
    }

    /// <summary>Starts loading the list under a slot into the cache.</summary>
    public void PrefetchSlot(int slot)
    {
        ref var list = ref lists[slot];
        Prefetch.Value(ref pool[list.Start]);
    }

    /// <summary>
    /// True when every collider listed under the slot belongs to one compound, so no two of them can contact:
    /// the contact search passes such a cell by unless large colliders are about. Worked out when first asked
    /// after the list or a listed collider's compound changed, then kept.
    /// </summary>
    public bool HoldsOneCompound(int slot, ReadOnlySpan<ProxyCore> cores)
    {
        ref var list = ref lists[slot];
        if (list.Compound == CompoundUnknown)
        {
            list.Compound = SharedCompound(pool.AsSpan(list.Start, list.Count), cores);
            if (list.Compound != SeveralCompounds) quiet[slot >> 6] |= 1UL << slot;
        }
        return list.Compound != SeveralCompounds;
    }

    /// <summary>
    /// The first slot from the given one on that may hold a pair: quiet slots (one compound, known) are passed
    /// by 64 at a time, so a factory of standing buildings costs the contact search a bit per cell.
    /// </summary>
    public int NextUnquietSlot(int from)
    {
        while (from < slotCount)
        {
            int word = from >> 6;
            ulong open = ~quiet[word] >> (from & 63);
            if (open != 0) return Math.Min(slotCount, from + System.Numerics.BitOperations.TrailingZeroCount(open));
            from = (word + 1) << 6;
        }
        return slotCount;
    }

    private void Unquiet(int slot)
    {
        lists[slot].Compound = CompoundUnknown;
        quiet[slot >> 6] &= ~(1UL << slot);
    }

    /// <summary>A collider listed in these cells changed its compound: they work theirs out again when next asked.</summary>
    public void ForgetCompounds(CellRange r)
    {
        if (IsLarge(r)) return;
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                int slot = cellSlots.Find(Key(x, z));
                if (slot >= 0) Unquiet(slot);
            }
        }
    }

    private static int SharedCompound(ReadOnlySpan<int> items, ReadOnlySpan<ProxyCore> cores)
    {
        if (items.Length == 0) return NoCompound;
        int shared = cores[items[0]].Compound;
        for (int i = 1; i < items.Length; i++)
        {
            if (cores[items[i]].Compound != shared) return SeveralCompounds;
        }
        return shared;
    }

    /// <summary>How many of <see cref="SlotItems"/> are solid; the triggers follow them.</summary>
    public int SolidCountOf(int slot) => lists[slot].SolidCount;

    /// <summary>The solid colliders listed under a slot.</summary>
    public ReadOnlySpan<int> SlotSolids(int slot)
    {
        ref var list = ref lists[slot];
        return pool.AsSpan(list.Start, list.SolidCount);
    }

    /// <summary>Grows the y range only: the solver moves bodies in place without reinserting them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void GrowHeight(in Bounds b)
    {
        if (b.Min.Y < MinY) MinY = b.Min.Y;
        if (b.Max.Y > MaxY) MaxY = b.Max.Y;
    }

    private void Grow(CellRange r, in Bounds b)
    {
        Extent = HasContent
            ? new CellRange(Math.Min(Extent.MinX, r.MinX), Math.Min(Extent.MinZ, r.MinZ), Math.Max(Extent.MaxX, r.MaxX), Math.Max(Extent.MaxZ, r.MaxZ))
            : r;
        HasContent = true;
        GrowHeight(b);
    }

    private static ulong Key(int x, int z) => ((ulong)(uint)x << 32) | (uint)z;

    private int SlotFor(int x, int z)
    {
        ulong key = Key(x, z);
        int slot = cellSlots.Find(key);
        if (slot >= 0) return slot;
        if (slotCount == lists.Length)
        {
            Array.Resize(ref lists, slotCount * 2);
            Array.Resize(ref slotKeys, slotCount * 2);
            Array.Resize(ref quiet, Math.Max(1, slotCount * 2 / 64));
        }
        slot = slotCount++;
        slotKeys[slot] = key;
        lists[slot] = new CellList { Start = Reserve(FirstCapacity), Capacity = FirstCapacity };
        cellSlots.Add(key, slot);
        return slot;
    }

    /// <summary>A fresh stretch of the pool.</summary>
    private int Reserve(int length)
    {
        if (poolUsed + length > pool.Length) Array.Resize(ref pool, Math.Max(pool.Length * 2, poolUsed + length));
        int start = poolUsed;
        poolUsed += length;
        return start;
    }

    private void AddToCell(int slot, int id, bool isTrigger)
    {
        Unquiet(slot);
        ref var list = ref lists[slot];
        if (list.Count == list.Capacity)
        {
            int start = Reserve(list.Capacity * 2);
            Array.Copy(pool, list.Start, pool, start, list.Count);
            list.Start = start;
            list.Capacity *= 2;
        }
        var items = pool.AsSpan(list.Start, list.Count + 1);
        if (isTrigger)
        {
            items[list.Count] = id;
        }
        else
        {
            // A solid goes after the other solids: the triggers make room, keeping their order.
            items[list.SolidCount..list.Count].CopyTo(items[(list.SolidCount + 1)..]);
            items[list.SolidCount] = id;
            list.SolidCount++;
        }
        list.Count++;
    }

    private void RemoveFromCell(int slot, int id, bool isTrigger)
    {
        Unquiet(slot);
        ref var list = ref lists[slot];
        var items = pool.AsSpan(list.Start, list.Count);
        int from = isTrigger ? list.SolidCount : 0;
        int to = isTrigger ? list.Count : list.SolidCount;
        for (int i = from; i < to; i++)
        {
            if (items[i] != id) continue;
            // Keep the order of the others: iteration order then depends only on insertion order.
            items[(i + 1)..].CopyTo(items[i..]);
            list.Count--;
            if (!isTrigger) list.SolidCount--;
            return;
        }
    }

    /// <summary>
    /// Where a cell's list lies in the pool, how long it may grow there, how much of it is solids, and the one
    /// compound all of it belongs to (or that it holds several, or that this is not known now).
    /// </summary>
    private struct CellList
    {
        public int Start;
        public int Capacity;
        public int Count;
        public int SolidCount;
        public int Compound;
    }
}
