using System.Numerics;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// The shader every mesh is drawn with: per-instance model matrices, material colour × texture (repeated by
/// the texture scale, slid by the texture offset) × vertex colour, a sun with a soft sky-to-ground ambient, and an unlit switch.
/// The light is worked out per vertex and a face takes its first corner's (a flat colour): every mesh's faces
/// are flat, so it is the same light a fragment would get, each fragment is left with one texture read and a
/// multiply, and a face's corners may be shared with its neighbours' (see <see cref="Engine.Rendering.Mesh"/>).
/// Under a software renderer the fragments are shaded by worker threads that the frame waits for, while every
/// vertex is shaded on the thread that draws.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexHead = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform vec4 colDiffuse;
        uniform vec2 textureScale;
        uniform vec2 textureOffset;
        uniform vec3 towardSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;

        TEXCOORD_OUT
        flat out vec4 fragColor;

        void Shade(mat4 model)
        {
            TEXCOORD_SET
            // The model matrix itself turns normals: exact for turns and even scales, and for boxes (normals along
            // their own axes) however they are stretched; inverting a matrix per vertex costs more than it shows.
            vec3 n = normalize(mat3(model) * vertexNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = mix(ambient + sunColor * max(dot(n, towardSun), 0.0), vec3(1.0), unlit);
            fragColor = vertexColor * colDiffuse * vec4(light, 1.0);
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    /// <summary>Each instance's matrix comes in as a vertex attribute that steps once per instance.</summary>
    private const string InstancedMain = """
        in mat4 instanceTransform;

        void main()
        {
            Shade(instanceTransform);
        }
        """;

    /// <summary>
    /// The mesh is drawn from a buffer holding it several times over, one copy per instance; which instance a
    /// vertex belongs to follows from its number, and the instance's matrix (four columns) is read from a buffer
    /// texture. Copies past the last instance are put outside the view, where they are dropped before setup.
    /// </summary>
    private const string PulledMain = """
        uniform samplerBuffer instances;
        uniform float perCopyVertex;
        uniform int copies;
        uniform int instanceCount;

        void main()
        {
            // The copy a vertex is in, by float arithmetic: exact here (the half keeps it off the boundaries), and
            // a software renderer divides vectors of integers one lane at a time.
            int item = gl_InstanceID * copies + int((float(gl_VertexID) + 0.5) * perCopyVertex);
            if (item >= instanceCount)
            {
                TEXCOORD_CLEAR
                fragColor = vec4(0.0);
                gl_Position = vec4(2.0, 2.0, 2.0, 1.0);
                return;
            }
            int column = item * 4;
            Shade(mat4(texelFetch(instances, column), texelFetch(instances, column + 1), texelFetch(instances, column + 2), texelFetch(instances, column + 3)));
        }
        """;

    private const string FragmentSource = """
        #version 330
        TEXCOORD_IN
        flat in vec4 fragColor;

        uniform sampler2D texture0;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = ALBEDO;
            // Clear texels (the open cells of the tile grid) leave no trace, not even in the depth buffer.
            CUT_OUT
            finalColor = albedo;
        }
        """;

    /// <summary>The direction toward the sun in the engine's world: high, from the left and front of the usual view.</summary>
    public static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.3f, 1f, -0.7f));

    private readonly int textureScaleLocation;
    private readonly int unlitLocation;
    private readonly int textureOffsetLocation;
    private readonly int instancesLocation;
    private readonly int copyVerticesLocation;
    private readonly int copiesLocation;
    private readonly int instanceCountLocation;

    /// <param name="cutOut">
    /// Texels clearer than <see cref="SceneRenderer.ClearAlpha"/> are dropped. Only surfaces that have such texels
    /// need it: a shader that may drop fragments keeps the rasteriser from skipping hidden ones before shading.
    /// </param>
    /// <param name="pulled">The instances' matrices are read from a buffer texture rather than vertex attributes (see <see cref="Pulled"/>).</param>
    private unsafe LitShader(bool cutOut, bool pulled, Shader shader)
    {
        Pulled = pulled;
        Shader = shader;
        if (!pulled) Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        CutOut = cutOut;
        textureScaleLocation = Raylib.GetShaderLocation(Shader, "textureScale");
        unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        textureOffsetLocation = Raylib.GetShaderLocation(Shader, "textureOffset");
        SetVector(Raylib.GetShaderLocation(Shader, "towardSun"), RaylibSpace.Point(TowardSun));
        SetVector(Raylib.GetShaderLocation(Shader, "sunColor"), new Vector3(0.62f, 0.60f, 0.55f));
        SetVector(Raylib.GetShaderLocation(Shader, "skyAmbient"), new Vector3(0.50f, 0.52f, 0.56f));
        SetVector(Raylib.GetShaderLocation(Shader, "groundAmbient"), new Vector3(0.30f, 0.28f, 0.26f));
        instancesLocation = Raylib.GetShaderLocation(Shader, "instances");
        copyVerticesLocation = Raylib.GetShaderLocation(Shader, "perCopyVertex");
        copiesLocation = Raylib.GetShaderLocation(Shader, "copies");
        instanceCountLocation = Raylib.GetShaderLocation(Shader, "instanceCount");
    }

    private const int FirstVertexConvention = 0x8E4D;

    /// <summary>
    /// Makes each triangle's flat values those of its first corner, as the engine's meshes expect; OpenGL's own
    /// choice is the last. The upload swaps a triangle's last two corners, so the first stays first.
    /// </summary>
    public static unsafe void ShadeFacesByTheirFirstCorner()
    {
        var provokingVertex = (delegate* unmanaged<int, void>)GpuLimits.Function("glProvokingVertex");
        if (provokingVertex != null) provokingVertex(FirstVertexConvention);
    }

    /// <summary>The shader that takes each instance's matrix as a vertex attribute.</summary>
    /// <param name="textured">
    /// Reads the surface's texture. Surfaces without one leave it out, and with it the texture coordinates that
    /// every triangle would carry to its fragments.
    /// </param>
    public static LitShader Instanced(bool cutOut, bool textured)
    {
        var shader = Load(InstancedMain, cutOut, textured);
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("The mesh shader did not compile on this graphics driver.");
        return new LitShader(cutOut, pulled: false, shader);
    }

    /// <summary>The shader that reads each instance's matrix from a buffer texture, or null when the driver cannot build it.</summary>
    public static LitShader? PulledOrNull(bool cutOut, bool textured)
    {
        var shader = Load(PulledMain, cutOut, textured);
        if (!Raylib.IsShaderValid(shader)) return null;
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            Raylib.UnloadShader(shader);
            return null;
        }
        return new LitShader(cutOut, pulled: true, shader);
    }

    private static Shader Load(string main, bool cutOut, bool textured)
    {
        string cut = cutOut ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"if (albedo.a < {SceneRenderer.ClearAlpha / 255f:0.0000}) discard;") : "";
        string vertex = (VertexHead + main)
            .Replace("TEXCOORD_OUT", textured ? "out vec2 fragTexCoord;" : "", StringComparison.Ordinal)
            .Replace("TEXCOORD_SET", textured ? "fragTexCoord = vertexTexCoord * textureScale + textureOffset;" : "", StringComparison.Ordinal)
            .Replace("TEXCOORD_CLEAR", textured ? "fragTexCoord = vec2(0.0);" : "", StringComparison.Ordinal);
        string fragment = FragmentSource
            .Replace("TEXCOORD_IN", textured ? "in vec2 fragTexCoord;" : "", StringComparison.Ordinal)
            .Replace("ALBEDO", textured ? "texture(texture0, fragTexCoord) * fragColor" : "fragColor", StringComparison.Ordinal)
            .Replace("CUT_OUT", cut, StringComparison.Ordinal);
        return Raylib.LoadShaderFromMemory(vertex, fragment);
    }

    public Shader Shader { get; }

    /// <summary>Drops fragments whose albedo is nearly clear.</summary>
    public bool CutOut { get; }

    /// <summary>
    /// Draws copies of a mesh laid one after another in one buffer, reading each copy's matrix from a buffer
    /// texture: a software renderer runs its whole vertex pipeline once per instance of an instanced draw, which
    /// for thousands of small things (items on belts) costs more than their triangles.
    /// </summary>
    public bool Pulled { get; }

    /// <summary>Where the pulled shader finds the instances: the texture unit of the buffer texture, the vertices of one copy, copies per instance drawn, and how many instances there are.</summary>
    public unsafe void SetCopies(int textureUnit, int copyVertices, int copies, int instanceCount)
    {
        Rlgl.SetUniform(instancesLocation, &textureUnit, (int)ShaderUniformDataType.Int, 1);
        float perCopyVertex = 1f / copyVertices;
        Rlgl.SetUniform(copyVerticesLocation, &perCopyVertex, (int)ShaderUniformDataType.Float, 1);
        Rlgl.SetUniform(copiesLocation, &copies, (int)ShaderUniformDataType.Int, 1);
        Rlgl.SetUniform(instanceCountLocation, &instanceCount, (int)ShaderUniformDataType.Int, 1);
    }

    public void SetSurface(Vector2 textureScale, Vector2 textureOffset, bool unlit)
    {
        Raylib.SetShaderValue(Shader, textureScaleLocation, textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, textureOffsetLocation, textureOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, unlitLocation, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
