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

    /// <summary>Width at the first point, world units (0 or more).</summary>
    public float StartWidth
    {
        get => _startWidth;
        set => _startWidth = CheckWidth(value);
    }

    /// <summary>Width at the last point, world units (0 or more).</summary>
    public float EndWidth
    {
        get => _endWidth;
        set => _endWidth = CheckWidth(value);
    }

    /// <summary>Colour at the first point, multiplied by the material's.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the last point, multiplied by the material's.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The width at <paramref name="t"/> along the ribbon (0 start, 1 end).</summary>
    public float WidthAt(float t) => _startWidth + ((_endWidth - _startWidth) * t);

    /// <summary>The drawn colour at <paramref name="t"/> along the ribbon (0 start, 1 end), material colour included.</summary>
    public Color ColorAt(float t) => Color.Lerp(StartColor, EndColor, t) * SharedMaterial.Color;

    /// <summary>Adds the ribbon's points, in world space, from its start to its end.</summary>
    public abstract void CollectPoints(List<Vector3> into);

    private float CheckWidth(float value) => float.IsFinite(value) && value >= 0f
        ? value
        : throw new ArgumentOutOfRangeException(nameof(value), value, $"A line width of {Name} must be zero or more.");
}
