/*
 * Checks what follows a swing: the reward popup with its two offers, the payout, the result panel
 * and the request for a review. Showing prepares a game with loaded ads, a swing count and a fixed
 * distance, then enters the popup state, which works out the offer. Collect pays the basic amount
 * and the other button pays one share more after a video; either closes the popup and asks for the
 * game reset. The remaining tests call SaveResult directly or enter the result state without the
 * popup.
 */
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Framework;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class ResultPopupTests
{
    private const float Distance = 420f;

    /// <summary>
    /// Swing 10 is not yet past the tenth, 12 is the first multiple of three after it, and 13 is
    /// not a multiple.
    /// </summary>
    [Theory]
    [InlineData(10d, false)]
    [InlineData(12d, true)]
    [InlineData(13d, false)]
    public void EveryThirdSwingAfterTheTenthOffersTheInterstitialVariant(double swings, bool interstitial)
    {
        using ScreenGame game = Showing(swings);
        ResultRewardPopupView popup = game.View<ResultRewardPopupView>();
        long coin = (long)game.Data.Reward_DistanceEarnningCoin(Distance);

        Assert.Equal(interstitial, Shows(popup, "Reward"));
        Assert.Equal(!interstitial, Shows(popup, "Normal"));
        // The normal popup offers 1 and 2 times the coins, the interstitial one 2 and 3 times.
        // Collect cuts the coins to a whole number before doubling, the other button cuts after
        // scaling: 10.5 coins would read 20 and 31.
        Assert.Equal(ZkString.Format("{0}", interstitial ? 2 * coin : coin), popup.CollectButton!.GetComponentInChildrenText("- Text"));
        Assert.Equal(ZkString.Format("{0}", (long)(game.Data.Reward_DistanceEarnningCoin(Distance) * (interstitial ? 3 : 2))),
            popup.MultiplyButton!.GetComponentInChildrenText("- Text"));
    }

    [Theory]
    [InlineData(5d, false, 1)]
    [InlineData(5d, true, 2)]
    [InlineData(12d, false, 2)]
    [InlineData(12d, true, 3)]
    public void ThePressPaysTheOfferTimesItsScaleOnceAndAsksForTheReset(double swings, bool multiply, int scale)
    {
        int resets = 0;
        using ScreenGame game = Showing(swings, () => resets++);
        double coin = game.Data.Reward_DistanceEarnningCoin(Distance);
        ResultRewardPopupView popup = game.View<ResultRewardPopupView>();
        var button = multiply ? popup.MultiplyButton! : popup.CollectButton!;

        button.OnClick.Invoke();
        // The later presses arrive after the first has been accepted, in the video case while its
        // answer is still awaited. They must neither pay again nor ask for a second reset.
        popup.CollectButton!.OnClick.Invoke();
        button.OnClick.Invoke();
        // Waits out the ad's answer and the coin count, since the reset is asked for at the end of
        // that chain.
        game.Seconds(ResultPopupController.AdAnswerDelay + TopUIViewController.RewardSeconds + 0.2f);

        Assert.Equal(scale * coin, game.Data.Basic_CurrentCoin, 6);
        Assert.Equal(Distance, game.Data.Basic_DistanceBest, 3);
        Assert.Equal(1, resets);
        Assert.False(popup.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnUnwatchedVideoBringsTheSameOfferBackInsteadOfEndingTheSwing()
    {
        int resets = 0;
        using ScreenGame game = Showing(5, () => resets++, FakeAdPlayback.Skip);
        ResultRewardPopupView popup = game.View<ResultRewardPopupView>();

        popup.MultiplyButton!.OnClick.Invoke();
        game.Seconds(ResultPopupController.AdAnswerDelay + 0.5f);

        Assert.Equal(0, game.Data.Basic_CurrentCoin);
        Assert.Equal(0, resets);
        // The popup is open again and its buttons must still work: collecting now pays the single
        // amount at once.
        Assert.True(popup.SceneObject.ActiveSelf);
        double coin = game.Data.Reward_DistanceEarnningCoin(Distance);
        popup.CollectButton!.OnClick.Invoke();
        Assert.Equal(coin, game.Data.Basic_CurrentCoin, 6);
    }

    [Fact]
    public void ANewBestAtATenthLevelAsksForAReviewOnlyOnce()
    {
        using var game = new ScreenGame();
        ResultPopupController result = game.Controller<ResultPopupController>();
        double tenth = DistanceOfLevel(game, 10);

        result.SaveResult(tenth, 0, 0);
        // One metre further is a new best again, but the stored review flag keeps the alert from
        // being shown a second time.
        result.SaveResult(tenth + 1, tenth, 0);

        Assert.True(game.Data.Basic_Option_StoreReview);
        Assert.Equal(1, game.Dialogs.Shown.Count(a => a == ResultPopupController.ReviewAlert));
    }

    [Fact]
    public void ADistanceEqualToTheBestShowsTheNormalPanelAndStoresNothing()
    {
        using var game = new ScreenGame();
        // The flight equals the stored best, and only a longer one counts as a record.
        game.Data.Basic_DistanceBest = Distance;
        game.Swing.BallDistance = () => Distance;
        game.Enter(ZkMVCState.StateResult);
        ResultPanelView panel = game.View<ResultPanelView>();

        Assert.True(Shows(panel, "Result_Distance"));
        Assert.False(Shows(panel, "Result_Best_Distance"));
        Assert.Equal("420 m\nBEST 420 m", panel.GetObject<TextMesh>("Glyphon-normal")!.Text);
        Assert.Equal(Distance, game.Data.Basic_DistanceBest);
    }

    // The first distance (in whole metres) whose level is the one asked for.
    private static double DistanceOfLevel(ScreenGame game, int level)
    {
        // The level is derived from the stored best, so the search writes trial distances there
        // and puts the real one back before it returns.
        double saved = game.Data.Basic_DistanceBest;
        // Steps are 1 m up to 1000 and then a thousandth of the distance, rounded up: 2 m at 1001,
        // 5 m at 5000. That keeps the climb to ten million short, but above 1000 the result can
        // lie slightly past the exact threshold.
        for (double d = 0; d < 1e7; d += d < 1000 ? 1 : Math.Ceiling(d / 1000))
        {
            game.Data.Basic_DistanceBest = d;
            if (game.Data.Basic_DistanceLevel == level)
            {
                game.Data.Basic_DistanceBest = saved;
                return d;
            }
        }

        throw new InvalidOperationException("no distance reaches level " + level);
    }

    private static ScreenGame Showing(double swings, Action? reset = null, FakeAdPlayback playback = FakeAdPlayback.Complete)
    {
        var game = new ScreenGame();
        game.Ads.Playback = playback;
        game.WithAdsLoaded();
        // Count, distance and reset hook are set before the state is entered, because entering it
        // builds the offer from them. The caller owns the returned game and disposes it.
        game.Data.Basic_BattingCount = swings;
        game.Swing.BallDistance = () => Distance;
        game.Swing.GameReset = () => reset?.Invoke();
        game.Enter(ZkMVCState.StateResultPopup);
        return game;
    }
}

/// <summary>
/// Finds a button's label by name: the button's own name, a space, then the suffix. First throws
/// when no such child exists, so a renamed label fails the test instead of comparing an empty text.
/// </summary>
internal static class ButtonTexts
{
    /// <summary>The text of the child named after the button with the given suffix.</summary>
    public static string GetComponentInChildrenText(this Vorbly.Engine.UI.Button button, string suffix) =>
        button.SceneObject.GetComponentsInChildren<Vorbly.Engine.UI.Text>().First(t => t.Name == button.Name + " " + suffix).Value;
}
