using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;

namespace Vorbly.Scenes.World;

/// <summary>Cloud templates: a few white puffs in a row, flat-shaded.</summary>
internal static class WorldClouds
{
    private static readonly Color s_cloud = Color.FromBytes(255, 255, 255);

    public static SceneObject Puffy(int puffs)
    {
        SceneObject root = SceneObject.CreateTemplate("CloudTemplate" + puffs);
        root.AddComponent<StaticMeshBatch>();
        for (int i = 0; i < puffs; i++)
        {
            SceneObject puff = Primitives.CreateTemplate(PrimitiveType.Sphere, "Puff", s_cloud);
            puff.Transform.SetParent(root.Transform, false);
            float size = 0.35f + (0.12f * MathF.Sin(i * 2.1f));
            puff.Transform.LocalScale = new Vector3(size * 1.4f, size, size);
            puff.Transform.LocalPosition = new Vector3((i - ((puffs - 1) * 0.5f)) * 0.32f, size * 0.2f, 0f);
        }

        return root;
    }
}
