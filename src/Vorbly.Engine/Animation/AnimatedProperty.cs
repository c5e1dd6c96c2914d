namespace Vorbly.Engine.Animation;

/// <summary>One number of an object that a clip track drives.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,

    /// <summary>Local Euler angles, degrees.</summary>
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,

    /// <summary>The colour of the object's colour target (renderer, text, image).</summary>
    ColorR,
    ColorG,
    ColorB,
    Alpha,

    /// <summary>The fill amount of the object's fill target (a gauge image).</summary>
    Fill,
}
