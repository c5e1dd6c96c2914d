namespace Vorbly.Engine.Animation;

/// <summary>The play head of one clip on one <see cref="Animation"/>: time, speed and whether it plays.</summary>
public sealed class AnimationState
{
    private float _speed = 1f;
    private float _time;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The name the clip was added under.</summary>
    public string Name { get; }

    /// <summary>The clip this play head runs.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>What happens at the end (the clip's own mode unless changed here).</summary>
    public AnimationWrapMode WrapMode { get; set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip time must be finite.");
    }

    /// <summary>Time as a fraction of the length (0 for an empty clip).</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? _time / Length : 0f;
        set => Time = value * Length;
    }

    /// <summary>Rate of play; 0 holds the pose at <see cref="Time"/>, negative plays backwards.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "A clip speed must be finite.");
    }

    /// <summary>Whether the play head moves.</summary>
    public bool IsPlaying { get; internal set; }
}
