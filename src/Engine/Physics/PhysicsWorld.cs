using System.Diagnostics;
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

namespace Millwright.Engine.Physics;

/// <summary>
/// The physics of one scene: the colliders and bodies in it, the fixed step that moves bodies and reports
/// trigger contacts, and the queries (rays and box overlaps) that the game asks at any time.
/// </summary>
/// <remarks>
/// Compounds: colliders with the same nearest rigid body form one compound, and so do body-less colliders
/// under the same template instance root (one building, however deep its colliders sit); body-less
/// colliders outside any template instance group by their top-level object. A compound never contacts or
/// collides with itself.
/// Contacts: a pair contacts when at least one side is a trigger, their layers meet, and their bounds overlap
/// by more than 0.0001 units on every axis. Began comes on the first step of an overlap, stayed on every
/// later step, ended on the first step without it; when one side left the world (disabled, deactivated,
/// destroyed) only the other side hears the end. Objects waiting to be destroyed hear no more began or
/// stayed, so an item taken by one port is not counted by a second one in the same step.
/// </remarks>
public sealed class PhysicsWorld
{
    /// <summary>Side of a broadphase cell: one tile.</summary>
    public const float CellSize = 1f;

    private readonly ColliderIndex index;
    private readonly BodySolver solver;
    private readonly ContactTracker contacts;
    private readonly BodyTable bodies = new();
    private readonly List<MeshCollider> meshColliders = [];
    private readonly List<Transform> movedTransforms = [];
    private readonly Stack<(Transform Transform, long ParentStamp)> walk = new();
    private readonly List<int> gathered = [];
    private readonly List<RayHit> rayHits = [];
    private readonly Comparison<int> byRegistration;
    private long poseSequence;
    private long syncRound;
    private Transform? carryParent;
    private long carryParentStamp;
    private ParentFrame carryFrame;
    private int compoundCount;
    private long syncedSequence;
    private long stepCount;
    private bool solverMoving;
    private long solverStamp;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        index = new ColliderIndex(new UniformGrid(CellSize, 0.5f));
        solver = new BodySolver(this, index, bodies, LayerCollisions);
        contacts = new ContactTracker(index, LayerCollisions);
        byRegistration = (a, b) => index[a].Sequence.CompareTo(index[b].Sequence);
    }

    public Scene Scene { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Which layers meet in collisions and contacts; all pairs meet by default.</summary>
    public LayerCollisionMatrix LayerCollisions { get; } = new();

    public int ColliderCount => index.Count;
    public int BodyCount { get; private set; }
    public int ContactCount => contacts.ContactCount;
    public long StepCount => stepCount;

    /// <summary>
    /// Runs at the start of every fixed step with its delta time, before the solver: where carriers such as
    /// belt lines move the bodies they carry, so that released bodies and contacts see this step's places.
    /// </summary>
    public event Action<float>? StepStarted;

    /// <summary>Where the time of the last fixed step went.</summary>
    public PhysicsStepTimes LastStepTimes { get; private set; }

    // ---- Queries ----------------------------------------------------------------------------------------

    /// <summary>The nearest collider in the mask along the ray within the maximum distance.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(ref ray, maxDistance)) return false;
        return Cast(ray, maxDistance, mask, includeTriggers, null, out hit);
    }

    /// <summary>The nearest collider of any layer along the ray, however far.</summary>
    public bool Raycast(Ray ray, out RayHit hit) => Raycast(ray, float.PositiveInfinity, LayerMask.All, out hit);

    /// <summary>Every collider in the mask along the ray within the maximum distance, nearest first.</summary>
    public List<RayHit> RaycastAll(Ray ray, float maxDistance, LayerMask mask, bool includeTriggers = true)
    {
        var result = new List<RayHit>();
        RaycastAll(ray, maxDistance, mask, result, includeTriggers);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with the hits, nearest first; returns their number.</summary>
    public int RaycastAll(Ray ray, float maxDistance, LayerMask mask, List<RayHit> results, bool includeTriggers = true)
    {
        results.Clear();
        if (!PrepareRay(ref ray, maxDistance)) return 0;
        Cast(ray, maxDistance, mask, includeTriggers, results, out _);
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>The colliders in the mask whose bounds overlap the axis-aligned box; touching is not overlapping.</summary>
    public List<Collider> OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, bool includeTriggers = true)
    {
        var result = new List<Collider>();
        OverlapBox(center, halfExtents, mask, result, includeTriggers);
        return result;
    }

    /// <summary>Fills <paramref name="results"/> in the order the colliders joined the world; returns their number.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, LayerMask mask, List<Collider> results, bool includeTriggers = true)
    {
        results.Clear();
        EnsureSynced();
        var half = Vector3.Abs(halfExtents);
        var box = new Bounds(center - half, center + half);
        index.Gather(box, gathered);
        gathered.Sort(byRegistration);
        foreach (int id in gathered)
        {
            var c = index[id].Collider!;
            if (!Accepts(c, mask, includeTriggers) || !ColliderIndex.Overlap(index.Core(id).Bounds, box)) continue;
            results.Add(c);
        }
        return results.Count;
    }

    // ---- The fixed step ---------------------------------------------------------------------------------

    /// <summary>One fixed step: bodies move, contacts are found and reported.</summary>
    internal void Step(float dt)
    {
        stepCount++;
        long t0 = Stopwatch.GetTimestamp();
        EnsureSynced();
        bodies.Compact();
        long t1 = Stopwatch.GetTimestamp();
        StepStarted?.Invoke(dt);
        long tc = Stopwatch.GetTimestamp();
        solverStamp = ++poseSequence;
        solverMoving = true;
        try
        {
            solver.Advance(dt, Gravity);
        }
        finally
        {
            solverMoving = false;
        }
        // The solver kept the bounds of everything it moved up to date itself.
        syncedSequence = poseSequence;
        long t2 = Stopwatch.GetTimestamp();
        contacts.Detect(stepCount);
        index.FreeDead();
        long t3 = Stopwatch.GetTimestamp();
        contacts.Dispatch();
        long t4 = Stopwatch.GetTimestamp();
        LastStepTimes = new PhysicsStepTimes(Ms(t1 - t0), Ms(t2 - tc), Ms(t3 - t2), Ms(t4 - t3), Ms(tc - t1));
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    // ---- Registration (called by colliders and bodies) --------------------------------------------------

    internal long NextPoseStamp() => ++poseSequence;

    /// <summary>The stamp of the latest pose change; every later change gets a higher one.</summary>
    internal long PoseSequence => poseSequence;

    /// <summary>
    /// A transform's local pose or parent changed; returns its new stamp. Transforms that moved since the last
    /// look are remembered once each, so bringing the world up to date visits only what moved. Moves made by
    /// the solver itself are not remembered: it updates what it moved as it goes, and all its moves of one
    /// step share one stamp.
    /// </summary>
    internal long TransformMoved(Transform transform, long previousStamp)
    {
        if (solverMoving) return solverStamp;
        if (previousStamp <= syncedSequence) movedTransforms.Add(transform);
        return ++poseSequence;
    }

    /// <summary>Has the colliders and bodies at and below the transform looked at again at the next look.</summary>
    internal void QueueForSync(Transform transform) => movedTransforms.Add(transform);

    /// <summary>The stamp of every transform the solver moves in the current step.</summary>
    internal long SolverStamp => solverStamp;

    internal void Register(Collider collider)
    {
        if (collider.ProxyId >= 0) return;
        ResolveOwner(collider);
        collider.ProxyId = index.Add(collider, collider.Transform.WorldPoseStamp);
        collider.AttachedBody?.CollidersChanged();
        if (collider is MeshCollider mesh) meshColliders.Add(mesh);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.ProxyId < 0) return;
        index.Kill(collider.ProxyId);
        collider.ProxyId = -1;
        collider.AttachedBody?.DetachCollider(collider);
        collider.AttachedBody = null;
        if (collider is MeshCollider mesh) meshColliders.Remove(mesh);
    }

    internal void RegisterBody(RigidBody body)
    {
        if (body.Index >= 0) return;
        var state = body.State;
        state.Position = body.Transform.Position;
        state.Stamp = body.Transform.WorldPoseStamp;
        state.Simulated = body.IsSimulated;
        body.JoinTable(this, bodies, state);
        BodyCount++;
        NoteNesting(body);
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (collider.ProxyId >= 0) ResolveOwner(collider);
        }
    }

    /// <summary>Where carried bodies' objects keep their local positions while carried.</summary>
    internal CarriedPoses Carried { get; } = new();

    /// <summary>Takes a body and the colliders it carries out of the world, for something else to move it.</summary>
    internal CarryHandle BeginCarry(RigidBody body)
    {
        int slot = body.Transform.BeginCarried();
        foreach (var collider in body.AttachedColliders.ToArray()) Unregister(collider);
        UnregisterBody(body);
        return new CarryHandle(slot);
    }

    /// <summary>Brings a carried body and the colliders below it back into the world where it now stands.</summary>
    internal void EndCarry(RigidBody body)
    {
        body.Transform.EndCarried(++poseSequence);
        RegisterBody(body);
        // Carried moves were not remembered for the next look, so this one is.
        QueueForSync(body.Transform);
        foreach (var collider in body.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (!collider.IsRemoved) Register(collider);
        }
    }

    /// <summary>A carried body was destroyed: its object keeps the position it was carried to.</summary>
    internal void DropCarried(RigidBody body) => body.Transform.EndCarried(++poseSequence);

    /// <summary>Puts a carried body's object at a world position without telling the world, which no longer holds it.</summary>
    internal void CarryTo(CarryHandle handle, Vector3 position)
    {
        if (handle.Slot < 0) throw new InvalidOperationException("A carry handle of a body that is not carried.");
        var parent = Carried.ParentOf(handle.Slot);
        // A carrier that owes other poses writes them when they are read, not because this one moved.
        Carried.Locals[handle.Slot] = parent is null ? position : FrameOf(parent).ToLocal(position);
        NoteCarriedMoved();
    }

    /// <summary>Carried bodies moved: every carried transform's pose may have changed since this stamp.</summary>
    public void NoteCarriedMoved()
    {
        if (Carried.Writing) return;
        Carried.Stamp = ++poseSequence;
        Scene.NotePoseChanged();
    }

    /// <summary>
    /// Queues a carrier whose bodies moved to write their positions (<see cref="IBodyCarrier.WriteCarriedPoses"/>)
    /// when the first carried pose is read, for drawing or for a rule that asks where a body is: a step then moves
    /// only what the carrier keeps of its bodies, and however many steps pass unseen, the positions are worked
    /// out once. The carrier queues itself once until it is asked; it says <see cref="NoteCarriedMoved"/> for every move.
    /// </summary>
    public void WritePosesWhenRead(IBodyCarrier carrier) => Carried.WriteWhenRead(carrier);

    /// <summary>Has every carrier that owes its bodies' positions write them now, as the first read of one would.</summary>
    public void WriteCarriedPoses() => Carried.WriteWaiting();

    /// <summary>
    /// Puts the objects of carried bodies at world positions, one for each: the cheap move a carrier such as a
    /// belt line makes for thousands of bodies on every step. The positions are kept side by side in one array
    /// that the objects read while carried, so this costs a store per body, no sync and no visit to the objects.
    /// </summary>
    public void CarryTo(ReadOnlySpan<CarryHandle> handles, ReadOnlySpan<Vector3> positions)
    {
        if (handles.Length != positions.Length) throw new ArgumentException("One position for every carried body.");
        var locals = Carried.Locals;
        if (Carried.TryGetSharedParent(out var shared))
        {
            // Carried bodies mostly share one container: no look at each one's, and one frame for all.
            if (shared is null) CarryAtTopLevel(handles, positions, locals);
            else CarryInto(FrameOf(shared), handles, positions, locals);
        }
        else
        {
            CarryEachInItsOwn(handles, positions, locals);
        }
        NoteCarriedMoved();
    }

    private static void CarryAtTopLevel(ReadOnlySpan<CarryHandle> handles, ReadOnlySpan<Vector3> positions, Span<Vector3> locals)
    {
        for (int i = 0; i < handles.Length; i++) locals[SlotOf(handles[i])] = positions[i];
    }

    private static void CarryInto(ParentFrame frame, ReadOnlySpan<CarryHandle> handles, ReadOnlySpan<Vector3> positions, Span<Vector3> locals)
    {
        if (frame.IsPlain)
        {
            var origin = frame.Origin;
            for (int i = 0; i < handles.Length; i++) locals[SlotOf(handles[i])] = positions[i] - origin;
            return;
        }
        for (int i = 0; i < handles.Length; i++) locals[SlotOf(handles[i])] = frame.ToLocal(positions[i]);
    }

    private void CarryEachInItsOwn(ReadOnlySpan<CarryHandle> handles, ReadOnlySpan<Vector3> positions, Span<Vector3> locals)
    {
        // Carried bodies mostly share one container: its frame is looked up when the parent changes, not per body.
        Transform? framed = null;
        var frame = default(ParentFrame);
        for (int i = 0; i < handles.Length; i++)
        {
            int slot = SlotOf(handles[i]);
            var parent = Carried.ParentOf(slot);
            var local = positions[i];
            if (parent is not null)
            {
                if (!ReferenceEquals(parent, framed))
                {
                    framed = parent;
                    frame = FrameOf(parent);
                }
                local = frame.ToLocal(local);
            }
            locals[slot] = local;
        }
    }

    private static int SlotOf(CarryHandle handle)
    {
        int slot = handle.Slot;
        if (slot < 0) throw new InvalidOperationException("A carry handle of a body that is not carried.");
        return slot;
    }

    /// <summary>A container's world frame, kept while the container stands still: carried bodies share one that does.</summary>
    private ParentFrame FrameOf(Transform parent)
    {
        if (!ReferenceEquals(parent, carryParent) || parent.WorldPoseStamp != carryParentStamp)
        {
            carryParent = parent;
            carryParentStamp = parent.WorldPoseStamp;
            carryFrame = new ParentFrame(parent);
        }
        return carryFrame;
    }

    internal void UnregisterBody(RigidBody body)
    {
        if (body.Index < 0) return;
        body.LeaveTable();
        BodyCount--;
        foreach (var collider in body.AttachedColliders.ToArray())
        {
            ResolveOwner(collider);
        }
    }

    /// <summary>A component was enabled or disabled, or its object became active or inactive.</summary>
    internal void OnComponentStateChanged(Component component)
    {
        if (component is Collider collider)
        {
            if (collider.ProxyId >= 0) index.Core(collider.ProxyId).InWorld = collider.IsInWorld;
        }
        else if (component is RigidBody { Index: >= 0 } body)
        {
            body.State.Simulated = body.IsSimulated;
        }
    }

    /// <summary>Components were added to or taken from the object: the colliders that report to it must look again.</summary>
    internal void OnComponentsChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { ProxyId: >= 0 } collider:
                    index.ForgetListeners(collider.ProxyId);
                    break;
                case RigidBody body:
                    foreach (var carried in body.AttachedColliders)
                    {
                        if (carried.ProxyId >= 0) index.ForgetListeners(carried.ProxyId);
                    }
                    break;
            }
        }
    }

    /// <summary>The object is to be destroyed at the end of the frame: its colliders hear no more began or stayed.</summary>
    internal void OnDestroyPending(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { ProxyId: >= 0 } collider) index.Core(collider.ProxyId).DestroyPending = true;
        }
    }

    internal void OnKinematicChanged(RigidBody body)
    {
        foreach (var collider in body.AttachedColliders)
        {
            if (collider.ProxyId >= 0) index.Core(collider.ProxyId).BodyIsDynamic = !body.IsKinematic;
        }
    }

    /// <summary>An object moved to another layer: its colliders meet other layers from now on.</summary>
    internal void OnLayerChanged(SceneObject obj)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { ProxyId: >= 0 } collider) index.Core(collider.ProxyId).Layer = (byte)obj.Layer;
        }
    }

    internal void OnTriggerChanged(Collider collider)
    {
        if (collider.ProxyId >= 0) index.SetTrigger(collider.ProxyId, collider.IsTrigger);
        collider.AttachedBody?.CollidersChanged();
    }

    internal void MarkShapeChanged(Collider collider)
    {
        index[collider.ProxyId].Stamp = -1;
        movedTransforms.Add(collider.Transform);
        NextPoseStamp();
    }

    /// <summary>Brings bodies and bounds up to date when a transform moved since the last look; cheap when none did.</summary>
    internal void SyncMoved()
    {
        if (movedTransforms.Count > 0) EnsureSynced();
    }

    // ---- Internals --------------------------------------------------------------------------------------

    /// <summary>Brings the cached bounds of everything that moved since the last look up to date.</summary>
    private void EnsureSynced()
    {
        CheckMeshVersions();
        syncRound++;
        for (int i = 0; i < movedTransforms.Count; i++)
        {
            SyncSubtree(movedTransforms[i]);
        }
        movedTransforms.Clear();
        syncedSequence = poseSequence;
    }

    /// <summary>
    /// Refreshes the colliders and bodies at and below a moved transform whose world pose stamp changed. A
    /// transform already walked in this round, below another that moved, is not walked again: a building
    /// put down moves every one of its parts, and each would otherwise walk the parts below it once more.
    /// </summary>
    private void SyncSubtree(Transform top)
    {
        if (!top.SceneObject.IsAlive || top.SyncRound == syncRound) return;
        walk.Push((top, top.Parent?.WorldPoseStamp ?? long.MinValue));
        while (walk.Count > 0)
        {
            var (t, parentStamp) = walk.Pop();
            t.SyncRound = syncRound;
            long stamp = Math.Max(t.PoseStamp, parentStamp);
            SyncObject(t.SceneObject, stamp);
            for (int i = t.ChildCount - 1; i >= 0; i--)
            {
                var child = t.GetChild(i);
                if (child.SyncRound != syncRound) walk.Push((child, stamp));
            }
        }
    }

    private void SyncObject(SceneObject obj, long stamp)
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { ProxyId: >= 0 } collider when index[collider.ProxyId].Stamp != stamp:
                    // A changed stamp may also mean a new parent, and with it another body or compound.
                    ResolveOwner(collider);
                    index.Refresh(collider.ProxyId, stamp);
                    break;
                case RigidBody { Index: >= 0 } body when body.State.Stamp != stamp:
                    ref var state = ref body.State;
                    state.Position = body.Transform.Position;
                    state.Stamp = stamp;
                    // Put somewhere directly after a move was asked for: the move is stale.
                    if (state.HasMove && body.Transform.PoseStamp > state.MoveSequence) state.HasMove = false;
                    // It may have been put under another body.
                    NoteNesting(body);
                    break;
            }
        }
    }

    private void CheckMeshVersions()
    {
        foreach (var mesh in meshColliders)
        {
            int version = mesh.Mesh?.Version ?? 0;
            if (version == mesh.SeenVersion) continue;
            mesh.SeenVersion = version;
            MarkShapeChanged(mesh);
        }
    }

    private void ResolveOwner(Collider collider)
    {
        var body = collider.SceneObject.GetComponentInParent<RigidBody>();
        if (body is not null && body.Index < 0) body = null;
        bool newBody = !ReferenceEquals(body, collider.AttachedBody);
        if (newBody)
        {
            collider.AttachedBody?.DetachCollider(collider);
            body?.AttachCollider(collider);
            collider.AttachedBody = body;
        }
        collider.CompoundNumber = CompoundNumberOf(body is not null ? body.SceneObject : CompoundRootOf(collider.SceneObject));
        if (collider.ProxyId < 0) return;
        index[collider.ProxyId].Body = body;
        index.SetCompound(collider.ProxyId, collider.CompoundNumber);
        ref var core = ref index.Core(collider.ProxyId);
        core.BodyIsDynamic = body is not null && !body.IsKinematic;
        if (newBody) index.ForgetListeners(collider.ProxyId);
    }

    /// <summary>Marks the bodies above this one, and this one when bodies lie below it, as carrying bodies.</summary>
    private static void NoteNesting(RigidBody body)
    {
        for (var t = body.Transform.Parent; t is not null; t = t.Parent)
        {
            var outer = t.SceneObject.GetComponent<RigidBody>();
            if (outer is { Index: >= 0 }) outer.State.CarriesBodies = true;
        }
        if (body.Transform.ChildCount == 0) return;
        foreach (var inner in body.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            if (inner != body)
            {
                body.State.CarriesBodies = true;
                return;
            }
        }
    }

    /// <summary>
    /// The number of the compound held together by the object: its body's, or for body-less colliders its
    /// template instance root's. An object holds at most one of the two kinds, so one number per object does.
    /// </summary>
    private int CompoundNumberOf(SceneObject obj)
    {
        if (obj.CompoundNumber == 0) obj.CompoundNumber = ++compoundCount;
        return obj.CompoundNumber;
    }

    /// <summary>The nearest template instance root above or at the object, else its top-level object.</summary>
    private static SceneObject CompoundRootOf(SceneObject obj)
    {
        var t = obj.Transform;
        while (true)
        {
            if (t.SceneObject.IsTemplateInstance || t.Parent is null) return t.SceneObject;
            t = t.Parent;
        }
    }

    private static bool Accepts(Collider c, LayerMask mask, bool includeTriggers) =>
        c.IsInWorld && mask.Contains(c.SceneObject.Layer) && (includeTriggers || !c.IsTrigger);

    private bool PrepareRay(ref Ray ray, float maxDistance)
    {
        float length = ray.Direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length)) return false;
        ray = new Ray(ray.Origin, ray.Direction / length);
        EnsureSynced();
        return true;
    }

    /// <summary>
    /// Walks the grid cells under the ray from near to far. With <paramref name="all"/> null it stops as soon as
    /// no later cell can hold a nearer hit, so a ray costs what lies along it, not what stands elsewhere.
    /// </summary>
    private bool Cast(in Ray ray, float maxDistance, LayerMask mask, bool includeTriggers, List<RayHit>? all, out RayHit best)
    {
        best = default;
        bool found = false;
        float limit = maxDistance;
        long bestSequence = long.MaxValue;
        index.BeginVisit();
        foreach (int id in index.Grid.Large)
        {
            TestRay(id, ray, ref limit, mask, includeTriggers, all, ref best, ref found, ref bestSequence);
        }
        var grid = index.Grid;
        if (!grid.HasContent || !ClipToContent(ray, maxDistance, grid, out float t0, out float t1)) return found;

        var start = ray.GetPoint(t0);
        var extent = grid.Extent;
        int x = Math.Clamp(grid.CellOf(start.X), extent.MinX, extent.MaxX);
        int z = Math.Clamp(grid.CellOf(start.Z), extent.MinZ, extent.MaxZ);
        int stepX = Math.Sign(ray.Direction.X);
        int stepZ = Math.Sign(ray.Direction.Z);
        float nextX = stepX == 0 ? float.PositiveInfinity : (grid.EdgeOf(x + (stepX > 0 ? 1 : 0)) - ray.Origin.X) / ray.Direction.X;
        float nextZ = stepZ == 0 ? float.PositiveInfinity : (grid.EdgeOf(z + (stepZ > 0 ? 1 : 0)) - ray.Origin.Z) / ray.Direction.Z;
        float deltaX = stepX == 0 ? float.PositiveInfinity : grid.CellSize / MathF.Abs(ray.Direction.X);
        float deltaZ = stepZ == 0 ? float.PositiveInfinity : grid.CellSize / MathF.Abs(ray.Direction.Z);
        long guard = (long)(extent.MaxX - extent.MinX + 2) + (extent.MaxZ - extent.MinZ + 2);
        for (long n = 0; n <= guard; n++)
        {
            foreach (int id in grid.CellItems(x, z))
            {
                TestRay(id, ray, ref limit, mask, includeTriggers, all, ref best, ref found, ref bestSequence);
            }
            float leave = MathF.Min(nextX, nextZ);
            if ((all is null && found && best.Distance <= leave) || leave > t1) break;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (x < extent.MinX || x > extent.MaxX || z < extent.MinZ || z > extent.MaxZ) break;
        }
        return found;
    }

    private void TestRay(int id, in Ray ray, ref float limit, LayerMask mask, bool includeTriggers, List<RayHit>? all, ref RayHit best, ref bool found, ref long bestSequence)
    {
        if (!index.FirstVisit(id)) return;
        ref var p = ref index[id];
        var c = p.Collider!;
        if (!Accepts(c, mask, includeTriggers)) return;
        if (!c.IntersectRay(ray, limit, index.Core(id).Bounds, out float distance, out var normal)) return;
        var hit = new RayHit(c, ray.GetPoint(distance), normal, distance);
        if (all is not null)
        {
            all.Add(hit);
            return;
        }
        // Of hits at the same distance the collider that joined the world first wins, wherever the cells list it.
        if (found && (distance > best.Distance || (distance == best.Distance && p.Sequence >= bestSequence))) return;
        best = hit;
        bestSequence = p.Sequence;
        found = true;
        limit = distance;
    }

    /// <summary>The part of the ray inside the box that holds every collider in the grid.</summary>
    private static bool ClipToContent(in Ray ray, float maxDistance, UniformGrid grid, out float t0, out float t1)
    {
        var e = grid.Extent;
        var min = new Vector3(grid.EdgeOf(e.MinX), grid.MinY, grid.EdgeOf(e.MinZ));
        var max = new Vector3(grid.EdgeOf(e.MaxX + 1), grid.MaxY, grid.EdgeOf(e.MaxZ + 1));
        t0 = 0f;
        t1 = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float a = (lo - o) / d;
            float b = (hi - o) / d;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }
        return true;
    }
}
