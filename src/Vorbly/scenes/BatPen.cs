using System.Numerics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Scenes;

/// <summary>
/// Draws one bat picture along the bat's own axis: t runs from the handle's end (0) to the tip (1) across the
/// picture's diagonal, and an offset measures pixels to the left of that axis. For the locked form every
/// colour becomes one dark ink, so the silhouette is the same shape as the picture.
/// </summary>
internal sealed class BatPen
{
    public const int Size = 96;
    private static readonly Vector2 s_handle = new(16f, 16f);
    private static readonly Vector2 s_tip = new(82f, 82f);
    private static readonly Color s_locked = new(0.12f, 0.13f, 0.18f, 0.92f);
    private readonly SpritePainter _painter = new(Size, Size);
    private readonly bool _silhouette;
    private readonly Vector2 _along;
    private readonly Vector2 _left;
    private readonly float _length;

    public BatPen(bool silhouette)
    {
        _silhouette = silhouette;
        Vector2 axis = s_tip - s_handle;
        _length = axis.Length();
        _along = axis / _length;
        _left = new Vector2(-_along.Y, _along.X);
    }

    /// <summary>The point at t along the bat, <paramref name="offset"/> pixels to its left.</summary>
    public Vector2 At(float t, float offset = 0f) => s_handle + (_along * (t * _length)) + (_left * offset);

    /// <summary>A rod from t0 to t1 whose radius goes from r0 to r1 (round ends).</summary>
    public BatPen Rod(float t0, float t1, float r0, float r1, Color color)
    {
        _painter.TaperedLine(At(t0), At(t1), r0, r1, Ink(color));
        return this;
    }

    public BatPen Line(float t0, float o0, float t1, float o1, float thickness, Color color)
    {
        _painter.Line(At(t0, o0), At(t1, o1), thickness, Ink(color));
        return this;
    }

    public BatPen Disc(float t, float offset, float radius, Color color)
    {
        _painter.Circle(At(t, offset), radius, Ink(color));
        return this;
    }

    public BatPen Ring(float t, float offset, float radius, float thickness, Color color)
    {
        _painter.Ring(At(t, offset), radius, thickness, Ink(color));
        return this;
    }

    /// <summary>A flat shape given as (t, offset) corners.</summary>
    public BatPen Shape(Color color, params ReadOnlySpan<Vector2> corners)
    {
        Span<Vector2> points = stackalloc Vector2[corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            points[i] = At(corners[i].X, corners[i].Y);
        }

        _painter.Polygon(points, Ink(color));
        return this;
    }

    /// <summary>A block across the axis from t0 to t1, <paramref name="halfWidth"/> to each side.</summary>
    public BatPen Block(float t0, float t1, float halfWidth, Color color) =>
        Shape(color, new(t0, -halfWidth), new(t1, -halfWidth), new(t1, halfWidth), new(t0, halfWidth));

    /// <summary>A five-pointed star centred on the axis at t.</summary>
    public BatPen Star(float t, float offset, float radius, Color color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        Vector2 centre = At(t, offset);
        for (int i = 0; i < 10; i++)
        {
            float angle = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        _painter.Polygon(points, Ink(color));
        return this;
    }

    public Sprite ToSprite(string name) => _painter.ToSprite(name);

    private Color Ink(Color color) => _silhouette ? s_locked : color;
}
