/*
 * Measures what the game camera and the top bar show while real swings run, and compares it with
 * the free band between the bars. Sizes and places in the world are projected with
 * WorldToViewportPoint, which gives shares of the view with 0 at the bottom and 1 at the top. The
 * conditions passed to RunUntil double as per-frame probes: they sample or assert on each pass and
 * end the run at StateResult. The cloud test checks the clouds as placed and then the box they are
 * scattered in.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Physics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Scenes.Screens;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

/// <summary>
/// What the player reads in the world during and after a swing, seen through the game camera: the destruction
/// gauge riding with the ball, the distance labels of the top bar, the result at the resting ball, the clouds.
/// </summary>
public sealed class SwingOnScreenTests
{
    /// <summary>The view between the bars, as shares of its height from the bottom.</summary>
    private const float BottomBarTop = 250f / 960f;
    /// <summary>
    /// The band runs from about 0.26 to about 0.82 of the view's height.
    /// </summary>
    private const float TopBarBottom = 1f - (170f / 960f);

    /// <summary>The destruction gauge's card as authored, in canvas units.</summary>
    private const float GaugeCardHeight = 110f;

    [Fact]
    public void TheGaugeRidesOnScreenReadableAndTheResultStandsReadableAtTheRestingBall()
    {
        using var game = new SwingGame(freshPlayer: true, frameDelta: 1f / 60f);
        game.WaitForSwing();
        game.AimArrow(350f);
        Camera camera = Scene.Active!.Find("Main Camera")!.GetComponent<Camera>()!;
        Transform gauge = game.View<DestructGaugeView>().Transform;
        // Inactive children are searched too, so the card is found even while the gauge is hidden
        // before the flight.
        RectTransform card = gauge.SceneObject.GetComponentsInChildren<Canvas>(true).First(c => c.SceneObject.Name == "Canvas - Destruct").RectTransform;
        game.Controller<TouchWaitController>().OnClick(default);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 2000));
        game.Host.RunFrames(2);

        // Each extreme starts at the far end of its range, so the first sample replaces it.
        float lowest = 1f, highest = 0f, smallest = float.MaxValue, largest = 0f;
        Assert.True(game.Host.RunUntil(() =>
        {
            if (game.State == ZkMVCState.StateFlying)
            {
                Vector3 at = camera.WorldToViewportPoint(card.Transform.Position);
                // The card's height in world metres, following the gauge's current scale.
                float metres = GaugeCardHeight * DestructGaugeScreen.UnitsToMetres * gauge.LocalScale.Y;
                // Projects the card's position and a point one card height along the gauge's up
                // axis; the difference in Y is its height as a share of the view.
                float height = camera.WorldToViewportPoint(card.Transform.Position + (gauge.Up * metres)).Y - at.Y;
                (lowest, highest) = (MathF.Min(lowest, at.Y), MathF.Max(highest, at.Y));
                (smallest, largest) = (MathF.Min(smallest, height), MathF.Max(largest, height));
            }

            return game.State == ZkMVCState.StateResult;
        }, 60000), "the swing never came to its result");

        Assert.True(lowest > BottomBarTop && highest < TopBarBottom, $"the gauge went from {lowest} to {highest} of the view's height");
        // On a view 960 units high these limits are about 58 and 192 units.
        Assert.True(smallest > 0.06f && largest < 0.2f, $"the gauge stood from {smallest} to {largest} of the view's height");

        game.Host.RunFrames(3);
        TextMesh text = Scene.Active.Find("Glyphon-best")!.GetComponent<TextMesh>()!;
        Assert.True(text.SceneObject.ActiveInHierarchy);
        Vector3 middle = camera.WorldToViewportPoint(text.Transform.Position);
        float line = camera.WorldToViewportPoint(text.Transform.Position + (Vector3.UnitY * text.LineHeight)).Y - middle.Y;
        Assert.InRange(middle.X, 0.3f, 0.7f);
        Assert.InRange(middle.Y, BottomBarTop + 0.05f, TopBarBottom - 0.05f);
        // The line's share of the view is turned into units of a 960-high view: a share of 0.05
        // gives 48, which is inside the range.
        Assert.InRange(line * 960f, 24f, 80f);
    }

    [Fact]
    public void TheLiveDistanceNeverSitsOverTheNextLevelsDistance()
    {
        using var game = new SwingGame(freshPlayer: true, frameDelta: 1f / 60f);
        game.WaitForSwing();
        game.AimArrow(350f);
        var view = game.View<TopUIScrollView>();
        RectTransform live = view.GetObject<RectTransform>("Text - StartLocation")!;
        RectTransform marker = view.GetObject<RectTransform>("Image - StartLocation - BG")!;
        Text reach = view.GetObject<Text>("Text - CommonReachPos")!;
        game.Controller<TouchWaitController>().OnClick(default);

        bool hidden = false;
        Assert.True(game.Host.RunUntil(() =>
        {
            // Half a width is added to or taken from each position to get the facing edges. A live
            // text 80 wide at 100 ends at 140, clear of a label 100 wide at 200, which begins at
            // 150; from 110 on they touch and the label must be off.
            float liveRight = marker.LocalPosition.X + (live.Width * 0.5f);
            float reachLeft = reach.RectTransform.LocalPosition.X - (reach.RectTransform.Width * 0.5f);
            Assert.False(reach.Enabled && liveRight >= reachLeft, $"the live distance at {marker.LocalPosition.X} sits over the next level's");
            // Stays true once the label has been hidden in any frame.
            hidden |= !reach.Enabled;
            return game.State == ZkMVCState.StateResult;
        }, 60000));

        // These two checks prove that the flight went far enough for the texts to meet; a short
        // one would pass the overlap check without testing it.
        Assert.True(game.Controller<TotalPositionController>().GetBallCurrentPosition() > 300f, "the flight never reached the next level");
        Assert.True(hidden);
    }

    [Fact]
    public void EveryCloudOfANewSwingFloatsInTheSkyTheCameraShowsBetweenTheBars()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        AirObjectView sky = game.View<AirObjectView>();
        // A fixed seed keeps the scatter the same from run to run; the box's corners below cover every other one.
        sky._random = new Random(20261227);
        game.WaitAtTheMapsStart();
        game.Host.RunFrames(2);
        Camera camera = Scene.Active!.Find("Main Camera")!.GetComponent<Camera>()!;

        bool InView(Vector3 point)
        {
            Vector3 v = camera.WorldToViewportPoint(point);
            // The depth check is needed because a point behind the camera can also project to X
            // and Y inside the view.
            return v.Z > 0f && v.X is > 0f and < 1f && v.Y > BottomBarTop && v.Y < TopBarBottom;
        }

        int seen = sky.Clouds.Count(c => InView(c._trans.Position));
        Assert.True(seen == AirObjectView.CloudCount, $"only {seen} of {AirObjectView.CloudCount} clouds are in view");

        // The clouds land at random anywhere in the box: every corner of it must be in view too.
        BoxCollider box = sky._box!;
        // Height comes from the box's Center alone, while X and Z also follow its transform.
        Vector3 centre = new Vector3(box.Transform.Position.X, 0f, box.Transform.Position.Z) + box.Center;
        // The visible region is bounded by flat planes and so is convex: with all eight corners
        // inside it, every point between them is inside too.
        for (int corner = 0; corner < 8; corner++)
        {
            // Each bit of the number picks a side on one axis, giving -0.5 or 0.5 of the size:
            // corner 5, binary 101, is (0.5, -0.5, 0.5).
            var side = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            Vector3 point = centre + (side * box.Size);
            Assert.True(InView(point), $"a cloud at the box's corner {point} would be out of view at {camera.WorldToViewportPoint(point)}");
        }
    }
}
