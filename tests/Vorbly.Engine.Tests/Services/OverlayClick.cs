using Vorbly.Engine.Hosts;
using Vorbly.Engine.Services;

namespace Vorbly.Engine.Tests.Services;

internal static class OverlayClick
{
    /// <summary>Presses the button's centre for one frame and releases it in the next.</summary>
    public static void On(HeadlessHost host, OverlayButton button)
    {
        host.Pointer.Press(button.Rect.Center.X, button.Rect.Center.Y);
        host.RunFrame();
        host.Pointer.Release();
        host.RunFrame();
    }
}
