using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class BounceTests
{
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 0.2f)]
    [InlineData(0f, 1f)]
    [InlineData(0.6f, 0f)]
    public void ReboundKeepsTheAverageBouncinessThenTheBallComesToRest(float ballBounce, float groundBounce)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        ground.Material.Bounciness = groundBounce;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 2f, 0f), 0.1f);
        ball.GetComponent<SphereCollider>()!.Material.Bounciness = ballBounce;
        ContactLog log = ball.With<ContactLog>();
        float? rebound = null;
        log.OnNote = n =>
        {
            if (n.Hook == "collide" && rebound is null)
            {
                rebound = ball.Velocity.Y / -n.Collision!.VelocityBefore.Y;
            }
        };

        Assert.True(host.RunUntil(() => rebound is not null, 200));
        Assert.Equal((ballBounce + groundBounce) / 2f, rebound!.Value, 0.02f);

        Assert.True(host.RunUntil(() => ball.Velocity.LengthSquared() < 0.002f && ball.IsSleeping(), 3000));
        // Resting shapes sink at most a millimetre into each other.
        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.0015f);
    }

    [Fact]
    public void TheSameSceneRunsToTheSameNumbers()
    {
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
