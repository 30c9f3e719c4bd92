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
    private int used;

    /// <summary>The pose stamp of the latest write: a carried transform's pose changed no later than this.</summary>
    public long Stamp { get; set; }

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
        return slot;
    }

    public void Give(int slot)
    {
        parents[slot] = null;
        free.Push(slot);
    }

    public ref Vector3 Local(int slot) => ref locals[slot];

    public Transform? ParentOf(int slot) => parents[slot];

    public void SetParent(int slot, Transform? parent) => parents[slot] = parent;

    public Span<Vector3> Locals => locals;
}
