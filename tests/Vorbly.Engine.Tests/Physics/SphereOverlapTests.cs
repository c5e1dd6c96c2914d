using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class SphereOverlapTests
{
    /// <summary>
    /// A sphere of radius 1 at a centre, against a 4 x 2 x 2 box at the origin turned 90 degrees about y (so
    /// 2 x 2 x 4 in the world), or against a sphere of radius 0.5 at the origin.
    /// </summary>
    public static TheoryData<bool, Vector3, bool> Cases => new()
    {
        { true, new Vector3(0f, 0f, 0f), true },      // centre inside
        { true, new Vector3(0f, 0f, 2.9f), true },    // past the long face (world z), within the radius
        { true, new Vector3(0f, 0f, 3.1f), false },
        { true, new Vector3(1.9f, 0f, 0f), true },    // the short side (world x) is only 1 from the centre
        { true, new Vector3(2.1f, 0f, 0f), false },
        { true, new Vector3(1.6f, 1.6f, 0f), true },  // near an edge: 0.85 from it
        { true, new Vector3(1.8f, 1.8f, 0f), false }, // 1.13 from it, though inside the box grown by the radius
        { false, new Vector3(0f, 1.4f, 0f), true },   // the radii add up to 1.5
        { false, new Vector3(1f, 1f, 0.5f), true },
        { false, new Vector3(1.1f, 1.1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASphereOverlapsExactlyWhenTheSolversGeneralTestSaysSo(bool box, Vector3 centre, bool overlaps)
    {
        using var world = new World();
        (RigidBody otherBody, RigidBodyShape other) = Other(world, box);
        (RigidBody sphereBody, SphereShape sphere) = Sphere(world, centre);

        Assert.Equal(overlaps, SphereOverlap.Test(sphere, sphereBody, other, otherBody));
        Assert.Equal(overlaps, SphereOverlap.Test(other, otherBody, sphere, sphereBody));
        Assert.Equal(overlaps, NarrowPhase.Overlap(sphere, other, sphereBody.Orientation, otherBody.Orientation, sphereBody.Position, otherBody.Position));
    }

    // Box or sphere, the sphere's centre, the depth asked about -> whether it sinks deeper.
    public static TheoryData<bool, Vector3, float, bool> Depths => new()
    {
        { true, new Vector3(0f, 1.9f, 0f), 0.05f, true },   // 0.1 into the top face
        { true, new Vector3(0f, 1.9f, 0f), 0.15f, false },
        { true, new Vector3(0f, 2.1f, 0f), 0f, false },      // clear of it
        { true, new Vector3(0f, 0.5f, 0f), 0.9f, true },     // a centre inside counts as on the face: sunk by the radius
        { false, new Vector3(0f, 1.4f, 0f), 0.05f, true },
        { false, new Vector3(0f, 1.4f, 0f), 0.2f, false },
    };

    [Theory]
    [MemberData(nameof(Depths))]
    public void ASphereSinksIntoTheOtherShapeByItsDistanceFromIt(bool box, Vector3 centre, float depth, bool sinks)
    {
        using var world = new World();
        (RigidBody otherBody, RigidBodyShape other) = Other(world, box);
        (RigidBody sphereBody, SphereShape sphere) = Sphere(world, centre);

        Assert.Equal(sinks, SphereOverlap.Sinks(sphere, sphereBody, other, otherBody, depth));
        Assert.Equal(sinks, SphereOverlap.Sinks(other, otherBody, sphere, sphereBody, depth));
    }

    [Fact]
    public void OtherPairsAreLeftToTheGeneralTest()
    {
        using var world = new World();
        RigidBody a = world.CreateRigidBody();
        var first = new BoxShape(1f);
        a.AddShape(first);
        RigidBody b = world.CreateRigidBody();
        var second = new BoxShape(1f);
        b.AddShape(second);

        Assert.Null(SphereOverlap.Test(first, a, second, b));
        Assert.False(SphereOverlap.Sinks(first, a, second, b, 0f));
    }

    private static (RigidBody Body, RigidBodyShape Shape) Other(World world, bool box)
    {
        RigidBody body = world.CreateRigidBody();
        RigidBodyShape shape = box ? new BoxShape(4f, 2f, 2f) : new SphereShape(0.5f);
        body.AddShape(shape);
        body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f).ToJ();
        return (body, shape);
    }

    private static (RigidBody Body, SphereShape Shape) Sphere(World world, Vector3 centre)
    {
        RigidBody body = world.CreateRigidBody();
        var sphere = new SphereShape(1f);
        body.AddShape(sphere);
        body.Position = centre.ToJ();
        return (body, sphere);
    }
}
