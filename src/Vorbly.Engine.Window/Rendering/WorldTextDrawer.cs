/*
 * Projects the position of each active text to the screen and draws it as flat 2D text scaled by
 * its depth. Draw filters and sizes the texts, then DrawBlock places their lines around the anchor
 * in the font the constructor chose. Drawing uses pixel coordinates of the whole frame, so the
 * caller must leave 3D mode and restore the full viewport first.
 */
using System.Numerics;
using Raylib_cs;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Camera = Vorbly.Engine.Rendering.Camera;

namespace Vorbly.Engine.Window.Rendering;

/// <summary>
/// Draws world texts on top of the 3D view, at the screen point of their position and at the size their
/// height in world units has at that distance, so they always face the viewer.
/// </summary>
internal sealed class WorldTextDrawer : IDisposable
{
    private const string FontPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int FontBaseSize = 64;
    private const float Spacing = 1f;

    private readonly Font _font;
    /// <summary>
    /// The default font belongs to raylib, so only a font loaded here may be unloaded.
    /// </summary>
    private readonly bool _ownsFont;

    public WorldTextDrawer()
    {
        if (File.Exists(FontPath))
        {
            _font = Raylib.LoadFontEx(FontPath, FontBaseSize, null!, 0);
            Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
            _ownsFont = true;
        }
        else
        {
            _font = Raylib.GetFontDefault();
        }
    }

    public void Draw(Camera camera, int frameHeight)
    {
        float tanHalf = MathF.Tan(camera.FieldOfView * Rotations.Deg2Rad * 0.5f);
        float viewHeight = camera.PixelRect.Height;
        IReadOnlyList<TextMesh> texts = RenderRegistry.Texts.Items;
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh text = texts[i];
            if (!text.IsActiveAndEnabled || string.IsNullOrEmpty(text.Text))
            {
                continue;
            }

            Vector3 screen = camera.WorldToScreenPoint(text.Transform.Position);
            // Skips texts behind the viewer or nearer than the near plane, which also keeps tiny
            // depths out of the division below.
            if (screen.Z <= camera.NearClipPlane)
            {
                continue;
            }

            // At depth z the view spans 2 * z * tanHalf units: with a 60 degree field, depth 10
            // and 720 pixels that is 11.55 units, or about 62 pixels per unit.
            float pixelsPerUnit = viewHeight / (2f * screen.Z * tanHalf);
            float size = text.LineHeight * MathF.Abs(text.Transform.LossyScale.Y) * pixelsPerUnit;
            if (size < 2f)
            {
                continue;
            }

            // Camera screen points count up from the bottom, while drawing counts down from the
            // top.
            DrawBlock(text, new Vector2(screen.X, frameHeight - screen.Y), size);
        }
    }

    public void Dispose()
    {
        if (_ownsFont)
        {
            Raylib.UnloadFont(_font);
        }
    }

    private void DrawBlock(TextMesh text, Vector2 anchor, float size)
    {
        string all = text.Text;
        int lineCount = all.AsSpan().Count('\n') + 1;
        float blockHeight = lineCount * size;
        // The anchor value is read as a cell of a 3 by 3 grid. Value 5 gives row 1 and column 2:
        // the block is centred vertically and each line ends at the anchor point.
        int row = (int)text.Anchor / 3;
        int column = (int)text.Anchor % 3;
        float top = anchor.Y - (blockHeight * row * 0.5f);
        Raylib_cs.Color color = RaylibColors.From(text.Color);
        int i = 0;
        foreach (Range range in all.AsSpan().Split('\n'))
        {
            // One line needs no copy; several are cut out one by one.
            string line = lineCount == 1 ? all : all[range];
            Vector2 measured = Raylib.MeasureTextEx(_font, line, size, Spacing);
            float left = anchor.X - (measured.X * column * 0.5f);
            Raylib.DrawTextEx(_font, line, new Vector2(left, top + (i * size)), size, Spacing, color);
            i++;
        }
    }
}
