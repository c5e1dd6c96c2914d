/*
 * Checks the shape queries of colliders, closest point and bounds, against values worked out by
 * hand, and that a mesh collider holds up a ball as a box would. The query tests build one
 * collider through Make and ask it directly, without running a frame, so they also show that
 * placement, scale and rotation count as soon as they are set. The mesh test does step the world,
 * because it judges the shape by where a ball comes to rest.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;

namespace Vorbly.Engine.Tests.Physics;

public sealed class ColliderGeometryTests
{
    /// <summary>
    /// The sizes behind the rows: a sphere has radius 0.5, so a scale of 4 along Y puts its top at
    /// 2. The box scaled to 2 by 1 by 1 has half sizes 1, 0.5 and 0.5, which clamp the query (3, 3,
    /// 0) to (1, 0.5, 0). The capsule has radius 0.5 and reaches up to y = 1. A query point inside
    /// the shape comes back unchanged, as in the third row.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> ClosestPoints => new()
    {
        // shape, object position, object scale, query point, expected closest point
        { "sphere", new Vector3(1f, 0f, 0f), Vector3.One, new Vector3(5f, 0f, 0f), new Vector3(1.5f, 0f, 0f) },
        { "sphere", Vector3.Zero, new Vector3(1f, 4f, 1f), new Vector3(0f, 9f, 0f), new Vector3(0f, 2f, 0f) },
        { "sphere", Vector3.Zero, Vector3.One, new Vector3(0.1f, 0.1f, 0f), new Vector3(0.1f, 0.1f, 0f) },
        { "box", Vector3.Zero, new Vector3(2f, 1f, 1f), new Vector3(3f, 3f, 0f), new Vector3(1f, 0.5f, 0f) },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f) },
        { "capsule", Vector3.Zero, Vector3.One, new Vector3(3f, 0.2f, 0f), new Vector3(0.5f, 0.2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void ClosestPointFollowsTheShapePlacementAndScale(string shape, Vector3 position, Vector3 scale, Vector3 query, Vector3 expected)
    {
        using var host = new HeadlessHost();
        Collider collider = Make(shape, position, scale);

        Assert.Equal(expected, collider.ClosestPoint(query), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void BoundsOfATurnedBoxHoldItsCornersAndClosestPointUsesItsFaces()
    {
        using var host = new HeadlessHost();
        Collider box = Make("box", new Vector3(0f, 1f, 0f), Vector3.One);
        box.Transform.Rotation = Rotations.Euler(0f, 45f, 0f);

        Bounds bounds = box.Bounds;

        // A unit box turned 45 degrees about Y points an edge along X and along Z, so its reach
        // there is half the diagonal of its base, about 0.707, while the half height stays 0.5.
        float half = MathF.Sqrt(2f) / 2f;
        Assert.Equal(new Vector3(half, 0.5f, half), bounds.Extents, new VectorTolerance(1e-4f));
        Assert.Equal(new Vector3(0f, 1f, 0f), bounds.Center, new VectorTolerance(1e-5f));
        Assert.Equal(new Vector3(half, 1f, 0f), box.ClosestPoint(new Vector3(3f, 1f, 0f)), new VectorTolerance(1e-4f));
        // Straight along X the turned box touches the side of its bounds, so both queries must
        // give the same point here.
        Assert.Equal(new Vector3(half, 1f, 0f), bounds.ClosestPoint(new Vector3(3f, 1f, 0f)), new VectorTolerance(1e-4f));
    }

    [Fact]
    public void AMeshColliderCollidesAsItsBox()
    {
        using var host = new HeadlessHost(frameDelta: 0.02f);
        var floor = new SceneObject("floor");
        // Centre -0.5 and height 1 put the top of the floor at y = 0, so a resting ball of radius
        // 0.1 has its centre at 0.1.
        floor.AddComponent<MeshCollider>().FitBounds(new Bounds(new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f)));
        Rigidbody ball = Bodies.Ball(new Vector3(0f, 1f, 0f), 0.1f);

        host.RunFrames(100);

        Assert.Equal(0.1f, ball.Transform.Position.Y, 0.0015f);
    }

    private static Collider Make(string shape, Vector3 position, Vector3 scale)
    {
        var obj = new SceneObject(shape) { Position = position };
        obj.Transform.LocalScale = scale;
        // Any name other than "sphere" or "box" gives a capsule, so a misspelt shape in the data
        // would not throw but test the wrong collider.
        return shape switch
        {
            "sphere" => obj.AddComponent<SphereCollider>(),
            "box" => obj.AddComponent<BoxCollider>(),
            _ => obj.AddComponent<CapsuleCollider>(),
        };
    }
}
