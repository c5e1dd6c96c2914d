using Vorbly.Engine.Systems;

namespace Vorbly.Engine.Rendering;

/// <summary>What the window draws: the enabled cameras, lights and renderers, in the order they were enabled.</summary>
public static class RenderRegistry
{
    public static ComponentRegistry<Camera> Cameras => EngineContext.Current.Get<RenderRegistry.State>().Cameras;

    public static ComponentRegistry<Light> Lights => EngineContext.Current.Get<RenderRegistry.State>().Lights;

    public static ComponentRegistry<MeshRenderer> MeshRenderers => EngineContext.Current.Get<RenderRegistry.State>().MeshRenderers;

    public static ComponentRegistry<LineRenderer> LineRenderers => EngineContext.Current.Get<RenderRegistry.State>().LineRenderers;

    public static ComponentRegistry<TrailRenderer> TrailRenderers => EngineContext.Current.Get<RenderRegistry.State>().TrailRenderers;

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
