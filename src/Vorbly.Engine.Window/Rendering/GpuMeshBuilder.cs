using System.Numerics;
using Raylib_cs;
using EngineColor = Vorbly.Engine.Rendering.Color;
using EngineMesh = Vorbly.Engine.Rendering.Mesh;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Gathers engine meshes, each placed by a matrix and optionally coloured per vertex, into one mesh for the
/// graphics card. Triangles keep their shared corners (a software rasteriser shades each vertex once, not once
/// per triangle) and have their winding reversed: the engine's front faces wind clockwise in its left-handed
/// world, the card expects them counter-clockwise (a mirroring matrix reverses them once more).
/// </summary>
internal sealed class GpuMeshBuilder
{
    // The card's index type is 16 bits wide; a larger mesh is sent as plain triangles.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Raylib_cs.Color> _colors = new();
    private readonly List<int> _indices = new();
    private Vector3 _min = new(float.MaxValue);
    private Vector3 _max = new(float.MinValue);

    public bool IsEmpty => _indices.Count == 0;

    /// <summary>The sphere around everything added (centre in x, y, z; radius in w).</summary>
    public Vector4 Bounds => IsEmpty ? default : new Vector4((_min + _max) * 0.5f, Vector3.Distance(_min, _max) * 0.5f);

    public void Add(EngineMesh mesh, Matrix4x4 transform, EngineColor? color = null)
    {
        IReadOnlyList<int> triangles = mesh.Triangles;
        IReadOnlyList<Vector3> vertices = mesh.Vertices;
        IReadOnlyList<Vector3> normals = mesh.Normals;
        bool identity = transform.IsIdentity;
        Matrix4x4 normalMatrix = !identity && Matrix4x4.Invert(transform, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        Raylib_cs.Color vertexColor = color is { } c ? RaylibColors.From(c) : default;
        int offset = _vertices.Count;
        for (int i = 0; i < vertices.Count; i++)
        {
            Vector3 v = identity ? vertices[i] : Vector3.Transform(vertices[i], transform);
            Vector3 n = identity ? normals[i] : Vector3.TransformNormal(normals[i], normalMatrix);
            _vertices.Add(v);
            _normals.Add(identity || n.LengthSquared() == 0f ? n : Vector3.Normalize(n));
            if (color is not null)
            {
                _colors.Add(vertexColor);
            }

            _min = Vector3.Min(_min, v);
            _max = Vector3.Max(_max, v);
        }

        for (int t = 0; t + 2 < triangles.Count; t += 3)
        {
            for (int corner = 0; corner < 3; corner++)
            {
                _indices.Add(offset + triangles[t + (corner == 0 || mirrored ? corner : 3 - corner)]);
            }
        }
    }

    /// <summary>Uploads what was added (vertex colours only when every part had one) and starts afresh.</summary>
    public unsafe Mesh Upload()
    {
        bool indexed = _vertices.Count <= MaxIndexedVertices;
        int count = indexed ? _vertices.Count : _indices.Count;
        bool colored = _colors.Count == _vertices.Count;
        var gpu = new Mesh
        {
            VertexCount = count,
            TriangleCount = _indices.Count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Colors = colored ? (byte*)Raylib.MemAlloc((uint)(count * 4)) : null,
            Indices = indexed ? (ushort*)Raylib.MemAlloc((uint)(_indices.Count * sizeof(ushort))) : null,
        };
        for (int i = 0; i < count; i++)
        {
            int source = indexed ? i : _indices[i];
            Vector3 v = _vertices[source];
            Vector3 n = _normals[source];
            gpu.Vertices[i * 3] = v.X;
            gpu.Vertices[(i * 3) + 1] = v.Y;
            gpu.Vertices[(i * 3) + 2] = v.Z;
            gpu.Normals[i * 3] = n.X;
            gpu.Normals[(i * 3) + 1] = n.Y;
            gpu.Normals[(i * 3) + 2] = n.Z;
            if (colored)
            {
                Raylib_cs.Color c = _colors[source];
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[(i * 4) + 1] = c.G;
                gpu.Colors[(i * 4) + 2] = c.B;
                gpu.Colors[(i * 4) + 3] = c.A;
            }
        }

        for (int i = 0; indexed && i < _indices.Count; i++)
        {
            gpu.Indices[i] = (ushort)_indices[i];
        }

        Raylib.UploadMesh(ref gpu, false);
        Clear();
        return gpu;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _colors.Clear();
        _indices.Clear();
        _min = new Vector3(float.MaxValue);
        _max = new Vector3(float.MinValue);
    }
}
