using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.Scenes.World;

/// <summary>The world's resource templates, registered under the paths of the resource table.</summary>
public static class WorldTemplates
{
    public static void Register()
    {
        WorldMaterials.Register();
        WorldEffects.Register();
        WorldModules.Register();
    }

    internal static void Add(ZkResourceTag tag, Func<SceneObject> build) =>
        Resources.RegisterLazy(ZkResourceTable.Rows[tag].Path, build);
}
