using System.Numerics;
using System.Reflection;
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
        _host.RunFrame();

        pinned.Transform.LocalPosition = new Vector3(9, 9, 9);
        pinned.Transform.LocalRotation = Quaternion.Identity;
        parent.Transform.Position = new Vector3(10, 0, 0);
        _host.RunFrame();

        Assert.Equal(new Vector3(1, 2, 3), pinned.Transform.LocalPosition);
        Assert.Equal(new Vector3(11, 2, 3), pinned.Transform.Position);
        Assert.Equal(startRotation, pinned.Transform.LocalRotation);
    }

    [Fact]
    public void A_collision_reaches_the_instances_handlers_then_the_shared_ones()
    {
        var calls = new List<string>();
        ZkCollisionEvents first = new SceneObject("first").AddComponent<ZkCollisionEvents>();
        ZkCollisionEvents second = new SceneObject("second").AddComponent<ZkCollisionEvents>();
        first.onCollisionEnter += (c, _) => calls.Add("own " + c.Name);
        void Shared(ZkCollisionEvents c, Collision _) => calls.Add("shared " + c.Name);
        ZkCollisionEvents.onAllCollisionEnter += Shared;
        try
        {
            Collide(first);
            Collide(second);
        }
        finally
        {
            ZkCollisionEvents.onAllCollisionEnter -= Shared;
        }

        Collide(first);

        Assert.Equal(["own first", "shared first", "shared second", "own first"], calls);
    }

    [Fact]
    public void Handlers_added_from_many_threads_at_once_are_all_kept()
    {
        ZkCollisionEvents events = new SceneObject("busy").AddComponent<ZkCollisionEvents>();
        int calls = 0;

        Parallel.For(0, 1000, _ => events.onCollisionEnter += (_, _) => Interlocked.Increment(ref calls));
        Collide(events);

        Assert.Equal(1000, calls);
    }

    // Contacts come from the physics step; the handlers only need the hook to run.
    private static void Collide(ZkCollisionEvents target)
    {
        Collider other = new SceneObject("other").AddComponent<SphereCollider>();
        var collision = new Collision(other, Array.Empty<ContactPoint>(), Vector3.Zero);
        typeof(ZkCollisionEvents).GetMethod("OnCollide", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(target, [collision]);
    }
}
