using System.Numerics;
using Millwright.Engine.Mathematics;

namespace Millwright.Engine.Rendering;

/// <summary>
/// Triangles built at run time: positions, normals, texture coordinates, optional vertex colours, and
/// indices in groups of three (clockwise seen from the front, in the left-handed world). A face is drawn flat,
/// in the light of its first corner's normal and in that corner's colour: faces with corners of their own give
/// every corner the same, and faces may share corners as long as each face's first one is its own. The app
/// uploads a mesh once and again only when <see cref="Version"/> changes.
/// </summary>
public sealed class Mesh
{
    public Mesh(string name = "") => Name = name;

    public string Name { get; }
    public Vector3[] Vertices { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = [];
    public Bounds Bounds { get; private set; }
    public int Version { get; private set; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// A lighter mesh of the same thing, drawn instead when the camera shows fewer than
    /// <see cref="DistantPixelsPerUnit"/> pixels per world unit: at that size the detail it lacks would cover
    /// a pixel or two, and thousands of small things (items on belts) cost the renderer their vertices all the same.
    /// </summary>
    public Mesh? Distant { get; set; }

    /// <summary>Below this many pixels per world unit, meshes with a <see cref="Distant"/> one are drawn with it.</summary>
    public const float DistantPixelsPerUnit = 24f;

    /// <summary>Replaces the whole mesh. Missing normals are computed flat per triangle; missing uvs are zero.</summary>
    public void Set(Vector3[] vertices, int[] indices, Vector3[]? normals = null, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in groups of three.", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.", nameof(indices));
        }
        if (normals is not null && normals.Length != vertices.Length) throw new ArgumentException("One normal per vertex.", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException("One uv per vertex.", nameof(uvs));
        if (colors is not null && colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex.", nameof(colors));
        Vertices = vertices;
        Indices = indices;
        Normals = normals ?? ComputeNormals(vertices, indices);
        Uvs = uvs ?? new Vector2[vertices.Length];
        Colors = colors;
        Bounds = ComputeBounds(vertices);
        Version++;
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] indices)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < indices.Length; t += 3)
        {
            var a = vertices[indices[t]];
            var b = vertices[indices[t + 1]];
            var c = vertices[indices[t + 2]];
            // Clockwise front faces in a left-handed world: (b - a) x (c - a) points out of the front.
            var n = Vector3.Cross(b - a, c - a);
            normals[indices[t]] += n;
            normals[indices[t + 1]] += n;
            normals[indices[t + 2]] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }
        return normals;
    }

    private static Bounds ComputeBounds(Vector3[] vertices)
    {
        if (vertices.Length == 0) return default;
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return new Bounds(min, max);
    }
}
