namespace Vorbly.Engine.Rendering;

/// <summary>
/// The built-in shapes: a unit box, a sphere of diameter 1, a cylinder and a capsule of diameter 1 and
/// height 2, and a 10 x 10 plane facing up.
/// </summary>
public enum PrimitiveType
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
}
