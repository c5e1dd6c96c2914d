using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

public sealed class PerfectHitTests
{
    // Frames per second, arrow angle -> the pitch takes 1.5 s of game time at any frame rate; a normal tap
    // launches 1.5 s after it, a perfect one (slowed at the middle of the pitch) under 2.5 s after it.
    [Theory]
    [InlineData(30, 12f)]
    [InlineData(50, 12f)]
    [InlineData(60, 12f)]
    [InlineData(30, 0.5f)]
    [InlineData(50, 0.5f)]
    [InlineData(60, 0.5f)]
    public void ThePitchTakesTheSameGameTimeAtAnyFrameRateAndAPerfectHitsSlowMotionIsABeat(int fps, float arrow)
    {
        using var game = new SwingGame(frameDelta: 1f / fps);
        game.WaitForSwing();
        game.AimArrow(arrow);
        double gameStart = Time.Elapsed;
        double realStart = Time.UnscaledElapsed;
        double pitchGame = 0;

        game.Controller<TouchWaitController>().OnClick(default);
        Assert.True(game.Host.RunUntil(() =>
        {
            if (game.State == ZkMVCState.StateBattingMovie)
            {
                pitchGame += Time.FrameDeltaTime;
            }

            return game.Ball.Launched;
        }, 2000), "the ball was never launched");

        double real = Time.UnscaledElapsed - realStart;
        double frame = 1.0 / fps;
        bool perfect = game.Controller<BattingStartController>().LaunchAngleLevel == 0;
        Assert.Equal(arrow < 1f, perfect);
        Assert.InRange(pitchGame, 1.5 - frame, 1.5 + frame + 1e-3);
        Assert.InRange(Time.Elapsed - gameStart, 1.5 - frame, 1.5 + 2 * frame);
        if (perfect)
        {
            Assert.InRange(real, 1.6, 2.5);
        }
        else
        {
            Assert.InRange(real, 1.5 - frame, 1.5 + 2 * frame);
        }
    }

    [Fact]
    public void APerfectHitSlowsThePitchAtItsMiddleAndTheLaunchAfterTheFlyingScaleIsSet()
    {
        using var game = new SwingGame();
        game.WaitAtTheMapsStart();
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

        // Straight ahead: the boosts follow the flight, not the spinning ball's own axes.
        Assert.Equal(0f, game.BallBody.Velocity.X, 0.001f);
    }

    [Fact]
    public void WithTheDistanceTestATapLaunchesAtOnceStraightAndWithoutSlowMotion()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.Ball.Distance_Test = true;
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
