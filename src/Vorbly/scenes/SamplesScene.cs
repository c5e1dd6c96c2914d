using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Proto;

namespace Vorbly.Scenes;

/// <summary>
/// The framework samples and scene-building tools: the game with the sample models, views and controllers
/// under the three sample states (picked with the buttons at the top), the game's screens built for the state
/// manager but not drawn, the job-bridge sample, two scatter generators over a
/// ground patch (their Generate buttons are in the developer panel, F1), a scaled particle effect, an object
/// moving along a path and one pushed along the camera's view. Start it with <c>--scene samples</c>.
/// </summary>
public static class SamplesScene
{
    public const string Name = "samples";

    /// <summary>Where the samples stand: far to the side of the game's map, which the scene also builds.</summary>
    public static readonly Vector3 Origin = new(-1000f, 0f, 0f);

    // Above the game's camera, so the window shows the samples.
    private const float EyeDepth = 10f;

    private static readonly Color s_ground = Color.FromBytes(214, 226, 200);

    public static void Build(Scene scene)
    {
        PrototypeTemplates.Register();
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
        // Not tagged main: the game's own camera rig keeps the main camera.
        var eye = new SceneObject("SamplesCamera");
        Camera camera = eye.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Depth = EyeDepth;
        eye.Transform.Position = Origin + new Vector3(0f, 22f, -26f);
        eye.Transform.LookAt(Origin);

        SceneObject ground = BuildGround();
        BuildGenerators(ground);
        BuildPathMover();
        BuildParticleScaler();
        SceneObject drifter = Primitives.Create(PrimitiveType.Box, "MoveTest", Color.FromBytes(255, 170, 70));
        drifter.Transform.Position = Origin + new Vector3(-4f, 1f, -6f);
        drifter.AddComponent<ZkMoveTest>().thrust = 0.4f;
        new SceneObject("ThreadSupportUtilSample").AddComponent<ThreadSupportUtilSample>();

        var registry = new StateRegistry();
        var root = new SceneObject("Samples");
        GameScene.RegisterGame(registry, new SceneObject("Game"));
        // The state manager needs the game's screens; the window is the samples', so none of them is drawn.
        foreach (Canvas canvas in scene.FindAll<Canvas>(includeInactive: true))
        {
            canvas.Enabled = false;
        }

        registry.Add(ZkMVCState.Sample0, GameScene.Attach<ModelSample1>(root, "ModelSample1"),
            GameScene.Attach<ViewSample1>(root, "ViewSample1"), GameScene.Attach<ControllerSample1>(root, "ControllerSample1"));
        registry.Add(ZkMVCState.Sample1, GameScene.Attach<ModelSample2>(root, "ModelSample2"),
            GameScene.Attach<ViewSample2>(root, "ViewSample2"), GameScene.Attach<ControllerSample2>(root, "ControllerSample2"));
        registry.Add(ZkMVCState.Sample2, GameScene.Attach<ModelSample1>(root, "ModelSample1 (2)"),
            GameScene.Attach<ControllerSample2>(root, "ControllerSample2 (2)"));
        ZkMVCManager manager = registry.AddManagerTo(new SceneObject("ZkMVCManager"));
        new SceneObject("SampleStatePicker").AddComponent<SampleStatePicker>().Manager = manager;
    }

    private static SceneObject BuildGround()
    {
        SceneObject ground = Primitives.Create(PrimitiveType.Box, "SampleGround", s_ground);
        ground.Transform.LocalScale = new Vector3(24f, 0.2f, 24f);
        ground.Transform.Position = Origin + new Vector3(0f, -0.1f, 0f);
        ground.AddComponent<MeshCollider>().FitBounds(new Bounds(Vector3.Zero, Vector3.One));
        return ground;
    }

    private static void BuildGenerators(SceneObject ground)
    {
        var first = new SceneObject("ObjectRandomGenerator");
        first.Transform.Position = Origin;
        ZkObjectRandomGenerator scatter = first.AddComponent<ZkObjectRandomGenerator>();
        scatter._targetGround = ground;
        scatter._targetObject = ZkResourceTag.HittingSphere;
        scatter._count = 24;
        scatter.rangeY = new Vector2(0.2f, 1.5f);
        scatter._radialPercentage = 0.8f;
        scatter.Generate();

        var second = new SceneObject("ObjectRandomGenerator2");
        second.Transform.Position = Origin;
        ZkObjectRandomGenerator2 pads = second.AddComponent<ZkObjectRandomGenerator2>();
        pads._targetGround = ground;
        pads._targetObject = ZkResourceTag.BallWaitHit;
        pads._count = 12;
        pads._sizePercentageRange = new Vector2(1f, 2.5f);
        pads._rotPercentageRange = Vector2.Zero;
        pads.Generate();
    }

    private static void BuildPathMover()
    {
        SceneObject mover = Primitives.Create(PrimitiveType.Sphere, "PathMover", Color.FromBytes(90, 140, 255));
        mover.Transform.LocalScale = new Vector3(0.8f);
        PathMover path = mover.AddComponent<PathMover>();
        path.time = 6f;
        foreach (Vector3 p in (ReadOnlySpan<Vector3>)[new(-8f, 1f, 6f), new(0f, 3f, 9f), new(8f, 1f, 6f), new(0f, 1f, 2f), new(-8f, 1f, 6f)])
        {
            var point = new SceneObject("PathPoint");
            point.Transform.Position = Origin + p;
            path.path.Add(point.Transform);
        }
    }

    private static void BuildParticleScaler()
    {
        var parent = new SceneObject("ScaledEffect");
        parent.Transform.Position = Origin + new Vector3(4f, 0.5f, -6f);
        var obj = new SceneObject("Sparks");
        obj.Transform.SetParent(parent.Transform, false);
        ParticleSystem sparks = obj.AddComponent<ParticleSystem>();
        sparks.Main.StartLifetime = new MinMaxCurve(0.6f, 1.2f);
        sparks.Main.StartSpeed = new MinMaxCurve(1f, 2f);
        sparks.Main.StartSize = new MinMaxCurve(0.1f, 0.2f);
        sparks.Main.StartColor = Color.FromBytes(255, 120, 160);
        sparks.Emission.RateOverTime = 30f;
        ZkParticleScalerEditorMode scaler = obj.AddComponent<ZkParticleScalerEditorMode>();
        scaler.sliderValue = 1.5f;
        scaler.parentSliderValue = 1.2f;
        scaler.scaleMode = ParticleScalingMode.Hierarchy;
    }
}
