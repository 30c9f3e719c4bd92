using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Scenes;

/// <summary>
/// Where a scene object stands: local position, rotation and scale relative to its parent, and the ordered
/// list of its children. World values are computed through the parent chain when asked for.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = [];
    private readonly Scene scene;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    // The world pose as of the scene's pose epoch in worldEpoch, worked out through the parent chain.
    private long worldEpoch = -1;
    private Vector3 worldPosition;
    private Quaternion worldRotation;
    private Vector3 worldScale;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        scene = owner.Scene;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    /// <summary>
    /// When this transform's local pose or parent last changed, as a number that only grows within the scene.
    /// The physics world compares these to find colliders that moved without asking every transform where it is.
    /// </summary>
    internal long PoseStamp
    {
        get => carrySlot < 0 ? poseStamp : Math.Max(poseStamp, scene.Physics.Carried.Stamp);
        private set
        {
            poseStamp = value;
            RefreshChain();
        }
    }

    private long poseStamp;

    // The latest own stamp from here up to the top of the hierarchy, and whether this transform or one above it
    // is carried. Both are handed down whenever a stamp, a parent or a carry changes, so the world stamp that
    // renderers and the physics ask of thousands of standing transforms every frame is read here, without a
    // walk through every parent, each one another object in memory. A body the solver moves on every step does
    // not hand its stamps down (that would visit all its parts each step): it is a mover, and what lies below
    // it asks it as well.
    private long chainStamp;
    private bool chainCarried;
    private bool mover;
    private Transform? moverAbove;

    // While a carrier moves the object's body, its local position lives in the physics world's carried poses.
    private int carrySlot = -1;

    private Vector3 Local
    {
        get => carrySlot < 0 ? localPosition : scene.Physics.Carried.Local(carrySlot);
        set
        {
            if (carrySlot < 0) localPosition = value;
            else scene.Physics.Carried.Local(carrySlot) = value;
        }
    }

    /// <summary>The latest <see cref="PoseStamp"/> along the parent chain: it changes whenever the world pose may have.</summary>
    internal long WorldPoseStamp
    {
        get
        {
            long stamp = chainCarried ? Math.Max(chainStamp, scene.Physics.Carried.Stamp) : chainStamp;
            return moverAbove is null ? stamp : Math.Max(stamp, moverAbove.WorldPoseStamp);
        }
    }

    /// <summary>
    /// True when the world pose can change without this transform hearing of it: it or a transform above it is
    /// carried or moved by the physics solver, which write positions without handing stamps down. Otherwise
    /// every change of the world pose comes with a new <see cref="WorldPoseStamp"/> handed down here, and the
    /// scene's renderers on this object are told (<see cref="Rendering.VisibilityTracker"/>).
    /// </summary>
    internal bool PoseFollowsOthers => chainCarried || mover || moverAbove is not null;

    /// <summary>Works out the chain's stamp and carry from the parent's, and hands them down to every child whose own changed.</summary>
    private void RefreshChain()
    {
        var parent = Parent;
        long stamp = parent is null ? poseStamp : Math.Max(poseStamp, parent.chainStamp);
        bool carried = carrySlot >= 0 || (parent is not null && parent.chainCarried);
        var above = parent is null ? null : parent.mover ? parent : parent.moverAbove;
        if (stamp == chainStamp && carried == chainCarried && ReferenceEquals(above, moverAbove)) return;
        chainStamp = stamp;
        chainCarried = carried;
        moverAbove = above;
        scene.Visibility.NotePoseChanged(SceneObject);
        for (int i = 0; i < children.Count; i++) children[i].RefreshChain();
    }

    public Vector3 LocalPosition { get => Local; set { Local = value; MarkMoved(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkMoved(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkMoved(); } }

    public Vector3 LocalEulerAngles
    {
        get => Angles.ToEuler(localRotation);
        set { localRotation = Angles.Euler(value); MarkMoved(); }
    }

    public Vector3 Position
    {
        get
        {
            EnsureWorldPose();
            return worldPosition;
        }
        set { Local = Parent is null ? value : Parent.InverseTransformPoint(value); MarkMoved(); }
    }

    public Quaternion Rotation
    {
        get
        {
            EnsureWorldPose();
            return worldRotation;
        }
        set
        {
            localRotation = Parent is null
                ? Quaternion.Normalize(value)
                : Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * value);
            MarkMoved();
        }
    }

    public Vector3 EulerAngles
    {
        get => Angles.ToEuler(Rotation);
        set => Rotation = Angles.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            EnsureWorldPose();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var unrotated = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(Divide(unrotated.X, scale.X), Divide(unrotated.Y, scale.Y), Divide(unrotated.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Local-to-world matrix in row-vector form (v * M), as System.Numerics composes.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            EnsureWorldPose();
            // Scale, then rotation, then translation, composed in place: the same numbers as the three
            // matrices multiplied, without the products by zero and one.
            var m = Matrix4x4.CreateFromQuaternion(worldRotation);
            var s = worldScale;
            m.M11 *= s.X; m.M12 *= s.X; m.M13 *= s.X;
            m.M21 *= s.Y; m.M22 *= s.Y; m.M23 *= s.Y;
            m.M31 *= s.Z; m.M32 *= s.Z; m.M33 *= s.Z;
            m.M41 = worldPosition.X; m.M42 = worldPosition.Y; m.M43 = worldPosition.Z;
            return m;
        }
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>
    /// Sets the local position the physics world worked out for a body, as setting <see cref="Position"/>
    /// would, with the stamp of the physics step that moved it.
    /// </summary>
    internal void SetLocalPositionFromPhysics(Vector3 local, long stamp)
    {
        localPosition = local;
        if (mover)
        {
            // Stamps only grow: this is the chain's newest, and what lies below reads it here.
            poseStamp = stamp;
            chainStamp = Math.Max(chainStamp, stamp);
        }
        else
        {
            mover = true;
            PoseStamp = stamp;
            for (int i = 0; i < children.Count; i++) children[i].RefreshChain();
            // From now on its renderers' world pose changes without a word: they are asked each frame.
            scene.Visibility.NotePoseChanged(SceneObject);
        }
        scene.NotePoseChanged();
    }

    /// <summary>The physics world's last sync round that walked this transform.</summary>
    internal long SyncRound { get; set; }

    /// <summary>Set while a carrier moves the object's body outside the physics world (see <see cref="Physics.RigidBody.BeginCarry"/>).</summary>
    internal bool Carried => carrySlot >= 0;

    /// <summary>The slot of the carried poses that holds this object's local position from now on.</summary>
    internal int BeginCarried()
    {
        carrySlot = scene.Physics.Carried.Take(this, localPosition);
        RefreshChain();
        return carrySlot;
    }

    /// <summary>The local position comes back from the carried poses, where the carrier left it.</summary>
    internal void EndCarried(long stamp)
    {
        if (carrySlot < 0) return;
        var carried = scene.Physics.Carried;
        localPosition = carried.Local(carrySlot);
        poseStamp = Math.Max(poseStamp, Math.Max(carried.Stamp, stamp));
        carried.Give(carrySlot);
        carrySlot = -1;
        RefreshChain();
        scene.NotePoseChanged();
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Angles.Euler(eulerDegrees);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Moves this transform under a new parent (null: to the scene's top level), keeping its world pose.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{SceneObject.Name}' cannot become a child of its own descendant.");
        }
        var position = Position;
        var rotation = Rotation;
        var lossy = LossyScale;
        DetachFromParent();
        Parent = parent;
        RefreshChain();
        if (carrySlot >= 0) scene.Physics.Carried.SetParent(carrySlot, parent);
        scene.NotePoseChanged();
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else parent.children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Divide(lossy.X, parentScale.X), Divide(lossy.Y, parentScale.Y), Divide(lossy.Z, parentScale.Z));
        }
        MarkMoved();
        SceneObject.OnHierarchyChanged();
    }

    public int GetSiblingIndex() =>
        Parent is null ? SceneObject.Scene.RootIndexOf(SceneObject) : Parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene.MoveRoot(SceneObject, index);
            return;
        }
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? FindChild(string name)
    {
        foreach (var child in children)
        {
            if (child.SceneObject.Name == name) return child;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    internal void DetachFromParent()
    {
        if (Parent is null) SceneObject.Scene.RemoveRoot(SceneObject);
        else Parent.children.Remove(this);
        Parent = null;
        RefreshChain();
        scene.NotePoseChanged();
    }

    internal void AttachInitial(Transform? parent)
    {
        Parent = parent;
        RefreshChain();
        scene.NotePoseChanged();
        if (parent is null) SceneObject.Scene.AddRoot(SceneObject);
        else parent.children.Add(this);
    }

    private void MarkMoved()
    {
        scene.NotePoseChanged();
        PoseStamp = scene.Physics.TransformMoved(this, PoseStamp);
    }

    /// <summary>
    /// Works out the world pose from the parent's unless nothing in the scene moved since the last time. The
    /// sums are the ones a walk up the chain on every read would do, so a kept pose equals a fresh one.
    /// </summary>
    private void EnsureWorldPose()
    {
        long epoch = scene.PoseEpoch;
        if (worldEpoch == epoch) return;
        var parent = Parent;
        if (parent is null)
        {
            worldPosition = Local;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            parent.EnsureWorldPose();
            worldScale = parent.worldScale * localScale;
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
            worldPosition = parent.worldPosition + Vector3.Transform(Local * parent.worldScale, parent.worldRotation);
        }
        worldEpoch = epoch;
    }

    private static float Divide(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
