using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>Small builders for the objects physics tests need.</summary>
internal static class Bodies
{
    public static Rigidbody Ball(Vector3 position, float radius = 0.5f, string name = "ball")
    {
        var obj = new SceneObject(name) { Position = position };
        obj.AddComponent(new SphereCollider { Radius = radius });
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>A weightless 2 kg ball of radius 0.5 (moment of inertia 0.4 m r^2 = 0.2), free to spin, without drag.</summary>
    public static Rigidbody FloatingBall()
    {
        Rigidbody ball = Ball(Vector3.Zero, 0.5f);
        ball.UseGravity = false;
        ball.Mass = 2f;
        ball.AngularDrag = 0f;
        ball.MaxAngularVelocity = 1000f;
        return ball;
    }

    public static BoxCollider Box(Vector3 position, Vector3 size, string name = "box", string tag = "Untagged", bool trigger = false)
    {
        var obj = new SceneObject(name) { Position = position, Tag = tag };
        return (BoxCollider)obj.AddComponent(new BoxCollider { Size = size, IsTrigger = trigger });
    }

    /// <summary>A floor whose top face lies at y = 0.</summary>
    public static BoxCollider Ground(string tag = "Ground") => Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), "ground", tag);

    public static T With<T>(this Component c) where T : Component, new() => c.SceneObject.AddComponent<T>();
}
