/*
 * Checks how bodies move, rest and collide in a small PhysicsTestScene. A test places boxes and
 * items, advances the world with Steps, and compares positions with values worked out from the
 * geometry: an item reaches 0.2 from its centre, so it rests 0.2 above a surface and stops 0.2
 * short of a wall. Movement comes from gravity, from Velocity, from MovePosition requests that
 * wait for the next step, or from setting Transform.Position, which acts at once. Pusher repeats
 * such a request on every tick.
 */
using System.Numerics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

public class BodyTests
{
    /// <summary>
    /// The last row is the tunnelling case: at 60 units a second an item covers 1.2 units in a 0.02
    /// s step, enough to cross the 1 unit gap and the whole 0.05 thick belt in one go.
    /// </summary>
    public static TheoryData<float, float> Drops => new()
    {
        // drop height above the belt top, downward speed at release
        { 1f, 0f },
        { 0.05f, 0f },
        { 3f, 0f },
        { 1f, 60f },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ItemFallsOntoAThinBeltAndRestsWithoutJitterOrTunnelling(float height, float speed)
    {
        var s = new PhysicsTestScene();
        var belt = s.Box("Belt", new Vector3(0f, 1f, 0f), new Vector3(1f, 0.05f, 1f));
        float top = belt.Bounds.Max.Y;
        var item = s.Item("Ore", new Vector3(0f, top + 0.2f + height, 0f));
        item.Velocity = new Vector3(0f, -speed, 0f);

        s.Steps(100);
        float restingY = item.Transform.Position.Y;
        Assert.Equal(top + 0.2f, restingY, 3);
        // After 100 steps to land, the height is sampled over 50 more; a body that sinks and is
        // pushed out again would show up here as a change between samples.
        var heights = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            s.Steps(1);
            heights.Add(item.Transform.Position.Y);
        }
        Assert.All(heights, y => Assert.Equal(restingY, y, 5));
        Assert.Equal(0f, item.Velocity.Y, 3);
    }

    [Fact]
    public void ItemsPushedTheSameWayQueueBehindEachOtherWithoutOverlapping()
    {
        var s = new PhysicsTestScene();
        s.Box("Belt", new Vector3(2f, 0f, 0f), new Vector3(6f, 0.2f, 1f));
        s.Box("Wall", new Vector3(4.6f, 0.5f, 0f), new Vector3(0.2f, 1f, 1f));
        var items = new List<RigidBody>();
        for (int i = 0; i < 5; i++)
        {
            // The items start 0.5 apart, 0.1 more than their width, and 0.01 above their resting
            // height, so the gaps have to close before the queue forms.
            var item = s.Item("Ore" + i, new Vector3(i * 0.5f, 0.31f, 0f));
            item.SceneObject.AddComponent<Pusher>();
            items.Add(item);
        }

        s.Steps(400);

        // Sorting by x puts the item at the wall first, so the index is the place in the queue:
        // 4.3, 3.9, 3.5, 3.1, 2.7.
        var xs = items.Select(b => b.Transform.Position.X).OrderDescending().ToArray();
        // Flush against the wall (its face at 4.5) and then against one another, 0.4 apart.
        for (int i = 0; i < xs.Length; i++)
        {
            Assert.Equal(4.3f - i * 0.4f, xs[i], 3);
        }
        Assert.All(items, b => Assert.Equal(0.3f, b.Transform.Position.Y, 3));
        var bounds = items.Select(b => b.SceneObject.GetComponent<BoxCollider>()!.Bounds).ToArray();
        for (int i = 0; i < bounds.Length; i++)
        {
            for (int j = i + 1; j < bounds.Length; j++)
            {
                // Neighbours in the queue touch, so one box is shrunk by 0.001 first and only real
                // overlap counts.
                Assert.False(bounds[i].Expand(-1e-3f).Intersects(bounds[j]), $"items {i} and {j} overlap");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFlushQueueMovesAsOneWhicheverEndJoinedTheWorldFirst(bool backFirst)
    {
        var s = new PhysicsTestScene();
        s.Box("Floor", new Vector3(5f, 0f, 0f), new Vector3(12f, 0.2f, 1f));
        var items = new RigidBody[5];
        for (int n = 0; n < items.Length; n++)
        {
            // Item 4 is the front one in both cases; only the order of creation changes. If a back
            // item were moved first and blocked by a neighbour that had not moved yet, it would
            // fall behind.
            int i = backFirst ? n : items.Length - 1 - n;
            items[i] = s.Item("Ore" + i, new Vector3(i * 0.4f, 0.3f, 0f));
            items[i].SceneObject.AddComponent<Pusher>();
        }
        s.Steps(2);
        var start = items.Select(b => b.Transform.Position.X).ToArray();

        s.Steps(30);

        // Pushed at 2 units a second for 30 steps of 0.02 s: every item keeps up with the front one.
        for (int i = 0; i < items.Length; i++)
        {
            Assert.Equal(1.2f, items[i].Transform.Position.X - start[i], 3);
        }
    }

    [Fact]
    public void AWallBuiltAheadInEmptyGroundStopsAMovingItem()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var item = s.Item("Ore", Vector3.Zero);
        item.Velocity = new Vector3(1f, 0f, 0f);
        // Long enough for the item to know the cells it moves through, none of them near the wall.
        s.Steps(10);

        s.Box("Wall", new Vector3(2f, 0f, 0f), new Vector3(0.2f, 1f, 1f));
        // 150 steps at 1 unit a second would carry the item 3 units further, well past the wall.
        // It stops at 1.7: the wall's near face at 1.9, less 0.2.
        s.Steps(150);

        Assert.Equal(1.7f, item.Transform.Position.X, 3);
    }

    [Fact]
    public void ABodysPositionIsItsTransformsAfterStepsTeleportsAndMovesOfWhatHoldsIt()
    {
        var s = new PhysicsTestScene();
        s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var container = s.Scene.CreateObject("Items");
        container.Transform.Position = new Vector3(1f, 0f, 2f);
        var item = s.Item("Ore", new Vector3(0f, 1f, 0f), parent: container.Transform);
        Assert.Equal(item.Transform.Position, item.Position);

        s.Steps(30);
        Assert.Equal(item.Transform.Position, item.Position);
        Assert.Equal(0.2f, item.Position.Y, 3);

        item.Transform.Position = new Vector3(4f, 0.2f, 4f);
        Assert.Equal(new Vector3(4f, 0.2f, 4f), item.Position);
        // Moving the parent moves the body with it, so Position must not be a copy that goes
        // stale.
        container.Transform.Position += new Vector3(0f, 0f, 1f);
        Assert.Equal(new Vector3(4f, 0.2f, 5f), item.Position);
    }

    [Fact]
    public void MovePositionTakesEffectAtTheNextStep()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var dynamic = s.Item("Dynamic", Vector3.Zero);
        var kinematic = s.Item("Kinematic", new Vector3(0f, 0f, 5f));
        kinematic.IsKinematic = true;
        s.Steps(1);

        dynamic.MovePosition(new Vector3(0.3f, 0f, 0f));
        kinematic.MovePosition(new Vector3(0f, 2f, 5f));
        Assert.Equal(Vector3.Zero, dynamic.Transform.Position);
        s.Steps(1);
        Assert.Equal(new Vector3(0.3f, 0f, 0f), dynamic.Transform.Position);
        Assert.Equal(new Vector3(0f, 2f, 5f), kinematic.Transform.Position);
        Assert.False(dynamic.HasPendingMove);
        // The child collider went along.
        Assert.Equal(0.3f, dynamic.Transform.GetChild(0).SceneObject.GetComponent<BoxCollider>()!.Bounds.Center.X, 5);
        // With triggers left out, the query finds the item's solid collider at its new place, so
        // the world's look-up has moved along with the transform.
        Assert.Single(s.World.OverlapBox(new Vector3(0.3f, 0f, 0f), new Vector3(0.05f), LayerMask.All, includeTriggers: false));
    }

    [Fact]
    public void APositionSetAfterAMoveWinsAndAMoveAskedAfterASetIsKept()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var first = s.Item("First", Vector3.Zero);
        var second = s.Item("Second", new Vector3(0f, 0f, 5f));
        s.Steps(1);

        // A push worked out from the old place, then a jump elsewhere: the jump stands.
        first.MovePosition(new Vector3(0.1f, 0f, 0f));
        // Setting the position drops the pending move; otherwise the step would bring the body
        // back to x = 0.1.
        first.Transform.Position = new Vector3(3f, 0f, 0f);
        // A jump, then a push worked out from the new place: the push goes on from there.
        second.Transform.Position = new Vector3(0f, 0f, 8f);
        second.MovePosition(new Vector3(0.1f, 0f, 8f));
        s.Steps(1);

        Assert.Equal(new Vector3(3f, 0f, 0f), first.Transform.Position);
        Assert.Equal(new Vector3(0.1f, 0f, 8f), second.Transform.Position);
    }

    [Fact]
    public void SettingThePositionTeleportsTheBody()
    {
        var s = new PhysicsTestScene();
        // The floor spans x from 8 to 12, so the item falls freely at the start and can only land
        // after the jump.
        s.Box("Floor", new Vector3(10f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var item = s.Item("Ore", new Vector3(0f, 0.2f, 0f));
        s.Steps(3);
        item.Transform.Position = new Vector3(10f, 1f, 0f);
        s.Steps(60);
        Assert.True(Vector3.Distance(new Vector3(10f, 0.2f, 0f), item.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void BodiesOnLayersThatDoNotMeetPassThroughEachOther()
    {
        var s = new PhysicsTestScene();
        var floor = s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: 2);
        var ghost = s.Item("Ghost", new Vector3(0f, 1f, 0f));
        ghost.SceneObject.Layer = 6;
        s.World.LayerCollisions.Set(2, 6, collide: false);
        // This item keeps its own layer and still lands, although at x = 2 it stands half over the
        // floor's edge.
        var solid = s.Item("Solid", new Vector3(2f, 1f, 0f));
        s.Steps(60);
        Assert.True(ghost.Transform.Position.Y < floor.Bounds.Min.Y);
        Assert.Equal(0.2f, solid.Transform.Position.Y, 3);
    }

    [Fact]
    public void ItemLandingOnAnotherStacksOnIt()
    {
        var s = new PhysicsTestScene();
        s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var lower = s.Item("Lower", new Vector3(0f, 0.2f, 0f));
        var upper = s.Item("Upper", new Vector3(0.1f, 1.5f, 0f));
        s.Steps(100);
        Assert.Equal(0.2f, lower.Transform.Position.Y, 3);
        // One full item height above the lower centre: 0.2 + 0.4 = 0.6.
        Assert.Equal(0.6f, upper.Transform.Position.Y, 3);
    }

    private sealed class Pusher : Component
    {
        /// <summary>
        /// A move request lasts for one step, so it is made again on each tick, from the current
        /// place. An item that was blocked therefore pushes on from where it stands, with no
        /// distance saved up. The body must be on the same object.
        /// </summary>
        protected internal override void Tick()
        {
            var body = GetComponent<RigidBody>()!;
            body.MovePosition(Transform.Position + new Vector3(2f * Time.Delta, 0f, 0f));
        }
    }
}
