using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Scenes;

/// <summary>
/// The bat pictures of the collection, drawn by code (see <see cref="BatArt"/>) and registered in the resource
/// table under "Sprites/UI/BatItem/" + file name, with the locked silhouette under the same name + "_silhouette".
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

    /// <summary>
    /// Registers every picture and silhouette and starts painting them all off the main thread at once, so
    /// the first look at the collection finds them ready instead of painting a hundred pictures in one frame.
    /// A picture asked for before its turn is painted by the one who asks.
    /// </summary>
    public static void RegisterAll()
    {
        var pictures = new Lazy<Sprite>[FileNames.Length * 2];
        for (int i = 0; i < FileNames.Length; i++)
        {
            int index = i;
            pictures[2 * i] = new Lazy<Sprite>(() => Paint(FileNames[index], index, silhouette: false));
            pictures[(2 * i) + 1] = new Lazy<Sprite>(() => Paint(FileNames[index] + "_silhouette", index, silhouette: true));
            Lazy<Sprite> picture = pictures[2 * i];
            Lazy<Sprite> silhouette = pictures[(2 * i) + 1];
            Sprites.Register(Folder + FileNames[i], () => picture.Value);
            Sprites.Register(Folder + FileNames[i] + "_silhouette", () => silhouette.Value);
        }

        _ = Task.Run(() =>
        {
            foreach (Lazy<Sprite> picture in pictures)
            {
                _ = picture.Value;
            }
        });
    }

    /// <summary>The bat's own picture, or its locked form: the same outline in one dark ink.</summary>
    public static Sprite Paint(string name, int index, bool silhouette)
    {
        var pen = new BatPen(silhouette);
        BatArt.Looks[index].Draw(pen);
        return pen.ToSprite(name);
    }
}
