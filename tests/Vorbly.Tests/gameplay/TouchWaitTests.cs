/*
 * Presses the screen's touch trigger through its own OnPointerDown and checks that the first press
 * starts a swing, after which the trigger is empty and a second press changes nothing.
 */
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.Gameplay;

public sealed class TouchWaitTests
{
    [Fact]
    public void APressOnTheScreenStartsOneSwingAndLaterPressesDoNothing()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        EventTrigger trigger = game.View<ScreenUIView>().TouchTrigger!;
        // An arrow at 345 degrees gives a launch angle of 360 - 345 = 15, which falls in level 3.
        game.AimArrow(345f);

        Assert.Single(trigger.Triggers);
        trigger.OnPointerDown(new PointerEventData());
        Assert.Equal(3, game.Controller<BattingStartController>().LaunchAngleLevel);
        Assert.Equal(15f, game.Controller<BattingStartController>().LaunchAngle, 3);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateBattingMovie, 10));

        Assert.Empty(trigger.Triggers);
        trigger.OnPointerDown(new PointerEventData());
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 2000));
    }
}
