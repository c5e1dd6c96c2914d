using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes.World;

/// <summary>
/// Cloud templates: a few white puffs in a row, flat-shaded. Thirty clouds hang in the sky at once, always
/// far off, so a puff has a quarter of the built-in sphere's facets.
/// </summary>
internal static class WorldClouds
{
    private static readonly Color s_cloud = Color.FromBytes(255, 255, 255);
    private static readonly Lazy<Mesh> s_puff = new(() => PrimitiveMeshes.BuildSphere("Puff", 8, 6));

    public static SceneObject Puffy(int puffs)
    {
        SceneObject root = SceneObject.CreateTemplate("CloudTemplate" + puffs);
        root.AddComponent<StaticMeshBatch>();
        for (int i = 0; i < puffs; i++)
        {
            SceneObject puff = Primitives.CreateTemplate(PrimitiveType.Sphere, "Puff", s_cloud);
            puff.GetComponent<MeshFilter>()!.Mesh = s_puff.Value;
            puff.Transform.SetParent(root.Transform, false);
            float size = 0.35f + (0.12f * MathF.Sin(i * 2.1f));
            puff.Transform.LocalScale = new Vector3(size * 1.4f, size, size);
            puff.Transform.LocalPosition = new Vector3((i - ((puffs - 1) * 0.5f)) * 0.32f, size * 0.2f, 0f);
        }

        return root;
    }
}
