using System.Numerics;
using Raylib_cs;
using EngineMesh = Vorbly.Engine.Rendering.Mesh;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// The engine's meshes uploaded to the graphics card, again whenever one changes. The upload reverses each
/// triangle's winding: the engine's front faces wind clockwise in its left-handed world, the card expects
/// them counter-clockwise.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (int Version, Mesh Gpu, Vector4 Bounds)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _destroyed = new();

    /// <summary>The uploaded mesh and the sphere around its vertices (centre in x, y, z; radius in w).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out Vector4 bounds)
    {
        if (_meshes.TryGetValue(mesh, out (int Version, Mesh Gpu, Vector4 Bounds) entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            bounds = entry.Bounds;
            return true;
        }

        if (_meshes.Remove(mesh, out entry))
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        if (mesh.Triangles.Count == 0)
        {
            gpu = default;
            bounds = default;
            return false;
        }

        gpu = Upload(mesh);
        (Vector3 min, Vector3 max) = mesh.GetExtents();
        bounds = new Vector4((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
        _meshes[mesh] = (mesh.Version, gpu, bounds);
        return true;
    }

    /// <summary>Forgets meshes that were destroyed.</summary>
    public void DropDestroyed()
    {
        _destroyed.Clear();
        foreach (EngineMesh mesh in _meshes.Keys)
        {
            if (mesh.IsDestroyed)
            {
                _destroyed.Add(mesh);
            }
        }

        foreach (EngineMesh mesh in _destroyed)
        {
            Raylib.UnloadMesh(_meshes[mesh].Gpu);
            _meshes.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach ((int _, Mesh gpu, Vector4 _) in _meshes.Values)
        {
            Raylib.UnloadMesh(gpu);
        }

        _meshes.Clear();
    }

    private static unsafe Mesh Upload(EngineMesh mesh)
    {
        IReadOnlyList<int> triangles = mesh.Triangles;
        IReadOnlyList<Vector3> vertices = mesh.Vertices;
        IReadOnlyList<Vector3> normals = mesh.Normals;
        int count = triangles.Count;
        var gpu = new Mesh
        {
            VertexCount = count,
            TriangleCount = count / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
        };
        for (int t = 0; t < count; t += 3)
        {
            // Corners 0, 2, 1: the reversed winding.
            for (int corner = 0; corner < 3; corner++)
            {
                int source = triangles[t + (corner == 0 ? 0 : 3 - corner)];
                int at = (t + corner) * 3;
                Vector3 v = vertices[source];
                Vector3 n = normals[source];
                gpu.Vertices[at] = v.X;
                gpu.Vertices[at + 1] = v.Y;
                gpu.Vertices[at + 2] = v.Z;
                gpu.Normals[at] = n.X;
                gpu.Normals[at + 1] = n.Y;
                gpu.Normals[at + 2] = n.Z;
            }
        }

        Raylib.UploadMesh(ref gpu, false);
        return gpu;
    }
}
