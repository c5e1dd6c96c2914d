/*
 * Assembles the engine's test scene from primitives. Build lays out the light, ground and blocks
 * first, then the ball, because the trigger boxes and the camera both need it. The ball gets its
 * trail, voice, burst, aim line and distance label as properties, and DemoBall drives them once
 * the scene runs. The helpers keep no state of their own: they create objects and pass on only
 * what a later step needs.
 */
using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Audio;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Anim = Vorbly.Engine.Animation.Animation;

namespace Vorbly.Scenes;

/// <summary>
/// A test scene of the engine: a lit strip of boxes, a ball launched at 40 degrees that bounces, rolls and
/// stops, trigger boxes that hide when it passes, a trail, a burst at each bounce and a camera that follows and
/// shakes. Start it with <c>--scene physics-demo</c>.
/// </summary>
public static class PhysicsDemoScene
{
    public const string Name = "physics-demo";

    private const float StripLength = 70f;
    private const float LaneWidth = 3f;

    private static readonly Color s_grass = Color.FromBytes(126, 200, 110);
    private static readonly Color s_lane = Color.FromBytes(236, 232, 220);

    public static void Build(Scene scene)
    {
        // The fixed seed gives the same heights, colours and offsets on each run. The blocks draw
        // from it in sequence, so an extra draw changes every block after it.
        var random = new Random(7);
        BuildLight();
        BuildGround();
        BuildBlocks(random);

        DemoBall ball = BuildBall();
        BuildTriggers(ball);
        BuildFlag(new Vector3(0f, 0f, StripLength - 6f));
        BuildSign();
        BuildCamera(ball.Transform);
    }

    private static void BuildLight()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
    }

    private static void BuildGround()
    {
        SceneObject grass = Primitives.Create(PrimitiveType.Box, "Ground", s_grass);
        grass.Tag = DemoBall.GroundTag;
        grass.AddComponent<BoxCollider>().Material = new PhysicsMaterial("Turf") { Friction = 0.6f, Bounciness = 0.5f };
        // The box is 1 high and centred at -0.5, which puts its top at y = 0, the level the ball
        // and the blocks stand on. Its length of 90, centred at 35, covers z from -10 to 80.
        grass.Transform.LocalScale = new Vector3(30f, 1f, StripLength + 20f);
        grass.Transform.Position = new Vector3(0f, -0.5f, StripLength * 0.5f);

        SceneObject lane = Primitives.Create(PrimitiveType.Box, "Lane", s_lane);
        lane.Transform.LocalScale = new Vector3(LaneWidth, 0.02f, StripLength + 8f);
        // Half of its 0.02 thickness lifts the lane so that it lies on the grass with its top just
        // above it; level tops would flicker.
        lane.Transform.Position = new Vector3(0f, 0.01f, StripLength * 0.5f);
    }

    /// <summary>Rows of blocks of many heights either side of the lane: the city strip.</summary>
    private static void BuildBlocks(Random random)
    {
        // The rows run from z = -4 to 77.4 in steps of 2.2, which makes 38 rows of two blocks.
        for (float z = -4f; z < StripLength + 8f; z += 2.2f)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Heights range from 0.8 up to just under 4.3.
                float height = 0.8f + (random.NextSingle() * 3.5f);
                Color color = CityPalette.Block(random);
                SceneObject block = Primitives.Create(PrimitiveType.Box, "Block", color);
                block.Transform.LocalScale = new Vector3(1.6f, height, 1.6f);
                // Block centres lie 3.1 to 3.7 from the middle. With a half width of 0.8 the
                // nearest face is at 2.3, so at least 0.8 stays free beside the lane, whose edge
                // is at 1.5. Half the height as y stands the block on the ground.
                block.Transform.Position = new Vector3(side * ((LaneWidth * 0.5f) + 1.6f + (random.NextSingle() * 0.6f)), height * 0.5f, z);
                block.AddComponent<BoxCollider>();
            }
        }
    }

    private static DemoBall BuildBall()
    {
        SceneObject obj = Primitives.Create(PrimitiveType.Sphere, "Ball", Color.White);
        // DemoBall takes this position as its launch point.
        obj.Transform.Position = new Vector3(0f, 0.3f, 0f);
        // A diameter of 0.4 matches DemoBall's default Radius of 0.2, which its ground and box
        // tests use. Change the two together.
        obj.Transform.LocalScale = new Vector3(0.4f);
        MeshRenderer renderer = obj.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterials = [OutlinedBall(0, 2), OutlinedBall(1, 2)];
        obj.AddComponent<SphereCollider>().Material = new PhysicsMaterial("Ball") { Friction = 0.5f, Bounciness = 0.6f };
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.2f;

        TrailRenderer trail = obj.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material(Shader.ParticlesName);
        trail.Time = 0.7f;
        trail.StartWidth = 0.32f;
        trail.EndWidth = 0f;
        trail.StartColor = new Color(1f, 1f, 1f, 0.85f);
        trail.EndColor = new Color(1f, 0.6f, 0.6f, 0f);

        DemoBall ball = obj.AddComponent<DemoBall>();
        ball.Body = body;
        ball.Trail = trail;
        ball.Voice = obj.AddComponent<AudioSource>();
        // The source has no clip of its own to start; DemoBall plays its sounds through it one
        // shot at a time.
        ball.Voice.PlayOnAwake = false;
        ball.BounceBurst = BuildBurst();
        ball.AimLine = BuildAimLine();
        // Starts empty, as DemoBall writes the distance and moves the label above the ball each
        // frame.
        ball.DistanceText = BuildText("Distance", string.Empty, Color.FromBytes(40, 40, 60), 0.35f);
        BuildSparkles(obj.Transform);
        return ball;
    }

    /// <summary>The ball's layered red rim: outer shells wider and fainter.</summary>
    private static Material OutlinedBall(int layer, int layers)
    {
        var material = new Material(Shader.OutlineName) { Color = Color.White };
        // With two layers, layer 0 gets alpha 0.5 and outline 0.4, and layer 1 gets alpha 1 and
        // outline 0.2.
        material.SetColor(Shader.OutlineColorProperty, Color.Red.WithAlpha((layer + 1f) / layers));
        material.SetFloat(Shader.OutlineProperty, 0.4f - (0.4f / layers * layer));
        return material;
    }

    private static ParticleSystem BuildBurst()
    {
        var obj = new SceneObject("BounceBurst");
        ParticleSystem burst = obj.AddComponent<ParticleSystem>();
        burst.Main.PlayOnAwake = false;
        burst.Main.Loop = false;
        burst.Main.Duration = 1f;
        burst.Main.StartLifetime = new MinMaxCurve(0.4f, 0.8f);
        burst.Main.StartSpeed = new MinMaxCurve(1.5f, 3.5f);
        burst.Main.StartSize = new MinMaxCurve(0.06f, 0.14f);
        burst.Main.GravityModifier = 0.6f;
        // World space leaves flying particles where they are when DemoBall moves the emitter to
        // the next bounce.
        burst.Main.SimulationSpace = ParticleSimulationSpace.World;
        burst.Main.MaxParticles = 200;
        // No steady stream: particles come only from the Emit call that DemoBall makes at a bounce
        // or a broken box.
        burst.Emission.RateOverTime = 0f;
        burst.Shape.ShapeType = ParticleShapeType.Sphere;
        burst.Shape.Radius = 0.1f;
        burst.RenderMode = ParticleRenderMode.Cube;
        burst.ColorOverLifetime.Enabled = true;
        // The colour turns from yellow to orange over the whole life, while the alpha stays full
        // until 60% of it and then fades to nothing.
        burst.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(Color.FromBytes(255, 235, 120), 0f), new GradientColorKey(Color.FromBytes(255, 120, 60), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        burst.Play();
        return burst;
    }

    /// <summary>Little sparks the ball sheds as it flies, drifting upwards.</summary>
    private static void BuildSparkles(Transform ball)
    {
        var obj = new SceneObject("Sparkles");
        obj.Transform.SetParent(ball, worldPositionStays: false);
        ParticleSystem sparks = obj.AddComponent<ParticleSystem>();
        sparks.Main.StartLifetime = new MinMaxCurve(0.3f, 0.6f);
        // The sparks leave without speed of their own; the upward drift comes from the velocity
        // over lifetime below.
        sparks.Main.StartSpeed = 0f;
        sparks.Main.StartSize = new MinMaxCurve(0.04f, 0.08f);
        // The emitter is a child of the ball, but the sparks live in world space, so they stay
        // behind as a wake.
        sparks.Main.SimulationSpace = ParticleSimulationSpace.World;
        sparks.Main.ScalingMode = ParticleScalingMode.Shape;
        sparks.Main.StartColor = Color.FromBytes(255, 250, 200);
        // At 40 a second and a life of at most 0.6 seconds, about 24 sparks are alive at once.
        sparks.Emission.RateOverTime = 40f;
        sparks.Shape.ShapeType = ParticleShapeType.Sphere;
        sparks.Shape.Radius = 0.5f;
        sparks.VelocityOverLifetime.Enabled = true;
        sparks.VelocityOverLifetime.Space = ParticleSimulationSpace.World;
        sparks.VelocityOverLifetime.Y = new MinMaxCurve(0.2f, 0.8f);
        sparks.ColorOverLifetime.Enabled = true;
        sparks.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.FromBytes(255, 200, 120), 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0f, 1f)]);
    }

    private static LineRenderer BuildAimLine()
    {
        var obj = new SceneObject("AimLine");
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.SharedMaterial = new Material(Shader.ParticlesName);
        line.StartWidth = 0.06f;
        line.EndWidth = 0.06f;
        line.StartColor = new Color(1f, 1f, 1f, 0.7f);
        line.EndColor = new Color(1f, 0.3f, 0.3f, 0.2f);
        return line;
    }

    private static void BuildTriggers(DemoBall ball)
    {
        var glass = Color.FromBytes(255, 120, 90, 150);
        for (int i = 0; i < 6; i++)
        {
            SceneObject box = Primitives.Create(PrimitiveType.Box, "TriggerBox", glass);
            box.Transform.LocalScale = new Vector3(1.2f, 1.6f, 0.3f);
            // Six boxes stand 4.5 apart, from z = 8 to 30.5. Half their height of 1.6 as y rests
            // them on the ground.
            box.Transform.Position = new Vector3(0f, 0.8f, 8f + (i * 4.5f));
            box.AddComponent<BoxCollider>().IsTrigger = true;
            DemoTrigger trigger = box.AddComponent<DemoTrigger>();
            trigger.Ball = ball;
            // The link runs both ways: the box knows the ball it reports to, and the ball's list
            // lets it test the boxes and switch them on again at each launch.
            ball.Triggers.Add(trigger);
        }
    }

    /// <summary>A finish flag that bobs and turns on a looping clip.</summary>
    private static void BuildFlag(Vector3 at)
    {
        var root = new SceneObject("Flag");
        root.Transform.Position = at;
        SceneObject pole = Primitives.Create(PrimitiveType.Cylinder, "Pole", Color.FromBytes(90, 90, 110));
        pole.Transform.SetParent(root.Transform, worldPositionStays: false);
        pole.Transform.LocalScale = new Vector3(0.12f, 1.5f, 0.12f);
        pole.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        SceneObject cloth = Primitives.Create(PrimitiveType.Box, "Cloth", Color.FromBytes(255, 80, 90));
        cloth.Transform.SetParent(root.Transform, worldPositionStays: false);
        cloth.Transform.LocalScale = new Vector3(1f, 0.6f, 0.05f);
        cloth.Transform.LocalPosition = new Vector3(0.55f, 2.6f, 0f);

        var wave = new AnimationClip("FlagWave") { WrapMode = AnimationWrapMode.Loop };
        // The name must match the cloth object's, as the clip finds its target by it below the
        // flag's root. The first and last keys are equal in all three tracks, so the 1.2 second
        // loop closes without a jump.
        wave.SetPosition("Cloth", (0f, new Vector3(0.55f, 2.6f, 0f)), (0.6f, new Vector3(0.55f, 2.75f, 0f)), (1.2f, new Vector3(0.55f, 2.6f, 0f)));
        wave.SetRotation("Cloth", (0f, new Vector3(0f, -12f, 0f)), (0.6f, new Vector3(0f, 12f, 0f)), (1.2f, new Vector3(0f, -12f, 0f)));
        wave.SetColor("Cloth", (0f, Color.FromBytes(255, 80, 90)), (0.6f, Color.FromBytes(255, 170, 80)), (1.2f, Color.FromBytes(255, 80, 90)));
        root.AddComponent<Anim>().Clip = wave;
    }

    private static void BuildSign()
    {
        TextMesh sign = BuildText("Sign", "physics demo", Color.FromBytes(30, 40, 80), 0.5f);
        sign.Transform.Position = new Vector3(0f, 2.4f, 3f);
    }

    /// <summary>
    /// Shared by the sign and the distance label; the caller places the text, since no position is
    /// set here.
    /// </summary>
    private static TextMesh BuildText(string name, string text, Color color, float height)
    {
        var obj = new SceneObject(name);
        TextMesh mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = height;
        mesh.Color = color;
        return mesh;
    }

    private static void BuildCamera(Transform ball)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClipPlane = 300f;
        obj.AddComponent<CameraShaker>();
        DemoFollowCamera follow = obj.AddComponent<DemoFollowCamera>();
        follow.Target = ball;
        // Snap comes after the target is set, so that the camera has a ball to place itself by.
        follow.Snap();
    }
}
