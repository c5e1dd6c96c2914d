using Vorbly.Engine.Core;
using Vorbly.Framework;
using Single = Vorbly.Framework.Single;

namespace Vorbly.Proto;

/// <summary>The base of the prototype's components: it hands them the engine manager.</summary>
public abstract class ZkGameEngineObjectBehaviour : Behaviour
{
    protected ZkGameEngineManager? _engine;

    public ZkGameEngineManager? engine => Single.Engine;

    public EngineState engineState => _engine?._engineState ?? EngineState.NONE;

    protected override void OnCreate() => _engine = Single.Engine;

    protected override void OnStart() => _engine = Single.Engine;
}
