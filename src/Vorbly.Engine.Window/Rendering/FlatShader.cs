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
    private Matrix4x4 _viewProjection;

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

    /// <summary>
    /// Starts a run of lit draws of merged meshes, which carry their colours in their corners, with the shader
    /// bound once for the run: a draw through the window library binds and unbinds the shader and a texture
    /// every time, and a software rasteriser checks its whole state again after each change.
    /// </summary>
    public unsafe void BeginMerged(Matrix4x4 view, Matrix4x4 projection)
    {
        _viewProjection = view * projection;
        Rlgl.EnableShader(Shader.Id);
        Vector4 white = Vector4.One;
        Rlgl.SetUniform(Shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>One merged mesh of the run, placed by <paramref name="world"/>.</summary>
    public unsafe void DrawMerged(Mesh mesh, Matrix4x4 world)
    {
        // The card's matrices are the transposes of the engine's (it multiplies column vectors).
        Matrix4x4 model = Matrix4x4.Transpose(world);
        Matrix4x4.Invert(model, out Matrix4x4 inverse);
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixMvp], Matrix4x4.Transpose(world * _viewProjection));
        Rlgl.SetUniformMatrix(Shader.Locs[(int)ShaderLocationIndex.MatrixNormal], Matrix4x4.Transpose(inverse));
        Rlgl.EnableVertexArray(mesh.VaoId);
        if (mesh.Indices is not null)
        {
            Rlgl.DrawVertexArrayElements(0, mesh.TriangleCount * 3, null);
        }
        else
        {
            Rlgl.DrawVertexArray(0, mesh.VertexCount);
        }
    }

    public void EndMerged()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
