using Vorbly.Engine.Core;

namespace Vorbly.Engine.Rendering;

/// <summary>Makes scene objects that show a built-in shape (colliders are added by the caller).</summary>
public static class Primitives
{
    /// <summary>An object in the active scene with a mesh filter and a renderer of its own material.</summary>
    public static SceneObject Create(PrimitiveType type, string? name = null, Color? color = null) =>
        Fill(new SceneObject(name ?? type.ToString()), type, color);

    /// <summary>The same as a template outside every scene.</summary>
    public static SceneObject CreateTemplate(PrimitiveType type, string? name = null, Color? color = null) =>
        Fill(SceneObject.CreateTemplate(name ?? type.ToString()), type, color);

    private static SceneObject Fill(SceneObject obj, PrimitiveType type, Color? color)
    {
        obj.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(type);
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = Material.Create(color ?? Color.White);
        return obj;
    }
}
