using Vorbly.Data;
using Vorbly.Engine.Diagnostics;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Tests.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

public sealed class WholeSwingTests
{
    [Fact]
    public void ASwingEndsInTheRewardPopupWhoseCollectPaysOnceAndLeadsBackToTheNextSwing()
    {
        using var game = new SwingGame(freshPlayer: true);
        game.WaitForSwing();
        ZkMVCModelSQLite data = game.Manager.GetModel<ZkMVCModelSQLite>();
        data.Basic_Option_Guide_Shown = true;
        game.AimArrow(5f);
        game.Controller<TouchWaitController>().OnClick(default);

        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateResultPopup, 30000), "the swing never offered its reward");
        ResultRewardPopupView popup = game.View<ResultRewardPopupView>();
        Assert.True(popup.SceneObject.ActiveSelf);
        // Worked out while the ball still lies where it landed, and before collecting, as the next
        // wait may move it.
        double coin = data.Reward_DistanceEarnningCoin(game.Controller<TotalPositionController>().GetBallCurrentPosition());
        double before = data.Basic_CurrentCoin;
        popup.CollectButton!.OnClick.Invoke();
        // A second click before any frame has run: the popup must pay for the first one alone.
        popup.CollectButton.OnClick.Invoke();

        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 600), "the swing never came back to the wait");
        // Gives the counter in the top bar time to reach the stored balance.
        game.Host.RunFrames(30);
        Assert.Equal(before + coin, data.Basic_CurrentCoin, 6);
        Assert.Equal(data.Basic_CurrentCoin, game.Controller<TopUIViewController>().ShownCoins);
        Assert.False(popup.SceneObject.ActiveSelf);
        Assert.Empty(game.Log.TextsOf(LogType.Error).Concat(game.Log.TextsOf(LogType.Exception)));
    }
}
