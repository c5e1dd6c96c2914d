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

    // The pictures never change, so they are painted once for the whole run: every game scene loaded later
    // (a new game, the tuning tool's next batch, each test) registers the same ones again instead of painting
    // a hundred pictures anew on a pool thread.
    private static readonly Lazy<Sprite>[] s_pictures = CreatePictures();
    private static int s_paintingStarted;

    /// <summary>
    /// Registers every picture and silhouette and, the first time, starts painting them all off the main
    /// thread at once, so the first look at the collection finds them ready instead of painting a hundred
    /// pictures in one frame. A picture asked for before its turn is painted by the one who asks.
    /// </summary>
    public static void RegisterAll()
    {
        for (int i = 0; i < FileNames.Length; i++)
        {
            Lazy<Sprite> picture = s_pictures[2 * i];
            Lazy<Sprite> silhouette = s_pictures[(2 * i) + 1];
            Sprites.Register(Folder + FileNames[i], () => picture.Value);
            Sprites.Register(Folder + FileNames[i] + "_silhouette", () => silhouette.Value);
        }

        if (Interlocked.Exchange(ref s_paintingStarted, 1) == 0)
        {
            _ = Task.Run(static () =>
            {
                foreach (Lazy<Sprite> picture in s_pictures)
                {
                    _ = picture.Value;
                }
            });
        }
    }

    private static Lazy<Sprite>[] CreatePictures()
    {
        var pictures = new Lazy<Sprite>[FileNames.Length * 2];
        for (int i = 0; i < FileNames.Length; i++)
        {
            int index = i;
            pictures[2 * i] = new Lazy<Sprite>(() => Paint(FileNames[index], index, silhouette: false));
            pictures[(2 * i) + 1] = new Lazy<Sprite>(() => Paint(FileNames[index] + "_silhouette", index, silhouette: true));
        }

        return pictures;
    }

    /// <summary>The bat's own picture, or its locked form: the same outline in one dark ink.</summary>
    public static Sprite Paint(string name, int index, bool silhouette)
    {
        var pen = new BatPen(silhouette);
        BatArt.Looks[index].Draw(pen);
        return pen.ToSprite(name);
    }
}
