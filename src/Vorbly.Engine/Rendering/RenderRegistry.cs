using Vorbly.Engine.Timing;

namespace Vorbly.Engine.Rendering;

/// <summary>What the window draws: the enabled cameras, lights and renderers, in the order they were enabled.</summary>
public static class RenderRegistry
{
    public static ComponentRegistry<Camera> Cameras { get; } = new();

    public static ComponentRegistry<Light> Lights { get; } = new();

    public static ComponentRegistry<MeshRenderer> MeshRenderers { get; } = new();

    public static ComponentRegistry<LineRenderer> LineRenderers { get; } = new();

    public static ComponentRegistry<TrailRenderer> TrailRenderers { get; } = new();

    public static ComponentRegistry<TextMesh> Texts { get; } = new();

    internal static void Clear()
    {
        Cameras.Clear();
        Lights.Clear();
        MeshRenderers.Clear();
        LineRenderers.Clear();
        TrailRenderers.Clear();
        Texts.Clear();
    }
}
