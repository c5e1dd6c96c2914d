/*
 * Checks the ZkUtil helpers that read scene objects: the world point under a screen position, and
 * the box round an object's colliders. Each test opens its own HeadlessHost before it makes any
 * object and disposes it at the end, so each builds the camera or colliders it needs from nothing.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkUtilSceneTests
{
    [Fact]
    public void MousePointWithoutAnyCameraIsZero()
    {
        using var host = new HeadlessHost();

        Assert.Equal(Vector3.Zero, ZkUtil.MousePoint(new Vector3(100, 100, 0)));
    }

    [Fact]
    public void MousePointAtTheScreenCentreLiesJustAheadOfTheCamera()
    {
        using var host = new HeadlessHost();
        var eye = new SceneObject("eye");
        eye.AddComponent<Camera>().IsMainCamera = true;
        eye.Transform.Position = new Vector3(0, 1, 0);

        Vector3 point = ZkUtil.MousePoint(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0));

        Assert.True(Vector3.Distance(new Vector3(0, 1, 0.526f), point) < 1e-3f, point.ToString());
    }

    [Fact]
    public void BoundsEncloseEveryColliderBelowTheObject()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        root.AddComponent<BoxCollider>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(3, 0, 0);
        child.AddComponent<BoxCollider>();

        Bounds bounds = ZkUtil.GetBounds(root);

        // Each box reaches 0.5 either way from its centre: the root spans -0.5 to 0.5 in x and the
        // child at x = 3 spans 2.5 to 3.5, so the union runs from -0.5 to 3.5.
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), bounds.Min);
        Assert.Equal(new Vector3(3.5f, 0.5f, 0.5f), bounds.Max);
        Assert.Throws<InvalidOperationException>(() => ZkUtil.GetBounds(new SceneObject("bare")));
    }
}
