namespace Vorbly.Engine.Animation;

/// <summary>One number of an object that a clip track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position along x, in world units.</summary>
    PositionX,
    /// <summary>Local position along y, in world units.</summary>
    PositionY,
    /// <summary>Local position along z, in world units.</summary>
    PositionZ,

    /// <summary>Local Euler angles, degrees.</summary>
    RotationX,
    /// <summary>Local Euler angle about y, degrees.</summary>
    RotationY,
    /// <summary>Local Euler angle about z, degrees.</summary>
    RotationZ,
    /// <summary>Local scale along x (1: unscaled).</summary>
    ScaleX,
    /// <summary>Local scale along y (1: unscaled).</summary>
    ScaleY,
    /// <summary>Local scale along z (1: unscaled).</summary>
    ScaleZ,

    /// <summary>The colour of the object's colour target (renderer, text, image).</summary>
    ColorR,
    /// <summary>The colour target's green, 0 to 1.</summary>
    ColorG,
    /// <summary>The colour target's blue, 0 to 1.</summary>
    ColorB,
    /// <summary>The colour target's opacity, 0 (clear) to 1.</summary>
    Alpha,

    /// <summary>The fill amount of the object's fill target (a gauge image).</summary>
    Fill,
}
