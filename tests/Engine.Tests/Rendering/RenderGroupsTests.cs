/*
 * Checks that render groups, which are brought up to date from changes, match what a full
 * collection of the scene would give. A small world holds the host, camera and groups; its frame
 * runs the scene first and then updates the groups against the current view. Tests make a change,
 * run a frame and compare the groups with a fresh collection by mesh and material. Counters show
 * how much work an update did, and carriers move bodies about, in one case changing the scene
 * while the groups are reading it.
 */
using System.Numerics;
using Millwright.Engine.Hosting;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;
using Millwright.Engine.Timing;

namespace Millwright.Engine.Tests.Rendering;

public class RenderGroupsTests
{
    // A camera at the origin looking along +z; at the default 1280 x 720 screen it sees x within ±35.6 and
    // y within ±20 world units.
    private sealed class World
    {
        public World()
        {
            Host = new HeadlessHost(frameDelta: GameTime.FixedStep);
            Host.LoadScene("Groups", scene =>
            {
                Camera = scene.CreateObject("Camera").AddComponent<Camera>();
                Camera.OrthographicSize = 20f;
            });
            // The groups are made while the scene holds only a camera, so the renderers in these
            // tests reach them as later additions. A separate test covers groups made for a scene
            // that is already filled.
            Groups = new RenderGroups(Scene);
        }

        public HeadlessHost Host { get; }
        public Scene Scene => Host.Scene;
        /// <summary>
        /// Assigned in the loading callback, which runs before the constructor ends.
        /// </summary>
        public Camera Camera { get; private set; } = null!;
        public RenderGroups Groups { get; }
        public bool Distant { get; set; }

        /// <summary>
        /// The position is given in world space even with a parent, as it is set after parenting.
        /// Under a parent at (0, 0, 10), a box placed at (2, 0, 10) gets the local position (2, 0,
        /// 0).
        /// </summary>
        public MeshRenderer Box(Vector3 position, Mesh mesh, Material material, Transform? parent = null)
        {
            var obj = Scene.CreateObject("Box", parent);
            obj.Transform.Position = position;
            return obj.AddComponent(new MeshRenderer(mesh, material));
        }

        /// <summary>A frame of the scene, then the groups brought up to it, as the window does.</summary>
        public void Frame()
        {
            // The scene must run first, so that what its frame moves is already in place when the
            // groups are updated. The view is built anew each time because the camera may have
            // moved.
            Host.Frame();
            Groups.Update(new ViewVolume(Camera), Distant);
        }

        /// <summary>
        /// Finds the group by searching the members for the same object. Null means that the
        /// renderer is in no listed group, which is how the tests ask whether it has been left out.
        /// </summary>
        public RenderGroup? GroupOf(MeshRenderer renderer)
        {
            foreach (var group in Groups.Groups)
            {
                for (int i = 0; i < group.Count; i++)
                {
                    if (ReferenceEquals(group.Member(i), renderer)) return group;
                }
            }
            return null;
        }

        /// <summary>
        /// The groups as a collection from scratch finds them, every renderer tested: the same members, each
        /// member's matrix its transform's, each group's reach its largest member's box.
        /// </summary>
        public void AssertAsCollectedAfresh()
        {
            var view = new ViewVolume(Camera);
            var expected = new Dictionary<(Mesh, Material), List<MeshRenderer>>();
            foreach (var renderer in Scene.Visibility.All)
            {
                if (!renderer.IsDrawn) continue;
                // The box is worked out from the mesh and the current matrix instead of being
                // taken from the renderer or the groups, so a box that was kept too long shows up
                // as a difference.
                var box = MeshRenderer.Transformed(renderer.Mesh!.Bounds, renderer.Transform.LocalToWorld);
                if (!view.Intersects(box)) continue;
                // Visibility was decided above with the bounds of the renderer's own mesh; the
                // lighter mesh only changes which group it falls into.
                var mesh = Distant && renderer.Mesh.Distant is { } lighter ? lighter : renderer.Mesh;
                if (!expected.TryGetValue((mesh, renderer.Material), out var members)) expected[(mesh, renderer.Material)] = members = [];
                members.Add(renderer);
            }
            // The expected lists have at least one member each, so an empty group still in the
            // list makes the counts differ.
            Assert.Equal(expected.Count, Groups.Groups.Count);
            foreach (var group in Groups.Groups)
            {
                Assert.True(group.IsListed);
                Assert.True(expected.TryGetValue((group.Mesh, group.Material), out var members), $"No renderer is drawn with {group.Mesh.Name} and {group.Material}.");
                var found = Enumerable.Range(0, group.Count).Select(group.Member).ToList();
                // The order of members within a group is free, so both sides are sorted by slot. A
                // renderer listed twice still fails, because the lists then differ in length.
                Assert.Equal(members.OrderBy(Id), found.OrderBy(Id));
                float reach = 0f;
                for (int i = 0; i < group.Count; i++)
                {
                    var renderer = group.Member(i);
                    // Matrices run parallel to members: entry i must belong to member i. A removal
                    // that moved one without the other would be caught here.
                    Assert.Equal(renderer.Transform.LocalToWorld, group.Matrices[i]);
                    // Reach is the squared diagonal of the largest member's world box, so a unit
                    // cube gives 1 + 1 + 1 = 3.
                    reach = MathF.Max(reach, renderer.WorldBounds.Size.LengthSquared());
                }
                Assert.Equal(reach, group.Reach, 3);
            }
        }

        private static int Id(MeshRenderer renderer) => renderer.Slot;
    }

    /// <summary>
    /// Each call returns a new mesh, so two cubes of the same size can still be told apart as
    /// separate groups.
    /// </summary>
    private static Mesh Cube(string name, float size = 1f)
    {
        var mesh = Shapes.Box(new Vector3(size));
        var named = new Mesh(name);
        named.Set(mesh.Vertices, mesh.Indices, mesh.Normals, mesh.Uvs);
        return named;
    }

    [Fact]
    public void AStandingRendererSeenFromAnUnchangedViewIsNeitherTestedNorReadAgain()
    {
        var w = new World();
        var mesh = Cube("Cube");
        var material = new Material(Color.White);
        // The boxes stand at x from -25 to 24, well within the ±35.6 that the camera sees, so all
        // fifty are in view.
        var boxes = Enumerable.Range(0, 50).Select(i => w.Box(new Vector3(i - 25f, 0f, 10f), mesh, material)).ToList();
        w.Frame();
        Assert.Equal(50, w.Groups.ViewTests);
        w.Frame();
        w.Frame();
        // The counters cover the latest update alone: fifty tests in the first frame fall to none
        // once nothing changes.
        Assert.Equal(0, w.Groups.ViewTests);
        Assert.Equal(0, w.Groups.PosesRead);
        long version = w.Groups.Groups.Single().Version;

        // Box 7 goes from x = -18 to (3, 4, 10) and stays in view, so the cost should be one test
        // and one pose, with the other 49 left alone.
        boxes[7].Transform.Position = new Vector3(3f, 4f, 10f);
        w.Frame();
        Assert.Equal(1, w.Groups.ViewTests);
        Assert.Equal(1, w.Groups.PosesRead);
        // The version has to change even though the members are the same, since one of their
        // matrices is different.
        Assert.NotEqual(version, w.Groups.Groups.Single().Version);
        w.AssertAsCollectedAfresh();

        // A new view tests every drawn renderer's kept box again, without working out a pose.
        w.Camera.Transform.Position = new Vector3(30f, 0f, 0f);
        w.Frame();
        // The view now spans x from about -5.6 to 65.6, so boxes on the left drop out. They are
        // still counted, as each had to be tested to find that out.
        Assert.Equal(50, w.Groups.ViewTests);
        Assert.Equal(0, w.Groups.PosesRead);
        w.AssertAsCollectedAfresh();
    }

    /// <summary>
    /// Each name must match a case in the first switch of the test below. A name without one would
    /// change nothing there and the comparison would pass without testing anything.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "added", "destroyed", "disabled", "object made inactive", "parent made inactive", "moved", "parent moved",
        "parent turned", "reparented", "mesh swapped", "mesh taken away", "material swapped", "mesh changed in place",
        "moved out of view",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedRendererShowsInTheNextFramesGroups(string change)
    {
        var w = new World();
        var cube = Cube("Cube");
        var other = Cube("Other", 2f);
        var material = new Material(Color.White);
        var parent = w.Scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        var standing = w.Box(new Vector3(-5f, 0f, 10f), cube, material);
        var child = w.Box(new Vector3(2f, 0f, 10f), cube, material, parent.Transform);
        // Two frames run before the change, so the renderers are settled members by then and not
        // still new arrivals.
        w.Frame();
        w.Frame();
        Assert.Same(w.GroupOf(standing), w.GroupOf(child));

        MeshRenderer? added = null;
        switch (change)
        {
            case "added": added = w.Box(new Vector3(6f, 1f, 10f), cube, material); break;
            case "destroyed": w.Scene.Destroy(child.SceneObject); break;
            case "disabled": child.Enabled = false; break;
            case "object made inactive": child.SceneObject.SetActive(false); break;
            case "parent made inactive": parent.SetActive(false); break;
            case "moved": child.Transform.Position = new Vector3(9f, 3f, 10f); break;
            // The child keeps its local (2, 0, 0) and lands at (-10, 5, 10), although nothing was
            // set on the child itself.
            case "parent moved": parent.Transform.Position = new Vector3(-12f, 5f, 10f); break;
            // Yaw 90 turns +x to -z, so the child swings from (2, 0, 10) to (0, 0, 8).
            case "parent turned": parent.Transform.Rotation = Angles.Yaw(90f); break;
            // Without keeping the world pose, the local (2, 0, 0) now counts from the standing box
            // at (-5, 0, 10), which puts the child at (-3, 0, 10).
            case "reparented": child.Transform.SetParent(standing.Transform, keepWorldPose: false); break;
            case "mesh swapped": child.Mesh = other; break;
            case "mesh taken away": child.Mesh = null; break;
            case "material swapped": child.Material = material.Copy(); break;
            // Both renderers use this cube, so one call changes the bounds of two members while
            // their transforms and mesh references stay the same.
            case "mesh changed in place": cube.Set([.. cube.Vertices.Select(v => v * 3f)], cube.Indices); break;
            // The view ends at y = 20, so 60 is far outside it.
            case "moved out of view": child.Transform.Position = new Vector3(0f, 60f, 10f); break;
        }
        w.Frame();
        w.AssertAsCollectedAfresh();
        if (added is not null) Assert.NotNull(w.GroupOf(added));
        // The comparison above shows only that both ways of collecting agree. These checks state
        // the outcome itself: the child has to be gone.
        if (change is "destroyed" or "disabled" or "object made inactive" or "parent made inactive" or "mesh taken away" or "moved out of view") Assert.Null(w.GroupOf(child));
        if (change is "mesh swapped" or "material swapped") Assert.NotSame(w.GroupOf(standing), w.GroupOf(child));

        // And back: what was taken out comes back, and nothing is drawn twice.
        switch (change)
        {
            case "disabled": child.Enabled = true; break;
            case "object made inactive": child.SceneObject.SetActive(true); break;
            case "parent made inactive": parent.SetActive(true); break;
            case "mesh taken away" or "mesh swapped": child.Mesh = cube; break;
            case "material swapped": child.Material = material; break;
            case "moved out of view": child.Transform.Position = new Vector3(0f, 0f, 10f); break;
        }
        // Changes without a case above, such as "added" or "moved", run this frame with nothing
        // new and show that the groups hold steady.
        w.Frame();
        w.AssertAsCollectedAfresh();
    }

    [Fact]
    public void AGroupLeftEmptyIsDroppedAndTheReachFollowsItsLargestMember()
    {
        var w = new World();
        var cube = Cube("Cube");
        var material = new Material(Color.White);
        var small = w.Box(new Vector3(0f, 0f, 10f), cube, material);
        var large = w.Box(new Vector3(4f, 0f, 10f), cube, material);
        large.Transform.LocalScale = new Vector3(3f);
        w.Frame();
        var group = w.Groups.Groups.Single();
        // Scaled by 3, the unit cube's box measures 3 on each side, and 9 + 9 + 9 = 27. Once it is
        // destroyed, the reach must shrink to the small cube's 3, so keeping a running maximum
        // would not be enough.
        Assert.Equal(27f, group.Reach, 3);
        w.Scene.Destroy(large.SceneObject);
        w.Frame();
        Assert.Equal(3f, group.Reach, 3);
        small.Enabled = false;
        w.Frame();
        // The test still holds the group object after it has left the list, and the object itself
        // must report that.
        Assert.False(group.IsListed);
        Assert.Empty(w.Groups.Groups);
    }

    [Fact]
    public void AGroupThatEmptiesAndFillsAgainInOneFrameStaysTheSameGroup()
    {
        var w = new World();
        var cube = Cube("Cube");
        var material = new Material(Color.White);
        var first = w.Box(new Vector3(0f, 0f, 10f), cube, material);
        w.Frame();
        var group = w.GroupOf(first)!;
        // The only member leaves for a group of its own, and a new renderer with the old mesh and
        // material arrives before the next update. The group is empty only in between and must not
        // be replaced.
        first.Material = material.Copy();
        var second = w.Box(new Vector3(2f, 0f, 10f), cube, material);
        w.Frame();
        Assert.Same(group, w.GroupOf(second));
        Assert.Equal(1, group.Count);
        w.AssertAsCollectedAfresh();
    }

    [Fact]
    public void FromFarAMeshWithALighterOneIsGroupedUnderTheLighter()
    {
        var w = new World();
        var near = Cube("Near");
        var far = Cube("Far");
        near.Distant = far;
        var material = new Material(Color.White);
        var renderer = w.Box(new Vector3(0f, 0f, 10f), near, material);
        w.Frame();
        Assert.Same(near, w.GroupOf(renderer)!.Mesh);
        w.Distant = true;
        w.Frame();
        Assert.Same(far, w.GroupOf(renderer)!.Mesh);
        w.AssertAsCollectedAfresh();
        // The distant setting stays on here. Taking the lighter mesh away must by itself bring the
        // renderer back under its own mesh.
        near.Distant = null;
        w.Frame();
        Assert.Same(near, w.GroupOf(renderer)!.Mesh);
    }

    [Fact]
    public void TheRenderersOfBodiesThePhysicsOrACarrierMovesFollowThemEachFrame()
    {
        var w = new World();
        var cube = Cube("Cube");
        var material = new Material(Color.White);
        var standing = w.Box(new Vector3(-5f, 0f, 10f), cube, material);
        var falling = w.Scene.CreateObject("Falling");
        falling.Transform.Position = new Vector3(0f, 15f, 10f);
        falling.AddComponent<BoxCollider>().Size = Vector3.One;
        falling.AddComponent<RigidBody>();
        // The model is a child of the body's object, so its matrix changes only because its parent
        // is moved; nothing in the test touches the model's transform again.
        var fallingModel = w.Box(new Vector3(0f, 15f, 10f), cube, material, falling.Transform);
        var carried = w.Scene.CreateObject("Carried");
        carried.Transform.Position = new Vector3(5f, 0f, 10f);
        carried.AddComponent<BoxCollider>().Size = Vector3.One;
        var carriedBody = carried.AddComponent<RigidBody>();
        carriedBody.UseGravity = false;
        var carriedModel = w.Box(new Vector3(5f, 0f, 10f), cube, material, carried.Transform);
        w.Frame();
        carriedBody.BeginCarry(new Carrier());
        for (int frame = 0; frame < 10; frame++)
        {
            carriedBody.CarryTo(new Vector3(5f + frame, 0f, 10f));
            w.Frame();
            w.AssertAsCollectedAfresh();
        }
        Assert.True(fallingModel.Transform.Position.Y < 14.9f, "The body fell.");
        // The last pass of the loop has frame = 9, so the body was carried to x = 5 + 9 = 14, and
        // the group's matrix must hold that place.
        AssertNear(new Vector3(14f, 0f, 10f), w.GroupOf(carriedModel)!.Matrices[IndexOf(w.GroupOf(carriedModel)!, carriedModel)].Translation);
        Assert.Same(w.GroupOf(standing), w.GroupOf(fallingModel));
    }

    [Fact]
    public void RandomChangesLeaveTheGroupsAsACollectionFromScratchFindsThem()
    {
        var w = new World();
        // A fixed seed repeats the same run of changes, so a failure can be reproduced. Adding or
        // removing a random call shifts what follows it.
        var random = new System.Random(19);
        var meshes = new[] { Cube("A"), Cube("B", 2f), Cube("C", 0.5f) };
        // Seen from afar, mesh A is drawn as C, so renderers of A and C with the same material
        // have to merge into one group and part again when the setting goes back.
        meshes[0].Distant = meshes[2];
        var materials = new[] { new Material(Color.White), new Material(Color.Red), new Material(new Color(1f, 1f, 1f, 0.5f)) };
        var parents = Enumerable.Range(0, 4).Select(i => w.Scene.CreateObject($"Parent{i}")).ToList();
        var renderers = new List<MeshRenderer>();
        // Positions span x ±45 and y ±25, a little more than the view's ±35.6 and ±20, so some
        // renderers start outside and later moves cross the edge both ways.
        Vector3 Anywhere() => new(random.NextSingle() * 90f - 45f, random.NextSingle() * 50f - 25f, random.NextSingle() * 20f);
        T Pick<T>(IReadOnlyList<T> list) => list[random.Next(list.Count)];
        MeshRenderer Add()
        {
            var parent = random.Next(3) == 0 ? Pick(parents).Transform : null;
            var renderer = w.Box(Anywhere(), Pick(meshes), Pick(materials), parent);
            renderers.Add(renderer);
            return renderer;
        }
        for (int i = 0; i < 60; i++) Add();
        // Bodies a carrier moves about, in and out of view, and one that falls past the bottom of the view.
        var carried = new List<RigidBody>();
        for (int i = 0; i < 6; i++)
        {
            var body = w.Scene.CreateObject($"Carried{i}");
            body.Transform.Position = Anywhere();
            body.AddComponent<BoxCollider>().Size = Vector3.One;
            var rigid = body.AddComponent<RigidBody>();
            rigid.UseGravity = false;
            carried.Add(rigid);
            // These models are not added to the renderers list, so the random changes below cannot
            // pick them; they are moved through their bodies.
            var model = w.Box(body.Transform.Position, Pick(meshes), Pick(materials), body.Transform);
            model.Transform.LocalRotation = Angles.Yaw(30f * i);
        }
        var falling = w.Scene.CreateObject("Falling");
        falling.Transform.Position = new Vector3(3f, 19f, 10f);
        falling.AddComponent<BoxCollider>().Size = Vector3.One;
        falling.AddComponent<RigidBody>();
        w.Box(falling.Transform.Position, meshes[1], materials[0], falling.Transform);
        w.Frame();
        foreach (var body in carried) body.BeginCarry(new Carrier());
        w.Frame();
        w.AssertAsCollectedAfresh();
        for (int round = 0; round < 200; round++)
        {
            foreach (var body in carried)
            {
                // About two bodies in three are carried in a round, which leaves some standing
                // among the moving ones.
                if (random.Next(3) > 0) body.CarryTo(Anywhere());
            }
            // The upper bound is excluded, so a round makes one to five changes before the groups
            // are updated. The same renderer may be hit more than once, for example moved and then
            // destroyed.
            for (int change = random.Next(1, 6); change > 0; change--)
            {
                var renderer = Pick(renderers);
                switch (random.Next(14))
                {
                    case 0: Add(); break;
                    case 1:
                        w.Scene.Destroy(renderer.SceneObject);
                        // A destroyed renderer must leave the list too, or a later pick would go
                        // on changing it.
                        renderers.Remove(renderer);
                        break;
                    case 2: renderer.Enabled = !renderer.Enabled; break;
                    case 3: renderer.SceneObject.SetActive(!renderer.SceneObject.ActiveSelf); break;
                    case 4: Pick(parents).SetActive(random.Next(2) == 0); break;
                    case 5: renderer.Transform.Position = Anywhere(); break;
                    // Scaling by 0.3 keeps parents within x ±13.5 and y ±7.5, near the middle of
                    // the view, so their children are not all pushed out of sight.
                    case 6: Pick(parents).Transform.Position = Anywhere() * 0.3f; break;
                    case 7: Pick(parents).Transform.Rotation = Angles.Yaw(random.Next(360)); break;
                    case 8: renderer.Transform.SetParent(random.Next(2) == 0 ? null : Pick(parents).Transform); break;
                    case 9: renderer.Mesh = random.Next(5) == 0 ? null : Pick(meshes); break;
                    case 10: renderer.Material = Pick(materials); break;
                    case 11: w.Camera.Transform.Position = new Vector3(random.NextSingle() * 30f - 15f, 0f, 0f); break;
                    case 12: w.Distant = !w.Distant; break;
                    case 13: renderer.Transform.LocalScale = new Vector3(0.5f + random.NextSingle() * 2f); break;
                }
            }
            w.Frame();
            // Comparing after each round ties a failure to the last few changes instead of to the
            // whole run.
            w.AssertAsCollectedAfresh();
        }
    }

    [Fact]
    public void GroupsMadeForAFilledSceneFindWhatIsAlreadyThere()
    {
        var host = new HeadlessHost();
        Camera? camera = null;
        var mesh = Cube("Cube");
        var material = new Material(Color.White);
        host.LoadScene("Filled", scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            for (int i = 0; i < 5; i++) scene.CreateObject("Box").AddComponent(new MeshRenderer(mesh, material)).Transform.Position = new Vector3(i, 0f, 10f);
        });
        host.Frames(2);
        // Made after the boxes have been in the scene for two frames, so these groups saw none of
        // the additions and must collect the existing renderers themselves.
        using var groups = new RenderGroups(host.Scene);
        groups.Update(new ViewVolume(camera!), useDistant: false);
        Assert.Equal(5, groups.Groups.Single().Count);
    }

    /// <summary>A carrier that writes its body's place only when it is read, and moves and makes other things as it writes.</summary>
    private sealed class BusyCarrier(World w, RigidBody body, MeshRenderer standing, Mesh mesh, Material material) : IBodyCarrier
    {
        /// <summary>
        /// The place asked for last, kept here until the poses are read and it is written to the
        /// body.
        /// </summary>
        private Vector3 at;

        public List<MeshRenderer> Made { get; } = [];

        public void Move(Vector3 to)
        {
            at = to;
            // Announces that carried bodies have moved but gives no positions yet. The physics
            // calls back for them when a pose is read, which in the test below happens inside the
            // groups' update.
            w.Scene.Physics.NoteCarriedMoved();
            w.Scene.Physics.WritePosesWhenRead(this);
        }

        void IBodyCarrier.Dropped(RigidBody dropped)
        {
        }

        void IBodyCarrier.WriteCarriedPoses()
        {
            // Handles and positions are matched by index; this carrier has one of each.
            w.Scene.Physics.CarryTo([body.CarryHandle], [at]);
            // From here on the scene changes in the middle of a read: a renderer that may already
            // have been handled moves, and a hundred new ones appear.
            standing.Transform.Position += new Vector3(0f, 1f, 0f);
            // The new boxes stand at x from -25 to 24.5 and y = -3, inside the view, so each has
            // to show up in a group afterwards.
            for (int i = 0; i < 100; i++) Made.Add(w.Box(new Vector3(i * 0.5f - 25f, -3f, 10f), mesh, material));
        }
    }

    [Fact]
    public void WhatChangesWhileTheGroupsReadAPoseIsTakenInTheNextUpdate()
    {
        var w = new World();
        var cube = Cube("Cube");
        var material = new Material(Color.White);
        var standing = w.Box(new Vector3(-5f, 0f, 10f), cube, material);
        var item = w.Scene.CreateObject("Item");
        item.Transform.Position = new Vector3(5f, 0f, 10f);
        item.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = item.AddComponent<RigidBody>();
        body.UseGravity = false;
        w.Box(new Vector3(5f, 0f, 10f), cube, material, item.Transform);
        w.Frame();
        var carrier = new BusyCarrier(w, body, standing, cube, material);
        body.BeginCarry(carrier);
        w.Frame();
        carrier.Move(new Vector3(6f, 0f, 10f));
        // The groups are updated directly, without a frame of the host, so that their own reading
        // of the pose is what sets off the carrier's write.
        w.Groups.Update(new ViewVolume(w.Camera), useDistant: false);
        // Made is filled only by the carrier's write, so this proves that the scene did change
        // during the update. Without it the test could pass with nothing having happened.
        Assert.NotEmpty(carrier.Made);
        // Changes made during an update may wait for the next one, so the comparison comes only
        // after this second call.
        w.Groups.Update(new ViewVolume(w.Camera), useDistant: false);
        w.AssertAsCollectedAfresh();
        Assert.All(carrier.Made, made => Assert.NotNull(w.GroupOf(made)));
    }

    /// <summary>
    /// A carrier that does nothing of its own, for tests that call CarryTo on the body directly and
    /// only need something to begin the carry with.
    /// </summary>
    private sealed class Carrier : IBodyCarrier
    {
        void IBodyCarrier.Dropped(RigidBody body)
        {
        }
    }

    /// <summary>
    /// First throws when the renderer is not a member, so a wrong group fails the test here instead
    /// of giving a false index.
    /// </summary>
    private static int IndexOf(RenderGroup group, MeshRenderer renderer) =>
        Enumerable.Range(0, group.Count).First(i => ReferenceEquals(group.Member(i), renderer));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"Expected {expected}, got {actual}.");
}
