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
    /// <summary>Texels and colours with less alpha than this (of 255) are not drawn at all.</summary>
    public const int ClearAlpha = 13;

    /// <summary>The mesh shaders by whether they read instances from copies, cut out clear fragments and read a texture (see <see cref="ShaderFor"/>).</summary>
    private readonly LitShader?[] shaders = new LitShader?[8];
    private readonly InstanceTextures instanceTextures = new();
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures;
    private Raylib_cs.Material material;
    // The scene's renderers in view by mesh and material, kept across frames; and each group's instance buffer.
    private RenderGroups? groups;
    private readonly Dictionary<RenderGroup, Batch> batches = [];
    private readonly List<Batch> drawOrder = [];
    private readonly List<RenderGroup> emptied = [];
    private long collected;
    private readonly StaticLayer standingLayer = new();
    private readonly List<Stand> standing = [];
    private readonly List<Stand> standingLastFrame = [];
    private readonly List<Stand> standingInLayer = [];
    private View view;
    private View viewLastFrame;
    private View viewInLayer;
    private bool layerHeld;

    public SceneRenderer(GpuTextureCache textures)
    {
        this.textures = textures;
        LitShader.ShadeFacesByTheirFirstCorner();
        bool copies = instanceTextures.Available && !CopiesTurnedOff();
        foreach (bool cutOut in (ReadOnlySpan<bool>)[false, true])
        {
            foreach (bool textured in (ReadOnlySpan<bool>)[false, true])
            {
                shaders[ShaderIndex(pulled: false, cutOut, textured)] = LitShader.Instanced(cutOut, textured);
                if (copies) shaders[ShaderIndex(pulled: true, cutOut, textured)] = LitShader.PulledOrNull(cutOut, textured);
            }
        }
        material = Raylib.LoadMaterialDefault();
        material.Shader = ShaderFor(pulled: false, cutOut: false, textured: true)!.Shader;
    }

    /// <summary>Draw calls in the last frame; one per batch.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Batches drawn from copies of their mesh in the last frame (see <see cref="LitShader.Pulled"/>).</summary>
    public int CopiedBatches { get; private set; }

    /// <summary>
    /// The environment variable that, set to "off", draws every batch instanced: a way round a driver whose
    /// buffer textures misbehave, and the picture the copies are checked against.
    /// </summary>
    public const string CopiesVariable = "MILLWRIGHT_INSTANCE_COPIES";

    private static bool CopiesTurnedOff() => string.Equals(Environment.GetEnvironmentVariable(CopiesVariable), "off", StringComparison.OrdinalIgnoreCase);

    /// <summary>Vertices drawn in the last frame, every instance counted.</summary>
    public long DrawnVertices { get; private set; }

    /// <summary>Batches whose instances were uploaded in the last frame: those where something came, went or moved.</summary>
    public int UploadedBatches { get; private set; }

    /// <summary>Renderers drawn in the last frame.</summary>
    public int DrawnRenderers { get; private set; }

    /// <summary>
    /// Frames a batch must go unchanged to count as standing: items on belts move on the fixed steps, not in
    /// every frame, and must not be painted into the standing picture between two steps.
    /// </summary>
    private const int StandingAfterFrames = 30;

    /// <summary>Batches drawn from the picture of what stands still in the last frame, not drawn again.</summary>
    public int BatchesFromStandingLayer { get; private set; }

    /// <summary>Why the picture of what stands still cannot be kept here, once it gave up; null while it works.</summary>
    public string? StandingLayerProblem => standingLayer.Problem;

    public void Draw(Scene scene, Camera camera, long frame)
    {
        CollectBatches(scene, new ViewVolume(camera), camera.PixelHeight / (2f * camera.OrthographicSize) < EngineMesh.DistantPixelsPerUnit);
        BeginCamera(camera);
        DrawCalls = 0;
        DrawnRenderers = 0;
        DrawnVertices = 0;
        UploadedBatches = 0;
        BatchesFromStandingLayer = 0;
        CopiedBatches = 0;
        double now = scene.Runtime.Time.Now;
        bool fromLayer = DrawStandingLayer(camera, frame, now);
        foreach (var batch in drawOrder)
        {
            if (fromLayer && batch.Standing) continue;
            DrawBatch(batch, frame, now);
        }
        EndCamera();
        if (frame % 300 == 0)
        {
            meshes.ReleaseUnused(frame);
            textures.ReleaseUnused(frame);
            instanceTextures.ReleaseUnused(frame);
        }
    }

    /// <summary>
    /// When the view and everything that stands in it are as they were in the last frame, draws what stands
    /// from the off-screen picture of it (painting that picture first if it shows something else) and returns
    /// true; the caller then draws only what moves. While the camera or the buildings change, every batch is
    /// drawn directly, so a moving view pays no copy.
    /// </summary>
    private bool DrawStandingLayer(Camera camera, long frame, double now)
    {
        standing.Clear();
        foreach (var batch in drawOrder)
        {
            batch.FramesUnchanged = batch.Changed ? 0 : batch.FramesUnchanged + 1;
            batch.Standing = !batch.SeeThrough && batch.Material.TextureScroll == Vector2.Zero && batch.FramesUnchanged >= StandingAfterFrames;
            if (batch.Standing) standing.Add(new Stand(batch));
        }
        view = new View(camera.WorldToView, camera.HalfWidth, camera.OrthographicSize, camera.NearClip, camera.FarClip, camera.Background, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        bool still = view == viewLastFrame && standing.SequenceEqual(standingLastFrame);
        viewLastFrame = view;
        standingLastFrame.Clear();
        standingLastFrame.AddRange(standing);
        if (!still || standing.Count == 0 || view.Width <= 0 || view.Height <= 0 || !standingLayer.Usable) return false;
        if (!layerHeld || view != viewInLayer || !standing.SequenceEqual(standingInLayer))
        {
            layerHeld = PaintStandingLayer(camera, frame, now);
            if (!layerHeld) return false;
            viewInLayer = view;
            standingInLayer.Clear();
            standingInLayer.AddRange(standing);
        }
        if (!standingLayer.CopyToWindow())
        {
            layerHeld = false;
            return false;
        }
        BatchesFromStandingLayer = standing.Count;
        return true;
    }

    private bool PaintStandingLayer(Camera camera, long frame, double now)
    {
        if (!standingLayer.BeginCapture(view.Width, view.Height)) return false;
        var sky = RaylibSpace.Color(camera.Background);
        Rlgl.ClearColor(sky.R, sky.G, sky.B, sky.A);
        Rlgl.ClearScreenBuffers();
        foreach (var batch in drawOrder)
        {
            if (batch.Standing) DrawBatch(batch, frame, now);
        }
        standingLayer.EndCapture();
        DrawCalls = 0;
        DrawnRenderers = 0;
        DrawnVertices = 0;
        CopiedBatches = 0;
        return true;
    }

    /// <summary>What the camera shows from where: the standing picture is painted again when any of it changes.</summary>
    private readonly record struct View(Matrix4x4 WorldToView, float HalfWidth, float Size, float Near, float Far, Engine.Mathematics.Color Background, int Width, int Height);

    /// <summary>One standing batch as it was drawn: it is the same picture while none of this changes.</summary>
    private readonly record struct Stand(Batch Batch, int Uploads, int Count, int MeshVersion, Engine.Mathematics.Color Colour, Texture? Texture, int TextureVersion, Vector2 TextureScale, bool Unlit)
    {
        public Stand(Batch batch)
            : this(batch, batch.Uploads, batch.Count, batch.Mesh.Version, batch.Material.Color, batch.Material.MainTexture,
                  batch.Material.MainTexture?.Version ?? 0, batch.Material.TextureScale, batch.Material.Unlit)
        {
        }
    }

    public unsafe void Dispose()
    {
        standingLayer.Dispose();
        ForgetScene();
        meshes.Dispose();
        instanceTextures.Dispose();
        foreach (var lit in shaders) lit?.Dispose();
        // The material's maps are raylib's own allocation; its textures belong to the texture cache.
        Raylib.MemFree(material.Maps);
    }

    /// <summary>
    /// Brings the drawn batches up to this frame: the scene's render groups are told of what changed, so what
    /// stands still in an unchanged view costs nothing here; a group that emptied gives up its instance buffer.
    /// </summary>
    private void CollectBatches(Scene scene, ViewVolume view, bool distant)
    {
        if (groups is null || groups.Scene != scene)
        {
            ForgetScene();
            groups = new RenderGroups(scene);
        }
        groups.Update(view, distant);
        collected++;
        drawOrder.Clear();
        var listed = groups.Groups;
        for (int i = 0; i < listed.Count; i++)
        {
            var group = listed[i];
            if (!batches.TryGetValue(group, out var batch))
            {
                batch = new Batch(group);
                batches.Add(group, batch);
            }
            batch.Collected = collected;
            drawOrder.Add(batch);
        }
        if (batches.Count != drawOrder.Count) DropEmptied();
        drawOrder.Sort(DrawnBefore);
    }

    private void DropEmptied()
    {
        emptied.Clear();
        foreach (var (group, batch) in batches)
        {
            if (batch.Collected != collected) emptied.Add(group);
        }
        foreach (var group in emptied)
        {
            batches[group].Dispose();
            batches.Remove(group);
        }
    }

    /// <summary>Lets go of the last scene's groups and buffers: another scene is drawn, or none.</summary>
    private void ForgetScene()
    {
        foreach (var batch in batches.Values) batch.Dispose();
        batches.Clear();
        drawOrder.Clear();
        groups?.Dispose();
        groups = null;
    }

    /// <summary>
    /// Opaque batches first, small things before large ones: what stands on the ground and on the belts is drawn
    /// before them, so the depth test turns away the hidden parts of the ground and the belts before they are
    /// shaded. See-through batches last, large ones first.
    /// </summary>
    private static int DrawnBefore(Batch a, Batch b)
    {
        if (a.SeeThrough != b.SeeThrough) return a.SeeThrough.CompareTo(b.SeeThrough);
        int bySize = a.SeeThrough ? b.Reach.CompareTo(a.Reach) : a.Reach.CompareTo(b.Reach);
        return bySize != 0 ? bySize : string.CompareOrdinal(a.Mesh.Name, b.Mesh.Name);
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
        bool cutOut = CutsOut(batch);
        bool textured = surface.MainTexture is not null;
        var pulled = batch.Count >= MinCopiedInstances ? ShaderFor(pulled: true, cutOut, textured) : null;
        var copies = pulled is not null ? meshes.Copies(batch.Mesh, frame) : null;
        var lit = copies is not null ? pulled! : ShaderFor(pulled: false, cutOut, textured)!;
        lit.SetSurface(surface.TextureScale, Slid(surface.TextureScroll, now), surface.Unlit);
        material.Shader = lit.Shader;
        int uploads = batch.Uploads;
        if (copies is not null)
        {
            DrawCopies(lit, copies, batch, map->Color, map->Texture, frame);
            CopiedBatches++;
        }
        else if (!DrawInstanced(lit, gpuMesh, batch, map->Color, map->Texture)) Raylib.DrawMeshInstanced(gpuMesh, material, batch.Transforms, batch.Count);
        if (batch.Uploads != uploads) UploadedBatches++;
        DrawCalls++;
        DrawnRenderers += batch.Count;
        DrawnVertices += (long)batch.Mesh.Vertices.Length * batch.Count;
    }

    /// <summary>True when some of the batch may be clear enough to drop: its colour, its texture or its vertex colours.</summary>
    private bool CutsOut(Batch batch)
    {
        var surface = batch.Material;
        if (surface.Color.A * 255f < ClearAlpha) return true;
        if (surface.MainTexture is { } texture && textures.HasClearTexels(texture)) return true;
        if (batch.Mesh.Colors is { } colours)
        {
            foreach (var c in colours)
            {
                if (c.A * 255f < ClearAlpha) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Draws a batch from its own instance buffer, which is uploaded again only when the batch's transforms
    /// changed since the last frame: buildings that stand still cost no upload, and no buffer is made and
    /// thrown away per call as raylib's own instanced drawing does. False when the mesh has no vertex array.
    /// </summary>
    private unsafe bool DrawInstanced(LitShader shaderOfBatch, Raylib_cs.Mesh mesh, Batch batch, Color color, Texture2D texture)
    {
        var lit = shaderOfBatch.Shader;
        if (mesh.VaoId == 0) return false;
        BeginSurface(lit, color, texture);
        Rlgl.EnableVertexArray(mesh.VaoId);
        batch.BindInstances();
        int location = lit.Locs[(int)ShaderLocationIndex.MatrixModel];
        for (int column = 0; column < 4; column++)
        {
            uint attribute = (uint)(location + column);
            Rlgl.EnableVertexAttribute(attribute);
            Rlgl.SetVertexAttribute(attribute, 4, FloatType, false, sizeof(Matrix4x4), column * sizeof(Vector4));
            Rlgl.SetVertexAttributeDivisor(attribute, 1);
        }
        if (mesh.Indices is not null) Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, batch.Count);
        else Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, batch.Count);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
        return true;
    }

    private LitShader? ShaderFor(bool pulled, bool cutOut, bool textured) => shaders[ShaderIndex(pulled, cutOut, textured)];

    private static int ShaderIndex(bool pulled, bool cutOut, bool textured) => (pulled ? 4 : 0) | (cutOut ? 2 : 0) | (textured ? 1 : 0);

    /// <summary>Batches with fewer instances than this are drawn instanced: their instances cost little next to the rest.</summary>
    private const int MinCopiedInstances = 32;

    /// <summary>The texture unit the pulled shader reads the instances' matrices from.</summary>
    private const int InstanceUnit = 1;

    /// <summary>
    /// Draws a batch from a buffer holding its mesh many times over: each instance of the draw covers as many
    /// of the batch's instances as the buffer holds copies, their matrices read from a buffer texture over the
    /// batch's own instance buffer (uploaded as for an instanced draw, only when something came, went or moved).
    /// </summary>
    private unsafe void DrawCopies(LitShader lit, CopyBuffer copies, Batch batch, Color color, Texture2D texture, long frame)
    {
        BeginSurface(lit.Shader, color, texture);
        Rlgl.EnableVertexArray(copies.Mesh.VaoId);
        batch.BindInstances();
        instanceTextures.Bind(batch, batch.Buffer, InstanceUnit, frame);
        lit.SetCopies(InstanceUnit, copies.CopyVertices, copies.Count, batch.Count);
        int draws = (batch.Count + copies.Count - 1) / copies.Count;
        Rlgl.DrawVertexArrayElementsInstanced(0, Math.Min(batch.Count, copies.Count) * copies.CopyIndices, null, draws);
        instanceTextures.Unbind(InstanceUnit);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
        Rlgl.DisableShader();
    }

    /// <summary>Enables a mesh shader with the batch's colour, the camera's matrix and its texture on unit 0.</summary>
    private static unsafe void BeginSurface(Shader lit, Color color, Texture2D texture)
    {
        Rlgl.EnableShader(lit.Id);
        var colour = new Vector4(color.R, color.G, color.B, color.A) / 255f;
        Rlgl.SetUniform(lit.Locs[(int)ShaderLocationIndex.ColorDiffuse], &colour, (int)ShaderUniformDataType.Vec4, 1);
        var mvp = Raymath.MatrixMultiply(Raymath.MatrixMultiply(Rlgl.GetMatrixTransform(), Rlgl.GetMatrixModelview()), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(lit.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        int slot = 0;
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        Rlgl.SetUniform(lit.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>GL_FLOAT.</summary>
    private const int FloatType = 0x1406;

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

    /// <summary>A render group as drawn: the instance buffer its matrices are drawn from, uploaded again only when the group changed.</summary>
    private sealed class Batch(RenderGroup group) : IDisposable
    {
        private Matrix4x4[] uploaded = [];
        private Matrix4x4[] transforms = [];
        private long uploadedVersion = -1;
        private long transformsVersion = -1;
        private uint buffer;
        private int capacity;

        public EngineMesh Mesh => group.Mesh;
        public EngineMaterial Material => group.Material;
        public int Count => group.Count;

        /// <summary>The GL buffer the instances' matrices are in, once bound; replaced when it grows.</summary>
        public uint Buffer => buffer;

        /// <summary>The squared size of the largest instance's world bounds: how much of the view one may cover.</summary>
        public float Reach => group.Reach;

        /// <summary>The instances' matrices as raylib takes them, for drawing without the batch's own buffer.</summary>
        public Matrix4x4[] Transforms
        {
            get
            {
                if (transformsVersion == group.Version) return transforms;
                var matrices = group.Matrices;
                if (transforms.Length < matrices.Length) transforms = new Matrix4x4[Math.Max(matrices.Length, transforms.Length * 2)];
                for (int i = 0; i < matrices.Length; i++) transforms[i] = RaylibSpace.Matrix(matrices[i]);
                transformsVersion = group.Version;
                return transforms;
            }
        }

        public bool SeeThrough => Material.Color.A < 0.999f;

        /// <summary>True when an instance came, went or moved since the last upload: the batch must be uploaded again.</summary>
        public bool Changed => group.Version != uploadedVersion || buffer == 0;

        /// <summary>Frames in a row in which the batch did not change, up to now.</summary>
        public int FramesUnchanged { get; set; }

        /// <summary>Drawn this frame from the picture of what stands still, or into it.</summary>
        public bool Standing { get; set; }

        /// <summary>The last collection that listed the batch's group.</summary>
        public long Collected { get; set; }

        /// <summary>Binds the batch's instance buffer, uploading the matrices only if an instance came, went or moved since the last upload.</summary>
        public unsafe void BindInstances()
        {
            if (buffer != 0 && group.Version == uploadedVersion)
            {
                Rlgl.EnableVertexBuffer(buffer);
                return;
            }
            var matrices = group.Matrices;
            int count = matrices.Length;
            if (uploaded.Length < count) uploaded = new Matrix4x4[Math.Max(count, uploaded.Length * 2)];
            for (int i = 0; i < count; i++) uploaded[i] = RaylibSpace.MirroredInstance(matrices[i]);
            fixed (Matrix4x4* data = uploaded)
            {
                int bytes = count * sizeof(Matrix4x4);
                if (buffer == 0 || count > capacity)
                {
                    if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
                    capacity = Math.Max(count, capacity * 2);
                    buffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(Matrix4x4), true);
                }
                Rlgl.EnableVertexBuffer(buffer);
                Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
            }
            uploadedVersion = group.Version;
            Uploads++;
        }

        /// <summary>How many times the instances were uploaded since the batch was made.</summary>
        public int Uploads { get; private set; }

        public void Dispose()
        {
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }
    }
}
