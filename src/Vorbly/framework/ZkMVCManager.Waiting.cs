using Vorbly.Services;
using Vorbly.UI;

namespace Vorbly.Framework;

/// <summary>
/// Hooks for callers whose target may not be ready yet: each waits on a thread-pool job until it is.
/// </summary>
public sealed partial class ZkMVCManager
{
    /// <summary>Sends the exit event now when analytics is ready, otherwise from a pool thread once it is.</summary>
    public void GameExit()
    {
        if (TrySendExit())
        {
            return;
        }

        ZkUtil.TSRunOnThreadPool(true, () => !TrySendExit());
    }

    private bool TrySendExit()
    {
        AnalyticsController? analytics = _currentState == ZkMVCState.NONE ? null : TryFind<AnalyticsController>();
        if (analytics is null || !analytics.IsReady() || !analytics.IsInitialize())
        {
            return false;
        }

        analytics.SendExitGame();
        return true;
    }

    /// <summary>Shows the offline-earning popup for the seconds away, at once or once the popup is ready.</summary>
    public void RunReward(double seconds)
    {
        OfflineRewardPopupController? popup = ReadyPopup();
        if (popup is not null)
        {
            popup.RunOfflineReward(seconds);
            return;
        }

        ZkUtil.TSRunOnThreadPool(true, () =>
        {
            if (ReadyPopup() is null)
            {
                return true;
            }

            ZkUtil.TSRunOnMainThread(() => ReadyPopup()?.RunOfflineReward(seconds));
            return false;
        });
    }

    /// <summary>
    /// Pays a push reward as soon as the popup is ready and shows it once no offline-earning popup is on screen.
    /// </summary>
    public void RunPushReward(double coin, string title, string line1, string line2, string line3)
    {
        bool paid = false;
        ZkUtil.TSRunOnThreadPool(true, () =>
        {
            OfflineRewardPopupController? popup = ReadyPopup();
            if (popup is null)
            {
                return true;
            }

            if (!paid)
            {
                paid = true;
                ZkUtil.TSRunOnMainThread(() => popup.PayPushReward(coin, title));
            }

            if (popup.IsOfflineRewardShow())
            {
                return true;
            }

            ZkUtil.TSRunOnMainThread(() => popup.RunPushReward(coin, title, line1, line2, line3));
            return false;
        });
    }

    private OfflineRewardPopupController? ReadyPopup()
    {
        if (_currentState == ZkMVCState.NONE)
        {
            return null;
        }

        OfflineRewardPopupController? popup = TryFind<OfflineRewardPopupController>();
        return popup is not null && popup.IsReady() ? popup : null;
    }
}
