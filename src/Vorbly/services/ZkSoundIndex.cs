/*
 * Keys the dictionary that SoundController builds from its sound rows; an effect without a row
 * holding a clip plays nothing, and no error is raised.
 */
namespace Vorbly.Services;

/// <summary>The game's sound effects; callers name one and the sound controller plays its clip.</summary>
public enum ZkSoundIndex
{
    /// <summary>
    /// Zero is also the enum's default, so a sound row whose _state is never set counts as this
    /// effect.
    /// </summary>
    FX_BOUND_ASPART = 0,
    FX_BOUND_GLASS = 1,
    FX_BOUND_SAND = 2,
    FX_BTN_MENU_SELECT_1 = 3,
    FX_BTN_MENU_SELECT_2 = 4,
    FX_BTN_MENU_SELECT_3 = 5,
    FX_BTN_MAIN_UPGRADE_1 = 6,
    FX_BTN_MAIN_UPGRADE_2 = 7,
    FX_BATTING_POWER_0 = 8,
    FX_BATTING_POWER_1 = 9,
    FX_BATTING_POWER_2 = 10,
    FX_UPGRADE_0 = 11,
    FX_UPGRADE_1 = 12,
    FX_RESULT_BUTTON = 13,
    FX_DESTRUCT_0 = 14,
    FX_DESTRUCT_1 = 15,
    FX_DESTRUCT_2 = 16,
    FX_RESULT_SHOWING = 17,
    FX_COIN_EARNING = 18,
    FX_DIA_EARNING = 19,
    FX_NEW_RECORD_LEVEL = 20,
    FX_NEW_RECORD_BEST = 21,
    FX_NEW_LEVEL_SCENE = 22,
    FX_DROP_SAND = 23,
    FX_DROP_WARTER = 24,
}
