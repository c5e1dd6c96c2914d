using Vorbly.Engine.Core;

namespace Vorbly.Engine.Physics;

/// <summary>The base of the shapes that take part in collisions and overlaps.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;

    /// <summary>An overlap volume: it reports overlaps and never pushes.</summary>
    public bool IsTrigger { get; set; }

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
