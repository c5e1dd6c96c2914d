/*
 * Checks that physics refuses bad numbers at the setter, and that the world keeps running when bad
 * values arrive by way of a transform. Two tables hold the refused calls as delegates, one for
 * sizes and settings, one for motion on a live body. The remaining tests move an object to NaN and
 * scale a collider to zero, then run frames and look for finite positions.
 */
using System.Numerics;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class BadInputTests
{
    /// <summary>
    /// Each setter runs inside its delegate, so the exception is raised under Assert.Throws and not
    /// while the table is built. The components belong to no scene object, so the refusal cannot
    /// depend on a running world.
    /// </summary>
    public static TheoryData<string, Action> BadSizes => new()
    {
        { "zero radius", () => new SphereCollider().Radius = 0f },
        { "negative radius", () => new SphereCollider().Radius = -1f },
        { "NaN radius", () => new SphereCollider().Radius = float.NaN },
        { "flat box", () => new BoxCollider().Size = new Vector3(1f, 0f, 1f) },
        { "inside-out box", () => new BoxCollider().Size = new Vector3(1f, -2f, 1f) },
        { "zero capsule height", () => new CapsuleCollider().Height = 0f },
        { "negative mass", () => new Rigidbody().Mass = -1f },
        { "negative drag", () => new Rigidbody().Drag = -0.1f },
        { "bounciness above one", () => new PhysicsMaterial().Bounciness = 1.5f },
        { "negative friction", () => new PhysicsMaterial().Friction = -1f },
    };

    [Theory]
    [MemberData(nameof(BadSizes))]
    public void OutOfRangeSizesAndSettingsAreRefused(string what, Action set)
    {
        // The label only names the row in test output; the discard marks it as deliberately not
        // used.
        _ = what;
        // Assert.Throws wants this exact type, so a plain ArgumentException would fail here.
        Assert.Throws<ArgumentOutOfRangeException>(set);
    }

    /// <summary>
    /// Covers NaN and both infinities, each in a single component, so one bad component is enough
    /// for a refusal.
    /// </summary>
    public static TheoryData<string, Action<Rigidbody>> NonFiniteMotion => new()
    {
        { "velocity", b => b.Velocity = new Vector3(float.NaN, 0f, 0f) },
        { "angular velocity", b => b.AngularVelocity = new Vector3(0f, float.PositiveInfinity, 0f) },
        { "force", b => b.AddForce(new Vector3(0f, float.NaN, 0f)) },
        { "relative force", b => b.AddRelativeForce(new Vector3(0f, float.NaN, 0f), ForceMode.Impulse) },
        { "torque", b => b.AddTorque(new Vector3(float.NegativeInfinity, 0f, 0f)) },
        { "move", b => b.MovePosition(new Vector3(float.NaN, 0f, 0f)) },
    };

    [Theory]
    [MemberData(nameof(NonFiniteMotion))]
    public void NonFiniteMotionIsRefusedAndTheBodyFliesOn(string what, Action<Rigidbody> set)
    {
        _ = what;
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Rigidbody ball = Bodies.Ball(Vector3.Zero);
        // Without gravity the ball moves by its velocity alone, which makes the distance below
        // easy to predict.
        ball.UseGravity = false;
        ball.Velocity = Vector3.UnitX;

        // The exact type is ArgumentException here, not the out-of-range type that the size
        // setters throw.
        Assert.Throws<ArgumentException>(() => set(ball));
        host.RunFrames(5);

        // Five frames at 1 unit per second cover about 0.1, so passing 0.05 shows that the refused
        // call did not stop the ball.
        Assert.True(ball.Transform.Position.X > 0.05f);
        Assert.True(float.IsFinite(ball.Transform.Position.X));
    }

    [Fact]
    public void AnObjectMovedToANonFinitePlaceIsReportedByNameAndItsBodyStays()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var logged = new List<LogMessage>();
        EngineLog.MessageReceived += logged.Add;
        Rigidbody ball = Bodies.Ball(new Vector3(1f, 2f, 3f), 0.1f, "runaway");
        ball.UseGravity = false;
        // Lets the body take part in a frame at (1, 2, 3), the place it must still hold after the
        // bad move.
        host.RunFrame();

        // The transform accepts the value without throwing; the error is expected in the log once
        // the next frame has run.
        ball.Transform.Position = new Vector3(float.NaN, 0f, 0f);
        host.RunFrame();

        Assert.Contains(logged, m => m.Type == LogType.Error && m.Text.Contains("\"runaway\"", StringComparison.Ordinal));
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Position);
        Assert.Equal(new Vector3(1f, 2f, 3f), ball.Transform.Position);
        // The event is static and outlives the test. Removal works because two delegates for the
        // same method on the same list compare equal.
        EngineLog.MessageReceived -= logged.Add;
    }

    [Fact]
    public void AZeroScaleDoesNotBreakTheWorld()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider flat = Bodies.Box(Vector3.Zero, Vector3.One);
        flat.Transform.LocalScale = Vector3.Zero;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 1f, 0f), 0.1f);

        host.RunFrames(20);

        Assert.True(float.IsFinite(ball.Transform.Position.Y));
        // Allows a tiny size instead of an exact zero, so the collider may keep a minimal
        // thickness.
        Assert.True(flat.Bounds.Size.X < 1e-3f);
    }
}
