using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes.World;

/// <summary>
/// The small things that make boxes read as a city: rows of windows and a door on each block, dashes down
/// the middle of the cross street. All are plain children of the module, so they merge into its one mesh,
/// and a block's windows go when the block is smashed. Each is only the faces a player can see (a band's
/// four sides, a door's front, a dash's top), a block's bands and a street's dashes one shape each, and
/// the shapes are shared by every block of a height and every street: the window draws thousands of them.
/// </summary>
internal static class WorldDetail
{
    private const float FloorHeight = 0.12f;
    private const float WindowBand = 0.045f;
    private const int MaxBands = 4;
    private const float DashLength = 0.3f;
    private const float DashWidth = 0.035f;
    private const float DashTop = 0.013f;
    private static readonly Color s_glass = Color.FromBytes(120, 156, 196);
    private static readonly Color s_door = Color.FromBytes(70, 60, 60);
    private static readonly Color s_dash = Color.FromBytes(250, 200, 70);
    private static readonly Dictionary<(int Bands, float Height), Mesh> s_bands = new();
    private static readonly Dictionary<float, Mesh> s_dashes = new();
    private static readonly Lazy<Mesh> s_doorFront = new(() => new QuadSheet().Add(new Vector3(0f, 0f, -0.5f), -Vector3.UnitZ, 1f, 1f).ToMesh("Door"));

    /// <summary>Window bands round the block, one per floor above the ground floor, and a door at its front.</summary>
    public static void Facade(SceneObject block, Vector3 size)
    {
        int bands = Math.Min(MaxBands, (int)((size.Y - 0.08f) / FloorHeight));
        if (bands > 0)
        {
            Child(block, "Windows", s_glass, Vector3.Zero, Vector3.One, BandMesh(bands, size.Y));
        }

        if (size.Y > 0.15f)
        {
            Child(block, "Door", s_door, new Vector3(0f, (0.045f / size.Y) - 0.5f, -0.5f),
                new Vector3(0.14f / size.X, 0.09f / size.Y, 0.04f / size.Z), s_doorFront.Value);
        }
    }

    /// <summary>Dashes along the middle of a street that runs across the module at depth z.</summary>
    public static void StreetDashes(SceneObject module, float width, float z)
    {
        Mesh dashes;
        lock (s_dashes)
        {
            if (!s_dashes.TryGetValue(width, out dashes!))
            {
                var sheet = new QuadSheet();
                for (float x = (-width * 0.5f) + 0.3f; x < width * 0.5f; x += 0.6f)
                {
                    sheet.Add(new Vector3(x, DashTop, 0f), Vector3.UnitY, DashLength, DashWidth);
                }

                dashes = sheet.ToMesh("StreetDashes");
                s_dashes[width] = dashes;
            }
        }

        Child(module, "StreetDashes", s_dash, new Vector3(0f, 0f, z), Vector3.One, dashes);
    }

    private static void Child(SceneObject parent, string name, Color color, Vector3 position, Vector3 scale, Mesh mesh)
    {
        SceneObject part = Primitives.CreateTemplate(PrimitiveType.Box, name, color);
        part.GetComponent<MeshFilter>()!.Mesh = mesh;
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }

    /// <summary>The window bands of a block of that height, in the block's unit box.</summary>
    private static Mesh BandMesh(int bands, float height)
    {
        lock (s_bands)
        {
            if (s_bands.TryGetValue((bands, height), out Mesh? cached))
            {
                return cached;
            }

            var sheet = new QuadSheet();
            // A touch wider than the block, so the band shows on all four sides without flicker.
            const float Out = 0.505f;
            float tall = WindowBand / height;
            for (int i = 0; i < bands; i++)
            {
                float y = ((0.08f + (FloorHeight * (i + 0.5f))) / height) - 0.5f;
                foreach (Vector3 n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
                {
                    sheet.Add((n * Out) + new Vector3(0f, y, 0f), n, Out * 2f, tall);
                }
            }

            Mesh mesh = sheet.ToMesh("Windows");
            s_bands[(bands, height)] = mesh;
            return mesh;
        }
    }

    /// <summary>Flat rectangles, each four shared corners facing one way.</summary>
    private sealed class QuadSheet
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<int> _triangles = new();

        /// <summary>
        /// A rectangle centred at <paramref name="centre"/> facing <paramref name="normal"/> (an axis): across
        /// it is <paramref name="across"/> long, along the next axis <paramref name="along"/>.
        /// </summary>
        public QuadSheet Add(Vector3 centre, Vector3 normal, float across, float along)
        {
            // For a side the second direction is up; for the top it runs along z.
            Vector3 up = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            Vector3 side = Vector3.Cross(up, normal);
            Vector3 u = side * (across * 0.5f);
            Vector3 v = up * (along * 0.5f);
            int first = _vertices.Count;
            foreach (Vector3 corner in (ReadOnlySpan<Vector3>)[centre - u - v, centre + u - v, centre + u + v, centre - u + v])
            {
                _vertices.Add(corner);
                _normals.Add(normal);
            }

            // Wound so that cross(b - a, c - a) points along the normal, as every face of the game's shapes.
            foreach (int corner in (ReadOnlySpan<int>)[0, 1, 2, 0, 2, 3])
            {
                _triangles.Add(first + corner);
            }

            return this;
        }

        public Mesh ToMesh(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetGeometry(_vertices.ToArray(), _triangles.ToArray(), _normals.ToArray());
            return mesh;
        }
    }
}
