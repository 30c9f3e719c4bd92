using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's transform. <see cref="Component.Enabled"/> is the renderer's
/// enable flag: a disabled renderer, or one on an inactive object, is not drawn and counts as out of view.
/// </summary>
public sealed class MeshRenderer : Component
{
    private Bounds cachedBounds;
    private Mesh? boundsMesh;
    private int boundsMeshVersion;
    private long boundsStamp = -1;
    // Counts the times the box was worked out, so a test against an unchanged view can be kept for an unchanged box.
    private long boundsWorkedOut;
    private long viewTestView = -1;
    private long viewTestBounds = -1;
    private bool viewTestInside;

    public MeshRenderer()
    {
    }

    public MeshRenderer(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    private Mesh? mesh;
    private Material material = new();

    public Mesh? Mesh
    {
        get => mesh;
        set
        {
            if (ReferenceEquals(mesh, value)) return;
            mesh = value;
            NoteChanged();
        }
    }

    public Material Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value)) return;
            material = value;
            NoteChanged();
        }
    }

    /// <summary>
    /// True while the renderer is in view of the main camera, as of the last visibility update; only followed
    /// for renderers whose object has a component that hears <see cref="Component.BecameVisible"/>.
    /// </summary>
    public bool IsVisible { get; internal set; }

    /// <summary>Drawn this frame: enabled, on an active object, with a mesh to draw.</summary>
    public bool IsDrawn => Mesh is not null && IsActiveAndEnabled && SceneObject.IsAlive;

    /// <summary>
    /// A number that changes whenever the renderer's world pose may have changed (its own transform's or any
    /// parent's): while it stays the same, so does the renderer's place, and what was worked out from it holds.
    /// </summary>
    public long PoseVersion => Transform.WorldPoseStamp;

    /// <summary>The axis-aligned world box around the mesh as the transform places it.</summary>
    public Bounds WorldBounds
    {
        get
        {
            if (Mesh is null) return new Bounds(Transform.Position, Transform.Position);
            // Most renderers stand still: the box is worked out again only when the pose or the mesh changed.
            long stamp = Transform.WorldPoseStamp;
            if (!ReferenceEquals(boundsMesh, Mesh) || boundsMeshVersion != Mesh.Version || boundsStamp != stamp)
            {
                cachedBounds = Transformed(Mesh.Bounds, Transform.LocalToWorld);
                boundsMesh = Mesh;
                boundsMeshVersion = Mesh.Version;
                boundsStamp = stamp;
                boundsWorkedOut++;
            }
            return cachedBounds;
        }
    }

    /// <summary>This renderer's slot in the scene's list of renderers, or -1.</summary>
    internal int TrackerSlot { get; set; } = -1;

    /// <summary>Whether a component of this object hears visibility, as of when it had this many components.</summary>
    internal bool IsWatched { get; set; }

    internal int WatchCheckedCount { get; set; } = -1;

    /// <summary>A number the scene's tracker gives this renderer for as long as it is tracked, or -1: where lists of renderers keep what they know of it.</summary>
    internal int Slot { get; set; } = -1;

    protected internal override void Attached()
    {
        SceneObject.RendererCount++;
        Scene.Visibility.Track(this);
    }

    protected internal override void Detached()
    {
        SceneObject.RendererCount--;
        Scene.Visibility.Untrack(this);
    }

    private void NoteChanged()
    {
        if (TrackerSlot >= 0) Scene.Visibility.NoteChanged(this);
    }

    /// <summary>
    /// Whether the world box reaches into the view, the one numbered <paramref name="viewNumber"/> by the
    /// caller, who gives a new number whenever the view changes; tested again only when either changed.
    /// </summary>
    internal bool InView(in ViewVolume view, long viewNumber)
    {
        if (Mesh is null) return view.Intersects(WorldBounds);
        var box = WorldBounds;
        if (viewTestView != viewNumber || viewTestBounds != boundsWorkedOut)
        {
            viewTestInside = view.Intersects(box);
            viewTestView = viewNumber;
            viewTestBounds = boundsWorkedOut;
        }
        return viewTestInside;
    }

    /// <summary>The axis-aligned box around the eight corners of a box carried by a matrix.</summary>
    public static Bounds Transformed(in Bounds local, in Matrix4x4 matrix) => local.CarriedBy(matrix, Bounds.SpreadOf(matrix));
}
