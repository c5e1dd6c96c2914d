/*
 * Forwards each read to the manager's own Instance and keeps no copy, so callers must be ready for
 * null.
 */
using Vorbly.Proto;

namespace Vorbly.Framework;

/// <summary>Short accessors to the managers that exist once.</summary>
public static class Single
{
    public static ZkResourceManager? ResourceManager => ZkResourceManager.Instance;

    public static ZkMouseController? MouseController => ZkMouseController.Instance;

    public static ZkObjectPool? ObjectPool => ZkObjectPool.Instance;

    public static ZkGameEngineManager? Engine => ZkGameEngineManager.Instance;
}
