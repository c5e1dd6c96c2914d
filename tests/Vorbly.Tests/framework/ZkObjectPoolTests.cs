/*
 * Checks ZkObjectPool, which hands out tagged copies of packaged templates and takes them back for
 * reuse, and QuillObjectPooling, which does the same for empty placeholder objects. A copy travels
 * from GetObject to the caller and back through ReturnObject, which finds the right queue by the
 * object's engine tag. Free copies wait as children of the pool, so counting those children shows
 * whether a take made a new copy or reused one. The constructor resets the framework, starts a
 * host and registers one template before the tests take anything.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkObjectPoolTests : IDisposable
{
    private const string ParticlePath = "Prefabs/GameEngine/ParticleBlue";
    private readonly HeadlessHost _host;
    private readonly ZkObjectPool _pool;

    public ZkObjectPoolTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost();
        Resources.Register(ParticlePath, SceneObject.CreateTemplate("ParticleBlue"));
        _pool = ZkObjectPool.Instance!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_first_take_makes_one_tagged_copy_and_a_returned_copy_comes_out_again()
    {
        // No copy exists yet, so this take has to make one from the registered template and set
        // its tag, which ReturnObject later relies on.
        SceneObject first = _pool.GetObject(ZkResourceTag.ParticleBlue, false);

        Assert.Equal("ParticleBlue", first.Tag);
        Assert.Same(_pool.Transform, first.Transform.Parent);
        Assert.Single(_pool.Transform.Children);

        _pool.ReturnObject(first);

        Assert.Same(first, _pool.GetObject(ZkResourceTag.ParticleBlue, false));
        Assert.Single(_pool.Transform.Children);
    }

    [Fact]
    public void Free_copies_are_parked_and_handed_out_at_the_origin_unless_the_caller_places_them()
    {
        SceneObject copy = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        Assert.Equal(Vector3.Zero, copy.Position);

        var elsewhere = new SceneObject("elsewhere");
        // The copy is moved to another parent and position so that the return has to undo both.
        copy.Transform.SetParent(elsewhere.Transform);
        copy.Position = new Vector3(3, 4, 5);
        _pool.ReturnObject(copy);

        Assert.Same(_pool.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(-10000, -10000, -10000), copy.Position);
        // A parked copy stays active; it is kept out of the way by its far position, not by being
        // switched off.
        Assert.True(copy.ActiveSelf);

        // With true the pool leaves placement to the caller, so the copy still sits at the parking
        // point. With false it would be moved to the origin.
        Assert.Equal(new Vector3(-10000, -10000, -10000), _pool.GetObject(ZkResourceTag.ParticleBlue, true).Position);
    }

    [Fact]
    public void Queues_are_first_in_first_out_and_a_copy_returned_twice_is_queued_once()
    {
        SceneObject a = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        SceneObject b = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        Assert.NotSame(a, b);

        _pool.ReturnObject(b);
        _pool.ReturnObject(a);
        // b is already waiting, so this second return changes nothing and the queue stays b, a.
        // Queued twice, the same copy could be handed to two callers.
        _pool.ReturnObject(b);

        Assert.Same(b, _pool.GetObject(ZkResourceTag.ParticleBlue, false));
        Assert.Same(a, _pool.GetObject(ZkResourceTag.ParticleBlue, false));
        // The queue is empty after two takes, so a third has to make a new copy.
        SceneObject fresh = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
    }

    [Fact]
    public void Clearing_destroys_the_free_copies_and_the_next_take_copies_the_kept_prototype()
    {
        SceneObject copy = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        _pool.ReturnObject(copy);
        // Registering a different template under the same path makes the source visible: the next
        // copy's name tells whether the pool kept its prototype or loaded the path again.
        Resources.Register(ParticlePath, SceneObject.CreateTemplate("a later template"));

        _pool.ClearPool();
        // Destruction takes effect by the end of the frame, so the checks need one frame first.
        _host.RunFrame();

        Assert.True(copy.IsDestroyed);
        Assert.Empty(_pool.Transform.Children);
        SceneObject next = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        Assert.StartsWith("ParticleBlue", next.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Clearing_a_name_group_returns_only_that_groups_live_copies()
    {
        SceneObject inGroup = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        SceneObject otherGroup = _pool.GetObject(ZkResourceTag.ParticleBlue, false);
        var holder = new SceneObject("module");
        inGroup.Name = "module|0";
        // The group is the part of the name before the bar. "modules" begins with "module", so a
        // bare prefix test would wrongly return this copy too.
        otherGroup.Name = "modules|0";
        inGroup.Transform.SetParent(holder.Transform);
        otherGroup.Transform.SetParent(holder.Transform);

        _pool.ClearPool(ZkResourceTag.ParticleBlue, "module");

        Assert.Same(_pool.Transform, inGroup.Transform.Parent);
        Assert.Same(holder.Transform, otherGroup.Transform.Parent);
    }

    [Fact]
    public void Returning_checks_the_engine_tag()
    {
        using var log = new LogCapture();

        // Null is ignored silently; the error list below holds no entry for it.
        _pool.ReturnObject(null);
        // A tag that is not a resource tag throws, while "None" is only logged as a parse error.
        Assert.Throws<KeyNotFoundException>(() => _pool.ReturnObject(new SceneObject("stray") { Tag = "Untagged" }));
        _pool.ReturnObject(new SceneObject("none") { Tag = "None" });
        // "Cloud" is a valid tag, but nothing was taken under it, so it has no queue. The object
        // is left where it is and no error is logged.
        var noQueue = new SceneObject("cloud") { Tag = "Cloud" };
        _pool.ReturnObject(noQueue);

        Assert.Equal(["parse error : None"], log.TextsOf(LogType.Error));
        Assert.Null(noQueue.Transform.Parent);
    }

    [Fact]
    public void A_tag_without_a_packaged_resource_cannot_be_pooled()
    {
        // Nothing is registered for this tag's path, so there is no prototype to copy and the take
        // throws instead of returning null.
        Assert.Throws<InvalidOperationException>(() => _pool.GetObject(ZkResourceTag.C_BR, false));
    }

    [Fact]
    public void Placeholders_are_nameless_inactive_children_of_the_user_list_until_taken()
    {
        QuillObjectPooling placeholders = new SceneObject("placeholders").AddComponent<QuillObjectPooling>();
        SceneObject list = Scene.Active!.Find("UserObjectList")!;
        // One placeholder is ready as soon as the component is attached, before anything asks for
        // it.
        SceneObject free = Assert.Single(list.Transform.Children).SceneObject;
        Assert.False(free.ActiveSelf);
        Assert.Equal(string.Empty, free.Name);

        SceneObject taken = placeholders.GetTemp();
        Assert.Same(free, taken);
        Assert.True(taken.ActiveSelf);

        placeholders.ReturnTemp(taken);
        Assert.False(taken.ActiveSelf);
        Assert.Same(taken, placeholders.GetTemp());
        // The only placeholder is in use at this point, so another one has to be made.
        Assert.NotSame(taken, placeholders.GetTemp());
    }
}
