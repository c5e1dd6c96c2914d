using Vorbly.Engine.Core;
using Vorbly.Engine.UI;

namespace Vorbly.Framework;

/// <summary>
/// Companion of a scroll view that follows its scroll bar: it finds the bar when first enabled and listens to
/// the bar's value while enabled.
/// </summary>
public sealed class ZkAutoHideUIScrollbar : Behaviour
{
    private const string NoScrollbarWarning =
        "Must have a horizontal or vertical scrollbar attached to the Scroll Rect for ZkAutoHideUIScrollbar to work";

#pragma warning disable CA1051 // editor-set fields, named as the scene data names them
    public bool alsoDisableScrolling;
    public ScrollRect? scrollRect;
    public ScrollbarClass? scrollbarVertical;

    /// <summary>Our scroll views scroll vertically only, so this stays empty.</summary>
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

    /// <summary>The scrolling has settled.</summary>
    public void CheckUpdate() => bScrollMoving = false;

    /// <summary>Listener of the bar's value; the bar's position needs no reaction of its own.</summary>
    public void onValueChange(float t) => _ = t;

    protected override void OnEnabled()
    {
        if (scrollRect is null)
        {
            scrollRect = GetComponent<ScrollRect>();
            if (scrollRect?.VerticalScrollbar is { } vertical)
            {
                scrollbarVertical = new ScrollbarClass { bar = vertical, active = true };
            }
            else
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

    protected override void OnDestroyed() => StopListening();

    // Only our own listener goes: the scroll view listens to the same bar and must keep doing so.
    private void StopListening() => scrollbarVertical?.bar?.OnValueChanged.RemoveListener(onValueChange);
}
