using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Rendering;

/// <summary>
/// A scene's drawn renderers in view, grouped by the mesh and material they are drawn with, kept from frame
/// to frame for whoever draws them. The scene tells it of every change as it happens: a renderer added,
/// removed, enabled, disabled or moved, its mesh or material swapped. So a frame works only on what changed:
/// a standing renderer seen from an unchanged view is neither visited nor tested. Renderers whose pose the
/// physics writes without a word (carried items, falling bodies and what they hold) are asked for their pose
/// stamp each frame, and their matrix is worked out again only when it changed. When the view changes, every
/// drawn renderer's kept box is tested against it again.
/// </summary>
public sealed class RenderGroups : IDisposable
{
    private readonly Scene scene;
    private Entry[] entries = [];
    private readonly List<int> dirty = [];
    // Changes heard while an update runs (a pose read may have a carrier write its items): taken in the next one.
    private readonly List<MeshRenderer> heardWhileUpdating = [];
    private bool updating;
    // Drawn renderers whose pose can change unheard: their stamps are read each frame.
    private readonly List<int> moving = [];
    private readonly Dictionary<(Mesh Mesh, Material Material), RenderGroup> byKey = [];
    private readonly List<RenderGroup> groups = [];
    // Every mesh a drawn renderer uses, as it was: a mesh changed in place changes its renderers' boxes.
    private readonly Dictionary<Mesh, MeshSeen> meshes = [];
    private readonly List<Mesh> changedMeshes = [];
    private ViewVolume view;
    private bool hasView;
    private bool distant;
    private bool disposed;

    public RenderGroups(Scene scene)
    {
        this.scene = scene;
        scene.Visibility.Follow(this);
        var all = scene.Visibility.All;
        for (int i = 0; i < all.Count; i++) Changed(all[i]);
    }

    public Scene Scene => scene;

    /// <summary>The groups with at least one member as of the last <see cref="Update"/>, in no fixed order.</summary>
    public IReadOnlyList<RenderGroup> Groups => groups;

    /// <summary>Renderers tested against the view in the last <see cref="Update"/>.</summary>
    public int ViewTests { get; private set; }

    /// <summary>Renderers whose world matrix was worked out in the last <see cref="Update"/>.</summary>
    public int PosesRead { get; private set; }

    /// <summary>
    /// Brings the groups up to date for this frame's view. With <paramref name="useDistant"/> a mesh that has
    /// a lighter <see cref="Mesh.Distant"/> one is drawn with it.
    /// </summary>
    public void Update(in ViewVolume seen, bool useDistant)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ViewTests = 0;
        PosesRead = 0;
        for (int i = 0; i < heardWhileUpdating.Count; i++)
        {
            if (heardWhileUpdating[i].Slot >= 0) Changed(heardWhileUpdating[i]);
        }
        heardWhileUpdating.Clear();
        NoteChangedMeshes();
        updating = true;
        try
        {
            Refresh(seen, useDistant);
        }
        finally
        {
            updating = false;
        }
    }

    private void Refresh(in ViewVolume seen, bool useDistant)
    {
        bool viewChanged = !hasView || !seen.SameAs(view) || useDistant != distant;
        view = seen;
        hasView = true;
        distant = useDistant;
        for (int i = 0; i < dirty.Count; i++)
        {
            int slot = dirty[i];
            entries[slot].Dirty = false;
            Evaluate(slot, place: !viewChanged);
        }
        dirty.Clear();
        for (int i = 0; i < moving.Count; i++)
        {
            int slot = moving[i];
            ref var entry = ref entries[slot];
            long stamp = entry.Transform!.WorldPoseStamp;
            if (stamp == entry.Stamp) continue;
            entry.Stamp = stamp;
            // What was in view mostly still is: its true box is worked out at once.
            if (entry.Group is null) ReadRoughPose(ref entry);
            else ReadPose(ref entry);
            if (!viewChanged) Place(slot);
        }
        if (viewChanged)
        {
            for (int slot = 0; slot < entries.Length; slot++)
            {
                if (entries[slot].Drawn) Place(slot);
            }
        }
        DropEmptyGroups();
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i].ReachStale) groups[i].RefreshReach();
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        scene.Visibility.Unfollow(this);
    }

    /// <summary>Told by the scene: something about the renderer changed; it is looked at again in the next update.</summary>
    internal void Changed(MeshRenderer renderer)
    {
        if (updating)
        {
            heardWhileUpdating.Add(renderer);
            return;
        }
        int slot = renderer.Slot;
        if (slot >= entries.Length) Array.Resize(ref entries, Math.Max(slot + 1, Math.Max(64, entries.Length * 2)));
        ref var entry = ref entries[slot];
        entry.Renderer = renderer;
        entry.Transform = renderer.Transform;
        if (entry.Dirty) return;
        entry.Dirty = true;
        dirty.Add(slot);
    }

    /// <summary>Told by the scene: the renderer is gone; its slot may be given to another.</summary>
    internal void Removed(MeshRenderer renderer)
    {
        int slot = renderer.Slot;
        if (slot >= entries.Length) return;
        Forget(slot);
        entries[slot].Renderer = null;
        entries[slot].Transform = null;
    }

    private void Evaluate(int slot, bool place)
    {
        ref var entry = ref entries[slot];
        var renderer = entry.Renderer;
        if (renderer is null) return;
        if (!renderer.IsDrawn)
        {
            Forget(slot);
            return;
        }
        entry.Drawn = true;
        entry.Material = renderer.Material;
        SetMesh(ref entry, renderer.Mesh);
        SetMoving(slot, renderer.Transform.PoseFollowsOthers);
        entry.Stamp = renderer.PoseVersion;
        entry.Radius = Radius(entry.Mesh!.Bounds);
        ReadPose(ref entry);
        if (place) Place(slot);
    }

    /// <summary>Takes a renderer out of its group and every list: it is not drawn.</summary>
    private void Forget(int slot)
    {
        Leave(slot);
        SetMoving(slot, false);
        ref var entry = ref entries[slot];
        SetMesh(ref entry, null);
        entry.Material = null;
        entry.Drawn = false;
    }

    private void ReadPose(ref Entry entry)
    {
        entry.Matrix = entry.Transform!.LocalToWorld;
        entry.Bounds = MeshRenderer.Transformed(entry.Mesh!.Bounds, entry.Matrix);
        entry.Size = entry.Bounds.Size.LengthSquared();
        entry.Rough = false;
        entry.Moved = true;
        PosesRead++;
    }

    /// <summary>
    /// Takes for the renderer's box the cube around its position that holds the mesh however it is turned:
    /// most moving things out of view are turned away on that alone, without their matrix. The matrix and
    /// the true box are worked out when the cube reaches into the view.
    /// </summary>
    private static void ReadRoughPose(ref Entry entry)
    {
        var transform = entry.Transform!;
        var scale = Vector3.Abs(transform.LossyScale);
        var reach = new Vector3(entry.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
        var at = transform.Position;
        entry.Bounds = new Bounds(at - reach, at + reach);
        entry.Rough = true;
    }

    /// <summary>How far from its origin the mesh reaches.</summary>
    private static float Radius(in Bounds local) => Vector3.Max(Vector3.Abs(local.Min), Vector3.Abs(local.Max)).Length();

    /// <summary>Tests the renderer's box against the view and puts it into the group it is drawn with, or takes it out.</summary>
    private void Place(int slot)
    {
        ref var entry = ref entries[slot];
        ViewTests++;
        if (!view.Intersects(entry.Bounds) || (entry.Rough && !TrueBoxInView(ref entry)))
        {
            Leave(slot);
            entry.Moved = false;
            return;
        }
        var mesh = entry.Mesh!;
        if (distant && mesh.Distant is { } lighter) mesh = lighter;
        var material = entry.Material!;
        var group = entry.Group;
        if (group is null || !ReferenceEquals(group.Mesh, mesh) || !ReferenceEquals(group.Material, material))
        {
            Leave(slot);
            group = GroupOf(mesh, material);
            entry.Index = group.Add(slot, entry.Renderer!, entry.Matrix, entry.Size);
            entry.Group = group;
            if (!group.IsListed)
            {
                group.ListIndex = groups.Count;
                groups.Add(group);
            }
        }
        else if (entry.Moved)
        {
            group.Move(entry.Index, entry.Matrix, entry.Size);
        }
        entry.Moved = false;
    }

    private bool TrueBoxInView(ref Entry entry)
    {
        ReadPose(ref entry);
        return view.Intersects(entry.Bounds);
    }

    private void Leave(int slot)
    {
        ref var entry = ref entries[slot];
        var group = entry.Group;
        if (group is null) return;
        int moved = group.RemoveAt(entry.Index);
        if (moved >= 0) entries[moved].Index = entry.Index;
        entry.Group = null;
    }

    /// <summary>Drops the groups left empty at the end of an update: one that empties and fills again within it stays the same group.</summary>
    private void DropEmptyGroups()
    {
        for (int i = groups.Count - 1; i >= 0; i--)
        {
            var group = groups[i];
            if (group.Count > 0) continue;
            var last = groups[^1];
            groups[i] = last;
            last.ListIndex = i;
            groups.RemoveAt(groups.Count - 1);
            group.ListIndex = -1;
            byKey.Remove((group.Mesh, group.Material));
        }
    }

    private RenderGroup GroupOf(Mesh mesh, Material material)
    {
        if (!byKey.TryGetValue((mesh, material), out var group))
        {
            group = new RenderGroup(mesh, material);
            byKey.Add((mesh, material), group);
        }
        return group;
    }

    private void SetMoving(int slot, bool isMoving)
    {
        ref var entry = ref entries[slot];
        if (isMoving == entry.MovingPlace > 0) return;
        if (isMoving)
        {
            moving.Add(slot);
            entry.MovingPlace = moving.Count;
            return;
        }
        int at = entry.MovingPlace - 1;
        int last = moving[^1];
        moving[at] = last;
        entries[last].MovingPlace = at + 1;
        moving.RemoveAt(moving.Count - 1);
        entry.MovingPlace = 0;
    }

    private void SetMesh(ref Entry entry, Mesh? mesh)
    {
        if (ReferenceEquals(entry.Mesh, mesh)) return;
        if (entry.Mesh is { } old && meshes.TryGetValue(old, out var was) && --was.Users == 0) meshes.Remove(old);
        entry.Mesh = mesh;
        if (mesh is null) return;
        if (!meshes.TryGetValue(mesh, out var seen))
        {
            seen = new MeshSeen { Version = mesh.Version, Distant = mesh.Distant };
            meshes.Add(mesh, seen);
        }
        seen.Users++;
    }

    /// <summary>A mesh changed in place since the last update: its renderers' boxes and groups are worked out again.</summary>
    private void NoteChangedMeshes()
    {
        changedMeshes.Clear();
        foreach (var (mesh, seen) in meshes)
        {
            if (seen.Version == mesh.Version && ReferenceEquals(seen.Distant, mesh.Distant)) continue;
            seen.Version = mesh.Version;
            seen.Distant = mesh.Distant;
            changedMeshes.Add(mesh);
        }
        if (changedMeshes.Count == 0) return;
        for (int slot = 0; slot < entries.Length; slot++)
        {
            ref var entry = ref entries[slot];
            if (entry.Mesh is { } mesh && changedMeshes.Contains(mesh) && entry.Renderer is { } renderer) Changed(renderer);
        }
    }

    private sealed class MeshSeen
    {
        public int Version;
        public Mesh? Distant;
        public int Users;
    }

    /// <summary>What is known of one renderer: its pose as last read, its box, and where it is drawn.</summary>
    private struct Entry
    {
        public MeshRenderer? Renderer;
        // The renderer's transform, kept here so a moving renderer's stamp is read without visiting the renderer.
        public Transform? Transform;
        public Mesh? Mesh;
        public Material? Material;
        public RenderGroup? Group;
        public int Index;
        public int MovingPlace;
        public long Stamp;
        public bool Dirty;
        public bool Drawn;
        public bool Moved;
        // The box is the rough cube around the position, and the matrix is an old one.
        public bool Rough;
        public float Radius;
        public float Size;
        public Bounds Bounds;
        public Matrix4x4 Matrix;
    }
}
