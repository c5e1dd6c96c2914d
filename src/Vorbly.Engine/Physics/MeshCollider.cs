using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// A collider for a mesh. Our scenes are built from boxes, so it collides as the mesh's box: give it the
/// mesh's bounds in the object's own space with <see cref="FitBounds"/> (or set centre and size directly).
/// </summary>
public sealed class MeshCollider : BoxCollider
{
    /// <summary>Takes the box of a mesh, in the object's own space.</summary>
    public void FitBounds(Bounds localBounds)
    {
        Size = localBounds.Size;
        Center = localBounds.Center;
    }
}
