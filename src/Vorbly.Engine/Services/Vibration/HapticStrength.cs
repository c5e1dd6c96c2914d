namespace Vorbly.Engine.Services;

/// <summary>Impact strengths of the haptics service, increasing.</summary>
public enum HapticStrength
{
    /// <summary>A tap.</summary>
    Light = 0,
    /// <summary>A knock.</summary>
    Medium = 1,
    /// <summary>A thump.</summary>
    Heavy = 2,
}
