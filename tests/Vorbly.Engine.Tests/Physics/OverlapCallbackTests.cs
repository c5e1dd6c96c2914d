/*
 * Exercises the begin and end notices of triggers when bodies fall, fly, are teleported or are
 * switched on and off. Each test builds boxes and balls under a HeadlessHost, attaches ContactLog
 * components before the movement of interest, advances frames, then compares the logged hooks.
 * Most of them compare the whole sequence, so a repeated or missing notice fails as surely as one
 * out of order. Two tests also query PhysicsWorld, to show that the broad phase has followed the
 * moved body.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class OverlapCallbackTests
{
    [Fact]
    public void ABallFallingThroughATriggerBeginsAndEndsOnceOnBothSides()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider zone = Bodies.Box(new Vector3(0f, 2f, 0f), new Vector3(2f, 1f, 2f), "zone", trigger: true);
        ContactLog zoneLog = zone.With<ContactLog>();
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 4f, 0f), 0.1f);
        ContactLog ballLog = ball.With<ContactLog>();

        // The zone spans y 1.5 to 2.5, so a ball of radius 0.1 with its centre below 0 has left it
        // completely. The limit of 200 frames is 4 seconds.
        Assert.True(host.RunUntil(() => ball.Transform.Position.Y < 0f, 200));

        Assert.Equal(["overlap", "overlapEnd"], ballLog.Notes.Select(n => n.Hook));
        Assert.Equal(["overlap", "overlapEnd"], zoneLog.Notes.Select(n => n.Hook));
        Assert.Same(zone, ballLog.Notes[0].Other);
        Assert.Same(ball.GetComponent<SphereCollider>(), zoneLog.Notes[0].Other);
        // A trigger reports the ball but must not push it, so no sideways speed may appear.
        Assert.Equal(0f, ball.Velocity.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingATriggerOffInsideEndsTheOverlapAndOnAgainBeginsIt(bool wholeObject)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider zone = Bodies.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), "zone", trigger: true);
        Rigidbody ball = Bodies.Ball(Vector3.Zero, 0.1f);
        // Without gravity the ball stays at the zone's centre, so only the switching below can end
        // the overlap.
        ball.UseGravity = false;
        ContactLog ballLog = ball.With<ContactLog>();
        host.RunFrames(3);
        Assert.Equal(1, ballLog.Count("overlap"));

        if (wholeObject)
        {
            zone.SceneObject.SetActive(false);
        }
        else
        {
            zone.Enabled = false;
        }

        host.RunFrames(3);
        Assert.Equal(1, ballLog.Count("overlapEnd"));

        if (wholeObject)
        {
            zone.SceneObject.SetActive(true);
        }
        else
        {
            zone.Enabled = true;
        }

        host.RunFrames(3);
        // The log is never cleared, so the list holds the whole history: the first overlap, its
        // end, and the new one after switching on.
        Assert.Equal(["overlap", "overlapEnd", "overlap"], ballLog.Notes.Select(n => n.Hook));
    }

    [Fact]
    public void AKinematicBodyTeleportedIntoAndOutOfAStaticTriggerOverlapsIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        BoxCollider zone = Bodies.Box(new Vector3(10f, 0f, 0f), Vector3.One, "zone", trigger: true);
        ContactLog zoneLog = zone.With<ContactLog>();
        Rigidbody breaker = Bodies.Ball(Vector3.Zero, 0.2f, "breaker");
        breaker.IsKinematic = true;
        host.RunFrames(80); // long enough for the solver to put the resting body to sleep

        // The zone spans x 9.5 to 10.5 and y -0.5 to 0.5, so the new centre lies inside it. One
        // frame must be enough, although the body was at rest and neither side is moved by the
        // solver.
        breaker.Transform.Position = new Vector3(10f, 0.3f, 0f);
        host.RunFrame();
        Assert.Equal(1, zoneLog.Count("overlap"));

        // The way out goes through MovePosition instead of the transform, so both ways of placing
        // a kinematic body are covered. The body must arrive in that one frame and keep no
        // velocity from the jump of 10 units.
        breaker.MovePosition(new Vector3(20f, 0f, 0f));
        host.RunFrame();
        Assert.Equal(1, zoneLog.Count("overlapEnd"));
        Assert.Equal(20f, breaker.Transform.Position.X, 1e-3f);
        Assert.Equal(Vector3.Zero, breaker.Velocity);
    }

    // A body that carries only a trigger (the ball's breaker) and is moved by its transform every frame.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATriggerOnlyBodyMovedEveryFrameMeetsWhatItPassesAndQueriesFindItWhereItWent(bool kinematic)
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        ContactLog zoneLog = Bodies.Box(new Vector3(4f, 0f, 0f), Vector3.One, "zone", trigger: true).With<ContactLog>();
        ContactLog blockLog = Bodies.Box(new Vector3(8f, 0f, 0f), Vector3.One, "block").With<ContactLog>();
        Rigidbody breaker = Bodies.Ball(Vector3.Zero, 0.3f, "breaker");
        breaker.GetComponent<SphereCollider>()!.IsTrigger = true;
        breaker.IsKinematic = kinematic;
        breaker.UseGravity = false;
        host.RunFrames(80); // asleep by now

        // At one unit per frame the breaker of radius 0.3 stops inside each box exactly once. For
        // the zone, spanning x 3.5 to 4.5, it reaches only 3.3 at x = 3, is inside at x = 4, and
        // its rear is at 4.7 at x = 5. The block from 7.5 to 8.5 is met the same way at x = 8.
        for (int x = 1; x <= 12; x++)
        {
            breaker.Transform.Position = new Vector3(x, 0f, 0f);
            host.RunFrame();
        }

        Assert.Equal(["overlap", "overlapEnd"], zoneLog.Notes.Select(n => n.Hook));
        // The block is solid, but the breaker's only collider is a trigger, so the pair gives
        // overlap notices and no collision.
        Assert.Equal(["overlap", "overlapEnd"], blockLog.Notes.Select(n => n.Hook));
        var found = new List<Collider>();
        Assert.Equal(1, PhysicsWorld.OverlapSphere(new Vector3(12f, 0f, 0f), 0.5f, found, includeTriggers: true));
        Assert.Equal("breaker", found[0].Name);
        Assert.True(PhysicsWorld.Raycast(new Vector3(12f, 5f, 0f), -Vector3.UnitY, out RaycastHit hit, includeTriggers: true));
        // The ray comes straight down on the sphere's centre line, so it hits at the height of the
        // radius.
        Assert.Equal(0.3f, hit.Point.Y, 1e-3f);
        // The starting place must be empty as well: a stale broad phase entry for the breaker
        // would still be found here.
        Assert.Equal(0, PhysicsWorld.OverlapSphere(Vector3.Zero, 0.5f, found, includeTriggers: true));
    }

    // The breaker's body is placed without refitting the broad phase at once: a jump across the map in one
    // frame, of one fixed step or several, still ends what it left and begins what it landed in.
    [Theory]
    [InlineData(true, 0.02f)]
    [InlineData(false, 0.02f)]
    [InlineData(false, 0.07f)]
    public void ATriggerOnlyBodyTeleportedFarInOneFrameLeavesAndMeetsWhereItJumped(bool kinematic, float frameDelta)
    {
        using var host = new HeadlessHost(frameDelta: frameDelta);
        // The boxes lie 0.5 below the breaker's centre, within its radius; a query above them finds only the breaker.
        ContactLog zoneLog = Bodies.Box(new Vector3(100f, -1f, 0f), Vector3.One, "zone", trigger: true).With<ContactLog>();
        ContactLog blockLog = Bodies.Box(new Vector3(-100f, -1f, 0f), Vector3.One, "block").With<ContactLog>();
        // The boxes' tops are at y -0.5 and the breaker's lowest point is at -0.6, so it dips 0.1
        // into whichever box it lands on.
        Rigidbody breaker = Bodies.Ball(Vector3.Zero, 0.6f, "breaker");
        breaker.GetComponent<SphereCollider>()!.IsTrigger = true;
        breaker.IsKinematic = kinematic;
        breaker.UseGravity = false;
        host.RunFrames(80);
        var found = new List<Collider>();

        // The jumps go into the zone, from there into the block, then to an empty place. The last
        // one is needed to give the block its end notice.
        foreach (float x in new[] { 100f, -100f, 50f })
        {
            breaker.Transform.Position = new Vector3(x, 0f, 0f);
            host.RunFrame();
            // The probe covers y 0.45 to 0.55, inside the breaker's radius of 0.6 and well above
            // the boxes.
            Assert.Equal(1, PhysicsWorld.OverlapSphere(new Vector3(x, 0.5f, 0f), 0.05f, found, includeTriggers: true));
            Assert.Same(breaker.GetComponent<SphereCollider>(), found[0]);
        }

        Assert.Equal(["overlap", "overlapEnd"], zoneLog.Notes.Select(n => n.Hook));
        Assert.Equal(["overlap", "overlapEnd"], blockLog.Notes.Select(n => n.Hook));
    }

    [Fact]
    public void ATriggerMovedOntoASleepingBodyOverlapsIt()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Bodies.Ground();
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 0.1f, 0f), 0.1f);
        ContactLog ballLog = ball.With<ContactLog>();
        BoxCollider zone = Bodies.Box(new Vector3(5f, 0.5f, 0f), Vector3.One, "zone", trigger: true);
        Assert.True(host.RunUntil(ball.IsSleeping, 200));

        // The zone now spans x -0.5 to 0.5 and y 0 to 1, which encloses the sleeping ball. Only
        // the trigger moves, so the overlap has to be found without the ball being active.
        zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
        host.RunFrame();

        Assert.Equal(1, ballLog.Count("overlap"));
        // Being overlapped is no push, so it must not wake the ball.
        Assert.True(ball.IsSleeping());
    }

    [Fact]
    public void TwoTriggersOnBodiesOverlapEachOther()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        Rigidbody a = Bodies.Ball(Vector3.Zero, 0.5f, "a");
        Rigidbody b = Bodies.Ball(new Vector3(3f, 0f, 0f), 0.5f, "b");
        foreach (Rigidbody body in new[] { a, b })
        {
            body.UseGravity = false;
            body.GetComponent<SphereCollider>()!.IsTrigger = true;
        }

        ContactLog log = a.With<ContactLog>();
        b.Velocity = new Vector3(-5f, 0f, 0f);

        host.RunFrames(60);

        Assert.Equal(["overlap", "overlapEnd"], log.Notes.Select(n => n.Hook));
        // At speed 5 for 1.2 seconds b travels about 6 units, from 3 to -3. Passing -2 shows that
        // the two triggers did not stop each other; their radii add up to 1, so they are also
        // clear again.
        Assert.True(b.Transform.Position.X < -2f);
    }
}
