using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Scenes;

/// <summary>
/// The bat pictures of the collection, drawn by code and registered in the resource table under
/// "Sprites/UI/BatItem/" + file name, with a dark silhouette under the same name + "_silhouette".
/// </summary>
public static class BatSprites
{
    public const string Folder = "Sprites/UI/BatItem/";

    /// <summary>The bats' file names, in collection order.</summary>
    public static readonly string[] FileNames =
    [
        "wooden bat", "aluminum bat", "hockey stick", "umbrella", "frying pan", "turkey leg", "cricket bat",
        "shovel", "corn", "pipe", "electric guitar", "honey stick", "pipe wrench", "pickaxe", "morning star",
        "hammer", "racket", "cleaning brush", "lollipop", "magic sword", "traffic cone", "wooden cane", "spatula",
        "caveman club", "bowling pin", "road sign", "cactus", "bone", "ham", "magic wand", "Xmas tree", "Golf club",
        "Baguette", "Crutch", "Star stick", "Bamboo sword", "MIC", "Paddle", "Lightsaber", "Stone axe",
        "Candy stick", "Bamboo", "Selfie stick", "Pharaoh cane", "Missile", "Gun", "Sickle Reaper", "Gods Hammer",
        "Temple column", "Trident",
    ];

    public static void RegisterAll()
    {
        for (int i = 0; i < FileNames.Length; i++)
        {
            int index = i;
            Sprites.Register(Folder + FileNames[i], () => Paint(FileNames[index], index, silhouette: false));
            Sprites.Register(Folder + FileNames[i] + "_silhouette", () => Paint(FileNames[index] + "_silhouette", index, silhouette: true));
        }
    }

    /// <summary>A bat drawn across the picture, shaped and coloured by its place in the collection.</summary>
    public static Sprite Paint(string name, int index, bool silhouette)
    {
        const int size = 96;
        float hue = (index * 0.618034f) % 1f;
        float barrel = 9f + (index % 4 * 1.5f);
        Color body = silhouette ? new Color(0.12f, 0.13f, 0.18f, 0.9f) : FromHue(hue, 0.55f, 0.95f);
        Color grip = silhouette ? body : FromHue(hue, 0.35f, 0.45f);
        Color shine = silhouette ? body : new Color(1f, 1f, 1f, 0.45f);
        var handle = new Vector2(18f, 18f);
        var tip = new Vector2(80f - (index % 3 * 3f), 80f - (index % 3 * 3f));
        var painter = new SpritePainter(size, size)
            .TaperedLine(handle, tip, 3.5f, barrel, body)
            .TaperedLine(handle, Vector2.Lerp(handle, tip, 0.3f), 4f, 4.5f, grip)
            .Circle(handle - new Vector2(3f), 6f, grip);
        if (!silhouette)
        {
            painter.Line(Vector2.Lerp(handle, tip, 0.55f) + new Vector2(-3f, 3f), Vector2.Lerp(handle, tip, 0.9f) + new Vector2(-4f, 4f), 3f, shine);
        }

        return painter.ToSprite(name);
    }

    private static Color FromHue(float hue, float saturation, float value)
    {
        float h = hue * 6f;
        float c = value * saturation;
        float x = c * (1f - MathF.Abs((h % 2f) - 1f));
        (float r, float g, float b) = (int)h switch
        {
            0 => (c, x, 0f),
            1 => (x, c, 0f),
            2 => (0f, c, x),
            3 => (0f, x, c),
            4 => (x, 0f, c),
            _ => (c, 0f, x),
        };
        float m = value - c;
        return new Color(r + m, g + m, b + m);
    }
}
