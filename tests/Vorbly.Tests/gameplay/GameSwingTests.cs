/*
 * Plays one whole swing on the map's own ground, from the wait through the result and its coins
 * back to the next wait. Each stage depends on the state the one before it reached, so the steps
 * cannot be reordered. The log is captured from before the scene loads, so the last check covers
 * loading too.
 */
using Vorbly.Engine.Diagnostics;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

/// <summary>The road of one swing on the real game scene and its map.</summary>
public sealed class GameSwingTests
{
    [Fact]
    public void ATapOnTheRealMapFliesTheBallToTheResultAndBackToTheWaitWithAQuietLog()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        // WaitForSwing is not used here because it would move the start away from where the map
        // puts it.
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 300));
        game.AimArrow(340f);

        game.Controller<TouchWaitController>().OnClick(default);
        List<ZkMVCState> states = game.RunNotingStates(() => game.State == ZkMVCState.StateResult, 30000);

        Assert.Equal([ZkMVCState.StateBattingWait, ZkMVCState.StateBattingMovie, ZkMVCState.StateFlying, ZkMVCState.StateBallBreak, ZkMVCState.StateResult], states);
        Assert.True(game.Controller<TotalPositionController>().GetBallCurrentPosition() > 0f);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateResultPopup, 1000), "the result never offered its coins");

        // Saving the result resets the field at the ball's resting place and waits for the next swing there.
        game.Controller<ResultPopupController>().SaveGame(0d, 0d, 1);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 1000), "the game never came back to the wait");
        Assert.False(game.Ball.SceneObject.ActiveSelf);
        // The distance now counts from the new start, so it falls from a positive value to about
        // 0.
        Assert.InRange(game.Controller<TotalPositionController>().GetBallCurrentPosition(), -0.2f, 0f);
        Assert.Empty(game.Log.TextsOf(LogType.Exception).Concat(game.Log.TextsOf(LogType.Error)).Concat(game.Log.TextsOf(LogType.Assert)));
    }
}
