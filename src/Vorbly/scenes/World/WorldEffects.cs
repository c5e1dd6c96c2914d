using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

using Animation = Vorbly.Engine.Animation.Animation;

namespace Vorbly.Scenes.World;

/// <summary>
/// The world's pooled effects: the burst of a building that breaks (tinted by the building), the debris
/// puff and the ring of dust where the ball bounces.
/// </summary>
public static class WorldEffects
{
    public static void Register()
    {
        WorldTemplates.Add(ZkResourceTag.ParticleBlue, () => Burst("ParticleBlue", 40, 0.8f, Color.FromBytes(120, 200, 255), ParticleRenderMode.Billboard));
        WorldTemplates.Add(ZkResourceTag.DestructBuildingParticle,
            () => Burst("DestructBuildingParticle", 24, 1f, Color.FromBytes(250, 240, 225), ParticleRenderMode.Cube));
        WorldTemplates.Add(ZkResourceTag.Effect_BallBound, BallBound);
    }

    /// <summary>A one-shot burst of cubes thrown forward and falling; colour keys 0 and 1 are retinted per hit.</summary>
    /// <summary>Debris (small cubes) or sparks (soft dots), sized against the ball and the houses.</summary>
    private static SceneObject Burst(string name, int count, float duration, Color color, ParticleRenderMode look)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        ParticleSystem burst = root.AddComponent<ParticleSystem>();
        burst.Main.PlayOnAwake = false;
        burst.Main.Loop = false;
        burst.Main.Duration = duration;
        burst.Main.StartLifetime = new MinMaxCurve(0.4f, duration);
        burst.Main.StartSpeed = new MinMaxCurve(0.6f, 1.6f);
        burst.Main.StartSize = look == ParticleRenderMode.Cube ? new MinMaxCurve(0.012f, 0.03f) : new MinMaxCurve(0.008f, 0.02f);
        burst.Main.GravityModifier = 1f;
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        burst.Main.MaxParticles = count * 2;
        burst.Emission.RateOverTime = 0f;
        burst.Emission.SetBursts(new ParticleBurst(0f, count));
        burst.Shape.ShapeType = ParticleShapeType.Sphere;
        burst.Shape.Radius = 0.1f;
        burst.RenderMode = look;
        burst.VelocityOverLifetime.Enabled = true;
        burst.VelocityOverLifetime.Space = ParticleSimulationSpace.Local;
        burst.ColorOverLifetime.Enabled = true;
        burst.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(color, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        return root;
    }

    /// <summary>A white ring that spreads and fades where the ball bounces, played by its clip.</summary>
    private static SceneObject BallBound()
    {
        SceneObject root = SceneObject.CreateTemplate("Effect_Bounce");
        SceneObject ring = Primitives.CreateTemplate(PrimitiveType.Cylinder, "Ring", Color.White.WithAlpha(0.8f));
        ring.Transform.SetParent(root.Transform, false);
        ring.Transform.LocalScale = new Vector3(0.1f, 0.005f, 0.1f);

        var spread = new AnimationClip("BallBound");
        spread.SetScale("Ring", (0f, new Vector3(0.1f, 0.005f, 0.1f)), (0.35f, new Vector3(0.6f, 0.005f, 0.6f)));
        spread.SetAlpha("Ring", (0f, 0.8f), (0.35f, 0f));
        Animation animation = root.AddComponent<Animation>();
        animation.PlayAutomatically = false;
        animation.Clip = spread;
        return root;
    }
}
