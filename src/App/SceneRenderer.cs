using System.Numerics;
using Millwright.Engine.Rendering;
using Raylib_cs;
using EngineMaterial = Millwright.Engine.Rendering.Material;
using EngineMesh = Millwright.Engine.Rendering.Mesh;

namespace Millwright.App;

/// <summary>
/// Draws the meshes of a scene through its main camera. Renderers that share a mesh and a material are drawn
/// as one instanced batch; opaque batches go first, see-through ones after.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;
    private readonly Raylib_cs.Material material;
    private readonly Dictionary<(EngineMesh Mesh, EngineMaterial Material), Batch> batches = [];
    private readonly List<Batch> drawOrder = [];

    public SceneRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader.Shader;
    }

    /// <summary>Draw calls in the last frame; one per batch.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Vertices drawn in the last frame, every instance counted.</summary>
    public long DrawnVertices { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    public void Draw(Scene scene, Camera camera, long frame)
    {
        CollectBatches(scene, new ViewVolume(camera));
        BeginCamera(camera);
        DrawCalls = 0;
        DrawnRenderers = 0;
        DrawnVertices = 0;
        double now = scene.Runtime.Time.Now;
        foreach (var batch in drawOrder) DrawBatch(batch, frame, now);
        EndCamera();
        if (frame % 300 == 0)
        {
            meshes.ReleaseUnused(frame);
            textures.ReleaseUnused(frame);
        }
    }

    public unsafe void Dispose()
    {
        meshes.Dispose();
        shader.Dispose();
        // The material's maps are raylib's own allocation; its textures belong to the texture cache.
        Raylib.MemFree(material.Maps);
    }

    private void CollectBatches(Scene scene, ViewVolume view)
    {
        foreach (var batch in batches.Values) batch.Count = 0;
        foreach (var renderer in scene.Visibility.All)
        {
            if (!renderer.IsDrawn || renderer.Mesh is not { } mesh) continue;
            if (!view.Intersects(renderer.WorldBounds)) continue;
            var key = (mesh, renderer.Material);
            if (!batches.TryGetValue(key, out var batch))
            {
                batch = new Batch(mesh, renderer.Material);
                batches[key] = batch;
            }
            batch.Add(RaylibSpace.Matrix(renderer.Transform.LocalToWorld));
        }
        foreach (var (key, batch) in batches.ToArray())
        {
            if (batch.Count == 0) batches.Remove(key);
        }
        drawOrder.Clear();
        drawOrder.AddRange(batches.Values);
        drawOrder.Sort((a, b) => a.SeeThrough.CompareTo(b.SeeThrough));
    }

    private static void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(-camera.HalfWidth, camera.HalfWidth, -camera.OrthographicSize, camera.OrthographicSize, camera.NearClip, camera.FarClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(RaylibSpace.Matrix(camera.WorldToView));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
    }

    private static void EndCamera()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    private unsafe void DrawBatch(Batch batch, long frame, double now)
    {
        if (meshes.Get(batch.Mesh, frame) is not { } gpuMesh) return;
        var surface = batch.Material;
        var map = &material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RaylibSpace.Color(surface.Color);
        map->Texture = surface.MainTexture is null ? WhiteTexture() : textures.Get(surface.MainTexture, frame);
        shader.SetSurface(surface.TextureScale, Slid(surface.TextureScroll, now), surface.Unlit);
        Raylib.DrawMeshInstanced(gpuMesh, material, batch.Transforms, batch.Count);
        DrawCalls++;
        DrawnRenderers += batch.Count;
        DrawnVertices += (long)batch.Mesh.Vertices.Length * batch.Count;
    }

    /// <summary>Where a sliding texture stands at a game time, kept within one repeat so floats stay exact.</summary>
    private static Vector2 Slid(Vector2 scroll, double now) =>
        scroll == Vector2.Zero ? Vector2.Zero : new Vector2((float)(scroll.X * now % 1.0), (float)(scroll.Y * now % 1.0));

    private static Texture2D WhiteTexture() => new()
    {
        Id = Rlgl.GetTextureIdDefault(),
        Width = 1,
        Height = 1,
        Mipmaps = 1,
        Format = PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>The renderers of one mesh and material in this frame.</summary>
    private sealed class Batch(EngineMesh mesh, EngineMaterial material)
    {
        public EngineMesh Mesh { get; } = mesh;
        public EngineMaterial Material { get; } = material;
        public Matrix4x4[] Transforms { get; private set; } = new Matrix4x4[4];
        public int Count { get; set; }
        public bool SeeThrough => Material.Color.A < 0.999f;

        public void Add(in Matrix4x4 transform)
        {
            if (Count == Transforms.Length)
            {
                var grown = new Matrix4x4[Transforms.Length * 2];
                Array.Copy(Transforms, grown, Count);
                Transforms = grown;
            }
            Transforms[Count++] = transform;
        }
    }
}
