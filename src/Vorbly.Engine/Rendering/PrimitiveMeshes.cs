using System.Numerics;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// Builds the shared meshes of the built-in shapes, flat-shaded: every triangle has its own vertices and
/// face normal, which gives the game its clean faceted look.
/// </summary>
public static class PrimitiveMeshes
{
    private const int Segments = 16;
    private const int Rings = 10;
    private static readonly Dictionary<PrimitiveType, Mesh> s_shared = new();

    /// <summary>The shared mesh of a shape (do not change it; combine or copy it instead).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        lock (s_shared)
        {
            if (!s_shared.TryGetValue(type, out Mesh? mesh))
            {
                mesh = Build(type);
                s_shared[type] = mesh;
            }

            return mesh;
        }
    }

    /// <summary>A new mesh of the shape, to change freely (<see cref="Get"/> gives the shared one).</summary>
    public static Mesh Build(PrimitiveType type) => type switch
    {
        PrimitiveType.Box => BuildBox(),
        PrimitiveType.Sphere => BuildRound("Sphere", 0.5f, 0f, Segments, Rings),
        PrimitiveType.Capsule => BuildRound("Capsule", 0.5f, 0.5f, Segments, Rings),
        PrimitiveType.Cylinder => BuildCylinder(),
        PrimitiveType.Plane => BuildPlane(),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown primitive."),
    };

    /// <summary>
    /// A sphere of diameter 1 with fewer facets than the built-in one, for round things seen only from afar
    /// (the rasteriser shades every corner): <paramref name="segments"/> around, <paramref name="rings"/> from
    /// pole to pole (an even number).
    /// </summary>
    public static Mesh BuildSphere(string name, int segments, int rings)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        if (rings % 2 != 0)
        {
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "A sphere needs an even number of rings.");
        }

        return BuildRound(name, 0.5f, 0f, segments, rings);
    }

    /// <summary>
    /// A box of side 1 without its bottom face, for a shape that stands on something: nobody sees that face,
    /// yet the rasteriser would shade its corners.
    /// </summary>
    public static Mesh BuildStandingBox(string name) => BuildBox(name, bottom: false);

    private static Mesh BuildBox(string name = "Box", bool bottom = true)
    {
        var b = new FacetBuilder();
        for (int axis = 0; axis < 3; axis++)
        {
            for (int sign = -1; sign <= 1; sign += 2)
            {
                Vector3 n = Axis(axis) * sign;
                if (!bottom && n.Y < 0f)
                {
                    continue;
                }

                Vector3 u = Axis((axis + 1) % 3) * 0.5f;
                Vector3 v = Axis((axis + 2) % 3) * 0.5f;
                Vector3 c = n * 0.5f;
                b.Quad(c - u - v, c + u - v, c + u + v, c - u + v, n);
            }
        }

        return b.ToMesh(name);
    }

    private static Mesh BuildPlane()
    {
        var b = new FacetBuilder();
        b.Quad(new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, -5f), new Vector3(5f, 0f, 5f), new Vector3(-5f, 0f, 5f), Vector3.UnitY);
        return b.ToMesh("Plane");
    }

    private static Mesh BuildCylinder()
    {
        var b = new FacetBuilder();
        var top = new Vector3(0f, 1f, 0f);
        var bottom = new Vector3(0f, -1f, 0f);
        for (int s = 0; s < Segments; s++)
        {
            Vector3 r0 = Ring(s, 0.5f);
            Vector3 r1 = Ring(s + 1, 0.5f);
            Vector3 outward = Vector3.Normalize(r0 + r1);
            b.Quad(r0 + bottom, r1 + bottom, r1 + top, r0 + top, outward);
            b.Triangle(top, r0 + top, r1 + top, Vector3.UnitY);
            b.Triangle(bottom, r0 + bottom, r1 + bottom, -Vector3.UnitY);
        }

        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// A sphere of <paramref name="radius"/> whose halves sit <paramref name="halfStretch"/> above and below the
    /// centre (a capsule when it is above zero), built by turning its outline about the y axis.
    /// </summary>
    private static Mesh BuildRound(string name, float radius, float halfStretch, int segments, int rings)
    {
        var outline = new List<Vector2>();
        for (int r = 0; r <= rings / 2; r++)
        {
            float polar = MathF.PI * r / rings;
            outline.Add(new Vector2(MathF.Sin(polar) * radius, (MathF.Cos(polar) * radius) + halfStretch));
        }

        for (int r = halfStretch > 0f ? rings / 2 : (rings / 2) + 1; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            outline.Add(new Vector2(MathF.Sin(polar) * radius, (MathF.Cos(polar) * radius) - halfStretch));
        }

        var b = new FacetBuilder();
        for (int i = 0; i + 1 < outline.Count; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = Ring(s, outline[i].X, segments) + new Vector3(0f, outline[i].Y, 0f);
                Vector3 c = Ring(s, outline[i + 1].X, segments) + new Vector3(0f, outline[i + 1].Y, 0f);
                Vector3 d = Ring(s + 1, outline[i + 1].X, segments) + new Vector3(0f, outline[i + 1].Y, 0f);
                Vector3 e = Ring(s + 1, outline[i].X, segments) + new Vector3(0f, outline[i].Y, 0f);
                Vector3 middle = (a + c + d + e) * 0.25f;
                Vector3 outward = middle - new Vector3(0f, Math.Clamp(middle.Y, -halfStretch, halfStretch), 0f);
                b.Quad(a, c, d, e, outward);
            }
        }

        return b.ToMesh(name);
    }

    private static Vector3 Ring(int segment, float radius, int segments = Segments)
    {
        float angle = 2f * MathF.PI * segment / segments;
        return new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius);
    }

    private static Vector3 Axis(int i) => i switch
    {
        0 => Vector3.UnitX,
        1 => Vector3.UnitY,
        _ => Vector3.UnitZ,
    };

    /// <summary>Collects triangles with one face normal each, wound so that they face <c>outward</c>.</summary>
    private sealed class FacetBuilder
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            Vector3 face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f)
            {
                return;
            }

            if (Vector3.Dot(face, outward) < 0f)
            {
                (b, c) = (c, b);
                face = -face;
            }

            Vector3 n = Vector3.Normalize(face);
            foreach (Vector3 v in (ReadOnlySpan<Vector3>)[a, b, c])
            {
                _triangles.Add(_vertices.Count);
                _vertices.Add(v);
                _normals.Add(n);
            }
        }

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetGeometry(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray());
            return mesh;
        }
    }
}
