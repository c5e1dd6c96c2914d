/*
 * Supplies the prototype's objects on demand: Register pairs resource tags with builder methods,
 * and a builder runs only when its resource is asked for. Each builder assembles a template with
 * its components and private references already wired, and scenes place copies of it, as
 * SceneProto4 does through its Instance method. Register therefore has to run before a scene
 * requests one of these tags, which is why both SamplesScene and SceneProto4 call it first. Values
 * set here are defaults that a scene may override on its copy.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Proto;

namespace Vorbly.Scenes;

/// <summary>
/// The resource templates of the ball-flight prototype, registered under the paths of the resource table:
/// the line and transform supporters, the ball, its tee and hit markers, the power pad, and the cameras.
/// </summary>
public static class PrototypeTemplates
{
    /// <summary>
    /// SceneProto4 derives the turf height from this: -(0.3 + 0.5) = -0.8. BuildBall sets neither
    /// mesh scale nor collider radius from it, so a new value moves the turf and resizes the tails
    /// but leaves the ball as it is.
    /// </summary>
    public const float BallRadius = 0.5f;

    private static readonly Color s_ball = Color.FromBytes(250, 250, 245);
    private static readonly Color s_tee = Color.FromBytes(255, 196, 80, 170);
    private static readonly Color s_pad = Color.FromBytes(120, 220, 255);

    public static void Register()
    {
        Add(ZkResourceTag.LineSupporter, BuildLineSupporter);
        Add(ZkResourceTag.TransformSupporter, BuildTransformSupporter);
        Add(ZkResourceTag.Ball, BuildBall);
        Add(ZkResourceTag.BallWaitHit, BuildBallWaitHit);
        Add(ZkResourceTag.HittingSphere, BuildHittingSphere);
        Add(ZkResourceTag.Powerup, BuildPowerup);
        // Wrapped in a lambda because the builder takes a name; BuildActionCamera reuses it for
        // its child.
        Add(ZkResourceTag.MovingCamera, () => BuildMovingCamera("MovingCamera"));
        Add(ZkResourceTag.ActionCamera, BuildActionCamera);
        Add(ZkResourceTag.CameraSupporter, BuildCameraSupporter);
    }

    /// <summary>
    /// The builder is passed uncalled and stored under the path in the tag's table row, so a tag
    /// needs a row there before it can be registered.
    /// </summary>
    private static void Add(ZkResourceTag tag, Func<SceneObject> build) =>
        Resources.RegisterLazy(ZkResourceTable.Rows[tag].Path, build);

    private static SceneObject BuildLineSupporter()
    {
        SceneObject root = SceneObject.CreateTemplate("LineSupporter");
        ZkLineSupporter supporter = root.AddComponent<ZkLineSupporter>();
        supporter._guideLine = Line(root, "GuideLine", Color.White);
        supporter._targetLine = Line(root, "TargetLine", Color.White);
        return root;
    }

    /// <summary>
    /// Each line gets its own child object, so the supporter can hold two separate renderers. Equal
    /// start and end values keep colour and width constant along the line.
    /// </summary>
    private static LineRenderer Line(SceneObject parent, string name, Color color)
    {
        SceneObject obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, false);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.StartColor = color;
        line.EndColor = color;
        line.StartWidth = 0.05f;
        line.EndWidth = 0.05f;
        return line;
    }

    private static SceneObject BuildTransformSupporter()
    {
        SceneObject root = SceneObject.CreateTemplate("TransformSupporter");
        TextMesh text = root.AddComponent<TextMesh>();
        text.CharacterSize = 0.18f;
        text.Color = Color.FromBytes(30, 40, 80);
        root.AddComponent<ZkTransformSupporter>()._text = text;
        return root;
    }

    private static SceneObject BuildBall()
    {
        SceneObject root = Primitives.CreateTemplate(PrimitiveType.Sphere, "Ball", s_ball);
        root.Tag = "Player";
        var outline = new Material(Shader.OutlineName) { Color = s_ball };
        // Replaces the primitive's single material with two, so the sphere is drawn with its
        // surface and again with the outline shader.
        root.GetComponent<MeshRenderer>()!.SharedMaterials = [Material.Create(s_ball), outline];
        root.AddComponent<SphereCollider>().Material = new PhysicsMaterial("ProtoBall") { Friction = 0.8f, Bounciness = 0.45f };
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.05f;
        // A fast ball could otherwise pass through something as thin as the 0.1 pad between two
        // physics steps.
        body.ContinuousCollision = true;

        ZkBall ball = root.AddComponent<ZkBall>();
        // Only a default: SceneProto4 sets 130 on its copy, together with a drag of 2 in place of
        // 0.05.
        ball._powerMax = 22f;
        ball._spinpowermax = new Vector3(3f, 1.5f, 0f);
        // Normalised so the direction adds nothing to the launch power: (0, 0.55, 1) becomes about
        // (0, 0.48, 0.88), roughly 29 degrees above the ground.
        ball._direction = Vector3.Normalize(new Vector3(0f, 0.55f, 1f));
        ball._tailParticle_mine = Tail(root, "TailMine", Color.FromBytes(255, 120, 110));
        ball._tailParticle_other = Tail(root, "TailOther", Color.FromBytes(120, 170, 255));
        root.AddComponent<ZkTrajectorySimulation>();
        return root;
    }

    private static ParticleSystem Tail(SceneObject parent, string name, Color color)
    {
        SceneObject obj = SceneObject.CreateTemplate(name);
        obj.Transform.SetParent(parent.Transform, false);
        ParticleSystem tail = obj.AddComponent<ParticleSystem>();
        // Both tails are built into the ball, so neither may emit until it is explicitly played.
        tail.Main.PlayOnAwake = false;
        tail.Main.StartLifetime = new MinMaxCurve(0.4f, 0.7f);
        tail.Main.StartSpeed = 0f;
        tail.Main.StartSize = new MinMaxCurve(0.15f, 0.3f);
        tail.Main.StartColor = color;
        // Particles stay where they were emitted while the ball moves on; with zero start speed,
        // that is what draws the trail. In local space they would travel with the ball.
        tail.Main.SimulationSpace = ParticleSimulationSpace.World;
        // With lifetimes of 0.4 to 0.7 seconds, this keeps about 24 to 42 particles alive per
        // tail.
        tail.Emission.RateOverTime = 60f;
        tail.Shape.ShapeType = ParticleShapeType.Sphere;
        tail.Shape.Radius = BallRadius * 0.5f;
        tail.ColorOverLifetime.Enabled = true;
        tail.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(color, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0.9f, 0f), new GradientAlphaKey(0f, 1f)]);
        return tail;
    }

    /// <summary>The tee the ball waits on: touching it does not end the spin.</summary>
    private static SceneObject BuildBallWaitHit()
    {
        SceneObject root = Primitives.CreateTemplate(PrimitiveType.Cylinder, "BallWaitHit", s_tee);
        // Taken from ZkBall rather than typed as text, so the tag cannot drift from the one the
        // ball compares.
        root.Tag = ZkBall.WaitHitTag;
        // SceneProto4 centres its copy 0.125 above the turf, half of this 0.25 height, so change
        // the two together.
        root.Transform.LocalScale = new Vector3(0.6f, 0.25f, 0.6f);
        root.AddComponent<BoxCollider>();
        return root;
    }

    /// <summary>A small marker where the bat met the ball.</summary>
    private static SceneObject BuildHittingSphere()
    {
        SceneObject root = Primitives.CreateTemplate(PrimitiveType.Sphere, "HittingSphere", Color.Red);
        root.Transform.LocalScale = new Vector3(0.12f);
        return root;
    }

    /// <summary>A pad of extra-power ground: every distinct pad touched adds power to later launches.</summary>
    private static SceneObject BuildPowerup()
    {
        SceneObject root = Primitives.CreateTemplate(PrimitiveType.Box, "Powerup", s_pad);
        root.Tag = ZkBall.AdditiveGroundTag;
        // The 0.1 thickness matches SceneProto4, which raises each pad's centre by 0.05 so that
        // its underside meets the turf.
        root.Transform.LocalScale = new Vector3(6f, 0.1f, 6f);
        root.AddComponent<BoxCollider>().Material = new PhysicsMaterial("Pad") { Friction = 0.4f, Bounciness = 0.8f };
        return root;
    }

    private static SceneObject BuildMovingCamera(string name)
    {
        SceneObject root = SceneObject.CreateTemplate(name);
        root.AddComponent<Camera>();
        root.AddComponent<ZkMoveAroundCamera>();
        return root;
    }

    /// <summary>The chase rig: it follows the ball, and its orbit camera circles the rig's origin.</summary>
    private static SceneObject BuildActionCamera()
    {
        SceneObject root = SceneObject.CreateTemplate("ActionCamera");
        SceneObject orbit = BuildMovingCamera("MovingCamera");
        orbit.Transform.SetParent(root.Transform, false);
        Camera camera = orbit.GetComponent<Camera>()!;
        camera.Depth = 1f;
        ZkActionCamera action = root.AddComponent<ZkActionCamera>();
        // SceneProto4 reads this field from its copy right after instantiating, to attach the view
        // floor, so it must be wired in the template.
        action._camera = camera;
        action._moveAround = orbit.GetComponent<ZkMoveAroundCamera>();
        return root;
    }

    /// <summary>
    /// Camera and supporter share the root because SceneProto4 looks both up on the instance
    /// itself.
    /// </summary>
    private static SceneObject BuildCameraSupporter()
    {
        SceneObject root = SceneObject.CreateTemplate("CameraSupporter");
        root.AddComponent<Camera>();
        root.AddComponent<ZkCameraSupporter>();
        return root;
    }
}
