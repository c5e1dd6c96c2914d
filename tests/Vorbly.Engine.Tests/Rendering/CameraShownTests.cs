/*
 * Checks which camera Camera.Shown picks on a headless host: the enabled one with the greatest
 * Depth, the main-tagged one when depths are equal, and null when no camera exists.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.Tests.Rendering;

public sealed class CameraShownTests
{
    private static Camera Make(string name, float depth, bool main = false)
    {
        var obj = new SceneObject(name) { Tag = main ? Camera.MainCameraTag : "Untagged" };
        Camera camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    [Fact]
    public void The_deepest_enabled_camera_is_shown_and_the_main_one_wins_among_equals()
    {
        using var host = new HeadlessHost();
        // Made before the main camera and at the same depth, so creation order alone could favour
        // it; only the tag separates the two.
        Camera side = Make("Side", 0f);
        Camera main = Make("Main", 0f, main: true);
        Assert.Same(main, Camera.Shown);

        Camera chase = Make("Chase", 1f);
        Assert.Same(chase, Camera.Shown);
        Assert.Same(main, Camera.Main);

        chase.Enabled = false;
        Assert.Same(main, Camera.Shown);
        main.Enabled = false;
        Assert.Same(side, Camera.Shown);
    }

    [Fact]
    public void No_camera_shows_nothing()
    {
        using var host = new HeadlessHost();

        Assert.Null(Camera.Shown);
    }
}
