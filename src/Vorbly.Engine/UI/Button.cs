namespace Vorbly.Engine.UI;

/// <summary>Calls its listeners when the pointer is pressed and released on it while it is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    /// <summary>Heard when a press and release land on the button while it is interactable.</summary>
    public UiEvent OnClick { get; private set; } = new();

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Core.Component source) => OnClick = OnClick.Clone();
}
