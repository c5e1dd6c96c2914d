/*
 * Uploads a mesh the first time TryGet asks for it and returns the stored upload until the mesh's
 * Version differs. Uploads share one builder, which Upload empties for the next mesh. Entries own
 * graphics memory, released when TryGet finds them stale, by DropDestroyed or by Dispose.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Vorbly.Engine.Rendering.Mesh;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// The engine's meshes uploaded to the graphics card, again whenever one changes.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (int Version, Mesh Gpu, Vector4 Bounds)> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _destroyed = new();
    private readonly GpuMeshBuilder _builder = new();

    /// <summary>The uploaded mesh and the sphere around its vertices (centre in x, y, z; radius in w).</summary>
    public bool TryGet(EngineMesh mesh, out Mesh gpu, out Vector4 bounds)
    {
        if (_meshes.TryGetValue(mesh, out (int Version, Mesh Gpu, Vector4 Bounds) entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            bounds = entry.Bounds;
            return true;
        }

        // Only a stale entry is still here; it goes before the triangle check, so a mesh edited
        // down to no triangles also frees its old upload.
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

        _builder.Add(mesh, Matrix4x4.Identity);
        // Read before Upload, which clears the builder and would leave zero bounds.
        bounds = _builder.Bounds;
        gpu = _builder.Upload();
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

        // Removal is a second pass, so the dictionary is not altered while its keys are
        // enumerated.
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
}
