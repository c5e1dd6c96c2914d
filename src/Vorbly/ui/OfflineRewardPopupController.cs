using Vorbly.Data;
using Vorbly.Framework;

namespace Vorbly.UI;

/// <summary>
/// Pays out coins that did not come from a swing: the offline earnings and push rewards. The coins are stored
/// as the popup opens; the top bar's count runs up a moment later, while the popup shows.
/// </summary>
public class OfflineRewardPopupController : ZkMVCController
{
    /// <summary>How long after the popup opens the coin count starts to run.</summary>
    public const float CreditDelay = 0.75f;

    private OfflineRewardPopupView? _offlineRewardView;
    private PushRewardPopupView? _pushRewardView;
    private TopUIViewController? _topUIController;
    private volatile bool _ready;

    /// <summary>Ready once the game has entered its common state and found the popups.</summary>
    public bool IsReady() => _ready;

    /// <summary>Whether the offline-earning popup is on screen; a push reward waits while it is.</summary>
    public virtual bool IsOfflineRewardShow() => _offlineRewardView?.IsShown == true;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        if (change != ZkMVCState.StateCommon)
        {
            return;
        }

        _offlineRewardView = GetView<OfflineRewardPopupView>();
        _pushRewardView = GetView<PushRewardPopupView>();
        _topUIController = GetController<TopUIViewController>();
        _ready = true;
    }

    /// <summary>Shows and credits the coins earned over <paramref name="seconds"/> away (already capped by the caller).</summary>
    public virtual void RunOfflineReward(double seconds)
    {
        double reward = _sqliteData!.Reward_OfflineEarnningCoin(seconds);
        _offlineRewardView!.ShowRewardPopup(reward);
        double credited = Payable(reward);
        _sqliteData.PayOfflineEarnings(credited);
        _topUIController!.AwaitReward(credited);
        CountUp(credited);
    }

    /// <summary>
    /// Stores the coins of a push message as soon as it has arrived, before its popup can show: a game that stops
    /// while the popup waits (behind the offline popup) keeps them. A message without a title pays nothing.
    /// </summary>
    public virtual void PayPushReward(double coin, string title)
    {
        double credited = Payable(coin);
        if (string.IsNullOrEmpty(title) || credited == 0)
        {
            return;
        }

        ZkMVCModelSQLite data = _sqliteData!;
        data.SaveTogether(() => data.Basic_CurrentCoin += credited);
        _topUIController?.AwaitReward(credited);
    }

    /// <summary>
    /// Shows a push message whose coins <see cref="PayPushReward"/> has stored, and counts them up; one without a
    /// title is dropped.
    /// </summary>
    public virtual void RunPushReward(double coin, string title, string line1, string line2, string line3)
    {
        if (string.IsNullOrEmpty(title))
        {
            return;
        }

        _pushRewardView!.ShowRewardPopup(coin, title, line1 ?? string.Empty, line2 ?? string.Empty, line3 ?? string.Empty);
        if (coin >= 0)
        {
            CountUp(Payable(coin));
        }
    }

    private static double Payable(double coins) => double.IsFinite(coins) && coins > 0 ? coins : 0d;

    // The coins are stored before this and left out of the bar until their count runs.
    private void CountUp(double credited)
    {
        GetController<ButtomUIViewController>().RefreshButtomCommonUIData();
        TopUIViewController top = _topUIController!;
        ZkUtil.DelayedAction(CreditDelay, () => top.RunReward(credited, static () => { }));
    }
}
