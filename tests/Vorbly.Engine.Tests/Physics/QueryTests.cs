/*
 * Checks ray casts and overlap queries of PhysicsWorld against a few unit boxes at known places.
 * No test runs a frame: colliders must be found as soon as they are created. Expected results
 * follow from the box faces, which lie 0.5 from each centre.
 */
using System.Numerics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Theory]
    [InlineData(Layers.AllMask, false, "near")]
    [InlineData(Layers.AllMask, true, "zone")]
    [InlineData(1 << 7, false, "far")]
    [InlineData(1 << 5, true, null)]
    public void ARayFindsTheNearestColliderOfTheMask(int mask, bool includeTriggers, string? expected)
    {
        using var host = new HeadlessHost();
        Bodies.Box(new Vector3(0f, 0f, 2f), Vector3.One, "zone", trigger: true);
        Bodies.Box(new Vector3(0f, 0f, 5f), Vector3.One, "near");
        Bodies.Box(new Vector3(0f, 0f, 9f), Vector3.One, "far").SceneObject.Layer = 7;

        // The direction has length 2 on purpose. The front faces are at z 1.5, 4.5 and 8.5, and
        // the distance must come back in world units: 4.5 for the near box, not 2.25 lengths of
        // the direction.
        bool hit = PhysicsWorld.Raycast(Vector3.Zero, new Vector3(0f, 0f, 2f), out RaycastHit found, 100f, mask, includeTriggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, found.Collider.Name);
            Assert.Equal(found.Point.Z, found.Distance, 1e-4f);
            Assert.Equal(-Vector3.UnitZ, found.Normal, new VectorTolerance(1e-4f));
        }
    }

    [Fact]
    public void ARayStopsAtItsDistance()
    {
        using var host = new HeadlessHost();
        Bodies.Box(new Vector3(0f, 0f, 5f), Vector3.One);

        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4f));
        // The front face is at 4.5, so a reach of 4 falls short and 4.6 just gets there.
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 4.6f));
    }

    [Fact]
    public void OverlapQueriesFindTheCollidersTheShapeTouches()
    {
        using var host = new HeadlessHost();
        Bodies.Box(new Vector3(1.2f, 0f, 0f), Vector3.One, "right");
        Bodies.Box(new Vector3(-3f, 0f, 0f), Vector3.One, "left");
        Bodies.Box(new Vector3(0f, 1.2f, 0f), Vector3.One, "zone", trigger: true);
        var results = new List<Collider>();

        Assert.Equal(1, PhysicsWorld.OverlapSphere(Vector3.Zero, 0.8f, results));
        Assert.Equal("right", results[0].Name);
        // The same list is passed again, yet the count is that of this query alone: the right box
        // and the zone, both starting 0.7 from the origin.
        Assert.Equal(2, PhysicsWorld.OverlapSphere(Vector3.Zero, 0.8f, results, includeTriggers: true));
        Assert.Equal(0, PhysicsWorld.OverlapSphere(Vector3.Zero, 0.6f, results));
        // The second argument holds half extents: x runs from -3.1 to 1.1 and touches both the
        // left box, ending at -2.5, and the right one, starting at 0.7. Read as full sizes it
        // would touch neither.
        Assert.Equal(2, PhysicsWorld.OverlapBox(new Vector3(-1f, 0f, 0f), new Vector3(2.1f, 0.1f, 0.1f), Quaternion.Identity, results));
        Assert.Equal(0, PhysicsWorld.OverlapBox(Vector3.Zero, new Vector3(0.6f, 0.1f, 0.1f), Quaternion.Identity, results));
    }
}
