using System.Numerics;

namespace Vorbly.Engine.Shake;

/// <summary>
/// One shake: a smooth noise of <see cref="Magnitude"/> whose speed is <see cref="Roughness"/>, faded in and
/// then out. The noise, times the influences, becomes the camera's offset (units) and turn (degrees).
/// </summary>
public sealed class CameraShakeInstance
{
    private static readonly Vector3 DefaultPositionInfluence = new(0.15f, 0.15f, 0.15f);
    private static int s_nextSeed = 1;

    private float _seed;
    private bool _sustain;
    private float _fadeInDuration;
    private float _fadeOutDuration;
    private float _fade;
    private float _tick;
    private bool _fadingOut;

    /// <summary>A shake that fades in over <paramref name="fadeInTime"/>, then fades out over <paramref name="fadeOutTime"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime) =>
        Begin(magnitude, roughness, fadeInTime, fadeOutTime);

    /// <summary>A shake that holds at full strength until <see cref="StartFadeOut"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness)
    {
        CheckStrength(magnitude, roughness);
        Start(magnitude, roughness, sustain: true);
        _fade = 1f;
    }

    /// <summary>Made by <see cref="CameraShaker.ShakeOnce"/>: the shaker starts it again once it has ended.</summary>
    internal bool IsShakersOwn { get; init; }

    /// <summary>Starts the shake afresh, as a new one that fades in and then out (the values are checked first).</summary>
    internal void Begin(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
    {
        CheckStrength(magnitude, roughness);
        CheckTime(fadeInTime);
        CheckTime(fadeOutTime);
        Start(magnitude, roughness, sustain: false);
        _fadeInDuration = fadeInTime;
        _fadeOutDuration = fadeOutTime;
        _fade = fadeInTime > 0f ? 0f : 1f;
    }

    private void Start(float magnitude, float roughness, bool sustain)
    {
        Magnitude = magnitude;
        Roughness = roughness;
        PositionInfluence = DefaultPositionInfluence;
        RotationInfluence = Vector3.One;
        _sustain = sustain;
        _seed = (s_nextSeed++ % 1000) * 17.31f;
        _tick = 0f;
        _fadingOut = false;
    }

    /// <summary>Strength: scales the noise before the influences make it an offset and a turn.</summary>
    public float Magnitude { get; set; }

    /// <summary>The noise's speed: low sways, high jitters.</summary>
    public float Roughness { get; set; }

    /// <summary>How far the noise moves the camera along its own axes.</summary>
    public Vector3 PositionInfluence { get; set; }

    /// <summary>How far the noise turns the camera about its own axes, degrees.</summary>
    public Vector3 RotationInfluence { get; set; }

    /// <summary>Where the shake is in its life.</summary>
    public ShakeState CurrentState =>
        _fadingOut ? (_fade > 0f ? ShakeState.FadingOut : ShakeState.Inactive)
        : _fade < 1f ? ShakeState.FadingIn
        : _sustain ? ShakeState.Sustained
        : ShakeState.FadingOut;

    /// <summary>Still moving the camera; the shaker drops it once this is false.</summary>
    public bool IsActive => CurrentState != ShakeState.Inactive;

    /// <summary>Starts fading out over <paramref name="fadeOutTime"/> seconds (0: stops at once).</summary>
    public void StartFadeOut(float fadeOutTime)
    {
        CheckTime(fadeOutTime);
        _fadeOutDuration = fadeOutTime;
        _fadingOut = true;
        if (fadeOutTime == 0f)
        {
            _fade = 0f;
        }
    }

    internal static void ResetSeeds() => s_nextSeed = 1;

    /// <summary>Advances the shake and returns its noise at the current strength (before the influences).</summary>
    internal Vector3 Advance(float deltaTime)
    {
        if (!_fadingOut && _fade < 1f)
        {
            _fade = _fadeInDuration > 0f ? MathF.Min(1f, _fade + (deltaTime / _fadeInDuration)) : 1f;
        }
        else if (!_fadingOut && !_sustain)
        {
            _fadingOut = true;
        }

        if (_fadingOut)
        {
            _fade = _fadeOutDuration > 0f ? MathF.Max(0f, _fade - (deltaTime / _fadeOutDuration)) : 0f;
        }

        _tick += deltaTime * Roughness;
        float strength = Magnitude * _fade;
        return new Vector3(
            SmoothNoise.At(_tick + _seed) * strength,
            SmoothNoise.At(_tick + _seed + 101.7f) * strength,
            SmoothNoise.At(_tick + _seed + 211.3f) * strength);
    }

    private static void CheckStrength(float magnitude, float roughness)
    {
        if (!float.IsFinite(magnitude) || !float.IsFinite(roughness))
        {
            throw new ArgumentOutOfRangeException(nameof(magnitude), "A shake's magnitude and roughness must be finite numbers.");
        }
    }

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade time must be zero or more seconds.");
        }
    }
}
