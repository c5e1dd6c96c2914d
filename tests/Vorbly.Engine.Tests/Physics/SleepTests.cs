using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>
/// A body at rest goes to sleep; whatever pushes it wakes it at once (it reports awake before the next step),
/// and the push acts in full in the coming step, however close the body was to falling asleep.
/// </summary>
public sealed class SleepTests
{
    private const float Step = 0.02f;

    /// <summary>Each way of pushing a body, with the speed along x and the spin about y it gives a 2 kg ball in one step.</summary>
    public static TheoryData<string, float, float> Pushes => new()
    {
        { "force", 0.1f, 0f }, // 10 N / 2 kg * 0.02 s
        { "acceleration", 0.2f, 0f },
        { "impulse", 5f, 0f },
        { "velocity change", 10f, 0f },
        { "velocity", 10f, 0f },
        { "relative force", 5f, 0f },
        { "torque", 0f, 10f },
        { "angular velocity", 0f, 10f },
        { "wake up", 0f, 0f },
    };

    private static void Push(Rigidbody ball, string push)
    {
        var ten = new Vector3(10f, 0f, 0f);
        switch (push)
        {
            case "force": ball.AddForce(ten); break;
            case "acceleration": ball.AddForce(ten, ForceMode.Acceleration); break;
            case "impulse": ball.AddForce(ten, ForceMode.Impulse); break;
            case "velocity change": ball.AddForce(ten, ForceMode.VelocityChange); break;
            case "velocity": ball.Velocity = ten; break;
            case "relative force": ball.AddRelativeForce(ten, ForceMode.Impulse); break;
            case "torque": ball.AddTorque(new Vector3(0f, 10f, 0f), ForceMode.VelocityChange); break;
            case "angular velocity": ball.AngularVelocity = new Vector3(0f, 10f, 0f); break;
            default: ball.WakeUp(); break;
        }
    }

    /// <summary>A floating ball left alone until it sleeps.</summary>
    private static Rigidbody SleepingBall(HeadlessHost host)
    {
        Rigidbody ball = Bodies.FloatingBall();
        Assert.True(host.RunUntil(ball.IsSleeping, 200), "the ball never fell asleep");
        return ball;
    }

    [Theory]
    [MemberData(nameof(Pushes))]
    public void ASleepingBodyThatIsPushedReportsAwakeAtOnceAndMovesInTheComingStep(string push, float speed, float spin)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = SleepingBall(host);

        Push(ball, push);

        Assert.False(ball.IsSleeping(), $"after a {push} the ball still reports asleep");
        host.RunFrame();
        Assert.False(ball.IsSleeping());
        Assert.Equal(speed, ball.Velocity.X, 1e-3f);
        Assert.Equal(spin, ball.AngularVelocity.Y, 1e-3f);
        Assert.Equal(speed * Step, ball.Transform.Position.X, 1e-4f);
    }

    [Theory]
    [MemberData(nameof(Pushes))]
    public void APushInTheLastStepBeforeSleepIsNotLost(string push, float speed, float spin)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = SleepingBall(host);
        ball.WakeUp();

        // How many steps a woken ball at rest stays awake; then the same again, with the push in the last one.
        int stepsAwake = 0;
        while (!ball.IsSleeping() && stepsAwake < 200)
        {
            host.RunFrame();
            stepsAwake++;
        }

        ball.WakeUp();
        host.RunFrames(stepsAwake - 1);
        Assert.False(ball.IsSleeping());
        Push(ball, push);
        host.RunFrame();

        Assert.False(ball.IsSleeping(), $"the ball fell asleep in the step after a {push}");
        Assert.Equal(speed, ball.Velocity.X, 1e-3f);
        Assert.Equal(spin, ball.AngularVelocity.Y, 1e-3f);
        Assert.Equal(speed * Step, ball.Transform.Position.X, 1e-4f);
    }
}
