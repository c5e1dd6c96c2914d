/*
 * Builds, once per process, the map from resource tag to packaged folder and file name that
 * resource lookups read. Static initialisers run in text order, so s_bats and Members must stay
 * above Rows: Build walks the first and, through BatTag and ParseMember, looks names up in the
 * second. Single resources are written out by hand, while ground tiles and bats are derived by
 * adding an index to the first tag of their run. A bat whose name and number disagree throws while
 * the type initialises, so the table cannot be used at all.
 */
namespace Vorbly.Framework;

/// <summary>Where each resource lives in the packaged resources: a folder and a file name.</summary>
public static class ZkResourceTable
{
    /// <summary>
    /// The folders carry no trailing slash because ZkResourcePath puts one between folder and file
    /// name: Util with LineSupporter becomes Prefabs/GameEngine/Util/LineSupporter.
    /// </summary>
    private const string Util = "Prefabs/GameEngine/Util";
    private const string GameEngine = "Prefabs/GameEngine";
    private const string Charactor = "Prefabs/Charactor";
    private const string MapModules = "Prefabs/GameEngine/MapModules";
    private const string Materials = "Materials";
    private const string BatSprites = "Sprites/UI/BatItem";
    private const string BatPrefabs = "Prefabs/GameEngine/ItemBat";

    /// <summary>The bats in their catalogue order: the key that names their members, and their file name.</summary>
    private static readonly (string Key, string File)[] s_bats =
    [
        ("woodenbat", "wooden bat"),
        ("aluminumbat", "aluminum bat"),
        ("hockeystick", "hockey stick"),
        ("umbrella", "umbrella"),
        ("fryingpan", "frying pan"),
        ("turkeyleg", "turkey leg"),
        ("cricketbat", "cricket bat"),
        ("shovel", "shovel"),
        ("corn", "corn"),
        ("pipe", "pipe"),
        ("electricguitar", "electric guitar"),
        ("honeystick", "honey stick"),
        ("pipewrench", "pipe wrench"),
        ("pickaxe", "pickaxe"),
        ("morningstar", "morning star"),
        ("hammer", "hammer"),
        ("racket", "racket"),
        ("cleaningbrush", "cleaning brush"),
        ("lollipop", "lollipop"),
        ("magicsword", "magic sword"),
        ("trafficcone", "traffic cone"),
        ("woodencane", "wooden cane"),
        ("spatula", "spatula"),
        ("cavemanclub", "caveman club"),
        ("bowlingpin", "bowling pin"),
        ("roadsign", "road sign"),
        ("cactus", "cactus"),
        ("bone", "bone"),
        ("ham", "ham"),
        ("magicwand", "magic wand"),
        ("Xmastree", "Xmas tree"),
        ("Golfclub", "Golf club"),
        ("Baguette", "Baguette"),
        ("Crutch", "Crutch"),
        ("Starstick", "Star stick"),
        ("Bamboosword", "Bamboo sword"),
        ("MIC", "MIC"),
        ("Paddle", "Paddle"),
        ("Lightsaber", "Lightsaber"),
        ("Stoneaxe", "Stone axe"),
        ("Candystick", "Candy stick"),
        ("Bamboo", "Bamboo"),
        ("Selfiestick", "Selfie stick"),
        ("Pharaohcane", "Pharaoh cane"),
        ("Missile", "Missile"),
        ("Gun", "Gun"),
        ("SickleReaper", "Sickle Reaper"),
        ("GodsHammer", "Gods Hammer"),
        ("Templecolumn", "Temple column"),
        ("Trident", "Trident"),
    ];

    /// <summary>Every member by its exact name, <see cref="ZkResourceTag.None"/> included.</summary>
    public static IReadOnlyDictionary<string, ZkResourceTag> Members { get; } =
        Enum.GetValues<ZkResourceTag>().ToDictionary(static tag => tag.ToString(), StringComparer.Ordinal);

    /// <summary>The member with exactly this name (case-sensitive; numbers are not names), else None.</summary>
    public static ZkResourceTag ParseMember(string name) =>
        Members.TryGetValue(name, out ZkResourceTag tag) ? tag : ZkResourceTag.None;

    /// <summary>The row of every tag but <see cref="ZkResourceTag.None"/>.</summary>
    public static IReadOnlyDictionary<ZkResourceTag, ZkResourcePath> Rows { get; } = Build(); // after Members, which it reads

    /// <summary>
    /// Runs while the static members are being set, so a throw here surfaces as a
    /// TypeInitializationException at the first use of the class and at later ones. A tag left out
    /// of the result has no path, and ZkResourceManager then fails its lookup before it tries the
    /// scene or the preload list.
    /// </summary>
    private static Dictionary<ZkResourceTag, ZkResourcePath> Build()
    {
        // Index initialisers overwrite, so a tag written twice here would silently keep its last
        // path. The Add calls further down throw on a tag that already has a row, which catches an
        // overlap between a numbered run and these rows.
        var rows = new Dictionary<ZkResourceTag, ZkResourcePath>
        {
            [ZkResourceTag.LineSupporter] = new(Util, "LineSupporter"),
            [ZkResourceTag.TransformSupporter] = new(Util, "TransformSupporter"),
            [ZkResourceTag.Ball] = new(GameEngine, "Ball"),
            [ZkResourceTag.ParticleBlue] = new(GameEngine, "ParticleBlue"),
            [ZkResourceTag.DestructBuildingParticle] = new(GameEngine, "DestructBuildingParticle"),
            [ZkResourceTag.BallWaitHit] = new(GameEngine, "BallWaitHit"),
            [ZkResourceTag.HittingSphere] = new(GameEngine, "HittingSphere"),
            [ZkResourceTag.CameraSupporter] = new(Util, "CameraSupporter"),
            [ZkResourceTag.ActionCamera] = new(Util, "ActionCamera"),
            [ZkResourceTag.Powerup] = new(GameEngine, "Powerup"),
            [ZkResourceTag.Cloud] = new("Cloud", "Cloud"),
            [ZkResourceTag.MovingCamera] = new(Util, "MovingCamera"),
            [ZkResourceTag.C_BR] = new(Charactor, "C_BR"),
            [ZkResourceTag.C_GY] = new(Charactor, "C_GY"),
            [ZkResourceTag.C_WB] = new(Charactor, "C_WB"),
            [ZkResourceTag.C_WW] = new(Charactor, "C_WW"),
            [ZkResourceTag.MAP_Cloud_Group] = new(MapModules, "Cloud_Group"),
            [ZkResourceTag.MAP_GameStart_Group] = new(MapModules, "GameStart_Group"),
            [ZkResourceTag.PM_BallBounce] = new(Materials, "BallBounceMaterial"),
            [ZkResourceTag.PM_Destroyable] = new(Materials, "DestroyableMaterial"),
            [ZkResourceTag.PM_Fance] = new(Materials, "FanceMaterial"),
            [ZkResourceTag.PM_NormalGround] = new(Materials, "NormalGround"),
            [ZkResourceTag.Effect_BallBound] = new("Effect/prefabs", "Effect_Bounce"),
        };

        // The bound is inclusive, giving nineteen tiles. The ground tags must be numbered without
        // gaps from MAP_Ground_0: n = 18 takes the tag 18 above it and the path
        // Prefabs/GameEngine/MapModules/Ground_18.
        for (int n = 0; n <= 18; n++)
        {
            rows.Add(ZkResourceTag.MAP_Ground_0 + n, new(MapModules, "Ground_" + n));
        }

        // The index is both the place in s_bats and the offset into three enum runs, so a bat
        // inserted or moved in the array must be inserted or moved alike in all three. Entry 1,
        // for example, checks IMAGE_BAT_aluminumbat against IMAGE_BAT_woodenbat + 1 and stores
        // Sprites/UI/BatItem/aluminum bat.
        for (int i = 0; i < s_bats.Length; i++)
        {
            (string key, string file) = s_bats[i];
            rows.Add(BatTag("IMAGE_BAT_" + key, ZkResourceTag.IMAGE_BAT_woodenbat + i), new(BatSprites, file));
            // The member ends in _Silhouette with a capital, the file in _silhouette without one;
            // entry 1 gives the file aluminum bat_silhouette.
            rows.Add(BatTag("IMAGE_BAT_" + key + "_Silhouette", ZkResourceTag.IMAGE_BAT_woodenbat_Silhouette + i), new(BatSprites, file + "_silhouette"));
            rows.Add(BatTag("PREFAB_BAT_" + key, ZkResourceTag.PREFAB_BAT_woodenbat + i), new(BatPrefabs, file));
        }

        return rows;
    }

    // The bat families are numbered by catalogue position; the key must name the member at that number.
    private static ZkResourceTag BatTag(string member, ZkResourceTag atPosition) =>
        ParseMember(member) == atPosition
            ? atPosition
            : throw new InvalidOperationException($"The bat member {member} is not the resource tag numbered {(int)atPosition}.");
}
