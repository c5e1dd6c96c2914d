using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    /// <summary>The mesh drawn; null draws nothing. Shared meshes are not copied.</summary>
    public Mesh? Mesh { get; set; }
}
