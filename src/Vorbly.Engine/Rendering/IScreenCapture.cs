namespace Vorbly.Engine.Rendering;

/// <summary>What can draw the cameras into a picture: the window installs one; headless there is none.</summary>
public interface IScreenCapture
{
    /// <summary>Draws every camera, as on screen, into a picture of the screen's size (main thread).</summary>
    RgbImage CaptureCameras();
}
