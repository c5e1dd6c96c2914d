using Vorbly.Engine;
using Vorbly.Data;
using Vorbly.Gameplay;
using Vorbly.Services;

namespace Vorbly.Framework;

/// <summary>
/// Behaviour: a controller may look up models, views and controllers. All controllers share five
/// references, filled on the first entry into <see cref="ZkMVCState.StateCommon"/> and kept for the process.
/// </summary>
public abstract class ZkMVCController : ZkMVCObject
{
    protected static SoundController? _sound;
    protected static ZkMVCModelSQLite? _sqliteData;
    protected static ZkMVCModelConstData? _constData;
    protected static AnalyticsController? _analytics;
    protected static GameFlowController? _flow;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _sqliteData ??= GetModel<ZkMVCModelSQLite>();
        _constData ??= GetModel<ZkMVCModelConstData>();
        _sound ??= GetController<SoundController>();
        _analytics ??= GetController<AnalyticsController>();
        _flow ??= GetController<GameFlowController>();
    }

    static ZkMVCController() => EngineContext.RegisterReset(ResetSharedReferences);

    /// <summary>Forgets the shared references (each new game finds its own).</summary>
    internal static void ResetSharedReferences()
    {
        _sound = null;
        _sqliteData = null;
        _constData = null;
        _analytics = null;
        _flow = null;
    }
}
