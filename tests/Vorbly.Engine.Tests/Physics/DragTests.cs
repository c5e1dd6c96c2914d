/*
 * Checks how linear and angular drag slow a body and how its spin is capped, using a ball without
 * gravity so that nothing else changes its motion. Each test sets the velocities directly, runs a
 * known number of 0.02 second steps and compares the outcome with the closed formula.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class DragTests
{
    private const float Step = 0.02f;

    [Theory]
    [InlineData(0f, 10)]
    [InlineData(0.55f, 25)]
    [InlineData(4f, 50)]
    [InlineData(49f, 5)]
    public void DragAndAngularDragDivideTheVelocityBy1PlusDragTimesStepEachStep(float drag, int steps)
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = Bodies.Ball(Vector3.Zero);
        ball.UseGravity = false;
        // Far above the spin of 6 used here, so the clamp cannot distort what the drag does.
        ball.MaxAngularVelocity = 100f;
        ball.Drag = drag;
        ball.AngularDrag = drag;
        var velocity = new Vector3(3f, 0f, 4f);
        var spin = new Vector3(0f, 6f, 0f);
        ball.Velocity = velocity;
        ball.AngularVelocity = spin;

        host.RunFrames(steps);

        // Drag 49 divides by 1 + 49 * 0.02 = 1.98 each step, which leaves about 0.033 of the speed
        // after 5 steps. Dividing keeps the factor positive however large the drag, and drag 0
        // gives exactly 1.
        float factor = MathF.Pow(1f / (1f + (drag * Step)), steps);
        Assert.Equal(velocity * factor, ball.Velocity, new VectorTolerance(1e-4f));
        Assert.Equal(spin * factor, ball.AngularVelocity, new VectorTolerance(1e-4f));
    }

    [Fact]
    public void TheSpinIsClampedToTheMaximumAfterEveryStepKeepingItsAxis()
    {
        using var host = new HeadlessHost(frameDelta: Step);
        Rigidbody ball = Bodies.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.AngularDrag = 0f;
        ball.MaxAngularVelocity = 5f;
        // This has length 50, so a cap of 5 scales it by 0.1 to (0, 3, 4): the vector is shortened
        // as a whole, not cut per axis.
        ball.AngularVelocity = new Vector3(0f, 30f, 40f);

        host.RunFrame();
        Assert.Equal(new Vector3(0f, 3f, 4f), ball.AngularVelocity, new VectorTolerance(1e-4f));

        ball.AddTorque(new Vector3(1000f, 0f, 0f), ForceMode.VelocityChange);
        host.RunFrame();
        Assert.Equal(5f, ball.AngularVelocity.Length(), 1e-4f);
    }
}
