/*
 * Fires a small fast ball along z at a box 0.1 thick, solid or trigger, and reads the box's
 * ContactLog. FastBall sets up the same shot for each test, and the last test turns continuous
 * collision off again to show that the shot really does skip the box without it.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>The game's ball is 4 cm across and flies at tens of units per second: it must not skip thin things.</summary>
public sealed class TunnellingTests
{
    private const float Radius = 0.04f;
    /// <summary>
    /// In a step of 0.02 s the ball moves 0.6 units, far more than the box's 0.1 plus the ball's
    /// 0.08.
    /// </summary>
    private const float Speed = 30f;

    private static Rigidbody FastBall(float startZ)
    {
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 1f, startZ), Radius);
        // Without gravity the ball keeps to y 1, the middle of the box's height.
        ball.UseGravity = false;
        ball.ContinuousCollision = true;
        ball.Velocity = new Vector3(0f, 0f, Speed);
        return ball;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.13f)]
    [InlineData(0.29f)]
    [InlineData(0.47f)]
    public void AFastSmallBallStopsAtAThinWall(float startZ)
    {
        // The start offsets shift where the steps fall around the box at z 4.95 to 5.05: from 0
        // they land on 4.8 and 5.4, from 0.13 on 4.93, already touching it.
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider wall = Bodies.Box(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.1f), "wall");
        ContactLog wallLog = wall.With<ContactLog>();
        Rigidbody ball = FastBall(startZ);

        host.RunFrames(30);

        Assert.True(ball.Transform.Position.Z < 4.95f, $"ball at {ball.Transform.Position}");
        Assert.Equal(1, wallLog.Count("collide"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.13f)]
    [InlineData(0.29f)]
    [InlineData(0.47f)]
    public void AFastSmallBallOverlapsAThinTriggerOnItsWayThrough(float startZ)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider gate = Bodies.Box(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.1f), "gate", trigger: true);
        ContactLog gateLog = gate.With<ContactLog>();
        Rigidbody ball = FastBall(startZ);

        host.RunFrames(30);

        Assert.True(ball.Transform.Position.Z > 10f);
        Assert.Equal(["overlap", "overlapEnd"], gateLog.Notes.Select(n => n.Hook));
    }

    [Fact]
    public void WithoutContinuousCollisionTheSameBallSkipsTheTrigger()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider gate = Bodies.Box(new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.1f), "gate", trigger: true);
        ContactLog gateLog = gate.With<ContactLog>();
        // From 0 the steps at 4.8 and 5.4 straddle the gate, so no sampled position touches it.
        Rigidbody ball = FastBall(0f);
        ball.ContinuousCollision = false;

        host.RunFrames(30);

        Assert.Empty(gateLog.Notes);
    }
}
