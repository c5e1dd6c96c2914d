using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class PerfectHitTests
{
    [Fact]
    public void APerfectHitSlowsThePitchAtItsMiddleAndTheLaunchAfterTheFlyingScaleIsSet()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.AimArrow(0.5f);
        var view = game.View<BattingStartView>();

        game.Controller<TouchWaitController>().OnClick(default);
        Assert.Equal(0, game.Controller<BattingStartController>().LaunchAngleLevel);
        Assert.True(game.Host.RunUntil(() => view.MovePercentage >= 0.55f, 2000));
        Assert.InRange(Time.TimeScale, 0.1f, 0.2f);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 50000));

        // The flight starts at 0.65, and the perfect launch's own slow motion drops it to 0.3 right after.
        Assert.InRange(Time.TimeScale, 0.3f, 0.31f);
        Assert.True(game.Host.RunUntil(() => !game.Controller<TimeScaleController>().IsEffectRunning, 5000));
        Assert.Equal(0.65f, Time.TimeScale);

        // Straight ahead; the ground boost of the bound gauge pushes along the spinning ball's own axis, a hair sideways.
        Assert.Equal(0f, game.BallBody.Velocity.X, 0.001f);
    }

    [Fact]
    public void WithTheDistanceTestATapLaunchesAtOnceStraightAndWithoutSlowMotion()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        BallView.Distance_Test = true;
        game.AimArrow(20f);

        game.Controller<TouchWaitController>().OnClick(default);

        Assert.True(game.Ball.Launched);
        Assert.Equal(0, game.Controller<BattingStartController>().LaunchAngleLevel);
        Assert.Equal(0f, game.BallBody.Velocity.X);
        Assert.True(game.Host.RunUntil(() => game.State == ZkMVCState.StateFlying, 10));
        // The test flight runs at the simulation speed.
        Assert.Equal(game.Manager.SimulationSpeed, Time.TimeScale);
    }
}
