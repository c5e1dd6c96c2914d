using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes.World;

/// <summary>
/// The small things that make boxes read as a city: rows of windows and a door on each block, dashes down
/// the middle of the cross street. All are plain children of the module, so they merge into its one mesh,
/// and a block's windows go when the block is smashed.
/// </summary>
internal static class WorldDetail
{
    private const float FloorHeight = 0.12f;
    private const float WindowBand = 0.045f;
    private const int MaxBands = 4;
    private static readonly Color s_glass = Color.FromBytes(120, 156, 196);
    private static readonly Color s_door = Color.FromBytes(70, 60, 60);
    private static readonly Color s_dash = Color.FromBytes(250, 200, 70);

    /// <summary>Window bands round the block, one per floor above the ground floor, and a door at its front.</summary>
    public static void Facade(SceneObject block, Vector3 size)
    {
        int bands = Math.Min(MaxBands, (int)((size.Y - 0.08f) / FloorHeight));
        for (int i = 0; i < bands; i++)
        {
            float y = 0.08f + (FloorHeight * (i + 0.5f));
            // A touch wider than the block, so the band shows on all four sides without flicker.
            Child(block, "Windows", s_glass, new Vector3(0f, (y / size.Y) - 0.5f, 0f), new Vector3(1.01f, WindowBand / size.Y, 1.01f));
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

    private static void Child(SceneObject parent, string name, Color color, Vector3 position, Vector3 scale)
    {
        SceneObject part = Primitives.CreateTemplate(PrimitiveType.Box, name, color);
        part.Transform.SetParent(parent.Transform, false);
        part.Transform.LocalPosition = position;
        part.Transform.LocalScale = scale;
    }
}
