using System.Numerics;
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
    private readonly LayerCollisionMatrix layers;
    private readonly List<int> solids = [];
    private int[] ownLayers = new int[8];
    private readonly List<int> gathered = [];
    private readonly List<int> obstacles = [];
    private readonly List<int> ownBoxes = [];
    private readonly List<(RigidBody Body, Vector3 Remaining)> retries = [];
    private Bounds[] boxes = new Bounds[8];

    public BodySolver(PhysicsWorld world, ColliderIndex index, LayerCollisionMatrix layers)
    {
        this.world = world;
        this.index = index;
        this.layers = layers;
    }

    public void Advance(List<RigidBody?> bodies, float dt, Vector3 gravity)
    {
        retries.Clear();
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (body is not null) AdvanceBody(body, dt, gravity);
        }
        // A body stopped by another that moved on later in the same step gets one more try, so a queue
        // moves as one instead of opening gaps that depend on the order of the bodies.
        foreach (var (body, remaining) in retries)
        {
            var velocity = body.Velocity;
            var moved = Sweep(body, remaining, ref velocity, out _);
            body.Velocity = velocity;
            Apply(body, moved);
        }
    }

    private void AdvanceBody(RigidBody body, float dt, Vector3 gravity)
    {
        bool hasMove = body.TakeMove(out var target);
        if (!body.Simulated) return;
        RefreshCachedPosition(body);
        if (body.IsKinematic)
        {
            Apply(body, hasMove ? target - body.CachedPosition : body.Velocity * dt);
            return;
        }
        var velocity = body.Velocity;
        if (body.UseGravity) velocity += gravity * dt;
        var wanted = velocity * dt;
        if (hasMove) wanted += target - body.CachedPosition;
        var moved = Sweep(body, wanted, ref velocity, out bool stoppedByBody);
        body.Velocity = velocity;
        Apply(body, moved);
        if (stoppedByBody) retries.Add((body, wanted - moved));
    }

    private static void RefreshCachedPosition(RigidBody body)
    {
        long stamp = body.Transform.WorldPoseStamp;
        if (stamp == body.Stamp) return;
        body.CachedPosition = body.Transform.Position;
        body.Stamp = stamp;
    }

    /// <summary>How far the body gets along the wanted displacement; blocked axes lose their velocity.</summary>
    private Vector3 Sweep(RigidBody body, Vector3 wanted, ref Vector3 velocity, out bool stoppedByBody)
    {
        stoppedByBody = false;
        if (!CollectOwnBoxes(body, wanted, out var region)) return wanted;
        CollectObstacles(body, region);
        if (obstacles.Count == 0) return wanted;
        var moved = PushOut(ref velocity);
        for (int axis = 1; axis < 4; axis++)
        {
            int a = axis % 3; // y first, then x, then z
            float want = Get(wanted, a);
            if (want == 0f) continue;
            float got = SweepAxis(a, want, out bool byBody);
            if (got != want)
            {
                stoppedByBody |= byBody;
                if (MathF.Sign(Get(velocity, a)) == MathF.Sign(want)) velocity = Set(velocity, a, 0f);
            }
            ShiftBoxes(a, got);
            moved = Set(moved, a, Get(moved, a) + got);
        }
        return moved;
    }

    /// <summary>The body's solid boxes, and the region they can reach in this move.</summary>
    private bool CollectOwnBoxes(RigidBody body, Vector3 wanted, out Bounds region)
    {
        ownBoxes.Clear();
        region = default;
        bool any = false;
        foreach (int id in SolidsOf(body))
        {
            ref var p = ref index[id];
            if (!p.InWorld) continue;
            if (ownBoxes.Count == boxes.Length)
            {
                Array.Resize(ref boxes, boxes.Length * 2);
                Array.Resize(ref ownLayers, boxes.Length);
            }
            boxes[ownBoxes.Count] = p.Bounds;
            ownLayers[ownBoxes.Count] = p.Layer;
            ownBoxes.Add(id);
            var swept = new Bounds(Vector3.Min(p.Bounds.Min, p.Bounds.Min + wanted), Vector3.Max(p.Bounds.Max, p.Bounds.Max + wanted));
            region = any ? region.Encapsulate(swept) : swept;
            any = true;
        }
        if (any) region = region.Expand(ColliderIndex.Slop * 2f);
        return any;
    }

    /// <summary>The slots of the body's solid colliders, rebuilt only when its colliders changed.</summary>
    private int[] SolidsOf(RigidBody body)
    {
        if (body.SolidsVersion == body.CollidersVersion) return body.SolidProxies;
        solids.Clear();
        foreach (var collider in body.AttachedColliders)
        {
            if (!collider.IsTrigger && collider.ProxyId >= 0) solids.Add(collider.ProxyId);
        }
        body.SolidProxies = solids.ToArray();
        body.SolidsVersion = body.CollidersVersion;
        return body.SolidProxies;
    }

    private void CollectObstacles(RigidBody body, in Bounds region)
    {
        obstacles.Clear();
        index.Gather(region, gathered);
        bool meetsAll = true;
        for (int i = 0; i < ownBoxes.Count; i++) meetsAll &= layers.MeetsAll(ownLayers[i]);
        foreach (int id in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(gathered))
        {
            ref var p = ref index[id];
            if (p.IsTrigger || !p.InWorld || ReferenceEquals(p.Compound, body)) continue;
            if (!ColliderIndex.Overlap(p.Bounds, region) || (!meetsAll && !MeetsAnyOwnBox(p.Layer))) continue;
            obstacles.Add(id);
        }
    }

    private bool MeetsAnyOwnBox(int layer)
    {
        for (int i = 0; i < ownBoxes.Count; i++)
        {
            if (layers.Collide(ownLayers[i], layer)) return true;
        }
        return false;
    }

    /// <summary>Separates a body that starts the step inside a solid (spawned there, or a solid moved onto it), along the shortest way out.</summary>
    private Vector3 PushOut(ref Vector3 velocity)
    {
        var pushed = Vector3.Zero;
        for (int i = 0; i < ownBoxes.Count; i++)
        {
            foreach (int id in obstacles)
            {
                ref var p = ref index[id];
                if (!ColliderIndex.Overlap(boxes[i], p.Bounds)) continue;
                var push = ShortestPushOut(boxes[i], p.Bounds);
                var otherBody = p.Body;
                if (otherBody is not null && !otherBody.IsKinematic && otherBody.Simulated) push *= 0.5f;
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

    private static Vector3 ShortestPushOut(in Bounds own, in Bounds other)
    {
        var best = Vector3.Zero;
        float bestDepth = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float up = Get(other.Max, a) - Get(own.Min, a);   // push toward +axis
            float down = Get(own.Max, a) - Get(other.Min, a); // push toward -axis
            float depth = MathF.Min(up, down);
            if (depth >= bestDepth) continue;
            bestDepth = depth;
            best = Set(Vector3.Zero, a, up <= down ? up : -down);
        }
        return best;
    }

    private float SweepAxis(int a, float want, out bool byBody)
    {
        byBody = false;
        float got = want;
        int b = (a + 1) % 3;
        int c = (a + 2) % 3;
        const float slop = ColliderIndex.Slop;
        for (int i = 0; i < ownBoxes.Count; i++)
        {
            ref var box = ref boxes[i];
            foreach (int id in obstacles)
            {
                ref var p = ref index[id];
                ref var o = ref p.Bounds;
                if (!(Get(box.Min, b) < Get(o.Max, b) - slop && Get(o.Min, b) < Get(box.Max, b) - slop)) continue;
                if (!(Get(box.Min, c) < Get(o.Max, c) - slop && Get(o.Min, c) < Get(box.Max, c) - slop)) continue;
                float limit;
                if (want < 0f)
                {
                    if (Get(o.Max, a) > Get(box.Min, a) + slop) continue;
                    limit = Get(o.Max, a) - Get(box.Min, a);
                    if (limit <= got) continue;
                }
                else
                {
                    if (Get(o.Min, a) < Get(box.Max, a) - slop) continue;
                    limit = Get(o.Min, a) - Get(box.Max, a);
                    if (limit >= got) continue;
                }
                got = limit;
                var otherBody = p.Body;
                byBody = otherBody is not null && !otherBody.IsKinematic;
            }
        }
        return got;
    }

    private void ShiftBoxes(int a, float amount)
    {
        if (amount == 0f) return;
        var offset = Set(Vector3.Zero, a, amount);
        for (int i = 0; i < ownBoxes.Count; i++)
        {
            boxes[i] = new Bounds(boxes[i].Min + offset, boxes[i].Max + offset);
        }
    }

    /// <summary>Moves the body's transform and the cached bounds of all its colliders by the same offset.</summary>
    private void Apply(RigidBody body, Vector3 moved)
    {
        if (moved == Vector3.Zero) return;
        var position = body.CachedPosition + moved;
        body.Transform.Position = position;
        body.CachedPosition = position;
        // Moving the body took the newest stamp of all, so every transform from the body down now shows it.
        long stamp = world.CurrentPoseStamp;
        body.Stamp = stamp;
        foreach (var collider in body.AttachedColliders)
        {
            if (collider.ProxyId >= 0 && !index[collider.ProxyId].Dead) index.Translate(collider.ProxyId, moved, stamp);
        }
    }

    private static float Get(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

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
