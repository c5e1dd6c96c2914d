using System.Numerics;

namespace Vorbly.Engine.Rendering;

/// <summary>A line through a list of points, in world space or in its object's space.</summary>
public sealed class LineRenderer : PathRenderer
{
    private Vector3[] _positions = [];

    /// <summary>Points are world positions; otherwise they move with the object.</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>How many points the line has; growing it adds points at the origin, shrinking it drops the last.</summary>
    public int PositionCount
    {
        get => _positions.Length;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            Array.Resize(ref _positions, value);
        }
    }

    /// <summary>One point, in the space <see cref="UseWorldSpace"/> says.</summary>
    public Vector3 GetPosition(int index) => _positions[index];

    /// <summary>Moves one point (in the space <see cref="UseWorldSpace"/> says).</summary>
    public void SetPosition(int index, Vector3 position) => _positions[index] = position;

    /// <summary>Takes the points (and their count).</summary>
    public void SetPositions(IReadOnlyList<Vector3> positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        if (_positions.Length != positions.Count)
        {
            _positions = new Vector3[positions.Count];
        }

        for (int i = 0; i < positions.Count; i++)
        {
            _positions[i] = positions[i];
        }
    }

    /// <inheritdoc/>
    public override void CollectPoints(List<Vector3> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        foreach (Vector3 p in _positions)
        {
            into.Add(UseWorldSpace ? p : Transform.TransformPoint(p));
        }

        if (Loop && _positions.Length > 2)
        {
            into.Add(into[^_positions.Length]);
        }
    }

    private protected override void Register() => RenderRegistry.LineRenderers.Add(this);

    private protected override void Unregister() => RenderRegistry.LineRenderers.Remove(this);
}
