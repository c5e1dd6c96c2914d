namespace Vorbly.Engine.Rendering;

/// <summary>World-wide look: the ambient share of the light and the sky colour behind everything.</summary>
public static class RenderSettings
{
    public static readonly Color DefaultSky = Color.FromBytes(142, 202, 240);

    /// <summary>How bright a face turned away from the light still is, 0 to 1.</summary>
    public static float AmbientIntensity { get; set; } = 0.45f;

    public static Color AmbientColor { get; set; } = Color.White;

    internal static void Reset()
    {
        AmbientIntensity = 0.45f;
        AmbientColor = Color.White;
    }
}
