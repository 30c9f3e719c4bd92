using System.Numerics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// The renderers in view that are drawn with one mesh and one material, with their world matrices: one
/// instanced draw. Kept by <see cref="RenderGroups"/> from frame to frame; the order of its members is not
/// fixed.
/// </summary>
public sealed class RenderGroup
{
    private int[] slots = new int[4];
    private MeshRenderer[] members = new MeshRenderer[4];
    private Matrix4x4[] matrices = new Matrix4x4[4];
    private float[] sizes = new float[4];

    internal RenderGroup(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    /// <summary>The mesh drawn: the renderers' own, or its lighter distant one.</summary>
    public Mesh Mesh { get; }

    public Material Material { get; }

    public int Count { get; private set; }

    /// <summary>Each member's local-to-world matrix (row-vector form), in member order.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices.AsSpan(0, Count);

    public MeshRenderer Member(int index) => (uint)index < (uint)Count ? members[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Grows whenever a member comes, goes or moves: while it stays, so do the matrices.</summary>
    public long Version { get; private set; }

    /// <summary>The squared size of the largest member's world box: how much of the view one may cover.</summary>
    public float Reach { get; private set; }

    /// <summary>True while listed in <see cref="RenderGroups.Groups"/>; a group left empty is dropped at the end of an update.</summary>
    public bool IsListed => ListIndex >= 0;

    internal int ListIndex { get; set; } = -1;

    internal bool ReachStale { get; private set; }

    internal int Add(int slot, MeshRenderer renderer, in Matrix4x4 matrix, float size)
    {
        if (Count == slots.Length)
        {
            int grown = Count * 2;
            Array.Resize(ref slots, grown);
            Array.Resize(ref members, grown);
            Array.Resize(ref matrices, grown);
            Array.Resize(ref sizes, grown);
        }
        int index = Count++;
        slots[index] = slot;
        members[index] = renderer;
        matrices[index] = matrix;
        sizes[index] = size;
        Reach = MathF.Max(Reach, size);
        Version++;
        return index;
    }

    /// <summary>Takes out the member at an index; the last member takes its place. Returns that member's slot, or -1.</summary>
    internal int RemoveAt(int index)
    {
        int last = --Count;
        int moved = -1;
        if (index != last)
        {
            slots[index] = slots[last];
            members[index] = members[last];
            matrices[index] = matrices[last];
            sizes[index] = sizes[last];
            moved = slots[index];
        }
        members[last] = null!;
        ReachStale = true;
        Version++;
        return moved;
    }

    internal void Move(int index, in Matrix4x4 matrix, float size)
    {
        matrices[index] = matrix;
        if (size < sizes[index]) ReachStale = true;
        sizes[index] = size;
        Reach = MathF.Max(Reach, size);
        Version++;
    }

    internal void RefreshReach()
    {
        float reach = 0f;
        for (int i = 0; i < Count; i++) reach = MathF.Max(reach, sizes[i]);
        Reach = reach;
        ReachStale = false;
    }
}
