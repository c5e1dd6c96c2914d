/*
 * Checks the gauge that opens while the ball falls and turns a tap into a bounce grade. GaugeRig
 * feeds the real controller one height at a time, so peak, fall, rebound and rise are spelled out
 * by the numbers passed to Fly. A tap only takes a grade; the controller hands it to
 * ApplyBoundGrade on a later step, and the rig collects it in Applied.
 */
using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

public sealed class BoundGaugeTests
{
    [Theory]
    [InlineData(9.9f, 0)]
    [InlineData(5.5f, 2)]
    [InlineData(0.5f, 5)]
    [InlineData(-1f, 5)]
    public void ATapTakesTheGradeOfHowFarTheBallHasFallenFromItsPeak(float tapHeight, int grade)
    {
        using var rig = new GaugeRig();
        // The peak is 10, and the small drop to 9.95 is enough to open the gauge. Tapped at 5.5
        // the ball has fallen 45% of the peak, which is grade 2; at -1 it has fallen 110% and the
        // grade stays at 5.
        rig.Fly(0f, 5f, 10f, 9.95f);
        Assert.True(rig.View.IsGaugeShown);

        rig.Ball.Position = new System.Numerics.Vector3(0f, tapHeight, 0f);
        rig.Gauge.OnClick(default);
        rig.Gauge.OnClick(default);

        Assert.Equal(grade, rig.Gauge.TakenGrade);
        Assert.Empty(rig.Applied);
    }

    [Fact]
    public void AnArcThatPeaksBelowTheOpeningHeightNeverOpensTheGauge()
    {
        using var rig = new GaugeRig();
        rig.Fly(0f, 0.3f, 0.5f, 0.2f);

        // A tap on a closed gauge must not leave a grade waiting, or it would be applied on a
        // later bounce.
        rig.Gauge.OnClick(default);

        Assert.False(rig.View.IsGaugeShown);
        Assert.False(rig.Gauge.IsGradeWaiting);
    }

    [Fact]
    public void ATakenGradeAppliesOnTheFourthRisingStepAfterTheReboundAndTheNextFallMayTakeAnother()
    {
        using var rig = new GaugeRig();
        rig.Fly(0f, 6f, 4f);
        rig.Gauge.OnClick(default);
        // The ball falls to 0.1, then 0.3, 0.6 and 0.9 are three rising steps, one short of
        // applying the grade. The 1.2 below is the fourth.
        rig.Fly(1f, 0.1f, 0.3f, 0.6f, 0.9f);
        Assert.Empty(rig.Applied);

        rig.Fly(1.2f);
        Assert.Single(rig.Applied);

        // The step from 2 down to 1.5 is the next fall, so a tap counts again. That grade is
        // applied by the following step, even though the height does not change.
        rig.Fly(2f, 1.5f);
        rig.Gauge.OnClick(default);
        rig.Fly(1.5f);
        Assert.Equal(2, rig.Applied.Count);
    }

    /// <summary>The real gauge and its controller, driven step by step with a ball of the test's own.</summary>
    private sealed class GaugeRig : IDisposable
    {
        private readonly ScreenGame _game = new();

        public GaugeRig()
        {
            Ball = new SceneObject("TestBall").Transform;
            // Both hooks are replaced before any step runs, so the controller follows the test's
            // ball and reports its grades to the list.
            _game.Swing.Ball = () => Ball;
            _game.Swing.ApplyBoundGrade = Applied.Add;
            Gauge = _game.Controller<ButtomUIGaugeController>();
            View = _game.View<ButtomUIGaugeView>();
        }

        public Transform Ball { get; }

        public List<int> Applied { get; } = new();

        public ButtomUIGaugeController Gauge { get; }

        public ButtomUIGaugeView View { get; }

        /// <summary>One flight step at each height.</summary>
        public void Fly(params float[] heights)
        {
            foreach (float y in heights)
            {
                Ball.Position = new System.Numerics.Vector3(0f, y, 0f);
                // The controller is stepped directly and not through the host's frames, so each
                // height is exactly one step of 0.02 seconds.
                Gauge.RunFrame(0.02f, ZkMVCState.StateFlying);
            }
        }

        public void Dispose() => _game.Dispose();
    }
}
