using Raylib_cs;
using EngineMesh = Millwright.Engine.Rendering.Mesh;

namespace Millwright.App;

/// <summary>
/// The GPU copies of engine meshes: each mesh is uploaded once and again only when its version changes.
/// Meshes not drawn for a while (their scene is gone) are released.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private const long ReleaseAfterFrames = 600;

    private readonly Dictionary<EngineMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public int Count => entries.Count;

    /// <summary>The uploaded mesh, or null for a mesh without triangles.</summary>
    public Mesh? Get(EngineMesh mesh, long frame)
    {
        if (entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version == mesh.Version) return entry.Gpu;
            Release(entry);
            entries.Remove(mesh);
        }
        if (mesh.TriangleCount == 0) return null;
        var gpu = Upload(mesh);
        entries[mesh] = new Entry { Gpu = gpu, Version = mesh.Version, LastUsed = frame };
        return gpu;
    }

    public void ReleaseUnused(long frame)
    {
        foreach (var (mesh, entry) in entries.ToArray())
        {
            if (frame - entry.LastUsed <= ReleaseAfterFrames) continue;
            Release(entry);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) Release(entry);
        entries.Clear();
    }

    private static void Release(Entry entry)
    {
        if (entry.Gpu is { } gpu) Raylib.UnloadMesh(gpu);
    }

    /// <summary>
    /// Copies the mesh into raylib's buffers with z mirrored. The mirror keeps the picture's winding, so the
    /// engine's clockwise front faces are still clockwise on screen; OpenGL wants them counter-clockwise, so
    /// every triangle's last two corners are swapped. Meshes with more vertices than 16-bit indices reach are
    /// sent unindexed.
    /// </summary>
    private static unsafe Mesh Upload(EngineMesh source)
    {
        bool indexed = source.Vertices.Length <= ushort.MaxValue;
        int count = indexed ? source.Vertices.Length : source.Indices.Length;
        var mesh = new Mesh { VertexCount = count, TriangleCount = source.TriangleCount };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float)));
        if (source.Colors is not null) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(count * 4));
        for (int k = 0; k < count; k++)
        {
            int v = indexed ? k : source.Indices[Swapped(k)];
            var p = source.Vertices[v];
            var n = source.Normals[v];
            var uv = source.Uvs[v];
            mesh.Vertices[k * 3] = p.X;
            mesh.Vertices[k * 3 + 1] = p.Y;
            mesh.Vertices[k * 3 + 2] = -p.Z;
            mesh.Normals[k * 3] = n.X;
            mesh.Normals[k * 3 + 1] = n.Y;
            mesh.Normals[k * 3 + 2] = -n.Z;
            mesh.TexCoords[k * 2] = uv.X;
            mesh.TexCoords[k * 2 + 1] = uv.Y;
            if (source.Colors is not null)
            {
                var c = RaylibSpace.Color(source.Colors[v]);
                mesh.Colors[k * 4] = c.R;
                mesh.Colors[k * 4 + 1] = c.G;
                mesh.Colors[k * 4 + 2] = c.B;
                mesh.Colors[k * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[Swapped(i)];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    /// <summary>The index position that goes to place i when corners 1 and 2 of each triangle trade places.</summary>
    private static int Swapped(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    private sealed class Entry
    {
        public Mesh? Gpu { get; init; }
        public int Version { get; init; }
        public long LastUsed { get; set; }
    }
}
