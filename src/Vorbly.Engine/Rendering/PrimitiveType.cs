namespace Vorbly.Engine.Rendering;

/// <summary>
/// The built-in shapes: a unit box, a sphere of diameter 1, a cylinder and a capsule of diameter 1 and
/// height 2, and a 10 x 10 plane facing up.
/// </summary>
public enum PrimitiveType
{
    /// <summary>1 x 1 x 1, centred on the object.</summary>
    Box,
    /// <summary>Diameter 1.</summary>
    Sphere,
    /// <summary>Diameter 1, height 2, upright.</summary>
    Cylinder,
    /// <summary>Diameter 1, height 2 with the round ends, upright.</summary>
    Capsule,
    /// <summary>10 x 10 on the object's floor, facing up.</summary>
    Plane,
}
