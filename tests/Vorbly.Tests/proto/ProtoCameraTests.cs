/*
 * Tests the orbit camera, which is turned by dragging, and the two chase cameras, which follow a
 * launched object. Each test gets a fresh ProtoWorld running frames of 0.02 s. Chase tests either
 * raise the engine manager's launch and finish events and run frames, or set _isLaunched
 * themselves and call UpdateUI once to compare a single step with a hand-worked Lerp. The chase
 * cameras come from registered templates, and returning them needs a main camera in the scene.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Reactive;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Proto;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Tests.Proto;

public sealed class ProtoCameraTests : IDisposable
{
    private readonly ProtoWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The camera hangs under a rig because its offsets are checked as local positions. The caller
    /// must still call StartTrack.
    /// </summary>
    private static (ZkMoveAroundCamera Orbit, Transform Target) Orbit()
    {
        var rig = new SceneObject("Rig");
        var obj = new SceneObject("Orbit");
        obj.Transform.SetParent(rig.Transform, false);
        ZkMoveAroundCamera orbit = obj.AddComponent<ZkMoveAroundCamera>();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(0f, 0f, 5f);
        return (orbit, target.Transform);
    }

    /// <summary>
    /// The frame between press and move lets the press register first. The button is left down, so
    /// a caller that wants the drag to end releases it and runs another frame.
    /// </summary>
    private void Drag(float dx, float dy)
    {
        _world.Host.Pointer.Press(100f, 100f);
        _world.Host.RunFrame();
        _world.Host.Pointer.MoveTo(100f + dx, 100f + dy);
        _world.Host.RunFrame();
    }

    [Fact]
    public void A_drag_after_the_start_delay_turns_the_orbit_by_the_whole_drag_and_a_release_rests_it()
    {
        // Read only for its effect: the lookup brings the mouse controller into being, so that
        // there is something to report the drag.
        _ = Single.MouseController;
        (ZkMoveAroundCamera orbit, Transform target) = Orbit();
        orbit.StartTrack(target, 10f);
        // Dragging is ignored until a delay after StartTrack has passed; 0.6 s is enough to get
        // beyond it.
        _world.Host.RunSeconds(0.6f);
        Assert.True(orbit.bEnableDrag);

        Drag(100f, 50f);

        Assert.Equal(16f, orbit.point.X, 3);
        // 50 pixels up give 50 × 55.5 × 0.002 = 5.55. The same factor would turn 100 pixels across
        // into 11.1, not 16, so the two axes are not scaled alike.
        Assert.Equal(50f * 55.5f * 0.002f, orbit.point.Y, 3);
        _world.Host.Pointer.Release();
        _world.Host.RunFrame();
        Assert.Equal(Vector3.Zero, orbit.point);
        Assert.Equal(Vector3.Zero, orbit.beforePosition);
    }

    [Fact]
    public void A_drag_before_the_start_delay_has_no_effect()
    {
        _ = Single.MouseController;
        (ZkMoveAroundCamera orbit, Transform target) = Orbit();
        orbit.StartTrack(target, 10f);

        // Only two frames, 0.04 s, pass during this drag, so it falls within the start delay.
        Drag(100f, 0f);
        _world.Host.Pointer.Release();
        _world.Host.RunFrame();

        Assert.Equal(Vector3.Zero, orbit.point);
        Assert.Equal(Vector3.Zero, orbit.beforePosition);
    }

    [Fact]
    public void A_second_track_keeps_the_target_takes_the_distance_and_listens_once()
    {
        ZkMouseController mouse = Single.MouseController!;
        (ZkMoveAroundCamera orbit, Transform target) = Orbit();
        var other = new SceneObject("Other");

        orbit.StartTrack(target, 10f);
        // The second call changes only the distance. The new gap shows in the local position at
        // once, with no frame run, and the drag listener must not be added again, or one drag
        // would count twice.
        orbit.StartTrack(other.Transform, 4f);

        Assert.Same(target, orbit.target);
        Assert.Equal(4f, orbit.gapZ);
        Assert.Equal(new Vector3(0f, 0f, -4f), orbit.Transform.LocalPosition);
        Assert.Single(mouse.TouchDragEvents);
    }

    [Fact]
    public void The_orbit_eases_to_its_resting_offset_and_looks_at_the_target()
    {
        (ZkMoveAroundCamera orbit, Transform target) = Orbit();
        orbit.StartTrack(target, 10f);

        // 200 frames are 4 s, long enough for the easing to come within a thousandth of its goal.
        _world.Host.RunFrames(200);

        Assert.True(Vector3.Distance(orbit.gapEnableDrag, orbit.Transform.LocalPosition) < 1e-3f);
        Vector3 toTarget = Vector3.Normalize(target.Position - orbit.Transform.Position);
        // A dot product above 0.9999 means the view is less than one degree off the target.
        Assert.True(Vector3.Dot(toTarget, orbit.Transform.Forward) > 0.9999f);
    }

    private static ZkActionCamera ActionCamera()
    {
        SceneObject template = Single.ResourceManager!.GetResource(ZkResourceTag.ActionCamera, false)!;
        return EngineObject.Instantiate(template).GetComponent<ZkActionCamera>()!;
    }

    /// <summary>
    /// Gravity is off so that the velocity given here stays as set, which matters because the chase
    /// behaves differently for rising, falling and resting objects.
    /// </summary>
    private static SceneObject Flyer(Vector3 at, Vector3 velocity)
    {
        var obj = new SceneObject("Flyer");
        obj.Transform.Position = at;
        obj.AddComponent<SphereCollider>();
        Rigidbody body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Velocity = velocity;
        return obj;
    }

    [Fact]
    public void The_chase_opens_with_half_a_second_of_slow_motion_then_runs_at_full_speed()
    {
        ProtoWorld.MainCamera(new Vector3(0f, 2f, -5f));
        ZkActionCamera camera = ActionCamera();
        SceneObject flyer = Flyer(Vector3.Zero, new Vector3(0f, 1f, 1f));
        camera.StartTrack(flyer);
        var scales = new List<float>();
        using IDisposable probe = FrameStream.EveryFixedStep.Subscribe(_ => scales.Add(Time.TimeScale));

        ZkGameEngineManager.Invoke(ProtoWorld.Engine().MoveActionLaunchEvents);
        _world.Host.RunFrames(60);

        int slow = 0;
        // Counts the slow steps by adding up the step time as floats instead of dividing. With a
        // span of 0.5 and a step of 0.02, whether the 25th step still counts depends on rounding,
        // and a division could be one off.
        for (float since = Time.FixedDeltaTime; since < camera.temp1; since += Time.FixedDeltaTime)
        {
            slow++;
        }

        Assert.All(scales.Take(slow), s => Assert.Equal(0.5f, s));
        Assert.All(scales.Skip(slow), s => Assert.Equal(1f, s));
        // Assert.All passes on an empty sequence, so this makes sure that some full-speed steps
        // were recorded.
        Assert.True(scales.Count > slow);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(-1f, true)]
    public void The_chase_climbs_at_full_rate_and_drops_at_half(float vy, bool falling)
    {
        ProtoWorld.MainCamera(Vector3.Zero);
        ZkActionCamera camera = ActionCamera();
        SceneObject flyer = Flyer(new Vector3(0f, 10f, 10f), new Vector3(0f, vy, 1f));
        camera.StartTrack(flyer);
        // Set by hand in place of the launch event, so that exactly one step can be measured.
        camera._isLaunched = true;
        Vector3 start = camera.Transform.Position;
        float dt = Time.FixedDeltaTime;

        camera.UpdateUI();

        float t = 0.8f * dt; // the slow-motion rate
        Vector3 target = flyer.Transform.Position;
        // When falling, Y is first eased by half of t and then the whole position by t. With a
        // step of 0.02, t is 0.016, and a height of 0 chasing 10 reaches 0.16 when climbing.
        Vector3 expected = falling
            ? Vector3.Lerp(start with { Y = float.Lerp(start.Y, target.Y, t * 0.5f) }, target, t)
            : Vector3.Lerp(start, target, t);
        Assert.True(Vector3.Distance(expected, camera.Transform.Position) < 1e-4f);
        // The view widens from the main camera's 40 towards 50 by the same t.
        Assert.Equal(float.Lerp(40f, 50f, t), camera._camera!.FieldOfView, 3);
    }

    [Fact]
    public void A_resting_object_does_not_move_the_chase()
    {
        ProtoWorld.MainCamera(Vector3.Zero);
        ZkActionCamera camera = ActionCamera();
        camera.StartTrack(Flyer(new Vector3(0f, 10f, 10f), Vector3.Zero));
        camera._isLaunched = true;

        // The object is far away and the chase counts as launched, so zero velocity is what holds
        // the camera still.
        camera.UpdateUI();

        Assert.Equal(Vector3.Zero, camera.Transform.Position);
    }

    [Fact]
    public void The_end_of_a_flight_returns_both_chase_cameras_to_the_main_camera()
    {
        // An unusual position, rotation and field of view keep the later comparisons from passing
        // on default values.
        Camera main = ProtoWorld.MainCamera(new Vector3(1f, 2f, 3f), fieldOfView: 33f);
        main.Transform.LookAt(new Vector3(0f, 0f, 30f));
        ZkActionCamera action = ActionCamera();
        SceneObject supporterObject = EngineObject.Instantiate(Single.ResourceManager!.GetResource(ZkResourceTag.CameraSupporter, false)!);
        ZkCameraSupporter supporter = supporterObject.GetComponent<ZkCameraSupporter>()!;
        SceneObject flyer = Flyer(Vector3.Zero, new Vector3(0f, 3f, 3f));
        action.StartTrack(flyer);
        supporter.StartTrack(flyer);
        ZkGameEngineManager engine = ProtoWorld.Engine();
        ZkGameEngineManager.Invoke(engine.MoveActionLaunchEvents);
        _world.Host.RunFrames(40);
        // Proves the chase has left the main camera, so that the return below has something to
        // undo.
        Assert.NotEqual(main.Transform.Position, action.Transform.Position);

        // The return happens inside this call: no frame runs before the checks, and position and
        // rotation must match exactly.
        engine.OnBallFinishActionEvent(true);

        foreach (Transform chase in (ReadOnlySpan<Transform>)[action.Transform, supporter.Transform])
        {
            Assert.Equal(main.Transform.Position, chase.Position);
            Assert.Equal(main.Transform.Rotation, chase.Rotation);
        }

        Assert.Equal(33f, action._camera!.FieldOfView);
        Assert.Equal(33f, supporterObject.GetComponent<Camera>()!.FieldOfView);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(action._isLaunched);
        Assert.False(supporter._isLaunched);
    }

    [Fact]
    public void The_supporter_keeps_its_gap_behind_the_object()
    {
        ProtoWorld.MainCamera(Vector3.Zero);
        SceneObject obj = EngineObject.Instantiate(Single.ResourceManager!.GetResource(ZkResourceTag.CameraSupporter, false)!);
        ZkCameraSupporter supporter = obj.GetComponent<ZkCameraSupporter>()!;
        SceneObject flyer = Flyer(new Vector3(0f, 5f, 20f), Vector3.Zero);
        supporter.StartTrack(flyer);
        // Unlike the action camera, the supporter moves even though its object is at rest.
        supporter._isLaunched = true;
        float dt = Time.FixedDeltaTime;

        supporter.UpdateUI();
        Assert.Equal(0.5f, Time.TimeScale);
        Vector3 goal = flyer.Transform.Position + supporter._gap;
        Assert.True(Vector3.Distance(Vector3.Lerp(Vector3.Zero, goal, dt), supporter.Transform.Position) < 1e-4f);

        // Making temp2 equal to temp1 ends the slow phase without waiting. The next step runs at
        // full time scale and eases at 3 × dt instead of dt.
        supporter.temp2 = supporter.temp1;
        Vector3 before = supporter.Transform.Position;
        supporter.UpdateUI();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Vector3.Distance(Vector3.Lerp(before, goal, 3f * dt), supporter.Transform.Position) < 1e-4f);
    }

    [Fact]
    public void Without_a_main_camera_the_return_fails_the_assertion_but_a_reset_of_the_action_camera_does_not()
    {
        ZkActionCamera action = ActionCamera();
        // Makes a failed engine assertion throw, which is what Assert.Throws relies on here.
        EngineAssert.RaiseExceptions = true;

        action.Reset();
        Assert.Throws<EngineAssertionException>(action.MoveFinish);

        SceneObject obj = EngineObject.Instantiate(Single.ResourceManager!.GetResource(ZkResourceTag.CameraSupporter, false)!);
        Assert.Throws<EngineAssertionException>(obj.GetComponent<ZkCameraSupporter>()!.Reset);
    }
}
