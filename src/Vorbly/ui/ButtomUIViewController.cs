using Vorbly.Data;
using Vorbly.Engine.Timing;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// Turns coins into upgrades: refreshes the four tabs from the stored levels and tables, pays for a level with
/// coins or a rewarded video, and draws a free-upgrade offer on every 8th swing after the 32nd.
/// </summary>
public class ButtomUIViewController : OnceEnteredController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    public const int FirstOfferSwing = 32;
    public const int OfferEvery = 8;
    public const int VideoRecheckFrames = 180;

    private ButtomUIView? view;
    private int _videoRewardIndex = -1;
    private int _battingCount;

    /// <summary>The offer's dice: a whole number from 0 to 99.</summary>
    internal Func<int> DrawPercent { get; set; } = static () => Random.Shared.Next(100);

    /// <summary>The tab holding the pending free-upgrade offer, or -1.</summary>
    public int VideoRewardIndex => _videoRewardIndex;

    protected override void OnEntered(ZkMVCState before, ZkMVCState change)
    {
        switch (change)
        {
            case ZkMVCState.StateCommon:
                view = GetView<ButtomUIView>();
                SceneObject.SetActive(true);
                view.SetTabCallbacks(() => RefreshButtomPowerUIData(_videoRewardIndex == 0), () => RefreshButtomDestructUIData(_videoRewardIndex == 1),
                    () => RefreshButtomBoundUIData(_videoRewardIndex == 2), () => RefreshButtomEarnUIData(_videoRewardIndex == 3));
                RefreshButtomCommonUIData();
                view.SetEnableButtomUIPower();
                view.SetActionSound(PlayTabSound);
                break;
            case ZkMVCState.StateBattingWait when view is not null:
                DrawFreeUpgrade();
                RefreshButtomCommonUIData();
                break;
        }
    }

    public override void RunFrame(float delta, ZkMVCState state)
    {
        if (Time.FrameCount % VideoRecheckFrames != 0 || state is not (ZkMVCState.StateFlying or ZkMVCState.StateBattingWait)
            || _videoRewardIndex < 0 || view is null)
        {
            return;
        }

        // No video was ready at the last refresh: look again, so the video button shows once one has loaded.
        if (!view.IsVideoUIShow(_videoRewardIndex))
        {
            InitialButtomUI();
        }
    }

    /// <summary>Refreshes the four tabs and the counter, and makes the ball read its upgrades again.</summary>
    public void RefreshButtomCommonUIData()
    {
        if (view is null)
        {
            return;
        }

        InitialButtomUI();
        Swing.RereadUpgrades();
    }

    public void InitialButtomUI()
    {
        RefreshButtomPowerUIData(_videoRewardIndex == 0);
        RefreshButtomDestructUIData(_videoRewardIndex == 1);
        RefreshButtomBoundUIData(_videoRewardIndex == 2);
        RefreshButtomEarnUIData(_videoRewardIndex == 3);
        if (_battingCount <= FirstOfferSwing || _videoRewardIndex >= 0)
        {
            view!.HideRemainFreeVideo();
        }
        else
        {
            view!.SetEnableRemainFreeVideo(OfferEvery - (_battingCount % OfferEvery));
        }
    }

    public void RefreshButtomPowerUIData(bool bVideoReward)
    {
        ButtomUIView v = view!;
        Refresh(UpgradeTab.Power, bVideoReward, v.SetPowerCurrentLevel, v.SetPowerDesc, v.SetPowerPrice);
    }

    public void RefreshButtomDestructUIData(bool bVideoReward)
    {
        ButtomUIView v = view!;
        Refresh(UpgradeTab.Destruct, bVideoReward, v.SetDestructCurrentLevel, v.SetDestructDesc, v.SetDestructPrice);
    }

    public void RefreshButtomBoundUIData(bool bVideoReward)
    {
        ButtomUIView v = view!;
        Refresh(UpgradeTab.Bound, bVideoReward, v.SetBoundCurrentLevel, v.SetBoundDesc, v.SetBoundPrice);
    }

    public void RefreshButtomEarnUIData(bool bVideoReward)
    {
        ButtomUIView v = view!;
        Refresh(UpgradeTab.Earn, bVideoReward, v.SetEarnCurrentLevel, v.SetEarnDesc, v.SetEarnPrice);
    }

    public void PlayTabSound() => _sound?.Play(ZkSoundIndex.FX_BTN_MENU_SELECT_2);

    private void DrawFreeUpgrade()
    {
        _battingCount = (int)(_sqliteData!.Basic_BattingCount + 1);
        if (_battingCount > FirstOfferSwing && _sqliteData.FreeUpgrade_Before_Earn_BattingCount < _battingCount && _videoRewardIndex < 0
            && _battingCount % OfferEvery == 0)
        {
            int r = DrawPercent();
            _videoRewardIndex = r switch
            {
                < 30 => 0,
                < 60 => 1,
                < 90 => 2,
                _ => 3,
            };
        }
    }

    private void Refresh(UpgradeTab tab, bool bVideoReward, Action<int> setLevel, Action<double> setDesc,
        Action<double, double, bool, bool, Action<bool, bool>> setPrice)
    {
        ZkMVCModelSQLite data = _sqliteData!;
        int level = tab.Level(data);
        setLevel(level);
        setDesc(tab.Value(data));
        double price = tab.NextPrice(data);
        bool endlevel = level == (int)tab.Max(data);
        setPrice(price, data.Basic_CurrentCoin, endlevel, bVideoReward, (coin, video) => Purchase(tab, level, coin, video));
    }

    // Bound to a refresh that read level `level`. A press that no longer fits the stored level, coins or maximum
    // (a binding left from before a reset or another payout, a video answered after one) buys nothing.
    private void Purchase(UpgradeTab tab, int level, bool coinsuccess, bool videosuccess)
    {
        ZkMVCModelSQLite data = _sqliteData!;
        double price = tab.NextPrice(data);
        bool stale = tab.Level(data) != level || (coinsuccess && data.Basic_CurrentCoin < price) || level >= (int)tab.Max(data);
        bool bought = (coinsuccess || videosuccess) && !stale;
        if (bought)
        {
            // The price and the level are one save: a stop between them must not keep one without the other.
            data.SaveTogether(() =>
            {
                if (coinsuccess)
                {
                    data.Basic_CurrentCoin -= price;
                }

                tab.SetLevel(data, level + 1);
            });
            if (videosuccess)
            {
                _analytics?.SendRewardFreeUpgradeVideo(tab.Index);
            }
        }

        if (!coinsuccess)
        {
            _videoRewardIndex = -1;
            data.FreeUpgrade_Before_Earn_BattingCount = _battingCount;
            view!.SetDisableAllButtomTicker();
        }

        RefreshButtomCommonUIData();
        if (!bought)
        {
            return;
        }

        if (tab != UpgradeTab.Earn)
        {
            Swing.ShowLevelEffect(tab.Index);
        }

        TopUIViewController top = GetController<TopUIViewController>();
        top.RunReward(-price, static () => { });
        top.RefreshTopCommonUIData();
        Swing.RereadUpgrades();
        _sound?.Play(ZkSoundIndex.FX_BTN_MENU_SELECT_1);
        _sound?.Play(Random.Shared.Next(2) == 0 ? ZkSoundIndex.FX_BTN_MAIN_UPGRADE_1 : ZkSoundIndex.FX_BTN_MAIN_UPGRADE_2);
    }
}
