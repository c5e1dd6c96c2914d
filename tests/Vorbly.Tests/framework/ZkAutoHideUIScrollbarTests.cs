/*
 * Checks how ZkAutoHideUIScrollbar attaches itself to the bars of a ScrollRect on the same object.
 * On enabling it wraps the bars it finds and listens to the vertical one; disabling or destroying
 * it removes that listener. Its check and set methods are then called directly to show which of
 * them change anything. The bars must be linked to the scroll view before the component is added,
 * because adding it enables it at once.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Hosts;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;
using Vorbly.Framework;

namespace Vorbly.Tests.Framework;

public sealed class ZkAutoHideUIScrollbarTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Canvas _screen = Canvas.CreateScreen("screen");

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_scroll_view_without_a_bar_is_warned_about_at_the_first_enabling_only()
    {
        using var log = new LogCapture();
        RectTransform view = RectTransform.Create("view", _screen.RectTransform, new Vector2(100, 100));
        view.SceneObject.AddComponent<ScrollRect>();
        ZkAutoHideUIScrollbar hider = view.SceneObject.AddComponent<ZkAutoHideUIScrollbar>();

        // Switching off and on enables the component a second time, and the log must still hold a
        // single warning.
        hider.Enabled = false;
        hider.Enabled = true;

        Assert.Equal(["Must have a horizontal or vertical scrollbar attached to the Scroll Rect for ZkAutoHideUIScrollbar to work"],
            log.TextsOf(LogType.Warning));
        Assert.Null(hider.scrollbarVertical);
        Assert.True(hider.bScrollMoving);
    }

    [Fact]
    public void It_listens_to_the_bar_while_enabled_and_leaves_the_scroll_views_own_link_alone()
    {
        ScrollRect scroll = UiFactory.ScrollView(_screen.RectTransform, "list", Vector2.Zero, new Vector2(300, 400), 1200, Color.White);
        Scrollbar bar = scroll.VerticalScrollbar!;
        // The scroll view has its own link to the bar, so listeners are counted relative to this
        // number.
        int scrollViewListeners = bar.OnValueChanged.ListenerCount;
        ZkAutoHideUIScrollbar hider = scroll.SceneObject.AddComponent<ZkAutoHideUIScrollbar>();

        Assert.Same(bar, hider.scrollbarVertical?.bar);
        Assert.True(hider.scrollbarVertical!.active);
        Assert.Equal(bar.Value, hider.lastValue);
        Assert.Equal(scrollViewListeners + 1, bar.OnValueChanged.ListenerCount);

        hider.Enabled = false;
        Assert.Equal(scrollViewListeners, bar.OnValueChanged.ListenerCount);

        hider.Enabled = true;
        // Destroying while enabled must unsubscribe just as disabling does, or the bar would keep
        // calling a destroyed component.
        EngineObject.DestroyImmediate(hider);
        Assert.Equal(scrollViewListeners, bar.OnValueChanged.ListenerCount);

        // Moving the bar still scrolls the view, which shows that the removed listener was the
        // component's and not the scroll view's.
        bar.Value = 0f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }

    [Fact]
    public void A_horizontal_bar_alone_is_wrapped_without_a_warning_and_is_not_listened_to()
    {
        using var log = new LogCapture();
        RectTransform view = RectTransform.Create("view", _screen.RectTransform, new Vector2(100, 100));
        Scrollbar across = RectTransform.Create("across", view, new Vector2(100, 10)).SceneObject.AddComponent<Scrollbar>();
        // Only the horizontal side is linked. One bar of either direction is enough to avoid the
        // warning.
        view.SceneObject.AddComponent<ScrollRect>().HorizontalScrollbar = across;

        ZkAutoHideUIScrollbar hider = view.SceneObject.AddComponent<ZkAutoHideUIScrollbar>();

        Assert.Empty(log.TextsOf(LogType.Warning));
        Assert.Null(hider.scrollbarVertical);
        Assert.Same(across, hider.scrollbarHorizontal?.bar);
        Assert.True(hider.scrollbarHorizontal!.active);
        // The horizontal bar is wrapped and active, yet value changes are followed on the vertical
        // bar only.
        Assert.Equal(0, across.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void Only_the_update_check_acts_it_marks_the_scrolling_settled()
    {
        ScrollRect scroll = UiFactory.ScrollView(_screen.RectTransform, "list", Vector2.Zero, new Vector2(300, 400), 1200, Color.White);
        ZkAutoHideUIScrollbar hider = scroll.SceneObject.AddComponent<ZkAutoHideUIScrollbar>();
        Scrollbar bar = scroll.VerticalScrollbar!;
        float shown = bar.Value;

        // These three calls must leave the moving flag, the bar's visibility and its value as they
        // were, even when SetBar is passed false.
        hider.CheckStart();
        hider.SetScrollBar(hider.scrollbarVertical, true);
        hider.SetBar(hider.scrollbarVertical, false, true);
        Assert.True(hider.bScrollMoving);
        Assert.True(bar.SceneObject.ActiveSelf && bar.Enabled && hider.scrollbarVertical!.active);
        Assert.Equal(shown, bar.Value);

        // Clears the flag on its first call, with no scrolling and no frames run in between.
        hider.CheckUpdate();
        Assert.False(hider.bScrollMoving);
    }
}
