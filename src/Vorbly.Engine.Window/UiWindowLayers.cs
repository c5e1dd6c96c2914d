using Vorbly.Engine.Gui;
using Vorbly.Engine.UI;
using Vorbly.Engine.Window.UI;

namespace Vorbly.Engine.Window;

/// <summary>Adds the canvases and the debug GUI (with the developer panel, F1) to a window.</summary>
public static class UiWindowLayers
{
    public static void Install(WindowHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var painter = new UiPainter();
        var gui = new RaylibGuiPainter(painter);
        host.AddRenderer(new UiRenderer(painter));
        host.AddRenderer(new GuiFrameStart(gui));
        DebugGui.Painter = gui;
        _ = UiSystem.Instance;
        _ = DeveloperPanel.Instance;
    }

    /// <summary>The last layer: readies the GUI painter just before the host runs the debug GUI pass.</summary>
    private sealed class GuiFrameStart(RaylibGuiPainter gui) : IWindowRenderer
    {
        public int Order => int.MaxValue;

        public void Draw() => gui.BeginFrame();
    }
}
