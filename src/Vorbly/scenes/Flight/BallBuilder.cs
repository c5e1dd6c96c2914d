/*
 * Assembles the ball under the scene root and returns its BallView with the trail and the breaker
 * already assigned. Build puts the body, the collider and the view on one object and the mesh on a
 * child; Trail hangs a switched-off particle system under that same object, while Breaker places a
 * kinematic trigger under the root instead. Both helpers reach the view through its fields, so a
 * change to either must keep returning the component the view holds.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Gameplay;

namespace Vorbly.Scenes.Flight;

/// <summary>The real ball: a small fast body with continuous collision, its trail and the building breaker.</summary>
internal static class BallBuilder
{
    private static readonly Color s_ball = Color.FromBytes(250, 250, 245);
    private static readonly Color s_trail = Color.FromBytes(120, 220, 255, 200);

    public static BallView Build(SceneObject root)
    {
        // The ball is scaled by the start placement; its collider and mesh are sized against that scale.
        var ball = new SceneObject("Ball");
        ball.Transform.SetParent(root.Transform, false);
        ball.Transform.LocalScale = new Vector3(FlightTuning.BallScale);
        SceneObject mesh = Primitives.Create(PrimitiveType.Sphere, "BallMesh", s_ball);
        mesh.Transform.SetParent(ball.Transform, false);
        // Dividing by BallScale cancels the parent's scale: 0.06 / 0.7 is about 0.0857, and 0.0857
        // x 0.7 gives back 0.06, the ball's diameter.
        mesh.Transform.LocalScale = new Vector3(FlightTuning.BallRadius * 2f / FlightTuning.BallScale);
        Rigidbody body = ball.AddComponent<Rigidbody>();
        body.Mass = FlightTuning.BallMass;
        body.ContinuousCollision = true;
        SphereCollider sphere = ball.AddComponent<SphereCollider>();
        // Same compensation for the radius: 0.03 / 0.7 is about 0.0429. Change it together with
        // the mesh, or the ball looks bigger or smaller than it collides.
        sphere.Radius = FlightTuning.BallRadius / FlightTuning.BallScale;
        sphere.Material = new PhysicsMaterial("BallBounce") { Friction = FlightTuning.BallFriction, Bounciness = 0.5f };
        BallView view = ball.AddComponent<BallView>();
        view._powerMax = FlightTuning.DistanceTestPower;
        view._distance_test = false;
        view._tailParticle = Trail(ball);
        view._buildingBreaker = Breaker(root);
        return view;
    }

    private static ParticleSystem Trail(SceneObject ball)
    {
        var obj = new SceneObject("Tail");
        obj.Transform.SetParent(ball.Transform, false);
        ParticleSystem trail = obj.AddComponent<ParticleSystem>();
        trail.Main.StartLifetime = 0.5f;
        trail.Main.StartSize = FlightTuning.BallRadius * 1.5f;
        trail.Main.StartSpeed = 0f;
        trail.Main.StartColor = s_trail;
        // Particles stay where they were emitted, so with zero start speed it is the ball's motion
        // that draws the tail out.
        trail.Main.SimulationSpace = ParticleSimulationSpace.World;
        obj.SetActive(false);
        return trail;
    }

    /// <summary>A trigger that follows the ball while budget is left; the buildings it touches break.</summary>
    private static Rigidbody Breaker(SceneObject root)
    {
        var obj = new SceneObject("BuildingBreaker");
        // Under the root, not the ball, so the ball's scale does not shrink the 0.045 radius.
        obj.Transform.SetParent(root.Transform, false);
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        SphereCollider sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = FlightTuning.BallRadius * 1.5f;
        sphere.IsTrigger = true;
        return body;
    }
}
