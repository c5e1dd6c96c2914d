/*
 * Plays the two tutorial panels through whole games built by SwingGame, from the guide that takes
 * the first tap to the one shown at the next batting wait. Host frames run until a given state is
 * reached, so a panel check belongs to the state waited for just before it. The second test ends
 * one game and starts another to check that the shown flag outlives the first.
 */
using Vorbly.Data;
using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

public sealed class TutorialTests
{
    [Fact]
    public void TheFirstGuideTakesATapAfterOneSecondMakesTheFirstSwingAndThenPointsAtPower()
    {
        using var game = new SwingGame(freshPlayer: true);
        (SceneObject first, SceneObject second) = Panels(game);
        EventTrigger trigger = first.GetComponent<EventTrigger>()!;
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 300));
        game.AimArrow(340f);

        Assert.True(first.ActiveSelf);
        Assert.Equal(0, game.Controller<TutorialContoroller>().TutorialStep);
        // The guide ignores a tap in its first second, so this one leaves the state alone; the
        // same press after 1.1 seconds closes the panel, sets the flag and starts the swing.
        trigger.OnPointerDown(new PointerEventData());
        Assert.Equal(ZkMVCState.StateBattingWait, game.State);

        game.Host.RunSeconds(1.1f);
        trigger.OnPointerDown(new PointerEventData());
        Assert.False(first.ActiveSelf);
        Assert.True(game.Manager.GetModel<ZkMVCModelSQLite>().Basic_Option_Guide_Shown);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingMovie, 10));

        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateResult, 20000));
        Assert.False(second.ActiveSelf);
        // Reaching the result does not show the second guide; the game must be reset and come back
        // to the batting wait first.
        game.Controller<GameFlowController>().ChangeGameReset();
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 300));
        Assert.True(second.ActiveSelf);
        Assert.Equal(-1, game.Controller<TutorialContoroller>().TutorialStep);

        // A level-up in front of the guide: the guide steps aside for it and comes back when it closes.
        game.Controller<GameFlowController>().ChangeLevelUpOpen(true);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateLevelUpOpen, 10));
        Assert.False(second.ActiveSelf);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 3000));
        Assert.True(second.ActiveSelf);

        game.Controller<TutorialContoroller>().FinishTutorial();
        Assert.False(second.ActiveSelf);
        game.Controller<GameFlowController>().ChangeLevelUpOpen(true);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingWait, 3000));
        Assert.False(second.ActiveSelf);
    }

    [Fact]
    public void AGuideTappedInAnEarlierRunNeverComesBack()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.Manager.GetModel<ZkMVCModelSQLite>().Basic_Option_Guide_Shown = true;
        // The second game must find the flag in what this one leaves behind, so this one ends
        // first. The using declaration disposes it again at the end of the test, so Dispose has to
        // bear a second call.
        game.Dispose();

        using var again = new SwingGame();
        (SceneObject first, _) = Panels(again);
        again.WaitForSwing();

        Assert.False(first.ActiveSelf);
        Assert.Equal(-1, again.Controller<TutorialContoroller>().TutorialStep);
    }

    /// <summary>The screen overlay's two guide panels (the first with its trigger).</summary>
    private static (SceneObject First, SceneObject Second) Panels(SwingGame game) =>
        (game.View<ScreenUIView>().GetObject("Panel - Tutorial1"), game.View<ScreenUIView>().GetObject(TutorialContoroller.SecondGuide));
}
