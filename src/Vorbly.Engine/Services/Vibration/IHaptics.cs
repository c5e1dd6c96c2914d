namespace Vorbly.Engine.Services;

/// <summary>The haptic-feedback service with its two on/off switches. No call throws.</summary>
public interface IHaptics
{
    /// <summary>The switch for the service's own manager: impacts play only while it is on.</summary>
    bool Enabled { get; set; }

    /// <summary>The switch for the service's haptic buttons.</summary>
    bool ButtonsEnabled { get; set; }

    /// <summary>One tap of the given strength (nothing while <see cref="Enabled"/> is off).</summary>
    void Impact(HapticStrength strength);
}
