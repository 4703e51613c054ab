using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Velkarn.Engine.Raylib;

/// <summary>
/// raylib's default shader ignores lights, so primitives are drawn with this one: hemisphere ambient (brighter
/// on surfaces that face up) plus one directional light. The vertex colour is white for our meshes and the
/// material's diffuse colour carries the tint, alpha included.
/// </summary>
internal sealed class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            float sky = 0.5 + 0.5 * n.y;
            vec3 light = ambientColor * mix(0.55, 1.0, sky) + lightColor * max(dot(n, -lightDir), 0.0);
            vec4 base = fragColor * colDiffuse;
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _lightDirLoc;
    private readonly int _lightColorLoc;
    private readonly int _ambientLoc;

    public LitShader()
    {
        Shader = Rl.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Rl.IsShaderValid(Shader) || Shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lighting shader did not compile on this graphics driver (OpenGL 3.3 is needed).");
        _lightDirLoc = Rl.GetShaderLocation(Shader, "lightDir");
        _lightColorLoc = Rl.GetShaderLocation(Shader, "lightColor");
        _ambientLoc = Rl.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>Direction in raylib space (already mirrored), colours as linear RGB.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Rl.SetShaderValue(Shader, _lightDirLoc, Vector3.Normalize(direction), ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _lightColorLoc, color, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(Shader, _ambientLoc, ambient, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Rl.UnloadShader(Shader);
}
