/*
 * Builds the batter's whole object tree in code and hands back the BattingStartView that drives
 * it. Build creates the view first, then lets Arrow, Figure, Effect and LevelUpSet hang their
 * objects beneath it, and stores in the view's fields the parts it needs directly: the swing
 * animation, the hand, the pitched ball and the path points. The effects, the arrow and the
 * level-up texts are not stored, so their object names are what tells them apart. The pitched
 * ball, the effects and the level-up set start inactive. The tree must be complete before the
 * closing setup calls in Build.
 */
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
    private static readonly Color s_trousers = Color.FromBytes(236, 236, 242);
    private static readonly Color s_belt = Color.FromBytes(40, 44, 60);
    private static readonly Color s_cap = Color.FromBytes(220, 60, 60);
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
        // The target is given in seconds, despite the field's name: 0.25 s, which falls inside the
        // 0.35 s swing clip. Keep SwingLeadSeconds below SwingSeconds, or the target lies past the
        // clip's end.
        view._animationInfoList.Add(new AnimationInfo { _animation = swing, _targetframe = FlightTuning.SwingLeadSeconds });
        view._rightArm = hand;
        view._idleStartTime = FlightTuning.IdleStartTime;
        view._idleFinishTime = FlightTuning.IdleFinishTime;
        view._moveCurve = obj.AddComponent<ZkAnimationCurve>();
        // Maps progress 0..1 to 0..1 with a slow start and a slow finish.
        view._moveCurve.curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        // Sized like the real ball: the pitch sets the root's scale, the mesh below brings it to the ball's size.
        var pitched = new SceneObject("BallForMove");
        pitched.Transform.SetParent(obj.Transform, false);
        SceneObject pitchedMesh = Primitives.Create(PrimitiveType.Sphere, "BallForMoveMesh", s_pitch);
        pitchedMesh.Transform.SetParent(pitched.Transform, false);
        // With a root scale of 0.7 the mesh comes out 0.06 wide, as the real ball does; any other
        // root scale changes the size in proportion.
        pitchedMesh.Transform.LocalScale = new Vector3(FlightTuning.BallRadius * 2f / FlightTuning.BallScale);
        pitched.SetActive(false);
        view._ballForMove = pitched.Transform;
        view.rootPosition = Point(obj, "PitchRoot", FlightTuning.PitchRoot);
        view.endPosition = Point(obj, "PitchEnd", FlightTuning.PitchEnd);
        Vector3 min = FlightTuning.PitchMiddleMin;
        Vector3 max = FlightTuning.PitchMiddleMax;
        // Three pairs in the fixed order X, Y, Z, lower bound before upper. Each point carries its
        // bound on its own axis and zero on the other two, so RangeY0 is (0, 0.11, 0) and RangeY1
        // is (0, 0.16, 0); a point's position as a whole is not a corner of the box. Reordering
        // the entries would mix up the axes.
        view._randomRange =
        [
            Point(obj, "RangeX0", new Vector3(min.X, 0f, 0f)), Point(obj, "RangeX1", new Vector3(max.X, 0f, 0f)),
            Point(obj, "RangeY0", new Vector3(0f, min.Y, 0f)), Point(obj, "RangeY1", new Vector3(0f, max.Y, 0f)),
            Point(obj, "RangeZ0", new Vector3(0f, 0f, min.Z)), Point(obj, "RangeZ1", new Vector3(0f, 0f, max.Z)),
        ];

        // The number is the count of particles in the single burst, so the perfect hit throws 48
        // where the plain one throws 24. Renaming an effect changes the one thing that identifies
        // it under the view.
        Effect(obj, "BallHit_Effect", s_hit, 24, ParticleRenderMode.Billboard);
        Effect(obj, "BallHit_Perfect", s_perfect, 48, ParticleRenderMode.Star);
        Effect(obj, "Pfx_ElectricityBall", s_perfect, 16, ParticleRenderMode.Billboard);
        Effect(obj, "Pfx3_ResurrectionLight_Circle", s_levelUp, 32, ParticleRenderMode.Star);
        Effect(obj, "Pfx_Explosion_B_Smoke+Text", s_levelUp, 64, ParticleRenderMode.Star);
        Effect(obj, "Pfx3_Hit_Light_C_Air", s_hit, 20, ParticleRenderMode.Billboard);
        LevelUpSet(obj);

        // The depth is set before excute runs, and both closing calls come after every child has
        // been added; an object created below them would be missing from the tree they are given.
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
        // The shaft is 0.128 tall for a length of 0.16 and is centred 0.064 up, half its height,
        // so its foot rests on the pivot and the needle turns about its lower end.
        shaft.Transform.LocalScale = new Vector3(length * 0.12f, length * 0.8f, length * 0.05f);
        shaft.Transform.LocalPosition = new Vector3(0f, length * 0.4f, 0f);
        SceneObject head = Primitives.Create(PrimitiveType.Box, "ArrowHead", s_arrow);
        head.Transform.SetParent(arrow.Transform, false);
        head.Transform.LocalScale = new Vector3(length * 0.22f, length * 0.22f, length * 0.05f);
        head.Transform.LocalPosition = new Vector3(0f, length * 0.82f, 0f);
        // A quarter-right-angle turn stands the square on its corner to make a pointed tip. Its
        // side is 0.0352, so half the diagonal is about 0.025; from a centre at 0.131 the tip
        // reaches about 0.156, just under the full length.
        head.Transform.LocalEulerAngles = new Vector3(0f, 0f, 45f);

        // The clip is in place before the animation is enabled, so the sway starts with the very first wait.
        float half = FlightTuning.ArrowSwingSeconds / 2f;
        float deg = FlightTuning.ArrowSwingDegrees;
        var sway = new AnimationClip("ArrowSway") { WrapMode = AnimationWrapMode.Loop };
        // Keys at 0, 0.8 and 1.6 s hold -35, +35 and -35 degrees. The last key equals the first,
        // so the loop restarts without a jump.
        sway.SetRotation(string.Empty, (0f, new Vector3(0f, 0f, -deg)), (half, new Vector3(0f, 0f, deg)), (half * 2f, new Vector3(0f, 0f, -deg)));
        arrow.AddComponent(new Animation { Clip = sway });
    }

    /// <summary>
    /// Positions and sizes are shares of the batter's height, multiplied by h, so changing
    /// BatterHeight resizes the figure evenly. Returns the swing animation and the hand's
    /// transform, which Build stores in the view.
    /// </summary>
    private static (Animation Swing, Transform Hand) Figure(SceneObject parent)
    {
        var batter = new SceneObject("Batter");
        batter.Transform.SetParent(parent.Transform, false);
        batter.Transform.LocalPosition = FlightTuning.BatterOffset;
        float h = FlightTuning.BatterHeight;
        // A batter a player reads at a glance: legs, a shirt with a belt, a head under a cap with its brim
        // towards the pitcher; the arms below swing with the bat.
        Part(batter, "BatterLegLeft", PrimitiveType.Capsule, s_trousers, new Vector3(-0.075f, 0.2f, 0f) * h, new Vector3(0.11f, 0.2f, 0.11f) * h);
        Part(batter, "BatterLegRight", PrimitiveType.Capsule, s_trousers, new Vector3(0.075f, 0.2f, 0f) * h, new Vector3(0.11f, 0.2f, 0.11f) * h);
        Part(batter, "BatterBody", PrimitiveType.Box, s_body, new Vector3(0f, 0.58f, 0f) * h, new Vector3(0.32f, 0.3f, 0.2f) * h);
        Part(batter, "BatterBelt", PrimitiveType.Box, s_belt, new Vector3(0f, 0.43f, 0f) * h, new Vector3(0.33f, 0.04f, 0.21f) * h);
        // The shirt's back face lies at -0.1 and this plate spans -0.103 to -0.099, so it stands
        // slightly proud of the cloth instead of sharing its surface.
        Part(batter, "BatterNumber", PrimitiveType.Box, Color.White, new Vector3(0f, 0.6f, -0.101f) * h, new Vector3(0.12f, 0.12f, 0.004f) * h);
        Part(batter, "BatterHead", PrimitiveType.Sphere, s_skin, new Vector3(0f, 0.86f, 0f) * h, new Vector3(0.22f) * h);
        Part(batter, "BatterCap", PrimitiveType.Sphere, s_cap, new Vector3(0f, 0.915f, 0f) * h, new Vector3(0.235f, 0.13f, 0.235f) * h);
        Part(batter, "BatterBrim", PrimitiveType.Box, s_cap, new Vector3(0f, 0.9f, 0.12f) * h, new Vector3(0.15f, 0.02f, 0.1f) * h);

        var armature = new SceneObject("Armature");
        armature.Transform.SetParent(batter.Transform, false);
        armature.Transform.LocalPosition = new Vector3(0f, h * 0.6f, 0f);
        // The pivot of the swing: the arms, the hands and the hand transform are its children, so
        // turning this one object moves them together.
        var arm = new SceneObject("Arm");
        arm.Transform.SetParent(armature.Transform, false);
        var hand = new SceneObject("RightArm");
        hand.Transform.SetParent(arm.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0f, 0f, h * 0.2f);
        // Both arms reach from the shoulders to the hands that hold the bat.
        Quaternion forward = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // The quarter turn about X lays the capsule's long axis along Z, from the shoulders
        // towards the hands at 0.2.
        Part(arm, "BatterArmLeft", PrimitiveType.Capsule, s_body, new Vector3(-0.07f, 0f, 0.1f) * h, new Vector3(0.075f, 0.11f, 0.075f) * h, forward);
        Part(arm, "BatterArmRight", PrimitiveType.Capsule, s_body, new Vector3(0.07f, 0f, 0.1f) * h, new Vector3(0.075f, 0.11f, 0.075f) * h, forward);
        Part(arm, "BatterHands", PrimitiveType.Sphere, s_skin, new Vector3(0f, 0f, 0.2f) * h, new Vector3(0.09f) * h);

        var clip = new AnimationClip(BattingStartView.SwingClip) { WrapMode = AnimationWrapMode.Once };
        // The path is looked up from the armature, which carries the animation, so it must match
        // the name of its child. The hand lies on the Z axis being turned, so it spins in place
        // while anything held off that axis sweeps through the 160 degrees.
        clip.SetRotation("Arm", (0f, new Vector3(0f, 0f, 0f)), (FlightTuning.SwingSeconds, new Vector3(0f, 0f, -160f)));
        Animation swing = armature.AddComponent<Animation>();
        swing.Clip = clip;
        return (swing, hand.Transform);
    }

    private static void Part(SceneObject parent, string name, PrimitiveType shape, Color color, Vector3 position, Vector3 scale,
        Quaternion? rotation = null)
    {
        SceneObject part = Primitives.Create(shape, name, color);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        // Without a rotation the part stays upright in its parent.
        part.Transform.LocalRotation = rotation ?? Quaternion.Identity;
    }

    /// <summary>
    /// An empty marker object; its transform serves as a movable position in the parent's space.
    /// </summary>
    private static Transform Point(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        return obj.Transform;
    }

    /// <summary>A one-shot burst of small soft particles (stars for the level and the perfect hit) that fade out.</summary>
    private static void Effect(SceneObject parent, string name, Color color, int burst, ParticleRenderMode look)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        ParticleSystem particles = obj.AddComponent<ParticleSystem>();
        particles.Main.Loop = false;
        particles.Main.Duration = 0.6f;
        particles.Main.StartLifetime = new MinMaxCurve(0.35f, 0.6f);
        particles.Main.StartSpeed = new MinMaxCurve(0.2f, 0.45f);
        particles.Main.StartSize = look == ParticleRenderMode.Star ? new MinMaxCurve(0.007f, 0.014f) : new MinMaxCurve(0.004f, 0.009f);
        particles.Main.StartColor = color;
        // No steady emission: the whole burst leaves at time 0. The longest particle life equals
        // the 0.6 s duration.
        particles.Emission.RateOverTime = 0f;
        particles.Emission.SetBursts(new ParticleBurst(0f, burst));
        particles.Shape.ShapeType = ParticleShapeType.Sphere;
        particles.Shape.Radius = 0.01f;
        particles.RenderMode = look;
        particles.ColorOverLifetime.Enabled = true;
        // White keys leave the start colour as it is; the alpha does the fading. It slips to 0.9
        // by 60% of a particle's life and then drops to 0, so one living 0.6 s fades mainly after
        // 0.36 s.
        particles.ColorOverLifetime.Color.SetKeys(
            [new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0.9f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        obj.SetActive(false);
    }

    private static void LevelUpSet(SceneObject parent)
    {
        var set = new SceneObject("Bg_LevelUp_Set");
        set.Transform.SetParent(parent.Transform, false);
        set.Transform.LocalPosition = new Vector3(0f, 0.2f, 0.3f);
        // The {0} is a slot for the value to be filled in later. The two lines are pinned 0.06 of
        // the view apart, so enlarging either share calls for moving them too.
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
