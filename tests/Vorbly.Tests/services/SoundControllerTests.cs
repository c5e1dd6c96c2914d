/*
 * Checks how SoundController hands effects to its fixed pool of audio sources and when it stays
 * silent. StartedGame swaps in the small table from Rows before the manager exists, then runs
 * frames so that the pool is there. Tests call Play and look at the sources through Playing. The
 * clips differ in length and identity, so a test can tell which sound holds a source and when it
 * ends.
 */
using Vorbly.Engine.Audio;
using Vorbly.Scenes;
using Vorbly.Services;

namespace Vorbly.Tests.Services;

public sealed class SoundControllerTests
{
    /// <summary>
    /// The lengths matter: after 0.3 s Short (0.1 s) has ended, while Long (3 s) still plays.
    /// </summary>
    private static readonly AudioClip Long = AudioSynth.Tone("long", 440f, 3f, Envelope.Pluck);
    private static readonly AudioClip Short = AudioSynth.Tone("short", 880f, 0.1f, Envelope.Pluck);
    private static readonly AudioClip Other = AudioSynth.Tone("other", 660f, 0.5f, Envelope.Pluck);

    [Fact]
    public void APlayFindingAllTenSourcesBusyIsDroppedAndTheNextOneAfterASoundEndedPlays()
    {
        using ServiceGame game = StartedGame();
        game.Sound.bSoundOn = true;

        game.Sound.Play(ZkSoundIndex.FX_BTN_MENU_SELECT_2);
        // One Short and SourceCount - 1 Longs fill the pool exactly, so the next Play finds no
        // free source.
        for (int i = 0; i < SoundController.SourceCount - 1; i++)
        {
            game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);
        }

        game.Sound.Play(ZkSoundIndex.FX_RESULT_BUTTON);
        Assert.Equal(SoundController.SourceCount, Playing(game).Length);
        Assert.DoesNotContain(Playing(game), s => s.Clip == Other);

        // Frees just the source that played Short. The dropped sound is not replayed by itself; it
        // takes a new Play.
        game.Host.RunSeconds(0.3f);
        game.Sound.Play(ZkSoundIndex.FX_RESULT_BUTTON);

        Assert.Single(Playing(game), s => s.Clip == Other);
        Assert.Equal(SoundController.SourceCount - 1, Playing(game).Count(s => s.Clip == Long));
    }

    [Fact]
    public void SettingTheSoundSwitchEitherWayStopsWhatPlaysAndNothingResumes()
    {
        using ServiceGame game = StartedGame();
        game.Sound.bSoundOn = true;
        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);

        // The switch is already on, yet setting it again still stops the playing sound.
        game.Sound.bSoundOn = true;
        Assert.Empty(Playing(game));
        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);
        game.Sound.bSoundOn = false;
        // A Play while the switch is off is discarded, so turning it back on has nothing to start.
        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);
        Assert.Empty(Playing(game));
        game.Sound.bSoundOn = true;

        Assert.Empty(Playing(game));
    }

    /// <summary>
    /// FX_DROP_WARTER does have a row in this table, but with a null clip. The extra FX_DESTRUCT_0
    /// row is appended after the regular one, so hearing Long and not Short shows that the first
    /// row wins.
    /// </summary>
    [Fact]
    public void AnEffectWithoutARowPlaysNothingAndADuplicateRowKeepsTheFirst()
    {
        using ServiceGame game = StartedGame(extraRow: new SoundStateDictionaryEntry { _state = ZkSoundIndex.FX_DESTRUCT_0, _clip = Short });
        game.Sound.bSoundOn = true;

        game.Sound.Play(ZkSoundIndex.FX_DROP_WARTER);
        Assert.Empty(Playing(game));
        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);

        Assert.Equal(Long, Assert.Single(Playing(game)).Clip);
    }

    /// <summary>
    /// Either flag alone is enough to silence a sound, even with the switch on.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSimulationAndTheDistanceTestSilenceEverySound(bool simulation, bool distanceTest)
    {
        using ServiceGame game = StartedGame();
        game.Sound.bSoundOn = true;
        game.Manager.IsSimulationMode = simulation;
        game.Manager.PlayModes.DistanceTest = distanceTest;

        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);

        Assert.Empty(Playing(game));
    }

    /// <summary>
    /// No frame has run yet, so the sources have not been created. The rows and the switch are set,
    /// which leaves the missing pool as the reason for the silence.
    /// </summary>
    [Fact]
    public void BeforeTheCommonStateThereIsNoPoolAndNothingPlays()
    {
        using var game = new ServiceGame(beforeStart: g => g.Sound._soundList = Rows());
        game.Sound.bSoundOn = true;

        game.Sound.Play(ZkSoundIndex.FX_DESTRUCT_0);

        Assert.Empty(game.Sound.SceneObject.GetComponents<AudioSource>());
    }

    [Fact]
    public void TheGameSceneHasAClipForEveryEffectTheGamePlays()
    {
        ZkSoundIndex[] played =
        [
            ZkSoundIndex.FX_BOUND_GLASS, ZkSoundIndex.FX_BTN_MENU_SELECT_1, ZkSoundIndex.FX_BTN_MENU_SELECT_2,
            ZkSoundIndex.FX_BTN_MAIN_UPGRADE_1, ZkSoundIndex.FX_BTN_MAIN_UPGRADE_2, ZkSoundIndex.FX_BATTING_POWER_0,
            ZkSoundIndex.FX_BATTING_POWER_1, ZkSoundIndex.FX_BATTING_POWER_2, ZkSoundIndex.FX_RESULT_BUTTON,
            ZkSoundIndex.FX_DESTRUCT_0, ZkSoundIndex.FX_DESTRUCT_1, ZkSoundIndex.FX_DESTRUCT_2, ZkSoundIndex.FX_RESULT_SHOWING,
            ZkSoundIndex.FX_NEW_RECORD_LEVEL, ZkSoundIndex.FX_NEW_RECORD_BEST, ZkSoundIndex.FX_NEW_LEVEL_SCENE,
        ];

        List<SoundStateDictionaryEntry> table = GameSounds.Table();

        // Comparing sorted lists catches a missing effect, an extra one and a duplicate row alike.
        // An effect added to the table must be added to the list above too.
        Assert.Equal(played.Order(), table.Select(r => r._state).Order());
        Assert.All(table, r => Assert.True(r._clip!.Length > 0));
    }

    private static ServiceGame StartedGame(SoundStateDictionaryEntry? extraRow = null)
    {
        var game = new ServiceGame(beforeStart: g =>
        {
            // Replaces the game's own table before the manager is added; the frames below then let
            // the common state start and build the pool.
            g.Sound._soundList = Rows();
            if (extraRow is not null)
            {
                g.Sound._soundList.Add(extraRow);
            }
        });
        game.Host.RunFrames(2);
        return game;
    }

    private static List<SoundStateDictionaryEntry> Rows() =>
    [
        new() { _state = ZkSoundIndex.FX_DESTRUCT_0, _clip = Long },
        new() { _state = ZkSoundIndex.FX_BTN_MENU_SELECT_2, _clip = Short },
        new() { _state = ZkSoundIndex.FX_RESULT_BUTTON, _clip = Other },
        new() { _state = ZkSoundIndex.FX_DROP_WARTER, _clip = null },
    ];

    /// <summary>
    /// A snapshot of this moment; call it again after each Play or run of frames.
    /// </summary>
    private static AudioSource[] Playing(ServiceGame game) =>
        game.Sound.SceneObject.GetComponents<AudioSource>().Where(s => s.IsPlaying).ToArray();
}
