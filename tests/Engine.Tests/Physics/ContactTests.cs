/*
 * Checks which contact hooks colliders receive, and when. A test sets up boxes, items or template
 * instances, advances the world, and counts what a ContactLog wrote down. The rules: at least one
 * side must be a trigger, the shapes must overlap and not merely touch, and colliders of one
 * compound, such as one body or one template instance, do not meet each other. A meeting is
 * reported as began once, stayed on each later step, and ended when it stops. Tests with many
 * pieces repeat these rules to see that no meeting is missed or made up.
 */
using System.Numerics;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void TriggerHearsBeganOnceStayedOnEveryLaterStepAndEndedWhenApart()
    {
        var s = new PhysicsTestScene();
        var trigger = s.Box("Belt", Vector3.Zero, Vector3.One, trigger: true);
        var solid = s.Box("Crate", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var onTrigger = PhysicsTestScene.Log(trigger);
        var onSolid = PhysicsTestScene.Log(solid);

        s.Steps(10);
        long firstStep = onTrigger.Entries[0].Step;
        Assert.Equal("began", onTrigger.Entries[0].Phase);
        Assert.Equal(1, onTrigger.Count("began", solid));
        Assert.Equal(9, onTrigger.Count("stayed", solid));
        // Step numbers run on without a gap: the first entry is began, and the nine after it fall
        // on the nine steps that follow.
        Assert.Equal(Enumerable.Range(1, 9).Select(i => firstStep + i), onTrigger.Entries.Skip(1).Select(e => e.Step));
        Assert.Equal(1, onSolid.Count("began", trigger));
        Assert.Equal(9, onSolid.Count("stayed", trigger));

        solid.Transform.Position = new Vector3(3f, 0f, 0f);
        s.Steps(5);
        Assert.Equal(1, onTrigger.Count("ended", solid));
        Assert.Equal(1, onSolid.Count("ended", trigger));
        // The step that reports the end does not report stayed as well, so the count is still 9.
        Assert.Equal(9, onTrigger.Count("stayed", solid));
    }

    [Fact]
    public void TwoSolidsNeverContactThroughTheHooks()
    {
        var s = new PhysicsTestScene();
        var a = s.Box("A", Vector3.Zero, Vector3.One);
        var b = s.Box("B", new Vector3(0.5f, 0f, 0f), Vector3.One);
        var log = PhysicsTestScene.Log(a);
        PhysicsTestScene.Log(b);
        s.Steps(5);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void ContactOfAChildColliderIsReportedOnItsObjectAndOnItsBodysObject()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var belt = s.Box("Belt", Vector3.Zero, new Vector3(1f, 1f, 1f), trigger: true);
        var item = s.Item("Ore", new Vector3(0f, 0.2f, 0f));
        var itemChild = item.Transform.GetChild(0).SceneObject;
        var onRoot = PhysicsTestScene.Log(item.SceneObject);
        var onChild = PhysicsTestScene.Log(itemChild);
        var onBelt = PhysicsTestScene.Log(belt);
        var childCollider = itemChild.GetComponent<BoxCollider>()!;
        var rootCollider = item.SceneObject.GetComponent<BoxCollider>()!;

        s.Steps(3);

        // The root hears the contacts of both its colliders with the belt; the child only its own.
        Assert.Equal(2, onRoot.Count("began", belt));
        Assert.Equal(1, onChild.Count("began", belt));
        // Counting every other collider also gives 1, so the child hears nothing from the root
        // collider of its own body.
        Assert.Equal(1, onChild.Entries.Count(e => e.Phase == "began"));
        // The belt gets one began per collider, not one per body.
        Assert.Equal(1, onBelt.Count("began", childCollider));
        Assert.Equal(1, onBelt.Count("began", rootCollider));
        Assert.Same(item, childCollider.Body);
    }

    public static TheoryData<string> CompoundKinds => ["one body", "one template instance"];

    [Theory]
    [MemberData(nameof(CompoundKinds))]
    public void CollidersOfOneCompoundNeverContactEachOther(string kind)
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var container = s.Scene.CreateObject("Hierarchy/Buildings");
        // No child is given a position, so the three nested colliders overlap, and they mix
        // triggers with a solid. They would report each other if the compound did not keep them
        // apart.
        var template = new ObjectTemplate("Machine", root =>
        {
            root.AddComponent<BoxCollider>().IsTrigger = true;
            var port = s.Scene.CreateObject("Port", root.Transform);
            port.AddComponent<BoxCollider>().IsTrigger = true;
            var deep = s.Scene.CreateObject("Deep", port.Transform);
            deep.AddComponent<BoxCollider>();
            // Just this case has a body; in the other, being made by one Instantiate call is what
            // joins the colliders.
            if (kind == "one body") root.AddComponent<RigidBody>().IsKinematic = true;
        });
        var first = s.Scene.Instantiate(template, Vector3.Zero, Quaternion.Identity, container.Transform);
        var second = s.Scene.Instantiate(template, new Vector3(5f, 0f, 0f), Quaternion.Identity, container.Transform);
        var logs = new[] { first, first.Transform.GetChild(0).SceneObject, second }.Select(PhysicsTestScene.Log).ToArray();

        s.Steps(5);
        Assert.All(logs, l => Assert.Empty(l.Entries));

        // Two different instances that overlap do meet.
        second.Transform.Position = new Vector3(0.5f, 0f, 0f);
        s.Steps(2);
        Assert.Contains(logs[2].Entries, e => e.Phase == "began");
        Assert.DoesNotContain(logs[0].Entries, e => e.Other.SceneObject.Transform.IsChildOf(first.Transform));
    }

    /// <summary>Two colliders of one object share its compound; when one of them gets a body of its own they meet.</summary>
    [Fact]
    public void CollidersThatStopSharingACompoundInOneCellStartToContact()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var outer = s.Box("Outer", new Vector3(2f, 0f, 2f), new Vector3(0.8f), trigger: true);
        var inner = s.Box("Inner", new Vector3(2f, 0f, 2f), new Vector3(0.4f), trigger: true, parent: outer.Transform);
        var log = PhysicsTestScene.Log(outer);
        s.Steps(3);
        Assert.Empty(log.Entries);

        // Neither collider moves. Giving the inner one a body of its own splits the compound, and
        // that alone must start the contact: one began, then one stayed, in two steps.
        inner.SceneObject.AddComponent<RigidBody>().IsKinematic = true;
        s.Steps(2);
        Assert.Equal(1, log.Count("began", inner));
        Assert.Equal(1, log.Count("stayed", inner));
    }

    /// <summary>Among many cells of lone buildings, the few where two things meet are still found, however they come to meet.</summary>
    [Fact]
    public void AmongManyQuietCellsTheOnesWhereThingsMeetAreFound()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var container = s.Scene.CreateObject("Hierarchy/Buildings");
        var piece = new ObjectTemplate("Piece", root =>
        {
            root.AddComponent<BoxCollider>();
            var top = s.Scene.CreateObject("Top", root.Transform);
            top.AddComponent<BoxCollider>().IsTrigger = true;
        });
        // Integer division gives the row: piece i stands at x = i % 20, z = i / 20, so 197 is at
        // (17, 9) and 65 at (5, 3), the two places used below.
        var pieces = Enumerable.Range(0, 200).Select(i => s.Scene.Instantiate(piece, new Vector3(i % 20, 0f, i / 20), Quaternion.Identity, container.Transform)).ToList();
        var logs = pieces.Select(p => PhysicsTestScene.Log(p.Transform.GetChild(0).SceneObject)).ToList();
        s.Steps(3);
        Assert.All(logs, l => Assert.Empty(l.Entries));

        // A crate dropped onto a far cell, and a piece moved onto another piece, both meet what is there.
        var crate = s.Box("Crate", new Vector3(17f, 0f, 9f), new Vector3(0.5f));
        // Piece 130 leaves (10, 6) for the place of piece 65. The crate is 0.5 wide and stays well
        // inside the square of piece 197, so the neighbours must hear nothing.
        pieces[130].Transform.Position = new Vector3(5f, 0f, 3f);
        s.Steps(2);
        Assert.Equal(1, logs[197].Count("began", crate));
        Assert.Contains(logs[65].Entries, e => e.Phase == "began" && e.Other.SceneObject.Transform.IsChildOf(pieces[130].Transform));
        Assert.All(logs.Where((_, i) => i is not (197 or 65 or 130)), l => Assert.Empty(l.Entries));
    }

    [Fact]
    public void WithGroundAndALargeZoneAboutTheCellsOfLonePiecesMeetOnlyWhatReachesThem()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        // The ground: a large solid slab whose top is at y = 0; a large trigger zone over the far half.
        var ground = s.Box("Ground", new Vector3(20f, -1f, 20f), new Vector3(60f, 2f, 60f));
        // The zone covers z from 20 to 50. The pieces stand in rows at z = 2, 12, 22 and 32, so
        // the last two rows are in it.
        var zone = s.Box("Zone", new Vector3(20f, 1f, 35f), new Vector3(60f, 2f, 30f), trigger: true);
        var container = s.Scene.CreateObject("Hierarchy/Buildings");
        var piece = new ObjectTemplate("Piece", root =>
        {
            root.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.5f, 1f);
            var top = s.Scene.CreateObject("Top", root.Transform);
            top.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            top.AddComponent<BoxCollider>().IsTrigger = true;
        });
        // Pieces standing just above the ground, in the near half (out of the zone) and the far half (in it).
        var pieces = Enumerable.Range(0, 40).Select(i => s.Scene.Instantiate(piece, new Vector3(i % 10 * 4f, 0.5f, i / 10 * 10f + 2f), Quaternion.Identity, container.Transform)).ToList();
        // A piece has no body, so the log on its root hears the root's solid collider only; that
        // is why a piece in the zone gives 1 and not 2.
        var solids = pieces.Select(p => PhysicsTestScene.Log(p)).ToList();
        var triggers = pieces.Select(p => PhysicsTestScene.Log(p.Transform.GetChild(0).SceneObject)).ToList();
        s.Steps(2);
        for (int i = 0; i < pieces.Count; i++)
        {
            bool inZone = pieces[i].Transform.Position.Z >= 20f;
            Assert.Equal(inZone ? 1 : 0, solids[i].Count("began", zone));
            Assert.Equal(inZone ? 1 : 0, triggers[i].Count("began", zone));
            Assert.Equal(0, solids[i].Count("began", ground));
            Assert.Equal(0, triggers[i].Count("began", ground));
        }

        // A piece sunk into the ground: its trigger meets it, its solid does not; one wide across four cells, once.
        pieces[3].Transform.Position = new Vector3(12f, -0.6f, 2f);
        // Scaled by 2.5, this piece's solid reaches from x = 18.75 to 21.25 and so lies in several
        // cells, but the ground must be reported once and not once per cell.
        pieces[5].Transform.Position = new Vector3(20f, -0.6f, 2f);
        pieces[5].Transform.LocalScale = new Vector3(2.5f, 1f, 2.5f);
        s.Steps(2);
        Assert.Equal(1, triggers[3].Count("began", ground));
        // The solid now lies wholly below the ground's top, from y = -0.85 to -0.35, and still
        // hears nothing, since both sides are solid.
        Assert.Equal(0, solids[3].Count("began", ground));
        Assert.Equal(1, triggers[5].Count("began", ground));
        Assert.All(triggers.Where((_, i) => i is not (3 or 5)), l => Assert.Equal(0, l.Count("began", ground)));
    }

    /// <summary>
    /// In order: a shared face along x, one along z, an edge only, and a shared face along y.
    /// </summary>
    public static TheoryData<float, float, float> TouchingPlacements => new()
    {
        { 1f, 0f, 0f },
        { 0f, 0f, -1f },
        { 1f, 0f, 1f },
        { 0f, 1f, 0f },
    };

    [Theory]
    [MemberData(nameof(TouchingPlacements))]
    public void TilesThatOnlyTouchDoNotContact(float x, float y, float z)
    {
        var s = new PhysicsTestScene();
        var a = s.Box("BuildingA", new Vector3(3f, 1f, 4f), Vector3.One, trigger: true);
        var b = s.Box("BuildingB", new Vector3(3f + x, 1f + y, 4f + z), Vector3.One, trigger: true);
        // Turned a quarter like a rotated building: its bounds must stay the exact tile.
        b.Transform.Rotation = Mathematics.Angles.Yaw(90f);
        var log = PhysicsTestScene.Log(a);
        s.Steps(4);
        Assert.Empty(log.Entries);
        // Compared exactly: rounding in the quarter turn that widened the bounds even slightly
        // could make touching tiles overlap.
        Assert.Equal(new Vector3(3f + x + 0.5f, 1f + y + 0.5f, 4f + z + 0.5f), b.Bounds.Max);
    }

    public static TheoryData<string> WaysToLeave => ["disabled", "deactivated", "destroyed", "parent deactivated"];

    [Theory]
    [MemberData(nameof(WaysToLeave))]
    public void WhenOneSideLeavesOnlyTheOtherHearsTheEnd(string how)
    {
        var s = new PhysicsTestScene();
        var holder = s.Scene.CreateObject("Holder");
        var trigger = s.Box("Port", Vector3.Zero, Vector3.One, trigger: true);
        var leaving = s.Box("Ore", Vector3.Zero, new Vector3(0.4f), parent: holder.Transform);
        var survivorLog = PhysicsTestScene.Log(trigger);
        var leavingLog = PhysicsTestScene.Log(leaving);
        s.Steps(3);
        Assert.Equal(1, survivorLog.Count("began"));

        // The first three act on the ore itself. The last turns off its parent, which must count
        // as leaving too although nothing was set on the ore.
        switch (how)
        {
            case "disabled": leaving.Enabled = false; break;
            case "deactivated": leaving.SceneObject.SetActive(false); break;
            case "destroyed": s.Scene.Destroy(leaving.SceneObject); break;
            default: holder.SetActive(false); break;
        }
        // Taken after the ore has left: from here on its hooks must stay silent, while the port
        // still hears the end.
        int leavingEntries = leavingLog.Entries.Count;
        s.Steps(3);

        Assert.Equal(1, survivorLog.Count("ended", leaving));
        Assert.Equal(leavingEntries, leavingLog.Entries.Count);
        // Triggers are left out, so the port cannot show up and the ore is all the query could
        // find.
        Assert.Empty(s.World.OverlapBox(Vector3.Zero, new Vector3(0.1f), LayerMask.All, includeTriggers: false));
    }

    [Fact]
    public void HooksMayDestroyMoveAndCreateObjectsWhileContactsAreReported()
    {
        var s = new PhysicsTestScene();
        var port = s.Box("Port", Vector3.Zero, new Vector3(4f, 1f, 4f), trigger: true);
        var eater = port.SceneObject.AddComponent<Eater>();
        for (int i = 0; i < 6; i++)
        {
            // The ores stand 0.6 apart from x = -1.5 to 1.5, inside a port that reaches 2 each
            // way, so each one overlaps it from the start.
            s.Box("Ore" + i, new Vector3(-1.5f + i * 0.6f, 0f, 0f), new Vector3(0.3f));
        }
        s.Steps(4);

        // Every item was taken exactly once; each take also made a new object far away and moved the next one.
        Assert.Equal(6, eater.Taken.Count);
        // Six distinct names out of six: no ore was reported again, although the port moves and
        // ores are destroyed while the reporting goes on.
        Assert.Equal(6, eater.Taken.Distinct().Count());
        Assert.Equal(6, s.Scene.Roots.Count(r => r.Name == "Receipt"));
        Assert.DoesNotContain(s.Scene.Roots, r => r.Name.StartsWith("Ore", StringComparison.Ordinal));
    }

    private sealed class Eater : Component
    {
        public List<string> Taken { get; } = [];

        /// <summary>
        /// Changes the world from inside a hook: it destroys the other side, adds a collider far
        /// from the port, and shifts the port itself by 0.001, so the port's bounds change while
        /// contacts are being reported. Six shifts add up to 0.006, too little to uncover an ore.
        /// The name is noted before the object is destroyed.
        /// </summary>
        protected internal override void ContactBegan(Collider other)
        {
            Taken.Add(other.Name);
            Destroy(other.SceneObject);
            var receipt = Scene.CreateObject("Receipt");
            receipt.Transform.Position = new Vector3(100f + Taken.Count * 3f, 0f, 0f);
            receipt.AddComponent<BoxCollider>().IsTrigger = true;
            Transform.Position += new Vector3(0f, 0f, 0.001f);
        }
    }
}
