using Vorbly.Engine.Core;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Animation;

/// <summary>
/// Plays clips on its object and the children the clips name. <see cref="Play()"/> goes on from the clip's
/// current time (it does not rewind); <see cref="Stop()"/> halts and rewinds to the start. Clips advance once
/// per rendered frame in game time and the pose is applied after the frame's hooks.
/// </summary>
public sealed class Animation : Behaviour
{
    private List<AnimationState> _states = new();
    private Dictionary<AnimationState, (int Version, ClipBinding[] Bindings)> _bindings = new();
    private AnimationClip? _clip;

    /// <summary>The default clip (added to the states when set).</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value is not null && this[value.Name] is null)
            {
                AddClip(value, value.Name);
            }
        }
    }

    /// <summary>Starts the default clip from its beginning whenever the object is activated.</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>Whether any clip plays.</summary>
    public bool IsPlaying => _states.Exists(static s => s.IsPlaying);

    /// <summary>Every clip's play head, in the order the clips were added (for scrubbing clips by hand).</summary>
    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>The state of a clip by name; null when there is none.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            // A plain loop: the game asks for its clips every step, and a predicate would allocate each time.
            foreach (AnimationState state in _states)
            {
                if (state.Name == name)
                {
                    return state;
                }
            }

            return null;
        }
    }

    /// <summary>Adds a clip under a name (replacing a clip of that name), stopped at its start.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        RemoveClip(name);
        _states.Add(new AnimationState(name, clip));
    }

    /// <summary>Takes the named clip away (nothing when there is none).</summary>
    public void RemoveClip(string name)
    {
        AnimationState? state = this[name];
        if (state is not null)
        {
            _states.Remove(state);
            _bindings.Remove(state);
        }
    }

    /// <summary>Whether the named clip plays.</summary>
    public bool IsPlayingClip(string name) => this[name]?.IsPlaying == true;

    /// <summary>Plays the default clip from where it stands; false when there is none.</summary>
    public bool Play() => _clip is not null && Play(_clip.Name);

    /// <summary>Plays the named clip from where it stands and stops the others; false when there is none.</summary>
    public bool Play(string name)
    {
        AnimationState? state = this[name];
        if (state is null)
        {
            return false;
        }

        foreach (AnimationState other in _states)
        {
            if (!ReferenceEquals(other, state) && other.IsPlaying)
            {
                other.IsPlaying = false;
                other.Time = 0f;
            }
        }

        state.IsPlaying = true;
        EngineSystems.Get<AnimationSystem>();
        return true;
    }

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (AnimationState state in _states)
        {
            state.IsPlaying = false;
            state.Time = 0f;
        }
    }

    /// <summary>Stops the named clip and rewinds it.</summary>
    public void Stop(string name)
    {
        if (this[name] is { } state)
        {
            state.IsPlaying = false;
            state.Time = 0f;
        }
    }

    /// <summary>Puts every clip back to its start without stopping it.</summary>
    public void Rewind()
    {
        foreach (AnimationState state in _states)
        {
            state.Time = 0f;
        }
    }

    /// <summary>Puts the named clip back to its start without stopping it.</summary>
    public void Rewind(string name)
    {
        if (this[name] is { } state)
        {
            state.Time = 0f;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled()
    {
        EngineSystems.Get<AnimationSystem>().Components.Add(this);
        if (PlayAutomatically && _clip is not null)
        {
            Rewind(_clip.Name);
            Play(_clip.Name);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisabled() => EngineSystems.Get<AnimationSystem>().Components.Remove(this);

    /// <inheritdoc/>
    protected internal override void OnCloned(Component source)
    {
        // The copy gets its own play heads and finds its own children.
        _states = _states.Select(static s => new AnimationState(s.Name, s.Clip) { WrapMode = s.WrapMode, Speed = s.Speed }).ToList();
        _bindings = new();
    }

    /// <summary>Moves every playing clip on by <paramref name="deltaTime"/> and shows its pose.</summary>
    internal void Advance(float deltaTime)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            AnimationState state = _states[i];
            if (!state.IsPlaying)
            {
                continue;
            }

            float length = state.Length;
            float time = state.Time + (deltaTime * state.Speed);
            switch (state.WrapMode)
            {
                case AnimationWrapMode.Loop when length > 0f:
                    time %= length;
                    if (time < 0f)
                    {
                        time += length;
                    }

                    break;
                case AnimationWrapMode.Once when time >= length || time < 0f:
                    Apply(state, Math.Clamp(time, 0f, length));
                    state.IsPlaying = false;
                    state.Time = 0f;
                    continue;
                case AnimationWrapMode.ClampForever:
                    time = Math.Clamp(time, 0f, length);
                    break;
            }

            state.Time = time;
            Apply(state, time);
        }
    }

    private void Apply(AnimationState state, float time)
    {
        if (!_bindings.TryGetValue(state, out (int Version, ClipBinding[] Bindings) entry) || entry.Version != state.Clip.Version)
        {
            entry = (state.Clip.Version, ClipBinding.Bind(state.Clip, SceneObject));
            _bindings[state] = entry;
        }

        foreach (ClipBinding binding in entry.Bindings)
        {
            binding.Apply(time);
        }
    }
}
