using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// The registered rigid bodies in registration order: their states in one flat array, their transforms,
/// and for each the slots of its colliders, solid ones first. Removing a body leaves a hole that is closed
/// before the next step, keeping the order of the others.
/// </summary>
internal sealed class BodyTable
{
    private const int InlineSlots = 2;
    private RigidBody?[] owners = new RigidBody?[64];
    private Transform?[] transforms = new Transform?[64];
    private BodyState[] states = new BodyState[64];
    private int[]?[] extraSlots = new int[]?[64];
    private int[] slotOwners = NewOwners(256);
    private readonly List<int> solids = [];
    private readonly List<int> triggers = [];
    private bool hasHoles;

    public int Count { get; private set; }

    private static int[] NewOwners(int size)
    {
        var owners = new int[size];
        Array.Fill(owners, -1);
        return owners;
    }

    public ref BodyState this[int index] => ref states[index];

    public RigidBody? Owner(int index) => owners[index];

    /// <summary>
    /// The body a collider slot was last listed under, found without visiting the collider: for ordering only,
    /// since a slot that changed hands shows its new body only once that body's list was rebuilt.
    /// </summary>
    public int OwnerOfSlot(int slot) => slot < slotOwners.Length ? slotOwners[slot] : -1;

    public Transform TransformOf(int index) => transforms[index]!;

    public void Add(RigidBody body, in BodyState state)
    {
        if (Count == owners.Length)
        {
            int size = Count * 2;
            Array.Resize(ref owners, size);
            Array.Resize(ref transforms, size);
            Array.Resize(ref states, size);
            Array.Resize(ref extraSlots, size);
        }
        owners[Count] = body;
        transforms[Count] = body.Transform;
        states[Count] = state;
        states[Count].CollidersStale = true;
        states[Count].ColliderCount = 0;
        states[Count].SolidCount = 0;
        states[Count].LastBlocker = -1;
        extraSlots[Count] = null;
        body.Index = Count;
        Count++;
    }

    public void Remove(int index)
    {
        owners[index] = null;
        transforms[index] = null;
        states[index] = default;
        extraSlots[index] = null;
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
                transforms[to] = transforms[from];
                states[to] = states[from];
                extraSlots[to] = extraSlots[from];
                body.Index = to;
            }
            to++;
        }
        Array.Clear(owners, to, Count - to);
        Array.Clear(transforms, to, Count - to);
        Array.Clear(states, to, Count - to);
        Array.Clear(extraSlots, to, Count - to);
        Count = to;
        hasHoles = false;
        // The bodies moved up: who stopped whom last step no longer points at the right slots, and the slot
        // owners are found again with the lists.
        for (int i = 0; i < Count; i++)
        {
            states[i].LastBlocker = -1;
            states[i].CollidersStale = true;
        }
    }

    /// <summary>The slots of the body's colliders, solid ones first; <paramref name="solidCount"/> of them are solid.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<int> CollidersOf(int index, out int solidCount)
    {
        ref var state = ref states[index];
        if (state.CollidersStale) Rebuild(index, ref state);
        solidCount = state.SolidCount;
        return state.ColliderCount <= InlineSlots ? state.InlineSlots : extraSlots[index];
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
        solids.AddRange(triggers);
        var all = CollectionsMarshal.AsSpan(solids);
        state.ColliderCount = all.Length;
        state.SolidCount = all.Length - triggers.Count;
        state.Slot0 = all.Length > 0 ? all[0] : -1;
        state.Slot1 = all.Length > 1 ? all[1] : -1;
        extraSlots[index] = all.Length > InlineSlots ? all.ToArray() : null;
        state.CollidersStale = false;
        foreach (int slot in all) NoteOwner(slot, index);
    }

    private void NoteOwner(int slot, int body)
    {
        if (slot >= slotOwners.Length)
        {
            int size = slotOwners.Length;
            while (size <= slot) size *= 2;
            int old = slotOwners.Length;
            Array.Resize(ref slotOwners, size);
            Array.Fill(slotOwners, -1, old, size - old);
        }
        slotOwners[slot] = body;
    }
}
