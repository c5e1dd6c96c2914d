/*
 * Paints two 32 by 32 white pictures in memory, a dot and a star, and turns each into a texture
 * whose id is handed out. The constructor does all the painting and uploading, so it needs a live
 * GL context. Dispose frees both textures through the same context and zeroes the ids, so callers
 * must not keep copies of them.
 */
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.UI;
using EngineColor = Vorbly.Engine.Rendering.Color;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>The pictures particles are drawn with: a soft round dot and a glowing star, white to take any tint.</summary>
internal sealed unsafe class ParticleSprites : IDisposable
{
    private const int Size = 32;

    public ParticleSprites()
    {
        Dot = Upload(PaintDot());
        Star = Upload(PaintStar());
    }

    public uint Dot { get; private set; }

    public uint Star { get; private set; }

    public void Dispose()
    {
        // Dot also marks whether the textures are still held, so a second call does nothing.
        if (Dot != 0)
        {
            Rlgl.UnloadTexture(Dot);
            Rlgl.UnloadTexture(Star);
            Dot = Star = 0;
        }
    }

    // Rings of rising opacity towards the middle: a dot with a soft rim, not a square.
    private static Sprite PaintDot()
    {
        var painter = new SpritePainter(Size, Size);
        var centre = new Vector2(Size * 0.5f);
        for (int ring = 0; ring < 5; ring++)
        {
            // Radii run 15, 12, 9, 6, 3 while alpha climbs from 0.2 to 0.84; the widest goes first
            // so the smaller ones land on top.
            painter.Circle(centre, (Size * 0.5f) - 1f - (ring * 3f), new EngineColor(1f, 1f, 1f, 0.2f + (ring * 0.16f)));
        }

        return painter.ToSprite("particle-dot");
    }

    private static Sprite PaintStar()
    {
        var painter = new SpritePainter(Size, Size);
        var centre = new Vector2(Size * 0.5f);
        painter.Circle(centre, Size * 0.32f, new EngineColor(1f, 1f, 1f, 0.25f));
        Span<Vector2> points = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners lie 36 degrees apart, even ones at radius 15 and odd ones at 6.4, which
            // makes five tips; corner 0 is (16, 31).
            float angle = (MathF.PI * 0.5f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? (Size * 0.5f) - 1f : Size * 0.2f;
            points[i] = centre + new Vector2(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
        }

        return painter.Polygon(points, EngineColor.White).ToSprite("particle-star");
    }

    private static uint Upload(Sprite sprite)
    {
        uint id;
        fixed (byte* pixels = sprite.Pixels)
        {
            // The pointer holds only inside the fixed block; the upload copies the pixels to the
            // card before it ends.
            id = Rlgl.LoadTexture(pixels, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        }

        Raylib.SetTextureFilter(new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            TextureFilter.Bilinear);
        return id;
    }
}
