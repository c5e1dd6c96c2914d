namespace Vorbly.Engine.Tweens;

/// <summary>Moves one number (a value, an alpha, a fill) from a start to an end value.</summary>
public sealed class FloatTween : Tween
{
    private readonly Func<float>? _getStart;
    private readonly Action<float> _set;
    private readonly float _to;
    private float _from;

    /// <summary>
    /// Moves the number from <paramref name="from"/> to <paramref name="to"/> through <paramref name="set"/> over
    /// <paramref name="duration"/> seconds; <paramref name="getStart"/>, when given, reads the start value when the
    /// tween begins instead. <paramref name="target"/> is what it animates, for killing it.
    /// </summary>
    public FloatTween(object? target, Func<float>? getStart, float from, float to, Action<float> set, float duration)
        : base(target, duration)
    {
        _getStart = getStart;
        _from = from;
        _to = to;
        _set = set ?? throw new ArgumentNullException(nameof(set));
    }

    /// <summary>The value of the last update.</summary>
    public float Value { get; private set; }

    /// <inheritdoc/>
    protected override float Distance => MathF.Abs(_to - _from);

    /// <inheritdoc/>
    protected override void Begin()
    {
        if (_getStart is not null)
        {
            _from = _getStart();
        }
    }

    /// <inheritdoc/>
    protected override void Apply(float progress)
    {
        Value = progress == 1f ? _to : progress == 0f ? _from : _from + ((_to - _from) * progress);
        _set(Value);
    }
}
