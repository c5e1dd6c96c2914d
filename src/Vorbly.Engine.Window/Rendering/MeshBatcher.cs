using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Systems;
using Material = Vorbly.Engine.Rendering.Material;
using Transform = Vorbly.Engine.Core.Transform;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Sorts the enabled mesh renderers into merged batches, one per <see cref="StaticMeshBatch"/> object, and the
/// loose rest. A renderer joins its batch when it has one opaque lit material and no outline. A software
/// rasteriser pays for every draw and for every corner it is sent, so a module of hundreds of shapes costs a
/// few draws, and the pieces out of view cost nothing.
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

    /// <summary>Brings the batches up to date with the renderers that joined or left; cheap when none did.</summary>
    public void Update(ComponentRegistry<MeshRenderer> renderers)
    {
        if (renderers.Version != _registryVersion)
        {
            Regroup(renderers);
        }
    }

    /// <summary>
    /// Merges a piece again if one of its renderers moved within the batch, took another colour or mesh; false
    /// when the batches must be regrouped first. Asked of the pieces about to be drawn, and of every piece of a
    /// batch object whose shapes moved (a piece out of view may have moved into it).
    /// </summary>
    public bool Refresh(MergedChunk chunk) => chunk.Refresh(_builder);

    public void Dispose()
    {
        foreach (Batch batch in _byRoot.Values)
        {
            batch.Unload();
        }

        _byRoot.Clear();
        _batches.Clear();
    }

    /// <summary>Sorts the renderers into batches and loose ones afresh, merging only the pieces whose renderers changed.</summary>
    public void Regroup(ComponentRegistry<MeshRenderer> renderers)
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

        // No empty list in place of none: a building that breaks regroups, and that should make no object.
        if (gone is not null)
        {
            foreach (StaticMeshBatch root in gone)
            {
                _byRoot.Remove(root);
            }
        }
    }

    internal static bool Mergeable(MeshRenderer renderer)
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

    internal static StaticMeshBatch? BatchOf(MeshRenderer renderer)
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

    /// <summary>
    /// A batch object's renderers, merged by the cell of its ground they stand in: a cell is a few blocks wide,
    /// so a module 44 wide is eight pieces, and a view much narrower than the module skips most of them.
    /// </summary>
    internal sealed class Batch(StaticMeshBatch root)
    {
        public const float CellSize = 6f;

        private readonly Dictionary<(int X, int Z), MergedChunk> _cells = new();
        private readonly List<(int X, int Z)> _emptied = new();

        public StaticMeshBatch Root { get; } = root;

        /// <summary>The batch object's <see cref="Transform.DescendantVersion"/> when its pieces were last all brought up to date.</summary>
        public int SeenShapes { get; set; } = -1;

        /// <summary>The pieces with something to draw.</summary>
        public List<MergedChunk> Chunks { get; } = new();

        /// <summary>The renderers found for it in the regrouping under way.</summary>
        public List<MeshRenderer> Pending { get; } = new();

        /// <summary>Sorts the pending renderers into their cells and merges the cells whose renderers are not the ones merged.</summary>
        public void Merge(GpuMeshBuilder builder)
        {
            foreach (MergedChunk chunk in _cells.Values)
            {
                chunk.Pending.Clear();
            }

            Matrix4x4 toRoot = Root.Transform.WorldToLocalMatrix;
            foreach (MeshRenderer renderer in Pending)
            {
                Vector3 at = Vector3.Transform(renderer.Transform.Position, toRoot);
                (int, int) cell = ((int)MathF.Round(at.X / CellSize), (int)MathF.Round(at.Z / CellSize));
                if (!_cells.TryGetValue(cell, out MergedChunk? chunk))
                {
                    chunk = new MergedChunk(Root.Transform);
                    _cells.Add(cell, chunk);
                }

                chunk.Pending.Add(renderer);
            }

            Chunks.Clear();
            _emptied.Clear();
            foreach (((int, int) cell, MergedChunk chunk) in _cells)
            {
                if (chunk.Pending.Count == 0)
                {
                    chunk.Unload();
                    _emptied.Add(cell);
                    continue;
                }

                chunk.Merge(builder);
                Chunks.Add(chunk);
            }

            foreach ((int, int) cell in _emptied)
            {
                _cells.Remove(cell);
            }
        }

        public void Unload()
        {
            foreach (MergedChunk chunk in _cells.Values)
            {
                chunk.Unload();
            }
        }
    }
}
