namespace Vorbly.Engine.UI;

/// <summary>An on/off switch: a click flips it, its check graphic shows while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;

    /// <summary>Called with the new state when it changes (by a click or by <see cref="IsOn"/>).</summary>
    public UiEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            ShowCheck();
        }
    }

    /// <summary>On or off; setting it to a new state tells <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn != value)
            {
                SetIsOnWithoutNotify(value);
                OnValueChanged.Invoke(value);
            }
        }
    }

    /// <summary>Sets the state without telling the listeners (to show a stored state).</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowCheck();
    }

    /// <inheritdoc/>
    public void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable)
        {
            IsOn = !IsOn;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Core.Component source) => OnValueChanged = OnValueChanged.Clone();

    private void ShowCheck()
    {
        if (_checkmark is not null)
        {
            _checkmark.Enabled = _isOn;
        }
    }
}
