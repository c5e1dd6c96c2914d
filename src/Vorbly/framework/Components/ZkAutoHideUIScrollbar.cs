using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Framework;

/// <summary>
/// Companion of a scroll view that follows its scroll bars: it finds the bars when first enabled and listens to
/// the vertical bar's value while enabled. Hiding the bars is not done: of its checks only
/// <see cref="CheckUpdate"/> acts.
/// </summary>
public sealed class ZkAutoHideUIScrollbar : Behaviour
{
    private const string NoScrollbarWarning =
        "Must have a horizontal or vertical scrollbar attached to the Scroll Rect for ZkAutoHideUIScrollbar to work";

    private readonly List<IDisposable> _wait = new();

#pragma warning disable CA1051 // editor-set fields, named as the scene data names them
    public bool alsoDisableScrolling;
    public ScrollRect? scrollRect;
    public ScrollbarClass? scrollbarVertical;
    public ScrollbarClass? scrollbarHorizontal;
    public bool bScrollMoving;
    public float lastValue;
#pragma warning restore CA1051

    /// <summary>A scroll bar and whether it is shown.</summary>
    public sealed class ScrollbarClass
    {
#pragma warning disable CA1051
        public Scrollbar? bar;
        public bool active;
#pragma warning restore CA1051
    }

    /// <summary>Nothing to prepare: the bars stay as the scroll view shows them.</summary>
    public void CheckStart() { }

    /// <summary>The scrolling has settled.</summary>
    public void CheckUpdate() => bScrollMoving = false;

    /// <summary>Leaves the bar as it is; the bars are not hidden.</summary>
    public void SetScrollBar(ScrollbarClass? scrollbar, bool vertical) => _ = (scrollbar, vertical);

    /// <summary>Leaves the bar as it is; the bars are not hidden.</summary>
    public void SetBar(ScrollbarClass? scrollbar, bool active, bool vertical) => _ = (scrollbar, active, vertical);

    /// <summary>Listener of the bar's value; the bar's position needs no reaction of its own.</summary>
    public void onValueChange(float t) => _ = t;

    protected override void OnEnabled()
    {
        if (scrollRect is null)
        {
            scrollRect = GetComponent<ScrollRect>();
            scrollbarVertical = Wrap(scrollRect?.VerticalScrollbar);
            scrollbarHorizontal = Wrap(scrollRect?.HorizontalScrollbar);
            if (scrollbarVertical is null && scrollbarHorizontal is null)
            {
                Debug.LogWarning(NoScrollbarWarning, this);
            }
        }

        if (scrollbarVertical?.bar is { } bar)
        {
            bar.OnValueChanged.AddListener(onValueChange);
            lastValue = bar.Value;
        }

        bScrollMoving = true;
    }

    protected override void OnDisabled() => StopListening();

    protected override void OnDestroyed()
    {
        StopListening();
        _wait.ForEach(handle => handle.Dispose());
        _wait.Clear();
    }

    private static ScrollbarClass? Wrap(Scrollbar? bar) => bar is null ? null : new ScrollbarClass { bar = bar, active = true };

    // Only our own listener goes: the scroll view listens to the same bar and must keep doing so.
    private void StopListening() => scrollbarVertical?.bar?.OnValueChanged.RemoveListener(onValueChange);
}
