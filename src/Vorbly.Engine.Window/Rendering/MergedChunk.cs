using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Rendering;
using EngineMesh = Vorbly.Engine.Rendering.Mesh;
using Material = Vorbly.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;
using Transform = Vorbly.Engine.Core.Transform;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// The renderers of one batch that stand in one cell of its ground, merged into one mesh placed by the batch
/// object's transform. It is merged again only when one of them leaves or joins, moves within the batch
/// object, is recoloured or gets another mesh, so a building that breaks costs its own cell, not its module.
/// </summary>
internal sealed class MergedChunk(Transform root)
{
    private readonly List<Member> _members = new();
    private bool _uploaded;

    public Mesh Gpu { get; private set; }

    /// <summary>The sphere around the merged mesh in the batch object's space (centre in x, y, z; radius in w).</summary>
    public Vector4 Bounds { get; private set; }

    /// <summary>The renderers found for it in the last regrouping.</summary>
    public List<MeshRenderer> Pending { get; } = new();

    /// <summary>Whether a member moved within the batch, took another colour or mesh.</summary>
    private bool Changed()
    {
        for (int i = 0; i < _members.Count; i++)
        {
            Member m = _members[i];
            Material material = m.Renderer.DrawMaterials[0];
            if (m.Renderer.Mesh is not { } mesh || !ReferenceEquals(mesh, m.Mesh) || mesh.Version != m.MeshVersion
                || ChainVersion(m.Renderer.Transform) != m.TransformVersion || !ReferenceEquals(material, m.Material) || material.Version != m.MaterialVersion)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Merges the pending renderers, unless they are the ones merged already (changes to those are <see cref="Refresh"/>'s).</summary>
    public void Merge(GpuMeshBuilder builder)
    {
        if (!_uploaded || !SameMembers())
        {
            Rebuild(builder);
        }
    }

    /// <summary>
    /// Merges its renderers again if one of them moved within the batch, took another colour or mesh; false,
    /// merging nothing, when one of them can no longer be merged here (it turned see-through, lost its mesh or
    /// left the batch object), so the batches must be regrouped.
    /// </summary>
    public bool Refresh(GpuMeshBuilder builder)
    {
        if (!Changed())
        {
            return true;
        }

        foreach (MeshRenderer renderer in Pending)
        {
            if (!MeshBatcher.Mergeable(renderer) || !ReferenceEquals(MeshBatcher.BatchOf(renderer)?.Transform, root))
            {
                return false;
            }
        }

        Rebuild(builder);
        return true;
    }

    private void Rebuild(GpuMeshBuilder builder)
    {
        Unload();
        _members.Clear();
        Matrix4x4 toRoot = root.WorldToLocalMatrix;
        foreach (MeshRenderer renderer in Pending)
        {
            EngineMesh mesh = renderer.Mesh!;
            Material material = renderer.DrawMaterials[0];
            _members.Add(new Member(renderer, mesh, mesh.Version, ChainVersion(renderer.Transform), material, material.Version));
            builder.Add(mesh, renderer.Transform.LocalToWorldMatrix * toRoot, material.Color);
        }

        Bounds = builder.Bounds;
        Gpu = builder.Upload();
        _uploaded = true;
    }

    public void Unload()
    {
        if (_uploaded)
        {
            Raylib.UnloadMesh(Gpu);
            _uploaded = false;
        }
    }

    private bool SameMembers()
    {
        if (Pending.Count != _members.Count)
        {
            return false;
        }

        for (int i = 0; i < Pending.Count; i++)
        {
            if (!ReferenceEquals(Pending[i], _members[i].Renderer))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The local versions of the transforms from the renderer up to the batch object (not including it).</summary>
    private int ChainVersion(Transform transform)
    {
        int sum = 0;
        for (Transform? t = transform; t is not null && !ReferenceEquals(t, root); t = t.Parent)
        {
            sum += t.LocalVersion;
        }

        return sum;
    }

    private readonly record struct Member(MeshRenderer Renderer, EngineMesh Mesh, int MeshVersion, int TransformVersion, Material Material, int MaterialVersion);
}
