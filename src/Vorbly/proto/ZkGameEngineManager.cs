using Vorbly.Framework;

namespace Vorbly.Proto;

/// <summary>The prototype ball-flight scene's manager.</summary>
public class ZkGameEngineManager : ZkSingleton<ZkGameEngineManager>
{
}
