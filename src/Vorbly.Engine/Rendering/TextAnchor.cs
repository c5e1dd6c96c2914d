namespace Vorbly.Engine.Rendering;

/// <summary>Which point of a text sits on its object's position.</summary>
public enum TextAnchor
{
    /// <summary>The text's top left corner.</summary>
    UpperLeft,
    /// <summary>The middle of its top edge.</summary>
    UpperCenter,
    /// <summary>The text's top right corner.</summary>
    UpperRight,
    /// <summary>The middle of its left edge.</summary>
    MiddleLeft,
    /// <summary>Its centre.</summary>
    MiddleCenter,
    /// <summary>The middle of its right edge.</summary>
    MiddleRight,
    /// <summary>The text's bottom left corner.</summary>
    LowerLeft,
    /// <summary>The middle of its bottom edge.</summary>
    LowerCenter,
    /// <summary>The text's bottom right corner.</summary>
    LowerRight,
}
