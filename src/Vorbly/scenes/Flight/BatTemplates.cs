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

            // The bat in the hand wears the main colour of its picture in the collection.
            Color color = BatArt.Looks[index++ % BatArt.Looks.Length].Body;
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
}
