using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Rendering;

/// <summary>What the window draws: the enabled cameras, lights and renderers, in the order they were enabled.</summary>
public static class RenderRegistry
{
    /// <summary>The enabled cameras; <c>Camera.Main</c> is the one the window draws.</summary>
    public static ComponentRegistry<Camera> Cameras => EngineContext.Current.Get<RenderRegistry.State>().Cameras;

    /// <summary>The enabled lights; the first is <c>Light.Main</c>.</summary>
    public static ComponentRegistry<Light> Lights => EngineContext.Current.Get<RenderRegistry.State>().Lights;

    /// <summary>The enabled mesh renderers.</summary>
    public static ComponentRegistry<MeshRenderer> MeshRenderers => EngineContext.Current.Get<RenderRegistry.State>().MeshRenderers;

    /// <summary>The enabled line renderers.</summary>
    public static ComponentRegistry<LineRenderer> LineRenderers => EngineContext.Current.Get<RenderRegistry.State>().LineRenderers;

    /// <summary>The enabled trails.</summary>
    public static ComponentRegistry<TrailRenderer> TrailRenderers => EngineContext.Current.Get<RenderRegistry.State>().TrailRenderers;

    /// <summary>The enabled world texts, drawn over the world.</summary>
    public static ComponentRegistry<TextMesh> Texts => EngineContext.Current.Get<RenderRegistry.State>().Texts;

    /// <summary>One host's render lists.</summary>
    internal sealed class State
    {
        public readonly ComponentRegistry<Camera> Cameras = new();
        public readonly ComponentRegistry<Light> Lights = new();
        public readonly ComponentRegistry<MeshRenderer> MeshRenderers = new();
        public readonly ComponentRegistry<LineRenderer> LineRenderers = new();
        public readonly ComponentRegistry<TrailRenderer> TrailRenderers = new();
        public readonly ComponentRegistry<TextMesh> Texts = new();
    }
}
