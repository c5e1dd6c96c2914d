using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class SphereBoxOverlapTests
{
    /// <summary>A sphere of radius 1 against a 4 x 2 x 2 box at the origin turned 90 degrees about y (so 2 x 2 x 4 in the world).</summary>
    public static TheoryData<Vector3, bool> Cases => new()
    {
        { new Vector3(0f, 0f, 0f), true },      // centre inside
        { new Vector3(0f, 0f, 2.9f), true },    // past the long face (world z), within the radius
        { new Vector3(0f, 0f, 3.1f), false },
        { new Vector3(1.9f, 0f, 0f), true },    // the short side (world x) is only 1 from the centre
        { new Vector3(2.1f, 0f, 0f), false },
        { new Vector3(1.6f, 1.6f, 0f), true },  // near an edge: 0.85 from it
        { new Vector3(1.8f, 1.8f, 0f), false }, // 1.13 from it, though inside the box grown by the radius
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ASphereOverlapsABoxExactlyWhenTheSolversGeneralTestSaysSo(Vector3 centre, bool overlaps)
    {
        using var world = new World();
        RigidBody boxBody = world.CreateRigidBody();
        var box = new BoxShape(4f, 2f, 2f);
        boxBody.AddShape(box);
        boxBody.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f).ToJ();
        RigidBody sphereBody = world.CreateRigidBody();
        var sphere = new SphereShape(1f);
        sphereBody.AddShape(sphere);
        sphereBody.Position = centre.ToJ();

        Assert.Equal(overlaps, SphereBoxOverlap.Test(sphere, sphereBody, box, boxBody));
        Assert.Equal(overlaps, SphereBoxOverlap.Test(box, boxBody, sphere, sphereBody));
        Assert.Equal(overlaps, NarrowPhase.Overlap(sphere, box, sphereBody.Orientation, boxBody.Orientation, sphereBody.Position, boxBody.Position));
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

        Assert.Null(SphereBoxOverlap.Test(first, a, second, b));
    }
}
