/*
 * Checks what ray casts and box overlaps report for colliders placed at known spots, so that each
 * expected distance, point or list can be worked out by hand. A test builds its own
 * PhysicsTestScene, adds boxes or a mesh and then asks the scene's World. No state passes between
 * tests apart from the constant ray and the list of case names. Only the test of moved colliders
 * runs physics steps, and it runs them before the move; the other queries must see the colliders
 * as they were just set up.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Starts at y 10 and points straight down, so a hit's distance is 10 minus the height of the
    /// face it meets.
    /// </summary>
    private static readonly Ray Down = new(new Vector3(0f, 10f, 0f), -Vector3.UnitY);

    [Fact]
    public void RayIgnoresLayersOutsideItsMaskAndStopsAtItsLength()
    {
        var s = new PhysicsTestScene();
        s.Box("Roof", new Vector3(0f, 5f, 0f), new Vector3(2f, 0.2f, 2f), layer: 3);
        // The ground is 1 high and centred on y 0, so its top is at 0.5 and the ray meets it after
        // 10 - 0.5 = 9.5.
        var ground = s.Box("Ground", Vector3.Zero, new Vector3(2f, 1f, 2f), layer: 8);

        Assert.True(s.World.Raycast(Down, 100f, LayerMask.Of(8), out var hit));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0.5f, 0f), hit.Point);
        Assert.Equal(Vector3.UnitY, hit.Normal);

        Assert.True(s.World.Raycast(Down, 100f, LayerMask.All, out hit));
        Assert.Equal("Roof", hit.Collider.Name);
        // 9.4 ends the ray 0.1 above the ground's top, so the length limit alone turns the earlier
        // hit into a miss.
        Assert.False(s.World.Raycast(Down, 9.4f, LayerMask.Of(8), out _));
        Assert.False(s.World.Raycast(Down, 100f, LayerMask.All.Without(3).Without(8), out _));
    }

    [Fact]
    public void RayHitNamesTheBodysObjectWhenTheColliderHasABody()
    {
        var s = new PhysicsTestScene();
        s.World.Gravity = Vector3.Zero;
        var item = s.Item("Ore", new Vector3(0f, 2f, 0f));
        var tile = s.Box("Tile", Vector3.Zero, Vector3.One);

        var hits = s.World.RaycastAll(Down, 100f, LayerMask.All);
        // Hits come nearest first. The item's root box has its top at 2.2, its child trigger (0.36
        // high) at 2.18 and the tile at 0.5, which gives distances 7.8, 7.82 and 9.5.
        Assert.Equal(["Ore", "Ore/Item", "Tile"], hits.Select(h => h.Collider.Name));
        // The child trigger's hit names the item root, where its body is.
        Assert.Same(item.SceneObject, hits[1].SceneObject);
        Assert.Same(item, hits[1].Body);
        Assert.Same(tile.SceneObject, hits[2].SceneObject);
        // A collider without a body still names its own object, but its Body is null, so callers
        // have to check before using it.
        Assert.Null(hits[2].Body);
        Assert.True(hits[0].Distance < hits[1].Distance && hits[1].Distance < hits[2].Distance);

        Assert.True(s.World.Raycast(Down, 100f, LayerMask.All, out var hit, includeTriggers: false));
        Assert.Equal("Ore", hit.Collider.Name);
        Assert.Equal(7.8f, hit.Distance, 4);
    }

    [Fact]
    public void SideRayFromInsideAPieceFindsTheNeighbourNotItself()
    {
        var s = new PhysicsTestScene();
        var own = s.Box("Conveyor", new Vector3(2f, 1f, 0f), Vector3.One);
        var next = s.Box("Conveyor", new Vector3(3f, 1f, 0f), Vector3.One);
        // The piece spans y 0.5 to 1.5, so this point at y 0.65 is below its centre but still
        // inside it.
        var origin = own.Transform.Position - new Vector3(0f, 0.35f, 0f);

        Assert.True(s.World.Raycast(new Ray(origin, Vector3.UnitX), 1f, LayerMask.All, out var hit));
        Assert.Same(next, hit.Collider);
        // The ray starts at x 2 and the neighbour's near face is at x 2.5.
        Assert.Equal(0.5f, hit.Distance, 4);
        // Nothing stands on this side, so the ray could only meet the faces of the box it starts
        // in, and those must not count as a hit.
        Assert.False(s.World.Raycast(new Ray(origin, -Vector3.UnitX), 1f, LayerMask.All, out _));
    }

    [Fact]
    public void RayMeetsTheNearestOfManyCollidersAlongALongSlantedPath()
    {
        var s = new PhysicsTestScene();
        // The tiles lie on the diagonal x = z, touching only at their corner edges, so a diagonal
        // ray goes from one straight into the next.
        for (int x = 0; x < 30; x++)
        {
            s.Box("Tile" + x, new Vector3(x, 0f, x), Vector3.One);
        }
        var from = new Vector3(40f, 20f, 40f);
        var direction = Vector3.Normalize(new Vector3(10f, 0f, 10f) - from);
        // The ray comes down to the tiles' tops (y 0.5) at x = z = 10.75, over tile 11; the tiles it passes
        // above before that are nearer along the ground but not on the ray.
        Assert.True(s.World.Raycast(new Ray(from, direction), float.PositiveInfinity, LayerMask.All, out var hit));
        Assert.Equal("Tile11", hit.Collider.Name);
        Assert.Equal(0.5f, hit.Point.Y, 4);
        Assert.Equal(10.75f, hit.Point.X, 3);

        // Runs level through the tiles' centres and enters tile i at x = i - 0.5. The expected
        // names therefore check both that no tile is lost and that the hits are sorted by
        // distance.
        var all = s.World.RaycastAll(new Ray(new Vector3(-5f, 0f, -5f), Vector3.Normalize(new Vector3(1f, 0f, 1f))), 1000f, LayerMask.All);
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "Tile" + i), all.Select(h => h.Collider.Name));
    }

    [Fact]
    public void MeshColliderIsHitOnItsTrianglesNotItsBox()
    {
        var s = new PhysicsTestScene();
        var mesh = new Mesh("Slope");
        // One triangle over x 0..4, z 0..4, rising from y 0 at x = 0 to y 2 at x = 4.
        mesh.Set([new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 4f), new Vector3(4f, 2f, 0f)], [0, 1, 2]);
        var obj = s.Scene.CreateObject("TileMap");
        obj.Transform.Position = new Vector3(10f, 0f, 0f);
        // The object stands at x 10, so the mesh's own x 0 to 4 becomes 10 to 14 in the world.
        obj.AddComponent<MeshCollider>().Mesh = mesh;

        Assert.True(s.World.Raycast(new Ray(new Vector3(11f, 10f, 1f), -Vector3.UnitY), 50f, LayerMask.All, out var hit));
        // World x 11 is x 1 on the mesh, where the slope has risen to 1 / 2 = 0.5.
        Assert.Equal(0.5f, hit.Point.Y, 4);
        // A rise of 1 over 2 gives a unit normal with Y of about 0.894; a hit on a side of the
        // bounding box would give 0.
        Assert.True(hit.Normal.Y > 0.8f);
        // Inside the bounding box but past the triangle's edge: no hit.
        Assert.False(s.World.Raycast(new Ray(new Vector3(13.5f, 10f, 3.5f), -Vector3.UnitY), 50f, LayerMask.All, out _));
    }

    /// <summary>A flat grid of unit quads, two triangles each, over x 0..size and z 0..size, as a tile map is made.</summary>
    private static Mesh Grid(int size)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int x = 0; x < size; x++)
        {
            for (int z = 0; z < size; z++)
            {
                // Must be read before the four vertices are added, as it is the index of the first
                // of them. The second quad gets first = 4 and the triangles 4, 5, 6 and 4, 6, 7,
                // which share the diagonal from 4 to 6. Quads share no vertices, so neighbours
                // meet along edges that are stored twice.
                int first = vertices.Count;
                vertices.AddRange([new Vector3(x, 0f, z), new Vector3(x, 0f, z + 1), new Vector3(x + 1, 0f, z + 1), new Vector3(x + 1, 0f, z)]);
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        var mesh = new Mesh("Grid");
        mesh.Set([.. vertices], [.. indices]);
        return mesh;
    }

    [Theory]
    [InlineData(90f, 0f)]
    [InlineData(35f, 45f)]
    [InlineData(35f, 135f)]
    [InlineData(35f, -45f)]
    public void ARayThroughAGridCornerOrAlongAnEdgeOfAMeshStillHitsIt(float pitch, float yaw)
    {
        var s = new PhysicsTestScene();
        var obj = s.Scene.CreateObject("TileMap");
        // Moves the grid by half a tile, so it covers -0.5 to 5.5 and its tiles are centred on
        // whole numbers.
        obj.Transform.Position = new Vector3(-0.5f, 0.51f, -0.5f);
        obj.AddComponent<MeshCollider>().Mesh = Grid(6);
        float p = pitch * MathF.PI / 180f, y = yaw * MathF.PI / 180f;
        // Pitch tilts the ray down from the horizontal and yaw turns it about Y. Pitch 90 looks
        // straight down; yaw 45 gives equal X and Z, so seen from above the ray runs along the
        // quads' diagonals, while 135 and -45 cross them.
        var direction = Vector3.Normalize(new Vector3(MathF.Sin(y) * MathF.Cos(p), -MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p)));
        // Misses are gathered instead of asserted one by one, so a failure lists all the points
        // that slipped through.
        var missed = new List<string>();
        // Half-tile steps from 0 to 5 on each axis, 121 points in all. Where x and z are both odd
        // the point is a tile's centre, which lies on the diagonal between its two triangles.
        for (int x = 1; x < 12; x++)
        {
            for (int z = 1; z < 12; z++)
            {
                // Every corner and every edge midpoint of the tiles inside the grid's outer rim.
                var at = new Vector3(-0.5f + x * 0.5f, 0.51f, -0.5f + z * 0.5f);
                // The ray starts 40 back along its own direction, so it should reach the point at
                // distance 40, well within 100. The height check also rejects a hit that is not on
                // the mesh's plane.
                if (!s.World.Raycast(new Ray(at - direction * 40f, direction), 100f, LayerMask.All, out var hit) || MathF.Abs(hit.Point.Y - 0.51f) > 1e-3f)
                {
                    missed.Add($"({at.X}, {at.Z})");
                }
            }
        }
        Assert.Empty(missed);
    }

    [Fact]
    public void BoxOverlapFiltersByMaskAndTriggersAndSkipsInactiveOrDisabledColliders()
    {
        var s = new PhysicsTestScene();
        var building = s.Box("Building", Vector3.Zero, Vector3.One, layer: 4);
        var zone = s.Box("Zone", Vector3.Zero, Vector3.One, trigger: true, layer: 4);
        var other = s.Box("Pole", Vector3.Zero, Vector3.One, layer: 5);
        var off = s.Box("Off", Vector3.Zero, Vector3.One, layer: 4);
        var disabled = s.Box("Disabled", Vector3.Zero, Vector3.One, layer: 4);
        // Its near face is at x 0.5, right beside the building, and the expected lists leave it
        // out.
        s.Box("Neighbour", new Vector3(1f, 0f, 0f), Vector3.One, layer: 4);
        // The two ways to switch a collider off: through its object here, and through the
        // component itself on the next line.
        off.SceneObject.SetActive(false);
        disabled.Enabled = false;

        Assert.Equal([building, zone], s.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), LayerMask.Of(4)));
        Assert.Equal([building], s.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), LayerMask.Of(4), includeTriggers: false));
        Assert.Equal([building, zone, other], s.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), LayerMask.Of(4, 5)));

        // The layer is read when asked: a pole that steps onto layer 0 for its own query is not found in its mask.
        other.SceneObject.Layer = 0;
        Assert.Empty(s.World.OverlapBox(Vector3.Zero, new Vector3(0.5f), LayerMask.Of(5)));
    }

    /// <summary>
    /// Both switches below match these texts, and the last one falls to their default arms. A new
    /// text without arms of its own would run as the re-parenting case.
    /// </summary>
    public static TheoryData<string> WaysToMove => ["itself", "its parent", "turned by its parent", "re-parented"];

    [Theory]
    [MemberData(nameof(WaysToMove))]
    public void MovedStaticColliderIsFoundAtItsNewPlaceAtOnce(string how)
    {
        var s = new PhysicsTestScene();
        var building = s.Scene.CreateObject("Building");
        var elsewhere = s.Scene.CreateObject("Elsewhere");
        elsewhere.Transform.Position = new Vector3(20f, 0f, 7f);
        var part = s.Box("Part", new Vector3(2f, 0f, 0f), Vector3.One, parent: building.Transform);
        // Lets the world take in the collider at its first place, so that the move has to replace
        // a position already in use.
        s.Steps(2);
        Assert.Single(s.World.OverlapBox(new Vector3(2f, 0f, 0f), new Vector3(0.4f), LayerMask.All));

        // The part sits at (2, 0, 0) relative to its parent. Moving the parent to (5, 0, 3) gives
        // (7, 0, 3), a yaw of 90 turns +X to -Z and gives (0, 0, -2), and hanging it under the
        // object at (20, 0, 7) with its local pose kept gives (22, 0, 7).
        var expected = how switch
        {
            "itself" => new Vector3(7f, 0f, 3f),
            "its parent" => new Vector3(7f, 0f, 3f),
            "turned by its parent" => new Vector3(0f, 0f, -2f),
            _ => new Vector3(22f, 0f, 7f),
        };
        switch (how)
        {
            case "itself": part.Transform.Position = expected; break;
            case "its parent": building.Transform.Position = new Vector3(5f, 0f, 3f); break;
            case "turned by its parent": building.Transform.Rotation = Angles.Yaw(90f); break;
            default: part.Transform.SetParent(elsewhere.Transform, keepWorldPose: false); break;
        }

        // No step runs between the move and these queries, so the old place must be empty and the
        // new one filled without waiting for the next frame.
        Assert.Empty(s.World.OverlapBox(new Vector3(2f, 0f, 0f), new Vector3(0.4f), LayerMask.All));
        Assert.Equal([part], s.World.OverlapBox(expected, new Vector3(0.4f), LayerMask.All));
        Assert.True(s.World.Raycast(new Ray(expected + new Vector3(0f, 5f, 0f), -Vector3.UnitY), 10f, LayerMask.All, out var hit));
        Assert.Same(part, hit.Collider);
    }
}
