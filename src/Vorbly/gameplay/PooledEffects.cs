using Vorbly.Engine.Core;
using Vorbly.Framework;

namespace Vorbly.Gameplay;

/// <summary>Whether the scene brought the template of a pooled effect; a game without it plays on without the effect.</summary>
internal static class PooledEffects
{
    public static bool Available(ZkResourceTag tag) =>
        ZkResourceTable.Rows.TryGetValue(tag, out ZkResourcePath path) && Resources.Exists(path.Path);
}
