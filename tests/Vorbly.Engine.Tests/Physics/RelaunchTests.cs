/*
 * Compares two flights of one ball, step by step, with a disturbance between them. Fly resets the
 * ball, launches it and records its path; the test calls it once for a reference, brings the ball
 * into the state named by resetWhen, and calls it again. The host and the bodies are kept
 * throughout, so anything the solver remembers can show up as a difference.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

/// <summary>
/// A swing is replayed by putting the ball back and launching it again: nothing of the flight before (sleep,
/// contacts, the solver's pushes, drag) may change the next one.
/// </summary>
public sealed class RelaunchTests
{
    /// <summary>
    /// At 0.02 s a frame this is 5 seconds of flight, long enough to take in bounces and not just
    /// the free arc.
    /// </summary>
    private const int FlightSteps = 250;
    private static readonly Vector3 Start = new(0f, 0.3f, 0f);
    private static readonly Vector3 Launch = new(0.4f, 7f, 9f);

    public static TheoryData<string, bool> Resets => new()
    {
        { "asleep on the ground", false },
        { "asleep on the ground", true },
        { "rolling", false },
        { "rolling", true },
        { "in the air", false },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void AFlightAfterATeleportWithZeroVelocityRepeatsTheFirst(string resetWhen, bool continuous)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Bodies.Ground().Material.Bounciness = 0.5f;
        // The post covers x 0.4 to 0.8 from z 11.8. Leaving drag aside, the launch gets there
        // after about 1.3 s at x 0.52, so the path heads for the post and a small deviation before
        // it would grow.
        Bodies.Box(new Vector3(0.6f, 1f, 12f), new Vector3(0.4f, 2f, 0.4f), "post");
        Rigidbody ball = Bodies.Ball(Start, 0.04f);
        ball.GetComponent<SphereCollider>()!.Material.Bounciness = 0.6f;
        ball.ContinuousCollision = continuous;

        List<Vector3> first = Fly(host, ball);
        switch (resetWhen)
        {
            case "asleep on the ground":
                Assert.True(host.RunUntil(ball.IsSleeping, 2000), $"the ball never slept; it moves at {ball.Velocity}");
                break;
            case "rolling":
                ball.Velocity = new Vector3(0f, 0f, 3f);
                ball.AngularVelocity = new Vector3(20f, 0f, 0f);
                host.RunFrames(10);
                break;
            default:
                ball.Velocity = new Vector3(1f, 5f, 0f);
                host.RunFrames(20);
                break;
        }

        List<Vector3> second = Fly(host, ball);

        for (int i = 0; i < FlightSteps; i++)
        {
            // Comparing each step, not only the end, names the first moment at which the flights
            // part.
            Assert.True(Vector3.Distance(first[i], second[i]) <= 1e-4f, $"step {i}: first flight at {first[i]}, second at {second[i]}");
        }
    }

    /// <summary>Back to the start at rest, then launched: the ball's path over the flight.</summary>
    private static List<Vector3> Fly(HeadlessHost host, Rigidbody ball)
    {
        ball.Position = Start;
        ball.Rotation = Quaternion.Identity;
        ball.Velocity = Vector3.Zero;
        ball.AngularVelocity = Vector3.Zero;
        ball.Drag = 0.05f;
        ball.AngularDrag = 0.55f;
        // The launch comes last, since the zeroing above would wipe it out. Drag is set on every
        // call, so both flights run with the same values.
        ball.Velocity = Launch;
        var path = new List<Vector3>(FlightSteps);
        for (int i = 0; i < FlightSteps; i++)
        {
            host.RunFrame();
            path.Add(ball.Transform.Position);
        }

        return path;
    }
}
