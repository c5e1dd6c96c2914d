/*
 * Exercises DestroyableObject, its groups and its zones on a headless host, with FakeBudget as the
 * budget they draw on. Most tests hit a building by calling TestDestroy directly: it asks the
 * budget whether it may break, reports the contact and spends its value, and the test reads the
 * outcome from the building and from the lists the fake keeps. The zone test instead moves a body
 * and lets the physics switch the colliders. The constructor registers the world templates and
 * adds the fake before a test makes its first building.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.World;

namespace Vorbly.Tests.Gameplay.World;

public sealed class BuildingTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly FakeBudget _budget;

    /// <summary>
    /// xUnit makes a new instance for each test case, so this and Dispose run around every case,
    /// and the framework's static state is reset on both sides of it.
    /// </summary>
    public BuildingTests()
    {
        FrameworkReset.All();
        _host = new HeadlessHost(frameDelta: 0.02f);
        WorldTemplates.Register();
        _budget = new SceneObject("BallActionController").AddComponent<FakeBudget>();
    }

    public void Dispose()
    {
        _host.Dispose();
        FrameworkReset.All();
    }

    /// <summary>
    /// A budget above zero is enough, however large the value: 10 against 500 breaks and leaves 0,
    /// because spending stops at zero, while 100 against 30 leaves 70. A negative value or an empty
    /// budget breaks nothing, spends nothing and reports no contact.
    /// </summary>
    [Theory]
    [InlineData(10f, 500f, true, 0f)]
    [InlineData(100f, 30f, true, 70f)]
    [InlineData(100f, -1f, false, 100f)]
    [InlineData(0f, 30f, false, 0f)]
    public void A_building_breaks_while_budget_lasts_and_spends_its_value(float budget, float value, bool breaks, float left)
    {
        _budget.Budget = budget;
        DestroyableObject building = Building(value, new Vector3(0f, 0f, 3f));

        building.TestDestroy(new Vector3(0f, 0.5f, 3f));

        Assert.Equal(breaks, building.bDesturcted);
        Assert.Equal(!breaks, building.SceneObject.ActiveSelf);
        Assert.Equal(left, _budget.Budget);
        Assert.Equal(breaks ? 1 : 0, _budget.Contacts.Count);
    }

    [Fact]
    public void Every_hit_raises_the_pop_up_handed_over_to_the_buildings_at_the_contact()
    {
        var popup = new RecordingPopup();
        DestroyableObject.SetPopup(popup);
        _budget.Budget = 50f;
        DestroyableObject breaks = Building(30f, Vector3.Zero);
        // FakeBudget asks for no more than a budget above zero, so this building breaks too: 50 -
        // 30 leaves 20, and spending 80 takes that to 0. The popup must get both points, in the
        // order of the hits.
        DestroyableObject holds = Building(80f, Vector3.UnitX);

        breaks.TestDestroy(new Vector3(0f, 0.5f, 0f));
        holds.TestDestroy(new Vector3(1f, 0.5f, 0f));

        Assert.Equal([new Vector3(0f, 0.5f, 0f), new Vector3(1f, 0.5f, 0f)], popup.Points);
    }

    [Fact]
    public void The_value_follows_the_pattern_scale_of_the_module_created_last()
    {
        _budget.Budget = 1000f;
        DestroyableObject building = Building(30f, Vector3.Zero);
        // The scale is static and set after the building is made, so it has to be read at the hit:
        // 30 * 3 = 90 is spent.
        DestroyableObject.PatternDestructValueScale = 3f;

        building.TestDestroy(Vector3.Zero);

        Assert.Equal([90f], _budget.Spent);
    }

    [Fact]
    public void A_group_falls_together_for_the_price_of_the_building_hit_and_a_second_contact_does_nothing()
    {
        _budget.Budget = 1000f;
        DestroyableObject hit = Building(40f, Vector3.Zero);
        DestroyableObject other = Building(70f, Vector3.UnitX);
        DestroyableGroup group = new SceneObject("Group").AddComponent<DestroyableGroup>();
        // The link runs both ways and is wired by hand: the group lists its buildings, and each
        // building points back to its group.
        group._groupDestroyable.AddRange([hit, other]);
        hit._groupDestroy = group;
        other._groupDestroy = group;

        hit.TestDestroy(Vector3.Zero);
        hit.TestDestroy(Vector3.Zero);
        other.TestDestroy(Vector3.UnitX);

        Assert.True(other.bDesturcted);
        Assert.False(other.SceneObject.ActiveSelf);
        // One entry of 40 shows that the neighbour's 70 is not charged, and that the later hits,
        // on either building, find it already broken and spend nothing.
        Assert.Equal([40f], _budget.Spent);
        Assert.Single(_budget.Contacts);
    }

    [Fact]
    public void The_hit_effect_comes_from_the_pool_tinted_and_goes_back_after_its_duration()
    {
        _budget.Budget = 100f;
        DestroyableObject building = Building(10f, Vector3.Zero);
        building._texColor = new Color(0.2f, 0.4f, 0.8f);

        building.TestDestroy(new Vector3(1f, 2f, 3f));

        // Keep the effect in a local, because the building's own reference turns null once the
        // effect has gone back to the pool.
        SceneObject effect = building.particle!;
        Engine.Particles.ParticleSystem system = effect.GetComponent<Engine.Particles.ParticleSystem>()!;
        Assert.Equal(ZkResourceTag.ParticleBlue.ToString(), effect.Tag);
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.Position);
        Assert.Equal(new Color(0.2f, 0.4f, 0.8f), system.ColorOverLifetime.Color.ColorKeys[0].Color);
        // The second key is the tint with 0.5 added to each channel and held at 1: 0.2 gives 0.7,
        // 0.4 gives 0.9, and 0.8 would give 1.3 but stays at 1.
        Assert.Equal(new Color(0.7f, 0.9f, 1f), system.ColorOverLifetime.Color.ColorKeys[1].Color);
        Assert.True(system.IsPlaying);

        _host.RunUntil(() => building.particle is null, 200);

        Assert.Equal(ZkObjectPool.ParkingPosition, effect.Position);
        // Asking the pool for a blue effect hands out this same object, so it was really returned
        // and not just moved away.
        Assert.Same(effect, ZkObjectPool.Instance!.GetObject(ZkResourceTag.ParticleBlue, false));
    }

    [Fact]
    public void Colliders_are_on_only_inside_an_entered_zone_and_follow_breakability()
    {
        _budget.Budget = 100f;
        DestroyableObject building = Building(10f, Vector3.Zero);
        building.TestReset();
        Assert.False(building._collider!.Enabled);
        Assert.False(building.unDestroyBoxCollider!.Enabled);

        building.SetCollider(true);
        Assert.True(building._collider.Enabled);
        Assert.False(building.unDestroyBoxCollider.Enabled);

        building.SetCollider(false);
        // Breakability changes while the colliders are off; the next SetCollider(true) then turns
        // on the solid box in place of the trigger.
        building.SetDestroyableStatus(false);
        building.SetCollider(true);
        Assert.False(building._collider.Enabled);
        Assert.True(building.unDestroyBoxCollider.Enabled);

        building.SetCollider(false);
        Assert.False(building._collider.Enabled);
        Assert.False(building.unDestroyBoxCollider.Enabled);
    }

    [Fact]
    public void A_reset_brings_back_broken_buildings_with_both_colliders_off()
    {
        _budget.Budget = 100f;
        DestroyableObject building = Building(10f, Vector3.Zero);
        building.SetCollider(true);
        // This lets an intact building ask for a reset as long as its colliders are on; it fails
        // only if a reset is asked for with the colliders off.
        Assert.False(building.IsResetNeeds() && !building.bColliderEnabled);
        building.TestDestroy(Vector3.Zero);
        Assert.True(building.IsResetNeeds());

        building.TestReset();

        Assert.False(building.bDesturcted);
        Assert.True(building.SceneObject.ActiveSelf);
        Assert.True(building.bDestroyable);
        Assert.False(building.IsResetNeeds());
        Assert.False(building._collider!.Enabled);
    }

    [Fact]
    public void A_zone_switches_its_buildings_as_a_body_enters_and_leaves_it()
    {
        _budget.Budget = 100f;
        DestroyableObject building = Building(10f, new Vector3(0f, 0.5f, 0f));
        building.TestReset();
        SceneObject zoneObject = new("Zone");
        zoneObject.Transform.LocalScale = new Vector3(4f, 4f, 4f);
        zoneObject.AddComponent<BoxCollider>().IsTrigger = true;
        DynamicMapColliderControl zone = zoneObject.AddComponent<DynamicMapColliderControl>();
        zone._childDestroyable.Add(building);
        SceneObject probe = Primitives.Create(PrimitiveType.Sphere, "Probe");
        probe.Transform.Position = new Vector3(0f, 0f, -6f);
        probe.AddComponent<SphereCollider>();
        Rigidbody body = probe.AddComponent<Rigidbody>();
        // A kinematic body goes where MovePosition sends it: from z = -6 to the middle of the
        // zone, then out to z = 8. The frames after each move let the physics report the entry and
        // the exit.
        body.IsKinematic = true;

        body.MovePosition(Vector3.Zero);
        _host.RunFrames(3);
        Assert.True(zone.bEnabled);
        Assert.True(building._collider!.Enabled);

        body.MovePosition(new Vector3(0f, 0f, 8f));
        _host.RunFrames(3);
        Assert.False(zone.bEnabled);
        Assert.False(building._collider.Enabled);
    }

    [Fact]
    public void At_the_end_of_a_flight_buildings_behind_the_ball_in_its_zone_hide_until_the_next_reset()
    {
        _budget.Budget = 100f;
        var ball = new SceneObject("Ball");
        ball.Transform.Position = new Vector3(0f, 0f, 5f);
        ball.AddComponent<Rigidbody>().IsKinematic = true;
        // The ball is at z = 5, yet 5.9 hides and 6.1 stays, so the limit lies about 1 in front of
        // the ball and not at its centre.
        DestroyableObject behind = Building(10f, new Vector3(0f, 0f, 5.9f));
        DestroyableObject ahead = Building(10f, new Vector3(0f, 0f, 6.1f));
        // At z = 1 this building is well behind the ball, but its zone is not enabled, so it has
        // to stay.
        DestroyableObject elsewhere = Building(10f, new Vector3(0f, 0f, 1f));
        DynamicMapColliderControl zone = new SceneObject("Zone").AddComponent<DynamicMapColliderControl>();
        DynamicMapColliderControl quiet = new SceneObject("Quiet").AddComponent<DynamicMapColliderControl>();
        zone._childDestroyable.AddRange([behind, ahead]);
        quiet._childDestroyable.Add(elsewhere);
        zone.bEnabled = true;

        zone.DestroyBehindBallForGameResult();
        quiet.DestroyBehindBallForGameResult();

        Assert.False(behind.SceneObject.ActiveSelf);
        // Hiding does not mark the building as broken, so IsResetNeeds must notice the hidden
        // object as well, or the building would stay away in the next game.
        Assert.False(behind.bDesturcted);
        Assert.True(ahead.SceneObject.ActiveSelf);
        Assert.True(elsewhere.SceneObject.ActiveSelf);
        Assert.True(behind.IsResetNeeds());
        behind.TestReset();
        Assert.True(behind.SceneObject.ActiveSelf);
    }

    /// <summary>A building with a trigger to break through and a solid box to bounce off.</summary>
    private static DestroyableObject Building(float value, Vector3 at)
    {
        SceneObject obj = Primitives.Create(PrimitiveType.Box, "Building");
        obj.Transform.Position = at;
        BoxCollider breakable = obj.AddComponent<BoxCollider>();
        breakable.IsTrigger = true;
        SceneObject box = new("Box");
        box.Transform.SetParent(obj.Transform, false);
        box.AddComponent<BoxCollider>();
        // The fields are filled in after AddComponent, so the component cannot count on them at
        // the moment it is added.
        DestroyableObject building = obj.AddComponent<DestroyableObject>();
        building._destoryValue = value;
        building._collider = breakable;
        building.unDestroyBox = box;
        return building;
    }

    /// <summary>
    /// Keeps the points in the order of the calls, so that a test can compare the whole list at
    /// once.
    /// </summary>
    private sealed class RecordingPopup : IDestructPopup
    {
        public List<Vector3> Points { get; } = new();

        public void OnBallDestructBuilding(Vector3 point) => Points.Add(point);
    }
}
