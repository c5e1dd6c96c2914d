using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// The base of widgets the player presses: an interactable switch with a dimmed look when off and a darker
/// look while held, shown on the target graphic (the graphic on the same object unless another is set).
/// </summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The darkening of a widget while it is held.</summary>
    public static readonly Color PressedTint = new(0.78f, 0.78f, 0.78f, 1f);
    /// <summary>The dimming of a widget that is not interactable.</summary>
    public static readonly Color DisabledTint = new(0.78f, 0.78f, 0.78f, 0.5f);
    private bool _interactable = true;
    private bool _held;
    private Graphic? _targetGraphic;

    /// <summary>Whether the widget takes presses; switching it off also ends a press and dims it.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                _held = false;
            }

            ApplyTint();
        }
    }

    /// <summary>The graphic that shows the pressed and dimmed looks.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? SceneObject?.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.Tint = Color.White;
            }

            _targetGraphic = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable, enabled and active.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled;

    /// <inheritdoc/>
    public void OnPointerDown(PointerEventData data)
    {
        if (IsInteractable)
        {
            _held = true;
            ApplyTint();
        }
    }

    /// <inheritdoc/>
    public void OnPointerUp(PointerEventData data)
    {
        _held = false;
        ApplyTint();
    }

    /// <inheritdoc/>
    protected internal override void OnCreate() => ApplyTint();

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        _held = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        Graphic? target = TargetGraphic;
        if (target is not null)
        {
            target.Tint = !_interactable ? DisabledTint : _held ? PressedTint : Color.White;
        }
    }
}
