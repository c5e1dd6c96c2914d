/*
 * Checks the distance gauge in the top bar: its record flags, the fill, and the marker that
 * travels along a path. The private Fly helper sets the ball's distance and runs one flying frame
 * on the controller, which updates the flags and the view. Entering StateBattingWait prepares the
 * gauge for a new swing and clears the level flag.
 */
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Scenes.Screens;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class DistanceGaugeTests
{
    [Fact]
    public void ANewPlayersFirstStepPassesTheBestAndAFlightEndingAtTheNextLevelPassesIt()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIScrollController gauge = game.Controller<TopUIScrollController>();
        float next = (float)game.Data.Basic_NextLevelUpDistance;

        // One metre already beats a new player's best but is short of the next level, so only the
        // first flag is set.
        Fly(game, gauge, 1f);
        Assert.True(gauge.NewRecordBest);
        Assert.False(gauge.NewRecordLevel);
        // Lands exactly on the threshold, so reaching the distance counts as passing it.
        Fly(game, gauge, next);

        Assert.True(gauge.NewRecordLevel);
        game.Enter(ZkMVCState.StateBattingWait);
        Assert.False(gauge.NewRecordLevel);
    }

    [Fact]
    public void PastTheNextLevelTheFillOutgrowsTheGaugeWhileTheMarkerStaysAtItsEnd()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIScrollController gauge = game.Controller<TopUIScrollController>();
        TopUIScrollView view = game.View<TopUIScrollView>();

        Fly(game, gauge, (float)game.Data.Basic_NextLevelUpDistance * 1.5f);

        // At 1.5 times the distance the fill is 1.5 gauge widths, while the marker is held at the
        // last point of the path and the text still gives the real distance in whole metres.
        Assert.Equal(TopBarScreen.GaugeWidth * 1.5f, view.GetObject<RectTransform>("Mask")!.Width, 1);
        Assert.Equal(view.path[^1].LocalPosition, view.GetObject("Image - StartLocation - BG").Transform.LocalPosition);
        Assert.Equal(ZkString.Format("{0} m", (long)(game.Data.Basic_NextLevelUpDistance * 1.5)), TextOf(view, "Text - StartLocation"));
    }

    /// <summary>
    /// A divisor of 0 gives 0 where a plain division would give infinity; 5 of 10 gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(5d, 0d, 0f)]
    [InlineData(5d, 10d, 0.5f)]
    public void AShareOfAZeroTableValueShowsZero(double value, double divisor, float share) =>
        Assert.Equal(share, TopUIScrollController.Fraction(value, divisor));

    private static void Fly(ScreenGame game, TopUIScrollController gauge, float distance)
    {
        // The replaced delegate stays in force after the call, until the next Fly sets another
        // distance.
        game.Swing.BallDistance = () => distance;
        gauge.RunFrame(0.02f, ZkMVCState.StateFlying);
    }
}
