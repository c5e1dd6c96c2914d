/*
 * Checks the gauge that shows how much destruction a swing has left, as a text, a fill and a "no
 * more" sign. InitialDesturct sets the maximum and the current count together, RunGameDestruct
 * moves the count to a new value over a given time, and SetGameCurrentDestruct sets it at once.
 * The tests read the text, fill and frame alpha from the view's named objects.
 */
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.UI;
using static Vorbly.Tests.UI.ScreenGame;

namespace Vorbly.Tests.UI;

public sealed class DestructGaugeTests
{
    [Fact]
    public void ASwingStartsWithItsWholeBudgetAsTheCount()
    {
        using var game = new ScreenGame();
        DestructGaugeView gauge = game.View<DestructGaugeView>();

        // The fraction is cut and not rounded: 37.9 reads 37, not 38.
        gauge.InitialDesturct(37.9);

        Assert.Equal("37 / 37", TextOf(gauge, "Text - DestructText"));
        Assert.Equal("37 / 37", TextOf(gauge, "Text - DestructTextShadow"));
        Assert.Equal(1f, gauge.GetObject<Image>("Image - CurrentGauge")!.FillAmount);
    }

    [Fact]
    public void ABudgetAboveTheMaximumRaisesItSoTheFillShowsFull()
    {
        using var game = new ScreenGame();
        DestructGaugeView gauge = game.View<DestructGaugeView>();
        gauge.SceneObject.SetActive(true);
        gauge.InitialDesturct(40);

        // 55 exceeds the maximum of 40, so the maximum rises with it and the fill is 55 / 55 = 1
        // and not 1.375.
        gauge.RunGameDestruct(55, 0.2f);
        game.Seconds(0.5f);

        Assert.Equal(55, gauge.MaxDestruct);
        Assert.Equal(1f, gauge.GetObject<Image>("Image - CurrentGauge")!.FillAmount);
        Assert.Equal("55 / 55", TextOf(gauge, "Text - DestructText"));
    }

    [Fact]
    public void ASpentBudgetDimsTheFrameAndSpinsTheSignOnceAndANewBudgetBringsTheCountBack()
    {
        using var game = new ScreenGame();
        DestructGaugeView gauge = game.View<DestructGaugeView>();
        gauge.InitialDesturct(20);
        Image frame = gauge.GetObject<Image>("Image")!;
        var sign = gauge.GetObject("Text - NoMoreDestruct");

        // The count is driven below zero and then set to 0, so the gauge is told twice that the
        // budget is spent.
        gauge.RunGameDestruct(-3, 0.2f);
        game.Seconds(0.5f);
        gauge.SetGameCurrentDestruct(0);

        Assert.Equal(DestructGaugeView.SpentAlpha, frame.Alpha);
        Assert.True(sign.ActiveSelf);
        Assert.False(gauge.GetObject("Text - DestructText").ActiveSelf);
        // Kill returns how many tweens it stopped on the sign, so 1 means the second report did
        // not start another spin.
        Assert.Equal(1, Tweening.Kill(sign.Transform));

        // The maximum of 20 outlives the spent state, hence "6 / 20".
        gauge.SetGameCurrentDestruct(6);

        Assert.Equal(1f, frame.Alpha);
        Assert.False(sign.ActiveSelf);
        Assert.Equal("6 / 20", TextOf(gauge, "Text - DestructText"));
    }

    [Fact]
    public void AZeroMaximumShowsAnEmptyFill()
    {
        using var game = new ScreenGame();
        DestructGaugeView gauge = game.View<DestructGaugeView>();
        gauge.InitialDesturct(0);

        // Zero of zero must give an empty fill and not the NaN of a plain floating-point division.
        gauge.RunGameDestruct(0, 0.2f);

        Assert.Equal(0f, gauge.GetObject<Image>("Image - CurrentGauge")!.FillAmount);
    }
}
