/*
 * Checks which UI element receives a pointer press when elements overlap, are hidden, disabled,
 * masked or transparent, and what its click then triggers. Each test builds its elements with a
 * UiFixture, which also hands out a click counter for each button, then taps screen points worked
 * out from element positions. Counters add up through a test, so each expected pair includes the
 * earlier taps. Creation order matters, as later siblings lie on top.
 */
using System.Numerics;
using Vorbly.Engine.Input;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Tests.UI;

public sealed class HitTestingTests
{
    [Fact]
    public void HigherSortingOrderTakesThePointerAndCanBeChangedWhileRunning()
    {
        using var ui = new UiFixture();
        // Order 5 puts this canvas above the fixture's own, and -1 further down puts it below.
        Canvas upper = Canvas.CreateScreen("Upper", sortingOrder: 5);
        var (below, belowClicks) = ui.Button("below", Vector2.Zero, new Vector2(200f));
        var (above, aboveClicks) = ui.Button("above", Vector2.Zero, new Vector2(200f), upper.RectTransform);
        // Both buttons are centred on the same spot, so this one point hits either, depending on
        // the order alone.
        Vector2 centre = UiFixture.ScreenOf(below);

        ui.Tap(centre);
        Assert.Equal((0, 1), (belowClicks(), aboveClicks()));

        upper.SortingOrder = -1;
        ui.Tap(centre);
        Assert.Equal((1, 1), (belowClicks(), aboveClicks()));
        Assert.Same(below.GetComponent<Graphic>(), UiSystem.Instance.Raycast(centre));
        _ = above;
    }

    [Fact]
    public void WithinACanvasTheLaterSiblingIsOnTopAndATargetWithoutHandlerBlocks()
    {
        using var ui = new UiFixture();
        var (first, firstClicks) = ui.Button("first", Vector2.Zero, new Vector2(200f));
        var (second, secondClicks) = ui.Button("second", new Vector2(50f, 0f), new Vector2(200f));
        // In canvas units the first button spans x -100 to 100, the second -50 to 150 and this
        // image -250 to -50.
        Image cover = ui.Image("cover", new Vector2(-150f, 0f), new Vector2(200f));

        ui.Tap(UiFixture.ScreenOf(second));          // the second overlaps the first
        // x -60 lies on the first button and the image but left of the second, so only the image
        // can block the tap.
        ui.Tap(UiFixture.ScreenOf(first) - new Vector2(60f, 0f)); // under the plain image: blocked
        Assert.Equal((0, 1), (firstClicks(), secondClicks()));

        // Once it is no longer a raycast target, the image lets the same tap through to the button
        // beneath.
        cover.RaycastTarget = false;
        ui.Tap(UiFixture.ScreenOf(first) - new Vector2(60f, 0f));
        Assert.Equal(1, firstClicks());
    }

    [Fact]
    public void InactiveButtonsAreNotHitAndButtonsThatAreNotInteractableBlockWithoutClicking()
    {
        using var ui = new UiFixture();
        var (back, backClicks) = ui.Button("back", Vector2.Zero, new Vector2(300f));
        var (front, frontClicks) = ui.Button("front", Vector2.Zero, new Vector2(200f));
        Vector2 centre = UiFixture.ScreenOf(front);

        // An inactive button is passed over, and the tap reaches the one behind it.
        front.SceneObject.SetActive(false);
        ui.Tap(centre);
        Assert.Equal((1, 0), (backClicks(), frontClicks()));

        front.SceneObject.SetActive(true);
        front.Interactable = false;
        ui.Tap(centre);
        // Unchanged counts: the disabled button neither clicks nor lets the tap through to the
        // back one.
        Assert.Equal((1, 0), (backClicks(), frontClicks()));
        Assert.Equal(Selectable.DisabledTint, front.GetComponent<Graphic>()!.Tint);

        front.Interactable = true;
        ui.Tap(centre);
        Assert.Equal((1, 1), (backClicks(), frontClicks()));
    }

    [Fact]
    public void AClickNeedsPressAndReleaseOnTheSameButton()
    {
        using var ui = new UiFixture();
        var (left, leftClicks) = ui.Button("left", new Vector2(-150f, 0f), new Vector2(200f));
        var (right, rightClicks) = ui.Button("right", new Vector2(150f, 0f), new Vector2(200f));

        // Pressed on the left button and released on the right one: neither may click.
        ui.Tap(UiFixture.ScreenOf(left), UiFixture.ScreenOf(right));
        Assert.Equal((0, 0), (leftClicks(), rightClicks()));

        ui.Tap(UiFixture.ScreenOf(right));
        Assert.Equal((0, 1), (leftClicks(), rightClicks()));
    }

    [Fact]
    public void AThrowingListenerIsLoggedAndTheOthersAndLaterClicksStillRun()
    {
        using var ui = new UiFixture();
        var (button, clicks) = ui.Button("button", Vector2.Zero, new Vector2(200f));
        // Also removes the fixture's counting listener, which is why clicks() stays at zero below.
        button.OnClick.RemoveAllListeners();
        int after = 0;
        // Added before the counting listener, so a count of two proves that the rest still run
        // after an exception.
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken handler"));
        button.OnClick.AddListener(() => after++);

        ui.Tap(UiFixture.ScreenOf(button));
        ui.Tap(UiFixture.ScreenOf(button));

        Assert.Equal(2, after);
        Assert.Equal(0, clicks());
        Assert.Equal(2, ui.Log.Count(m => m.Type == Diagnostics.LogType.Exception && m.Text.Contains("broken handler", StringComparison.Ordinal)));
    }

    [Fact]
    public void MasksClipThePointerToTheirRectangle()
    {
        using var ui = new UiFixture();
        Image window = ui.Image("window", Vector2.Zero, new Vector2(200f));
        window.SceneObject.AddComponent<Mask>();
        // The window covers y -100 to 100 and the button y 0 to 200, so its upper half is outside
        // the mask.
        var (inside, clicks) = ui.Button("inside", new Vector2(0f, 100f), new Vector2(100f, 200f), window.RectTransform);

        ui.Tap(UiFixture.ScreenOf(inside) + new Vector2(0f, 40f)); // the part of the button outside the mask
        Assert.Equal(0, clicks());
        // From the centre at y 100 down to 40, which lies inside both the button and the window.
        ui.Tap(UiFixture.ScreenOf(inside) - new Vector2(0f, 60f));
        Assert.Equal(1, clicks());
        Assert.Contains(UiSystem.Instance.DrawList.Commands.ToArray(), c => c.Graphic == inside.GetComponent<Graphic>() && c.Clipped);
    }

    [Fact]
    public void EventTriggerEntriesGetThePointerPositionAndThePointerStillSeesEveryPress()
    {
        using var ui = new UiFixture();
        Image panel = ui.Image("Panel - ScreenTouch", Vector2.Zero, Vector2.Zero);
        // Created with no size, the panel now fills its parent, so any point on it can be pressed.
        panel.RectTransform.Stretch();
        // Fully transparent, it must still receive the pointer.
        panel.Alpha = 0f;
        EventTrigger trigger = panel.SceneObject.AddComponent<EventTrigger>();
        var downs = new List<Vector2>();
        var entry = new EventTriggerEntry(EventTriggerType.PointerDown, e => downs.Add(e.Position));
        // Would add a zero vector on each press, so the single position expected below proves that
        // its removal took effect.
        var other = new EventTriggerEntry(EventTriggerType.PointerDown, _ => downs.Add(Vector2.Zero));
        trigger.Triggers.Add(entry);
        trigger.Triggers.Add(other);
        Assert.True(trigger.Triggers.Remove(other));
        Assert.Contains(entry, trigger.Triggers);
        Assert.DoesNotContain(other, trigger.Triggers);

        bool pointerSaw = false;
        ui.Host.Pointer.Press(30f, 40f);
        ui.Host.RunFrame();
        // Read right after the frame of the press, before the release: the UI handling a press
        // must not hide it from code that polls the pointer.
        pointerSaw = PointerInput.WentDown;
        ui.Host.Pointer.Release();
        ui.Host.RunFrame();

        Assert.Equal([new Vector2(30f, 40f)], downs);
        Assert.True(pointerSaw);
        Assert.True(UiSystem.Instance.PointerOverUi);

        // With the entries gone the tap adds nothing, and the list keeps its one position.
        trigger.Triggers.Clear();
        ui.Tap(new Vector2(30f, 40f));
        Assert.Single(downs);
    }

    [Fact]
    public void ToggleFlipsOnClickAndReportsTheNewValue()
    {
        using var ui = new UiFixture();
        Toggle toggle = UiFactory.Toggle(ui.Root, "toggle", string.Empty, Vector2.Zero, 80f, isOn: false);
        var reports = new List<bool>();
        toggle.OnValueChanged.AddListener(reports.Add);

        ui.Tap(UiFixture.ScreenOf(toggle));
        ui.Tap(UiFixture.ScreenOf(toggle));

        Assert.Equal([true, false], reports);
        // The second tap switched the toggle off again, and the check mark must follow the value.
        Assert.False(toggle.Checkmark!.Enabled);
    }
}
