using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes;

/// <summary>The bright building colours of the city, shared by the game's modules and the demo strip.</summary>
internal static class CityPalette
{
    private static readonly Color[] s_blocks =
    [
        Color.FromBytes(255, 138, 128),
        Color.FromBytes(128, 203, 255),
        Color.FromBytes(255, 214, 102),
        Color.FromBytes(149, 225, 190),
        Color.FromBytes(196, 160, 255),
        Color.FromBytes(255, 171, 64),
        Color.FromBytes(120, 220, 230),
        Color.FromBytes(255, 160, 200),
    ];

    /// <summary>A building colour drawn from <paramref name="random"/>.</summary>
    public static Color Block(Random random) => s_blocks[random.Next(s_blocks.Length)];
}
