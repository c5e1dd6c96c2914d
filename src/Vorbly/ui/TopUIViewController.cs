using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// Drives the top bar: the coin count that runs up after every payout or purchase, the next level's texts, the
/// options and bat buttons, and the slides of the level-up sequence.
/// </summary>
public class TopUIViewController : ZkMVCController
{
    private IScreenSwing Swing => _mvcManager?.Swing ?? IScreenSwing.Idle;

    /// <summary>How long the coin count runs; after it the bar shows exactly the stored coins.</summary>
    public const float RewardSeconds = 0.34f;

    private TopUIView? view;
    private ZkAnimationValueTo? _coinAnimationValue;
    private double nextLevelDistance;
    private IDisposable? waitAction;

    // Coins already stored whose count has not run yet: the bar leaves them out until it runs, so each coin
    // is counted once.
    private double _awaitedCoins;

    /// <summary>The count the bar is showing or running toward now.</summary>
    public double ShownCoins => _coinAnimationValue?.GetValue() ?? 0d;

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        base.PreState(before, change);
        switch (change)
        {
            case ZkMVCState.StateCommon:
                view = GetView<TopUIView>();
                SceneObject.SetActive(true);
                view.SetEnableTopUIMission();
                view.SetActionSound(PlayTabSound);
                _coinAnimationValue ??= ZkAnimationValueTo.Create(Transform, 0d, false);
                _coinAnimationValue.SetInitial(_sqliteData!.Basic_CurrentCoin - _awaitedCoins, false);
                break;
            case ZkMVCState.StateBattingWait when view is not null:
                view.SetEnableTopUI();
                InitialTopUI();
                view.SetEnableTopUICommon();
                ShowEquippedBat(_sqliteData!.Bat_Resource_Name((int)_sqliteData.Bat_Equip_Level));
                ResetCoinAnimationValue(_sqliteData.Basic_CurrentCoin);
                break;
            case ZkMVCState.StateBattingMovie or ZkMVCState.StateFlying when view is not null:
                view.DisableBattingMenuButton();
                view.SetEnableTopGameUI();
                break;
            case ZkMVCState.StateLevelUpOpen when view is not null:
                view.BatSelectMenu(true);
                view.CommonMenu(false);
                break;
            case ZkMVCState.StateLevelUpClose when view is not null:
                view.BatSelectMenu(false);
                view.CommonMenu(true);
                break;
        }
    }

    public override void RunFrameUI(float delta, ZkMVCState state)
    {
        if (view is null || _coinAnimationValue is null || _mvcManager?.PlayModes.Quiet == true)
        {
            return;
        }

        view.SetCommonCurrentCoin(_coinAnimationValue.GetValue());
    }

    /// <summary>
    /// Runs the coin count up by <paramref name="addValue"/> (a negative amount leaves it where it is) and, the
    /// run's time later, shows the stored coins whatever the count reached. Callers store the coins themselves.
    /// </summary>
    public float RunReward(double addValue, Action? callback)
    {
        if (addValue > 0)
        {
            _awaitedCoins = Math.Max(0d, _awaitedCoins - addValue);
        }

        if (_coinAnimationValue is not null)
        {
            ZkAnimationValueTo count = _coinAnimationValue;
            count.Excute(addValue, count.GetValue() + addValue, RewardSeconds, () =>
            {
                view?.SetCommonCurrentCoin(count.GetValue());
                callback?.Invoke();
            });
        }

        waitAction?.Dispose();
        waitAction = ZkUtil.DelayedAction(RewardSeconds, () => ResetCoinAnimationValue(_sqliteData!.Basic_CurrentCoin));
        return RewardSeconds;
    }

    public void RefreshTopCommonUIData()
    {
        if (view is null)
        {
            return;
        }

        nextLevelDistance = _sqliteData!.Basic_NextLevelUpDistance;
        view.SetGameLevelUpReward(_sqliteData.Basic_EarnIncreaseNext);
        view.SetCommonCurrentDia(_sqliteData.Basic_CurrentDia);
        view.SetCommonReachPos(nextLevelDistance);
        view.SetCommonReachDesc(nextLevelDistance);
    }

    /// <summary>Shows the stored coins <paramref name="value"/>, less any whose count is still to run.</summary>
    public void ResetCoinAnimationValue(double value) => _coinAnimationValue?.Reset(value - _awaitedCoins);

    /// <summary>
    /// Coins just stored whose count runs later (<see cref="RunReward"/>): until then the bar shows the coins
    /// without them.
    /// </summary>
    public void AwaitReward(double coins)
    {
        if (coins > 0)
        {
            _awaitedCoins += coins;
        }
    }

    public void InitialTopUI()
    {
        RefreshTopCommonUIData();
        view!.SetOptionButton(() => GetController<OptionPopupController>().Show());
        view.SetBattingMenuButton(OnBattingMenu);
    }

    /// <summary>The bat button shows the bat <paramref name="batName"/>, the one in the batter's hand.</summary>
    public void ShowEquippedBat(string batName) => view?.SetEquippedBat(batName);

    public void PlayTabSound() => _sound?.Play(ZkSoundIndex.FX_BTN_MENU_SELECT_2);

    private void OnBattingMenu()
    {
        switch (_mvcManager?.CurrentState)
        {
            case ZkMVCState.StateBattingWait:
                Swing.LevelUpOpen(false);
                break;
            case ZkMVCState.StateLevelUpDefault:
                Swing.LevelUpClose();
                break;
        }
    }
}
