/*
 * Drives a scene step by step, changes colliders, bodies or their parents in between, and compares
 * the result with hand-counted numbers. Contact tests put a ContactLog on an object and count its
 * entries by phase: the first step of a touch logs "began", each further one "stayed", and the
 * step that finds the pair apart "ended". Body tests read the resting height or position instead.
 * The moment a log is added and the number of steps run both enter the expected counts, so
 * changing either means counting again.
 */
using System.Numerics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

/// <summary>
/// The world keeps copies of collider and body state between steps; these cases change that state in
/// every way the game can and check that contacts and bodies follow at once.
/// </summary>
public class StateChangeTests
{
    /// <summary>
    /// Apply matches these texts, and the last one falls to its default arm, so a new text needs an
    /// arm of its own there.
    /// </summary>
    public static TheoryData<string> Changes => ["layer that does not meet", "trigger turned solid", "disabled", "parent deactivated"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void ContactEndsAtTheNextStepAfterTheStateChangesAndComesBackWhenItIsUndone(string change)
    {
        var s = new PhysicsTestScene();
        var holder = s.Scene.CreateObject("Holder");
        var port = s.Box("Port", Vector3.Zero, Vector3.One, trigger: true, layer: 1, parent: holder.Transform);
        var crate = s.Box("Crate", new Vector3(0.3f, 0f, 0f), new Vector3(0.5f), layer: 2);
        // Layer 3 is where Apply moves the port. Switching off its contacts with the crate's layer
        // 2 is what makes that move end the touch.
        s.World.LayerCollisions.Set(3, 2, collide: false);
        // The log sits on the crate, which stays active and unchanged in all the cases, so it can
        // hear the end even when the port is disabled or deactivated.
        var log = PhysicsTestScene.Log(crate);
        s.Steps(3);
        Assert.Equal(1, log.Count("began", port));

        Apply(change, port, holder, undo: false);
        // One step would be enough to end the contact; the other two would show an end reported
        // twice.
        s.Steps(3);
        Assert.Equal(1, log.Count("ended", port));
        // Kept so that the stays after the undo can be counted apart from the earlier ones.
        int stayed = log.Count("stayed", port);

        Apply(change, port, holder, undo: true);
        s.Steps(3);
        Assert.Equal(2, log.Count("began", port));
        // Three steps after the undo make one new beginning and two stays.
        Assert.Equal(stayed + 2, log.Count("stayed", port));
    }

    private static void Apply(string change, BoxCollider port, SceneObject holder, bool undo)
    {
        switch (change)
        {
            case "layer that does not meet": port.SceneObject.Layer = undo ? 1 : 3; break;
            // Neither box has a body, so as two solids they report no contact; the pair counts
            // only while the port is a trigger.
            case "trigger turned solid": port.IsTrigger = undo; break;
            case "disabled": port.Enabled = undo; break;
            default: holder.SetActive(undo); break;
        }
    }

    [Fact]
    public void WideTriggersSharingManyCellsMeetOncePerStep()
    {
        var s = new PhysicsTestScene();
        // Each spans several cells, and they share four of them; the ground spans more cells than the grid lists one by one.
        var zone = s.Box("Zone", new Vector3(0.3f, 0f, 0.2f), new Vector3(3f, 1f, 3f), trigger: true);
        var area = s.Box("Area", new Vector3(1.1f, 0f, 1.4f), new Vector3(3f, 1f, 3f), trigger: true);
        var ground = s.Box("Ground", new Vector3(0f, -0.4f, 0f), new Vector3(40f, 1f, 40f), trigger: true);
        var onZone = PhysicsTestScene.Log(zone);
        var onGround = PhysicsTestScene.Log(ground);

        s.Steps(5);

        Assert.Equal(1, onZone.Count("began", area));
        // Five steps make one beginning and four stays. A pair reported once for each shared cell
        // would give more.
        Assert.Equal(4, onZone.Count("stayed", area));
        Assert.Equal(1, onZone.Count("began", ground));
        Assert.Equal(1, onGround.Count("began", area));
        Assert.Equal(4, onGround.Count("stayed", zone));
        // The three pairs are zone with area, zone with ground and area with ground.
        Assert.Equal(3, s.World.ContactCount);
    }

    [Fact]
    public void ThousandsOfContactsBeginStayAndEndPairByPair()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        const int Tiles = 1200;
        var logs = new ContactLog[Tiles];
        var crates = new BoxCollider[Tiles];
        for (int i = 0; i < Tiles; i++)
        {
            // Rows of 40, spaced 2 apart: tile 85 stands at x 5 * 2 = 10 and z 2 * 2 = 4. Tiles
            // are 1 wide, which leaves a gap of 1 between them.
            var tile = s.Box("Tile" + i, new Vector3(i % 40 * 2f, 0f, i / 40 * 2f), Vector3.One, trigger: true);
            logs[i] = PhysicsTestScene.Log(tile);
        }
        // Created after every tile, so pairs span slot numbers wider than one digit of the pair sort.
        for (int i = 0; i < Tiles; i++)
        {
            // Relative to its tile's centre the crate spans x 0.15 to 0.65. The tile ends at 0.5
            // and the next begins at 1.5, so a crate touches its own tile and no other.
            crates[i] = s.Box("Crate" + i, new Vector3(i % 40 * 2f + 0.4f, 0f, i / 40 * 2f), new Vector3(0.5f));
        }
        s.Steps(4);
        // Lifts every third crate, 400 in all, clear of its tile, so ending pairs are mixed among
        // pairs that go on.
        for (int i = Tiles - 1; i >= 0; i -= 3) crates[i].Transform.Position += new Vector3(0f, 5f, 0f);
        s.Steps(2);

        for (int i = 0; i < Tiles; i++)
        {
            // Picks the same indices as the lifting loop, which counts down from the last crate in
            // threes.
            bool lifted = (Tiles - 1 - i) % 3 == 0;
            Assert.Equal(1, logs[i].Count("began", crates[i]));
            // The first four steps give one beginning and three stays. The last two add two stays
            // for a crate left in place, but a single end for a lifted one.
            Assert.Equal(lifted ? 3 : 5, logs[i].Count("stayed", crates[i]));
            Assert.Equal(lifted ? 1 : 0, logs[i].Count("ended", crates[i]));
            Assert.All(logs[i].Entries, e => Assert.Same(crates[i], e.Other));
        }
    }

    [Fact]
    public void ComponentAddedToATouchingObjectOrItsBodyHearsTheContactFromItsFirstFrame()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var belt = s.Box("Belt", Vector3.Zero, Vector3.One, trigger: true);
        var item = s.Item("Ore", new Vector3(0f, 0.2f, 0f));
        // The contacts have to begin before the logs exist; otherwise the logs would hear "began"
        // as well.
        s.Steps(3);

        var onBelt = PhysicsTestScene.Log(belt);
        var onItem = PhysicsTestScene.Log(item.SceneObject);
        s.Steps(2);

        // Created at the start of the next frame, before its physics step: they hear both steps.
        Assert.Equal(2, onBelt.Entries.Count(e => e.Phase == "stayed" && e.Other.SceneObject == item.SceneObject));
        // The other collider here is the item's child trigger, which touches the belt separately
        // from the root box.
        Assert.Equal(2, onBelt.Entries.Count(e => e.Phase == "stayed" && e.Other.SceneObject != item.SceneObject));
        // The item root hears the contacts of both its colliders.
        Assert.Equal(4, onItem.Count("stayed", belt));
        Assert.Equal(0, onBelt.Count("began"));
    }

    [Fact]
    public void FloorHoldsBodiesOnlyWhileItIsSolid()
    {
        var s = new PhysicsTestScene();
        var floor = s.Box("Floor", Vector3.Zero, new Vector3(3f, 0.2f, 3f), trigger: true);
        // Turned solid before the first step, so the floor has to hold the item by its present
        // state, not by the one it was created with.
        floor.IsTrigger = false;
        var item = s.Item("Ore", new Vector3(0.5f, 1f, 0.5f));
        s.Steps(60);
        // The floor's top is at 0.1 and the item is 0.4 high, so its centre rests at 0.1 + 0.2 =
        // 0.3.
        Assert.Equal(0.3f, item.Transform.Position.Y, 3);

        // The item is at rest by now and is not touched itself; the change to the floor alone has
        // to set it falling.
        floor.IsTrigger = true;
        s.Steps(30);

        Assert.True(item.Transform.Position.Y < -0.5f, $"the item stayed at {item.Transform.Position.Y}");
    }

    [Fact]
    public void BodyWhoseParentMovesFallsFromWhereTheParentTookIt()
    {
        var s = new PhysicsTestScene();
        var container = s.Scene.CreateObject("Hierarchy/Items");
        // The floor covers x 18 to 22 only, so the item can land on it only if its fall goes on
        // from where the parent took it.
        s.Box("Floor", new Vector3(20f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var item = s.Item("Ore", new Vector3(0f, 3f, 0f), parent: container.Transform);
        // The item is already falling when its parent moves, so the body has a position of its own
        // that must follow.
        s.Steps(2);

        container.Transform.Position = new Vector3(20f, 0f, 0f);
        s.Steps(100);

        Assert.Equal(20f, item.Transform.Position.X, 4);
        Assert.Equal(0.2f, item.Transform.Position.Y, 3);
        // Leaving out triggers drops the item's child, so the one collider found is the root box,
        // at the resting place.
        Assert.Single(s.World.OverlapBox(new Vector3(20f, 0.2f, 0f), new Vector3(0.05f), LayerMask.All, includeTriggers: false));
    }

    [Fact]
    public void KinematicBodyTurnedDynamicStartsToFallAndIsStoppedBySolids()
    {
        var s = new PhysicsTestScene();
        s.Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        var item = s.Item("Ore", new Vector3(0f, 2f, 0f));
        item.IsKinematic = true;
        s.Steps(20);
        // While kinematic the body ignores gravity and keeps its height.
        Assert.Equal(2f, item.Transform.Position.Y, 5);

        item.IsKinematic = false;
        s.Steps(100);
        Assert.Equal(0.2f, item.Transform.Position.Y, 3);
    }

    [Fact]
    public void BodyCarriedByAMovingBodyIsFoundWhereItWasCarried()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var cart = s.Item("Cart", Vector3.Zero, size: 1f);
        cart.IsKinematic = true;
        cart.Velocity = new Vector3(1f, 0f, 0f);
        var rider = s.Item("Rider", new Vector3(0f, 2f, 0f), parent: cart.Transform);
        rider.IsKinematic = true;
        // The cart covers 1 unit in these 50 steps, so one step carries it 0.02.
        s.Steps(50);

        Assert.Equal(1f, rider.Transform.Position.X, 3);
        // The target is a world position taken before the step. The cart moves on to 1.02 during
        // that step, yet the rider must end at x 1, so its own move wins over being carried.
        rider.MovePosition(rider.Transform.Position + new Vector3(0f, 0f, 1f));
        s.Steps(1);
        Assert.Equal(1f, rider.Transform.Position.X, 3);
        Assert.Equal(1f, rider.Transform.Position.Z, 3);
        // With no move of its own, the rider goes where the cart takes it, and its box is found there.
        s.Steps(1);
        // The rider gains the cart's 0.02 from where its own move left it, 1 + 0.02, and does not
        // catch up with the cart at 1.04.
        Assert.Equal(1.02f, rider.Transform.Position.X, 3);
        Assert.Single(s.World.OverlapBox(rider.Transform.Position, new Vector3(0.05f), LayerMask.All, includeTriggers: false));
    }
}
