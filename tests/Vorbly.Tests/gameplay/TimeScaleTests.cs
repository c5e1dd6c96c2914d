/*
 * Checks how TimeScaleController lowers the global Time.TimeScale and brings it back to the base
 * of 1. An effect drops the scale within the call and then needs host frames to run out, so the
 * tests call it, sample the scale frame by frame and stop when IsEffectRunning turns false. One
 * effect runs at a time, and the distance test switches effects off.
 */
using Vorbly.Engine.Timing;
using Vorbly.Gameplay;

namespace Vorbly.Tests.Gameplay;

/// <summary>Slow-motion effects over the base scale of the state (1.0 while the player waits to bat).</summary>
public sealed class TimeScaleTests
{
    [Fact]
    public void AGlideDropsAtOnceAndRunsBackToTheBaseThenCallsBackOnce()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var scale = game.Controller<TimeScaleController>();
        int calls = 0;

        scale.TimeScale(0.3f, 0.22f, false, () => calls++);
        Assert.Equal(0.22f, Time.TimeScale);
        var seen = new List<float>();
        game.Host.RunUntil(() =>
        {
            seen.Add(Time.TimeScale);
            return !scale.IsEffectRunning;
        }, 2000);

        Assert.Equal(1, calls);
        Assert.Equal(1f, Time.TimeScale);
        // Equal to its own sorted copy, so the scale never fell on the way back.
        Assert.Equal(seen.Order(), seen);
        // A value strictly between the two ends rules out a single jump.
        Assert.Contains(seen, s => s > 0.22f && s < 1f);
    }

    [Fact]
    public void AHoldKeepsTheDroppedScaleThenJumpsBack()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var scale = game.Controller<TimeScaleController>();

        scale.TimeScale(0.2f, 0.5f, true, null);
        var seen = new List<float>();
        game.Host.RunUntil(() =>
        {
            seen.Add(Time.TimeScale);
            return !scale.IsEffectRunning;
        }, 2000);

        // The last sample is left out because it is taken in the frame that finds the effect over,
        // when the scale is already back at the base.
        Assert.All(seen.SkipLast(1), s => Assert.Equal(0.5f, s));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ANewEffectReplacesTheRunningOneAndDropsItsCallback()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var scale = game.Controller<TimeScaleController>();
        var calls = new List<string>();

        scale.TimeScale(5f, 0.1f, false, () => calls.Add("first"));
        // Ten frames are only 0.2 s at the default step, so the 5 s effect is still running when
        // the second one arrives.
        game.Host.RunFrames(10);
        scale.TimeScale(0.3f, 0.22f, false, () => calls.Add("second"));
        Assert.Equal(0.22f, Time.TimeScale);
        game.Host.RunUntil(() => !scale.IsEffectRunning, 2000);

        Assert.Equal(["second"], calls);
    }

    [Fact]
    public void WithTheDistanceTestOnEffectsLeaveTheScaleAlone()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        game.Ball.Distance_Test = true;

        game.Controller<TimeScaleController>().TimeScale(1f, 0.1f, false, null);

        // Read straight after the call, so even a brief drop would show.
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.Controller<TimeScaleController>().IsEffectRunning);
    }

    [Fact]
    public void AStopFreezesTheGameForRealTimeThenReturnsToTheBase()
    {
        using var game = new SwingGame();
        game.WaitForSwing();
        var scale = game.Controller<TimeScaleController>();

        scale.TimeStop(0.05f);
        Assert.Equal(0f, Time.TimeScale);

        // At scale 0 game time stands still, so the 0.05 s must be counted on a clock the scale
        // does not touch, or the stop would never end.
        Assert.True(PoolFrames.RunUntil(game.Host, () => Time.TimeScale == 1f));
    }
}
