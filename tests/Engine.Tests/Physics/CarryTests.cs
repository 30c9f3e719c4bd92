using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

/// <summary>Bodies a carrier moves outside the physics: where they stand, what the world sees of them, and how they come back.</summary>
public class CarryTests
{
    private sealed class Carrier : IBodyCarrier
    {
        public List<RigidBody> Dropped { get; } = [];

        void IBodyCarrier.Dropped(RigidBody body) => Dropped.Add(body);
    }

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
        AssertNear(target, items.Transform.TransformPoint(item.Transform.LocalPosition));
        Assert.Empty(s.World.OverlapBox(target, new Vector3(0.1f), LayerMask.All));
        s.Steps(5);
        AssertNear(target, item.Transform.Position);

        item.EndCarry();
        AssertNear(target, item.Transform.Position);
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

        bodies[1].EndCarry();
        var late = s.Item("Late", new Vector3(9f, 1f, 9f), parent: items.Transform);
        s.Steps(1);
        late.BeginCarry(carrier);
        var carried = new[] { bodies[0], bodies[2], bodies[3], late };
        CarryAll(s, carried, carried.Select((_, i) => new Vector3(i, 1f, 8f)).ToList());

        AssertNear(new Vector3(1f, 1f, 5f), bodies[1].Transform.Position);
        for (int i = 0; i < carried.Length; i++) AssertNear(new Vector3(i, 1f, 8f), carried[i].Transform.Position);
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
        AssertNear(new Vector3(8f, 1f, -4f), item.Transform.LocalPosition);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");
    }
}
