using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vorbly.Engine.Physics;

/// <summary>
/// A capsule along the object's own y axis: <see cref="Height"/> is the full length including both caps.
/// The y scale scales the height, the larger of the x and z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    /// <summary>Radius in local units (scaled by the largest of the two cross axes).</summary>
    public float Radius
    {
        get => _radius;
        set
        {
            _radius = PhysicsChecks.Positive(value, nameof(Radius));
            ShapeChanged();
        }
    }

    /// <summary>Height end to end, caps included, along the capsule's axis.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = PhysicsChecks.Positive(value, nameof(Height));
            ShapeChanged();
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        (float radius, float halfLength) = Dimensions(scale);
        return new CapsuleShape(radius, 2f * halfLength);
    }

    internal override Vector3 WorldExtents(Quaternion rotation, Vector3 scale)
    {
        (float radius, float halfLength) = Dimensions(scale);
        Vector3 axis = Vector3.Abs(Vector3.Transform(new Vector3(0f, halfLength, 0f), rotation));
        return axis + new Vector3(radius);
    }

    internal override Vector3 LocalClosestPoint(Vector3 local, Vector3 scale)
    {
        (float radius, float halfLength) = Dimensions(scale);
        var onAxis = new Vector3(0f, Math.Clamp(local.Y, -halfLength, halfLength), 0f);
        Vector3 away = local - onAxis;
        float length = away.Length();
        return length <= radius ? local : onAxis + (away * (radius / length));
    }

    /// <summary>The scaled radius and half the length of the straight part (zero when the caps meet).</summary>
    private (float Radius, float HalfLength) Dimensions(Vector3 scale)
    {
        float radius = Scaled(_radius, MathF.Max(scale.X, scale.Z));
        float height = Scaled(_height, scale.Y);
        return (radius, MathF.Max(0f, (height * 0.5f) - radius));
    }
}
