/*
 * Steps ZkAnimationValueTo, a number that moves toward a target a share of the remaining gap at a
 * time, and checks its value after exact numbers of frames. Create's last argument picks the mode:
 * true falls and repeats its finish callback until a reset, false rises and finishes once. Excute
 * sets the target and the callback, and the host's frames then do the moving. Finished counts the
 * callbacks for the whole test.
 */
using Vorbly.Engine.Core;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tweens;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkAnimationValueToTests : IDisposable
{
    // One fixed step of 0.02 s per frame.
    private readonly HeadlessHost _host = new(frameDelta: 0.02f);
    private readonly SceneObject _view = new("view");
    private int _finishes;

    public void Dispose() => _host.Dispose();

    private void Finished() => _finishes++;

    [Fact]
    public void A_new_value_lives_on_its_own_child_and_rests_on_its_initial_value_in_either_mode()
    {
        ZkAnimationValueTo falling = ZkAnimationValueTo.Create(_view.Transform, 7, true);
        ZkAnimationValueTo rising = ZkAnimationValueTo.Create(_view.Transform, 7, false);

        // No run was started, so these frames must leave both values where they are.
        _host.RunFrames(20);

        Assert.Equal("ZkAnimationValueTo", falling.SceneObject.Name);
        Assert.Same(_view.Transform, falling.Transform.Parent);
        Assert.Equal(7, falling.GetValue());
        Assert.False(falling.IsRunning());
        Assert.Equal(7, rising.GetValue());
    }

    [Fact]
    public void A_falling_run_closes_a_tenth_of_the_gap_per_step_and_lands_exactly_every_ten_steps()
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 100, true);
        // The run starts from the current 100, not from the 0 passed first: 100 - 5 = 95, then 95
        // - 4.5 = 90.5.
        value.Excute(0, 50, 1f, Finished);

        _host.RunFrame();
        Assert.Equal(95, value.GetValue(), 4);
        _host.RunFrame();
        Assert.Equal(90.5, value.GetValue(), 4);

        _host.RunFrames(7);
        // Nine steps so far; the tenth lands on 50 exactly, although closing a tenth each time
        // would never reach it.
        Assert.Equal(0, _finishes);
        _host.RunFrame();
        Assert.Equal(1, _finishes);
        Assert.Equal(50, value.GetValue());

        // A falling run stays active after landing, so ten more steps call back again. Only the
        // reset below ends that.
        _host.RunFrames(10);
        Assert.Equal(2, _finishes);
        Assert.Equal(50, value.GetValue());

        value.Reset(50);
        _host.RunFrames(10);
        Assert.Equal(2, _finishes);
    }

    [Fact]
    public void A_falling_run_jumps_to_the_target_when_a_step_covers_the_whole_gap()
    {
        // Both are set so that one frame is still one fixed step, now long enough for the share to
        // exceed the whole gap.
        Time.FixedDeltaTime = 0.25f;
        _host.FrameDelta = 0.25f;
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 100, true);
        value.Excute(0, 50, 10f, null);

        _host.RunFrame();

        Assert.Equal(50, value.GetValue());
    }

    /// <summary>
    /// Fractions are cut toward zero: 49.7 counts as 49, and -0.5 counts as 0, where rounding down
    /// would give -1 and report a run.
    /// </summary>
    [Theory]
    [InlineData(49.7, 49, false)]
    [InlineData(50.2, 49, true)]
    [InlineData(-0.5, 0, false)]
    public void Running_compares_the_whole_number_parts(float current, double target, bool running)
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 0, true);
        value.Excute(0, target, 1f, null);
        value.ValueChange(current);

        Assert.Equal(running, value.IsRunning());
    }

    [Fact]
    public void A_reset_stops_the_tweens_that_drive_the_value()
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 0, false);
        // The tween is tied to the value's scene object, which is how Reset can find and stop it.
        // Five frames are 0.1 s of its 1 s, so it is still active at the reset.
        Tweening.Value(value.SceneObject, 0, 1000, 1f, value.ValueChange);
        _host.RunFrames(5);

        value.Reset(40);
        _host.RunFrames(5);

        Assert.Equal(40, value.GetValue());
    }

    [Fact]
    public void A_reset_rising_value_stays_put()
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 0, false);
        value.Excute(0, 300, 0.34f, Finished);
        // The reset must drop the target of 300 as well, or the next frames would climb away from
        // 120.
        value.Reset(120);

        _host.RunFrames(30);

        Assert.Equal(120, value.GetValue());
        Assert.Equal(0, _finishes);
    }

    [Fact]
    public void A_rising_run_moves_fast_while_the_gap_is_large_and_lands_exactly_once()
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 0, false);
        value.Excute(0, 5000, 0.34f, Finished);
        var fractions = new List<(double Gap, double Fraction)>();

        // The limit of 400 steps ends the loop if the run never finishes.
        for (int step = 0; step < 400 && _finishes == 0; step++)
        {
            double before = value.GetValue();
            _host.RunFrame();
            fractions.Add((5000 - before, (value.GetValue() - before) / (5000 - before)));
        }

        Assert.Equal(1, _finishes);
        Assert.Equal(5000, value.GetValue());
        // A step closes a fifth of a gap above 1000 and a tenth otherwise. The gaps run 5000,
        // 4000, 3200 and so on to 1048.6 at the eighth step and 838.9 at the ninth, so the first
        // ten steps contain both rates.
        Assert.All(fractions.Take(10), f => Assert.Equal(f.Gap > 1000 ? 0.2 : 0.1, f.Fraction, 3));
        Assert.Contains(fractions.Take(10), f => f.Gap <= 1000);

        _host.RunFrames(20);
        Assert.Equal(1, _finishes);
        Assert.False(value.IsRunning());
    }

    /// <summary>
    /// A float has no exact form for these: 16777217 is 2^24 + 1, where neighbouring floats are
    /// already 2 apart. Without a final snap, a run stepping in single precision could stop short
    /// and never finish.
    /// </summary>
    [Theory]
    [InlineData(5000.3)]
    [InlineData(16777217)]
    [InlineData(123456789.75)]
    public void A_rising_run_toward_a_target_single_precision_cannot_reach_snaps_onto_it(double target)
    {
        ZkAnimationValueTo value = ZkAnimationValueTo.Create(_view.Transform, 0, false);
        value.Excute(0, target, 0.34f, Finished);

        Assert.True(_host.RunUntil(() => _finishes > 0, 2000));

        Assert.Equal(target, value.GetValue());
        _host.RunFrames(20);
        Assert.Equal(1, _finishes);
    }
}
