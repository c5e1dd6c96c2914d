namespace Vorbly.Engine.Core;

/// <summary>A component with its own on/off switch.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    /// <summary>The component's own switch: off, it gets <c>OnDisabled</c> and its hooks stop until it is switched on again.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            OnSelfEnabledChanged(value);
        }
    }

    /// <summary>The component's own switch (see <see cref="Enabled"/>).</summary>
    protected internal override bool IsSelfEnabled => _enabled;
}
