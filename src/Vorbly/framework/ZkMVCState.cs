namespace Vorbly.Framework;

/// <summary>The game's states. Every model, view and controller is registered under the states it works in.</summary>
public enum ZkMVCState
{
    NONE = 0,
    Sample0 = 1,
    Sample1 = 2,
    Sample2 = 3,
    StateCommon = 4,
    StateNone = 5,
    StateBattingWait = 6,
    StateBattingMovie = 7,
    StateFlying = 8,
    StateBallBreak = 9,
    StateResult = 10,
    StateResultPopup = 11,
    StateReset = 12,
    StateLevelUpOpen = 13,
    StateLevelUpDefault = 14,
    StateLevelUpClose = 15,
    GameExit = 16,
}
