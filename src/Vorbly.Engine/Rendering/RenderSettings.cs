namespace Vorbly.Engine.Rendering;

/// <summary>World-wide look: the ambient share of the light and the sky colour behind everything.</summary>
public static class RenderSettings
{
    /// <summary>The light blue a new camera clears its view to.</summary>
    public static readonly Color DefaultSky = Color.FromBytes(142, 202, 240);

    /// <summary>How bright a face turned away from the light still is, 0 to 1.</summary>
    public static float AmbientIntensity
    {
        get => EngineContext.Current.Get<RenderSettings.State>().AmbientIntensity;
        set => EngineContext.Current.Get<RenderSettings.State>().AmbientIntensity = value;
    }

    /// <summary>The colour of the light that reaches every face.</summary>
    public static Color AmbientColor
    {
        get => EngineContext.Current.Get<RenderSettings.State>().AmbientColor;
        set => EngineContext.Current.Get<RenderSettings.State>().AmbientColor = value;
    }

    /// <summary>One host's look.</summary>
    internal sealed class State
    {
        public float AmbientIntensity = 0.45f;
        public Color AmbientColor = Color.White;
    }
}
