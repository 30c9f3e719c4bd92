using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// The registered colliders by slot, with their cached world bounds, and the grid that finds them by place.
/// A removed collider's slot stays reserved until the next step has ended its contacts.
/// </summary>
internal sealed class ColliderIndex
{
    /// <summary>Overlaps thinner than this count as touching: neighbouring tiles meet exactly, give or take rounding.</summary>
    public const float Slop = 1e-4f;

    private readonly Stack<int> free = new();
    private readonly List<int> dead = [];
    private ColliderProxy[] proxies = new ColliderProxy[256];
    private ProxyCore[] cores = new ProxyCore[256];
    private ContactListeners[] listeners = new ContactListeners[256];
    private int[] visited = new int[256];
    private int visitMark;
    private long nextSequence;

    public ColliderIndex(UniformGrid grid) => Grid = grid;

    public UniformGrid Grid { get; }

    /// <summary>One past the highest slot ever used.</summary>
    public int HighWater { get; private set; }

    public int Count { get; private set; }

    public ref ColliderProxy this[int id] => ref proxies[id];

    /// <summary>The bounds, compound, layer and flags of the collider in the slot.</summary>
    public ref ProxyCore Core(int id) => ref cores[id];

    /// <summary>The cores of every slot up to <see cref="HighWater"/>, for loops over many of them; valid until a slot is added.</summary>
    public Span<ProxyCore> Cores => cores.AsSpan(0, HighWater);

    /// <summary>The components that hear the collider's contacts, found again after <see cref="ForgetListeners"/>.</summary>
    public ref ContactListeners ListenersOf(int id, ContactHookTypes hooks)
    {
        ref var set = ref listeners[id];
        if (!set.Known) set = ContactListeners.Of(proxies[id].Collider!, hooks);
        return ref set;
    }

    public void ForgetListeners(int id) => listeners[id] = default;

    /// <summary>The listeners of the slot if they are known, without finding them: for warming caches only.</summary>
    public Component[]? KnownListenersOf(int id) => listeners[id].Known ? listeners[id].All : null;

    public void PrefetchListeners(int id) => Prefetch.Value(ref listeners[id]);

    /// <summary>The collider now belongs to another compound; the cells it is listed in hear of it.</summary>
    public void SetCompound(int id, int compound)
    {
        ref var core = ref cores[id];
        if (core.Compound == compound) return;
        core.Compound = compound;
        ref var p = ref proxies[id];
        if (!p.Dead) Grid.ForgetCompounds(p.Cells);
    }

    /// <summary>The collider became a trigger or a solid: it moves to the other part of its cells' lists.</summary>
    public void SetTrigger(int id, bool isTrigger)
    {
        ref var core = ref cores[id];
        if (core.IsTrigger == isTrigger) return;
        ref var p = ref proxies[id];
        if (!p.Dead) Grid.Remove(id, p.Cells, core.IsTrigger);
        core.IsTrigger = isTrigger;
        if (!p.Dead) Grid.Insert(id, p.Cells, core.Bounds, isTrigger);
    }

    public int Add(Collider collider, long stamp)
    {
        int id = free.Count > 0 ? free.Pop() : NewSlot();
        ref var p = ref proxies[id];
        ref var core = ref cores[id];
        p = new ColliderProxy { Collider = collider, Stamp = stamp, Sequence = nextSequence++, Body = collider.AttachedBody };
        core = new ProxyCore
        {
            Bounds = Collider.WorldBoundsOf(collider.LocalBounds, collider.Transform),
            IsTrigger = collider.IsTrigger,
            InWorld = collider.IsInWorld,
            Layer = (byte)collider.SceneObject.Layer,
            Compound = collider.CompoundNumber,
            BodyIsDynamic = p.Body is not null && !p.Body.IsKinematic,
            DestroyPending = collider.SceneObject.IsDestroyPending,
        };
        p.Cells = Grid.RangeOf(core.Bounds);
        listeners[id] = default;
        Grid.Insert(id, p.Cells, core.Bounds, core.IsTrigger);
        MarkSpan(ref p, ref core);
        Count++;
        return id;
    }

    /// <summary>Takes the collider out of every query at once; the slot is freed by <see cref="FreeDead"/>.</summary>
    public void Kill(int id)
    {
        ref var p = ref proxies[id];
        if (p.Dead || p.Collider is null) return;
        Grid.Remove(id, p.Cells, cores[id].IsTrigger);
        p.Dead = true;
        cores[id].IsDead = true;
        dead.Add(id);
        Count--;
    }

    public void FreeDead()
    {
        foreach (int id in dead)
        {
            proxies[id] = default;
            cores[id] = default;
            listeners[id] = default;
            free.Push(id);
        }
        dead.Clear();
    }

    /// <summary>Recomputes the bounds from the transform and moves the collider to its new cells.</summary>
    public void Refresh(int id, long stamp)
    {
        ref var p = ref proxies[id];
        var collider = p.Collider!;
        p.Stamp = stamp;
        Place(id, ref p, ref cores[id], Collider.WorldBoundsOf(collider.LocalBounds, collider.Transform));
    }

    /// <summary>
    /// Shifts the cached bounds of a live collider carried by a body that the solver moved. Most such moves
    /// stay within the cells the collider is listed in: then only its core changes, and its proxy keeps the
    /// stamp of the bounds it had; an older stamp only makes the next look at that transform work the bounds
    /// out again.
    /// </summary>
    public void Translate(int id, Vector3 offset, long stamp)
    {
        ref var core = ref cores[id];
        var bounds = new Bounds(core.Bounds.Min + offset, core.Bounds.Max + offset);
        if (Grid.RangeOf(bounds) == Grid.RangeOf(core.Bounds))
        {
            core.Bounds = bounds;
            Grid.GrowHeight(bounds);
            return;
        }
        ref var p = ref proxies[id];
        p.Stamp = stamp;
        Place(id, ref p, ref core, bounds);
    }

    /// <summary>Starts a new query: every slot counts as not yet visited.</summary>
    public void BeginVisit()
    {
        if (++visitMark == int.MaxValue)
        {
            Array.Clear(visited);
            visitMark = 1;
        }
    }

    public bool FirstVisit(int id)
    {
        if (visited[id] == visitMark) return false;
        visited[id] = visitMark;
        return true;
    }

    /// <summary>Every live collider whose cells meet the region (a superset of those that overlap it), each once.</summary>
    public void Gather(in Bounds region, List<int> into)
    {
        into.Clear();
        foreach (int id in Grid.Large) into.Add(id);
        var r = Grid.RangeOf(region);
        if (r.MinX == r.MaxX && r.MinZ == r.MaxZ)
        {
            // One cell lists each collider once, and large colliders are in no cell: nothing to weed out.
            int slot = Grid.SlotOf(r.MinX, r.MinZ);
            if (slot >= 0) AddAll(Grid.SlotItems(slot), into);
            return;
        }
        GatherCells(r, into);
    }

    private static void AddAll(ReadOnlySpan<int> ids, List<int> into)
    {
        foreach (int id in ids) into.Add(id);
    }

    private void GatherCells(CellRange r, List<int> into)
    {
        BeginVisit();
        foreach (int id in into) FirstVisit(id);
        if (UniformGrid.IsLarge(r) && Grid.HasContent) r = r.ClippedTo(Grid.Extent);
        for (int x = r.MinX; x <= r.MaxX; x++)
        {
            for (int z = r.MinZ; z <= r.MaxZ; z++)
            {
                foreach (int id in Grid.CellItems(x, z))
                {
                    if (FirstVisit(id)) into.Add(id);
                }
            }
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(in Bounds a, in Bounds b) =>
        a.Min.X < b.Max.X - Slop && b.Min.X < a.Max.X - Slop &&
        a.Min.Y < b.Max.Y - Slop && b.Min.Y < a.Max.Y - Slop &&
        a.Min.Z < b.Max.Z - Slop && b.Min.Z < a.Max.Z - Slop;

    private void Place(int id, ref ColliderProxy p, ref ProxyCore core, Bounds bounds)
    {
        core.Bounds = bounds;
        var cells = Grid.RangeOf(bounds);
        if (cells == p.Cells)
        {
            Grid.GrowHeight(bounds);
            return;
        }
        Grid.Remove(id, p.Cells, core.IsTrigger);
        p.Cells = cells;
        Grid.Insert(id, cells, bounds, core.IsTrigger);
        MarkSpan(ref p, ref core);
    }

    /// <summary>Notes in the core whether the collider is listed in more than one cell (or among the large ones).</summary>
    private static void MarkSpan(ref ColliderProxy p, ref ProxyCore core)
    {
        var r = p.Cells;
        core.SpansCells = r.MinX != r.MaxX || r.MinZ != r.MaxZ;
    }

    private int NewSlot()
    {
        if (HighWater == proxies.Length)
        {
            Array.Resize(ref proxies, proxies.Length * 2);
            Array.Resize(ref cores, cores.Length * 2);
            Array.Resize(ref visited, visited.Length * 2);
            Array.Resize(ref listeners, listeners.Length * 2);
        }
        return HighWater++;
    }
}
