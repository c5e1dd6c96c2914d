using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Mathematics;

namespace Vorbly.Engine.Tweens;

/// <summary>
/// Turns a transform's local rotation: to an orientation by the shortest way, or by Euler degrees about its
/// own axes (any number of turns). A speed-based rotation counts degrees per second.
/// </summary>
public sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _euler;
    private readonly bool _relative;
    private Quaternion _from;
    private Quaternion _to;

    /// <summary>Turns <paramref name="transform"/> to the Euler angles (<paramref name="relative"/>: by them) over <paramref name="duration"/> seconds (degrees per second once speed-based).</summary>
    public RotationTween(Transform transform, Vector3 euler, bool relative, float duration)
        : base(transform, duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        _euler = euler;
        _relative = relative;
    }

    /// <inheritdoc/>
    protected override float Distance => _relative
        ? _euler.Length()
        : 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(_from, _to)), 0f, 1f)) * Rotations.Rad2Deg;

    /// <inheritdoc/>
    protected override void Begin()
    {
        _from = _transform.LocalRotation;
        _to = _relative ? _from * Rotations.Euler(_euler) : Rotations.Euler(_euler);
    }

    /// <inheritdoc/>
    protected override void Apply(float progress)
    {
        if (progress == 1f)
        {
            _transform.LocalRotation = _to;
        }
        else if (progress == 0f)
        {
            _transform.LocalRotation = _from;
        }
        else
        {
            _transform.LocalRotation = _relative ? _from * Rotations.Euler(_euler * progress) : Quaternion.Slerp(_from, _to, progress);
        }
    }
}
