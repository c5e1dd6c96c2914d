using System.Numerics;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// The six planes of what a camera sees, to skip shapes that lie wholly outside (behind the camera, beyond
/// the far plane or off to a side). A shape is tested by the sphere around its mesh; the test never drops a
/// shape that shows, it may keep one that does not.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Vector4 _left;
    private readonly Vector4 _right;
    private readonly Vector4 _bottom;
    private readonly Vector4 _top;
    private readonly Vector4 _near;
    private readonly Vector4 _far;

    public ViewFrustum(Matrix4x4 view, Matrix4x4 projection)
    {
        // Planes from the columns of the combined matrix (row vectors: clip = world x view x projection).
        Matrix4x4 m = view * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _left = Normalise(c4 + c1);
        _right = Normalise(c4 - c1);
        _bottom = Normalise(c4 + c2);
        _top = Normalise(c4 - c2);
        _near = Normalise(c4 + c3);
        _far = Normalise(c4 - c3);
    }

    /// <summary>Whether a mesh whose bounding sphere is <paramref name="localSphere"/> may be seen after <paramref name="world"/>.</summary>
    public bool MayShow(Matrix4x4 world, Vector4 localSphere)
    {
        Vector3 centre = Vector3.Transform(new Vector3(localSphere.X, localSphere.Y, localSphere.Z), world);
        float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
        float radius = localSphere.W * scale;
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_left, p) >= -radius && Vector4.Dot(_right, p) >= -radius
            && Vector4.Dot(_bottom, p) >= -radius && Vector4.Dot(_top, p) >= -radius
            && Vector4.Dot(_near, p) >= -radius && Vector4.Dot(_far, p) >= -radius;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 0f ? plane / length : plane;
    }
}
