/*
 * Turns UI shapes into textured quads for Raylib's immediate-mode drawing. Quad, Sliced and Glyphs
 * work out local rectangles with their texture coordinates and hand them to Emit, which maps the
 * corners and writes the vertices. TextureOf and FontOf fill their caches on first use, so drawing
 * needs an open window. The clip is state: it holds for later draws until SetClip changes it, so a
 * caller clears it when its pass ends.
 */
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Diagnostics;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.UI;
using EngineColor = Vorbly.Engine.Rendering.Color;
using EngineFont = Vorbly.Engine.UI.Font;
using RaylibColor = Raylib_cs.Color;
using RaylibFont = Raylib_cs.Font;

namespace Vorbly.Engine.Window.UI;

/// <summary>
/// Paints UI quads and glyphs with Raylib: every corner goes through the widget's map to screen pixels (y up)
/// and is flipped to the window's y-down space, so rotated, scaled and world-space widgets draw alike. Keeps
/// one texture per sprite and one baked atlas per font.
/// </summary>
internal sealed unsafe class UiPainter
{
    private const int BakeSize = 64;
    /// <summary>
    /// Keyed by reference, so a sprite object is uploaded once and later changes to its pixels do
    /// not reach the texture.
    /// </summary>
    private readonly Dictionary<Sprite, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineFont, RaylibFont> _fonts = new(ReferenceEqualityComparer.Instance);
    private static readonly int[] s_codepoints = BuildCodepoints();
    private Rect _clip;
    private bool _clipped;

    /// <summary>Sets the screen box (y up) that drawing is cut to; none for the whole window.</summary>
    public void SetClip(bool clipped, Rect clip)
    {
        // Changing the scissor makes Raylib flush its batch, so an unchanged clip returns early.
        // The boxes are compared only when clipping is on.
        if (clipped == _clipped && (!clipped || clip == _clip))
        {
            return;
        }

        if (_clipped)
        {
            Raylib.EndScissorMode();
        }

        _clipped = clipped;
        _clip = clip;
        if (clipped)
        {
            // The scissor box is given from the window's top-left, so the clip's top edge gives
            // its y. With a window 800 high and a clip from y 100 to 300, the box starts at 800 -
            // 300 = 500.
            int height = Raylib.GetScreenHeight();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(height - clip.YMax),
                (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
    }

    /// <summary>A quad of local area <paramref name="area"/>, showing the part <paramref name="uv"/> (0..1, y up) of the sprite.</summary>
    public void Quad(in Matrix3x2 toScreen, Rect area, Rect uv, EngineColor color, Sprite? sprite)
    {
        // Without a sprite, Raylib's white default texture leaves the vertex colour as it is.
        uint texture = sprite is null ? Rlgl.GetTextureIdDefault() : TextureOf(sprite).Id;
        // Texture rows run from the top: v = 1 - y.
        Emit(toScreen, area, uv.X, 1f - uv.YMax, uv.XMax, 1f - uv.Y, color, texture);
    }

    /// <summary>A sprite cut in nine: corners at their size, edges and centre stretched.</summary>
    public void Sliced(in Matrix3x2 toScreen, Rect area, EngineColor color, Sprite sprite)
    {
        Vector4 b = sprite.Border;
        // Shrinks the borders when the area cannot hold both: borders of 10 and 10 in a width of
        // 10 give 0.5, so each corner takes 5 and the centre vanishes. One factor serves both axes
        // to keep the corners' proportions, and the inner Max avoids dividing by zero when there
        // is no border.
        float scale = MathF.Min(1f, MathF.Min(area.Width / MathF.Max(1f, b.X + b.Z), area.Height / MathF.Max(1f, b.Y + b.W)));
        Span<float> xs = [area.X, area.X + (b.X * scale), area.XMax - (b.Z * scale), area.XMax];
        Span<float> ys = [area.Y, area.Y + (b.Y * scale), area.YMax - (b.W * scale), area.YMax];
        // The texture cuts use the unscaled border, so a shrunken corner still shows its whole
        // picture.
        Span<float> us = [0f, b.X / sprite.Width, 1f - (b.Z / sprite.Width), 1f];
        Span<float> vs = [0f, b.Y / sprite.Height, 1f - (b.W / sprite.Height), 1f];
        uint texture = TextureOf(sprite).Id;
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                var part = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                if (part.Width > 0f && part.Height > 0f)
                {
                    // Rows count upwards, so a part's top edge is vs[row + 1]; the subtraction
                    // turns it into a texture row counted from the top.
                    Emit(toScreen, part, us[column], 1f - vs[row + 1], us[column + 1], 1f - vs[row], color, texture);
                }
            }
        }
    }

    /// <summary>The glyphs of a laid-out text, each at the place the layout gave it.</summary>
    public void Glyphs(in Matrix3x2 toScreen, ReadOnlySpan<PlacedGlyph> glyphs, EngineFont font, float size, EngineColor color)
    {
        RaylibFont atlas = FontOf(font);
        float s = size / atlas.BaseSize;
        // The atlas leaves this margin round each glyph. Quad and source rectangle both grow by
        // it, so filtered edges are not cut off.
        float pad = atlas.GlyphPadding;
        float ascent = size * font.AscentRatio;
        float texW = atlas.Texture.Width;
        float texH = atlas.Texture.Height;
        foreach (PlacedGlyph glyph in glyphs)
        {
            if (EngineFont.IsBlank(glyph.Codepoint))
            {
                continue;
            }

            // A codepoint missing from the atlas gets Raylib's fallback glyph, so BuildCodepoints
            // decides which characters show in baked fonts.
            int index = Raylib.GetGlyphIndex(atlas, glyph.Codepoint);
            Rectangle src = atlas.Recs[index];
            GlyphInfo info = atlas.Glyphs[index];
            // Baseline plus ascent is the line's top, and the glyph's offset runs down from there.
            // With baseline 100, ascent 24, offset 10, padding 4 and scale 0.5, the top is 124 - 3
            // = 121.
            float top = glyph.Baseline + ascent - ((info.OffsetY - pad) * s);
            float left = glyph.X + ((info.OffsetX - pad) * s);
            float w = (src.Width + (2f * pad)) * s;
            float h = (src.Height + (2f * pad)) * s;
            Emit(toScreen, new Rect(left, top - h, w, h), (src.X - pad) / texW, (src.Y - pad) / texH,
                (src.X + src.Width + pad) / texW, (src.Y + src.Height + pad) / texH, color, atlas.Texture.Id);
        }
    }

    /// <summary>
    /// Here u0, v0 belong to the top-left corner and u1, v1 to the bottom-right. Corners go
    /// top-left, bottom-left, bottom-right, top-right, and each texture coordinate must be set
    /// before its vertex.
    /// </summary>
    private static void Emit(in Matrix3x2 m, Rect area, float u0, float v0, float u1, float v1, EngineColor color, uint texture)
    {
        float height = Raylib.GetScreenHeight();
        Vector2 tl = Vector2.Transform(new Vector2(area.X, area.YMax), m);
        Vector2 bl = Vector2.Transform(new Vector2(area.X, area.Y), m);
        Vector2 br = Vector2.Transform(new Vector2(area.XMax, area.Y), m);
        Vector2 tr = Vector2.Transform(new Vector2(area.XMax, area.YMax), m);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(EngineColor.ToByte(color.R), EngineColor.ToByte(color.G), EngineColor.ToByte(color.B), EngineColor.ToByte(color.A));
        Rlgl.Normal3f(0f, 0f, 1f);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(tl.X, height - tl.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bl.X, height - bl.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(br.X, height - br.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(tr.X, height - tr.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private Texture2D TextureOf(Sprite sprite)
    {
        if (_textures.TryGetValue(sprite, out Texture2D texture))
        {
            return texture;
        }

        // The pixels stay pinned only for the upload, which copies them to the graphics card. They
        // must hold four bytes for each of width times height pixels.
        fixed (byte* pixels = sprite.Pixels)
        {
            uint id = Rlgl.LoadTexture(pixels, sprite.Width, sprite.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            texture = new Texture2D { Id = id, Width = sprite.Width, Height = sprite.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[sprite] = texture;
        return texture;
    }

    /// <summary>
    /// The result is cached even when baking fails, so a bad font warns once and then keeps the
    /// built-in one without another try.
    /// </summary>
    private RaylibFont FontOf(EngineFont font)
    {
        if (_fonts.TryGetValue(font, out RaylibFont atlas))
        {
            return atlas;
        }

        atlas = font.FilePath is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(font.FilePath, BakeSize, s_codepoints, s_codepoints.Length);
        if (!Raylib.IsFontValid(atlas))
        {
            EngineLog.Warning($"Font \"{font.Name}\" could not be baked; drawing with the built-in font.");
            atlas = Raylib.GetFontDefault();
        }
        else if (font.FilePath is not null)
        {
            // Baked glyphs are usually drawn at another size than BakeSize, so they are smoothed;
            // the built-in font keeps its own filter.
            Raylib.SetTextureFilter(atlas.Texture, TextureFilter.Bilinear);
        }

        _fonts[font] = atlas;
        return atlas;
    }

    /// <summary>
    /// Takes 32 to 126 and 160 to 383, leaving out the control characters between them, then adds a
    /// few symbols.
    /// </summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c < 384; c++)
        {
            list.Add(c);
        }

        list.AddRange([0x3BC, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605]);
        return list.ToArray();
    }
}
