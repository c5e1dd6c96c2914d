/*
 * Describes the game's sound effects as recipes and turns them into clips on request. Table walks
 * the rows in order, runs each recipe and pairs the new clip with its sound index. Nothing is
 * cached: a second call synthesises the whole set again and returns a separate list. GameScene
 * calls it while registering the game and gives the list to the sound controller. To add an
 * effect, add a row; Table needs no change.
 */
using Vorbly.Engine.Audio;
using Vorbly.Services;

namespace Vorbly.Scenes;

/// <summary>
/// The sound table of the game scene: one synthesised clip for every effect the game plays. Effects the game
/// never plays have no row.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Rows hold functions, not clips, so loading the class synthesises nothing, and each index
    /// appears in one row only. Impacts layer a noise burst over a falling sweep, and each burst
    /// has its own seed, so no two share one. Chimes mix tones in simple ratios: 660 with 990 Hz is
    /// 2 to 3, and the best record adds the octave, 880, 1320 and 1760 Hz. The three destruction
    /// sounds grow longer, 0.3, 0.35 and 0.4 seconds, and their smoothing rises from 0.6 to 0.8.
    /// </summary>
    private static readonly (ZkSoundIndex Index, Func<AudioClip> Make)[] s_rows =
    [
        (ZkSoundIndex.FX_BOUND_GLASS, static () => AudioSynth.Mix("bound",
            AudioSynth.NoiseBurst("bound-noise", 0.12f, Envelope.Hit, 0.35f, 0.8f, seed: 3),
            AudioSynth.Sweep("bound-thud", 180f, 90f, 0.12f, Envelope.Hit, 0.4f))),
        (ZkSoundIndex.FX_BTN_MENU_SELECT_1, static () => AudioSynth.Sweep("upgrade-done", 520f, 1040f, 0.18f, Envelope.Pluck, 0.35f, Waveform.Triangle)),
        (ZkSoundIndex.FX_BTN_MENU_SELECT_2, static () => AudioSynth.Tone("tab", 880f, 0.06f, Envelope.Pluck, 0.3f, Waveform.Square)),
        (ZkSoundIndex.FX_BTN_MAIN_UPGRADE_1, static () => AudioSynth.Mix("upgrade-1",
            AudioSynth.Tone("upgrade-1a", 660f, 0.25f, Envelope.Pluck, 0.3f),
            AudioSynth.Tone("upgrade-1b", 990f, 0.25f, Envelope.Pluck, 0.2f))),
        (ZkSoundIndex.FX_BTN_MAIN_UPGRADE_2, static () => AudioSynth.Mix("upgrade-2",
            AudioSynth.Tone("upgrade-2a", 740f, 0.25f, Envelope.Pluck, 0.3f),
            AudioSynth.Tone("upgrade-2b", 1110f, 0.25f, Envelope.Pluck, 0.2f))),
        (ZkSoundIndex.FX_BATTING_POWER_0, static () => AudioSynth.Mix("bat-0",
            AudioSynth.NoiseBurst("bat-0-crack", 0.15f, Envelope.Hit, 0.5f, 0.3f, seed: 5),
            AudioSynth.Sweep("bat-0-body", 300f, 150f, 0.15f, Envelope.Hit, 0.35f))),
        (ZkSoundIndex.FX_BATTING_POWER_1, static () => AudioSynth.Mix("bat-1",
            AudioSynth.NoiseBurst("bat-1-crack", 0.15f, Envelope.Hit, 0.5f, 0.4f, seed: 7),
            AudioSynth.Sweep("bat-1-body", 340f, 160f, 0.15f, Envelope.Hit, 0.35f))),
        (ZkSoundIndex.FX_BATTING_POWER_2, static () => AudioSynth.Mix("bat-perfect",
            AudioSynth.NoiseBurst("bat-perfect-crack", 0.2f, Envelope.Hit, 0.55f, 0.2f, seed: 11),
            AudioSynth.Sweep("bat-perfect-ring", 600f, 1200f, 0.35f, Envelope.Pluck, 0.3f, Waveform.Triangle))),
        (ZkSoundIndex.FX_RESULT_BUTTON, static () => AudioSynth.Sweep("result-button", 700f, 1400f, 0.12f, Envelope.Pluck, 0.3f, Waveform.Square)),
        (ZkSoundIndex.FX_DESTRUCT_0, static () => AudioSynth.NoiseBurst("destruct-0", 0.3f, Envelope.Hit, 0.45f, 0.6f, seed: 13)),
        (ZkSoundIndex.FX_DESTRUCT_1, static () => AudioSynth.NoiseBurst("destruct-1", 0.35f, Envelope.Hit, 0.45f, 0.7f, seed: 17)),
        (ZkSoundIndex.FX_DESTRUCT_2, static () => AudioSynth.NoiseBurst("destruct-2", 0.4f, Envelope.Hit, 0.45f, 0.8f, seed: 19)),
        (ZkSoundIndex.FX_RESULT_SHOWING, static () => AudioSynth.Sweep("result-showing", 330f, 990f, 0.5f, Envelope.Pluck, 0.3f, Waveform.Triangle)),
        (ZkSoundIndex.FX_NEW_RECORD_LEVEL, static () => AudioSynth.Mix("record-level",
            AudioSynth.Tone("record-level-a", 784f, 0.3f, Envelope.Pluck, 0.3f),
            AudioSynth.Tone("record-level-b", 1175f, 0.3f, Envelope.Pluck, 0.2f))),
        (ZkSoundIndex.FX_NEW_RECORD_BEST, static () => AudioSynth.Mix("record-best",
            AudioSynth.Tone("record-best-a", 880f, 0.4f, Envelope.Pluck, 0.3f),
            AudioSynth.Tone("record-best-b", 1320f, 0.4f, Envelope.Pluck, 0.25f),
            AudioSynth.Tone("record-best-c", 1760f, 0.4f, Envelope.Pluck, 0.15f))),
        (ZkSoundIndex.FX_NEW_LEVEL_SCENE, static () => AudioSynth.Sweep("level-scene", 220f, 880f, 0.8f, new Envelope(0.05f, 0.2f, 0.7f, 0.3f), 0.35f, Waveform.Sawtooth)),
    ];

    /// <summary>The rows for the sound controller, with their clips made afresh.</summary>
    public static List<SoundStateDictionaryEntry> Table() =>
        s_rows.Select(static row => new SoundStateDictionaryEntry { _state = row.Index, _clip = row.Make() }).ToList();
}
