namespace Vorbly.Gameplay;

public sealed partial class MapModulerController
{
    /// <summary>The kinds of map module; each number is that of the resource tag of the same name.</summary>
    public enum ZkMapTag
    {
        MAP_None = -1,
        MAP_Cloud_Group = 17,
        MAP_GameStart_Group = 18,
        MAP_Ground_0 = 19,
        MAP_Ground_1,
        MAP_Ground_2,
        MAP_Ground_3,
        MAP_Ground_4,
        MAP_Ground_5,
        MAP_Ground_6,
        MAP_Ground_7,
        MAP_Ground_8,
        MAP_Ground_9,
        MAP_Ground_10,
        MAP_Ground_11,
        MAP_Ground_12,
        MAP_Ground_13,
        MAP_Ground_14,
        MAP_Ground_15,
        MAP_Ground_16,
        MAP_Ground_17,
        MAP_Ground_18,
        MAP_MAX,
    }
}
