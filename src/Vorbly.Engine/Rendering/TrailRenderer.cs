using System.Numerics;
using Vorbly.Engine.Systems;
using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// A ribbon left behind a moving object: points are dropped where it passes and fade out after
/// <see cref="Time"/> seconds of game time. The start of the ribbon is the object itself.
/// </summary>
public sealed class TrailRenderer : PathRenderer
{
    private readonly List<TrailPoint> _points = new();
    private float _time = 1f;

    /// <summary>Seconds a point stays.</summary>
    public float Time
    {
        get => _time;
        set => _time = float.IsFinite(value) && value > 0f
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "A trail must last a positive time.");
    }

    /// <summary>How far the object moves before a new point is dropped.</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    /// <summary>Whether new points are dropped.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>How many dropped points the trail has now.</summary>
    public int PointCount => _points.Count;

    /// <summary>Drops every point, so the trail starts again from where the object is (after a teleport).</summary>
    public void Clear() => _points.Clear();

    /// <summary>The object's position first, then the dropped points from the newest to the oldest.</summary>
    public override void CollectPoints(List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (_points.Count == 0)
        {
            return;
        }

        into.Add(Transform.Position);
        for (int i = _points.Count - 1; i >= 0; i--)
        {
            into.Add(_points[i].Position);
        }
    }

    /// <inheritdoc/>
    protected internal override void OnCloned(Core.Component source)
    {
        base.OnCloned(source);
        _points.Clear();
    }

    internal void Advance(float deltaTime)
    {
        int expired = 0;
        for (int i = 0; i < _points.Count; i++)
        {
            TrailPoint p = _points[i];
            _points[i] = p with { Age = p.Age + deltaTime };
            if (p.Age + deltaTime > _time)
            {
                expired = i + 1;
            }
        }

        _points.RemoveRange(0, expired);
        if (!Emitting)
        {
            return;
        }

        Vector3 here = Transform.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, here) >= MinVertexDistance * MinVertexDistance)
        {
            _points.Add(new TrailPoint(here, 0f));
        }
    }

    private protected override void Register()
    {
        RenderRegistry.TrailRenderers.Add(this);
        EngineSystems.Get<TrailSystem>();
    }

    private protected override void Unregister() => RenderRegistry.TrailRenderers.Remove(this);

    private readonly record struct TrailPoint(Vector3 Position, float Age);
}
