using System.Numerics;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// A renderer that draws a ribbon through points, facing the camera, with a width and a colour that run from
/// the start values at the first point to the end values at the last.
/// </summary>
public abstract class PathRenderer : Renderer
{
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;

    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = CheckWidth(value);
    }

    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = CheckWidth(value);
    }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White;

    public float WidthAt(float t) => _startWidth + ((_endWidth - _startWidth) * t);

    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t) * SharedMaterial.Color;

    /// <summary>Adds the ribbon's points, in world space, from its start to its end.</summary>
    public abstract void CollectPoints(List<Vector3> into);

    private float CheckWidth(float value) => float.IsFinite(value) && value >= 0f
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"A line width of {Name} must be zero or more.");
}
