using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Particles;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Scenes.Flight;

/// <summary>
/// The batter at the start point: the aiming arrow, the figure with its swing, the pitched ball and its path
/// points, the hit effects and the level-up set.
/// </summary>
internal static class BatterBuilder
{
    private static readonly Color s_arrow = Color.FromBytes(255, 210, 60);
    private static readonly Color s_body = Color.FromBytes(70, 110, 220);
    private static readonly Color s_skin = Color.FromBytes(250, 205, 170);
    private static readonly Color s_pitch = Color.FromBytes(255, 255, 250);
    private static readonly Color s_hit = Color.FromBytes(255, 240, 150);
    private static readonly Color s_perfect = Color.FromBytes(120, 230, 255);
    private static readonly Color s_levelUp = Color.FromBytes(255, 170, 60);

    public static BattingStartView Build(SceneObject root)
    {
        var obj = new SceneObject("BattingStartView");
        obj.Transform.SetParent(root.Transform, false);
        BattingStartView view = obj.AddComponent<BattingStartView>();

        Arrow(obj);
        (Animation swing, Transform hand) = Figure(obj);
        view._animationInfoList.Add(new AnimationInfo { _animation = swing, _targetframe = FlightTuning.SwingLeadSeconds });
        view._rightArm = hand;
        view._idleStartTime = FlightTuning.IdleStartTime;
        view._idleFinishTime = FlightTuning.IdleFinishTime;
        view._moveCurve = obj.AddComponent<ZkAnimationCurve>();
        view._moveCurve.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        // Sized like the real ball: the pitch sets the root's scale, the mesh below brings it to the ball's size.
        var pitched = new SceneObject("BallForMove");
        pitched.Transform.SetParent(obj.Transform, false);
        SceneObject pitchedMesh = Primitives.Create(PrimitiveType.Sphere, "BallForMoveMesh", s_pitch);
        pitchedMesh.Transform.SetParent(pitched.Transform, false);
        pitchedMesh.Transform.LocalScale = new Vector3(FlightTuning.BallRadius * 2f / FlightTuning.BallScale);
        pitched.SetActive(false);
        view._ballForMove = pitched.Transform;
        view.rootPosition = Point(obj, "PitchRoot", FlightTuning.PitchRoot);
        view.endPosition = Point(obj, "PitchEnd", FlightTuning.PitchEnd);
        Vector3 min = FlightTuning.PitchMiddleMin;
        Vector3 max = FlightTuning.PitchMiddleMax;
        view._randomRange =
        [
            Point(obj, "RangeX0", new Vector3(min.X, 0f, 0f)), Point(obj, "RangeX1", new Vector3(max.X, 0f, 0f)),
            Point(obj, "RangeY0", new Vector3(0f, min.Y, 0f)), Point(obj, "RangeY1", new Vector3(0f, max.Y, 0f)),
            Point(obj, "RangeZ0", new Vector3(0f, 0f, min.Z)), Point(obj, "RangeZ1", new Vector3(0f, 0f, max.Z)),
        ];

        Effect(obj, "BallHit_Effect", s_hit, 24);
        Effect(obj, "BallHit_Perfect", s_perfect, 48);
        Effect(obj, "Pfx_ElectricityBall", s_perfect, 16);
        Effect(obj, "Pfx3_ResurrectionLight_Circle", s_levelUp, 32);
        Effect(obj, "Pfx_Explosion_B_Smoke+Text", s_levelUp, 64);
        Effect(obj, "Pfx3_Hit_Light_C_Air", s_hit, 20);
        LevelUpSet(obj);

        view.m_nSupportDepth = 8;
        view.excute();
        UtilityExtensions.CaptureTemplates(obj);
        return view;
    }

    /// <summary>
    /// A needle standing over the ball: it sways about the line of the field, so its tip leans to the side the
    /// ball will go, and the z angle it stands at when the player taps is the launch's.
    /// </summary>
    private static void Arrow(SceneObject parent)
    {
        var arrow = new SceneObject("arrow");
        arrow.Transform.SetParent(parent.Transform, false);
        arrow.Transform.LocalPosition = FlightTuning.ArrowPivot;
        float length = FlightTuning.ArrowLength;
        SceneObject shaft = Primitives.Create(PrimitiveType.Box, "ArrowShaft", s_arrow);
        shaft.Transform.SetParent(arrow.Transform, false);
        shaft.Transform.LocalScale = new Vector3(length * 0.12f, length * 0.8f, length * 0.05f);
        shaft.Transform.LocalPosition = new Vector3(0f, length * 0.4f, 0f);
        SceneObject head = Primitives.Create(PrimitiveType.Box, "ArrowHead", s_arrow);
        head.Transform.SetParent(arrow.Transform, false);
        head.Transform.LocalScale = new Vector3(length * 0.22f, length * 0.22f, length * 0.05f);
        head.Transform.LocalPosition = new Vector3(0f, length * 0.82f, 0f);
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        // The clip is in place before the animation is enabled, so the sway starts with the very first wait.
        float half = FlightTuning.ArrowSwingSeconds / 2f;
        float deg = FlightTuning.ArrowSwingDegrees;
        var sway = new AnimationClip("ArrowSway") { WrapMode = AnimationWrapMode.Loop };
        sway.SetRotation(string.Empty, (0f, new Vector3(0f, 0f, -deg)), (half, new Vector3(0f, 0f, deg)), (half * 2f, new Vector3(0f, 0f, -deg)));
        arrow.AddComponent(new Animation { Clip = sway });
    }

    private static (Animation Swing, Transform Hand) Figure(SceneObject parent)
    {
        var batter = new SceneObject("Batter");
        batter.Transform.SetParent(parent.Transform, false);
        batter.Transform.LocalPosition = FlightTuning.BatterOffset;
        float h = FlightTuning.BatterHeight;
        SceneObject body = Primitives.Create(PrimitiveType.Box, "BatterBody", s_body);
        body.Transform.SetParent(batter.Transform, false);
        body.Transform.LocalScale = new Vector3(h * 0.35f, h * 0.6f, h * 0.25f);
        body.Transform.LocalPosition = new Vector3(0f, h * 0.45f, 0f);
        SceneObject head = Primitives.Create(PrimitiveType.Sphere, "BatterHead", s_skin);
        head.Transform.SetParent(batter.Transform, false);
        head.Transform.LocalScale = new Vector3(h * 0.25f);
        head.Transform.LocalPosition = new Vector3(0f, h * 0.88f, 0f);

        var armature = new SceneObject("Armature");
        armature.Transform.SetParent(batter.Transform, false);
        armature.Transform.LocalPosition = new Vector3(0f, h * 0.6f, 0f);
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(armature.Transform, false);
        var hand = new SceneObject("RightArm");
        hand.Transform.SetParent(arm.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, h * 0.2f);

        var clip = new AnimationClip(BattingStartView.SwingClip) { WrapMode = AnimationWrapMode.Once };
        clip.SetRotation("Arm", (0f, new Vector3(0f, 0f, 0f)), (FlightTuning.SwingSeconds, new Vector3(0f, 0f, -160f)));
        Animation swing = armature.AddComponent<Animation>();
        swing.Clip = clip;
        return (swing, hand.Transform);
    }

    private static Transform Point(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    private static void Effect(SceneObject parent, string name, Color color, int burst)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.Main.Loop = false;
        particles.Main.Duration = 0.6f;
        particles.Main.StartLifetime = 0.5f;
        particles.Main.StartSpeed = 0.4f;
        particles.Main.StartSize = 0.02f;
        particles.Main.StartColor = color;
        particles.Emission.RateOverTime = 0f;
        particles.Emission.SetBursts(new ParticleBurst(0f, burst));
        particles.Shape.ShapeType = ParticleShapeType.Sphere;
        particles.Shape.Radius = 0.01f;
        obj.SetActive(false);
    }

    private static void LevelUpSet(SceneObject parent)
    {
        var set = new SceneObject("Bg_LevelUp_Set");
        set.Transform.SetParent(parent.Transform, false);
        set.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.3f);
        Text(set, BattingStartView.LevelText, "LEVEL {0}", new Vector3(0f, 0.05f, 0f), 0.04f).Pin(new Vector2(0.5f, 0.915f), 0.07f);
        Text(set, BattingStartView.DescriptionText, "x{0} coins", new Vector3(0f, 0f, 0f), 0.025f).Pin(new Vector2(0.5f, 0.855f), 0.042f);
        set.SetActive(false);
    }

    /// <summary>Holds the text at a place of the view, at a share of its height.</summary>
    private static void Pin(this TextMesh text, Vector2 viewport, float heightShare)
    {
        ViewPinnedText pin = text.SceneObject.AddComponent<ViewPinnedText>();
        pin.Viewport = viewport;
        pin.HeightShare = heightShare;
    }

    private static TextMesh Text(SceneObject parent, string name, string text, Vector3 localPosition, float size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        TextMesh mesh = obj.AddComponent<TextMesh>();
        mesh.Text = text;
        mesh.CharacterSize = size;
        mesh.Color = s_levelUp;
        return mesh;
    }
}
