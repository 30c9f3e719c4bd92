using System.Numerics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// The local positions of carried bodies' objects, side by side in one array, where a carrier writes them on
/// every step without reaching into each object; the objects' transforms read their position from here while
/// carried. A slot is taken when a body begins to be carried and given back when it ends.
/// </summary>
internal sealed class CarriedPoses
{
    private Vector3[] locals = new Vector3[256];
    private Transform?[] parents = new Transform?[256];
    private readonly Stack<int> free = new();
    // How many slots each container holds, and how many sit at the top level: when all share one, a batch of
    // moves needs no look at each slot's container.
    private readonly Dictionary<Transform, int> containers = [];
    private int topLevel;
    private int used;

    // Carriers that moved their bodies and write the positions only when somebody looks (see PhysicsWorld.WritePosesWhenRead).
    private readonly List<IBodyCarrier> waiting = [];

    /// <summary>The pose stamp of the latest write: a carried transform's pose changed no later than this.</summary>
    public long Stamp { get; set; }

    /// <summary>True while the waiting carriers write their poses: those writes are what the latest stamp already says.</summary>
    public bool Writing { get; private set; }

    public void WriteWhenRead(IBodyCarrier carrier) => waiting.Add(carrier);

    /// <summary>Has every waiting carrier write its bodies' positions; a read of a carried pose comes after this.</summary>
    public void WriteWaiting()
    {
        if (Writing || waiting.Count == 0) return;
        Writing = true;
        try
        {
            for (int i = 0; i < waiting.Count; i++) waiting[i].WriteCarriedPoses();
        }
        finally
        {
            waiting.Clear();
            Writing = false;
        }
    }

    public int Take(Transform transform, Vector3 local)
    {
        int slot;
        if (free.Count > 0)
        {
            slot = free.Pop();
        }
        else
        {
            if (used == locals.Length)
            {
                Array.Resize(ref locals, used * 2);
                Array.Resize(ref parents, used * 2);
            }
            slot = used++;
        }
        locals[slot] = local;
        parents[slot] = transform.Parent;
        Count(transform.Parent, +1);
        return slot;
    }

    public void Give(int slot)
    {
        Count(parents[slot], -1);
        parents[slot] = null;
        free.Push(slot);
    }

    /// <summary>True when every slot taken now has the same container (null: the top level), or none is taken.</summary>
    public bool TryGetSharedParent(out Transform? parent)
    {
        parent = null;
        if (containers.Count == 0) return true;
        if (containers.Count > 1 || topLevel > 0) return false;
        foreach (var only in containers.Keys) parent = only;
        return true;
    }

    private void Count(Transform? parent, int change)
    {
        if (parent is null)
        {
            topLevel += change;
            return;
        }
        int count = containers.GetValueOrDefault(parent) + change;
        if (count == 0) containers.Remove(parent);
        else containers[parent] = count;
    }

    /// <summary>A slot's local position, written first by any carrier that still owes it.</summary>
    public ref Vector3 Local(int slot)
    {
        if (waiting.Count > 0) WriteWaiting();
        return ref locals[slot];
    }

    public Transform? ParentOf(int slot) => parents[slot];

    public void SetParent(int slot, Transform? parent)
    {
        Count(parents[slot], -1);
        parents[slot] = parent;
        Count(parent, +1);
    }

    public Span<Vector3> Locals => locals;
}
