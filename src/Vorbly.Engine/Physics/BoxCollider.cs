using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorbly.Engine.Physics;

/// <summary>A box around the collider's centre, turned with its object.</summary>
public class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>The full size along the object's own axes, before the object's scale.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = PhysicsChecks.PositiveSize(value, nameof(Size));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale) => BoxShapeMath.CreateShape(_size, scale);

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) =>
        BoxShapeMath.WorldExtents(BoxShapeMath.HalfSize(_size, scale), rotation);

    internal override Vector3 LocalClosestPoint(Vector3 local, Vector3 scale) => BoxShapeMath.ClosestPoint(local, _size, scale);
}
