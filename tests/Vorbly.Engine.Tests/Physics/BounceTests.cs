/*
 * Drops and rolls small balls on a ground collider in a headless host that steps 0.02 seconds a
 * frame, and checks how they bounce, how they come to rest and whether a run can be repeated. A
 * ContactLog on the ball catches the moment of impact, and the host's RunUntil then steps the
 * world until a condition holds or the frame limit is reached. The repeatability test runs one
 * scripted flight twice and compares the recorded paths.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class BounceTests
{
    [Theory]
    [InlineData(0.5f, 0.5f, false)]
    [InlineData(0.8f, 0.2f, false)]
    [InlineData(0f, 1f, false)]
    [InlineData(0.6f, 0f, false)]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.8f, 0.2f, true)]
    [InlineData(0.6f, 0f, true)]
    public void ReboundKeepsTheAverageBouncinessThenTheBallComesToRest(float ballBounce, float groundBounce, bool continuous)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        ground.Material.Bounciness = groundBounce;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 2f, 0f), 0.1f);
        ball.GetComponent<SphereCollider>()!.Material.Bounciness = ballBounce;
        ball.ContinuousCollision = continuous;
        ContactLog log = ball.With<ContactLog>();
        float? rebound = null;
        log.OnNote = n =>
        {
            // The log calls this from inside the contact callback, so the ball's velocity is
            // already the rebound while the collision still holds the approach velocity. The
            // approach points down, so its Y is negated to make the ratio positive. The null check
            // keeps the first impact and ignores the smaller bounces after it.
            if (n.Hook == "collide" && rebound is null)
            {
                rebound = ball.Velocity.Y / -n.Collision!.VelocityBefore.Y;
            }
        };

        Assert.True(host.RunUntil(() => rebound is not null, 200));
        // Bounciness 0.8 on 0.2 gives 0.5, and 0.6 on 0 gives 0.3: the two values are averaged,
        // not multiplied.
        Assert.Equal((ballBounce + groundBounce) / 2f, rebound!.Value, 0.02f);

        // A squared speed of 0.002 is about 0.045 units a second. 3000 frames are 60 simulated
        // seconds, time enough for the small bounces to die out.
        Assert.True(host.RunUntil(() => ball.Velocity.LengthSquared() < 0.002f && ball.IsSleeping(), 3000));
        // Resting shapes sink at most a millimetre into each other.
        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.0015f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARollingBallComesToRest(bool continuous)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Bodies.Ground();
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 0.04f, 0f), 0.04f);
        ball.ContinuousCollision = continuous;
        // Rolling at speed 6 with radius 0.04 means a spin of 6 / 0.04 = 150, so the cap has to
        // lie above that or it would hold the ball back from true rolling.
        ball.MaxAngularVelocity = 200f;
        ball.Drag = 0.5f;
        ball.AngularDrag = 4f;
        ball.Velocity = new Vector3(0f, 0f, 6f);
        host.RunFrames(5);
        Assert.True(ball.Velocity.Z > 1f, $"the ball stopped at once: {ball.Velocity}");

        Assert.True(host.RunUntil(() => ball.Velocity.LengthSquared() < 0.002f && ball.IsSleeping(), 3000), $"still moving at {ball.Velocity}");
        Assert.Equal(0.04f, ball.Transform.Position.Y, 0.0015f);
        Assert.True(ball.Transform.Position.Z > 3f, $"the ball rolled only to {ball.Transform.Position}");
    }

    [Fact]
    public void TheSameSceneRunsToTheSameNumbers()
    {
        // Each call builds and disposes its own host, so nothing but the engine's own arithmetic
        // links the runs. The lists are compared without a tolerance: one differing position among
        // the 200 fails the test.
        Assert.Equal(Flight(), Flight());
    }

    private static List<Vector3> Flight()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Bodies.Ground().Material.Bounciness = 0.5f;
        Bodies.Box(new Vector3(0f, 0.5f, 6f), new Vector3(4f, 1f, 0.5f), "wall");
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 1f, 0f), 0.04f);
        ball.ContinuousCollision = true;
        ball.AngularDrag = 0.55f;
        ball.Velocity = new Vector3(0.3f, 6f, 8f);
        ball.AddRelativeTorque(new Vector3(3f, 0f, 0f));
        var path = new List<Vector3>();
        for (int i = 0; i < 200; i++)
        {
            host.RunFrame();
            path.Add(ball.Transform.Position);
        }

        return path;
    }
}
