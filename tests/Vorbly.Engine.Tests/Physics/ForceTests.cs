/*
 * Checks how forces and torques given to a body turn into velocity and spin at the next physics
 * step. Each test takes a floating ball that has already run one step, pushes it, steps the host
 * again and compares the result with the rule for the force mode. The pushes are gathered until
 * the step and used up by it, so the order is always push first, then run a frame, then read the
 * velocity.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class ForceTests
{
    private const float Step = 0.02f;

    /// <summary>A floating ball after one settling step.</summary>
    private static Rigidbody FloatingBall(HeadlessHost host)
    {
        Rigidbody ball = Bodies.FloatingBall();
        host.RunFrame();
        return ball;
    }

    /// <summary>
    /// The ball's mass is 2. A push of 10 gives 10 / 2 * 0.02 = 0.1 as a force and 10 / 2 = 5 as an
    /// impulse, while the other two modes leave the mass out: 10 * 0.02 = 0.2, or simply 10.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.1f)] // F / m * dt
    [InlineData(ForceMode.Acceleration, 0.2f)] // a * dt
    [InlineData(ForceMode.Impulse, 5f)] // J / m
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void OneStepOfEachForceModeChangesTheVelocityByItsRule(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);

        ball.AddForce(new Vector3(10f, 0f, 0f), mode);
        // Adding a force does not touch the velocity until a step runs.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        host.RunFrame();

        Assert.Equal(expected, ball.Velocity.X, 1e-4f);
        // A second step without a new push must change nothing, which shows that the first one
        // used up the force and that no drag acts on the ball.
        host.RunFrame();
        Assert.Equal(expected, ball.Velocity.X, 1e-4f);
    }

    /// <summary>
    /// The expected values imply a moment of inertia of 0.2: 10 / 0.2 * 0.02 = 1 for a torque and
    /// 10 / 0.2 = 50 for an angular impulse. The ball's spin limit must be at least 50 for the
    /// impulse row to hold.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 1f)] // torque / I * dt
    [InlineData(ForceMode.Acceleration, 0.2f)]
    [InlineData(ForceMode.Impulse, 50f)] // angular impulse / I
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void OneStepOfEachTorqueModeChangesTheSpinByItsRule(ForceMode mode, float expected)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);

        ball.AddTorque(new Vector3(0f, 10f, 0f), mode);
        host.RunFrame();

        Assert.Equal(expected, ball.AngularVelocity.Y, 1e-3f);
    }

    [Fact]
    public void ForcesGivenBetweenTwoStepsAddUp()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);

        ball.AddForce(new Vector3(1f, 0f, 0f), ForceMode.VelocityChange);
        ball.AddForce(new Vector3(0f, 0f, 10f), ForceMode.Impulse);
        ball.AddForce(new Vector3(-50f, 0f, 0f));
        host.RunFrame();

        // The three modes are each converted by their own rule and then summed: 1 from the
        // velocity change, -50 / 2 * 0.02 = -0.5 from the plain force, and 10 / 2 = 5 along Z from
        // the impulse.
        Assert.Equal(new Vector3(1f - 0.5f, 0f, 5f), ball.Velocity, new VectorTolerance(1e-4f));
    }

    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(30f, 45f, 10f)]
    [InlineData(-60f, 200f, 90f)]
    public void RelativeForcesAndTorquesFollowTheBodysRotation(float x, float y, float z)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);
        ball.Rotation = Rotations.Euler(x, y, z);

        // Read before the step, because the torque turns the body during it and the axes would no
        // longer be those the pushes were given in.
        Vector3 forward = ball.Transform.Forward;
        Vector3 right = ball.Transform.Right;
        ball.AddRelativeForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        ball.AddRelativeTorque(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrame();

        Assert.Equal(forward * 3f, ball.Velocity, new VectorTolerance(1e-3f));
        Assert.Equal(right * 2f, ball.AngularVelocity, new VectorTolerance(1e-3f));
        // Works out forward without the transform, so the checks above cannot pass on axes that
        // ignored the new rotation.
        Assert.Equal(Vector3.Transform(Vector3.UnitZ, Rotations.Euler(x, y, z)), forward, new VectorTolerance(1e-5f));
    }

    [Fact]
    public void AKinematicBodyIgnoresForcesAndVelocity()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);
        ball.IsKinematic = true;

        ball.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        ball.Velocity = Vector3.One;
        host.RunFrames(3);

        // Neither the stored push nor the velocity set directly may take effect, so the ball stays
        // at the origin where it was made.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);
    }

    [Fact]
    public void APushWakesASleepingBodyInTheComingStep()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = FloatingBall(host);
        Assert.True(host.RunUntil(ball.IsSleeping, 200));

        ball.AddForce(new Vector3(0f, 0f, 4f), ForceMode.VelocityChange);
        host.RunFrame();

        Assert.False(ball.IsSleeping());
        // The ball must move 4 * 0.02 = 0.08 in the very step that wakes it. Waking it one step
        // late would leave it at 0.
        Assert.Equal(4f * Step, ball.Transform.Position.Z, 1e-4f);
    }
}
