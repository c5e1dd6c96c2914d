using Vorbly.Engine.Core;

namespace Vorbly.Engine.Tweens;

/// <summary>Moves a transform's world position along a Catmull-Rom path from its first to its last point.</summary>
public sealed class PathTween : Tween
{
    private readonly Transform _transform;

    /// <summary>Moves <paramref name="transform"/> along <paramref name="path"/> over <paramref name="duration"/> seconds (units per second once speed-based).</summary>
    public PathTween(Transform transform, CatmullRomPath path, float duration)
        : base(transform, duration)
    {
        _transform = transform ?? throw new ArgumentNullException(nameof(transform));
        Path = path ?? throw new ArgumentNullException(nameof(path));
    }

    /// <summary>The path followed, in world space.</summary>
    public CatmullRomPath Path { get; }

    /// <inheritdoc/>
    protected override float Distance => Path.Length;

    /// <inheritdoc/>
    protected override void Begin() { }

    /// <inheritdoc/>
    protected override void Apply(float progress) =>
        _transform.Position = progress == 1f ? Path.Points[^1] : Path.PointAt(progress);
}
