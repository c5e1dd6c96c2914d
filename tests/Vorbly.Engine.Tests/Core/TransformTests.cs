/*
 * Checks the rotation and parenting conventions of transforms: Euler angles are in degrees and
 * read back wrapped, a positive yaw turns forward towards right, and an object keeps its world
 * placement when it leaves its parent. Vectors are compared by distance through AssertClose,
 * because the results pass through floating-point rotation.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Reading back wraps by whole turns: -10 becomes 350, -90 becomes 270 and 400 becomes 40.
    /// </summary>
    [Theory]
    [InlineData(30f, 45f, 60f, 30f, 45f, 60f)]
    [InlineData(-10f, 0f, 0f, 350f, 0f, 0f)]
    [InlineData(0f, -90f, 0f, 0f, 270f, 0f)]
    [InlineData(0f, 400f, 0f, 0f, 40f, 0f)]
    public void EulerAnglesReadBackInZeroTo360(float x, float y, float z, float ex, float ey, float ez)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");

        obj.Transform.EulerAngles = new Vector3(x, y, z);

        Vector3 read = obj.Transform.EulerAngles;
        Assert.Equal(ex, read.X, 2);
        Assert.Equal(ey, read.Y, 2);
        Assert.Equal(ez, read.Z, 2);
    }

    [Fact]
    public void YawTurnsForwardTowardsRightInTheLeftHandedWorld()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");

        obj.Transform.EulerAngles = new Vector3(0, 90, 0);

        AssertClose(Vector3.UnitX, obj.Transform.Forward);
        AssertClose(-Vector3.UnitZ, obj.Transform.Right);
    }

    [Fact]
    public void ChildFollowsParentAndReparentingKeepsTheWorldPlacement()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("p");
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        // The parent's yaw turns the local offset (0, 0, 1) into (1, 0, 0), which added to (10, 0,
        // 0) gives 11 on X.
        AssertClose(new Vector3(11, 0, 0), child.Transform.Position);

        // With the second argument left out the world placement is kept, unlike the call with
        // false above.
        child.Transform.SetParent(null);
        AssertClose(new Vector3(11, 0, 0), child.Transform.Position);
        AssertClose(Vector3.UnitX, child.Transform.Forward);
    }

    [Fact]
    public void LookAtPointsForwardAtTheTarget()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        obj.Transform.Position = new Vector3(1, 2, 3);

        // The target lies 10 units ahead on Z, so the expected rotation is the identity and the
        // local point (0, 0, 1) lands at (1, 2, 3 + 1).
        obj.Transform.LookAt(new Vector3(1, 2, 13));

        AssertClose(Vector3.UnitZ, obj.Transform.Forward);
        AssertClose(new Vector3(1, 2, 4), obj.Transform.TransformPoint(Vector3.UnitZ));
        AssertClose(Vector3.Zero, obj.Transform.InverseTransformPoint(new Vector3(1, 2, 3)));
        Assert.Equal(0f, Rotations.Angle(obj.Transform.Rotation, Quaternion.Identity), 2);
    }

    /// <summary>
    /// The limit applies to the length of the difference, not to each component. A NaN result fails
    /// too, since a comparison with NaN is false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
