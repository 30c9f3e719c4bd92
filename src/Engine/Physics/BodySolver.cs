using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Physics;

/// <summary>
/// Moves the bodies of one step. A dynamic body sweeps its solid boxes along y, then x, then z, and stops
/// flush against the first solid on each axis, so it can neither sink into a belt nor pass the item ahead,
/// whatever its speed. Bodies are boxes that never turn, which is all items need.
/// </summary>
internal sealed class BodySolver
{
    private readonly PhysicsWorld world;
    private readonly ColliderIndex index;
    private readonly BodyTable bodies;
    private readonly LayerCollisionMatrix layers;
    private readonly List<Retry> retries = [];
    private readonly List<int> moved = [];
    // Boxes as six floats each (min x, y, z, max x, y, z), so an axis is an index.
    private float[] boxes = new float[8 * 6];
    private int[] ownLayers = new int[8];
    private float[] obstacleBoxes = new float[32 * 6];
    private bool[] obstacleIsBody = new bool[32];
    private int[] obstacleIds = new int[32];
    private int obstacleCount;
    private const int NoBlocker = -1;
    private const int SeveralBlockers = -2;
    // The collider of the one body that stopped the last sweep, or one of the two values above.
    private int blocker;
    private int ownCount;
    private int ownFirst;

    public BodySolver(PhysicsWorld world, ColliderIndex index, BodyTable bodies, LayerCollisionMatrix layers)
    {
        this.world = world;
        this.index = index;
        this.bodies = bodies;
        this.layers = layers;
    }

    public void Advance(float dt, Vector3 gravity)
    {
        retries.Clear();
        moved.Clear();
        int count = bodies.Count;
        for (int i = 0; i < count; i++)
        {
            AdvanceBody(i, dt, gravity);
        }
        // A body stopped by another that moved on later in the same step gets one more try, so a queue
        // moves as one instead of opening gaps that depend on the order of the bodies.
        // A body whose one blocker has not moved since would stop flush against it again: it is skipped.
        var retried = CollectionsMarshal.AsSpan(retries);
        for (int i = 0; i < retried.Length; i++)
        {
            ref var retry = ref retried[i];
            if (BlockerStayed(retry)) continue;
            ref var state = ref bodies[retry.Body];
            var velocity = state.Velocity;
            var moved = Sweep(retry.Body, retry.Remaining, ref velocity, out _);
            state.Velocity = velocity;
            Apply(retry.Body, moved);
        }
        WriteTransforms();
    }

    /// <summary>
    /// Hands the new positions to the transforms of the bodies that moved, in one tight pass: nothing in the
    /// step reads a body's transform, and visiting them together lets the memory reads overlap.
    /// </summary>
    private void WriteTransforms()
    {
        long stamp = world.SolverStamp;
        Transform? lastParent = null;
        var frame = default(ParentFrame);
        var movedBodies = CollectionsMarshal.AsSpan(moved);
        for (int i = 0; i < movedBodies.Length; i++)
        {
            // The transforms lie all over the heap: ask for one well ahead of the one written.
            if (i + 16 < movedBodies.Length) Prefetch.Object(bodies.TransformOf(movedBodies[i + 16]));
            int body = movedBodies[i];
            ref var state = ref bodies[body];
            state.Moved = false;
            CatchUpTriggers(body, ref state);
            var transform = bodies.TransformOf(body);
            var parent = transform.Parent;
            if (parent is null)
            {
                transform.SetLocalPositionFromPhysics(state.Position, stamp);
                if (state.CarriesBodies) world.QueueForSync(transform);
                continue;
            }
            // Items lie under one container: its pose is worked out once for all of them.
            if (!ReferenceEquals(parent, lastParent))
            {
                frame = new ParentFrame(parent);
                lastParent = parent;
            }
            transform.SetLocalPositionFromPhysics(frame.ToLocal(state.Position), stamp);
            if (state.CarriesBodies) world.QueueForSync(transform);
        }
    }

    private void AdvanceBody(int body, float dt, Vector3 gravity)
    {
        ref var state = ref bodies[body];
        bool hasMove = state.HasMove;
        var target = state.MoveTarget;
        state.HasMove = false;
        if (!state.Simulated) return;
        if (state.IsKinematic)
        {
            Apply(body, hasMove ? target - state.Position : state.Velocity * dt);
            return;
        }
        var velocity = state.Velocity;
        if (state.UseGravity) velocity += gravity * dt;
        var wanted = velocity * dt;
        if (hasMove) wanted += target - state.Position;
        var moved = Sweep(body, wanted, ref velocity, out bool stoppedByBody);
        bodies[body].Velocity = velocity;
        Apply(body, moved);
        if (stoppedByBody) retries.Add(new Retry(body, wanted - moved, blocker, blocker >= 0 ? index.Core(blocker).Bounds.Min : default));
    }

    private bool BlockerStayed(in Retry retry)
    {
        if (retry.Blocker < 0 || index[retry.Blocker].Dead) return false;
        ref var core = ref index.Core(retry.Blocker);
        return core.InWorld && core.Bounds.Min == retry.BlockerMin;
    }

    /// <summary>How far the body gets along the wanted displacement; blocked axes lose their velocity.</summary>
    private Vector3 Sweep(int body, Vector3 wanted, ref Vector3 velocity, out bool stoppedByBody)
    {
        stoppedByBody = false;
        blocker = NoBlocker;
        if (!CollectOwnBoxes(body, wanted, out var region)) return wanted;
        CollectObstacles(index.Core(ownFirst).Compound, region);
        if (obstacleCount == 0) return wanted;
        var moved = PushOut(ref velocity);
        for (int axis = 1; axis < 4; axis++)
        {
            int a = axis % 3; // y first, then x, then z
            float want = Get(wanted, a);
            if (want == 0f) continue;
            float got = SweepAxis(a, want, out int stopper);
            if (got != want)
            {
                if (stopper >= 0)
                {
                    stoppedByBody = true;
                    // Blocked by two bodies: a retry must look again.
                    blocker = blocker == NoBlocker || blocker == stopper ? stopper : SeveralBlockers;
                }
                if (MathF.Sign(Get(velocity, a)) == MathF.Sign(want)) velocity = Set(velocity, a, 0f);
            }
            ShiftBoxes(a, got);
            moved = Set(moved, a, Get(moved, a) + got);
        }
        return moved;
    }

    /// <summary>The body's solid boxes, and the region they can reach in this move.</summary>
    private bool CollectOwnBoxes(int body, Vector3 wanted, out Bounds region)
    {
        ownCount = 0;
        region = default;
        var slots = bodies.CollidersOf(body, out int solidCount);
        for (int i = 0; i < solidCount; i++)
        {
            ref var p = ref index.Core(slots[i]);
            if (!p.InWorld) continue;
            if (ownCount == ownLayers.Length)
            {
                Array.Resize(ref boxes, boxes.Length * 2);
                Array.Resize(ref ownLayers, ownLayers.Length * 2);
            }
            if (ownCount == 0) ownFirst = slots[i];
            PutBox(boxes, ownCount, p.Bounds);
            ownLayers[ownCount] = p.Layer;
            var swept = new Bounds(Vector3.Min(p.Bounds.Min, p.Bounds.Min + wanted), Vector3.Max(p.Bounds.Max, p.Bounds.Max + wanted));
            region = ownCount == 0 ? swept : region.Encapsulate(swept);
            ownCount++;
        }
        if (ownCount > 0) region = region.Expand(ColliderIndex.Slop * 2f);
        return ownCount > 0;
    }

    /// <summary>Copies the solids in the region that may stop the body, so the sweeps read one short flat list.</summary>
    private void CollectObstacles(int compound, in Bounds region)
    {
        obstacleCount = 0;
        bool meetsAll = true;
        for (int i = 0; i < ownCount; i++) meetsAll &= layers.MeetsAll(ownLayers[i]);
        foreach (int id in CollectionsMarshal.AsSpan(index.Grid.Large)) ConsiderObstacle(id, compound, region, meetsAll, false);
        var grid = index.Grid;
        var cells = grid.RangeOf(region);
        // Most moves stay within the cells the body is already listed in: their slots are known.
        if (index.HasCells(ownFirst, cells))
        {
            var slots = index.SlotsOf(ownFirst);
            for (int k = 0; k < slots.Length; k++)
            {
                foreach (int id in grid.SlotSolids(slots[k])) ConsiderObstacle(id, compound, region, meetsAll, k > 0);
            }
            return;
        }
        if (UniformGrid.IsLarge(cells)) cells = cells.ClippedTo(grid.Extent);
        bool later = false;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int z = cells.MinZ; z <= cells.MaxZ; z++)
            {
                var solids = grid.CellSolids(x, z);
                foreach (int id in solids) ConsiderObstacle(id, compound, region, meetsAll, later);
                later |= solids.Length > 0;
            }
        }
    }

    /// <summary>
    /// Takes a solid that reaches into the region as an obstacle. One listed in several cells is met once per
    /// cell: <paramref name="mayRepeat"/> says an earlier cell was read, so it may be taken already.
    /// </summary>
    private void ConsiderObstacle(int id, int compound, in Bounds region, bool meetsAll, bool mayRepeat)
    {
        ref var p = ref index.Core(id);
        if (p.IsTrigger || !p.InWorld || p.Compound == compound) return;
        if (!ColliderIndex.Overlap(p.Bounds, region) || (!meetsAll && !MeetsAnyOwnBox(p.Layer))) return;
        if (mayRepeat && p.SpansCells && IsObstacle(id)) return;
        if (obstacleCount == obstacleIds.Length)
        {
            Array.Resize(ref obstacleBoxes, obstacleBoxes.Length * 2);
            Array.Resize(ref obstacleIds, obstacleIds.Length * 2);
            Array.Resize(ref obstacleIsBody, obstacleIsBody.Length * 2);
        }
        PutBox(obstacleBoxes, obstacleCount, p.Bounds);
        obstacleIsBody[obstacleCount] = p.BodyIsDynamic;
        obstacleIds[obstacleCount] = id;
        obstacleCount++;
    }

    private bool IsObstacle(int id) => obstacleIds.AsSpan(0, obstacleCount).Contains(id);

    private bool MeetsAnyOwnBox(int layer)
    {
        for (int i = 0; i < ownCount; i++)
        {
            if (layers.Collide(ownLayers[i], layer)) return true;
        }
        return false;
    }

    /// <summary>Separates a body that starts the step inside a solid (spawned there, or a solid moved onto it), along the shortest way out.</summary>
    private Vector3 PushOut(ref Vector3 velocity)
    {
        var pushed = Vector3.Zero;
        for (int i = 0; i < ownCount; i++)
        {
            for (int k = 0; k < obstacleCount; k++)
            {
                if (!BoxesOverlap(boxes, i, obstacleBoxes, k)) continue;
                var push = ShortestPushOut(boxes.AsSpan(i * 6, 6), obstacleBoxes.AsSpan(k * 6, 6));
                // A simulated dynamic body gives way by half.
                if (obstacleIsBody[k] && index[obstacleIds[k]].Body!.State.Simulated) push *= 0.5f;
                for (int a = 0; a < 3; a++)
                {
                    float s = Get(push, a);
                    if (s == 0f) continue;
                    ShiftBoxes(a, s);
                    if (MathF.Sign(Get(velocity, a)) == -MathF.Sign(s)) velocity = Set(velocity, a, 0f);
                }
                pushed += push;
            }
        }
        return pushed;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool BoxesOverlap(float[] own, int i, float[] other, int k)
    {
        const float slop = ColliderIndex.Slop;
        var a = own.AsSpan(i * 6, 6);
        var b = other.AsSpan(k * 6, 6);
        return a[0] < b[3] - slop && b[0] < a[3] - slop &&
            a[1] < b[4] - slop && b[1] < a[4] - slop &&
            a[2] < b[5] - slop && b[2] < a[5] - slop;
    }

    private static Vector3 ShortestPushOut(ReadOnlySpan<float> own, ReadOnlySpan<float> other)
    {
        var best = Vector3.Zero;
        float bestDepth = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float up = other[3 + a] - own[a];   // push toward +axis
            float down = own[3 + a] - other[a]; // push toward -axis
            float depth = MathF.Min(up, down);
            if (depth >= bestDepth) continue;
            bestDepth = depth;
            best = Set(Vector3.Zero, a, up <= down ? up : -down);
        }
        return best;
    }

    /// <summary>How far the own boxes get along axis <paramref name="a"/> before the first obstacle that overlaps them across it.</summary>
    private float SweepAxis(int a, float want, out int stopper)
    {
        stopper = -1;
        float got = want;
        int b = a == 2 ? 0 : a + 1;
        int c = a == 0 ? 2 : a - 1;
        const float slop = ColliderIndex.Slop;
        // The boxes are read through references: this loop runs for every obstacle of every body on three axes.
        ref float obstacles = ref MemoryMarshal.GetArrayDataReference(obstacleBoxes);
        for (int i = 0; i < ownCount; i++)
        {
            ref float box = ref boxes[i * 6];
            float boxLoA = Unsafe.Add(ref box, a), boxHiA = Unsafe.Add(ref box, 3 + a);
            float boxLoB = Unsafe.Add(ref box, b), boxHiB = Unsafe.Add(ref box, 3 + b) - slop;
            float boxLoC = Unsafe.Add(ref box, c), boxHiC = Unsafe.Add(ref box, 3 + c) - slop;
            for (int k = 0; k < obstacleCount; k++)
            {
                ref float o = ref Unsafe.Add(ref obstacles, k * 6);
                if (!(boxLoB < Unsafe.Add(ref o, 3 + b) - slop && Unsafe.Add(ref o, b) < boxHiB)) continue;
                if (!(boxLoC < Unsafe.Add(ref o, 3 + c) - slop && Unsafe.Add(ref o, c) < boxHiC)) continue;
                float limit;
                if (want < 0f)
                {
                    float top = Unsafe.Add(ref o, 3 + a);
                    if (top > boxLoA + slop) continue;
                    limit = top - boxLoA;
                    if (limit <= got) continue;
                }
                else
                {
                    float bottom = Unsafe.Add(ref o, a);
                    if (bottom < boxHiA - slop) continue;
                    limit = bottom - boxHiA;
                    if (limit >= got) continue;
                }
                got = limit;
                stopper = obstacleIsBody[k] ? obstacleIds[k] : -1;
            }
        }
        return got;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ShiftBoxes(int a, float amount)
    {
        if (amount == 0f) return;
        for (int i = 0; i < ownCount; i++)
        {
            boxes[i * 6 + a] += amount;
            boxes[i * 6 + 3 + a] += amount;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void PutBox(float[] into, int at, in Bounds b)
    {
        var span = into.AsSpan(at * 6, 6);
        span[0] = b.Min.X;
        span[1] = b.Min.Y;
        span[2] = b.Min.Z;
        span[3] = b.Max.X;
        span[4] = b.Max.Y;
        span[5] = b.Max.Z;
    }

    /// <summary>
    /// Moves the body and the cached bounds of its solid colliders by the offset. Its triggers stop nothing,
    /// so they follow once, when the step's moves are done (<see cref="CatchUpTriggers"/>).
    /// </summary>
    private void Apply(int body, Vector3 moved)
    {
        if (moved == Vector3.Zero) return;
        ref var state = ref bodies[body];
        state.Position += moved;
        state.TriggerLag += moved;
        if (!state.Moved)
        {
            state.Moved = true;
            this.moved.Add(body);
        }
        // Every transform the solver moves gets the step's own stamp, newer than any other, so every
        // transform from the body down will show it.
        long stamp = world.SolverStamp;
        state.Stamp = stamp;
        var slots = bodies.CollidersOf(body, out int solidCount);
        for (int i = 0; i < solidCount; i++)
        {
            int id = slots[i];
            if (!index[id].Dead) index.Translate(id, moved, stamp);
        }
    }

    /// <summary>Brings the bounds of the moved body's triggers to where its solids went.</summary>
    private void CatchUpTriggers(int body, ref BodyState state)
    {
        var lag = state.TriggerLag;
        state.TriggerLag = Vector3.Zero;
        var slots = bodies.CollidersOf(body, out int solidCount);
        for (int i = solidCount; i < slots.Length; i++)
        {
            int id = slots[i];
            if (!index[id].Dead) index.Translate(id, lag, state.Stamp);
        }
    }

    /// <summary>A body stopped by another in the first pass, what it still wants to move, and the body that stopped it as it stood then.</summary>
    private readonly record struct Retry(int Body, Vector3 Remaining, int Blocker, Vector3 BlockerMin);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Set(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}
