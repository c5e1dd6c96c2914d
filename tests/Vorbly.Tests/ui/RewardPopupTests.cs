/*
 * Exercises the offline and push rewards from the moment they are triggered to the coins stored
 * and the popups shown. Each test builds its own ScreenGame on a fresh player folder, enters a
 * state, and triggers a reward through the popup controller, the manager or the data model. It
 * then compares the balance in the model with what the views show. Coins are stored when a reward
 * arrives and not when its popup closes, so several tests read the balance while a popup is still
 * up and again later.
 */
using Vorbly.Data;
using Vorbly.Framework;
using Vorbly.Tests.Data;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class RewardPopupTests
{
    [Fact]
    public void OfflineEarningsAreStoredAsThePopupOpensAndPaidOnce()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        game.Data.Basic_CurrentCoin = 100;
        // The expected amount for an hour comes from the model itself, so the test follows the
        // game's own rates. The check above zero keeps the sums below from passing on a reward of
        // nothing.
        double reward = game.Data.Reward_OfflineEarnningCoin(3600);
        Assert.True(reward > 0);
        OfflineRewardPopupController popup = game.Controller<OfflineRewardPopupController>();

        popup.RunOfflineReward(3600);

        // No frame has run since the call, so the coins must be stored by the call itself and not
        // by a later step of the popup.
        Assert.Equal(100 + reward, game.Data.Basic_CurrentCoin);
        Assert.True(popup.IsOfflineRewardShow());
        // The text drops the fraction while the balance keeps it: a reward of 12.7 reads "+12" but
        // stores 12.7.
        Assert.Equal(ZkString.Format("+{0}", (long)reward), TextOf(game.View<OfflineRewardPopupView>(), "Text - OfflinePopupReward - 2"));
        // Half a second beyond the popup's stay lets it close; the same balance afterwards shows
        // that closing pays nothing more.
        game.Seconds(OfflineRewardPopupView.StaySeconds + 0.5f);

        Assert.False(popup.IsOfflineRewardShow());
        Assert.Equal(100 + reward, game.Data.Basic_CurrentCoin);
        Assert.Equal(100 + reward, game.Controller<TopUIViewController>().ShownCoins);
    }

    [Fact]
    public void AnAbsenceStaysPayableUntilItsCoinsAreStoredAndIsThenPaidOnce()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        ZkMVCModelSQLite data = game.Data;
        // The login lies three hours back and the exit two, so a payment for about 7200 seconds
        // shows that the absence counts from the exit.
        RawSql.Exec(data.UserData, "UPDATE UserData SET last_login_time = strftime('%Y-%m-%dT%H:%M:%SZ', 'now', '-3 hours'), "
            + "last_exit_time = strftime('%Y-%m-%dT%H:%M:%SZ', 'now', '-2 hours'), Current_Coin = 100");

        // The coins fail to store (or the game stops before they are): the next start still owes the absence.
        RawSql.Exec(data.UserData, "CREATE TRIGGER refuse_coin BEFORE UPDATE OF Current_Coin ON UserData BEGIN SELECT RAISE(ABORT, 'disk gave up'); END");
        Assert.Throws<ZkSQLiteException>(data.OffLineRewardLogic);
        RawSql.Exec(data.UserData, "DROP TRIGGER refuse_coin");
        Assert.Equal(100, data.Basic_CurrentCoin);
        // With the trigger gone the same call pays, which it can do just because the failed
        // attempt left the absence owed. The call after it must add nothing.
        data.OffLineRewardLogic();
        double paid = data.Basic_CurrentCoin;
        data.OffLineRewardLogic();

        // Three seconds either side of 7200 leave room for whole-second timestamps and for the
        // time between the update and the payment.
        Assert.InRange(paid, 100 + data.Reward_OfflineEarnningCoin(7197), 100 + data.Reward_OfflineEarnningCoin(7203));
        Assert.Equal(paid, data.Basic_CurrentCoin);
    }

    [Fact]
    public void ARewardStoredBeforeTheWaitBeginsIsCountedOnce()
    {
        using var game = new ScreenGame();
        game.Data.Basic_CurrentCoin = 259;
        // Leaves the wait, so that the reward is stored first and the wait begins on a balance
        // that already holds it.
        game.Enter(ZkMVCState.StateNone);
        TopUIViewController top = game.Controller<TopUIViewController>();

        game.Controller<OfflineRewardPopupController>().RunOfflineReward(3600);
        game.Enter(ZkMVCState.StateBattingWait);
        // Starting from the largest double and from zero makes the first frame replace both
        // bounds.
        double least = double.MaxValue;
        double most = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            game.Host.RunFrame();
            least = Math.Min(least, top.ShownCoins);
            most = Math.Max(most, top.ShownCoins);
        }

        double stored = game.Data.Basic_CurrentCoin;
        // The counter must start at the old 259 and climb to the stored sum. A reward added twice
        // would push the highest value past that sum, and a late start would lift the lowest above
        // 259.
        Assert.Equal(259, least);
        Assert.Equal(stored, most);
        Assert.Equal(stored, top.ShownCoins);
    }

    [Fact]
    public void APushWithCoinsShowsTitleTwoLinesAndTheCoinsAndCreditsThem()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        PushRewardPopupView view = game.View<PushRewardPopupView>();

        game.Manager.RunPushReward(250, "Gift", "one", "two", "three");

        // The popup may take some frames to appear, so the test runs until it does instead of
        // checking at once.
        Assert.True(PoolFrames.RunUntil(game.Host, () => view.SceneObject.ActiveSelf));
        Assert.Equal(250, game.Data.Basic_CurrentCoin);
        Assert.True(Shows(view, "Text - PushPopupReward - Reward"));
        Assert.False(Shows(view, "Text - PushPopupReward - NoneReward"));
        // With coins to show, the third line is left out: "three" was passed but does not appear.
        Assert.Equal("Gift\none\ntwo", TextOf(view, "Text - PushPopupReward - Reward"));
        Assert.Equal("+250", TextOf(view, "Text - PushPopupReward - 2"));
        Assert.True(Shows(view, "Text - PushPopupReward - 2 - Coin"));
    }

    [Fact]
    public void APushThatWaitsBehindTheOfflinePopupIsPaidAsItArrivesAndOnlyOnce()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        OfflineRewardPopupController popup = game.Controller<OfflineRewardPopupController>();
        popup.RunOfflineReward(3600);
        // The offline reward is already in this balance, so a rise above it can come just from the
        // push.
        double withOffline = game.Data.Basic_CurrentCoin;

        game.Manager.RunPushReward(300, "Gift", "a", "b", "c");
        Assert.True(PoolFrames.RunUntil(game.Host, () => game.Data.Basic_CurrentCoin > withOffline));
        // The push is paid while the offline popup is still up and its own popup is still hidden:
        // payment does not wait for the display.
        Assert.True(popup.IsOfflineRewardShow());
        Assert.False(game.View<PushRewardPopupView>().SceneObject.ActiveSelf);

        // The player quits before the push popup has shown.
        using ScreenGame next = game.Restart();
        // Twenty frames give the restarted game the chance to pay the push a second time, if it
        // were still owed.
        PoolFrames.Run(next.Host, 20);

        Assert.Equal(withOffline + 300, next.Data.Basic_CurrentCoin);
    }

    /// <summary>
    /// Zero and a negative amount take the same path. The -5 must not be subtracted either, so the
    /// balance stays at 40.
    /// </summary>
    [Theory]
    [InlineData(0d)]
    [InlineData(-5d)]
    public void APushWithoutCoinsShowsTitleAndThreeLinesAndCreditsNothing(double coin)
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        game.Data.Basic_CurrentCoin = 40;
        PushRewardPopupView view = game.View<PushRewardPopupView>();

        game.Controller<OfflineRewardPopupController>().RunPushReward(coin, "News", "a", "b", "c");
        game.Seconds(1f);

        Assert.Equal(40, game.Data.Basic_CurrentCoin);
        Assert.True(Shows(view, "Text - PushPopupReward - NoneReward"));
        // Without coins the text goes to the other widget and has room for the third line as well.
        Assert.Equal("News\na\nb\nc", TextOf(view, "Text - PushPopupReward - NoneReward"));
        Assert.False(Shows(view, "Text - PushPopupReward - 2"));
        Assert.False(Shows(view, "Text - PushPopupReward - 2 - Coin"));
    }

    [Fact]
    public void APushWithoutATitleIsDropped()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);

        game.Controller<OfflineRewardPopupController>().RunPushReward(90, string.Empty, "a", "b", "c");

        // The 90 coins are refused together with the popup: the push is dropped whole and not paid
        // silently.
        Assert.Equal(0, game.Data.Basic_CurrentCoin);
        Assert.False(game.View<PushRewardPopupView>().SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheResetPutsAPopupAwayAndItsCoinsStayCredited()
    {
        using var game = new ScreenGame();
        game.Enter(ZkMVCState.StateBattingWait);
        OfflineRewardPopupController popup = game.Controller<OfflineRewardPopupController>();
        popup.RunOfflineReward(600);
        // Read before the reset, as the reward was stored when the popup opened; putting the popup
        // away must not take it back.
        double stored = game.Data.Basic_CurrentCoin;

        game.Enter(ZkMVCState.StateReset);
        game.Seconds(1f);

        Assert.False(popup.IsOfflineRewardShow());
        Assert.Equal(stored, game.Data.Basic_CurrentCoin);
    }
}
