using Vorbly.Framework;

namespace Vorbly.Services;

/// <summary>Reports the game's events, screens and user properties.</summary>
public class AnalyticsController : ZkMVCController
{
    private volatile bool _ready;
    private volatile bool _initialized;

    public bool IsReady() => _ready;

    public bool IsInitialize() => _initialized;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change == ZkMVCState.StateCommon)
        {
            _ready = true;
            _initialized = true;
        }
    }

    /// <summary>Sends the exit event; may run on a pool thread.</summary>
    public virtual void SendExitGame()
    {
    }
}
