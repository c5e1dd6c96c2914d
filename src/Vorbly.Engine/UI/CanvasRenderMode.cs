namespace Vorbly.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the whole screen, in front of the 3D world, scaled from the reference resolution.</summary>
    ScreenOverlay,

    /// <summary>A flat panel at a point of the 3D world, drawn through the camera.</summary>
    WorldSpace,
}
