using System.Numerics;
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Proto;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Scenes;

/// <summary>
/// The stand-alone ball-flight prototype: a long field with power pads and a goal wall, a ball on its tee,
/// the prototype's manager and its chase and orbit cameras, a contact marker, a predicted flight path and a
/// floating transform readout, and the earlier ads component with its bottom banner. A small batting panel
/// swings, fungoes, resets, shows the ads component's interstitial and video, and goes back to the menu.
/// Start it with <c>--scene SceneProto4</c>.
/// </summary>
public static class SceneProto4
{
    public const string Name = "SceneProto4";

    /// <summary>
    /// The ball waits on its tee at the world origin, so the ball's test launch, which starts there, leaves
    /// from free space: the field lies below it.
    /// </summary>
    public static readonly Vector3 TeePosition = Vector3.Zero;

    /// <summary>The height of the turf: the tee's top carries the ball's underside.</summary>
    public const float FieldTop = -(TeeHeight + PrototypeTemplates.BallRadius);

    public const float FieldLength = 100f;

    private const float TeeHeight = 0.3f;

    // Drag high enough that a spinning ball stops rolling by itself within seconds, and power to match.
    private const float BallDrag = 2f;
    private const float BallPower = 130f;

    private static readonly Color s_field = Color.FromBytes(126, 200, 110);
    private static readonly Color s_stripe = Color.FromBytes(108, 184, 96);
    private static readonly Color s_goal = Color.FromBytes(255, 110, 120);

    public static void Build(Scene scene)
    {
        PrototypeTemplates.Register();
        BuildLight();
        BuildField();
        BuildMainCamera();

        // A manager kept from an earlier visit still holds that visit's listeners and camera.
        ZkGameEngineManager engine = Single.Engine ?? throw new InvalidOperationException("The prototype's manager could not be created.");
        engine._mainCamera = Camera.Main;
        foreach (List<Action?> listeners in (ReadOnlySpan<List<Action?>>)[engine.MoveActionLaunchEvents, engine.MoveActionGroundEvents, engine.MoveActionFinishEvents, engine.GameResetEvents])
        {
            listeners.Clear();
        }

        engine.ChangeEngineState(EngineState.READY);

        ZkBall ball = BuildBall(engine);
        ZkActionCamera action = Instance(ZkResourceTag.ActionCamera).GetComponent<ZkActionCamera>()!;
        action.StartTrack(ball.SceneObject);
        ViewFloor floor = action._camera!.SceneObject.AddComponent<ViewFloor>();
        floor.Floor = FieldTop;
        floor.Target = ball.Transform;
        SceneObject supporter = Instance(ZkResourceTag.CameraSupporter);
        supporter.GetComponent<ZkCameraSupporter>()!.StartTrack(ball.SceneObject);
        ProtoCameraSwitch.Attach(new SceneObject("CameraSwitch"), [("Orbit", action._camera), ("Chase", supporter.GetComponent<Camera>()!), ("Main", Camera.Main!)]);

        var markerObject = new SceneObject("BallMarker");
        markerObject.Transform.Position = TeePosition;
        ZkBallMarker marker = markerObject.AddComponent<ZkBallMarker>();

        ZkLineSupporter path = Instance(ZkResourceTag.LineSupporter).GetComponent<ZkLineSupporter>()!;
        var panel = new SceneObject("BattingPanel").AddComponent<ProtoBattingPanel>();
        panel.Engine = engine;
        panel.Ball = ball;
        panel.Marker = marker;
        panel.PathLine = path;
        panel.Tee = TeePosition;
        panel.BallRadius = PrototypeTemplates.BallRadius;
        panel.FieldTop = FieldTop;
        panel.Ads = new SceneObject("AdMob").AddComponent<AdMob>();
    }

    private static void BuildLight()
    {
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, -30f, 0f);
        sun.AddComponent<Light>();
    }

    private static void BuildField()
    {
        SceneObject field = Primitives.Create(PrimitiveType.Box, "Ground", s_field);
        field.Tag = ZkBall.GroundTag;
        field.Transform.LocalScale = new Vector3(60f, 1f, FieldLength + 40f);
        field.Transform.Position = new Vector3(0f, FieldTop - 0.5f, FieldLength * 0.5f);
        field.AddComponent<BoxCollider>().Material = new PhysicsMaterial("Turf") { Friction = 0.9f, Bounciness = 0.35f };

        for (float z = 10f; z < FieldLength; z += 20f)
        {
            SceneObject stripe = Primitives.Create(PrimitiveType.Box, "Stripe", s_stripe);
            stripe.Transform.LocalScale = new Vector3(60f, 0.02f, 10f);
            stripe.Transform.Position = new Vector3(0f, FieldTop + 0.01f, z);
        }

        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(0f, 22f), (-5f, 32f), (5f, 42f)])
        {
            Instance(ZkResourceTag.Powerup).Transform.Position = new Vector3(x, FieldTop + 0.05f, z);
        }

        SceneObject goal = Primitives.Create(PrimitiveType.Box, "GoalTarget", s_goal);
        goal.Tag = ZkBall.GoalTargetTag;
        goal.Transform.LocalScale = new Vector3(30f, 8f, 1f);
        goal.Transform.Position = new Vector3(0f, FieldTop + 4f, FieldLength);
        goal.AddComponent<BoxCollider>();

        Instance(ZkResourceTag.BallWaitHit).Transform.Position = new Vector3(0f, FieldTop + 0.125f, 0f);
    }

    private static void BuildMainCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.FarClipPlane = 500f;
        // Behind the tee, so the batting and the flight down the field are both in view.
        obj.Transform.Position = new Vector3(0f, 4f, -9f);
        obj.Transform.LookAt(new Vector3(0f, 0f, 25f));
    }

    private static ZkBall BuildBall(ZkGameEngineManager engine)
    {
        SceneObject obj = Instance(ZkResourceTag.Ball);
        obj.Transform.Position = TeePosition;
        ZkBall ball = obj.GetComponent<ZkBall>()!;
        ball._powerMax = BallPower;
        obj.GetComponent<Rigidbody>()!.Drag = BallDrag;
        ball.StartInitial();
        ball.BallActionLaunchEvents.Add(() => ZkGameEngineManager.Invoke(engine.MoveActionLaunchEvents));
        ball.BallActionGroundEvents.Add(() => ZkGameEngineManager.Invoke(engine.MoveActionGroundEvents));
        ball.BallActionFinishEvents.Add(engine.OnBallFinishActionEvent);
        ball.BallActionGoalInEvents.Add(engine.OnBallGoalInActionEvent);
        engine.GameResetEvents.Add(ball.GameReset);

        SceneObject readout = Instance(ZkResourceTag.TransformSupporter);
        readout.Transform.SetParent(obj.Transform, false);
        readout.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
        return ball;
    }

    /// <summary>A copy of a template at the scene's root.</summary>
    private static SceneObject Instance(ZkResourceTag tag)
    {
        SceneObject template = Single.ResourceManager?.GetResource(tag, false)
            ?? throw new InvalidOperationException($"The prototype scene has no template for {tag}.");
        return EngineObject.Instantiate(template);
    }
}
