using System.Numerics;

namespace Vorbly.Engine.Tweens;

/// <summary>
/// A smooth path through points: uniform Catmull-Rom segments, with the control points beyond the ends
/// mirrored (2 p0 - p1 before the first, 2 pn - pn-1 after the last). Fractions run along the path's length,
/// so equal steps cover equal distances.
/// </summary>
public sealed class CatmullRomPath
{
    private const int SamplesPerSegment = 16;
    private readonly Vector3[] _points;
    private readonly float[] _lengths;

    /// <summary>A smooth path through the points, in order (one point at least).</summary>
    public CatmullRomPath(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count == 0)
        {
            throw new ArgumentException("A path needs at least one point.", nameof(points));
        }

        _points = points.ToArray();
        int segments = Math.Max(1, _points.Length - 1);
        _lengths = new float[(segments * SamplesPerSegment) + 1];
        Vector3 previous = Evaluate(0, 0f);
        for (int i = 1; i < _lengths.Length; i++)
        {
            float u = (float)i / SamplesPerSegment;
            int segment = Math.Min((int)u, segments - 1);
            Vector3 p = Evaluate(segment, u - segment);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    /// <summary>The points the path passes through.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The path's length in metres (measured along sampled segments).</summary>
    public float Length => _lengths[^1];

    /// <summary>The point at a fraction (clamped to 0..1) of the path's length.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (_points.Length == 1)
        {
            return _points[0];
        }

        fraction = Math.Clamp(float.IsNaN(fraction) ? 0f : fraction, 0f, 1f);
        if (fraction >= 1f)
        {
            return _points[^1];
        }

        float target = fraction * Length;
        int index = Array.BinarySearch(_lengths, target);
        if (index < 0)
        {
            index = Math.Max(1, ~index);
        }
        else
        {
            index = Math.Max(1, index);
        }

        float span = _lengths[index] - _lengths[index - 1];
        float within = span > 0f ? (target - _lengths[index - 1]) / span : 0f;
        float u = (index - 1 + within) / SamplesPerSegment;
        int segment = Math.Min((int)u, _points.Length - 2);
        return Evaluate(segment, u - segment);
    }

    private Vector3 Evaluate(int segment, float t)
    {
        if (_points.Length == 1)
        {
            return _points[0];
        }

        Vector3 p1 = _points[segment];
        Vector3 p2 = _points[segment + 1];
        Vector3 p0 = segment > 0 ? _points[segment - 1] : (2f * p1) - p2;
        Vector3 p3 = segment + 2 < _points.Length ? _points[segment + 2] : (2f * p2) - p1;
        float t2 = t * t;
        float t3 = t2 * t;
        return 0.5f * ((2f * p1) + ((p2 - p0) * t) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * t2)
            + (((3f * p1) - p0 - (3f * p2) + p3) * t3));
    }
}
