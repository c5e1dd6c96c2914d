/*
 * Checks the four upgrade tabs of the bottom bar: buying with coins, the limits of a purchase, and
 * the free upgrade offered for a video. Tests prepare coins, levels and the swing count in the
 * model first and then enter StateBattingWait, because that entry counts a swing, may draw an
 * offer and shows the bar for the prepared values. They press buttons by widget name, built from
 * the tab's word, and read the result from the model and the view.
 */
using Vorbly.Data;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Tests.Data;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class UpgradeTabTests
{
    /// <summary>
    /// Positions in UpgradeTab.All: Power, Destruct, Bound, Earn. The column names further down
    /// rely on the same order.
    /// </summary>
    public static TheoryData<int> Tabs => new() { 0, 1, 2, 3 };

    [Theory]
    [MemberData(nameof(Tabs))]
    public void ACoinPurchaseStoresThePriceAndTheLevelOnceHoweverOftenTheButtonIsPressed(int index)
    {
        UpgradeTab tab = UpgradeTab.All[index];
        using var game = new ScreenGame();
        double price = tab.NextPrice(game.Data);
        // Five coins over the price: one purchase must leave exactly 5, which also tells a single
        // payment from a double one.
        game.Data.Basic_CurrentCoin = price + 5;
        game.Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();
        Button blue = bar.GetObject<Button>("Button - " + tab.Word + " - Blue")!;

        Press(bar, "Button - Tab" + tab.Word);
        Assert.Equal(price.ChangeNumberString(), TextOf(bar, "Text - " + tab.Word + "ButtonPrice - Blue"));
        // Keeps hold of the click event as it is before the purchase. Invoking it directly also
        // gets past the check in Press that the button is showing, which would fail once the blue
        // button has given way to the gray one.
        Action staleBinding = blue.OnClick.Invoke;
        Press(bar, "Button - " + tab.Word + " - Blue");
        staleBinding();
        game.Host.RunFrames(2);

        Assert.Equal(5, game.Data.Basic_CurrentCoin);
        Assert.Equal(2, tab.Level(game.Data));
        Assert.True(Shows(bar, "Button - " + tab.Word + " - Gray"), "five coins buy nothing more");
    }

    [Theory]
    [MemberData(nameof(Tabs))]
    public void APurchaseWhoseLevelCannotBeStoredKeepsTheCoins(int index)
    {
        UpgradeTab tab = UpgradeTab.All[index];
        using var game = new ScreenGame();
        double price = tab.NextPrice(game.Data);
        game.Data.Basic_CurrentCoin = price + 5;
        game.Enter(ZkMVCState.StateBattingWait);
        // Must stay in the order of UpgradeTab.All, or the trigger would guard another tab's
        // level.
        string column = new[] { "power_level", "destruct_level", "bound_level", "earn_level" }[index];
        // The trigger refuses just updates that set the level column. Coins taken by a separate
        // statement would still be gone, so an untouched balance shows that price and level are
        // stored together or not at all.
        RawSql.Exec(game.Data.UserData, $"CREATE TRIGGER refuse_level BEFORE UPDATE OF {column} ON UserData BEGIN SELECT RAISE(ABORT, 'disk gave up'); END");
        ButtomUIView bar = game.View<ButtomUIView>();
        Press(bar, "Button - Tab" + tab.Word);

        // The press must return normally although the store fails; an exception here would end the
        // test.
        Press(bar, "Button - " + tab.Word + " - Blue");

        Assert.Equal(price + 5, game.Data.Basic_CurrentCoin);
        Assert.Equal(1, tab.Level(game.Data));
    }

    /// <summary>
    /// The two sides of the limit: a balance equal to the price is enough, and one coin less is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0d, true)]
    [InlineData(-1d, false)]
    public void ExactlyThePriceShowsTheBlueButtonAndOneCoinLessTheGrayOne(double overPrice, bool blue)
    {
        using var game = new ScreenGame();
        game.Data.Basic_CurrentCoin = UpgradeTab.Power.NextPrice(game.Data) + overPrice;
        game.Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();

        Assert.Equal(blue, Shows(bar, "Button - Power - Blue"));
        Assert.Equal(!blue, Shows(bar, "Button - Power - Gray"));
        Assert.False(Shows(bar, "Image - Power - Notice"));
    }

    [Fact]
    public void AtTheTablesMaximumTheTabShowsItsNoticeAndNoButton()
    {
        using var game = new ScreenGame();
        int max = (int)UpgradeTab.Bound.Max(game.Data);
        UpgradeTab.Bound.SetLevel(game.Data, max);
        // Far more coins than needed, so a missing blue button is due to the maximum level and not
        // to the price.
        game.Data.Basic_CurrentCoin = 1e12;
        game.Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();
        Press(bar, "Button - TabBound");

        Assert.True(Shows(bar, "Image - Bound - Notice"));
        Assert.False(Shows(bar, "Button - Bound - Blue"));
        // The button without a colour in its name is the one that plays the video, so the maximum
        // rules out the free upgrade too.
        Assert.False(Shows(bar, "Button - Bound"));
        Assert.Equal(ZkString.Format("BOUND  Lv.{0}", max), TextOf(bar, "Text - BoundDesc(Head)"));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlyPowerDestructAndBoundShowTheBatsLevelEffect(int index, bool effect)
    {
        using var game = new ScreenGame();
        var effects = new List<int>();
        // Records the tab number in place of the real effect, so the list shows both which effect
        // ran and how often.
        game.Swing.ShowLevelEffect = effects.Add;
        UpgradeTab tab = UpgradeTab.All[index];
        game.Data.Basic_CurrentCoin = tab.NextPrice(game.Data);
        game.Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();
        Press(bar, "Button - Tab" + tab.Word);

        Press(bar, "Button - " + tab.Word + " - Blue");

        Assert.Equal(effect ? [index] : [], effects);
    }

    [Theory]
    [InlineData(32, false, "")]
    [InlineData(33, true, "7 swings")]
    [InlineData(39, true, "1 swing")]
    [InlineData(41, true, "7 swings")]
    public void TheCounterTellsTheSwingsLeftUntilTheNextDraw(double storedSwings, bool shown, string left)
    {
        using var game = new ScreenGame();
        // Entering the wait counts one swing, so the model gets one less. For 33 it is set to 32,
        // entry makes it 33, and the draw at 40 is 7 swings away. At 41 the next draw is at 48,
        // again 7 away. At 32 there are 8 left and the counter stays hidden.
        game.Data.Basic_BattingCount = storedSwings - 1;
        game.Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();

        Assert.Equal(shown, Shows(bar, "Panel - RemainFreeVideo"));
        if (shown)
        {
            Assert.Equal("Free upgrade in " + left, TextOf(bar, "Text - RemainFreeVideo"));
        }
    }

    /// <summary>
    /// The dice values sit at the edges of the ranges: 0 to 29 gives Power, 30 begins Destruct, 89
    /// still gives Bound, and 90 to 99 gives Earn.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(29, 0)]
    [InlineData(30, 1)]
    [InlineData(89, 2)]
    [InlineData(90, 3)]
    [InlineData(99, 3)]
    public void TheFortiethSwingDrawsAnOfferForTheTabTheDiceName(int dice, int offered)
    {
        using var game = new ScreenGame();
        // Must be replaced before the wait is entered, since the draw takes place on that entry,
        // when the count goes from 39 to 40.
        game.Controller<ButtomUIViewController>().DrawPercent = () => dice;
        game.Data.Basic_BattingCount = 39;

        game.Enter(ZkMVCState.StateBattingWait);

        Assert.Equal(offered, game.Controller<ButtomUIViewController>().VideoRewardIndex);
    }

    [Fact]
    public void AWatchedVideoRaisesTheOfferedLevelWithoutCoinsAndEndsTheOffer()
    {
        using var game = new ScreenGame();
        ButtomUIViewController controller = game.Controller<ButtomUIViewController>();
        // The three coins must still be there at the end, which shows that the video's level costs
        // nothing.
        ButtomUIView bar = OfferPowerVideo(game, data => data.Basic_CurrentCoin = 3);
        Assert.True(Shows(bar, "Image - Power - Ticker"));

        Press(bar, "Button - Power");
        // The video's answer takes effect after a delay, so the level is read a little after that
        // delay has passed.
        game.Seconds(ButtomUIView.VideoAnswerDelay + 0.1f);

        Assert.Equal(2, game.Data.Reinforce_PowerLevel);
        Assert.Equal(3, game.Data.Basic_CurrentCoin);
        Assert.Equal(-1, controller.VideoRewardIndex);
        // The offer is noted against the swing it was used on: 39 prepared plus the one counted on
        // entry.
        Assert.Equal(40, game.Data.FreeUpgrade_Before_Earn_BattingCount);
        Assert.False(Shows(bar, "Image - Power - Ticker"));
        Assert.False(Shows(bar, "Button - Power"));
    }

    [Fact]
    public void AVideoAnsweredAfterTheGameWasResetRaisesNoLevelFromBeforeTheReset()
    {
        using var game = new ScreenGame();
        ButtomUIViewController controller = game.Controller<ButtomUIViewController>();
        ButtomUIView bar = OfferPowerVideo(game, data => data.Reinforce_PowerLevel = 5);

        Press(bar, "Button - Power");
        // The reset falls between the press and the delayed answer. The level must end at 1:
        // neither 6, raised from the old 5, nor 2, raised from the new game's 1.
        game.Data.ResetDatabase();
        game.Seconds(ButtomUIView.VideoAnswerDelay + 0.1f);

        Assert.Equal(1, game.Data.Reinforce_PowerLevel);
        Assert.Equal(0, game.Data.Basic_CurrentCoin);
        Assert.Equal(-1, controller.VideoRewardIndex);
    }

    [Fact]
    public void ASkippedVideoEndsTheOfferWithoutALevel()
    {
        using var game = new ScreenGame();
        game.Ads.Playback = Engine.Services.FakeAdPlayback.Skip;
        ButtomUIViewController controller = game.Controller<ButtomUIViewController>();
        // 95 lies in the range that names Earn, and the count of 47 becomes 48 on entry, the next
        // draw after 40.
        controller.DrawPercent = () => 95;
        game.Data.Basic_BattingCount = 47;
        game.WithAdsLoaded().Enter(ZkMVCState.StateBattingWait);
        ButtomUIView bar = game.View<ButtomUIView>();
        Press(bar, "Button - TabEarn");

        Press(bar, "Button - Earn");
        game.Seconds(ButtomUIView.VideoAnswerDelay + 0.1f);

        // The level stays at its starting value, yet the offer is gone: skipping uses it up just
        // as watching does.
        Assert.Equal(1, game.Data.Reinforce_EarnningLevel);
        Assert.Equal(-1, controller.VideoRewardIndex);
    }

    // The fortieth swing with the dice on Power and a video loaded: the Power tab offers its video.
    private static ButtomUIView OfferPowerVideo(ScreenGame game, Action<ZkMVCModelSQLite> prepare)
    {
        // The dice, the swing count and the caller's own values must all be set before the wait is
        // entered, because the draw and the first display happen there. The ads are loaded before
        // that as well, so that a video is ready when the offer is drawn.
        game.Controller<ButtomUIViewController>().DrawPercent = () => 0;
        game.Data.Basic_BattingCount = 39;
        prepare(game.Data);
        game.WithAdsLoaded().Enter(ZkMVCState.StateBattingWait);
        return game.View<ButtomUIView>();
    }
}
