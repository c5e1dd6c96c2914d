using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorbly.Engine.Physics;

/// <summary>A ball around the collider's centre; the largest axis of the world scale scales its radius.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units (scaled by the largest axis of the object's scale).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = PhysicsChecks.Positive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    internal float ScaledRadius(Vector3 scale) => Scaled(_radius, MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale) => new(ScaledRadius(scale));

    internal override Vector3 LocalClosestPoint(Vector3 local, Vector3 scale)
    {
        float radius = ScaledRadius(scale);
        float length = local.Length();
        return length <= radius ? local : local * (radius / length);
    }
}
