using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes from simple parts. Every part gets a colour that is written into the vertex
/// colours, so one mesh can carry a whole multi-coloured model and still be drawn in one call. Faces are
/// flat: each face has its own vertices and one normal (a peak shares its corners, each face's first corner
/// carrying the face's normal). <see cref="Placement"/> moves, turns and scales the parts added after it is set.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<Color> colors = [];
    private readonly List<int> indices = [];
    private Matrix4x4 placement = Matrix4x4.Identity;
    private Matrix4x4 normalPlacement = Matrix4x4.Identity;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Local-to-mesh matrix (row-vector form) for the parts added from now on.</summary>
    public Matrix4x4 Placement
    {
        get => placement;
        set
        {
            placement = value;
            normalPlacement = Matrix4x4.Invert(value, out var inverse) ? Matrix4x4.Transpose(inverse) : Matrix4x4.Identity;
        }
    }

    /// <summary>Places the following parts at a position with a rotation and scale.</summary>
    public MeshBuilder At(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        return this;
    }

    public MeshBuilder At(Vector3 position) => At(position, Quaternion.Identity, Vector3.One);

    /// <summary>A box centred on a point.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        for (int axis = 0; axis < 3; axis++)
        {
            var n = axes[axis];
            var u = axes[(axis + 1) % 3];
            var v = axes[(axis + 2) % 3];
            float hn = Vector3.Dot(h, n);
            float hu = Vector3.Dot(h, u);
            float hv = Vector3.Dot(h, v);
            foreach (float sign in (ReadOnlySpan<float>)[1f, -1f])
            {
                var c = center + n * (hn * sign);
                AddQuad(c - u * hu - v * hv, c + u * hu - v * hv, c + u * hu + v * hv, c - u * hu + v * hv, n * sign, color);
            }
        }
        return this;
    }

    /// <summary>An upright prism with a regular polygon as its base; many sides make a low-poly cylinder.</summary>
    public MeshBuilder AddPrism(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        RequireSides(sides);
        var top = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(baseCenter, radius, sides, i);
            var b = Rim(baseCenter, radius, sides, i + 1);
            var up = new Vector3(0f, height, 0f);
            var outward = Vector3.Normalize((a + b) * 0.5f - baseCenter);
            AddQuad(a, b, b + up, a + up, outward, color, (float)i / sides, (float)(i + 1) / sides);
            AddTriangle(top, a + up, b + up, Vector3.UnitY, color, CapUv(a, baseCenter, radius), CapUv(b, baseCenter, radius));
            AddTriangle(baseCenter, a, b, -Vector3.UnitY, color, CapUv(a, baseCenter, radius), CapUv(b, baseCenter, radius));
        }
        return this;
    }

    /// <summary>An upright cone (a pyramid for few sides) standing on its base.</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        RequireSides(sides);
        var apex = baseCenter + new Vector3(0f, height, 0f);
        for (int i = 0; i < sides; i++)
        {
            var a = Rim(baseCenter, radius, sides, i);
            var b = Rim(baseCenter, radius, sides, i + 1);
            var faceNormal = Vector3.Normalize(Vector3.Cross(b - a, apex - a));
            var outward = (a + b) * 0.5f - baseCenter;
            if (Vector3.Dot(faceNormal, outward) < 0f) faceNormal = -faceNormal;
            AddTriangle(apex, a, b, faceNormal, color, new Vector2(0.5f, 1f), new Vector2(0f, 0f));
            AddTriangle(baseCenter, a, b, -Vector3.UnitY, color, CapUv(a, baseCenter, radius), CapUv(b, baseCenter, radius));
        }
        return this;
    }

    /// <summary>
    /// Four sloped triangles from the edges of a rectangle on the ground (centred on a point, size.x by size.z)
    /// up to a peak, with no floor: for small things that always stand on something and are seen from above.
    /// Seen from any side at most four faces turn towards the camera, against a box's six triangles. The faces
    /// share five corners, the peak and the rectangle's four: each face's first corner is a rectangle corner of
    /// its own and carries the face's normal, so it is still lit flat (a face is drawn in the light and colour of
    /// its first corner) while its vertices are shaded less than half as often as with a corner per face.
    /// </summary>
    public MeshBuilder AddPeak(Vector3 baseCenter, Vector2 size, Vector3 peak, Color color)
    {
        var h = size * 0.5f;
        Span<Vector3> corners =
        [
            baseCenter + new Vector3(-h.X, 0f, -h.Y), baseCenter + new Vector3(h.X, 0f, -h.Y),
            baseCenter + new Vector3(h.X, 0f, h.Y), baseCenter + new Vector3(-h.X, 0f, h.Y),
        ];
        int top = positions.Count;
        AddVertex(peak, Vector3.UnitY, new Vector2(0.5f, 0.5f), color);
        int first = positions.Count;
        Span<Vector3> faceNormals = stackalloc Vector3[4];
        for (int i = 0; i < 4; i++)
        {
            // Face i runs from corner i to corner i + 1, which is its own first corner.
            var a = corners[i];
            var b = corners[(i + 1) % 4];
            var normal = Vector3.Normalize(Vector3.Cross(b - a, peak - a));
            if (Vector3.Dot(normal, (a + b) * 0.5f - baseCenter) < 0f) normal = -normal;
            faceNormals[i] = PlaceNormal(normal);
            AddVertex(b, normal, CapUv(b, baseCenter, MathF.Max(h.X, h.Y)), color, faceNormals[i]);
        }
        for (int i = 0; i < 4; i++)
        {
            int own = first + i;
            int other = first + (i + 3) % 4;
            AddFacingTriangle(own, other, top, faceNormals[i]);
        }
        return this;
    }

    /// <summary>
    /// A ramp centred on a point: its floor covers size.x by size.z, its high wall of height size.y stands at
    /// the +z end, and the slope runs down to the floor at the -z end.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        var b0 = center + new Vector3(-h.X, -h.Y, -h.Z);
        var b1 = center + new Vector3(h.X, -h.Y, -h.Z);
        var b2 = center + new Vector3(h.X, -h.Y, h.Z);
        var b3 = center + new Vector3(-h.X, -h.Y, h.Z);
        var t2 = center + new Vector3(h.X, h.Y, h.Z);
        var t3 = center + new Vector3(-h.X, h.Y, h.Z);
        var slopeNormal = Vector3.Normalize(new Vector3(0f, size.Z, -size.Y));
        AddQuad(b0, b1, b2, b3, -Vector3.UnitY, color);
        AddQuad(b3, b2, t2, t3, Vector3.UnitZ, color);
        AddQuad(b0, b1, t2, t3, slopeNormal, color);
        AddTriangle(b0, b3, t3, -Vector3.UnitX, color, new Vector2(1f, 0f), new Vector2(1f, 1f));
        AddTriangle(b1, b2, t2, Vector3.UnitX, color, new Vector2(1f, 0f), new Vector2(1f, 1f));
        return this;
    }

    /// <summary>
    /// A flat grid on the y = 0 plane from the origin to (columns, rows) cells along +x and +z, facing up,
    /// with uvs running 0..1 across the whole grid. Vertices are shared, indexed z·(columns + 1) + x.
    /// </summary>
    public MeshBuilder AddGrid(int columns, int rows, float cellSize, Color color)
    {
        if (columns <= 0 || rows <= 0) throw new ArgumentOutOfRangeException(nameof(columns), "A grid needs at least one cell each way.");
        int first = positions.Count;
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
            {
                AddVertex(new Vector3(x * cellSize, 0f, z * cellSize), Vector3.UnitY, new Vector2((float)x / columns, (float)z / rows), color);
            }
        }
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int v = first + z * (columns + 1) + x;
                AddOrientedTriangle(v, v + columns + 1, v + columns + 2);
                AddOrientedTriangle(v, v + columns + 2, v + 1);
            }
        }
        return this;
    }

    /// <summary>Copies a whole mesh in at the current placement, its colours tinted by a part colour.</summary>
    public MeshBuilder AddMesh(Mesh mesh, Color tint)
    {
        int first = positions.Count;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            var color = mesh.Colors is null ? tint : mesh.Colors[i] * tint;
            AddVertex(mesh.Vertices[i], mesh.Normals[i], mesh.Uvs[i], color);
        }
        bool mirrored = placement.GetDeterminant() < 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = first + mesh.Indices[t];
            int b = first + mesh.Indices[t + 1];
            int c = first + mesh.Indices[t + 2];
            if (mirrored) (b, c) = (c, b);
            indices.Add(a);
            indices.Add(b);
            indices.Add(c);
        }
        return this;
    }

    public Mesh Build(string name = "")
    {
        var mesh = new Mesh(name);
        bool tinted = colors.Exists(c => c != Color.White);
        mesh.Set([.. positions], [.. indices], [.. normals], [.. uvs], tinted ? [.. colors] : null);
        return mesh;
    }

    /// <summary>A four-cornered face given in order around its edge, turned so that it faces along the normal.</summary>
    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color, float u0 = 0f, float u1 = 1f)
    {
        int first = positions.Count;
        var n = PlaceNormal(outward);
        AddVertex(a, outward, new Vector2(u0, 0f), color, n);
        AddVertex(b, outward, new Vector2(u1, 0f), color, n);
        AddVertex(c, outward, new Vector2(u1, 1f), color, n);
        AddVertex(d, outward, new Vector2(u0, 1f), color, n);
        AddFacingTriangle(first, first + 1, first + 2, n);
        AddFacingTriangle(first, first + 2, first + 3, n);
    }

    private void AddTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, Vector2 uvB, Vector2 uvC)
    {
        int first = positions.Count;
        var n = PlaceNormal(outward);
        AddVertex(a, outward, new Vector2(0.5f, 0.5f), color, n);
        AddVertex(b, outward, uvB, color, n);
        AddVertex(c, outward, uvC, color, n);
        AddFacingTriangle(first, first + 1, first + 2, n);
    }

    private void AddVertex(Vector3 local, Vector3 localNormal, Vector2 uv, Color color, Vector3? placedNormal = null)
    {
        positions.Add(Vector3.Transform(local, placement));
        normals.Add(placedNormal ?? PlaceNormal(localNormal));
        uvs.Add(uv);
        colors.Add(color);
    }

    private Vector3 PlaceNormal(Vector3 local)
    {
        var n = Vector3.TransformNormal(local, normalPlacement);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>Adds a triangle wound clockwise as seen from the side its normal points to.</summary>
    private void AddFacingTriangle(int a, int b, int c, Vector3 normal)
    {
        var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (Vector3.Dot(cross, normal) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    private void AddOrientedTriangle(int a, int b, int c) => AddFacingTriangle(a, b, c, normals[a]);

    private static Vector3 Rim(Vector3 center, float radius, int sides, int i)
    {
        float angle = MathF.Tau * i / sides;
        return center + new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    private static Vector2 CapUv(Vector3 p, Vector3 center, float radius) =>
        new(0.5f + (p.X - center.X) / (2f * radius), 0.5f + (p.Z - center.Z) / (2f * radius));

    private static void RequireSides(int sides)
    {
        if (sides < 3) throw new ArgumentOutOfRangeException(nameof(sides), sides, "A round part needs at least three sides.");
    }
}
