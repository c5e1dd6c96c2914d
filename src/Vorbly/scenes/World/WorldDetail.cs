using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes.World;

/// <summary>
/// The small things that make boxes read as a city: rows of windows and a door on each block, dashes down
/// the middle of the cross street. All are plain children of the module, so they merge into its one mesh,
/// and a block's windows go when the block is smashed. A block's window bands are one shape: the four
/// sides of each band and nothing the block hides (its top and bottom), one mesh for every block of a height.
/// </summary>
internal static class WorldDetail
{
    private const float FloorHeight = 0.12f;
    private const float WindowBand = 0.045f;
    private const int MaxBands = 4;
    private static readonly Color s_glass = Color.FromBytes(120, 156, 196);
    private static readonly Color s_door = Color.FromBytes(70, 60, 60);
    private static readonly Color s_dash = Color.FromBytes(250, 200, 70);
    private static readonly Dictionary<(int Bands, float Height), Mesh> s_bands = new();

    /// <summary>Window bands round the block, one per floor above the ground floor, and a door at its front.</summary>
    public static void Facade(SceneObject block, Vector3 size)
    {
        int bands = Math.Min(MaxBands, (int)((size.Y - 0.08f) / FloorHeight));
        if (bands > 0)
        {
            SceneObject windows = Child(block, "Windows", s_glass, Vector3.Zero, Vector3.One);
            windows.GetComponent<MeshFilter>()!.Mesh = BandMesh(bands, size.Y);
        }

        if (size.Y > 0.15f)
        {
            Child(block, "Door", s_door, new Vector3(0f, (0.045f / size.Y) - 0.5f, -0.5f),
                new Vector3(0.14f / size.X, 0.09f / size.Y, 0.04f / size.Z));
        }
    }

    /// <summary>Dashes along the middle of a street that runs across the module at depth z.</summary>
    public static void StreetDashes(SceneObject module, float width, float z)
    {
        for (float x = (-width * 0.5f) + 0.3f; x < width * 0.5f; x += 0.6f)
        {
            Child(module, "StreetDash", s_dash, new Vector3(x, 0.011f, z), new Vector3(0.3f, 0.004f, 0.035f));
        }
    }

    private static SceneObject Child(SceneObject parent, string name, Color color, Vector3 position, Vector3 scale)
    {
        SceneObject part = Primitives.CreateTemplate(PrimitiveType.Box, name, color);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
        return part;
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

            var vertices = new Vector3[bands * 16];
            var normals = new Vector3[bands * 16];
            var triangles = new int[bands * 24];
            // A touch wider than the block, so the band shows on all four sides without flicker.
            const float Out = 0.505f;
            float half = WindowBand * 0.5f / height;
            int v = 0;
            int t = 0;
            for (int i = 0; i < bands; i++)
            {
                float y = ((0.08f + (FloorHeight * (i + 0.5f))) / height) - 0.5f;
                foreach (Vector3 n in (ReadOnlySpan<Vector3>)[Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ])
                {
                    // Wound so that each triangle faces out of the block.
                    Vector3 side = new Vector3(n.Z, 0f, -n.X) * Out;
                    Vector3 face = n * Out;
                    Vector3 low = new(0f, y - half, 0f);
                    Vector3 high = new(0f, y + half, 0f);
                    vertices[v] = face + side + low;
                    vertices[v + 1] = face - side + low;
                    vertices[v + 2] = face - side + high;
                    vertices[v + 3] = face + side + high;
                    normals[v] = normals[v + 1] = normals[v + 2] = normals[v + 3] = n;
                    foreach (int corner in (ReadOnlySpan<int>)[0, 2, 1, 0, 3, 2])
                    {
                        triangles[t++] = v + corner;
                    }

                    v += 4;
                }
            }

            var mesh = new Mesh("Windows");
            mesh.SetGeometry(vertices, triangles, normals);
            s_bands[(bands, height)] = mesh;
            return mesh;
        }
    }
}
