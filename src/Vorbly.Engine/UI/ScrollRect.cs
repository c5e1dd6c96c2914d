using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.UI;

/// <summary>
/// A vertical scroll view: <see cref="Content"/> (a child of <see cref="Viewport"/>) moves up and down inside
/// the viewport by drag and by the wheel, always kept within its ends; released from a drag it glides on and
/// slows down (real time, so it glides while the game is paused too). The normalised position is 1 with the
/// content's top at the viewport's top and 0 with its bottom at the viewport's bottom.
/// </summary>
public sealed class ScrollRect : Behaviour, IDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Scrollbar? _verticalScrollbar;
    private float _velocity;
    private bool _dragging;

    /// <summary>The rectangle that moves under the view.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle unless set.</summary>
    public RectTransform? Viewport
    {
        get => _viewport ?? SceneObject?.GetComponent<RectTransform>();
        set => _viewport = value;
    }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Keep moving after a drag is released.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of the gliding speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per second of the glide after a drag.</summary>
    public float Velocity => _velocity;

    /// <summary>Heard with the new vertical position (0 bottom, 1 top) whenever the content moves.</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The bar that shows and sets the vertical position.</summary>
    public Scrollbar? VerticalScrollbar
    {
        get => _verticalScrollbar;
        set
        {
            _verticalScrollbar?.OnValueChanged.RemoveListener(OnScrollbarMoved);
            _verticalScrollbar = value;
            _verticalScrollbar?.OnValueChanged.AddListener(OnScrollbarMoved);
            SyncScrollbar();
        }
    }

    /// <summary>
    /// A bar shown beside the view for the other axis. The view scrolls vertically only, so nothing moves this
    /// bar; it is kept for the components that look for both bars of a view.
    /// </summary>
    public Scrollbar? HorizontalScrollbar { get; set; }

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float ScrollableHeight => Content is null || Viewport is null ? 0f : MathF.Max(0f, Content.Height - Viewport.Height);

    /// <summary>0 at the bottom of the content, 1 at the top.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            float scrollable = ScrollableHeight;
            return scrollable <= 0f ? 1f : 1f - (Offset() / scrollable);
        }
        set
        {
            float n = Math.Clamp(float.IsNaN(value) ? 1f : value, 0f, 1f);
            SetOffset((1f - n) * ScrollableHeight);
        }
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data)
    {
        _dragging = true;
        _velocity = 0f;
    }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data)
    {
        RectTransform? viewport = Viewport;
        if (viewport is not null && viewport.TryScreenToLocal(data.Position, out Vector2 now)
            && viewport.TryScreenToLocal(data.Position - data.Delta, out Vector2 before))
        {
            float moved = now.Y - before.Y;
            SetOffset(Offset() + moved);
            float dt = Time.UnscaledDeltaTime;
            if (dt > 0f)
            {
                // Smoothed, so one jerky frame does not decide the glide.
                _velocity += ((moved / dt) - _velocity) * 0.5f;
            }
        }
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data)
    {
        _dragging = false;
        if (!Inertia)
        {
            _velocity = 0f;
        }
    }

    /// <inheritdoc/>
    public void OnScroll(PointerEventData data)
    {
        _velocity = 0f;
        SetOffset(Offset() - (data.ScrollDelta * ScrollSensitivity));
    }

    /// <inheritdoc/>
    protected internal override void OnFrame()
    {
        if (_dragging || _velocity == 0f)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        float before = Offset();
        SetOffset(before + (_velocity * dt));
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (MathF.Abs(_velocity) < 1f || Offset() == before)
        {
            _velocity = 0f; // slowed down, or stopped at an end
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        _dragging = false;
        _velocity = 0f;
    }

    /// <summary>Brings the content back within its ends (after its size changed).</summary>
    public void Clamp() => SetOffset(Offset());

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source) => OnValueChanged = OnValueChanged.Clone();

    /// <summary>How far the content's top is above the viewport's top.</summary>
    private float Offset()
    {
        if (Content is null || Viewport is null)
        {
            return 0f;
        }

        float contentTop = Content.LocalPosition.Y + ((1f - Content.Pivot.Y) * Content.Height);
        return contentTop - Viewport.Rect.YMax;
    }

    private void SetOffset(float offset)
    {
        if (Content is null || Viewport is null)
        {
            return;
        }

        float before = VerticalNormalizedPosition;
        offset = Math.Clamp(offset, 0f, ScrollableHeight);
        float y = Viewport.Rect.YMax + offset - ((1f - Content.Pivot.Y) * Content.Height);
        Vector3 local = Content.LocalPosition;
        if (local.Y != y)
        {
            Content.LocalPosition = local with { Y = y };
        }

        float after = VerticalNormalizedPosition;
        SyncScrollbar();
        if (after != before)
        {
            OnValueChanged.Invoke(after);
        }
    }

    private void SyncScrollbar()
    {
        if (_verticalScrollbar is null || Content is null || Viewport is null)
        {
            return;
        }

        _verticalScrollbar.Size = Content.Height <= 0f ? 1f : Viewport.Height / Content.Height;
        _verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
    }

    private void OnScrollbarMoved(float value) => VerticalNormalizedPosition = value;
}
