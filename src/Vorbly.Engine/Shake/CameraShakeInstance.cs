using System.Numerics;

namespace Vorbly.Engine.Shake;

/// <summary>
/// One shake: a smooth noise of <see cref="Magnitude"/> whose speed is <see cref="Roughness"/>, faded in and
/// then out. The noise, times the influences, becomes the camera's offset (units) and turn (degrees).
/// </summary>
public sealed class CameraShakeInstance
{
    private static int s_nextSeed = 1;

    private readonly float _seed;
    private readonly bool _sustain;
    private float _fadeInDuration;
    private float _fadeOutDuration;
    private float _fade;
    private float _tick;
    private bool _fadingOut;

    /// <summary>A shake that fades in over <paramref name="fadeInTime"/>, then fades out over <paramref name="fadeOutTime"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness, float fadeInTime, float fadeOutTime)
        : this(magnitude, roughness, sustain: false)
    {
        CheckTime(fadeInTime);
        CheckTime(fadeOutTime);
        _fadeInDuration = fadeInTime;
        _fadeOutDuration = fadeOutTime;
        _fade = fadeInTime > 0f ? 0f : 1f;
    }

    /// <summary>A shake that holds at full strength until <see cref="StartFadeOut"/>.</summary>
    public CameraShakeInstance(float magnitude, float roughness)
        : this(magnitude, roughness, sustain: true)
    {
        _fade = 1f;
    }

    private CameraShakeInstance(float magnitude, float roughness, bool sustain)
    {
        if (!float.IsFinite(magnitude) || !float.IsFinite(roughness))
        {
            throw new ArgumentOutOfRangeException(nameof(magnitude), "A shake's magnitude and roughness must be finite numbers.");
        }

        Magnitude = magnitude;
        Roughness = roughness;
        _sustain = sustain;
        _seed = (s_nextSeed++ % 1000) * 17.31f;
    }

    /// <summary>Strength: scales the noise before the influences make it an offset and a turn.</summary>
    public float Magnitude { get; set; }

    /// <summary>The noise's speed: low sways, high jitters.</summary>
    public float Roughness { get; set; }

    /// <summary>How far the noise moves the camera along its own axes.</summary>
    public Vector3 PositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);

    /// <summary>How far the noise turns the camera about its own axes, degrees.</summary>
    public Vector3 RotationInfluence { get; set; } = Vector3.One;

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

    private static void CheckTime(float seconds)
    {
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A fade time must be zero or more seconds.");
        }
    }
}
