/*
 * Replays the UI's draw list through the painter it is given. Draw has UiSystem build the commands
 * and takes them in list order, so later ones cover earlier ones; each sets its clip before it is
 * drawn as glyphs, a nine-part sprite or a plain quad.
 */
using Vorbly.Engine.UI;
using EngineFont = Vorbly.Engine.UI.Font;

namespace Vorbly.Engine.Window.UI;

/// <summary>The window layer that draws the canvases, world-space ones first, then screen canvases by sorting order.</summary>
internal sealed class UiRenderer : IWindowRenderer
{
    private readonly UiPainter _painter;

    public UiRenderer(UiPainter painter) => _painter = painter;

    public int Order => 100;

    public void Draw()
    {
        UiDrawList list = UiSystem.Instance.Build();
        // A map that mirrors a widget reverses its corners' winding, which culling would take for
        // a back face.
        Raylib_cs.Rlgl.DisableBackfaceCulling();
        foreach (ref readonly UiDrawCommand command in list.Commands)
        {
            _painter.SetClip(command.Clipped, command.Clip);
            if (command.Kind == UiDrawKind.Text)
            {
                var text = (Text)command.Graphic;
                TextLayout layout = text.Layout;
                _painter.Glyphs(command.ToScreen, layout.Glyphs, text.Font ?? EngineFont.Default, text.FontSize, command.Color);
            }
            else if (command.Sliced)
            {
                _painter.Sliced(command.ToScreen, command.Area, command.Color, command.Sprite!);
            }
            else
            {
                _painter.Quad(command.ToScreen, command.Area, command.Uv, command.Color, command.Sprite);
            }
        }

        // Ends any clip left by the last command, which would otherwise cut whatever is drawn
        // next.
        _painter.SetClip(false, default);
        Raylib_cs.Rlgl.EnableBackfaceCulling();
    }
}
