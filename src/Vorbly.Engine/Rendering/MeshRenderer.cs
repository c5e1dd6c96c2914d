namespace Vorbly.Engine.Rendering;

/// <summary>
/// Draws the mesh of the object's <see cref="MeshFilter"/>, once per material: extra materials draw the same
/// mesh again, which is how layered outlines are made.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The mesh drawn, from the object's mesh filter.</summary>
    public Mesh? Mesh => (_filter is not null && !_filter.IsDestroyed ? _filter : _filter = GetComponent<MeshFilter>())?.Mesh;

    private protected override void Register() => RenderRegistry.MeshRenderers.Add(this);

    private protected override void Unregister() => RenderRegistry.MeshRenderers.Remove(this);
}
