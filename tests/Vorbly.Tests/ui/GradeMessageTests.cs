/*
 * Plays a real swing and checks on every frame of the flight that grade messages and crash pop-ups
 * do not cover the destruction card. The test aims, swings, waits for the bound gauge to open and
 * taps it once, so that a grade message will appear. It then runs on until the flight ends,
 * comparing screen boxes that ScreenBox works out from each object's transform.
 */
using System.Numerics;
using Vorbly.Data;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Platform;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Gameplay;
using Vorbly.Tests.Gameplay;
using Vorbly.UI;

namespace Vorbly.Tests.UI;

public sealed class GradeMessageTests
{
    [Fact]
    public void GradeMessagesAndCrashPopUpsShowClearOfTheDestructionCard()
    {
        using var game = new SwingGame(freshPlayer: true, flatField: false);
        game.WaitForSwing();
        game.Manager.GetModel<ZkMVCModelSQLite>().Basic_Option_Guide_Shown = true;
        game.AimArrow(5f);
        game.Controller<TouchWaitController>().OnClick(default);
        ButtomUIGaugeView gauge = game.View<ButtomUIGaugeView>();
        // RunUntil gives up after 20000 frames and returns false, so a gauge that never opens
        // fails here with its own message.
        Assert.True(game.Host.RunUntil(() => gauge.IsGaugeShown, 20000), "the bound gauge never opened");
        game.Controller<ButtomUIGaugeController>().OnClick(default);

        ScreenUIView screen = game.View<ScreenUIView>();
        RectTransform card = game.View<DestructGaugeView>().GetComponentInChildren<Canvas>(includeInactive: true)!.RectTransform;
        var screenBox = new Rect(0f, 0f, Screen.Width, Screen.Height);
        // Counts how many comparisons were really made. Without them a flight that showed no
        // message or pop-up would pass with nothing checked.
        int shown = 0, popups = 0;
        // The condition does the checking: it is evaluated as the frames run, asserts on whatever
        // is visible, and returns true only when the flight is over.
        Assert.True(game.Host.RunUntil(() =>
        {
            foreach (string name in ScreenUIView.BoundMessages)
            {
                RectTransform message = screen.GetObject(name).GetComponent<RectTransform>()!;
                if (message.SceneObject.ActiveInHierarchy)
                {
                    Rect box = ScreenBox(message);
                    // Only the centre has to be on the screen, so a wide message may reach past
                    // the edges.
                    Assert.True(screenBox.Contains(box.Center), $"{name} shows at {box}, off the {Screen.Width} x {Screen.Height} screen");
                    Assert.False(card.SceneObject.ActiveInHierarchy && ScreenBox(card).Overlaps(box), $"{name} at {box} covers the card at {ScreenBox(card)}");
                    shown++;
                }
            }

            foreach (RectTransform popup in screen._effect)
            {
                // A pop-up is compared, and counted, only while the card is visible as well.
                if (popup.SceneObject.ActiveInHierarchy && card.SceneObject.ActiveInHierarchy)
                {
                    Assert.False(ScreenBox(card).Overlaps(ScreenBox(popup)), $"a pop-up at {ScreenBox(popup)} covers the card at {ScreenBox(card)}");
                    popups++;
                }
            }

            return game.State != ZkMVCState.StateFlying;
        }, 20000));
        Assert.True(shown > 0, "no grade message showed");
        Assert.True(popups > 0, "no building was broken beside the card");
    }

    private static Rect ScreenBox(RectTransform rect)
    {
        Assert.True(rect.TryGetScreenMatrix(out Matrix3x2 toScreen));
        // Two opposite corners are enough as long as the matrix does not rotate the rectangle. It
        // may flip an axis, so the smaller coordinate becomes the origin and the difference is
        // made positive: corners at y 300 and 100 give y 100 and height 200.
        Vector2 a = Vector2.Transform(rect.Rect.Min, toScreen);
        Vector2 b = Vector2.Transform(rect.Rect.Max, toScreen);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
