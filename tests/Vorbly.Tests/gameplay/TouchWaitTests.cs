using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class TouchWaitTests
{
    [Fact]
    public void APressOnTheScreenStartsOneSwingAndLaterPressesDoNothing()
    {
        using var game = new SwingGame();
        var panel = new SceneObject("Panel - ScreenTouch");
        EventTrigger trigger = panel.AddComponent<EventTrigger>();
        trigger.Triggers.Add(new EventTriggerEntry(EventTriggerType.PointerDown, _ => Assert.Fail("a stale entry ran")));
        game.WaitForSwing();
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
