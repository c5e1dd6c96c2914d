/*
 * Checks how bodies and colliders follow their objects through teleports, removal, deactivation,
 * copying and a failed solver result. Each test builds its objects with Bodies, runs frames of
 * 0.02 s, changes something and then compares resting heights or distances that follow from the
 * shapes' sizes. Contacts are counted through ContactLog components, and errors are collected from
 * the static log event.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class BodyLifecycleTests
{
    [Fact]
    public void MovingTheObjectTeleportsItsBodyWhichFliesOnFromThere()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Rigidbody ball = Bodies.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(0f, 0f, 1f);
        host.RunFrames(5);

        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        host.RunFrame();

        // The teleport drops the 0.1 travelled along Z but keeps the velocity, so one frame adds 1
        // * 0.02.
        Assert.Equal(new Vector3(10f, 0f, 0.02f), ball.Transform.Position, new VectorTolerance(1e-5f));
        // Setting the body's position shows on the transform at once, with no frame in between.
        ball.Position = new Vector3(-3f, 0f, 0f);
        Assert.Equal(new Vector3(-3f, 0f, 0f), ball.Transform.Position);
    }

    [Fact]
    public void AColliderLeftWithoutItsBodyStaysInTheWorldAsAStaticOne()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Rigidbody block = Bodies.Ball(new Vector3(0f, 1f, 0f), 0.5f, "block");
        block.UseGravity = false;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 3f, 0f), 0.1f);
        ContactLog log = ball.With<ContactLog>();
        // Runs one frame with the body in place, so that it is removed from a world already in
        // motion.
        host.RunFrame();

        // Destroys only the Rigidbody; the object and its sphere collider stay.
        EngineObject.Destroy(block);
        Assert.True(host.RunUntil(() => log.Count("collide") > 0, 100));
        host.RunFrames(60);

        Assert.Null(block.SceneObject.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The block's top is at 1 + 0.5 and the ball's radius is 0.1, so it rests at 1.6 only if
        // the block has not given way.
        Assert.Equal(1.6f, ball.Transform.Position.Y, 0.0015f);
    }

    // The broad phase keeps no pair of two static colliders: a static one that gets a body, moves or comes back
    // meets its static neighbours afresh.
    [Theory]
    [InlineData("a block given a body")]
    [InlineData("another module's ground moved under the ball")]
    [InlineData("the ground switched off and on")]
    public void ABodyStillRestsOnStaticGroundAfterTheStaticsAroundItChange(string change)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        var module = new SceneObject("module") { Position = new Vector3(200f, 0f, 0f) };
        // Sits at the module's origin but half a unit lower, so moving the module to zero puts its
        // top at y = 0. Its 10 units of width then reach under both the ball at x = 0 and the
        // block at x = 3.
        Bodies.Box(new Vector3(200f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "other ground").Transform.SetParent(module.Transform, true);
        BoxCollider block = Bodies.Box(new Vector3(3f, 0.5f, 0f), Vector3.One, "block");
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 0.3f, 0f), 0.3f);
        // Lets the ball settle on the first ground before anything changes.
        host.RunFrames(100);

        switch (change)
        {
            case "a block given a body":
                // Block and ground were both static until now, so their contact has to be found
                // anew or the block would fall through.
                block.SceneObject.AddComponent<Rigidbody>();
                break;
            case "another module's ground moved under the ball":
                ground.Transform.Position = new Vector3(-200f, -0.5f, 0f);
                module.Transform.Position = Vector3.Zero;
                break;
            default:
                ground.Enabled = false;
                // The world steps once without the ground, so its return is a real re-entry and
                // not two changes that cancel out.
                host.RunFrame();
                ground.Enabled = true;
                break;
        }

        host.RunFrames(100);

        // Both rest on a surface at y = 0, the ball at its radius of 0.3 and the block at half its
        // height.
        Assert.Equal(0.3f, ball.Transform.Position.Y, 0.01f);
        Assert.Equal(0.5f, block.Transform.Position.Y, 0.01f);
    }

    [Fact]
    public void ABodyComingBackKeepsItsMotion()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Rigidbody ball = Bodies.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.Velocity = new Vector3(2f, 0f, 0f);
        host.RunFrame();

        ball.SceneObject.SetActive(false);
        host.RunFrames(3);
        ball.SceneObject.SetActive(true);
        host.RunFrame();

        Assert.Equal(new Vector3(2f, 0f, 0f), ball.Velocity);
        // Two steps of 2 * 0.02 give 0.08; had the three frames away counted, it would be 0.2.
        Assert.Equal(0.08f, ball.Transform.Position.X, 1e-5f); // one step before, none while away, one after
    }

    [Fact]
    public void ASolverResultThatIsNotFiniteIsReportedWithTheObjectsNameAndUndone()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var logged = new List<LogMessage>();
        EngineLog.MessageReceived += logged.Add;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 5f, 0f), 0.1f, "blown");
        host.RunFrames(3);
        // The last finite place, which the object must return to exactly.
        Vector3 before = ball.Transform.Position;

        // What a solver blow-up leaves behind.
        ball.Body!.Data.Velocity = new Jitter2.LinearMath.JVector(float.NaN, 0f, 0f);
        host.RunFrame();

        Assert.Contains(logged, m => m.Type == LogType.Error && m.Text.Contains("\"blown\"", StringComparison.Ordinal));
        Assert.Equal(before, ball.Transform.Position);
        // Even the falling speed gained before is gone, so the body starts again from rest.
        Assert.Equal(Vector3.Zero, ball.Velocity);
        host.RunFrames(3);
        // Falling again shows that the body is still simulated after the error.
        Assert.True(ball.Transform.Position.Y < before.Y);
        EngineLog.MessageReceived -= logged.Add;
    }

    [Fact]
    public void CopiesOfABallEachGetTheirOwnBodyColliderAndMaterial()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        // The trigger spans y = 0.75 to 1.25, between the balls' start at 2 and the ground, so
        // each ball passes through it on its way down.
        BoxCollider zone = Bodies.Box(new Vector3(0f, 1f, 0f), new Vector3(10f, 0.5f, 10f), "zone", trigger: true);
        ContactLog zoneLog = zone.With<ContactLog>();
        Bodies.Ground();
        Rigidbody original = Bodies.Ball(new Vector3(-1f, 2f, 0f), 0.1f);
        original.GetComponent<SphereCollider>()!.Material.Bounciness = 0.5f;
        host.RunFrame();

        Rigidbody copy = EngineObject.Instantiate(original);
        // Moved aside before any frame runs, so the two balls never take a step at the same place.
        copy.Transform.Position = new Vector3(1f, 2f, 0f);
        copy.GetComponent<SphereCollider>()!.Material.Bounciness = 0f;
        host.RunFrames(120);

        Assert.NotSame(original.Body, copy.Body);
        Assert.Equal(0.5f, original.GetComponent<SphereCollider>()!.Material.Bounciness);
        // One overlap for each ball, which needs the copy to have a collider and body of its own
        // in the world.
        Assert.Equal(2, zoneLog.Count("overlap"));
        Assert.Equal(1f, copy.Transform.Position.X, 0.01f);
        // With no bounce the copy has come to rest at its radius within the 2.4 s, although the
        // original's material bounces.
        Assert.Equal(0.1f, copy.Transform.Position.Y, 0.0015f);
    }
}
