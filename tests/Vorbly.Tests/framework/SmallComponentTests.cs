/*
 * Runs small framework components in a headless host with steps of 0.02 s. One test moves a pinned
 * child and its parent and checks that the child's local offset is restored; the others drop a
 * ball on a ground box and check how ZkCollisionEvents passes the contact to instance and static
 * handlers. Ground and Ball build the physics scene, and nothing moves until the host runs frames.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class SmallComponentTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Fixed_position_and_rotation_come_back_to_their_offset_from_the_parent_after_the_next_step()
    {
        var parent = new SceneObject("parent");
        var pinned = new SceneObject("pinned");
        pinned.Transform.SetParent(parent.Transform);
        pinned.Transform.LocalPosition = new Vector3(1, 2, 3);
        pinned.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Quaternion startRotation = pinned.Transform.LocalRotation;
        pinned.AddComponent<ZkFixPosition>();
        pinned.AddComponent<ZkFixRotation>();
        // The components need a frame with the starting offset in place; only then is the child
        // displaced.
        _host.RunFrame();

        pinned.Transform.LocalPosition = new Vector3(9, 9, 9);
        pinned.Transform.LocalRotation = Quaternion.Identity;
        // The parent moves too, which tells a kept local offset from a kept world position: 10 + 1
        // gives x = 11.
        parent.Transform.Position = new Vector3(10, 0, 0);
        _host.RunFrame();

        Assert.Equal(new Vector3(1, 2, 3), pinned.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), pinned.Transform.Position);
        Assert.Equal(startRotation, pinned.Transform.LocalRotation);
    }

    [Fact]
    public void A_collision_reaches_each_instances_own_handlers_then_the_shared_ones()
    {
        var calls = new List<string>();
        Ground().SceneObject.AddComponent<ZkCollisionEvents>();
        ZkCollisionEvents ball = Ball().SceneObject.AddComponent<ZkCollisionEvents>();
        ball.onCollisionEnter += (c, hit) => calls.Add("own " + c.Name + " hit " + hit.SceneObject.Name);
        void Shared(ZkCollisionEvents c, Collision _) => calls.Add("shared " + c.Name);
        ZkCollisionEvents.onAllCollisionEnter += Shared;
        try
        {
            // One contact makes three calls: the ball's own handler, and the shared handler once
            // for the ball and once for the ground.
            Assert.True(_host.RunUntil(() => calls.Count >= 3, 300));
        }
        finally
        {
            // The event is static, so a handler left behind would also be called for collisions in
            // later tests.
            ZkCollisionEvents.onAllCollisionEnter -= Shared;
        }

        Assert.Equal(3, calls.Count);
        int own = calls.IndexOf("own ball hit ground");
        // Only the order within the ball's pair is fixed; the ground's call may come before or
        // after it.
        Assert.Equal("shared ball", calls[own + 1]);
        Assert.Contains("shared ground", calls);
    }

    [Fact]
    public void Handlers_added_from_many_threads_at_once_are_all_kept()
    {
        Ground();
        ZkCollisionEvents ball = Ball().SceneObject.AddComponent<ZkCollisionEvents>();
        int calls = 0;

        // An add that read and wrote the handler list without synchronisation could lose some of
        // these, and the count would fall short of 1000.
        Parallel.For(0, 1000, _ => ball.onCollisionEnter += (_, _) => Interlocked.Increment(ref calls));

        Assert.True(_host.RunUntil(() => calls > 0, 300));
        Assert.Equal(1000, calls);
    }

    private static BoxCollider Ground()
    {
        // The box is 1 high and centred at -0.5, so its top lies at y = 0. The ball's lowest point
        // starts at 1 - 0.25 = 0.75 and falls onto it.
        var obj = new SceneObject("ground") { Position = new Vector3(0f, -0.5f, 0f) };
        return (BoxCollider)obj.AddComponent(new BoxCollider { Size = new Vector3(20f, 1f, 20f) });
    }

    private static Rigidbody Ball()
    {
        var obj = new SceneObject("ball") { Position = new Vector3(0f, 1f, 0f) };
        obj.AddComponent(new SphereCollider { Radius = 0.25f });
        return obj.AddComponent<Rigidbody>();
    }
}
