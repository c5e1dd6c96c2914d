/*
 * Covers the top bar: the running coin count, the next-level texts and the button that opens the
 * bat collection. A payout changes the stored coins first and then calls RunReward, which counts
 * the shown number up for RewardSeconds; ShownCoins exposes the number on the way. The tests
 * advance the game by frames or by seconds and compare the shown count with the stored total.
 */
using Vorbly.Framework;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class CoinCounterTests
{
    [Theory]
    [InlineData(500d)]
    [InlineData(-200d)]
    public void TheCountShowsTheStoredCoinsOnceTheRunIsOver(double amount)
    {
        using var game = new ScreenGame();
        game.Data.Basic_CurrentCoin = 1000;
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIViewController top = game.Controller<TopUIViewController>();

        // The stored total changes before the run starts, so the display has to catch up with it.
        // With -200 the store holds 800 while the count stays at 1000 or more, and the lower total
        // appears only when the run is over.
        game.Data.Basic_CurrentCoin += amount;
        Assert.Equal(TopUIViewController.RewardSeconds, top.RunReward(amount, null));
        game.Host.RunFrames(3);
        Assert.True(top.ShownCoins >= 1000, "the count never runs downwards");
        game.Seconds(TopUIViewController.RewardSeconds + 0.1f);

        Assert.Equal(1000 + amount, top.ShownCoins);
        Assert.Equal((1000 + amount).ChangeNumberString(), TextOf(game.View<TopUIView>(), "Text - CommonCoin"));
    }

    [Fact]
    public void ASecondPayoutRestartsTheWaitAndTheCountEndsOnTheStoredTotal()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIViewController top = game.Controller<TopUIViewController>();

        game.Data.Basic_CurrentCoin = 300;
        top.RunReward(300, null);
        // Stops in the middle of the first run, which is why the value read next must lie strictly
        // between 0 and 300.
        game.Seconds(0.1f);
        double between = top.ShownCoins;
        game.Data.Basic_CurrentCoin = 700;
        top.RunReward(400, null);
        // Now 0.4 seconds have passed since the first payout but only 0.3 since the second. A wait
        // that had not restarted could already show 700 here; the further 0.1 seconds complete the
        // second run.
        game.Seconds(0.3f);
        Assert.NotEqual(700, top.ShownCoins);
        game.Seconds(0.1f);

        Assert.InRange(between, 1, 299);
        Assert.Equal(700, top.ShownCoins);
    }

    [Fact]
    public void TheBarShowsTheNextLevelFromTheTables()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIView bar = game.View<TopUIView>();

        Assert.Equal(ZkString.Format("Next level at {0} m", (long)game.Data.Basic_NextLevelUpDistance), TextOf(bar, "Text - CommonReachDesc"));
        // The next level's coins, in the level-up scene's words and not cut to a whole number (10.5 at level 2).
        Assert.Equal(10.5, game.Data.Basic_EarnIncreaseNext);
        Assert.Equal("Level up: x10.5 coins", TextOf(bar, "Text - BestRank - levelup"));
        Assert.True(Shows(bar, "Menu"));
        Assert.False(Shows(bar, "Game"));
    }

    [Fact]
    public void TheBatButtonOpensTheCollectionOnlyWhileWaitingForASwing()
    {
        using var game = new ScreenGame();
        int opened = 0;
        game.Swing.LevelUpOpen = _ => opened++;
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIView bar = game.View<TopUIView>();

        Press(bar, "Button - TabItem");
        game.Enter(ZkMVCState.StateBattingMovie);
        // The listener is invoked directly during the batting movie, so the refusal has to come
        // from the game state and not from the button being out of reach. The count therefore
        // stays at 1.
        bar.GetObject<Engine.UI.Button>("Button - TabItem")!.OnClick.Invoke();

        Assert.Equal(1, opened);
    }

    [Fact]
    public void ASteadyCountKeepsItsTextAndATextChangedElsewhereIsWrittenAgain()
    {
        using var game = new ScreenGame();
        game.Data.Basic_CurrentCoin = 1234;
        game.Enter(ZkMVCState.StateBattingWait);
        TopUIView bar = game.View<TopUIView>();
        game.Host.RunFrames(6);
        Engine.UI.Text coins = bar.GetObject<Engine.UI.Text>("Text - CommonCoin")!;
        string shown = coins.Value;

        game.Host.RunFrames(30);
        // Same compares references, so an unchanged count must keep the very string object and not
        // write an equal new one on every refresh.
        Assert.Same(shown, coins.Value);

        // Changes the text without the counter's knowledge. The counter has to compare with what
        // the label holds, not only with its own last number, to put the text back within six
        // frames.
        coins.SetTextNoneReplace("elsewhere");
        game.Host.RunFrames(6);
        Assert.Equal(shown, coins.Value);
    }
}
