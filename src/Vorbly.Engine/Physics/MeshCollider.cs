using System.Numerics;
using Jitter2.Collision.Shapes;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Physics;

/// <summary>
/// A collider for a mesh. Our scenes are built from boxes, so it collides as the mesh's box: give it the
/// mesh's bounds in the object's own space with <see cref="FitBounds"/> (or set centre and size directly).
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = PhysicsChecks.PositiveSize(value, nameof(Size));
            ShapeChanged();
        }
    }

    /// <summary>Takes the box of a mesh, in the object's own space.</summary>
    public void FitBounds(Bounds localBounds)
    {
        Size = localBounds.Size;
        Center = localBounds.Center;
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => BoxShapeMath.CreateShape(_size, scale);

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) =>
        BoxShapeMath.WorldExtents(BoxShapeMath.HalfSize(_size, scale), rotation);

    internal override Vector3 LocalClosestPoint(Vector3 local, Vector3 scale) => BoxShapeMath.ClosestPoint(local, _size, scale);
}
