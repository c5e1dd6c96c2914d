/*
 * Checks which contact callbacks reach which objects, how often and with what data, while balls
 * fall on a ground collider. ContactLog components on either side record the callbacks as notes. A
 * test usually runs the host until a first note arrives, changes something, such as switching off
 * a side, destroying an object or moving a parent, then runs some more frames and counts the
 * notes. Those extra frames matter: they give a missing end time to arrive and a duplicate time to
 * show up.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class CollisionCallbackTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABounceBeginsAndEndsOnceForBothSidesWithTheContactData(bool continuous)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        ground.SceneObject.Layer = 8;
        // With bounciness 1 on both sides the ball leaves the ground at about its impact speed,
        // which ends the contact well within the 200 frames.
        ground.Material.Bounciness = 1f;
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 1f, 0f), 0.1f);
        ball.GetComponent<SphereCollider>()!.Material.Bounciness = 1f;
        ball.ContinuousCollision = continuous;
        ContactLog ballLog = ball.With<ContactLog>();
        ContactLog groundLog = ground.With<ContactLog>();
        StepProbe probe = ball.With<StepProbe>();
        Vector3? before = null;
        // Kept from the first note only, since later steps would replace the probe's value. It
        // gives a reading of the approach velocity that does not come from the collision itself.
        ballLog.OnNote = n => before ??= probe.VelocityBeforeStep;

        Assert.True(host.RunUntil(() => ballLog.Count("collideEnd") > 0, 200));
        // The ball is still in the air after these 0.1 seconds, so a second begin or end in the
        // logs could only be a duplicate and not a new bounce.
        host.RunFrames(5);

        PhysicsNote begin = Assert.Single(ballLog.Of("collide"));
        Assert.Single(ballLog.Of("collideEnd"));
        Collision hit = begin.Collision!;
        Assert.Same(ground, hit.Collider);
        Assert.Equal("Ground", hit.Collider.Tag);
        Assert.Equal(8, hit.SceneObject.Layer);
        Assert.Null(hit.Rigidbody);
        Assert.Equal(before!.Value, hit.VelocityBefore);
        // A fall of 0.9 from rest reaches about 4.2, so -3 leaves a wide margin and still proves
        // that this is the speed before the impact and not after it.
        Assert.True(hit.VelocityBefore.Y < -3f);
        // The ground stands still, so the velocity relative to it is the ball's own.
        Assert.Equal(hit.VelocityBefore, hit.RelativeVelocity);
        ContactPoint contact = Assert.Single(hit.Contacts);
        Assert.Equal(0f, contact.Point.Y, 0.02f);
        // The normal points from the other collider towards the one being told: up for the ball
        // here, and down in the ground's note below.
        Assert.Equal(Vector3.UnitY, contact.Normal, new VectorTolerance(1e-3f));
        Assert.Same(ground, contact.OtherCollider);

        PhysicsNote seen = Assert.Single(groundLog.Of("collide"));
        Assert.Single(groundLog.Of("collideEnd"));
        Assert.Same(ball, seen.Collision!.Rigidbody);
        Assert.Equal(hit.VelocityBefore, seen.Collision.OtherVelocityBefore);
        Assert.Equal(-Vector3.UnitY, seen.Collision.Contacts[0].Normal, new VectorTolerance(1e-3f));
        // Both sides are told in the same fixed step, so their notes carry the same time.
        Assert.Equal(begin.Time, seen.Time);
    }

    public static TheoryData<string> Interruptions => ["ground collider off", "ground object off", "ball collider off", "ball object off", "ball destroyed"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void StoppingOneSideMidContactEndsTheContactOnceForWhoeverStillListens(string interruption)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 0.3f, 0f), 0.1f);
        ContactLog ballLog = ball.With<ContactLog>();
        ContactLog groundLog = ground.With<ContactLog>();
        // The contact must have begun before anything is switched off, or there would be no end to
        // wait for.
        Assert.True(host.RunUntil(() => ballLog.Count("collide") > 0, 100));
        host.RunFrames(3);

        switch (interruption)
        {
            case "ground collider off":
                ground.Enabled = false;
                break;
            case "ground object off":
                ground.SceneObject.SetActive(false);
                break;
            case "ball collider off":
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            case "ball object off":
                ball.SceneObject.SetActive(false);
                break;
            default:
                EngineObject.Destroy(ball.SceneObject);
                break;
        }

        host.RunFrames(10);

        // Switching off a collider leaves the log on its object listening, but an inactive or
        // destroyed object hears nothing more. So "ground object off" expects an end for the ball
        // alone, "ball object off" and "ball destroyed" for the ground alone, and the two collider
        // cases for both sides.
        bool groundListens = !interruption.StartsWith("ground object", StringComparison.Ordinal);
        bool ballListens = interruption.StartsWith("ground", StringComparison.Ordinal) || interruption == "ball collider off";
        Assert.Equal(groundListens ? 1 : 0, groundLog.Count("collideEnd"));
        Assert.Equal(ballListens ? 1 : 0, ballLog.Count("collideEnd"));
        Assert.Equal(1, ballLog.Count("collide"));
        Assert.Equal(1, groundLog.Count("collide"));
    }

    [Fact]
    public void ACollisionReachesTheBodysObjectWhenTheColliderSitsOnAChild()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Bodies.Ground();
        var root = new SceneObject("body") { Position = new Vector3(0f, 0.5f, 0f) };
        Rigidbody body = root.AddComponent<Rigidbody>();
        ContactLog bodyLog = root.AddComponent<ContactLog>();
        var child = new SceneObject("shell");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(0f, -0.2f, 0f);
        child.AddComponent(new SphereCollider { Radius = 0.1f });
        ContactLog childLog = child.AddComponent<ContactLog>();

        Assert.True(host.RunUntil(() => bodyLog.Count("collide") > 0, 100));

        // The contact is told to the object with the collider as well as to the one with the body,
        // once each.
        Assert.Equal(1, childLog.Count("collide"));
        Assert.Same(body, child.GetComponent<SphereCollider>()!.AttachedRigidbody);
        // The child's shape carries the body: it rests on its sphere, 0.2 above the ball's centre.
        host.RunFrames(60);
        Assert.Equal(0.3f, root.Transform.Position.Y, 0.0015f);
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHearTheCollision()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var logged = new List<LogMessage>();
        EngineLog.MessageReceived += logged.Add;
        Bodies.Ground();
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 0.3f, 0f), 0.1f);
        ContactLog thrower = ball.With<ContactLog>();
        // ContactLog stores its note before it calls OnNote, so the exception leaves the callback
        // with the note already kept. The second log sits on the same object and must still be
        // called.
        thrower.OnNote = _ => throw new InvalidOperationException("handler broke");
        ContactLog listener = ball.With<ContactLog>();

        Assert.True(host.RunUntil(() => listener.Count("collide") > 0, 100));

        Assert.Contains(logged, m => m.Type == LogType.Exception && m.Text.Contains("handler broke", StringComparison.Ordinal));
        // This removes the handler added above although the method group is written anew, because
        // delegates with the same target and method compare equal. The event is static and would
        // otherwise keep the list alive beyond this test.
        EngineLog.MessageReceived -= logged.Add;
    }

    [Fact]
    public void AnObjectDestroyedInItsOwnCallbackLeavesTheWorldCleanly()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider ground = Bodies.Ground();
        ContactLog groundLog = ground.With<ContactLog>();
        Rigidbody doomed = Bodies.Ball(new Vector3(0f, 0.3f, 0f), 0.1f, "doomed");
        // The object goes away at once, while the physics is still delivering the callbacks of
        // that contact. The ground must nevertheless hear one end for it.
        doomed.With<ContactLog>().OnNote = _ => EngineObject.DestroyImmediate(doomed.SceneObject);
        // Two units to the side, so the balls never touch and the survivor's single contact is
        // with the ground.
        Rigidbody survivor = Bodies.Ball(new Vector3(2f, 0.3f, 0f), 0.1f, "survivor");
        ContactLog survivorLog = survivor.With<ContactLog>();

        Assert.True(host.RunUntil(() => doomed.IsDestroyed, 100));
        host.RunFrames(30);

        Assert.Equal(1, groundLog.Of("collideEnd").Count(n => n.Other.Name == "doomed"));
        Assert.Equal(1, survivorLog.Count("collide"));
        Assert.Equal(0.1f, survivor.Transform.Position.Y, 0.0015f);
        // Only the survivor resting on the ground is left; a count of 2 would mean that the
        // destroyed ball's contact was still being held.
        Assert.Equal(1, PhysicsSystem.Instance.ContactCount);
    }

    [Theory]
    [InlineData("moved")]
    [InlineData("shrunk")]
    [InlineData("resized while switched off")]
    public void AStaticColliderFollowsItsParentWhenCodeMovesOrScalesIt(string change)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var module = new SceneObject("module");
        BoxCollider ground = Bodies.Ground();
        // Passing true keeps the ground where it is in the world, so the ball first lands as
        // usual. From then on the ground moves and scales with the module.
        ground.Transform.SetParent(module.Transform, true);
        // At x = 3 the ball stands on the ground now, but beyond its edge after each of the three
        // changes.
        Rigidbody ball = Bodies.Ball(new Vector3(3f, 0.3f, 0f), 0.1f);
        ContactLog log = ball.With<ContactLog>();
        Assert.True(host.RunUntil(() => log.Count("collide") > 0, 100));

        switch (change)
        {
            case "moved":
                module.Transform.Position = new Vector3(100f, 0f, 0f);
                break;
            case "shrunk":
                module.Transform.LocalScale = new Vector3(0.1f, 1f, 0.1f);
                break;
            default:
                // The new size is set while the collider is off, so it has to be picked up when
                // the collider is enabled again.
                ground.Enabled = false;
                ground.Size = new Vector3(1f, 1f, 1f);
                ground.Enabled = true;
                break;
        }

        host.RunFrames(30);

        Assert.Equal(1, log.Count("collideEnd"));
        // The ground's top was at y = 0, so this depth shows a real fall and not just a shape
        // sinking in. 30 frames are 0.6 seconds, in which a free fall covers about 1.8.
        Assert.True(ball.Transform.Position.Y < -0.5f);
    }
}
