using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>Shows the offline-earning and push-reward popups.</summary>
public class OfflineRewardPopupController : ZkMVCController
{
    private volatile bool _ready;
    private volatile bool _offlineShowing;

    /// <summary>Ready once the game has entered its common state.</summary>
    public bool IsReady() => _ready;

    /// <summary>Whether the offline-earning popup is on screen.</summary>
    public bool IsOfflineRewardShow() => _offlineShowing;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change == ZkMVCState.StateCommon)
        {
            _ready = true;
        }
    }

    public virtual void RunOfflineReward(double seconds) => _offlineShowing = seconds > 0 && _offlineShowing;

    public virtual void RunPushReward(double coin, string title, string line1, string line2, string line3)
    {
    }

    /// <summary>Marks whether the offline popup shows (the popup calls this as it opens and closes).</summary>
    protected void SetOfflineRewardShowing(bool showing) => _offlineShowing = showing;
}
