namespace Vorbly.Engine.Physics;

/// <summary>
/// How a collider's surface behaves in a contact. Two touching colliders combine their values by the average
/// of the two, for friction and for bounciness alike. Changes take effect in the next step, also for contacts
/// already in place.
/// </summary>
public sealed class PhysicsMaterial
{
    private float _friction = 0.6f;
    private float _bounciness;

    /// <summary>A material with the engine's default friction and bounciness.</summary>
    public PhysicsMaterial(string name = "Material") => Name = name;

    /// <summary>A name for logs and the developer panel.</summary>
    public string Name { get; set; }

    /// <summary>Coulomb friction coefficient: zero or more.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Friction must be a finite number of zero or more.");
            }

            _friction = value;
            Version++;
        }
    }

    /// <summary>Share of the approach speed kept when bouncing off: 0 (no bounce) to 1 (no loss).</summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            if (!(value >= 0f && value <= 1f))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Bounciness must lie between 0 and 1.");
            }

            _bounciness = value;
            Version++;
        }
    }

    /// <summary>Counts changes of any material, so the world knows when contacts need their values again.</summary>
    internal static int Version { get; private set; }

    internal static float Combine(float a, float b) => (a + b) * 0.5f;
}
