using System.Numerics;
using System.Text;
using EngineColor = Vorbly.Engine.Rendering.Color;
using EngineFont = Vorbly.Engine.UI.Font;
using Raylib_cs;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.UI;

namespace Vorbly.Engine.Window.UI;

/// <summary>Draws the debug GUI at once with the UI's painter; also hands the characters typed this frame to the GUI.</summary>
internal sealed class RaylibGuiPainter : IGuiPainter
{
    private readonly UiPainter _painter;
    private readonly List<TextLayout> _layouts = new();
    private readonly StringBuilder _typed = new();
    private int _used;

    public RaylibGuiPainter(UiPainter painter) => _painter = painter;

    /// <summary>Called once per frame before the GUI pass.</summary>
    public void BeginFrame()
    {
        _used = 0;
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            _typed.Append(char.ConvertFromUtf32(c));
        }

        DebugGui.SetTypedText(_typed.Length == 0 ? string.Empty : _typed.ToString());
    }

    public void FillRect(Rect rect, EngineColor color) =>
        _painter.Quad(Matrix3x2.Identity, rect, new Rect(0f, 0f, 1f, 1f), color, null);

    public void DrawText(Rect rect, string text, float fontSize, TextAnchor alignment, EngineColor color)
    {
        if (_used == _layouts.Count)
        {
            _layouts.Add(new TextLayout());
        }

        // The same slot each frame keeps its layout while the text stays the same.
        TextLayout layout = _layouts[_used++];
        EngineFont font = EngineFont.Default;
        layout.Update(text, font, fontSize, rect, alignment, 1f, false);
        _painter.Glyphs(Matrix3x2.Identity, layout.Glyphs, font, fontSize, color);
    }
}
