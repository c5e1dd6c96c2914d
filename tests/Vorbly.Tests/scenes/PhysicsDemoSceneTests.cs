/*
 * Plays the physics demo without a window and checks a whole flight: bounces, camera shake, a
 * trigger that goes out, and rest. Further tests follow the relaunch after resting and compare the
 * resting places of three flights. Load registers the scenes, opens the demo and returns its ball;
 * the tests then advance frames until the ball reports what they wait for.
 */
using Vorbly.Demos;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Shake;
using Vorbly.Scenes;

namespace Vorbly.Tests.Scenes;

public sealed class PhysicsDemoSceneTests
{
    private static DemoBall Load(HeadlessHost host)
    {
        GameScenes.RegisterAll();
        host.LoadScene(PhysicsDemoScene.Name);
        // One frame runs before the ball is handed out, so the tests meet a scene that is already
        // going.
        host.RunFrame();
        return Scene.Active!.FindFirst<DemoBall>()!;
    }

    [Fact]
    public void TheBallFliesBouncesBreaksTriggersAndComesToRest()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        DemoBall ball = Load(host);
        CameraShaker shaker = Camera.Main!.GetComponent<CameraShaker>()!;
        bool shook = false;

        bool rested = host.RunUntil(() =>
        {
            // A shake can be over long before the ball rests, so it is looked for on every check
            // and remembered once seen.
            shook |= shaker.ShakeInstances.Count > 0;
            return ball.Resting;
        }, 60 * 30);

        Assert.True(rested, $"the ball still moves at {ball.Body.Velocity}");
        Assert.InRange(ball.Bounces, 2, 12);
        Assert.True(shook, "the bounces shook the camera");
        Assert.True(ball.Transform.Position.Z > 15f, $"the ball stopped at z = {ball.Transform.Position.Z}");
        Assert.Contains(ball.Triggers, static t => !t.SceneObject.ActiveSelf);
        Assert.True(ball.BounceBurst!.ParticleCount > 0 || ball.BounceBurst.IsStopped);
    }

    [Fact]
    public void AfterRestingTheStripIsResetAndTheBallFliesAgain()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        DemoBall ball = Load(host);
        Assert.True(host.RunUntil(() => ball.Resting, 60 * 30));
        int firstBounces = ball.Bounces;

        // The relaunch has three seconds to come by itself; nothing in the test asks for it.
        Assert.True(host.RunUntil(() => ball.Launches == 2, 60 * 3));
        Assert.All(ball.Triggers, static t => Assert.True(t.SceneObject.ActiveSelf));
        Assert.True(host.RunUntil(() => ball.Resting, 60 * 30));

        Assert.True(ball.Transform.Position.Z > 15f);
        // Bounces keeps counting across flights, so the second flight must add at least two to the
        // first total.
        Assert.True(ball.Bounces >= firstBounces + 2, "the second flight bounced too");
    }

    [Fact]
    public void EveryFlightAfterAResetLandsWhereTheFirstDid()
    {
        using var host = new HeadlessHost(frameDelta: 1f / 60f);
        DemoBall ball = Load(host);
        var rests = new List<System.Numerics.Vector3>();
        for (int launch = 1; launch <= 3; launch++)
        {
            // Both conditions are needed: Resting alone would still be true from the previous
            // flight and would record the same place twice.
            Assert.True(host.RunUntil(() => ball.Launches == launch && ball.Resting, 60 * 30), $"flight {launch} did not come to rest");
            rests.Add(ball.Transform.Position);
        }

        // Each place is measured against the first one, so a small drift that grows from flight to
        // flight is caught as well.
        Assert.All(rests, at => Assert.True(System.Numerics.Vector3.Distance(rests[0], at) <= 1e-4f, $"rests at {string.Join(", ", rests)}"));
    }
}
