namespace Vorbly.Engine.Rendering;

/// <summary>What can draw the cameras into a picture: the window installs one; headless there is none.</summary>
public interface IScreenCapture
{
    RgbImage CaptureCameras();
}
