using System.Runtime.CompilerServices;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// Finds the trigger contacts of each step and tells both sides: began on the first step of an overlap,
/// stayed on every later step while it lasts, ended on the first step without it. Hooks are called only
/// after the whole step was examined, so a hook may move, create, disable or destroy anything.
/// </summary>
/// <remarks>
/// A contact is known by its pair of slots, lower first. Each step's pairs are sorted and merged with the
/// previous step's sorted pairs: a pair in both stayed, one only now began, one only before ended. Began
/// and stayed are told in pair order, then the ended ones.
/// </remarks>
internal sealed class ContactTracker
{
    private readonly ColliderIndex index;
    private readonly LayerCollisionMatrix layers;
    private readonly ContactHookTypes hooks = new();
    private readonly PairSorter sorter = new();
    private ulong[] current = new ulong[256];
    private ulong[] previous = new ulong[256];
    private int currentCount;
    private int previousCount;
    private PairEvent[] events = new PairEvent[256];
    private int eventCount;
    private ContactEvent[] endings = new ContactEvent[64];
    private int endingCount;

    public ContactTracker(ColliderIndex index, LayerCollisionMatrix layers)
    {
        this.index = index;
        this.layers = layers;
    }

    public int ContactCount => previousCount;

    public void Detect(long step)
    {
        _ = step;
        eventCount = 0;
        endingCount = 0;
        currentCount = 0;
        var grid = index.Grid;
        var large = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(grid.Large);
        int slots = grid.SlotCount;
        var cores = index.Cores;
        // A cell whose colliders all belong to one compound (a building's own parts, mostly) holds no pair, and
        // with no large colliders about there is nothing in it to look at.
        bool passQuietCells = large.Length == 0;
        // With large colliders about (the ground), a cell of one compound holds no pair of its own, and only
        // its colliders that can meet a large one are tried against them: the triggers, when all large ones are solid.
        bool largeTriggers = false;
        foreach (int l in large) largeTriggers |= cores[l].IsTrigger;
        for (int slot = passQuietCells ? grid.NextUnquietSlot(0) : 0; slot < slots; slot = passQuietCells ? grid.NextUnquietSlot(slot + 1) : slot + 1)
        {
            bool oneCompound = grid.HoldsOneCompound(slot, cores);
            if (passQuietCells && oneCompound) continue;
            // The cells' lists and the colliders in them lie apart: ask for the list a few cells ahead, and
            // for its colliders' cores when it has come.
            if (slot + 8 < slots) grid.PrefetchSlot(slot + 8);
            if (slot + 4 < slots) WarmCores(grid.SlotItems(slot + 4));
            if (oneCompound) FindLargeContactsInCell(slot, large, largeTriggers);
            else FindContactsInCell(slot, large);
        }
        for (int i = 0; i < large.Length; i++)
        {
            for (int j = i + 1; j < large.Length; j++) Consider(large[i], large[j], false, 0, 0);
        }
        sorter.Sort(current, currentCount, index.HighWater);
        Merge();
        (previous, current) = (current, previous);
        previousCount = currentCount;
        currentCount = 0;
    }

    private void WarmCores(ReadOnlySpan<int> ids)
    {
        foreach (int id in ids) Prefetch.Value(ref index.Core(id));
    }

    /// <summary>
    /// Tests the colliders of one cell against each other and against the large ones. A pair whose colliders
    /// share several cells is counted only in the cell that holds the low corner of their overlap.
    /// </summary>
    private void FindContactsInCell(int slot, ReadOnlySpan<int> large)
    {
        var grid = index.Grid;
        var cell = grid.SlotItems(slot);
        if (cell.Length == 0) return;
        var (x, z) = grid.CellOfSlot(slot);
        var cores = index.Cores;
        // Solids come first in the cell: a solid pairs only with the triggers after them.
        int solids = grid.SolidCountOf(slot);
        for (int i = 0; i < cell.Length; i++)
        {
            int a = cell[i];
            ref var p = ref cores[a];
            if (!p.InWorld) continue;
            // Two colliders share at most one cell when either of them lies in one cell only.
            bool wide = p.SpansCells;
            int compound = p.Compound;
            uint meets = layers.RowOf(p.Layer);
            var bounds = p.Bounds;
            // Every collider from here on is a trigger, so each pair has one.
            for (int j = Math.Max(i + 1, solids); j < cell.Length; j++)
            {
                int b = cell[j];
                ref var q = ref cores[b];
                if (!q.InWorld || q.Compound == compound || (meets & (1u << q.Layer)) == 0) continue;
                if (!ColliderIndex.Overlap(bounds, q.Bounds)) continue;
                if (wide && q.SpansCells && !LowCornerIn(bounds, q.Bounds, x, z)) continue;
                Add(a < b ? Key(a, b) : Key(b, a));
            }
            foreach (int l in large) Consider(a, l, wide, x, z);
        }
    }

    /// <summary>
    /// Tests the colliders of a cell that holds one compound against the large ones only: none of them pairs
    /// with another in the cell. A solid can only meet a large trigger.
    /// </summary>
    private void FindLargeContactsInCell(int slot, ReadOnlySpan<int> large, bool largeTriggers)
    {
        var grid = index.Grid;
        var cell = grid.SlotItems(slot);
        if (cell.Length == 0) return;
        var (x, z) = grid.CellOfSlot(slot);
        var cores = index.Cores;
        // Solids come first in the cell, the triggers after them.
        for (int i = largeTriggers ? 0 : grid.SolidCountOf(slot); i < cell.Length; i++)
        {
            int a = cell[i];
            if (!cores[a].InWorld) continue;
            bool wide = cores[a].SpansCells;
            foreach (int l in large) Consider(a, l, wide, x, z);
        }
    }

    /// <summary>True when the low corner of the two boxes' overlap lies in the cell: the one cell that counts their pair.</summary>
    private bool LowCornerIn(in Bounds p, in Bounds q, int x, int z)
    {
        var grid = index.Grid;
        return grid.CellOf(MathF.Max(p.Min.X, q.Min.X)) == x && grid.CellOf(MathF.Max(p.Min.Z, q.Min.Z)) == z;
    }

    /// <summary>Records the pair when it contacts; when it may be met in several cells, only in the one that holds the low corner of the overlap.</summary>
    private void Consider(int a, int b, bool checkCorner, int x, int z)
    {
        ref var p = ref index.Core(a);
        ref var q = ref index.Core(b);
        if (!(p.IsTrigger || q.IsTrigger) || !p.InWorld || !q.InWorld || p.Compound == q.Compound) return;
        if (!layers.Collide(p.Layer, q.Layer) || !ColliderIndex.Overlap(p.Bounds, q.Bounds)) return;
        if (checkCorner && !LowCornerIn(p.Bounds, q.Bounds, x, z)) return;
        Add(a < b ? Key(a, b) : Key(b, a));
    }

    public void Dispatch()
    {
        for (int i = 0; i < eventCount; i++)
        {
            WarmAhead(i);
            var e = events[i];
            // Pairs where neither side has a component that listens cost no more than this look.
            if (index.ListenersOf(e.IdA, hooks).IsEmpty && index.ListenersOf(e.IdB, hooks).IsEmpty) continue;
            // An earlier hook of this step may have disabled or destroyed one side: then it hears nothing more.
            if (!Reportable(e.IdA) || !Reportable(e.IdB)) continue;
            // The slots of this step's pairs hold their colliders until the next step frees removed ones.
            var a = index[e.IdA].Collider!;
            var b = index[e.IdB].Collider!;
            Tell(e.IdA, a, b, e.Phase);
            Tell(e.IdB, b, a, e.Phase);
        }
        for (int i = 0; i < endingCount; i++)
        {
            ref var e = ref endings[i];
            if (e.TellA && !e.A.IsRemoved) Tell(e.IdA, e.A, e.B, ContactPhase.Ended);
            if (e.TellB && !e.B.IsRemoved) Tell(e.IdB, e.B, e.A, ContactPhase.Ended);
        }
        Array.Clear(endings, 0, endingCount);
        eventCount = 0;
        endingCount = 0;
    }

    /// <summary>
    /// Starts loading what the hooks of the coming contacts will most likely read: both colliders, then their
    /// objects and bodies, then where the bodies' states lie in the world's table. Each level is asked for a
    /// few contacts after the one it hangs from, when that one has had time to arrive, so neither the hooks
    /// nor this walk wait for memory.
    /// </summary>
    private void WarmAhead(int i)
    {
        const int step = 5;
        if (i + 4 * step < eventCount)
        {
            ref var e = ref events[i + 4 * step];
            Prefetch.Value(ref index[e.IdA]);
            Prefetch.Value(ref index[e.IdB]);
            index.PrefetchListeners(e.IdA);
            index.PrefetchListeners(e.IdB);
        }
        if (i + 3 * step < eventCount)
        {
            ref var e = ref events[i + 3 * step];
            Prefetch.Object(index[e.IdA].Collider);
            Prefetch.Object(index[e.IdB].Collider);
            WarmListeners(e.IdA);
            WarmListeners(e.IdB);
        }
        if (i + 2 * step < eventCount)
        {
            ref var e = ref events[i + 2 * step];
            WarmOwner(index[e.IdA].Collider!);
            WarmOwner(index[e.IdB].Collider!);
        }
        if (i + step < eventCount)
        {
            ref var e = ref events[i + step];
            index[e.IdA].Collider!.AttachedBody?.PrefetchState();
            index[e.IdB].Collider!.AttachedBody?.PrefetchState();
        }
    }

    /// <summary>The first listener of a collider whose listeners are known: the one a hook call reads first.</summary>
    private void WarmListeners(int id)
    {
        var known = index.KnownListenersOf(id);
        if (known is { Length: > 0 }) Prefetch.Object(known[0]);
    }

    private static void WarmOwner(Collider collider)
    {
        Prefetch.Object(collider.SceneObjectOrNull);
        Prefetch.Object(collider.AttachedBody);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(int low, int high) => ((ulong)(uint)low << 32) | (uint)high;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Add(ulong key)
    {
        if (currentCount == current.Length) Array.Resize(ref current, current.Length * 2);
        current[currentCount++] = key;
    }

    /// <summary>Walks this step's and the last step's sorted pairs side by side.</summary>
    private void Merge()
    {
        int i = 0;
        int j = 0;
        while (i < currentCount || j < previousCount)
        {
            ulong now = i < currentCount ? current[i] : ulong.MaxValue;
            ulong before = j < previousCount ? previous[j] : ulong.MaxValue;
            if (now == before)
            {
                AddEvent(ContactPhase.Stayed, now);
                i++;
                j++;
            }
            else if (now < before)
            {
                AddEvent(ContactPhase.Began, now);
                i++;
            }
            else
            {
                AddEnding(before);
                j++;
            }
        }
    }

    private void AddEvent(ContactPhase phase, ulong key)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        int idA = (int)(key >> 32);
        int idB = (int)(uint)key;
        events[eventCount++] = new PairEvent(phase, idA, idB);
    }

    private void AddEnding(ulong key)
    {
        int idA = (int)(key >> 32);
        int idB = (int)(uint)key;
        bool tellA = StillThere(idA);
        bool tellB = StillThere(idB);
        if (!tellA && !tellB) return;
        if (endingCount == endings.Length) Array.Resize(ref endings, endings.Length * 2);
        endings[endingCount++] = new ContactEvent(ContactPhase.Ended, idA, idB, index[idA].Collider!, index[idB].Collider!, tellA, tellB);
    }

    /// <summary>The side of an ended contact hears about it only when it is itself still in the world.</summary>
    private bool StillThere(int id)
    {
        return !index[id].Dead && index.Core(id).InWorld;
    }

    private bool Reportable(int id)
    {
        ref var p = ref index.Core(id);
        return p.InWorld && !p.DestroyPending;
    }

    /// <summary>The collider's own object hears the contact, and its body's object when that is another one.</summary>
    private void Tell(int id, Collider collider, Collider other, ContactPhase phase)
    {
        var listeners = index.ListenersOf(id, hooks);
        if (listeners.IsEmpty) return;
        var all = listeners.All;
        int own = listeners.OwnCount;
        TellEach(all, 0, own, other, phase);
        if (own == all.Length) return;
        var body = collider.AttachedBody;
        if (body is not null && !body.IsRemoved) TellEach(all, own, all.Length, other, phase);
    }

    private static void TellEach(Component[] listeners, int from, int to, Collider other, ContactPhase phase)
    {
        for (int i = from; i < to; i++)
        {
            var c = listeners[i];
            if (!c.IsLive || c.IsRemoved) continue;
            switch (phase)
            {
                case ContactPhase.Began: c.ContactBegan(other); break;
                case ContactPhase.Stayed: c.ContactStayed(other); break;
                default: c.ContactEnded(other); break;
            }
        }
    }
}
