using System.Numerics;
using Vorbly.Engine.Rendering;

namespace Vorbly.Engine.UI;

/// <summary>
/// Paints sprites from shapes described by signed distances (negative inside), with one pixel of soft edge.
/// Coordinates are pixels with the origin at the bottom left.
/// </summary>
public sealed class SpritePainter
{
    private readonly float[] _rgba;

    /// <summary>A clear canvas of the size in pixels.</summary>
    public SpritePainter(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Width = width;
        Height = height;
        _rgba = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Lays a shape over what is painted, colour blended by its coverage.</summary>
    public SpritePainter Fill(Func<Vector2, float> distance, Color color)
    {
        ArgumentNullException.ThrowIfNull(distance);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    Blend(x, y, color, coverage);
                }
            }
        }

        return this;
    }

    /// <summary>A filled disc.</summary>
    public SpritePainter Circle(Vector2 centre, float radius, Color color) =>
        Fill(p => Vector2.Distance(p, centre) - radius, color);

    /// <summary>A circle's outline, <paramref name="thickness"/> pixels wide, centred on the radius.</summary>
    public SpritePainter Ring(Vector2 centre, float radius, float thickness, Color color) =>
        Fill(p => MathF.Abs(Vector2.Distance(p, centre) - radius) - (thickness * 0.5f), color);

    /// <summary>A filled rectangle between two corners with rounded corners of <paramref name="radius"/> pixels.</summary>
    public SpritePainter RoundedRect(Vector2 min, Vector2 max, float radius, Color color) =>
        Fill(p => RoundedBoxDistance(p, min, max, radius), color);

    /// <summary>A thick line with round ends.</summary>
    public SpritePainter Line(Vector2 a, Vector2 b, float thickness, Color color) =>
        Fill(p => SegmentDistance(p, a, b) - (thickness * 0.5f), color);

    /// <summary>A line that thickens from <paramref name="radiusA"/> at one end to <paramref name="radiusB"/>.</summary>
    public SpritePainter TaperedLine(Vector2 a, Vector2 b, float radiusA, float radiusB, Color color) =>
        Fill(p =>
        {
            Vector2 ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            return Vector2.Distance(p, a + (ab * t)) - (radiusA + ((radiusB - radiusA) * t));
        }, color);

    /// <summary>A filled polygon through the points (either winding).</summary>
    public SpritePainter Polygon(ReadOnlySpan<Vector2> points, Color color)
    {
        Vector2[] copy = points.ToArray();
        return Fill(p => PolygonDistance(p, copy), color);
    }

    /// <summary>The painting as a sprite; <paramref name="border"/> (left, bottom, right, top, pixels) for a sliced image.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        byte[] pixels = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int src = ((y * Width) + x) * 4;
                int dst = ((((Height - 1 - y) * Width) + x) * 4);
                float a = _rgba[src + 3];
                // Stored un-premultiplied, as the renderer blends with straight alpha.
                float inv = a > 0f ? 1f / a : 0f;
                pixels[dst] = Color.ToByte(_rgba[src] * inv);
                pixels[dst + 1] = Color.ToByte(_rgba[src + 1] * inv);
                pixels[dst + 2] = Color.ToByte(_rgba[src + 2] * inv);
                pixels[dst + 3] = Color.ToByte(a);
            }
        }

        return new Sprite(name, Width, Height, pixels, border);
    }

    private static float RoundedBoxDistance(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        Vector2 centre = (min + max) * 0.5f;
        Vector2 half = ((max - min) * 0.5f) - new Vector2(radius);
        Vector2 q = Vector2.Abs(p - centre) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>Distance from <paramref name="p"/> to the segment from a to b, for shapes of one's own in <see cref="Fill"/>.</summary>
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            Vector2 e = v[j] - v[i];
            Vector2 w = p - v[i];
            Vector2 b = w - (e * Math.Clamp(Vector2.Dot(w, e) / e.LengthSquared(), 0f, 1f));
            d = MathF.Min(d, b.LengthSquared());
            bool c1 = p.Y >= v[i].Y;
            bool c2 = p.Y < v[j].Y;
            bool c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                inside = !inside;
            }
        }

        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    private void Blend(int x, int y, Color color, float coverage)
    {
        // Premultiplied "over" while painting.
        int i = ((y * Width) + x) * 4;
        float a = color.A * coverage;
        float keep = 1f - a;
        _rgba[i] = (color.R * a) + (_rgba[i] * keep);
        _rgba[i + 1] = (color.G * a) + (_rgba[i + 1] * keep);
        _rgba[i + 2] = (color.B * a) + (_rgba[i + 2] * keep);
        _rgba[i + 3] = a + (_rgba[i + 3] * keep);
    }
}
