using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Scenes;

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
    private int[] visitMarks = [];
    private int[] chain = [];
    private int visitMark;
    private SolverBox[] boxes = new SolverBox[8];
    private int[] ownLayers = new int[8];
    private Obstacle[] obstacles = new Obstacle[32];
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
        AdvanceInBlockerOrder(count, dt, gravity);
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
            var moved = Sweep(retry.Body, retry.Remaining, ref velocity, out bool stoppedByBody);
            state.Velocity = velocity;
            Apply(retry.Body, moved);
            NoteBlocker(ref state, stoppedByBody);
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

    /// <summary>
    /// Moves every body once, each after the body that stopped it in the last step, so a queue is worked
    /// from its front and moves as one whatever order its bodies joined the world in. A queue that closes on
    /// itself is cut where the walk along it came back to where it began.
    /// </summary>
    private void AdvanceInBlockerOrder(int count, float dt, Vector3 gravity)
    {
        if (visitMarks.Length < count)
        {
            visitMarks = new int[Math.Max(count, visitMarks.Length * 2)];
            chain = new int[visitMarks.Length];
            visitMark = 0;
        }
        if (++visitMark == int.MaxValue)
        {
            Array.Clear(visitMarks);
            visitMark = 1;
        }
        for (int i = 0; i < count; i++)
        {
            int length = 0;
            for (int b = i; b >= 0 && b < count && visitMarks[b] != visitMark; b = bodies[b].LastBlocker)
            {
                visitMarks[b] = visitMark;
                chain[length++] = b;
            }
            for (int k = length - 1; k >= 0; k--) AdvanceBody(chain[k], dt, gravity);
        }
    }

    /// <summary>
    /// Remembers which body to move this one after in the next step: the one that stopped it. A body that got
    /// through keeps what it had while other bodies are near, or it would take turns being stopped and not.
    /// </summary>
    private void NoteBlocker(ref BodyState state, bool stoppedByBody)
    {
        if (stoppedByBody)
        {
            if (blocker >= 0) state.LastBlocker = bodies.OwnerOfSlot(blocker);
        }
        else if (!BodyAmongObstacles())
        {
            state.LastBlocker = -1;
        }
    }

    private bool BodyAmongObstacles()
    {
        for (int k = 0; k < obstacleCount; k++)
        {
            if (obstacles[k].IsBody) return true;
        }
        return false;
    }

    private void AdvanceBody(int body, float dt, Vector3 gravity)
    {
        ref var state = ref bodies[body];
        bool hasMove = state.HasMove;
        var target = state.MoveTarget;
        state.HasMove = false;
        if (!state.Simulated)
        {
            state.LastBlocker = -1;
            return;
        }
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
        NoteBlocker(ref bodies[body], stoppedByBody);
        // Stopped flush, give or take rounding, against where the other body already was: nothing to retry.
        if (!stoppedByBody || Vector3.DistanceSquared(wanted, moved) < 1e-12f) return;
        retries.Add(new Retry(body, wanted - moved, blocker, blocker >= 0 ? index.Core(blocker).Bounds.Min : default));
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
        obstacleCount = 0;
        if (!CollectOwnBoxes(body, wanted, out var region)) return wanted;
        CollectObstacles(body, index.Core(ownFirst).Compound, region);
        if (obstacleCount == 0) return wanted;
        var moved = PushOut(ref velocity);
        // y first, so a body settles on what is under it before it slides, then x, then z.
        moved.Y += SweepAlong<AxisY, AxisZ, AxisX>(wanted.Y, ref velocity, ref stoppedByBody);
        moved.X += SweepAlong<AxisX, AxisY, AxisZ>(wanted.X, ref velocity, ref stoppedByBody);
        moved.Z += SweepAlong<AxisZ, AxisX, AxisY>(wanted.Z, ref velocity, ref stoppedByBody);
        return moved;
    }

    /// <summary>Sweeps the own boxes along one axis; a block loses that axis's velocity toward it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float SweepAlong<TA, TB, TC>(float want, ref Vector3 velocity, ref bool stoppedByBody)
        where TA : struct, IAxis where TB : struct, IAxis where TC : struct, IAxis
    {
        if (want == 0f) return 0f;
        float got = SweepAxis<TA, TB, TC>(want, out int stopper);
        if (got != want)
        {
            if (stopper >= 0)
            {
                stoppedByBody = true;
                // Blocked by two bodies: a retry must look again.
                blocker = blocker == NoBlocker || blocker == stopper ? stopper : SeveralBlockers;
            }
            ref float v = ref TA.Of(ref velocity);
            if (MathF.Sign(v) == MathF.Sign(want)) v = 0f;
        }
        ShiftBoxes<TA>(got);
        return got;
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
            boxes[ownCount] = new SolverBox(p.Bounds);
            ownLayers[ownCount] = p.Layer;
            var swept = new Bounds(Vector3.Min(p.Bounds.Min, p.Bounds.Min + wanted), Vector3.Max(p.Bounds.Max, p.Bounds.Max + wanted));
            region = ownCount == 0 ? swept : region.Encapsulate(swept);
            ownCount++;
        }
        if (ownCount > 0) region = region.Expand(ColliderIndex.Slop * 2f);
        return ownCount > 0;
    }

    /// <summary>Copies the solids in the region that may stop the body, so the sweeps read one short flat list.</summary>
    private void CollectObstacles(int body, int compound, in Bounds region)
    {
        obstacleCount = 0;
        bool meetsAll = true;
        for (int i = 0; i < ownCount; i++) meetsAll &= layers.MeetsAll(ownLayers[i]);
        ConsiderObstacles(CollectionsMarshal.AsSpan(index.Grid.Large), compound, region, meetsAll, false);
        var grid = index.Grid;
        var cells = grid.RangeOf(region);
        ref var state = ref bodies[body];
        // Most moves reach the same cells as the last one: the slots of their lists are kept with the body.
        if (state.NearSlotCount == 0 || state.NearCells != cells) KeepNearSlots(ref state, cells);
        if (state.NearSlotCount > 0)
        {
            for (int k = 0; k < state.NearSlotCount; k++) ConsiderObstacles(grid.SlotSolids(state.NearSlots[k]), compound, region, meetsAll, k > 0);
            return;
        }
        if (UniformGrid.IsLarge(cells)) cells = cells.ClippedTo(grid.Extent);
        bool later = false;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int z = cells.MinZ; z <= cells.MaxZ; z++)
            {
                var solids = grid.CellSolids(x, z);
                ConsiderObstacles(solids, compound, region, meetsAll, later);
                later |= solids.Length > 0;
            }
        }
    }

    /// <summary>
    /// Finds the slots of a few cells' lists and keeps them with the body. A cell's slot never changes once
    /// the cell exists; a cell that does not exist yet may come, so a range with one is not kept.
    /// </summary>
    private void KeepNearSlots(ref BodyState state, CellRange cells)
    {
        state.NearSlotCount = 0;
        if (cells.CellCount > CellSlots.Capacity) return;
        var grid = index.Grid;
        int count = 0;
        for (int x = cells.MinX; x <= cells.MaxX; x++)
        {
            for (int z = cells.MinZ; z <= cells.MaxZ; z++)
            {
                int slot = grid.SlotOf(x, z);
                if (slot < 0) return;
                state.NearSlots[count++] = slot;
            }
        }
        state.NearCells = cells;
        state.NearSlotCount = count;
    }

    /// <summary>
    /// Takes the solids that reach into the region as obstacles. One listed in several cells is met once per
    /// cell: <paramref name="mayRepeat"/> says an earlier cell was read, so it may be taken already.
    /// </summary>
    private void ConsiderObstacles(ReadOnlySpan<int> ids, int compound, in Bounds region, bool meetsAll, bool mayRepeat)
    {
        if (obstacleCount + ids.Length > obstacles.Length) Array.Resize(ref obstacles, Math.Max(obstacles.Length * 2, obstacleCount + ids.Length));
        var reach = new RegionTest(region);
        foreach (int id in ids)
        {
            ref var p = ref index.Core(id);
            // One branch for the common tests: which candidates pass is too random for the branch predictor.
            if (!(p.IsSolidInWorld & (p.Compound != compound) & reach.Overlaps(p))) continue;
            if (!meetsAll && !MeetsAnyOwnBox(p.Layer)) continue;
            if (mayRepeat && p.SpansCells && IsObstacle(id)) continue;
            obstacles[obstacleCount++] = new Obstacle(new SolverBox(p.Bounds), id, p.BodyIsDynamic);
        }
    }

    private bool IsObstacle(int id)
    {
        for (int k = 0; k < obstacleCount; k++)
        {
            if (obstacles[k].Id == id) return true;
        }
        return false;
    }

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
                ref var obstacle = ref obstacles[k];
                if (!boxes[i].Overlaps(obstacle.Box)) continue;
                var push = boxes[i].ShortestPushOutOf(obstacle.Box);
                // A simulated dynamic body gives way by half.
                if (obstacle.IsBody && index[obstacle.Id].Body!.State.Simulated) push *= 0.5f;
                ShiftBoxes<AxisX>(push.X);
                ShiftBoxes<AxisY>(push.Y);
                ShiftBoxes<AxisZ>(push.Z);
                velocity = StopAgainst(velocity, push);
                pushed += push;
            }
        }
        return pushed;
    }

    /// <summary>The velocity without the parts that run against a push.</summary>
    private static Vector3 StopAgainst(Vector3 velocity, Vector3 push)
    {
        if (push.X != 0f && MathF.Sign(velocity.X) == -MathF.Sign(push.X)) velocity.X = 0f;
        if (push.Y != 0f && MathF.Sign(velocity.Y) == -MathF.Sign(push.Y)) velocity.Y = 0f;
        if (push.Z != 0f && MathF.Sign(velocity.Z) == -MathF.Sign(push.Z)) velocity.Z = 0f;
        return velocity;
    }

    /// <summary>
    /// How far the own boxes get along axis <typeparamref name="TA"/> before the first obstacle that overlaps
    /// them across it (on <typeparamref name="TB"/> and <typeparamref name="TC"/>), and which body stopped them.
    /// </summary>
    private float SweepAxis<TA, TB, TC>(float want, out int stopper)
        where TA : struct, IAxis where TB : struct, IAxis where TC : struct, IAxis
    {
        stopper = -1;
        float got = want;
        const float slop = ColliderIndex.Slop;
        for (int i = 0; i < ownCount; i++)
        {
            ref var box = ref boxes[i];
            float boxLoA = TA.Of(ref box.Min), boxHiA = TA.Of(ref box.Max);
            float boxLoB = TB.Of(ref box.Min), boxHiB = TB.Of(ref box.Max) - slop;
            float boxLoC = TC.Of(ref box.Min), boxHiC = TC.Of(ref box.Max) - slop;
            for (int k = 0; k < obstacleCount; k++)
            {
                ref var o = ref obstacles[k];
                // Worked out without branches and picked with conditional moves: whether an obstacle is in the
                // way is too random for the branch predictor.
                bool across = (boxLoB < TB.Of(ref o.Box.Max) - slop) & (TB.Of(ref o.Box.Min) < boxHiB)
                    & (boxLoC < TC.Of(ref o.Box.Max) - slop) & (TC.Of(ref o.Box.Min) < boxHiC);
                float limit;
                bool nearer;
                if (want < 0f)
                {
                    float top = TA.Of(ref o.Box.Max);
                    limit = top - boxLoA;
                    nearer = across & (top <= boxLoA + slop) & (limit > got);
                }
                else
                {
                    float bottom = TA.Of(ref o.Box.Min);
                    limit = bottom - boxHiA;
                    nearer = across & (bottom >= boxHiA - slop) & (limit < got);
                }
                got = nearer ? limit : got;
                stopper = nearer ? (o.IsBody ? o.Id : -1) : stopper;
            }
        }
        return got;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ShiftBoxes<TA>(float amount) where TA : struct, IAxis
    {
        if (amount == 0f) return;
        for (int i = 0; i < ownCount; i++)
        {
            ref var box = ref boxes[i];
            TA.Of(ref box.Min) += amount;
            TA.Of(ref box.Max) += amount;
        }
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
            if (!index.Core(id).IsDead) index.Translate(id, moved, stamp);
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
            if (!index.Core(id).IsDead) index.Translate(id, lag, state.Stamp);
        }
    }

    /// <summary>A body stopped by another in the first pass, what it still wants to move, and the body that stopped it as it stood then.</summary>
    private readonly record struct Retry(int Body, Vector3 Remaining, int Blocker, Vector3 BlockerMin);
}

