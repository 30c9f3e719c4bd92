namespace Millwright.Engine.Physics;

/// <summary>
/// The registered rigid bodies in registration order: their states in one flat array, and for each the
/// slots of its colliders, solid ones first. Removing a body leaves a hole that is closed before the next
/// step, keeping the order of the others.
/// </summary>
internal sealed class BodyTable
{
    private RigidBody?[] owners = new RigidBody?[64];
    private BodyState[] states = new BodyState[64];
    private int[][] colliderSlots = new int[64][];
    private int[] solidCounts = new int[64];
    private readonly List<int> solids = [];
    private readonly List<int> triggers = [];
    private bool hasHoles;

    public int Count { get; private set; }

    public ref BodyState this[int index] => ref states[index];

    public RigidBody? Owner(int index) => owners[index];

    public void Add(RigidBody body, in BodyState state)
    {
        if (Count == owners.Length)
        {
            int size = Count * 2;
            Array.Resize(ref owners, size);
            Array.Resize(ref states, size);
            Array.Resize(ref colliderSlots, size);
            Array.Resize(ref solidCounts, size);
        }
        owners[Count] = body;
        states[Count] = state;
        states[Count].CollidersStale = true;
        colliderSlots[Count] = [];
        solidCounts[Count] = 0;
        body.Index = Count;
        Count++;
    }

    public void Remove(int index)
    {
        owners[index] = null;
        states[index] = default;
        hasHoles = true;
    }

    /// <summary>Closes the holes left by removed bodies, keeping the order of the others.</summary>
    public void Compact()
    {
        if (!hasHoles) return;
        int to = 0;
        for (int from = 0; from < Count; from++)
        {
            var body = owners[from];
            if (body is null) continue;
            if (to != from)
            {
                owners[to] = body;
                states[to] = states[from];
                colliderSlots[to] = colliderSlots[from];
                solidCounts[to] = solidCounts[from];
                body.Index = to;
            }
            to++;
        }
        Array.Clear(owners, to, Count - to);
        Array.Clear(states, to, Count - to);
        Array.Clear(colliderSlots, to, Count - to);
        Count = to;
        hasHoles = false;
    }

    /// <summary>The slots of the body's colliders, solid ones first; <paramref name="solidCount"/> of them are solid.</summary>
    public ReadOnlySpan<int> CollidersOf(int index, out int solidCount)
    {
        ref var state = ref states[index];
        if (state.CollidersStale) Rebuild(index, ref state);
        solidCount = solidCounts[index];
        return colliderSlots[index];
    }

    private void Rebuild(int index, ref BodyState state)
    {
        solids.Clear();
        triggers.Clear();
        foreach (var collider in owners[index]!.AttachedColliders)
        {
            if (collider.ProxyId < 0) continue;
            (collider.IsTrigger ? triggers : solids).Add(collider.ProxyId);
        }
        var slots = new int[solids.Count + triggers.Count];
        solids.CopyTo(slots);
        triggers.CopyTo(slots, solids.Count);
        colliderSlots[index] = slots;
        solidCounts[index] = solids.Count;
        state.CollidersStale = false;
    }
}
