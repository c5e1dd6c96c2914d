using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>One part of a mesh combination: a mesh and the matrix that places its vertices.</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform);

/// <summary>
/// Triangles over vertices with normals. Front faces wind clockwise seen from outside (numerically, the
/// cross product of the first two edges points along the outward normal), as the left-handed world expects.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private int[] _triangles = [];

    /// <summary>An empty mesh; give it triangles with <see cref="SetGeometry"/>.</summary>
    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Vertex positions in the object's space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>One unit normal per vertex.</summary>
    public IReadOnlyList<Vector3> Normals => _normals;

    /// <summary>Vertex indices, three per triangle.</summary>
    public IReadOnlyList<int> Triangles => _triangles;

    /// <summary>How many vertices there are.</summary>
    public int VertexCount => _vertices.Length;

    /// <summary>Grows whenever the geometry changes, so a renderer knows to upload it again.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the geometry. Normals may be left out; they are then computed per vertex.</summary>
    public void SetGeometry(Vector3[] vertices, int[] triangles, Vector3[]? normals = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh {Name}: {triangles.Length} triangle indices is not a whole number of triangles.", nameof(triangles));
        }

        foreach (int index in triangles)
        {
            if ((uint)index >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh {Name}: triangle index {index} is outside the {vertices.Length} vertices.", nameof(triangles));
            }
        }

        if (normals is not null && normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh {Name}: {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        }

        _vertices = (Vector3[])vertices.Clone();
        _triangles = (int[])triangles.Clone();
        _normals = normals is null ? ComputeNormals(_vertices, _triangles) : (Vector3[])normals.Clone();
        Version++;
    }

    /// <summary>Drops all geometry; the mesh draws nothing until it gets more.</summary>
    public void Clear()
    {
        _vertices = [];
        _normals = [];
        _triangles = [];
        Version++;
    }

    /// <summary>
    /// Replaces this mesh by the parts, each moved by its matrix, in one vertex list (the result lives in the
    /// space the matrices map to). A mirroring matrix keeps its faces pointing outwards.
    /// </summary>
    public void CombineMeshes(IReadOnlyList<CombineInstance> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (CombineInstance part in parts)
        {
            if (part.Mesh is null)
            {
                continue;
            }

            Matrix4x4 m = part.Transform;
            Matrix4x4 normalMatrix = Matrix4x4.Invert(m, out Matrix4x4 inverse) ? Matrix4x4.Transpose(inverse) : m;
            bool mirrored = m.GetDeterminant() < 0f;
            int offset = vertices.Count;
            Mesh mesh = part.Mesh;
            for (int i = 0; i < mesh._vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh._vertices[i], m));
                Vector3 n = Vector3.TransformNormal(mesh._normals[i], normalMatrix);
                normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
            }

            for (int t = 0; t < mesh._triangles.Length; t += 3)
            {
                triangles.Add(offset + mesh._triangles[t]);
                triangles.Add(offset + mesh._triangles[t + (mirrored ? 2 : 1)]);
                triangles.Add(offset + mesh._triangles[t + (mirrored ? 1 : 2)]);
            }
        }

        SetGeometry(vertices.ToArray(), triangles.ToArray(), normals.ToArray());
    }

    /// <summary>The smallest box around the vertices, as its two corners (zero for an empty mesh).</summary>
    public (Vector3 Min, Vector3 Max) GetExtents()
    {
        if (_vertices.Length == 0)
        {
            return (Vector3.Zero, Vector3.Zero);
        }

        Vector3 min = _vertices[0];
        Vector3 max = _vertices[0];
        foreach (Vector3 v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        return (min, max);
    }

    private static Vector3[] ComputeNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t < triangles.Length; t += 3)
        {
            Vector3 a = vertices[triangles[t]];
            Vector3 face = Vector3.Cross(vertices[triangles[t + 1]] - a, vertices[triangles[t + 2]] - a);
            normals[triangles[t]] += face;
            normals[triangles[t + 1]] += face;
            normals[triangles[t + 2]] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            if (normals[i].LengthSquared() > 0f)
            {
                normals[i] = Vector3.Normalize(normals[i]);
            }
        }

        return normals;
    }
}
