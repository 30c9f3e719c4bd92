using System.Numerics;
using Raylib_cs;

namespace Millwright.App;

/// <summary>
/// The shader every mesh is drawn with: per-instance model matrices, material colour × texture (repeated by
/// the texture scale, slid by the texture offset) × vertex colour, a sun with a soft sky-to-ground ambient, and an unlit switch.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;

        uniform mat4 mvp;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;

        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            // The model matrix itself turns normals: exact for turns and even scales, and for boxes (normals along
            // their own axes) however they are stretched; inverting a matrix per vertex costs more than it shows.
            fragNormal = mat3(instanceTransform) * vertexNormal;
            gl_Position = mvp * instanceTransform * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;

        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec2 textureScale;
        uniform vec2 textureOffset;
        uniform vec3 towardSun;
        uniform vec3 sunColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform float unlit;

        out vec4 finalColor;

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord * textureScale + textureOffset) * colDiffuse * fragColor;
            // Clear texels (the open cells of the tile grid) leave no trace, not even in the depth buffer.
            CUT_OUT
            vec3 n = normalize(fragNormal);
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5);
            vec3 light = ambient + sunColor * max(dot(n, towardSun), 0.0);
            finalColor = vec4(mix(albedo.rgb * light, albedo.rgb, unlit), albedo.a);
        }
        """;

    /// <summary>The direction toward the sun in the engine's world: high, from the left and front of the usual view.</summary>
    public static readonly Vector3 TowardSun = Vector3.Normalize(new Vector3(-0.3f, 1f, -0.7f));

    private readonly int textureScaleLocation;
    private readonly int unlitLocation;
    private readonly int textureOffsetLocation;

    /// <param name="cutOut">
    /// Texels clearer than <see cref="SceneRenderer.ClearAlpha"/> are dropped. Only surfaces that have such texels
    /// need it: a shader that may drop fragments keeps the rasteriser from skipping hidden ones before shading.
    /// </param>
    public unsafe LitShader(bool cutOut)
    {
        string cut = cutOut ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"if (albedo.a < {SceneRenderer.ClearAlpha / 255f:0.0000}) discard;") : "";
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("CUT_OUT", cut, StringComparison.Ordinal));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The mesh shader did not compile on this graphics driver.");
        Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        textureScaleLocation = Raylib.GetShaderLocation(Shader, "textureScale");
        unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        textureOffsetLocation = Raylib.GetShaderLocation(Shader, "textureOffset");
        SetVector(Raylib.GetShaderLocation(Shader, "towardSun"), RaylibSpace.Point(TowardSun));
        SetVector(Raylib.GetShaderLocation(Shader, "sunColor"), new Vector3(0.62f, 0.60f, 0.55f));
        SetVector(Raylib.GetShaderLocation(Shader, "skyAmbient"), new Vector3(0.50f, 0.52f, 0.56f));
        SetVector(Raylib.GetShaderLocation(Shader, "groundAmbient"), new Vector3(0.30f, 0.28f, 0.26f));
    }

    public Shader Shader { get; }

    public void SetSurface(Vector2 textureScale, Vector2 textureOffset, bool unlit)
    {
        Raylib.SetShaderValue(Shader, textureScaleLocation, textureScale, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, textureOffsetLocation, textureOffset, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(Shader, unlitLocation, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);

    private void SetVector(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
}
