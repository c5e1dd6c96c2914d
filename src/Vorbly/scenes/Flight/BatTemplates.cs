using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Rendering;
using Vorbly.Framework;

namespace Vorbly.Scenes.Flight;

/// <summary>The 3D bats the batter holds, one template per bat of the collection, registered by resource path.</summary>
internal static class BatTemplates
{
    private const string Prefix = "PREFAB_BAT_";
    private static readonly Vector3 s_size = new(0.012f, 0.11f, 0.012f);
    private static readonly Vector3 s_grip = new(0f, 0.045f, 0f);

    public static void Register()
    {
        int index = 0;
        foreach ((ZkResourceTag tag, ZkResourcePath path) in ZkResourceTable.Rows)
        {
            string name = tag.ToString();
            if (!name.StartsWith(Prefix, StringComparison.Ordinal) || Resources.Exists(path.Path))
            {
                continue;
            }

            Color color = Shade(index++);
            Resources.RegisterLazy(path.Path, () => Build(name, color));
        }
    }

    private static SceneObject Build(string name, Color color)
    {
        SceneObject bat = Primitives.CreateTemplate(PrimitiveType.Box, name, color);
        bat.Transform.LocalScale = s_size;
        bat.Transform.LocalPosition = s_grip;
        return bat;
    }

    // A bright colour per bat: three channels walking at different rates.
    private static Color Shade(int index) =>
        new(0.55f + 0.4f * (index * 0.37f % 1f), 0.55f + 0.4f * (index * 0.61f % 1f), 0.55f + 0.4f * (index * 0.83f % 1f));
}
