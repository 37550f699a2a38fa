using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib.Rendering;

/// <summary>
/// The instanced flat-lit shader: one directional light and a sky/ground ambient, no fog. Faces are lit by
/// their true facet normal (from screen-space derivatives), which gives the low-poly look on any mesh. Each
/// instance carries its model matrix, base colour and emission colour.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in mat4 instanceModel;
        in vec4 instanceBaseColor;
        in vec4 instanceEmission;
        uniform mat4 viewProjection;
        out vec3 worldPosition;
        out vec4 baseColor;
        out vec3 emission;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            worldPosition = world.xyz;
            baseColor = instanceBaseColor;
            emission = instanceEmission.rgb;
            gl_Position = viewProjection * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 worldPosition;
        in vec4 baseColor;
        in vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 skyAmbient;
        uniform vec3 groundAmbient;
        uniform vec3 cameraPosition;
        out vec4 finalColor;
        void main()
        {
            vec3 normal = normalize(cross(dFdx(worldPosition), dFdy(worldPosition)));
            if (dot(normal, cameraPosition - worldPosition) < 0.0) normal = -normal;
            float diffuse = max(dot(normal, -lightDirection), 0.0);
            vec3 ambient = mix(groundAmbient, skyAmbient, normal.y * 0.5 + 0.5);
            vec3 lit = baseColor.rgb * (ambient + lightColor * diffuse) + emission;
            finalColor = vec4(lit, baseColor.a);
        }
        """;

    public const int FloatsPerInstance = 24;
    public const int InstanceStride = FloatsPerInstance * sizeof(float);

    private readonly int viewProjectionLoc, lightDirectionLoc, lightColorLoc, skyAmbientLoc, groundAmbientLoc, cameraPositionLoc;

    public LitShader()
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        Valid = Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();
        ModelLocation = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceModel");
        BaseColorLocation = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceBaseColor");
        EmissionLocation = Raylib_cs.Raylib.GetShaderLocationAttrib(Shader, "instanceEmission");
        viewProjectionLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "viewProjection");
        lightDirectionLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColorLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "lightColor");
        skyAmbientLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "skyAmbient");
        groundAmbientLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "groundAmbient");
        cameraPositionLoc = Raylib_cs.Raylib.GetShaderLocation(Shader, "cameraPosition");
    }

    public Shader Shader { get; }
    public bool Valid { get; }
    public int ModelLocation { get; }
    public int BaseColorLocation { get; }
    public int EmissionLocation { get; }

    /// <summary>Sets the frame's uniforms; the shader must be enabled.</summary>
    public void SetFrame(Matrix4x4 viewProjection, Vector3 cameraPosition, Lighting lighting)
    {
        // GL reads the matrix column by column; raylib transposes on the way, so hand it the transpose.
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, viewProjectionLoc, Matrix4x4.Transpose(viewProjection));
        Raylib_cs.Raylib.SetShaderValue(Shader, lightDirectionLoc, Vector3.Normalize(lighting.Direction), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, lightColorLoc, lighting.LightColor, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, skyAmbientLoc, lighting.SkyAmbient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, groundAmbientLoc, lighting.GroundAmbient, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(Shader, cameraPositionLoc, cameraPosition, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);
}

/// <summary>The scene's one light and its ambient.</summary>
internal readonly record struct Lighting(Vector3 Direction, Vector3 LightColor, Vector3 SkyAmbient, Vector3 GroundAmbient)
{
    /// <summary>Soft sun from above, behind the view and to the left.</summary>
    public static readonly Lighting Default = new(
        new Vector3(0.45f, -1f, 0.35f),
        new Vector3(0.62f, 0.6f, 0.56f),
        new Vector3(0.52f, 0.56f, 0.64f),
        new Vector3(0.34f, 0.31f, 0.3f));
}
