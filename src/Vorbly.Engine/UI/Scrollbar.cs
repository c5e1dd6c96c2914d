using System.Numerics;
using Vorbly.Engine.Core;

namespace Vorbly.Engine.UI;

/// <summary>
/// A vertical bar whose handle shows a value from 0 (bottom) to 1 (top) and a visible share; dragging the
/// handle changes the value.
/// </summary>
public sealed class Scrollbar : Behaviour, IDragHandler
{
    private float _value = 1f;
    private float _size = 0.2f;

    /// <summary>The moving part; it is placed inside this object's rectangle.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Called with the new value when it changes (by a drag or by <see cref="Value"/>).</summary>
    public UiEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>The position, 0 (bottom) to 1 (top); setting it tells <see cref="OnValueChanged"/>.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (v != _value)
            {
                SetValueWithoutNotify(v);
                OnValueChanged.Invoke(v);
            }
        }
    }

    /// <summary>The handle's share of the bar, 0..1.</summary>
    public float Size
    {
        get => _size;
        set
        {
            _size = Math.Clamp(float.IsNaN(value) ? 1f : value, 0.05f, 1f);
            PlaceHandle();
        }
    }

    /// <summary>Moves the handle without telling the listeners (to follow what it scrolls).</summary>
    public void SetValueWithoutNotify(float value)
    {
        _value = Math.Clamp(value, 0f, 1f);
        PlaceHandle();
    }

    /// <inheritdoc/>
    public void OnBeginDrag(PointerEventData data) { }

    /// <inheritdoc/>
    public void OnDrag(PointerEventData data)
    {
        RectTransform bar = SceneObject.GetComponent<RectTransform>()!;
        if (bar.TryScreenToLocal(data.Position, out Vector2 now) && bar.TryScreenToLocal(data.Position - data.Delta, out Vector2 before))
        {
            float travel = bar.Height * (1f - _size);
            if (travel > 0f)
            {
                Value = _value + ((now.Y - before.Y) / travel);
            }
        }
    }

    /// <inheritdoc/>
    public void OnEndDrag(PointerEventData data) { }

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source) => OnValueChanged = OnValueChanged.Clone();

    private void PlaceHandle()
    {
        if (Handle is null)
        {
            return;
        }

        float bottom = (1f - _size) * _value;
        Handle.AnchorMin = new Vector2(0f, bottom);
        Handle.AnchorMax = new Vector2(1f, bottom + _size);
        Handle.SizeDelta = Vector2.Zero;
        Handle.AnchoredPosition = Vector2.Zero;
    }
}
