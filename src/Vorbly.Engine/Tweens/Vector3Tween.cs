using System.Numerics;

namespace Vorbly.Engine.Tweens;

/// <summary>Moves a vector (a position or a scale) to an end value, or by an amount from where it starts.</summary>
public sealed class Vector3Tween : Tween
{
    private readonly Func<Vector3> _get;
    private readonly Action<Vector3> _set;
    private readonly Vector3 _endOrAmount;
    private readonly bool _relative;
    private Vector3 _from;
    private Vector3 _to;

    /// <summary>Moves the value <paramref name="get"/> reads to <paramref name="endOrAmount"/> (<paramref name="relative"/>: by it) through <paramref name="set"/>, over <paramref name="duration"/> seconds; <paramref name="target"/> is what it animates (killing by it stops the tween; once destroyed, the tween ends).</summary>
    public Vector3Tween(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 endOrAmount, bool relative, float duration)
        : base(target, duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _endOrAmount = endOrAmount;
        _relative = relative;
    }

    /// <inheritdoc/>
    protected override float Distance => Vector3.Distance(_from, _to);

    /// <inheritdoc/>
    protected override void Begin()
    {
        _from = _get();
        _to = _relative ? _from + _endOrAmount : _endOrAmount;
    }

    /// <inheritdoc/>
    protected override void Apply(float progress) => _set(progress == 1f ? _to : progress == 0f ? _from : Vector3.Lerp(_from, _to, progress));
}
