namespace Vorbly.Engine.Services;

/// <summary>Impact strengths of the haptics service, increasing.</summary>
public enum HapticStrength
{
    Light = 0,
    Medium = 1,
    Heavy = 2,
}
