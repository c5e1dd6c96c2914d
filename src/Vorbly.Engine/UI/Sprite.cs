using System.Numerics;

namespace Vorbly.Engine.UI;

/// <summary>
/// A picture drawn by code: RGBA pixels, top row first, and the border widths (left, bottom, right, top, in
/// pixels) that a sliced image keeps unstretched.
/// </summary>
public sealed class Sprite
{
    /// <summary>A sprite of <paramref name="pixels"/> (kept, not copied): RGBA, top row first, exactly width x height x 4 bytes.</summary>
    public Sprite(string name, int width, int height, byte[] pixels, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(pixels);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        if (pixels.Length != width * height * 4)
        {
            throw new ArgumentException($"Sprite {name}: {pixels.Length} bytes for {width} x {height} RGBA pixels.", nameof(pixels));
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = pixels;
        Border = border;
    }

    /// <summary>The path it is registered under, as in <see cref="Sprites"/>.</summary>
    public string Name { get; }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>Left, bottom, right and top border in pixels, for sliced images.</summary>
    public Vector4 Border { get; }

    /// <summary>Width and height in pixels: an image's size at its native scale.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>The alpha of a pixel, 0..1 (x from the left, y from the bottom).</summary>
    public float AlphaAt(int x, int y)
    {
        x = Math.Clamp(x, 0, Width - 1);
        y = Math.Clamp(y, 0, Height - 1);
        return Pixels[((((Height - 1 - y) * Width) + x) * 4) + 3] / 255f;
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({Width} x {Height})";
}
