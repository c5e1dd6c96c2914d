using Vorbly.Engine.Audio;
using Vorbly.Engine.Diagnostics;
using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>
/// Plays the game's short sound effects on a fixed pool of ten audio sources. A sound that finds every source
/// busy is dropped rather than cutting another off. Silent while sound is off, in the simulation and in the
/// ball's distance test.
/// </summary>
public class SoundController : ZkMVCController
{
    public const int SourceCount = 10;

    public List<SoundStateDictionaryEntry> _soundList = new();
    private Dictionary<ZkSoundIndex, AudioClip>? _runtimeSoundTrack;
    private bool _bSoundOn;
    private AudioSource[]? _source;

    /// <summary>Sound wanted. Setting it, either way, stops every sound that plays.</summary>
    public bool bSoundOn
    {
        get => _bSoundOn;
        set
        {
            _bSoundOn = value;
            foreach (AudioSource source in _source ?? [])
            {
                if (source.IsPlaying)
                {
                    source.Stop();
                }
            }
        }
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _runtimeSoundTrack = BuildTrack(_soundList);
        _source ??= CreatePool();
    }

    /// <summary>Plays the effect's clip once on the first free source; refusals are silent.</summary>
    public void Play(ZkSoundIndex index)
    {
        if (_mvcManager?.PlayModes.Quiet == true || !_bSoundOn
            || _runtimeSoundTrack is null || _source is null
            || !_runtimeSoundTrack.TryGetValue(index, out AudioClip? clip) || clip.LoadState != AudioDataLoadState.Loaded)
        {
            return;
        }

        foreach (AudioSource source in _source)
        {
            if (!source.IsPlaying)
            {
                source.Clip = clip;
                source.Play();
                return;
            }
        }
    }

    private static Dictionary<ZkSoundIndex, AudioClip> BuildTrack(List<SoundStateDictionaryEntry> rows)
    {
        var track = new Dictionary<ZkSoundIndex, AudioClip>();
        foreach (SoundStateDictionaryEntry row in rows)
        {
            if (row._clip is null)
            {
                continue;
            }

            if (!track.TryAdd(row._state, row._clip))
            {
                EngineLog.Error($"The sound table lists {row._state} twice; the first row plays, \"{row._clip.Name}\" is ignored.");
            }
        }

        return track;
    }

    private AudioSource[] CreatePool()
    {
        var pool = new AudioSource[SourceCount];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = SceneObject.AddComponent<AudioSource>();
            pool[i].PlayOnAwake = false;
        }

        return pool;
    }
}
