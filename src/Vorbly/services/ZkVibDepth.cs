namespace Vorbly.Services;

/// <summary>Strength of a haptic impact; the numbers match the haptics service's light, medium and heavy.</summary>
public enum ZkVibDepth
{
    Soft = 0,
    Medium = 1,
    Hard = 2,
}
