using Vorbly.Engine.Diagnostics;

namespace Vorbly.Engine.Rendering;

/// <summary>
/// Screenshots of what the cameras show. With a window the cameras are drawn into an off-screen picture of the
/// screen's size; headless (or when drawing fails) the answer is a small black picture, so callers never branch.
/// </summary>
public static class ScreenCapture
{
    /// <summary>The side, in pixels, of the black picture given headless or when drawing fails.</summary>
    public const int BlankSize = 8;

    /// <summary>The window's capture; null when headless.</summary>
    public static IScreenCapture? Backend { get; set; }

    /// <summary>What the cameras show now; a small black picture headless or when the window's capture fails (logged).</summary>
    public static RgbImage CaptureCameras()
    {
        if (Backend is { } backend)
        {
            try
            {
                return backend.CaptureCameras();
            }
            catch (Exception ex)
            {
                EngineLog.Warning("Screen capture failed: " + ex.Message);
            }
        }

        return RgbImage.Blank(BlankSize, BlankSize);
    }
}
