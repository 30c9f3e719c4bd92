/*
 * Tests item lines at two levels. The first tests place conveyor pieces in a FactoryWorld and run
 * frames, so that BeltLines builds the lines and picks up dropped items. The later ones construct
 * ItemLine objects by hand, insert bodies with TryInsert and call Advance themselves, so each step
 * can be compared with the one before. Positions along a line are offsets that grow in the
 * direction of travel, and on a ring they start again past its length, which the comparisons have
 * to allow for.
 */
using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Physics;
using Millwright.Engine.Timing;
using Millwright.Game.Art;
using Millwright.Game.Logistics;

namespace Millwright.Game.Tests.Logistics;

/// <summary>Items on conveyor pieces ride item lines: in order, at belt speed through corners, queueing with the item gap.</summary>
public sealed class ItemLineTests
{
    /// <summary>A closed loop two tiles wide: along +X on row z, then back along -X on row z + 1.</summary>
    private static void Loop(FactoryWorld world, int x0, int z, int length)
    {
        // The last tile of each row belongs to the corner, which already faces the next row. Yaw
        // 270 points to +Z and yaw 90 to -Z, so a length of 6 gives 5 + 1 + 5 + 1 = 12 pieces.
        for (int x = x0; x < x0 + length - 1; x++) world.Put(TestBuildings.Conveyor(), x, z);
        world.Put(TestBuildings.Conveyor(), x0 + length - 1, z, yaw: 270f);
        for (int x = x0 + 1; x < x0 + length; x++) world.Put(TestBuildings.Conveyor(), x, z + 1, yaw: 180f);
        world.Put(TestBuildings.Conveyor(), x0, z + 1, yaw: 90f);
    }

    /// <summary>
    /// The component sits on the game-logic object; a level without it fails here at the first
    /// member used.
    /// </summary>
    private static BeltLines Lines(FactoryWorld world) => world.Logic.GetComponent<BeltLines>()!;

    [Fact]
    public void ALoopOfPiecesIsOneRingAndARunWithACornerIsOneLine()
    {
        using var world = FactoryWorld.Empty();
        Loop(world, 1, 1, 6);
        for (int x = 2; x <= 5; x++) world.Put(TestBuildings.Conveyor(), x, 5);
        // This run turns at (6, 5) and goes on to (6, 6). With the four pieces before it, that
        // makes the 6 expected of the open line.
        for (int z = 5; z <= 6; z++) world.Put(TestBuildings.Conveyor(), 6, z, yaw: 270f);
        world.Frames(2);

        var lines = Lines(world).Lines;
        Assert.Equal(2, lines.Count);
        var ring = Assert.Single(lines, l => l.IsRing);
        Assert.Equal(12, ring.PieceCount);
        var open = Assert.Single(lines, l => !l.IsRing);
        Assert.Equal(6, open.PieceCount);
        Assert.Null(open.Next);
    }

    [Fact]
    public void ItemsRestingOnAPieceAreCarriedAndTheOneAtTheEndIsAPhysicalBodyAgain()
    {
        using var world = FactoryWorld.Empty();
        for (int x = 2; x <= 6; x++) world.Put(TestBuildings.Conveyor(), x, 3);
        world.Frames(1);
        // Items are dropped 0.35 apart from x = 2 to 3.05, just above the belt, and half a second
        // lets them settle and be picked up.
        var items = Enumerable.Range(0, 4).Select(i => world.Drop("Iron_Ore", new Vector3(2f + 0.35f * i, 0.75f, 3f))).ToList();
        world.Seconds(0.5f);
        Assert.All(items, i => Assert.True(i.GetComponent<RigidBody>()!.IsCarried, $"{i.Name} at {i.Transform.Position}"));

        world.Seconds(6f);
        // The first waits at the line's end as a body; the others queue behind it on the line, one item apart.
        var ordered = items.OrderByDescending(i => i.Transform.Position.X).ToList();
        // Highest X is furthest along, so ordered[0] is the head. The last piece is centred on x =
        // 6, so its end is at 6.5, inside the range checked next.
        Assert.False(ordered[0].GetComponent<RigidBody>()!.IsCarried);
        Assert.InRange(ordered[0].Transform.Position.X, 6.45f, 6.65f);
        for (int i = 1; i < ordered.Count; i++)
        {
            Assert.True(ordered[i].GetComponent<RigidBody>()!.IsCarried);
            float gap = ordered[i - 1].Transform.Position.X - ordered[i].Transform.Position.X;
            // The first gap measured is between the free body at the end and the first carried
            // item, so the queue must respect a body that the line no longer moves.
            Assert.InRange(gap, ItemArt.ItemSize - 0.01f, ItemArt.ItemSize + 0.05f);
            Assert.Equal(3f, ordered[i].Transform.Position.Z, 3);
            Assert.Equal(TestBuildings.BeltTopY, ordered[i].Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void APackedLoopKeepsBeltSpeedThroughItsCorners()
    {
        using var world = FactoryWorld.Empty();
        Loop(world, 1, 1, 8);
        world.Frames(1);
        // Thirty-six items, packed at a little more than the gap along both long rows; the loop of 16 tiles holds 53.
        var items = new List<SceneObject>();
        for (int i = 0; i < 18; i++)
        {
            // The two rows are filled in their own directions of travel: x runs from 1.6 up to
            // 7.21 on z = 1, and from 7.4 down to 1.79 on z = 2.
            items.Add(world.Drop("Iron_Ore", new Vector3(1.6f + i * 0.33f, 0.75f, 1f)));
            items.Add(world.Drop("Coal", new Vector3(7.4f - i * 0.33f, 0.75f, 2f)));
        }
        world.Seconds(1f);
        Assert.All(items, i => Assert.True(i.GetComponent<RigidBody>()!.IsCarried));
        var ring = Assert.Single(Lines(world).Lines);

        // Keyed by body and not by index, so an item is still followed if its place in the ring's
        // order changes.
        var last = Enumerable.Range(0, ring.Count).ToDictionary(ring.BodyAt, ring.OffsetAt);
        // Offsets are brought back by the ring's length now and then; follow each item across that.
        var travelled = last.Keys.ToDictionary(b => b, _ => 0f);
        long stepsBefore = world.Scene.Physics.StepCount;
        for (int frame = 0; frame < 200; frame++)
        {
            world.Host.Frame();
            for (int i = 0; i < ring.Count; i++)
            {
                var body = ring.BodyAt(i);
                float d = ring.OffsetAt(i) - last[body];
                // A drop of more than half the ring means the offset started again. On a ring of
                // length 16, going from 15.99 to 0.02 gives -15.97, and adding 16 gives the true
                // 0.03.
                if (d < -ring.Length / 2f) d += ring.Length;
                travelled[body] += d;
                last[body] = ring.OffsetAt(i);
            }
        }
        // Time is taken from the physics steps that really ran, so the measured speed does not
        // depend on how many steps fall into a frame.
        float elapsed = (world.Scene.Physics.StepCount - stepsBefore) * GameTime.FixedStep;
        // Each item is checked for its average over the whole run, so one that was held up at a
        // corner for long would fall below 97 percent.
        Assert.All(travelled.Values, d => Assert.InRange(d / elapsed, TestBuildings.BeltSpeed * 0.97f, TestBuildings.BeltSpeed * 1.01f));
        // Never closer than the gap: nobody passed anybody.
        for (int i = 1; i < ring.Count; i++) Assert.True(ring.OffsetAt(i) - ring.OffsetAt(i - 1) >= ItemArt.ItemSize - 1e-3f);
    }

    [Fact]
    public void StopDestroysCarriedItemsAndTheLinesLetThemGo()
    {
        using var world = FactoryWorld.Empty();
        Loop(world, 1, 1, 6);
        world.Frames(1);
        // Play comes before the drops, so the items are part of the run that Stop ends.
        world.Play();
        for (int i = 0; i < 6; i++) world.Drop("Iron_Ore", new Vector3(1.6f + i * 0.5f, 0.75f, 1f));
        world.Seconds(1f);
        Assert.Equal(6, Lines(world).CarriedCount);
        world.Stop();
        world.Frames(2);
        Assert.Empty(world.ItemsInFlight());
        Assert.Equal(0, Lines(world).CarriedCount);
    }

    [Fact]
    public void RemovingAPieceGivesItsItemsBackToThePhysicsAndTheRestRejoins()
    {
        using var world = FactoryWorld.Empty();
        var pieces = Enumerable.Range(2, 6).Select(x => world.Put(TestBuildings.Conveyor(), x, 3)).ToList();
        world.Frames(1);
        var items = Enumerable.Range(0, 3).Select(i => world.Drop("Iron_Ore", new Vector3(2.2f + 0.4f * i, 0.75f, 3f))).ToList();
        world.Seconds(0.5f);
        Assert.Equal(3, Lines(world).CarriedCount);

        // Takes away the piece at x = 7, far ahead of the items, so the belt now ends at 6.5.
        // Reaching that end shows that the remaining pieces still carry them.
        world.Scene.Destroy(pieces[^1]);
        world.Seconds(3f);
        // The line now ends one piece earlier: the first item waits there.
        float first = items.Max(i => i.Transform.Position.X);
        Assert.InRange(first, 6.45f, 6.65f);
        // An item that had dropped off the belt while the line changed would lie lower than this.
        Assert.All(items, i => Assert.True(i.Transform.Position.Y > 0.6f));
    }
    /// <summary>
    /// Offsets rise from the rearmost item to the head. Items are 0.4 long in the test, so
    /// neighbours 0.4 apart touch. On the ring of length 5, twelve items take 4.8: from 4.6 round
    /// to 0.2 is 0.6, which leaves only 0.2 of room.
    /// </summary>
    public static TheoryData<string, float[], bool> Layouts => new()
    {
        { "spread out", [0.5f, 1.5f, 2.5f, 3.5f], false },
        { "packed behind a free head", [0.5f, 0.9f, 1.3f, 1.7f, 3.5f], false },
        { "a tight pair among free ones", [0.4f, 1.6f, 2.0f, 3.3f], false },
        { "a ring with room", [0.5f, 1.5f, 2.5f, 3.5f, 4.5f], true },
        { "a packed ring with one gap", [0.2f, 0.6f, 1.0f, 1.4f, 1.8f, 2.2f, 2.6f, 3.0f, 3.4f, 3.8f, 4.2f], true },
        { "a ring packed all round", [0.2f, 0.6f, 1.0f, 1.4f, 1.8f, 2.2f, 2.6f, 3.0f, 3.4f, 3.8f, 4.2f, 4.6f], true },
    };

    /// <summary>
    /// Whether items move together in one pass or one behind the other, every step keeps the same rules:
    /// no item goes back or more than a step, none comes closer than the item gap, and one with room moves a
    /// whole step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void EveryStepMovesItemsWithRoomAWholeStepAndKeepsTheGap(string layout, float[] offsets, bool ring)
    {
        using var world = FactoryWorld.Empty();
        const int pieces = 5;
        // The line lies far outside the 12 x 8 map, away from the level's own objects. The world
        // only supplies bodies, and no frame runs, so nothing but Advance moves them. The ring
        // cases use the same straight row, because the rules tested concern offsets and not shape.
        var centres = Enumerable.Range(0, pieces).Select(i => new Vector3(100f + i, 5f, 100f)).ToArray();
        var directions = Enumerable.Repeat(Vector3.UnitX, pieces).ToArray();
        const float speed = 1.5f, half = 0.2f, dt = GameTime.FixedStep, step = speed * dt;
        var line = new ItemLine(centres, directions, speed, ring);
        foreach (float s in offsets)
        {
            var body = world.Drop("Iron_Ore", line.PositionAt(s)).GetComponent<RigidBody>()!;
            Assert.True(line.TryInsert(body, s, half), $"{layout}: no room at {s}");
        }
        for (int n = 0; n < 30 && line.Count == offsets.Length; n++)
        {
            var before = Enumerable.Range(0, line.Count).Select(line.OffsetAt).ToArray();
            line.Advance(dt);
            // Once an item has left the open end, the indices no longer match those in before, so
            // the comparison stops.
            if (line.Count != before.Length) break;
            for (int i = 0; i < before.Length; i++)
            {
                float moved = line.OffsetAt(i) - before[i];
                // An item that passed the ring's join shows a large negative move; adding the
                // length restores the real distance.
                if (ring && moved < -line.Length / 2f) moved += line.Length;
                Assert.InRange(moved, 0f, step + 1e-5f);
                int ahead = i + 1 < before.Length ? i + 1 : 0;
                // The head of an open line has nothing ahead of it, so the gap rules do not apply.
                if (!ring && ahead == 0) continue;
                // On a ring the last item follows the first one, which counts as one length
                // further on: with 0.2 ahead of 4.6, it stands at 5.2.
                float aheadBefore = before[ahead] + (ahead == 0 ? line.Length : 0f);
                float gap = line.OffsetAt(ahead) + (ahead == 0 ? line.Length : 0f) - line.OffsetAt(i);
                // Either item may have passed the join alone. If the last is at 0.02 and the first
                // at 0.42, the sum gives 5.4, and taking off the length leaves 0.4. If only the
                // one ahead has passed, the gap is negative and gains the length.
                if (ring && gap > line.Length) gap -= line.Length;
                if (ring && gap < 0f) gap += line.Length;
                Assert.True(gap >= 2f * half - 1e-4f, $"{layout}, step {n}: item {i} is {gap} behind the next");
                // Room is judged from the offsets before the step, so it does not count on the
                // item ahead moving first. A touching pair has no room by this measure, and only
                // the range and gap checks bind it.
                if (aheadBefore - before[i] - 2f * half >= step) Assert.Equal(step, moved, 4);
                Assert.Equal(line.PositionAt(line.OffsetAt(i)), line.BodyAt(i).Transform.Position);
            }
        }
    }
}

/// <summary>Where a line puts its items: each step writes every item exactly where <see cref="ItemLine.PositionAt"/> says.</summary>
public sealed class ItemLinePositionTests
{
    /// <summary>Paths of pieces, each a centre and a direction, with the items' offsets and half-lengths.</summary>
    public static TheoryData<string, Vector3[], Vector3[], bool, float[], float[]> Paths => new()
    {
        { "a straight row far from the origin", Row(new Vector3(2000f, 5f, -700f), Vector3.UnitX, 12), Same(Vector3.UnitX, 12), false, Spread(0.1f, 11.5f, 20), [0.2f] },
        { "a row going back along x", Row(new Vector3(40f, 1.3f, 3f), -Vector3.UnitX, 8), Same(-Vector3.UnitX, 8), false, Spread(0.3f, 7.5f, 12), [0.2f] },
        { "a row on half tiles", Row(new Vector3(10.5f, 0.68f, 4.5f), Vector3.UnitZ, 8), Same(Vector3.UnitZ, 8), false, Spread(0.3f, 7.5f, 12), [0.2f] },
        { "a row off the tile grid", Row(new Vector3(10.3f, 0.68f, 4.1f), Vector3.UnitX, 8), Same(Vector3.UnitX, 8), false, Spread(0.3f, 7.5f, 12), [0.2f] },
        { "a row that steps up", [new(0f, 1f, 0f), new(1f, 1f, 0f), new(2f, 1.5f, 0f), new(3f, 1.5f, 0f)], Same(Vector3.UnitX, 4), false, Spread(0.2f, 3.6f, 8), [0.2f] },
        { "a row with a gap in it", [new(0f, 1f, 0f), new(1f, 1f, 0f), new(3f, 1f, 0f), new(4f, 1f, 0f)], Same(Vector3.UnitX, 4), false, Spread(0.2f, 3.6f, 8), [0.2f] },
        { "items of two sizes", Row(new Vector3(5f, 1f, 5f), Vector3.UnitX, 8), Same(Vector3.UnitX, 8), false, Spread(0.3f, 7.5f, 12), [0.2f, 0.15f] },
        { "a loop with four corners", LoopCentres(), LoopDirections(), true, Spread(0.2f, 13.6f, 20), [0.2f] },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryStepPutsEachItemExactlyWhereTheLineSaysItIs(string path, Vector3[] centres, Vector3[] directions, bool ring, float[] offsets, float[] halves)
    {
        using var world = FactoryWorld.Empty();
        var line = new ItemLine(centres, directions, 1.5f, ring);
        for (int i = 0; i < offsets.Length; i++)
        {
            var body = world.Drop("Iron_Ore", line.PositionAt(offsets[i])).GetComponent<RigidBody>()!;
            // Half-lengths are dealt out in turn, so [0.2, 0.15] gives even items 0.2 and odd ones
            // 0.15. A single value serves every item.
            Assert.True(line.TryInsert(body, offsets[i], halves[i % halves.Length]), $"{path}: no room at {offsets[i]}");
        }
        // Open lines lose items at their end, so the loop also stops when the line is empty; a
        // ring runs the full 60 steps.
        for (int n = 0; n < 60 && line.Count > 0; n++)
        {
            line.Advance(GameTime.FixedStep);
            for (int i = 0; i < line.Count; i++)
            {
                // The comparison has no tolerance, so a faster way of writing positions must round
                // exactly as PositionAt does, even far from the origin.
                Assert.Equal(line.PositionAt(line.OffsetAt(i)), line.BodyAt(i).Transform.Position);
            }
        }
    }

    /// <summary>
    /// An item handed from one line to the next, then destroyed there (a stop, a demolished piece), leaves the
    /// line that carries it then; the place it stood in is free for the next item carried anywhere, and no line
    /// goes on moving that item in its stead.
    /// </summary>
    [Fact]
    public void AnItemDestroyedAfterAHandOverLeavesItsNewLineAndNoOtherItemIsMovedInItsPlace()
    {
        using var world = FactoryWorld.Empty();
        const float dt = GameTime.FixedStep;
        // The second line starts one tile after the first one's last piece, so together they form
        // a straight belt. The third lies 100 away and takes no part in the hand-over.
        var first = new ItemLine(Row(new Vector3(100f, 5f, 100f), Vector3.UnitX, 3), Same(Vector3.UnitX, 3), 1.5f, ring: false);
        var second = new ItemLine(Row(new Vector3(103f, 5f, 100f), Vector3.UnitX, 6), Same(Vector3.UnitX, 6), 1.5f, ring: false);
        var other = new ItemLine(Row(new Vector3(100f, 5f, 200f), Vector3.UnitX, 6), Same(Vector3.UnitX, 6), 1.5f, ring: false);
        // Links the lines so that an item running off the first enters the second; it goes in
        // below near the first one's end.
        first.Feed(second, 0f, fromSide: false);
        var handed = world.Drop("Iron_Ore", first.PositionAt(2.6f));
        Assert.True(first.TryInsert(handed.GetComponent<RigidBody>()!, 2.6f, 0.2f));
        for (int n = 0; n < 20 && first.Count > 0; n++)
        {
            first.Advance(dt);
            second.Advance(dt);
        }
        // Confirms that the hand-over took place, without which the rest would prove nothing.
        Assert.Equal((0, 1), (first.Count, second.Count));

        world.Scene.Destroy(handed);
        // The frame lets the destruction finish before the next item is made and inserted.
        world.Frames(1);
        var late = world.Drop("Iron_Ore", other.PositionAt(1f)).GetComponent<RigidBody>()!;
        Assert.True(other.TryInsert(late, 1f, 0.2f));
        for (int n = 0; n < 5; n++)
        {
            other.Advance(dt);
            // The second line is advanced along with the other on purpose: had it kept a stale
            // entry, its step could move the late item away from the position checked below.
            second.Advance(dt);
            Assert.Equal(0, second.Count);
            Assert.Equal(other.PositionAt(other.OffsetAt(0)), late.Transform.Position);
        }
    }

    /// <summary>
    /// Centres lie one tile apart when the direction is a unit vector, starting at from itself.
    /// </summary>
    private static Vector3[] Row(Vector3 from, Vector3 direction, int pieces) => Enumerable.Range(0, pieces).Select(i => from + direction * i).ToArray();

    private static Vector3[] Same(Vector3 direction, int pieces) => Enumerable.Repeat(direction, pieces).ToArray();

    /// <summary>
    /// Both ends are included, hence the division by count - 1, so count must be at least 2. From
    /// 0.1 to 11.5 with 20 items, the spacing is 11.4 / 19 = 0.6, more than the 0.4 that two items
    /// need.
    /// </summary>
    private static float[] Spread(float from, float to, int count) => Enumerable.Range(0, count).Select(i => from + (to - from) * i / (count - 1)).ToArray();

    /// <summary>A loop of 14 pieces two tiles wide: along +x, up, back along -x, down.</summary>
    private static Vector3[] LoopCentres() =>
        [.. Enumerable.Range(0, 7).Select(x => new Vector3(300 + x, 0.68f, 20f)), .. Enumerable.Range(0, 7).Select(x => new Vector3(306 - x, 0.68f, 21f))];

    /// <summary>
    /// Must match LoopCentres index by index: the seventh centre of each row is a corner and takes
    /// the direction that leads to the other row.
    /// </summary>
    private static Vector3[] LoopDirections() =>
        [.. Same(Vector3.UnitX, 6), Vector3.UnitZ, .. Same(-Vector3.UnitX, 6), -Vector3.UnitZ];
}
