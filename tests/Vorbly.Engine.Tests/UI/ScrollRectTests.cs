/*
 * Drives a scroll list through the headless pointer and checks dragging, gliding, the wheel and
 * clicks on an item inside it. Build makes a 400 x 400 view over content 1000 high with one
 * counting button, and each test disposes the returned fixture. Pointer input takes effect when
 * the host runs a frame, so every step is followed by frames before the position is read. The
 * normalized position is 1 at the top and 0 at the bottom.
 */
using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

public sealed class ScrollRectTests
{
    /// <summary>
    /// Hands the fixture over undisposed, so the caller has to wrap it in a using block. The item
    /// is parented to the scroll content, so it moves with the list.
    /// </summary>
    private static (UiFixture Ui, ScrollRect Scroll, Button Item, Func<int> Clicks) Build()
    {
        var ui = new UiFixture();
        ScrollRect scroll = UiFactory.ScrollView(ui.Root, "ScrollView", Vector2.Zero, new Vector2(400f, 400f), 1000f, Color.White);
        var (item, clicks) = ui.Button("item", new Vector2(0f, -100f), new Vector2(300f, 100f), scroll.Content);
        return (ui, scroll, item, clicks);
    }

    [Fact]
    public void DraggingMovesTheContentAndStopsAtBothEnds()
    {
        var (ui, scroll, item, clicks) = Build();
        using (ui)
        {
            float scale = ui.Canvas.ScaleFactor;
            Vector2 start = UiFixture.ScreenOf(item);
            Assert.Equal(1f, scroll.VerticalNormalizedPosition);
            Assert.Equal(1000f - scroll.Viewport!.Height, scroll.ScrollableHeight);

            // 100 canvas units up: the content follows the finger.
            ui.Host.Pointer.Press(start.X, start.Y);
            ui.Host.RunFrame();
            ui.Host.Pointer.MoveTo(start.X, start.Y + (100f * scale));
            ui.Host.RunFrame();
            // Dragging up reveals what lies further down, so the position falls by the dragged
            // share of the scrollable height. With 600 units to scroll, 100 units would give 1 -
            // 1/6, about 0.833.
            Assert.Equal(1f - (100f / scroll.ScrollableHeight), scroll.VerticalNormalizedPosition, 3);

            // Far beyond the bottom end, then far beyond the top end.
            ui.Host.Pointer.MoveTo(start.X, start.Y + (5000f * scale));
            ui.Host.RunFrame();
            Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
            // The pointer is still held, so this one move crosses the whole list in the other
            // direction and has to stop at the top.
            ui.Host.Pointer.MoveTo(start.X, start.Y - (5000f * scale));
            ui.Host.RunFrame();
            Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
            ui.Host.Pointer.Release();
            ui.Host.RunFrame();

            Assert.Equal(0, clicks()); // a press that became a drag is no click
        }
    }

    [Fact]
    public void AReleasedDragGlidesOnSlowsDownAndStopsAtTheEnd()
    {
        var (ui, scroll, item, _) = Build();
        using (ui)
        {
            float scale = ui.Canvas.ScaleFactor;
            Vector2 start = UiFixture.ScreenOf(item);
            ui.Host.Pointer.Press(start.X, start.Y);
            ui.Host.RunFrame();
            // Three steps of 20 units over three frames give the list a speed to carry on with; a
            // release without prior movement would have nothing to glide on.
            for (int i = 1; i <= 3; i++)
            {
                ui.Host.Pointer.MoveTo(start.X, start.Y + (i * 20f * scale));
                ui.Host.RunFrame();
            }

            ui.Host.Pointer.Release();
            ui.Host.RunFrame();
            float released = scroll.VerticalNormalizedPosition;
            ui.Host.RunFrames(10);
            float gliding = scroll.VerticalNormalizedPosition;
            ui.Host.RunSeconds(5f);

            Assert.True(gliding < released, "the list glides on after the release");
            // Velocity must be exactly zero, not just small, and ten more frames must leave the
            // position bit for bit the same, so a resting list does not creep.
            Assert.Equal(0f, scroll.Velocity);
            float rested = scroll.VerticalNormalizedPosition;
            ui.Host.RunFrames(10);
            Assert.Equal(rested, scroll.VerticalNormalizedPosition);

            // A hard fling stops at the bottom end.
            scroll.VerticalNormalizedPosition = 1f;
            ui.Host.Pointer.Press(start.X, start.Y);
            ui.Host.RunFrame();
            ui.Host.Pointer.MoveTo(start.X, start.Y + (40f * scale));
            ui.Host.RunFrame();
            ui.Host.Pointer.MoveTo(start.X, start.Y + (300f * scale));
            ui.Host.RunFrame();
            ui.Host.Pointer.Release();
            ui.Host.RunSeconds(5f);
            Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        }
    }

    [Fact]
    public void WheelAndNormalisedPositionAreClamped()
    {
        var (ui, scroll, _, _) = Build();
        using (ui)
        {
            scroll.VerticalNormalizedPosition = 0.5f;
            Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 4);
            // Besides showing the upper clamp, this puts the list at the top, where the wheel
            // steps below begin.
            scroll.VerticalNormalizedPosition = 7f;
            Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);

            Vector2 centre = UiFixture.ScreenOf(scroll);
            // The pointer is first placed over the view, so that the wheel has a list to act on.
            ui.Host.Pointer.MoveTo(centre.X, centre.Y);
            ui.Host.Pointer.Scroll(-1f);
            ui.Host.RunFrame();
            // One notch moves the content by ScrollSensitivity canvas units, and a negative notch
            // goes towards the bottom. The scrollbar has to show the same value.
            Assert.Equal(1f - (scroll.ScrollSensitivity / scroll.ScrollableHeight), scroll.VerticalNormalizedPosition, 3);
            Assert.Equal(scroll.VerticalNormalizedPosition, scroll.VerticalScrollbar!.Value, 4);

            // Together with the first notch this makes 41, which passes the end as long as
            // ScrollSensitivity is at least 1/41 of the scrollable height.
            for (int i = 0; i < 40; i++)
            {
                ui.Host.Pointer.Scroll(-1f);
                ui.Host.RunFrame();
            }

            Assert.Equal(0f, scroll.VerticalNormalizedPosition, 4);
        }
    }

    [Fact]
    public void ATapOnAnItemInsideTheListStillClicks()
    {
        var (ui, _, item, clicks) = Build();
        using (ui)
        {
            // Press and release share one pixel, so the list never turns the press into a drag and
            // the button keeps its click.
            ui.Tap(UiFixture.ScreenOf(item));
            Assert.Equal(1, clicks());
        }
    }
}
