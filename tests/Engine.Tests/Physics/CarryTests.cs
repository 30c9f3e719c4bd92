/*
 * Checks bodies that an IBodyCarrier has taken over from the physics. BeginCarry takes a body out,
 * CarryTo puts a batch of bodies at world positions by their handles, HandTo passes one to another
 * carrier, and EndCarry gives it back to the world where it stands. Carrier records the bodies it
 * is told were dropped, while LookedAtCarrier puts off its writes until a pose is read. Some
 * containers are moved or turned, so that an error in converting world positions to local ones
 * would show.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

/// <summary>Bodies a carrier moves outside the physics: where they stand, what the world sees of them, and how they come back.</summary>
public class CarryTests
{
    /// <summary>
    /// WriteCarriedPoses is left out here, which the interface allows through a default body; this
    /// carrier's poses are written at once through CarryAll, so it has nothing waiting.
    /// </summary>
    private sealed class Carrier : IBodyCarrier
    {
        public List<RigidBody> Dropped { get; } = [];

        void IBodyCarrier.Dropped(RigidBody body) => Dropped.Add(body);
    }

    /// <summary>
    /// Handles and targets are matched by index, so both lists must follow the same order.
    /// </summary>
    private static void CarryAll(PhysicsTestScene s, IReadOnlyList<RigidBody> bodies, IReadOnlyList<Vector3> to) =>
        s.World.CarryTo(bodies.Select(b => b.CarryHandle).ToArray(), to.ToArray());

    public static TheoryData<string> Containers => ["at the origin", "moved away", "turned a quarter"];

    [Theory]
    [MemberData(nameof(Containers))]
    public void ACarriedBodyStandsWhereItsCarrierPutsItAndComesBackIntoTheWorldThere(string container)
    {
        var s = new PhysicsTestScene();
        var items = s.Scene.CreateObject("Items");
        if (container != "at the origin") items.Transform.Position = new Vector3(10f, 0f, -4f);
        if (container == "turned a quarter") items.Transform.Rotation = Angles.Yaw(90f);
        var item = s.Item("Ore", new Vector3(3f, 1f, 3f), parent: items.Transform);
        var child = item.Transform.GetChild(0);
        s.Steps(1);

        item.BeginCarry(new Carrier());
        var target = new Vector3(6.25f, 2f, 1.5f);
        CarryAll(s, [item], [target]);
        AssertNear(target, item.Transform.Position);
        AssertNear(target, child.Position);
        // The local position, taken through the container, must lead to the same point, so both
        // sides of the pose agree even under a turned parent.
        AssertNear(target, items.Transform.TransformPoint(item.Transform.LocalPosition));
        // While carried, the body is out of the world's queries, and the five steps below do not
        // pull it down.
        Assert.Empty(s.World.OverlapBox(target, new Vector3(0.1f), LayerMask.All));
        s.Steps(5);
        AssertNear(target, item.Transform.Position);

        item.EndCarry();
        AssertNear(target, item.Transform.Position);
        // EndCarry has to bring the colliders back at once: no step runs before this query.
        Assert.NotEmpty(s.World.OverlapBox(target, new Vector3(0.1f), LayerMask.All));
        s.Steps(5);
        Assert.True(item.Transform.Position.Y < target.Y, "A body given back falls again.");
    }

    [Fact]
    public void BodiesCarriedInOneBatchKeepTheirOwnPlacesWhenOthersComeAndGo()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var items = s.Scene.CreateObject("Items");
        var bodies = Enumerable.Range(0, 4).Select(i => s.Item($"Ore{i}", new Vector3(i, 1f, 0f), parent: items.Transform)).ToList();
        s.Steps(1);
        var carrier = new Carrier();
        foreach (var b in bodies) b.BeginCarry(carrier);
        CarryAll(s, bodies, bodies.Select((_, i) => new Vector3(i, 1f, 5f)).ToList());

        // One body leaves from the middle of the batch and a new one joins, so the next batch has
        // other members in other places: bodies[2] is now second and goes to x = 1.
        bodies[1].EndCarry();
        var late = s.Item("Late", new Vector3(9f, 1f, 9f), parent: items.Transform);
        s.Steps(1);
        late.BeginCarry(carrier);
        var carried = new[] { bodies[0], bodies[2], bodies[3], late };
        CarryAll(s, carried, carried.Select((_, i) => new Vector3(i, 1f, 8f)).ToList());

        // Without gravity the released body stays where the first batch put it, and the second
        // batch must not touch it.
        AssertNear(new Vector3(1f, 1f, 5f), bodies[1].Transform.Position);
        for (int i = 0; i < carried.Length; i++) AssertNear(new Vector3(i, 1f, 8f), carried[i].Transform.Position);
    }

    /// <summary>A carrier that keeps where its one body should stand and writes it only when somebody looks.</summary>
    private sealed class LookedAtCarrier(PhysicsWorld world, RigidBody body) : IBodyCarrier
    {
        /// <summary>
        /// True from the first unwritten move until the write, so the carrier registers with the
        /// world once however many moves follow.
        /// </summary>
        private bool queued;
        private Vector3 at;

        public int Writes { get; private set; }

        public void Move(Vector3 to)
        {
            at = to;
            // Noted on each move, not just the first, so that pose stamps change although nothing
            // has been written.
            world.NoteCarriedMoved();
            if (queued) return;
            queued = true;
            world.WritePosesWhenRead(this);
        }

        void IBodyCarrier.Dropped(RigidBody dropped)
        {
        }

        void IBodyCarrier.WriteCarriedPoses()
        {
            // Cleared so that the next move registers again. Only the latest place is written;
            // earlier ones are lost.
            queued = false;
            Writes++;
            world.CarryTo([body.CarryHandle], [at]);
        }
    }

    [Fact]
    public void ACarrierThatWritesWhenLookedAtIsAskedOnceAtTheFirstLookHoweverOftenItMoved()
    {
        var s = new PhysicsTestScene();
        var item = s.Item("Ore", new Vector3(0f, 1f, 0f));
        s.Steps(1);
        var carrier = new LookedAtCarrier(s.World, item);
        item.BeginCarry(carrier);
        long stamp = item.Transform.WorldPoseStamp;

        carrier.Move(new Vector3(1f, 1f, 0f));
        carrier.Move(new Vector3(2f, 1f, 0f));
        Assert.Equal(0, carrier.Writes);
        Assert.True(item.Transform.WorldPoseStamp > stamp, "A move nobody has looked at yet still changes the pose stamp.");
        // This read triggers the write, with the second target. Reading the child after it causes
        // no further one, so the count is 1.
        AssertNear(new Vector3(2f, 1f, 0f), item.Transform.Position);
        AssertNear(new Vector3(2f, 1f, 0f), item.Transform.GetChild(0).Position);
        Assert.Equal(1, carrier.Writes);

        carrier.Move(new Vector3(3f, 1f, 0f));
        item.EndCarry();
        // EndCarry must write the waiting place first, or the body would return to the world at x
        // = 2. The count is checked before any pose is read.
        Assert.Equal(2, carrier.Writes);
        AssertNear(new Vector3(3f, 1f, 0f), item.Transform.Position);
        s.World.WriteCarriedPoses();
        Assert.Equal(2, carrier.Writes);
    }

    [Fact]
    public void ABodyHandedToAnotherCarrierKeepsItsPlaceAndTellsTheNewCarrierWhenDestroyed()
    {
        var s = new PhysicsTestScene();
        var item = s.Item("Ore", new Vector3(0f, 1f, 0f));
        s.Steps(1);
        var first = new Carrier();
        var next = new Carrier();
        item.BeginCarry(first);
        var handle = item.CarryHandle;
        CarryAll(s, [item], [new Vector3(2f, 1f, 0f)]);

        item.HandTo(next);
        Assert.True(item.IsCarried);
        // The handle survives the change of carrier, so the new one can go on using it in CarryTo.
        Assert.Equal(handle, item.CarryHandle);
        AssertNear(new Vector3(2f, 1f, 0f), item.Transform.Position);
        s.Scene.Destroy(item.SceneObject);
        s.Steps(1);

        Assert.Empty(first.Dropped);
        Assert.Equal([item], next.Dropped);
        Assert.Throws<InvalidOperationException>(() => s.Item("Loose", new Vector3(5f, 1f, 0f)).HandTo(next));
    }

    [Fact]
    public void ACarriedBodyThatIsDestroyedTellsItsCarrierAndKeepsItsPlace()
    {
        var s = new PhysicsTestScene();
        var item = s.Item("Ore", new Vector3(0f, 1f, 0f));
        s.Steps(1);
        var carrier = new Carrier();
        item.BeginCarry(carrier);
        CarryAll(s, [item], [new Vector3(2f, 1f, 2f)]);

        s.Scene.Destroy(item.SceneObject);
        s.Steps(1);
        Assert.Equal([item], carrier.Dropped);
        Assert.False(item.IsCarried);
        AssertNear(new Vector3(2f, 1f, 2f), item.Transform.Position);
        // The handle is no longer valid once the body is gone, and using it throws instead of
        // moving something else.
        Assert.Throws<InvalidOperationException>(() => s.World.CarryTo([item.CarryHandle], [Vector3.Zero]));
    }

    [Fact]
    public void ACarriedBodyMovedToAnotherContainerIsStillPutWhereItsCarrierSays()
    {
        var s = new PhysicsTestScene();
        var first = s.Scene.CreateObject("First");
        var second = s.Scene.CreateObject("Second");
        second.Transform.Position = new Vector3(-5f, 0f, 7f);
        var item = s.Item("Ore", new Vector3(1f, 1f, 1f), parent: first.Transform);
        s.Steps(1);
        item.BeginCarry(new Carrier());
        CarryAll(s, [item], [new Vector3(2f, 1f, 2f)]);

        item.Transform.SetParent(second.Transform);
        AssertNear(new Vector3(2f, 1f, 2f), item.Transform.Position);
        CarryAll(s, [item], [new Vector3(3f, 1f, 3f)]);
        AssertNear(new Vector3(3f, 1f, 3f), item.Transform.Position);
        // Local is world less the container's place: (3, 1, 3) - (-5, 0, 7) = (8, 1, -4).
        AssertNear(new Vector3(8f, 1f, -4f), item.Transform.LocalPosition);
    }

    [Fact]
    public void BodiesInSeveralContainersCarriedInOneBatchEachStandWhereTheCarrierSays()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var moved = s.Scene.CreateObject("Moved");
        moved.Transform.Position = new Vector3(-5f, 0f, 7f);
        var turned = s.Scene.CreateObject("Turned");
        turned.Transform.Position = new Vector3(3f, 1f, 0f);
        turned.Transform.Rotation = Angles.Yaw(90f);
        // One batch mixes a moved parent, a turned one and no parent at all, so no single
        // conversion from world to local fits every body.
        var bodies = new[]
        {
            s.Item("InMoved", new Vector3(0f, 1f, 0f), parent: moved.Transform),
            s.Item("InTurned", new Vector3(2f, 1f, 0f), parent: turned.Transform),
            s.Item("AtTopLevel", new Vector3(4f, 1f, 0f)),
            s.Item("InMovedToo", new Vector3(6f, 1f, 0f), parent: moved.Transform),
        };
        s.Steps(1);
        var carrier = new Carrier();
        foreach (var b in bodies) b.BeginCarry(carrier);
        var targets = bodies.Select((_, i) => new Vector3(i * 1.25f, 2f, -3f)).ToArray();
        CarryAll(s, bodies, targets);
        for (int i = 0; i < bodies.Length; i++) AssertNear(targets[i], bodies[i].Transform.Position);

        // Once all of them share one container again, a batch still puts each where it is told.
        bodies[1].Transform.SetParent(moved.Transform);
        bodies[2].Transform.SetParent(moved.Transform);
        CarryAll(s, bodies, targets.Select(t => t + new Vector3(0f, 0f, 9f)).ToList());
        for (int i = 0; i < bodies.Length; i++)
        {
            AssertNear(targets[i] + new Vector3(0f, 0f, 9f), bodies[i].Transform.Position);
            // The container stands unturned at (-5, 0, 7), so adding 9 to z and taking that place
            // off leaves an offset of (5, 0, 2).
            AssertNear(targets[i] + new Vector3(5f, 0f, 2f), bodies[i].Transform.LocalPosition);
        }
        bodies[3].EndCarry();
        // The batch is mixed again after sharing one container, so anything remembered about a
        // common parent must be given up.
        bodies[0].Transform.SetParent(turned.Transform);
        CarryAll(s, bodies[..3], targets[..3]);
        for (int i = 0; i < 3; i++) AssertNear(targets[i], bodies[i].Transform.Position);
    }

    /// <summary>
    /// Positions under turned containers pick up rounding, hence a distance limit of 0.0001 instead
    /// of equality.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
