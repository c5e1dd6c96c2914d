/*
 * Runs a prototype ball through launches, landings, goal hits and stops in a physics world, and
 * checks the state and events it leaves behind. A test builds the ball with ProtoWorld.Ball, adds
 * handlers to the ball's event lists, acts on it, then advances frames through _world.Host until
 * the expected event or a frame limit. Handlers must be added before the frames run, or the event
 * they wait for can pass unseen. The vibrator and its on switch are static state shared with the
 * ball, so the vibration test assigns both itself. The last tests check the contact data worked
 * out from where a ball is touched.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Services;
using Vorbly.Proto;
using Vorbly.Scenes;
using Vorbly.Services;

namespace Vorbly.Tests.Proto;

public sealed class ZkBallTests : IDisposable
{
    private const float Radius = PrototypeTemplates.BallRadius;
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// world, and Dispose ends it even when an assertion fails.
    /// </summary>
    private readonly ProtoWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Writes each vibration down as one number: the duration for a timed call, -1 for the untimed
    /// call and -2 for a pattern. Comparing the list with a single duration therefore also fails
    /// when the wrong overload is used.
    /// </summary>
    private sealed class RecordingVibrator : IVibrator
    {
        public List<long> Calls { get; } = new();

        public bool HasVibrator => true;

        public void Vibrate() => Calls.Add(-1);

        public void Vibrate(long milliseconds) => Calls.Add(milliseconds);

        public void Vibrate(long[] pattern, int repeat) => Calls.Add(-2);

        public void Cancel()
        {
        }
    }

    /// <summary>
    /// The two vibrating rows give 800 ms times the power. The row at 0.499 expects no call at all,
    /// which puts the threshold at 0.5 with 0.5 itself included.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 400L)]
    [InlineData(1f, 800L)]
    [InlineData(0.499f, null)]
    [InlineData(0.1f, null)]
    public void A_strong_launch_vibrates_for_its_power(float power, long? milliseconds)
    {
        var vibrator = new RecordingVibrator();
        PlatformServices.Vibrator = vibrator;
        // The switch is static, so the finally block turns it off again even if the launch throws;
        // left on, it would carry over into later tests.
        ZkVibration.bVibrationOn = true;
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 5f, 0f));

        try
        {
            ball.Launch(ball.Transform.Position, Vector3.UnitZ, power, Vector3.Zero);
        }
        finally
        {
            ZkVibration.bVibrationOn = false;
        }

        // A null duration becomes an empty list, so a weak launch must make no recorded call, not
        // even one of zero length.
        Assert.Equal(milliseconds is { } ms ? [ms] : [], vibrator.Calls);
    }

    [Fact]
    public void A_launch_is_one_impulse_along_the_direction_and_tells_its_listeners()
    {
        PlatformServices.Vibrator = new RecordingVibrator();
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 5f, 0f));
        int launches = 0;
        // The null entry comes first on purpose: the launch has to step over it and still reach
        // the counting handler behind it.
        ball.BallActionLaunchEvents.Add(null);
        ball.BallActionLaunchEvents.Add(() => launches++);

        ball.Launch(new Vector3(0f, 5f, 0f), Vector3.UnitZ, 0.5f, Vector3.Zero);
        _world.Host.RunFrame();

        Assert.Equal(1, launches);
        Assert.True(ball.IsLaunched);
        // An impulse divided by the mass is the change in speed, and the ball starts without
        // forward speed. The range below allows a 2% loss during the frame but hardly any gain, so
        // an impulse applied twice would fail.
        float expected = ball._powerMax * 0.5f / ball.body!.Mass;
        Assert.InRange(ball.body.Velocity.Z, expected * 0.98f, expected * 1.001f);
        Assert.Equal(ball._powerMax * 0.5f, ball._localPower);
        Assert.Equal(50f, ball.body.MaxAngularVelocity);
    }

    /// <summary>
    /// The side is the sign expected of X: spin 1 must carry the ball to X below -0.05, spin -1 to
    /// X above 0.05. Multiplying X by the side lets one assertion serve both rows.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f)]
    [InlineData(-1f, 1f)]
    public void Sideways_spin_bends_the_flight_away_from_the_launch_pose_right(float spin, float side)
    {
        PlatformServices.Vibrator = new RecordingVibrator();
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 20f, 0f));
        var pose = new SceneObject("Pose");
        // The pose stands at the origin, so looking at (0, 0, 1) turns it to face along the launch
        // direction used below.
        pose.Transform.LookAt(Vector3.UnitZ);
        // This must come before the launch: the sideways bend is taken from the pose, and without
        // one the flight stays straight, as the next test shows.
        ball.SetStartPositionTransform(pose.Transform);

        ball.Launch(ball.Transform.Position, Vector3.UnitZ, 0.3f, new Vector3(spin, 0f, 0f));
        _world.Host.RunFrames(25);

        Assert.True(ball.Transform.Position.X * side > 0.05f, $"x = {ball.Transform.Position.X}");
        Assert.False(ball.LaunchPose!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_a_frozen_pose_the_flight_stays_straight()
    {
        PlatformServices.Vibrator = new RecordingVibrator();
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 20f, 0f));

        // The spin has both a sideways and a vertical part, yet X may drift by no more than 0.001,
        // because no start pose was set.
        ball.Launch(ball.Transform.Position, Vector3.UnitZ, 0.3f, new Vector3(1f, 1f, 0f));
        _world.Host.RunFrames(25);

        Assert.InRange(ball.Transform.Position.X, -1e-3f, 1e-3f);
    }

    [Fact]
    public void The_tee_does_not_count_as_a_touch_but_the_ground_does()
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, Radius + 0.2f, 0f));
        ProtoWorld.Floor(ZkBall.WaitHitTag, Vector3.Zero, new Vector3(1f, 0.2f, 1f));
        ProtoWorld.Floor(ZkBall.GroundTag, new Vector3(0f, -3f, 0f), new Vector3(20f, 1f, 20f));
        int grounds = 0;
        ball.BallActionGroundEvents.Add(() => grounds++);
        ball.Excute();

        // Twenty frames give the ball time to drop onto the tee, so the two false flags speak of a
        // contact made and ignored.
        _world.Host.RunFrames(20);
        Assert.False(ball.HasTouched);
        Assert.False(ball.IsGround);

        // At X = 5 the ball is clear of the tee but still above the wide ground, so the next thing
        // it meets carries the ground tag.
        ball.Transform.Position = new Vector3(5f, -1f, 0f);
        Assert.True(_world.Host.RunUntil(() => ball.IsGround, 200));
        Assert.True(ball.HasTouched);
        Assert.True(grounds >= 1);
    }

    /// <summary>
    /// Three landings on two different pads must add 2 × 2 = 4, not 6, since the third landing
    /// repeats pad A. GameReset then takes the power back to its starting value.
    /// </summary>
    [Fact]
    public void Each_distinct_power_pad_adds_two_until_the_game_resets()
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 1f, 0f));
        ProtoWorld.Floor(ZkBall.AdditiveGroundTag, Vector3.Zero, new Vector3(4f, 1f, 4f));
        ProtoWorld.Floor(ZkBall.AdditiveGroundTag, new Vector3(20f, 0f, 0f), new Vector3(4f, 1f, 4f));
        float basePower = ball.powerMax;
        int grounds = 0;
        ball.BallActionGroundEvents.Add(() => grounds++);

        // Pad A, pad B, then pad A again.
        foreach (float x in (ReadOnlySpan<float>)[0f, 20f, 0f])
        {
            // The count so far is the baseline for this round; without it, the wait would end at
            // once on a landing from an earlier round.
            int before = grounds;
            ball.body!.Position = new Vector3(x, 1f, 0f);
            ball.body.Velocity = new Vector3(0f, -2f, 0f);
            Assert.True(_world.Host.RunUntil(() => grounds > before, 200));
            // The extra frames keep the ball at the pad for a while, so that further contacts with
            // the same pad would show up as too much power.
            _world.Host.RunFrames(5);
        }

        Assert.Equal(basePower + 4f, ball.powerMax);
        ball.GameReset();
        Assert.Equal(basePower, ball.powerMax);
    }

    [Fact]
    public void Hitting_a_goal_target_reports_the_contact_point()
    {
        PlatformServices.Vibrator = new RecordingVibrator();
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 5f, 0f));
        var wall = new SceneObject("Goal") { Tag = ZkBall.GoalTargetTag };
        wall.Transform.Position = new Vector3(0f, 5f, 6f);
        // With its centre at Z = 6 and a depth of 1, the wall has its near face at 5.5. The
        // reported point must lie within half a unit of that.
        wall.AddComponent<BoxCollider>().Size = new Vector3(10f, 10f, 1f);
        var goals = new List<Vector3>();
        ball.BallActionGoalInEvents.Add(goals.Add);

        ball.Launch(ball.Transform.Position, Vector3.UnitZ, 1f, Vector3.Zero);

        Assert.True(_world.Host.RunUntil(() => goals.Count > 0, 100));
        Assert.InRange(goals[0].Z, 5f, 6f);
        Assert.True(ball.HasTouched);
    }

    [Fact]
    public void A_ball_that_comes_to_rest_ends_its_flight_once()
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 2f, 0f));
        ProtoWorld.Floor(ZkBall.GroundTag, Vector3.Zero, new Vector3(20f, 1f, 20f));
        var finishes = new List<bool>();
        ball.BallActionFinishEvents.Add(finishes.Add);
        ball.Excute();

        Assert.True(_world.Host.RunUntil(() => finishes.Count > 0, 1500));
        // Thirty more frames leave room for a second report from the resting ball; the list must
        // still hold a single true.
        _world.Host.RunFrames(30);

        Assert.Equal([true], finishes);
        Assert.False(ball.IsLaunched);
    }

    [Fact]
    public void A_ball_launched_from_sleep_flies_and_does_not_end_its_flight_in_the_launch_frame()
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 0.5f, 0f));
        ProtoWorld.Floor(ZkBall.GroundTag, Vector3.Zero, new Vector3(20f, 1f, 20f));
        // The body has to be asleep before the launch, since the case under test is an impulse
        // given to a sleeping body.
        Assert.True(_world.Host.RunUntil(() => ball.body!.IsSleeping(), 600));
        // The handler is added only now, so an end of flight reported while the ball was settling
        // is not counted.
        var finishes = new List<bool>();
        ball.BallActionFinishEvents.Add(finishes.Add);

        ball.Launch(ball.Transform.Position, Vector3.Normalize(new Vector3(0f, 1f, 1f)), 0.4f, Vector3.Zero);
        _world.Host.RunFrame();

        // In this first frame a ball just woken could still be taken for one at rest, which would
        // end the flight before it began.
        Assert.Empty(finishes);
        Assert.True(_world.Host.RunUntil(() => ball.Transform.Position.Z > 2f, 100), $"the ball is at {ball.Transform.Position}");
    }

    [Fact]
    public void Stopping_freezes_the_ball_and_hides_its_trails()
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 5f, 0f));
        ball.Excute();
        _world.Host.RunFrames(3);

        ball.StopFinish();

        // A kinematic body is not moved by gravity or contacts, so the ball stays where it was
        // stopped in mid-air.
        Assert.True(ball.body!.IsKinematic);
        Assert.Equal(Vector3.Zero, ball.body.Velocity);
        Assert.False(ball.IsLaunched);
        Assert.False(ball._tailParticle_mine!.SceneObject.ActiveSelf);
        Assert.False(ball._tailParticle_other!.SceneObject.ActiveSelf);
        Assert.False(ball._tailParticle_mine.IsPlaying);
    }

    [Fact]
    public void Test_launch_starts_from_the_origin_with_full_power_and_spin()
    {
        PlatformServices.Vibrator = new RecordingVibrator();
        // The ball starts away from the origin, so finding it at zero shows that TestLaunch moved
        // it. No frame runs before the checks, which keeps the position exact.
        ZkBall ball = ProtoWorld.Ball(new Vector3(3f, 5f, 3f));

        ball.TestLaunch();

        Assert.Equal(Vector3.Zero, ball.Transform.Position);
        Assert.Equal(ball.powerMax, ball._localPower);
        Assert.Equal(new Vector3(ball._spinpowermax.X, ball._spinpowermax.Y, 0f), ball._localspinpower);
        Assert.Single(Scene.Active!.Roots, r => r.Name == ZkBall.FrozenPoseName);
    }

    /// <summary>
    /// The ratio is 1 at the centre and 0.4 at one radius, but not along a straight line: halfway
    /// out it is 0.75, where a line would give 0.7. Three radii out still gives 0.4, so the bound
    /// holds beyond the surface.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 0.4f)]
    [InlineData(3f, 0.4f)]
    public void The_power_ratio_falls_from_the_centre_to_the_lower_bound_at_one_radius(float radii, float ratio)
    {
        ZkBall ball = ProtoWorld.Ball(new Vector3(0f, 3f, 8f));
        // A moving ball is needed here, because the zero velocity checked below is something
        // MakeData itself brings about.
        ball.body!.Velocity = new Vector3(1f, 2f, 3f);
        Vector3 contact = ball.Transform.Position + new Vector3(0f, 0f, -radii * Radius);

        ZkBallContactInfo info = ZkBallContactInfo.MakeData(ProtoWorld.Engine(), ball.Transform, contact, Radius, contact);

        Assert.True(info.IsContacted);
        Assert.Equal(ratio, info._fPowerRatio, 4);
        // Even the contact three radii away must come back as a local point no farther out than
        // the surface, with a small allowance for rounding.
        Assert.InRange(info.localContactPos.Length(), 0f, Radius + 1e-4f);
        Assert.Equal(info._vecLocalContactPoint / Radius, info._vecTouchedResultRatio);
        Assert.Equal(Vector3.Zero, ball.body.Velocity);
        Assert.Equal(0f, ball.body.MaxAngularVelocity);
        info.Reset();
        Assert.False(info.IsContacted);
    }

    [Fact]
    public void A_contact_needs_a_ball_with_a_size()
    {
        ZkBall ball = ProtoWorld.Ball(Vector3.One);

        // The touch ratio is the local contact point divided by the radius, so a radius of zero is
        // refused with an exception.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            ZkBallContactInfo.MakeData(ProtoWorld.Engine(), ball.Transform, Vector3.Zero, 0f, Vector3.Zero));
    }
}
