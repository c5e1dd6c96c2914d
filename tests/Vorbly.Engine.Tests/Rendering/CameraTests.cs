/*
 * Checks the camera's conversions between world, viewport and screen space, its choice of main
 * camera, its shake offset and the limits on its lens values. Each test opens a headless host,
 * whose size sets the window the projection works in, and then places a camera through MakeCamera,
 * with a fixed 60 degree field of view. Expected positions are worked out from that angle.
 */
using System.Drawing;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(Vector3 position, Vector3 euler, string tag = "Untagged")
    {
        var obj = new SceneObject("Cam") { Tag = tag };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        Camera camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        return camera;
    }

    public static TheoryData<Vector3, Vector3, Vector3> RoundTrips => new()
    {
        { Vector3.Zero, Vector3.Zero, new Vector3(1f, 2f, 10f) },
        { new Vector3(3f, 5f, -7f), new Vector3(20f, 30f, 0f), new Vector3(-2f, 1f, 4f) },
        { new Vector3(0f, 1f, 0f), new Vector3(-10f, 200f, 5f), new Vector3(4f, 0.5f, -6f) },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void ScreenPointAtItsDepthLeadsBackToTheWorldPoint(Vector3 position, Vector3 euler, Vector3 world)
    {
        using var host = new HeadlessHost(540, 960);
        Camera camera = MakeCamera(position, euler);
        // An off-centre view rectangle, so the round trip fails if only one of the two directions
        // takes its offset and size into account.
        camera.Rect = new RectangleF(0.1f, 0.2f, 0.5f, 0.6f);

        // The Z of the screen point carries the depth, without which the way back would have no
        // single answer.
        Vector3 screen = camera.WorldToScreenPoint(world);
        Vector3 back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back}");
        Assert.True(Vector3.Distance(world, camera.ViewportToWorldPoint(camera.WorldToViewportPoint(world))) < 1e-3f);
    }

    [Fact]
    public void ViewportRunsRightAndUpFromTheBottomLeftOfTheCentredGameArea()
    {
        // A window taller than the game's shape: the view keeps the shape, with bars above and below.
        using var host = new HeadlessHost(500, 1000);
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        // Half the height seen at depth 10: the 60 degree field is vertical, so 10 * tan(30°) is
        // about 5.77, and the half width is that times the aspect.
        float top = 10f * MathF.Tan(30f * MathF.PI / 180f);
        float aspect = 540f / 960f;
        // At 500 pixels wide the 540:960 shape is about 888.9 high, which leaves 111.1 of the 1000
        // pixels and so a bar of about 55.6 at each end.
        float bar = (1000f - (500f / aspect)) * 0.5f;

        Assert.Equal(aspect, camera.Aspect, 4);
        Assert.Equal(new Vector3(0.5f, 0.5f, 10f), camera.WorldToViewportPoint(new Vector3(0f, 0f, 10f)));
        Vector3 upperRight = camera.WorldToViewportPoint(new Vector3(top * aspect, top, 10f));
        Assert.Equal(1f, upperRight.X, 4);
        Assert.Equal(1f, upperRight.Y, 4);
        // Screen points count from the window's corner, not the game area's, so the lower left of
        // the view sits at Y = bar.
        Vector3 lowerLeftPixel = camera.WorldToScreenPoint(new Vector3(-top * aspect, -top, 10f));
        Assert.Equal(0f, lowerLeftPixel.X, 2);
        Assert.Equal(bar, lowerLeftPixel.Y, 2);
        Assert.True(camera.WorldToViewportPoint(new Vector3(0f, 0f, -5f)).Z < 0f, "a point behind has a negative depth");
    }

    [Fact]
    public void MainCameraIsTheFirstEnabledOneTaggedOrFlaggedMain()
    {
        using var host = new HeadlessHost();
        // Neither tagged nor flagged, so it must not become Main even while it is the sole camera.
        MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Null(Camera.Main);

        Camera tagged = MakeCamera(Vector3.One, Vector3.Zero, Camera.MainCameraTag);
        Camera flagged = MakeCamera(Vector3.One, Vector3.Zero);
        flagged.IsMainCamera = true;
        Assert.Same(tagged, Camera.Main);

        tagged.Enabled = false;
        Assert.Same(flagged, Camera.Main);
        flagged.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
        // Three cameras exist, but one is disabled and one sits on an inactive object, so just the
        // untagged one is still listed.
        Assert.Single(Camera.AllCameras);
    }

    [Fact]
    public void ShakeMovesOnlyTheDrawnView()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        var point = new Vector3(1f, 1f, 8f);
        Vector3 before = camera.WorldToScreenPoint(point);

        camera.ShakePositionOffset = new Vector3(0.5f, 0f, 0f);

        Assert.Equal(before, camera.WorldToScreenPoint(point));
        Assert.Equal(Vector3.Zero, camera.Transform.Position);
        // A world-to-camera matrix moves the world against the camera, so a shake of +0.5 shows up
        // as -0.5.
        Assert.Equal(-0.5f, camera.RenderWorldToCameraMatrix.Translation.X, 4);
    }

    [Fact]
    public void LensValuesOutsideTheirRangeAreRefused()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = 0f);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.FieldOfView = float.NaN);
        Assert.Throws<ArgumentOutOfRangeException>(() => camera.NearClipPlane = -1f);
    }
}
