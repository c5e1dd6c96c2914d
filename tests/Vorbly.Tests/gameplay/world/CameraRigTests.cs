/*
 * Checks the follow camera's rig in a running SwingGame by placing the ball by hand and reading
 * the rig's progress, path kind and camera position. StartTracking puts the camera on the climb
 * path, the ball's height and then its speed drive the progress, and StopTracking sends the camera
 * to the rest point. The level-up test calls PreState, RunLevelUpTimer and PostState itself, so
 * keeping the states in order is up to the test.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.World;
using Vorbly.Tests.Framework;
using static Vorbly.Gameplay.Zk3DCameraController;

namespace Vorbly.Tests.Gameplay.World;

public sealed class CameraRigTests : IDisposable
{
    private readonly SwingGame _game = new();
    private readonly Zk3DCameraController _rig;
    private readonly Rigidbody _ball;
    private readonly Transform _camera;
    private readonly Vector3 _start;

    public CameraRigTests()
    {
        Assert.True(_game.Host.RunUntil(() => _game.State == ZkMVCState.StateBattingWait, 300));
        _ball = _game.BallBody;
        // A kinematic ball stays where a test puts it. Its place is noted next, because the
        // camera's path points are expected to shift by the ball's offset from there.
        _ball.IsKinematic = true;
        _start = _ball.Transform.Position;
        _rig = _game.Controller<Zk3DCameraController>();
        _camera = _rig.FollowCamera!;
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Right_after_launch_the_camera_sits_on_the_first_point_of_the_climb_moved_with_the_ball()
    {
        _ball.Transform.Position = _start + new Vector3(0.5f, 0.2f, 1f);

        _rig.StartTracking();

        Vector3 first = _rig.inspectorPathList.Single(e => e._state == MovePathType.StartDelay)._move!.GetChild(0).Position;
        AssertNear(first + new Vector3(0.5f, 0.2f, 1f), _camera.Position);
        Assert.True(_rig.bTracking);
        Assert.Equal(MovePathType.StartDelay, _rig._moveState);
    }

    [Fact]
    public void The_climb_follows_the_ball_height_then_the_settle_follows_its_speed_and_the_finish_returns_to_rest()
    {
        _rig.StartTracking();
        Fly();

        // Height counts from 0.58 and a rise of 10 is full progress: 5 / 10 gives 0.5, and 20 is
        // held at 1.
        _ball.Transform.Position = _start with { Y = 0.58f + 5f };
        _game.Host.RunFrames(2);
        Assert.Equal(0.5f, _rig.percentage, 3);
        Assert.True(_camera.Position.Y > 5f);

        _ball.Transform.Position = _start with { Y = 0.58f + 20f };
        _game.Host.RunFrames(1);
        Assert.Equal(1f, _rig.percentage);

        // The settle reads the ball's speed, so the ball must be dynamic again; without gravity
        // its velocity stays along z.
        _ball.IsKinematic = false;
        _ball.UseGravity = false;
        _ball.Velocity = new Vector3(0f, 0f, 4f);
        // This angular drag is the cue that moves the rig from the climb to the MoveEnd path.
        _ball.AngularDrag = StopCueAngularDrag;
        _game.Host.RunFrames(1);
        Assert.Equal(MovePathType.MoveEnd, _rig._moveState);
        Assert.InRange(_rig.percentage, 0.9f, 1f);

        _ball.Velocity = new Vector3(0f, 0f, 2f);
        _game.Host.RunFrames(1);
        // Half the speed leaves about a quarter of the progress, so the settle is not linear in
        // speed.
        Assert.InRange(_rig.percentage, 0.2f, 0.3f);

        _ball.IsKinematic = true;
        _ball.Transform.Position = _start + new Vector3(0f, 0f, 20f);
        _rig.StopTracking(false);
        Vector3 rest = _rig.inspectorPathList.Single(e => e._state == MovePathType.MoveEnd)._move!.GetChild(0).Position;
        Assert.False(_rig.bTracking);
        Assert.Equal(0f, _rig.percentage);
        AssertNear(rest + new Vector3(0f, 0f, 20f), _camera.Position);

        // Once tracking has stopped, moving the ball another 20 ahead must not pull the camera
        // along.
        Vector3 still = _camera.Position;
        _ball.Transform.Position = _start + new Vector3(0f, 0f, 40f);
        _game.Host.RunFrames(3);
        Assert.Equal(still, _camera.Position);
    }

    [Fact]
    public void With_the_distance_test_on_the_camera_never_moves_on_its_own()
    {
        _rig.StartTracking();
        Fly();
        // Switched on after the flight has begun, so tracking is already running when the flag has
        // to hold the camera still.
        _game.Ball.Distance_Test = true;
        Vector3 before = _camera.Position;

        _ball.Transform.Position = _start + new Vector3(0f, 3f, 10f);
        _game.Host.RunFrames(3);
        _game.Ball.Distance_Test = false;

        Assert.Equal(before, _camera.Position);
    }

    [Fact]
    public void The_level_up_paths_open_for_one_point_three_seconds_hold_and_close_back_to_the_batting_wait()
    {
        _rig.PreState(ZkMVCState.StateBattingWait, ZkMVCState.StateLevelUpOpen);
        Assert.True(_rig.bTracking);
        int frames = FramesUntilRequested(ZkMVCState.StateLevelUpOpen, ZkMVCState.StateLevelUpDefault);
        // 1.3 seconds in steps of 0.02 are 65 frames, with one to spare on either side for float
        // rounding.
        Assert.InRange(frames, 64, 66);

        _rig.PreState(ZkMVCState.StateLevelUpOpen, ZkMVCState.StateLevelUpDefault);
        _rig.RunLevelUpTimer(ZkMVCState.StateLevelUpDefault);
        Assert.Equal(MovePathType.LevelUpDefault, _rig._moveState);
        Assert.Equal(1f, _rig.percentage);

        _rig.PreState(ZkMVCState.StateLevelUpDefault, ZkMVCState.StateLevelUpClose);
        frames = FramesUntilRequested(ZkMVCState.StateLevelUpClose, ZkMVCState.StateBattingWait);
        Assert.InRange(frames, 22, 24);
        Assert.Equal(0f, _rig.percentage);

        _rig.PostState(ZkMVCState.StateLevelUpClose, ZkMVCState.StateBattingWait);
        Assert.False(_rig.bTracking);
    }

    /// <summary>Level-up frames of 0.02 s in <paramref name="state"/> until the rig asks for <paramref name="next"/>.</summary>
    private int FramesUntilRequested(ZkMVCState state, ZkMVCState next)
    {
        // No host frame runs in this loop, so the requested state stays pending and can be seen
        // here. The cap of 200 ends the loop if the request never comes, and the caller's range
        // check then fails.
        int frames = 0;
        while (_game.Manager.PendingState != next && frames < 200)
        {
            _rig.RunLevelUpTimer(state);
            frames++;
        }

        return frames;
    }

    /// <summary>
    /// The lower limit takes in 0.0001 itself, which is stored as 0, while 0.00011 is kept as
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0.0001f, 0f)]
    [InlineData(0.00011f, 0.00011f)]
    [InlineData(-3f, 0f)]
    [InlineData(1.5f, 1f)]
    public void Tiny_and_out_of_range_progress_is_stored_as_its_bound(float given, float stored)
    {
        _rig.SlidePercentage(given);

        Assert.Equal(stored, _rig.percentage);
    }

    [Fact]
    public void A_debug_preset_eases_the_progress_there_in_two_seconds()
    {
        _rig.SlideTo(1f);

        // Two seconds are 100 frames of 0.02 s, so 50 frames are halfway, and the 60 after them
        // pass the end, where progress must be exactly 1.
        _game.Host.RunFrames(50);
        Assert.InRange(_rig.percentage, 0.3f, 0.7f);
        _game.Host.RunFrames(60);
        Assert.Equal(1f, _rig.percentage);
    }

    [Fact]
    public void Two_paths_of_one_kind_are_refused_when_the_rig_is_first_set_up()
    {
        var rig = new SceneObject("Rig").AddComponent<Zk3DCameraController>();
        rig.trackingTarget = _ball.Transform;
        WorldCameraPaths.Author(rig, Vector3.Zero);
        // Adding the first entry again gives its kind, StartDelay, two paths; the error has to
        // name that kind.
        rig.inspectorPathList.Add(rig.inspectorPathList[0]);
        new SceneObject(Zk3DCameraController.ClonesName).SetActive(true);

        InvalidOperationException error = Assert.Throws<InvalidOperationException>(rig.StartInitial);

        Assert.Contains(nameof(MovePathType.StartDelay), error.Message, StringComparison.Ordinal);
    }

    private void Fly()
    {
        // ChangeState makes a request that later frames carry out, so two frames run before a test
        // moves the ball.
        _game.Manager.ChangeState(ZkMVCState.StateFlying);
        _game.Host.RunFrames(2);
    }

    /// <summary>
    /// Positions are sums of floats and need not match to the last bit, so a distance under 0.001
    /// counts as equal.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
