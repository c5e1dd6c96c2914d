namespace Vorbly.Engine.Core;

/// <summary>A component with its own on/off switch.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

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

    protected internal override bool IsSelfEnabled => _enabled;
}
