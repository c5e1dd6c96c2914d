using System.Numerics;
using Raylib_cs;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// The one shader of the world: a colour lit by one directional light over an ambient floor (flat faces give
/// the faceted look), or the plain colour for unlit materials and outline shells. The colour is the material's
/// times the vertex colour, which merged meshes carry (a mesh without vertex colours reads white).
/// </summary>
internal sealed class FlatShader : IDisposable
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
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            float facing = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            vec4 color = colDiffuse * fragColor;
            finalColor = vec4(color.rgb * (ambient + lightColor * facing), color.a);
        }
        """;

    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _ambient;
    private Material _material;

    public FlatShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = Shader;
    }

    public Shader Shader { get; }

    public Material Material => _material;

    /// <summary>Lit drawing: the light's travel direction and colour, and the ambient floor.</summary>
    public void SetLight(Vector3 direction, Vector3 color, Vector3 ambient)
    {
        Raylib.SetShaderValue(Shader, _lightDirection, direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _lightColor, color, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambient, ambient, ShaderUniformDataType.Vec3);
    }

    /// <summary>Plain colour, no shading.</summary>
    public void SetUnlit() => SetLight(Vector3.UnitY, Vector3.Zero, Vector3.One);

    public unsafe void SetColor(Engine.Rendering.Color color) =>
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibColors.From(color);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
