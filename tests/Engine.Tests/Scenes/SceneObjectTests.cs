/*
 * Checks how scene objects are found by tag and name, ordered, instantiated, reparented, and
 * switched on and off. Each test builds its own headless host and scene through NewScene, so no
 * state passes between tests. Some effects are asserted straight after the call, while destruction
 * and ticking need host.Frame before they show. Exact comparisons serve plain offsets, and
 * AssertNear serves poses that pass through a rotation or a chain of parents.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Physics;

namespace Millwright.Engine.Tests.Scenes;

public class SceneObjectTests
{
    /// <summary>
    /// The scene starts without objects and no frame has run yet. Tests that need deferred work or
    /// ticks keep the host to run frames, and the others discard it.
    /// </summary>
    private static (HeadlessHost host, Scene scene) NewScene()
    {
        var host = new HeadlessHost();
        var scene = host.LoadScene("Test", _ => { });
        return (host, scene);
    }

    [Fact]
    public void FindsByTagAndNameOnlyAmongActiveObjects()
    {
        var (_, scene) = NewScene();
        var root = scene.CreateObject("Root");
        var a = scene.CreateObject("A", root.Transform);
        a.Tag = "Building/Pipe";
        var b = scene.CreateObject("B", root.Transform);
        b.Tag = "Building/Pipe";
        var hidden = scene.CreateObject("Hidden", b.Transform);
        hidden.Tag = "Building/Pipe";

        Assert.Same(a, scene.FindWithTag("Building/Pipe"));
        // The nested object counts as well, and the results follow the hierarchy's order, with
        // FindWithTag returning the first of them.
        Assert.Equal(new[] { a, b, hidden }, scene.FindAllWithTag("Building/Pipe"));
        // A tag is matched whole: "Building" is no prefix search that would reach "Building/Pipe".
        Assert.Null(scene.FindWithTag("Building"));

        // Switching off b also hides its child from both searches. The child's own flag stays
        // true, so ActiveSelf and ActiveInHierarchy differ here.
        b.SetActive(false);
        Assert.Equal(new[] { a }, scene.FindAllWithTag("Building/Pipe"));
        Assert.Null(scene.Find("Hidden"));
        Assert.False(hidden.ActiveInHierarchy);
        Assert.True(hidden.ActiveSelf);
    }

    [Fact]
    public void FindingByTagFollowsRetaggingAndDestroyingAndKeepsTheSearchOrder()
    {
        var (host, scene) = NewScene();
        var later = scene.CreateObject("Later");
        var root = scene.CreateObject("Root");
        var deep = scene.CreateObject("Deep", root.Transform);
        deep.Tag = "Hierarchy/Items";
        // This search runs before the tags change, so a result remembered from it would show up as
        // stale in the checks below.
        Assert.Same(deep, scene.FindWithTag("Hierarchy/Items"));

        // A top-level object comes before the children of the roots after it.
        later.Tag = "Hierarchy/Items";
        Assert.Same(later, scene.FindWithTag("Hierarchy/Items"));
        Assert.Equal(new[] { later, deep }, scene.FindAllWithTag("Hierarchy/Items"));

        // Retagging must take the object out of the old tag's results and put it into the new
        // tag's.
        later.Tag = "Other";
        Assert.Same(deep, scene.FindWithTag("Hierarchy/Items"));
        Assert.Same(later, scene.FindWithTag("Other"));

        // Destroy takes effect with the next frame. Until then the object is still found, so code
        // that runs between the two must expect to meet it.
        scene.Destroy(deep);
        Assert.Same(deep, scene.FindWithTag("Hierarchy/Items"));
        host.Frame();
        Assert.Null(scene.FindWithTag("Hierarchy/Items"));
        Assert.Empty(scene.FindAllWithTag("Hierarchy/Items"));
    }

    [Fact]
    public void ChildrenKeepTheirOrderAndSiblingIndexMovesThem()
    {
        var (_, scene) = NewScene();
        var root = scene.CreateObject("Root");
        var names = new[] { "0", "1", "2", "3" };
        foreach (var n in names) scene.CreateObject(n, root.Transform);

        Assert.Equal(names, root.Transform.Children.Select(c => c.SceneObject.Name));
        // Moving the last child to index 0 shifts the others up by one: 0, 1, 2, 3 becomes 3, 0,
        // 1, 2, so index 2 now holds "1".
        root.Transform.GetChild(3).SetSiblingIndex(0);
        Assert.Equal(new[] { "3", "0", "1", "2" }, root.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Equal("1", root.Transform.GetChild(2).SceneObject.Name);
    }

    [Fact]
    public void InstancesOfATemplateAreNamedCloneAndPlaced()
    {
        var (_, scene) = NewScene();
        // The callback builds the instance: it receives the new object, tags it and hangs a child
        // beneath it. The child is created through the object's own scene, so the template needs
        // no reference to a particular scene.
        var template = new ObjectTemplate("Iron_Ore", o =>
        {
            o.Tag = "ItemModel";
            var child = o.Transform.SceneObject.Scene.CreateObject("Item", o.Transform);
            child.Tag = "Item";
        });
        var parent = scene.CreateObject("Items");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var item = scene.Instantiate(template, new Vector3(3, 1, 2), Quaternion.Identity, parent.Transform);

        Assert.Equal("Iron_Ore(Clone)", item.Name);
        Assert.Equal("ItemModel", item.Tag);
        Assert.Same(parent.Transform, item.Transform.Parent);
        Assert.Equal(new Vector3(3, 1, 2), item.Transform.Position);
        // The position given to Instantiate is a world position even with a parent. The parent
        // stands at x = 10, so the local x is 3 - 10 = -7.
        Assert.Equal(new Vector3(-7, 1, 2), item.Transform.LocalPosition);
        Assert.Equal("Item", item.Transform.GetChild(0).SceneObject.Tag);
    }

    [Fact]
    public void InstancesStandWhereTheyArePlacedEvenWhenTheirTemplateMovesThemAndTheirCollidersAreFoundThere()
    {
        var (_, scene) = NewScene();
        var template = new ObjectTemplate("Crate", o =>
        {
            o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            // The template moves its object while building it, but the position passed to
            // Instantiate has the last word.
            o.Transform.Position = new Vector3(50, 0, 50);
        });

        var crate = scene.Instantiate(template, new Vector3(3, 1, 2), Quaternion.Identity);

        Assert.Equal(new Vector3(3, 1, 2), crate.Transform.Position);
        var collider = crate.GetComponent<BoxCollider>();
        // No frame runs between placing and querying, so the collider must already be known at its
        // final place. The two empty queries below show that it was left neither where the
        // template moved it nor at the origin.
        Assert.Equal(new[] { collider }, scene.Physics.OverlapBox(new Vector3(3, 1, 2), new Vector3(0.1f), LayerMask.All));
        Assert.Empty(scene.Physics.OverlapBox(new Vector3(50, 0, 50), new Vector3(0.1f), LayerMask.All));
        Assert.Empty(scene.Physics.OverlapBox(Vector3.Zero, new Vector3(0.1f), LayerMask.All));
    }

    [Fact]
    public void ReparentingKeepsTheWorldPoseAndRefusesCycles()
    {
        var (_, scene) = NewScene();
        var a = scene.CreateObject("A");
        a.Transform.Position = new Vector3(5, 0, 0);
        a.Transform.EulerAngles = new Vector3(0, 90, 0);
        var b = scene.CreateObject("B");
        b.Transform.Position = new Vector3(5, 0, 1);

        // With the default arguments the world pose is kept and the local one is recomputed. The
        // offset from a is (0, 0, 1) in the world, and as a yaw of 90 degrees turns local -X to
        // world +Z, it becomes (-1, 0, 0) locally.
        b.Transform.SetParent(a.Transform);

        AssertNear(new Vector3(5, 0, 1), b.Transform.Position);
        AssertNear(new Vector3(-1, 0, 0), b.Transform.LocalPosition);
        // b is now below a, so putting a under b would close a loop, and the call throws.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.DoesNotContain(b, scene.Roots);
    }

    /// <summary>
    /// These names select the arms of the switch in the test below. Its last arm is a catch-all for
    /// "unparent", so a name added here without an arm of its own would be tested as unparenting.
    /// </summary>
    public static TheoryData<string> AncestorChanges => new() { "move", "turn", "scale", "reparent", "unparent" };

    /// <summary>A grandchild's world pose, read before a change above it, is read anew after it.</summary>
    [Theory]
    [MemberData(nameof(AncestorChanges))]
    public void WorldPoseReadBeforeAnAncestorChangesFollowsTheChange(string change)
    {
        var (_, scene) = NewScene();
        var top = scene.CreateObject("Top");
        var other = scene.CreateObject("Other");
        other.Transform.Position = new Vector3(0, 3, 0);
        var middle = scene.CreateObject("Middle", top.Transform);
        middle.Transform.LocalPosition = new Vector3(1, 0, 0);
        var leaf = scene.CreateObject("Leaf", middle.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 2);
        // This read is part of the test: it gives the transforms a chance to remember a pose that
        // the change must then invalidate two levels down.
        AssertNear(new Vector3(1, 0, 2), leaf.Transform.Position);

        // Only the chosen arm runs its change. The leaf starts at (1, 0, 2): a yaw of 90 degrees
        // takes (x, z) to (z, -x), giving (2, 0, -1), and doubling the scale gives (2, 0, 4). With
        // keepWorldPose false the local offset is kept, so the new parent at height 3 gives (1, 3,
        // 2).
        var (expectedPosition, expectedScale) = change switch
        {
            "move" => Do(() => top.Transform.Position = new Vector3(10, 0, 0), new Vector3(11, 0, 2), Vector3.One),
            "turn" => Do(() => top.Transform.EulerAngles = new Vector3(0, 90, 0), new Vector3(2, 0, -1), Vector3.One),
            "scale" => Do(() => top.Transform.LocalScale = new Vector3(2, 2, 2), new Vector3(2, 0, 4), new Vector3(2, 2, 2)),
            "reparent" => Do(() => middle.Transform.SetParent(other.Transform, keepWorldPose: false), new Vector3(1, 3, 2), Vector3.One),
            _ => Do(() => middle.Transform.SetParent(null, keepWorldPose: false), new Vector3(1, 0, 2), Vector3.One),
        };

        AssertNear(expectedPosition, leaf.Transform.Position);
        AssertNear(expectedScale, leaf.Transform.LossyScale);
        // The parent's own point conversion must agree with the leaf's position, so both paths
        // have to see the change.
        AssertNear(expectedPosition, middle.Transform.TransformPoint(leaf.Transform.LocalPosition));
    }

    /// <summary>
    /// Runs the change at once and hands back the expected values, so that a switch arm, which must
    /// be an expression, can do both.
    /// </summary>
    private static (Vector3, Vector3) Do(Action change, Vector3 position, Vector3 scale)
    {
        change();
        return (position, scale);
    }

    [Fact]
    public void DeactivatingAParentDisablesItsChildrenComponentsAndReactivatingBringsThemBack()
    {
        var (host, scene) = NewScene();
        var root = scene.CreateObject("Root");
        var child = scene.CreateObject("Child", root.Transform);
        var probe = child.AddComponent<Probe>();
        host.Frame();

        root.SetActive(false);
        host.Frame();
        // The count is taken after one inactive frame and compared after a second, so a tick in
        // the second would be noticed.
        int ticksWhileInactive = probe.Count("Tick");
        host.Frame();
        Assert.Equal(ticksWhileInactive, probe.Count("Tick"));
        root.SetActive(true);
        host.Frame();

        // "Created" appears once, as reactivating repeats the activation but not the creation. The
        // two inactive frames leave no tick in the list.
        Assert.Equal(new[] { "Created", "Activated", "Tick", "Disabled", "Activated", "Tick" }, probe.Calls);
    }

    /// <summary>
    /// Rotations leave small rounding errors in floats, so points less than 0.0001 apart count as
    /// equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
