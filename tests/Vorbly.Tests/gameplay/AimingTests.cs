/*
 * Plays the wait before a swing on the real map and checks what the player is shown there. Each
 * test starts a SwingGame for a fresh player without the flat field, brings it to the map's start,
 * and looks up the arrow, camera or blocks in the active scene by name or type. Screen positions
 * are compared as shares of the view, so the checks hold at any resolution. Signed turns the
 * arrow's 0 to 360 degree angle into a lean to either side of straight.
 */
using System.Numerics;
using Vorbly.Engine.Animation;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;
using Vorbly.Data;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

/// <summary>The aiming arrow as the player sees it in the wait: swaying, leaning where the ball will go, above the bars.</summary>
public sealed class AimingTests
{
    /// <summary>The top of the bottom bar, as a share of the view's height from its bottom.</summary>
    private const float BottomBarTop = 250f / 960f;

    [Fact]
    public void TheArrowSwaysFromTheFirstWait()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        Transform arrow = Scene.Active!.Find("arrow")!.Transform;

        var angles = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            game.Host.RunFrame();
            // Raw angles would jump from 359 to 1 as the arrow passes straight, and the spread
            // below would read 358 for a move of 2 degrees.
            angles.Add(Signed(arrow.EulerAngles.Z));
        }

        Assert.True(angles.Max() - angles.Min() > 20f, $"the arrow only moved between {angles.Min()} and {angles.Max()} degrees");
    }

    // Arrow z angle -> the arrow's tip leans to the side of the view the ball then flies to, and stands above the bottom bar.
    [Theory]
    [InlineData(330f)]
    [InlineData(345f)]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(30f)]
    public void TheArrowLeansWhereTheBallWillGoAboveTheBottomBar(float arrowZ)
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        game.AimArrow(arrowZ);
        game.Host.RunFrame();
        Camera camera = Scene.Active!.Find("Main Camera")!.GetComponent<Camera>()!;
        Transform arrow = Scene.Active.Find("arrow")!.Transform;
        // Pivot and tip are measured before the tap, while the arrow is still in its aiming pose.
        Vector3 pivot = camera.WorldToViewportPoint(arrow.Position);
        Vector3 tip = camera.WorldToViewportPoint(Scene.Active.Find("ArrowHead")!.Transform.Position);
        Vector3 start = game.Ball.Transform.Position;

        game.Controller<TouchWaitController>().OnClick(default);
        Assert.True(game.Host.RunUntil(() => game.Ball.Launched, 2000));
        // The height is dropped so that the heading is a step of one unit over the ground; seen
        // through the camera, that step's change in x tells which side of the view the ball flies
        // to.
        Vector3 heading = Vector3.Normalize(game.BallBody.Velocity with { Y = 0f });
        float ballSide = camera.WorldToViewportPoint(start + heading).X - camera.WorldToViewportPoint(start).X;

        float lean = tip.X - pivot.X;
        // The bar's top is at 250 / 960, about 0.26 of the height, so the tip must stand above
        // about 0.28.
        Assert.True(tip.Y > BottomBarTop + 0.02f, $"the arrow's tip is at {tip.Y} of the view's height, behind the bottom bar");
        // A straight arrow has no side to compare: the sign of a tiny rounding error would be
        // random, so both values are held near zero instead.
        if (Signed(arrowZ) == 0f)
        {
            Assert.Equal(0f, lean, 1e-3f);
            Assert.Equal(0f, ballSide, 1e-3f);
        }
        else
        {
            Assert.True(MathF.Abs(lean) > 0.015f, $"the tip leans only {lean} of the view's width");
            Assert.Equal(MathF.Sign(ballSide), MathF.Sign(lean));
        }
    }

    // The wait's view of the ball and the swaying arrow is the game's one aid to aim: no block stands in it.
    [Fact]
    public void NoBuildingStandsBetweenTheCameraAndTheBallInTheWait()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();
        game.Host.RunFrames(10);
        Vector3 eye = Scene.Active!.Find("Main Camera")!.Transform.Position;
        // Both ends of the aim must be in sight: the ball, and the tip of the arrow.
        Vector3[] targets = [game.Ball.Transform.Position, Scene.Active.Find("ArrowHead")!.Transform.Position];

        foreach (DestroyableObject building in Scene.Active.FindAll<DestroyableObject>())
        {
            Bounds box = building._collider!.Bounds;
            foreach (Vector3 target in targets)
            {
                // Samples 101 points from the eye (i = 0) to the target (i = 100), both ends
                // included, so a block that encloses the camera itself fails too.
                for (int i = 0; i <= 100; i++)
                {
                    Vector3 point = Vector3.Lerp(eye, target, i / 100f);
                    Assert.False(box.Contains(point), $"a block at {box.Center} ({box.Size}) stands between the camera at {eye} and {target}");
                }
            }
        }
    }

    [Fact]
    public void TheFirstGuideAndTheFirstTipTellThePlayerToTapOnTheArrow()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitAtTheMapsStart();

        // The panel's texts are joined into one string, so a wanted word may stand in any of them.
        string guide = string.Join(" ", game.View<ScreenUIView>().GetObject("Panel - Tutorial1")
            .GetComponentsInChildren<Text>(true).Select(t => t.Value));
        string tip = game.Manager.GetModel<ZkMVCModelSQLite>().GameTip_Description(1);

        Assert.All(new[] { guide, tip }, text =>
        {
            Assert.Contains("arrow", text, StringComparison.OrdinalIgnoreCase);
            Assert.Contains("straight", text, StringComparison.OrdinalIgnoreCase);
            Assert.DoesNotContain("ball comes", text, StringComparison.OrdinalIgnoreCase);
        });
    }

    /// <summary>
    /// Maps 0 to 360 onto -180 to 180 with straight at 0: 345 becomes -15, 12 stays 12, and exactly
    /// 180 stays 180.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
