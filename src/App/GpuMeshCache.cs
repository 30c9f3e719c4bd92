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

    /// <summary>About how many vertices a buffer of copies of one mesh holds (see <see cref="Copies"/>).</summary>
    public const int VerticesPerCopyBuffer = 4096;

    /// <summary>
    /// Meshes with more vertices than this are not laid out in copies: reading each vertex's matrix from a texture
    /// costs more than it saves once a mesh has a few dozen vertices (panning over a 100 x 100 map of buildings
    /// drawn from copies of meshes of up to 256 vertices took a third longer than drawn instanced).
    /// </summary>
    public const int MostCopiedVertices = 24;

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

    /// <summary>
    /// The mesh laid out several times one after another, vertices and indices, for drawing many instances of it
    /// in few draws; uploaded once next to the mesh itself. Null for a mesh without triangles or with more than
    /// <see cref="MostCopiedVertices"/> vertices.
    /// </summary>
    public CopyBuffer? Copies(EngineMesh mesh, long frame)
    {
        if (mesh.Vertices.Length > MostCopiedVertices || Get(mesh, frame) is null) return null;
        var entry = entries[mesh];
        entry.Copies ??= UploadCopies(mesh);
        return entry.Copies;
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
        if (entry.Copies is { } copies) Raylib.UnloadMesh(copies.Mesh);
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
        var mesh = Allocate(source, count, source.TriangleCount);
        for (int k = 0; k < count; k++) Write(ref mesh, k, source, indexed ? k : source.Indices[Swapped(k)]);
        if (indexed)
        {
            mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(source.Indices.Length * sizeof(ushort)));
            for (int i = 0; i < source.Indices.Length; i++) mesh.Indices[i] = (ushort)source.Indices[Swapped(i)];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private static unsafe CopyBuffer UploadCopies(EngineMesh source)
    {
        int vertices = source.Vertices.Length;
        int indices = source.Indices.Length;
        int copies = Math.Max(1, VerticesPerCopyBuffer / vertices);
        var mesh = Allocate(source, vertices * copies, source.TriangleCount * copies);
        for (int k = 0; k < vertices * copies; k++) Write(ref mesh, k, source, k % vertices);
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(indices * copies * sizeof(ushort)));
        for (int i = 0; i < indices * copies; i++) mesh.Indices[i] = (ushort)(source.Indices[Swapped(i % indices)] + i / indices * vertices);
        Raylib.UploadMesh(ref mesh, false);
        return new CopyBuffer(mesh, vertices, indices, copies);
    }

    private static unsafe Mesh Allocate(EngineMesh source, int vertices, int triangles)
    {
        var mesh = new Mesh { VertexCount = vertices, TriangleCount = triangles };
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(vertices * 3 * sizeof(float)));
        mesh.TexCoords = (float*)Raylib.MemAlloc((uint)(vertices * 2 * sizeof(float)));
        if (source.Colors is not null) mesh.Colors = (byte*)Raylib.MemAlloc((uint)(vertices * 4));
        return mesh;
    }

    /// <summary>Writes the source's vertex v as the GPU mesh's vertex k, z mirrored.</summary>
    private static unsafe void Write(ref Mesh mesh, int k, EngineMesh source, int v)
    {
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
        if (source.Colors is null) return;
        var c = RaylibSpace.Color(source.Colors[v]);
        mesh.Colors[k * 4] = c.R;
        mesh.Colors[k * 4 + 1] = c.G;
        mesh.Colors[k * 4 + 2] = c.B;
        mesh.Colors[k * 4 + 3] = c.A;
    }

    /// <summary>The index position that goes to place i when corners 1 and 2 of each triangle trade places.</summary>
    private static int Swapped(int i) => (i % 3) switch { 1 => i + 1, 2 => i - 1, _ => i };

    private sealed class Entry
    {
        public Mesh? Gpu { get; init; }
        public CopyBuffer? Copies { get; set; }
        public int Version { get; init; }
        public long LastUsed { get; set; }
    }
}

/// <summary>A mesh uploaded <paramref name="Count"/> times one after another, each copy <paramref name="CopyVertices"/> vertices and <paramref name="CopyIndices"/> indices.</summary>
internal sealed record CopyBuffer(Mesh Mesh, int CopyVertices, int CopyIndices, int Count);
