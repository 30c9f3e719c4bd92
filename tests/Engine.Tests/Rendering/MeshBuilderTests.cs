/*
 * Checks the meshes that the shape helpers and the mesh builder produce, judging them by geometry
 * rather than by stored vertex lists. Closed shapes are named in a list and built by name, then
 * run through two tests: one for winding and normals, one for gaps in the surface. Other tests
 * cover bounds, peaks, grids, vertex colours, placement and refused side counts. The helpers at
 * the end fetch a triangle's corners, average points and round away float noise so that positions
 * can be compared.
 */
using System.Numerics;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Rendering;

namespace Millwright.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Names are passed instead of meshes, so a failing case reads as its shape. A name added here
    /// also needs an arm in the switch below, which throws for one it doesn't know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => ["box", "prism3", "prism6", "cylinder", "cone4", "cone12", "wedge", "machine"];

    private static Mesh Shape(string name) => name switch
    {
        "box" => Shapes.Box(new Vector3(1f, 2f, 3f)),
        "prism3" => Shapes.Prism(3, 0.5f, 1f),
        "prism6" => Shapes.Prism(6, 0.5f, 2f),
        "cylinder" => Shapes.Cylinder(0.4f, 1.5f),
        "cone4" => Shapes.Cone(1f, 2f, 4),
        "cone12" => Shapes.Cone(0.5f, 0.7f),
        "wedge" => Shapes.Wedge(new Vector3(1f, 0.5f, 2f)),
        // A convex part placed turned and moved, to check placement keeps faces outward.
        "machine" => new MeshBuilder()
            .At(new Vector3(2f, 1f, -3f), Angles.Euler(10f, 35f, 5f), new Vector3(1f, 2f, 0.5f))
            .AddBox(Vector3.Zero, Vector3.One, Color.Red)
            .Build(),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void EveryFacePointsAwayFromTheInsideAndIsWoundClockwiseFromThere(string name)
    {
        var mesh = Shape(name);
        // The listed shapes are convex, so the mean of their vertices lies inside them, even where
        // a corner is stored several times and pulls the mean towards itself.
        var inside = Average(mesh.Vertices);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            // With y up, z forward and x right, this product points to the side from which a, b, c
            // run clockwise. For a = (0, 0, 0), b = (0, 0, 1), c = (1, 0, 0) it is z cross x,
            // which gives +y.
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The normal is read at the triangle's first index, the corner that also stands for
            // the face in the peak test.
            var stored = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(facing, stored) > 0.999f, $"{name}: triangle {t / 3} is wound against its normal.");
            // The dot product is the distance from the inside point to the face's plane, measured
            // along the normal. For the 1 x 2 x 3 box the +x face gives 0.5; a face turned inward
            // gives a negative number.
            Assert.True(Vector3.Dot(stored, (a + b + c) / 3f - inside) > 1e-4f, $"{name}: triangle {t / 3} faces inward.");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void ClosedShapesHaveNoHolesAndEveryEdgeMeetsItsNeighbourReversed(string name)
    {
        var mesh = Shape(name);
        var edges = new Dictionary<(Vector3, Vector3), int>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            // Edges are kept with their direction. Two neighbours wound the same way run along
            // their common edge in opposite directions, so a sound surface holds both (a, b) and
            // (b, a).
            foreach (var edge in new[] { (a, b), (b, c), (c, a) })
            {
                // Edges are matched by rounded position, not by index, because flat faces keep
                // their own copies of a corner and would otherwise appear to have no neighbours.
                var key = (Round(edge.Item1), Round(edge.Item2));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
        }
        foreach (var ((from, to), count) in edges)
        {
            // A count of two would mean a doubled triangle or two neighbours wound against each
            // other; a missing reverse, checked next, means a hole or a flipped face.
            Assert.Equal(1, count);
            Assert.True(edges.ContainsKey((to, from)), $"{name}: edge {from} -> {to} has no neighbour.");
        }
    }

    [Fact]
    public void ShapesSitWhereTheirBuildersSay()
    {
        // A box is centred on the origin, so a size of (1, 2, 3) reaches half of that to each
        // side.
        Assert.Equal(new Bounds(new Vector3(-0.5f, -1f, -1.5f), new Vector3(0.5f, 1f, 1.5f)), Shapes.Box(new Vector3(1f, 2f, 3f)).Bounds);

        // A prism stands on y = 0 instead of being centred. With six sides it has corners on both
        // the +x and -x axes, so its width there is the full diameter; an odd number of sides
        // would not give both.
        var prism = Shapes.Prism(6, 0.5f, 2f).Bounds;
        Assert.Equal(0f, prism.Min.Y, 5);
        Assert.Equal(2f, prism.Max.Y, 5);
        Assert.Equal(0.5f, prism.Max.X, 5);
        Assert.Equal(-0.5f, prism.Min.X, 5);

        var cone = Shapes.Cone(1f, 3f, 8).Bounds;
        Assert.Equal(3f, cone.Max.Y, 5);
        Assert.Equal(1f, cone.Max.X, 5);

        var wedge = Shapes.Wedge(new Vector3(1f, 0.5f, 2f));
        Assert.Equal(new Bounds(new Vector3(-0.5f, -0.25f, -1f), new Vector3(0.5f, 0.25f, 1f)), wedge.Bounds);
        // The high wall is at +z: every vertex at the top lies on the +z end.
        Assert.All(wedge.Vertices.Where(v => v.Y > 0f), v => Assert.Equal(1f, v.Z, 5));
    }

    [Fact]
    public void APeakIsFourFacesOverItsRectangleEachWoundOutwardAndUp()
    {
        // The centre lies off the origin on all three axes, so a builder that mixed up
        // base-relative and absolute positions would miss the expected bounds.
        var centre = new Vector3(1f, 0.5f, -2f);
        var mesh = new MeshBuilder().AddPeak(centre, new Vector2(0.4f, 0.3f), centre + new Vector3(0.05f, 0.3f, -0.02f), Color.Red).Build();

        Assert.Equal(4, mesh.TriangleCount);
        // The 0.4 x 0.3 rectangle reaches 0.2 and 0.15 from its centre. The apex leans by only
        // 0.05 and -0.02, which stays within it, so the apex adds nothing but the height of 0.3.
        Assert.Equal(new Bounds(centre + new Vector3(-0.2f, 0f, -0.15f), centre + new Vector3(0.2f, 0.3f, 0.15f)), mesh.Bounds);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var stored = mesh.Normals[mesh.Indices[t]];
            Assert.True(Vector3.Dot(facing, stored) > 0.999f, $"triangle {t / 3} is wound against its normal.");
            // A peak has slopes but no underside, so none of its faces may look down.
            Assert.True(stored.Y > 0f, $"triangle {t / 3} faces down.");
            Assert.True(Vector3.Dot(stored, (a + b + c) / 3f - centre) > 0f, $"triangle {t / 3} faces inward.");
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(90f, 1f)]
    [InlineData(35f, -1f)]
    public void APeakSharesFiveCornersAndEachFaceIsLitByAFirstCornerOfItsOwn(float yaw, float mirror)
    {
        // Placed turned, or mirrored (which turns every face inside out unless the builder rewinds it).
        var mesh = new MeshBuilder()
            .At(new Vector3(0.5f, 0f, 1f), Angles.Euler(0f, yaw, 0f), new Vector3(mirror, 1f, 1f))
            .AddPeak(Vector3.Zero, new Vector2(0.26f, 0.24f), new Vector3(0.03f, 0.2f, -0.02f), Color.Blue)
            .Build();

        // Four faces drawn from five vertices leave no room for a separate set of corners per
        // face. Each face is therefore lit by the normal at its first index, and that corner may
        // not serve as the first of another face.
        Assert.Equal(5, mesh.Vertices.Length);
        Assert.Equal(4, mesh.TriangleCount);
        Assert.All(mesh.Colors!, c => Assert.Equal(Color.Blue, c));
        var owners = new HashSet<int>();
        // The placements turn about y or mirror x, which leaves heights alone, so the highest
        // vertex is still the apex.
        var apex = mesh.Vertices.MaxBy(v => v.Y);
        // Without the apex, the mean is the centre of the base rectangle, a point that the slopes
        // must face away from.
        var centre = Average([.. mesh.Vertices.Where(v => v != apex)]);
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Add returns false for an index already taken. With four faces and the apex ruled out
            // below, each of the four base corners ends up owning one face.
            Assert.True(owners.Add(mesh.Indices[t]), $"triangle {t / 3} shares its first corner with another face.");
            var (a, b, c) = Corners(mesh, t);
            Assert.NotEqual(apex, a);
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(facing, mesh.Normals[mesh.Indices[t]]) > 0.999f, $"triangle {t / 3} is lit by a normal that is not its own.");
            Assert.True(facing.Y > 0f, $"triangle {t / 3} faces down.");
            Assert.True(Vector3.Dot(facing, (a + b + c) / 3f - centre) > 0f, $"triangle {t / 3} faces inward.");
        }
    }

    [Theory]
    [InlineData(3, 5, 1f)]
    [InlineData(10, 10, 1f)]
    [InlineData(4, 2, 2.5f)]
    public void GridHasSharedVerticesUvsAcrossItAndFacesUp(int columns, int rows, float cell)
    {
        var grid = Shapes.Grid(columns, rows, cell);
        // Neighbouring cells share corners: 3 x 5 cells need 4 x 6 = 24 vertices and 2 x 15 = 30
        // triangles.
        Assert.Equal((columns + 1) * (rows + 1), grid.Vertices.Length);
        Assert.Equal(2 * columns * rows, grid.TriangleCount);
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(columns * cell, 0f, rows * cell)), grid.Bounds);
        Assert.Equal(new Vector2(0f, 0f), grid.Uvs[0]);
        Assert.Equal(new Vector2(1f, 1f), grid.Uvs[^1]);
        // Vertices run along x first, then row by row along z. Row 1, column 2 of the 3-column
        // grid is index 1 * 4 + 2 = 6, at (2, 0, 1) for cells of size 1.
        int v = 1 * (columns + 1) + 2;
        Assert.Equal(new Vector3(2f * cell, 0f, 1f * cell), grid.Vertices[v]);
        for (int t = 0; t < grid.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(grid, t);
            Assert.True(Vector3.Cross(b - a, c - a).Y > 0f, "A grid triangle faces down.");
        }
        Assert.All(grid.Normals, n => Assert.Equal(Vector3.UnitY, n));
    }

    [Fact]
    public void CombinedPartsKeepTheirOwnColoursInTheVertexColours()
    {
        var red = new Color(0.9f, 0.1f, 0.1f);
        var blue = new Color(0.1f, 0.2f, 0.9f);
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.5f, 0f), Vector3.One, red)
            .AddPrism(new Vector3(0f, 1f, 0f), 0.2f, 1f, 5, blue)
            .Build("Two parts");
        Assert.NotNull(mesh.Colors);
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var expected = i < 24 ? red : blue; // a box has four corners on each of its six faces
            Assert.Equal(expected, mesh.Colors![i]);
        }
        // The box spans y from 0 to 1 and the prism stands on it up to 2. The prism's radius of
        // 0.2 stays inside the box's half width, so only the height grows.
        Assert.Equal(new Bounds(new Vector3(-0.5f, 0f, -0.5f), new Vector3(0.5f, 2f, 0.5f)), Round(mesh.Bounds));
    }

    /// <summary>
    /// Colours are left null when the parts are white, so the absence of an array is itself the
    /// result being tested.
    /// </summary>
    [Fact]
    public void PartsInPlainWhiteLeaveTheMaterialColourAlone() =>
        Assert.Null(Shapes.Box(Vector3.One).Colors);

    [Fact]
    public void AddedMeshesFollowThePlacementAndMirroredPlacementsStayOutward()
    {
        var box = Shapes.Box(Vector3.One);
        var turned = new MeshBuilder().At(new Vector3(5f, 0f, 0f), Angles.Yaw(90f), Vector3.One).AddMesh(box, Color.White).Build();
        // Yaw 90 turns the +x face to -z; the mesh stays a unit box around its new place.
        int plusX = Array.FindIndex(box.Normals, n => n == Vector3.UnitX);
        // The index found in the source box is used on the turned mesh, which relies on AddMesh
        // keeping the vertex order when the builder starts empty.
        AssertNear(-Vector3.UnitZ, turned.Normals[plusX]);
        Assert.Equal(new Bounds(new Vector3(4.5f, -0.5f, -0.5f), new Vector3(5.5f, 0.5f, 0.5f)), Round(turned.Bounds));

        // Scaling x by -1 reverses the winding of a triangle unless its indices are reordered. The
        // box is centred on the origin, so a triangle's own centre serves as the outward
        // direction.
        var mirrored = new MeshBuilder { Placement = Matrix4x4.CreateScale(-1f, 1f, 1f) }.AddMesh(box, Color.White).Build();
        for (int t = 0; t < mirrored.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mirrored, t);
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), mirrored.Normals[mirrored.Indices[t]]) > 0f);
            Assert.True(Vector3.Dot(mirrored.Normals[mirrored.Indices[t]], (a + b + c) / 3f) > 0f);
        }
    }

    /// <summary>
    /// Three sides are accepted by the "prism3" shape above, so 2 tests the value just below the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(0)]
    public void RoundPartsNeedThreeSides(int sides) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => Shapes.Prism(sides, 1f, 1f));

    /// <summary>
    /// t is the position of the triangle's first entry in the index array, a multiple of three, not
    /// the triangle's number.
    /// </summary>
    private static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int t) =>
        (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);

    private static Vector3 Average(Vector3[] points) => points.Aggregate(Vector3.Zero, (s, p) => s + p) / points.Length;

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));

    /// <summary>
    /// Adding zero turns a negative zero into a plain one: -0.00001 rounds to -0, and -0 + 0 is 0.
    /// </summary>
    private static Bounds Round(Bounds b) => new(Round(b.Min) + Vector3.Zero, Round(b.Max) + Vector3.Zero);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}.");
}
