using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Systems;
using EngineMesh = Vorbly.Engine.Rendering.Mesh;
using Material = Vorbly.Engine.Rendering.Material;
using Mesh = Raylib_cs.Mesh;
using Transform = Vorbly.Engine.Core.Transform;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Sorts the enabled mesh renderers into merged batches, one per <see cref="StaticMeshBatch"/> object, and the
/// loose rest. A renderer joins its batch when it has one opaque lit material and no outline; a batch is
/// merged again when one of its renderers leaves or joins, moves within the batch object, is recoloured or gets
/// another mesh. A software rasteriser pays for every draw, so a module of a hundred shapes costs one.
/// </summary>
internal sealed class MeshBatcher : IDisposable
{
    private readonly Dictionary<StaticMeshBatch, Batch> _byRoot = new(ReferenceEqualityComparer.Instance);
    private readonly List<Batch> _batches = new();
    private readonly List<MeshRenderer> _loose = new();
    private readonly GpuMeshBuilder _builder = new();
    private int _registryVersion = -1;

    /// <summary>The batches with something to draw.</summary>
    public List<Batch> Batches => _batches;

    /// <summary>The renderers drawn one by one.</summary>
    public List<MeshRenderer> Loose => _loose;

    /// <summary>Brings the batches up to date with the renderers; cheap when nothing changed.</summary>
    public void Update(ComponentRegistry<MeshRenderer> renderers)
    {
        if (renderers.Version != _registryVersion || AnyMemberChanged())
        {
            Regroup(renderers);
        }
    }

    public void Dispose()
    {
        foreach (Batch batch in _byRoot.Values)
        {
            batch.Unload();
        }

        _byRoot.Clear();
        _batches.Clear();
    }

    private bool AnyMemberChanged()
    {
        for (int i = 0; i < _batches.Count; i++)
        {
            if (_batches[i].Changed())
            {
                return true;
            }
        }

        return false;
    }

    private void Regroup(ComponentRegistry<MeshRenderer> renderers)
    {
        _registryVersion = renderers.Version;
        _loose.Clear();
        foreach (Batch batch in _byRoot.Values)
        {
            batch.Pending.Clear();
        }

        IReadOnlyList<MeshRenderer> items = renderers.Items;
        for (int i = 0; i < items.Count; i++)
        {
            MeshRenderer renderer = items[i];
            if (Mergeable(renderer) && BatchOf(renderer) is { } root)
            {
                if (!_byRoot.TryGetValue(root, out Batch? batch))
                {
                    batch = new Batch(root);
                    _byRoot.Add(root, batch);
                }

                batch.Pending.Add(renderer);
            }
            else
            {
                _loose.Add(renderer);
            }
        }

        _batches.Clear();
        List<StaticMeshBatch>? gone = null;
        foreach (Batch batch in _byRoot.Values)
        {
            if (batch.Pending.Count == 0 || batch.Root.IsDestroyed)
            {
                batch.Unload();
                (gone ??= new()).Add(batch.Root);
                continue;
            }

            batch.Merge(_builder);
            _batches.Add(batch);
        }

        foreach (StaticMeshBatch root in gone ?? [])
        {
            _byRoot.Remove(root);
        }
    }

    private static bool Mergeable(MeshRenderer renderer)
    {
        IReadOnlyList<Material> materials = renderer.DrawMaterials;
        if (materials.Count != 1 || renderer.Mesh is not { } mesh || mesh.Triangles.Count == 0)
        {
            return false;
        }

        Material material = materials[0];
        return material.Shader is { IsLit: true, IsBlended: false } && material.Color.A >= 0.999f
            && !(material.HasProperty(Engine.Rendering.Shader.OutlineProperty) && material.GetFloat(Engine.Rendering.Shader.OutlineProperty) > 0f);
    }

    private static StaticMeshBatch? BatchOf(MeshRenderer renderer)
    {
        for (Transform? t = renderer.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<StaticMeshBatch>() is { } batch)
            {
                return batch;
            }
        }

        return null;
    }

    /// <summary>One merged mesh, placed by its batch object's transform.</summary>
    internal sealed class Batch(StaticMeshBatch root)
    {
        private readonly List<Member> _members = new();
        private bool _uploaded;

        public StaticMeshBatch Root { get; } = root;

        public Mesh Gpu { get; private set; }

        public Vector4 Bounds { get; private set; }

        /// <summary>The renderers found for it in the regrouping under way.</summary>
        public List<MeshRenderer> Pending { get; } = new();

        /// <summary>Whether a member moved within the batch, took another colour or mesh.</summary>
        public bool Changed()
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

        /// <summary>Merges the pending renderers again, unless they are the ones merged already and unchanged.</summary>
        public void Merge(GpuMeshBuilder builder)
        {
            if (_uploaded && SameMembers() && !Changed())
            {
                return;
            }

            Unload();
            _members.Clear();
            Matrix4x4 toRoot = Root.Transform.WorldToLocalMatrix;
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
            for (Transform? t = transform; t is not null && !ReferenceEquals(t, Root.Transform); t = t.Parent)
            {
                sum += t.LocalVersion;
            }

            return sum;
        }

        private readonly record struct Member(MeshRenderer Renderer, EngineMesh Mesh, int MeshVersion, int TransformVersion, Material Material, int MaterialVersion);
    }
}
