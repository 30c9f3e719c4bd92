using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Physics;

namespace Millwright.Game.Logistics;

/// <summary>
/// The items on one run of connected belt pieces, kept in order as offsets along the run. The run is a
/// path through the centres of its pieces, one unit per piece; offset s lies on piece floor(s - 0.5).
/// Every step the whole line moves at belt speed, each item stopping its own half-length plus the one
/// ahead's half-length behind the item ahead, so a packed line moves as one and a blocked one queues.
/// Items leave the line at its end: into the line it feeds (a corner, a seam, a merge), or back to the
/// physics as bodies when nothing carries them on (before a port, a splitter, a bridge, the end of a belt).
/// </summary>
/// <remarks>
/// Offsets grow without bound in a ring and are brought back by the ring's length when the last item
/// passes it; the array stays in order because no item overtakes another.
/// </remarks>
public sealed class ItemLine : IBodyCarrier
{
    /// <summary>How far past the centre of its last piece an item is handed back to the physics.</summary>
    public const float ReleaseAhead = 0.3f;

    private readonly Vector3[] centres;
    private readonly Vector3[] directions;
    private readonly PathStretch[] stretches;
    private readonly List<ReleasedItem> released = [];
    private float[] offsets = new float[8];
    private float[] halves = new float[8];
    private RigidBody[] bodies = new RigidBody[8];
    private CarryHandle[] handles = new CarryHandle[8];
    private bool dropped;
    // Queued with the world to write the items' positions when they are next read.
    private bool posesQueued;
    // Whether every item on the line has the same half-length (as a line of one kind of item does), and which.
    private bool halvesAlike;
    private float alikeHalf;
    private PhysicsWorld? world;

    /// <param name="centres">Each piece's tile centre at the height items rest on it, in order along the run.</param>
    /// <param name="directions">Each piece's unit direction of travel; a piece's successor lies one unit along it.</param>
    public ItemLine(Vector3[] centres, Vector3[] directions, float speed, bool ring)
    {
        if (centres.Length == 0 || centres.Length != directions.Length) throw new ArgumentException("A line needs one direction for every piece, and at least one piece.");
        this.centres = centres;
        this.directions = directions;
        stretches = PathStretch.Of(centres, directions);
        Speed = speed;
        IsRing = ring;
        Length = centres.Length;
        ReleaseOffset = centres.Length - 0.5f + ReleaseAhead;
    }

    public int PieceCount => centres.Length;

    public bool IsRing { get; }

    /// <summary>World units per second.</summary>
    public float Speed { get; }

    /// <summary>Where the path ends: a ring's circumference, or where an open line hands its items on.</summary>
    public float Length { get; private set; }

    /// <summary>Where an open line that feeds no other gives its items back to the physics.</summary>
    public float ReleaseOffset { get; }

    /// <summary>The line this one feeds, at <see cref="NextOffset"/> along it; null at an open end.</summary>
    public ItemLine? Next { get; private set; }

    public float NextOffset { get; private set; }

    public int Count { get; private set; }

    public float OffsetAt(int index) => offsets[index];

    public RigidBody BodyAt(int index) => bodies[index];

    /// <summary>Hands the items reaching this line's end to another line, entering it at an offset.</summary>
    /// <param name="fromSide">The other line is entered from the side, at a piece's centre half a unit beyond this line's last piece.</param>
    public void Feed(ItemLine next, float offset, bool fromSide)
    {
        if (IsRing) throw new InvalidOperationException("A ring has no end to feed another line from.");
        Next = next;
        NextOffset = offset;
        Length = centres.Length + (fromSide ? 0.5f : 0f);
    }

    /// <summary>The world point at an offset along the path.</summary>
    public Vector3 PositionAt(float s)
    {
        if (IsRing)
        {
            // Ring offsets lie within two lengths of zero, but for one inserted behind the start.
            if (s >= Length) s -= Length;
            if (s < 0f || s >= Length) s = Wrap(s);
        }
        float along = s - 0.5f;
        int piece = along <= 0f ? 0 : Math.Min((int)along, centres.Length - 1);
        return centres[piece] + directions[piece] * (s - piece - 0.5f);
    }

    /// <summary>The offset of a world point standing on a piece, measured along that piece.</summary>
    public float OffsetOn(int piece, Vector3 point)
    {
        var d = point - centres[piece];
        return piece + 0.5f + d.X * directions[piece].X + d.Z * directions[piece].Z;
    }

    /// <summary>The height items rest at on a piece.</summary>
    public float RestHeight(int piece) => centres[piece].Y;

    /// <summary>
    /// Takes a body onto the line at an offset if the item ahead leaves it room; one behind that stands
    /// too close waits until the gap has opened. The body leaves the physics and stands on the path.
    /// </summary>
    public bool TryInsert(RigidBody body, float s, float half)
    {
        if (IsRing && Count > 0)
        {
            float from = offsets[0];
            s = from + Wrap(s - from);
        }
        int at = InsertionIndex(s);
        if (!RoomAhead(at, s, half) || !RoomBehind(at, s, half)) return false;
        Grow();
        halvesAlike = Count == 0 || (halvesAlike && half == alikeHalf);
        if (Count == 0) alikeHalf = half;
        Array.Copy(offsets, at, offsets, at + 1, Count - at);
        Array.Copy(halves, at, halves, at + 1, Count - at);
        Array.Copy(bodies, at, bodies, at + 1, Count - at);
        Array.Copy(handles, at, handles, at + 1, Count - at);
        offsets[at] = s;
        halves[at] = half;
        bodies[at] = body;
        Count++;
        if (body.IsCarried) body.HandTo(this);
        else body.BeginCarry(this);
        handles[at] = body.CarryHandle;
        world ??= body.Scene.Physics;
        body.CarryTo(PositionAt(s));
        return true;
    }

    /// <summary>Gives every item back to the physics where it stands; the line is empty afterwards.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < Count; i++) bodies[i].EndCarry();
        Array.Clear(bodies, 0, Count);
        Array.Clear(handles, 0, Count);
        Count = 0;
        released.Clear();
    }

    /// <summary>One fixed step: every item moves, the head hands over or is released, positions are written.</summary>
    public void Advance(float dt)
    {
        if (dropped) DropDestroyed();
        if (Count == 0)
        {
            released.Clear();
            return;
        }
        float step = Speed * dt;
        if (IsRing) AdvanceRing(step);
        else AdvanceOpen(step);
        QueuePositions();
    }

    /// <summary>The items moved: their positions are worked out when somebody first looks at one, not in the step.</summary>
    private void QueuePositions()
    {
        if (world is null) return;
        world.NoteCarriedMoved();
        if (posesQueued) return;
        posesQueued = true;
        world.WritePosesWhenRead(this);
    }

    void IBodyCarrier.WriteCarriedPoses()
    {
        posesQueued = false;
        if (dropped) DropDestroyed();
        WritePositions();
    }

    private void WritePositions()
    {
        if (world is null || Count == 0) return;
        // A few hundred positions at a time, in a buffer that stays in the nearest cache.
        const int most = 256;
        int chunk = Math.Min(Count, most);
        Span<Vector3> at = stackalloc Vector3[chunk];
        var walk = new PathWalk(stretches);
        for (int from = 0; from < Count; from += chunk)
        {
            int n = Math.Min(chunk, Count - from);
            PositionsOf(offsets.AsSpan(from, n), at[..n], ref walk);
            world.CarryTo(handles.AsSpan(from, n), at[..n]);
        }
    }

    /// <summary>
    /// The positions of items in order along the path, with the same numbers as <see cref="PositionAt"/>: the
    /// walk goes on from stretch to stretch as the offsets grow, so an item costs a compare and a multiply-add.
    /// </summary>
    private void PositionsOf(ReadOnlySpan<float> at, Span<Vector3> positions, ref PathWalk walk)
    {
        float length = Length;
        for (int i = 0; i < at.Length; i++)
        {
            float s = at[i];
            if (IsRing && s >= length) s -= length;
            if (s < walk.Start)
            {
                if (s < 0f || (IsRing && s >= length))
                {
                    positions[i] = PositionAt(at[i]);
                    continue;
                }
                walk.Restart();
            }
            while (s >= walk.End) walk.Next();
            positions[i] = walk.Centre + walk.Direction * (s - walk.Mid);
        }
    }

    /// <summary>Where a walk along the path stands; it starts before the first stretch.</summary>
    private struct PathWalk(PathStretch[] stretches)
    {
        private int index = -1;
        private PathStretch at = new(float.MaxValue, float.MinValue, 0f, default, default);

        public readonly float Start => at.Start;

        public readonly float End => at.End;

        public readonly float Mid => at.Mid;

        public readonly Vector3 Centre => at.Centre;

        public readonly Vector3 Direction => at.Direction;

        public void Restart()
        {
            index = -1;
            Next();
        }

        public void Next() => at = stretches[++index];
    }

    private void AdvanceOpen(float step)
    {
        int head = Count - 1;
        var at = offsets.AsSpan(0, Count);
        var half = halves.AsSpan(0, Count);
        float limit = Next is not null ? Length + step : HeadLimit(half[head]);
        // Items only move forward, so one with a whole step of room before the one ahead stood still moves a
        // whole step whatever the one ahead does: when that holds for all, they move together in one pass.
        bool free = FollowFreely(at, half, step);
        at[head] = Move(at[head], step, limit);
        if (free) MoveAll(at[..head], step);
        else Follow(at, half, head - 1, 0, step, at[head], half[head]);
        if (Next is not null) HandOver();
        else if (at[head] >= ReleaseOffset) Release(head);
    }

    /// <summary>
    /// Works the ring from the item with the most room ahead backwards, so every item but that one follows an
    /// item that has already moved this step: a packed ring with any slack moves as a whole.
    /// </summary>
    private void AdvanceRing(float step)
    {
        int n = Count;
        var at = offsets.AsSpan(0, n);
        var half = halves.AsSpan(0, n);
        if (FollowFreely(at, half, step) && (at[0] + Length - half[0]) - half[n - 1] >= at[n - 1] + step)
        {
            MoveAll(at, step);
        }
        else
        {
            int first = WidestGap(at);
            float aheadAt = first + 1 < n ? at[first + 1] : at[0] + Length;
            float aheadHalf = first + 1 < n ? half[first + 1] : half[0];
            Follow(at, half, first, 0, step, aheadAt, aheadHalf);
            if (first < n - 1) Follow(at, half, n - 1, first + 1, step, at[0] + Length, half[0]);
        }
        if (at[0] >= Length)
        {
            for (int i = 0; i < n; i++) at[i] -= Length;
        }
    }

    /// <summary>The item with the widest gap to the one ahead of it, the first of them when several tie.</summary>
    private int WidestGap(ReadOnlySpan<float> at)
    {
        int n = at.Length;
        int widestAt = 0;
        float widest = float.MinValue;
        for (int k = 0; k < n; k++)
        {
            float gap = (k + 1 < n ? at[k + 1] : at[0] + Length) - at[k];
            if (gap > widest)
            {
                widest = gap;
                widestAt = k;
            }
        }
        return widestAt;
    }

    /// <summary>
    /// True when every item but the last has a whole step of room before where the next one stands now, the
    /// gap of their two halves kept: computed as the step itself computes its limit, so it agrees with it.
    /// </summary>
    private bool FollowFreely(ReadOnlySpan<float> at, ReadOnlySpan<float> half, float step) =>
        halvesAlike ? FollowFreely(at, alikeHalf, step) : FollowFreelyEach(at, half, step);

    private static bool FollowFreelyEach(ReadOnlySpan<float> at, ReadOnlySpan<float> half, float step)
    {
        int pairs = at.Length - 1;
        int k = 0;
        if (Vector.IsHardwareAccelerated && pairs >= Vector<float>.Count)
        {
            var steps = new Vector<float>(step);
            for (; k + Vector<float>.Count <= pairs; k += Vector<float>.Count)
            {
                var limit = new Vector<float>(at[(k + 1)..]) - new Vector<float>(half[(k + 1)..]) - new Vector<float>(half[k..]);
                if (Vector.LessThanAny(limit, new Vector<float>(at[k..]) + steps)) return false;
            }
        }
        for (; k < pairs; k++)
        {
            if (at[k + 1] - half[k + 1] - half[k] < at[k] + step) return false;
        }
        return true;
    }

    /// <summary>The same when every item has one half-length: the halves need not be read.</summary>
    private static bool FollowFreely(ReadOnlySpan<float> at, float half, float step)
    {
        int pairs = at.Length - 1;
        int k = 0;
        if (Vector.IsHardwareAccelerated && pairs >= Vector<float>.Count)
        {
            var steps = new Vector<float>(step);
            var halves = new Vector<float>(half);
            for (; k + Vector<float>.Count <= pairs; k += Vector<float>.Count)
            {
                var limit = new Vector<float>(at[(k + 1)..]) - halves - halves;
                if (Vector.LessThanAny(limit, new Vector<float>(at[k..]) + steps)) return false;
            }
        }
        for (; k < pairs; k++)
        {
            if (at[k + 1] - half - half < at[k] + step) return false;
        }
        return true;
    }

    private static void MoveAll(Span<float> at, float step)
    {
        int k = 0;
        if (Vector.IsHardwareAccelerated && at.Length >= Vector<float>.Count)
        {
            var steps = new Vector<float>(step);
            for (; k + Vector<float>.Count <= at.Length; k += Vector<float>.Count)
            {
                (new Vector<float>(at[k..]) + steps).CopyTo(at[k..]);
            }
        }
        for (; k < at.Length; k++) at[k] += step;
    }

    /// <summary>Moves the items from one index down to another, each behind the one ahead of it, which stands at the given offset.</summary>
    private static void Follow(Span<float> at, ReadOnlySpan<float> half, int from, int to, float step, float aheadAt, float aheadHalf)
    {
        for (int k = from; k >= to; k--)
        {
            float moved = Move(at[k], step, aheadAt - aheadHalf - half[k]);
            at[k] = moved;
            aheadAt = moved;
            aheadHalf = half[k];
        }
    }

    // Offsets are never NaN, so the processor's own min and max give the same numbers as the careful ones, sooner.
    private static float Move(float at, float step, float limit) => float.MaxNative(at, float.MinNative(at + step, limit));

    private void HandOver()
    {
        int head = Count - 1;
        float beyond = offsets[head] - Length;
        if (beyond < 0f) return;
        var body = bodies[head];
        if (Next!.TryInsert(body, NextOffset + beyond, halves[head]))
        {
            RemoveAt(head);
            return;
        }
        offsets[head] = Length;
    }

    /// <summary>How far the head may go: up to the items already given back to the physics, less the gap.</summary>
    private float HeadLimit(float half)
    {
        float limit = float.MaxValue;
        for (int i = released.Count - 1; i >= 0; i--)
        {
            var r = released[i];
            if (!r.Body.IsAlive || r.Body.IsCarried)
            {
                released.RemoveAt(i);
                continue;
            }
            var p = r.Body.Position;
            int last = centres.Length - 1;
            var d = p - centres[last];
            float lateral = MathF.Abs(d.X * directions[last].Z - d.Z * directions[last].X);
            float s = OffsetOn(last, p);
            if (s > Length + 1.5f || lateral > 0.45f || MathF.Abs(d.Y) > 0.5f)
            {
                released.RemoveAt(i);
                continue;
            }
            limit = MathF.Min(limit, s - r.Half - half);
        }
        return limit;
    }

    private void Release(int index)
    {
        var body = bodies[index];
        float half = halves[index];
        body.CarryTo(PositionAt(offsets[index]));
        RemoveAt(index);
        body.EndCarry();
        released.Add(new ReleasedItem(body, half));
    }

    /// <summary>A body this line carried was destroyed (a stop, a demolished piece): it goes at the next step.</summary>
    public void Dropped(RigidBody body) => dropped = true;

    private void DropDestroyed()
    {
        dropped = false;
        int to = 0;
        for (int from = 0; from < Count; from++)
        {
            if (!bodies[from].IsCarried) continue;
            offsets[to] = offsets[from];
            halves[to] = halves[from];
            bodies[to] = bodies[from];
            handles[to] = handles[from];
            to++;
        }
        Array.Clear(bodies, to, Count - to);
        Array.Clear(handles, to, Count - to);
        Count = to;
    }

    private bool RoomAhead(int at, float s, float half)
    {
        if (at < Count) return offsets[at] - halves[at] - half >= s - 1e-4f;
        if (IsRing) return Count == 0 || offsets[0] + Length - halves[0] - half >= s - 1e-4f;
        return Next is not null || HeadLimit(half) >= s - 1e-4f;
    }

    /// <summary>An item behind may stand closer than the gap (it waits), but not half inside the new one.</summary>
    private bool RoomBehind(int at, float s, float half)
    {
        if (at > 0) return s - offsets[at - 1] >= (halves[at - 1] + half) * 0.5f;
        if (IsRing && Count > 0) return s - (offsets[Count - 1] - Length) >= (halves[Count - 1] + half) * 0.5f;
        return true;
    }

    private int InsertionIndex(float s)
    {
        int lo = 0, hi = Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (offsets[mid] <= s) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private float Wrap(float s)
    {
        s %= Length;
        return s < 0f ? s + Length : s;
    }

    private void RemoveAt(int index)
    {
        Count--;
        Array.Copy(offsets, index + 1, offsets, index, Count - index);
        Array.Copy(halves, index + 1, halves, index, Count - index);
        Array.Copy(bodies, index + 1, bodies, index, Count - index);
        Array.Copy(handles, index + 1, handles, index, Count - index);
        bodies[Count] = null!;
        handles[Count] = default;
    }

    private void Grow()
    {
        if (Count < offsets.Length) return;
        int size = offsets.Length * 2;
        Array.Resize(ref offsets, size);
        Array.Resize(ref halves, size);
        Array.Resize(ref bodies, size);
        Array.Resize(ref handles, size);
    }

    private readonly record struct ReleasedItem(RigidBody Body, float Half);
}
