/*
 * Draws the upgrade bar and passes presses back to ButtomUIViewController, which works out prices
 * and payments. A tab opens through OpenTab, which hides the four panels, shows one and runs that
 * tab's refresh callback; the refresh comes back in through the level, value and price setters.
 * SetPrice wraps the payment callback and SetPriceButton binds it to a button, so a press pays,
 * may finish the tutorial and reopens the tab, which sets up its price button anew. Entering
 * StateCommon finds the tip text; tips asked for earlier are dropped.
 */
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Services;

namespace Vorbly.UI;

/// <summary>
/// The bottom bar: four upgrade tabs, each with its level, its value and a price button that buys with coins,
/// with a rewarded video when a free upgrade is on offer, or shows a notice at the maximum level; the tips, the
/// free-offer counter and the tutorial's arrow.
/// </summary>
public class ButtomUIView : ZkMVCView
{
    /// <summary>How long a rewarded video's answer waits after the video closes.</summary>
    public const float VideoAnswerDelay = 0.5f;
    public const float TipFadeSeconds = 0.8f;
    public const float ArrowSwingSeconds = 0.5f;

    /// <summary>How far the tutorial's arrow swings along its x axis (canvas units).</summary>
    public float _arrowSwing = 0.1f;

    /// <summary>
    /// Null until SetActionSound is called; the controller opens the Power tab before that, so that
    /// first opening is silent.
    /// </summary>
    private Action? _actionPlayTabSound;
    /// <summary>
    /// Keyed by UpgradeTab.Key; while it is empty a tab still opens, but no refresh runs.
    /// </summary>
    private Dictionary<string, Action> _tabCallbacks = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by ShowGuide and cleared by the first Power payment that follows, so one guide finishes
    /// once.
    /// </summary>
    private Action? _actionFinishTutorial;
    private Text? tip;
    private Tween? _tipFade;

    public bool IsShown { get; private set; }

    /// <summary>First show of the bar at start-up.</summary>
    public void InitialFirst()
    {
        IsShown = true;
        SceneObject.SetActive(true);
    }

    public void SetActionSound(Action action) => _actionPlayTabSound = action;

    public void SetEnableButtomUIPower() => OpenTab(UpgradeTab.Power);

    public void SetEnableButtomUIDestruct() => OpenTab(UpgradeTab.Destruct);

    public void SetEnableButtomUIBound() => OpenTab(UpgradeTab.Bound);

    public void SetEnableButtomUIEarn() => OpenTab(UpgradeTab.Earn);

    public void SetTabCallbacks(Action power, Action dest, Action bound, Action earn) =>
        _tabCallbacks = new Dictionary<string, Action>(StringComparer.Ordinal)
        {
            [UpgradeTab.Power.Key] = power,
            [UpgradeTab.Destruct.Key] = dest,
            [UpgradeTab.Bound.Key] = bound,
            [UpgradeTab.Earn.Key] = earn,
        };

    public void SetPowerCurrentLevel(int level) => SetCurrentLevel(UpgradeTab.Power, level);

    public void SetDestructCurrentLevel(int level) => SetCurrentLevel(UpgradeTab.Destruct, level);

    public void SetBoundCurrentLevel(int level) => SetCurrentLevel(UpgradeTab.Bound, level);

    public void SetEarnCurrentLevel(int level) => SetCurrentLevel(UpgradeTab.Earn, level);

    public void SetPowerDesc(double value) => SetDesc(UpgradeTab.Power, value);

    public void SetDestructDesc(double value) => SetDesc(UpgradeTab.Destruct, value);

    public void SetBoundDesc(double value) => SetDesc(UpgradeTab.Bound, value);

    public void SetEarnDesc(double value) => SetDesc(UpgradeTab.Earn, value);

    public void SetPowerPrice(double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback) =>
        SetPrice(UpgradeTab.Power, price, current, endlevel, bVideoReward, callback);

    public void SetDestructPrice(double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback) =>
        SetPrice(UpgradeTab.Destruct, price, current, endlevel, bVideoReward, callback);

    public void SetBoundPrice(double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback) =>
        SetPrice(UpgradeTab.Bound, price, current, endlevel, bVideoReward, callback);

    public void SetEarnPrice(double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback) =>
        SetPrice(UpgradeTab.Earn, price, current, endlevel, bVideoReward, callback);

    /// <summary>Shows the one price button that fits: the notice, the video button, the gray or the blue button.</summary>
    public void SetPriceButton(string name, double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Names are built from the tab's word: for Power the blue button is "Button - Power -
        // Blue", the same object ShowGuide lifts. The scene objects must follow this pattern.
        SceneObject video = GetObject(ZkString.Format("Button - {0}", name));
        SceneObject blue = GetObject(ZkString.Format("Button - {0} {1}", name, "- Blue"));
        SceneObject gray = GetObject(ZkString.Format("Button - {0} {1}", name, "- Gray"));
        SceneObject notice = GetObject(ZkString.Format("Image - {0} - Notice", name));
        // All four variants go off first, so exactly one of them is on after the branches below.
        video.SetActive(false);
        blue.SetActive(false);
        gray.SetActive(false);
        notice.SetActive(false);

        ZkAdvertiseManager? ads = ZkAdvertiseManager.Instance;
        bool videoReady = ads?.IsRewardVideoReady() == true;
        // The ticker needs both an offer and a loaded video. IsVideoUIShow reads this state back,
        // and while an offer is pending the controller takes a hidden ticker as the sign to
        // refresh again.
        GetObject(ZkString.Format("Image - {0} - Ticker", name)).SetActive(bVideoReward && videoReady);

        if (endlevel)
        {
            notice.SetActive(true);
        }
        else if (bVideoReward && videoReady)
        {
            video.SetActive(true);
            Replay(GetObject(ZkString.Format("btn_Effect - {0}", name)));
            // IsRewarded is read after the delay, when the callback runs. An unrewarded video
            // still calls back, with false for both coins and video, and the controller then drops
            // the offer. The ads reference is not null here, because videoReady is true only when
            // an instance exists.
            ButtonBinding.Rebind(video.GetComponent<Button>()!, () => ads!.RewardVideoBanner(() =>
                ZkUtil.DelayedAction(VideoAnswerDelay, () => callback(false, ads.IsRewarded()))));
        }
        else if (current < price)
        {
            // This button only shows the price, and no callback is bound to it here. With a price
            // of 100, 99 coins land here and exactly 100 coins get the blue button.
            gray.SetActive(true);
            GetObject<Text>(ZkString.Format("Text - {0}ButtonPrice {1}", name, "- Gray"))!.SetText(price.ChangeNumberString());
        }
        else
        {
            blue.SetActive(true);
            Replay(GetObject(ZkString.Format("btn_Effect - {0} {1}", name, "- Blue")));
            GetObject<Text>(ZkString.Format("Text - {0}ButtonPrice {1}", name, "- Blue"))!.SetText(price.ChangeNumberString());
            // Rebinding removes the listeners of earlier refreshes; without that, one press would
            // also run callbacks made for older prices.
            ButtonBinding.Rebind(blue.GetComponent<Button>()!, () => callback(true, false));
        }
    }

    public void SetEnableRemainFreeVideo(double count)
    {
        GetObject("Panel - RemainFreeVideo").SetActive(true);
        // The controller passes 8 minus the swing number modulo 8: swing 39 gives 1 and reads
        // "swing", swing 41 gives 7 and reads "swings".
        GetObject<Text>("Text - RemainFreeVideo")!.SetText((long)count, count == 1 ? "swing" : "swings");
    }

    public void HideRemainFreeVideo() => GetObject("Panel - RemainFreeVideo").SetActive(false);

    public void SetDisableAllButtomTicker()
    {
        foreach (UpgradeTab tab in UpgradeTab.All)
        {
            GetObject(ZkString.Format("Image - {0} - Ticker", tab.Word)).SetActive(false);
        }
    }

    public void SetDisalbeAllButtomUI()
    {
        foreach (UpgradeTab tab in UpgradeTab.All)
        {
            GetObject("Panel - " + tab.Word).SetActive(false);
            GetObject("Image - Tab" + tab.Word + " - select").SetActive(false);
        }
    }

    /// <summary>Whether the ticker of tab 0-3 shows; any other index answers true.</summary>
    public bool IsVideoUIShow(int index) =>
        index is < 0 or > 3 || GetObject(ZkString.Format("Image - {0} - Ticker", UpgradeTab.All[index].Word)).ActiveSelf;

    public void ShowGameTip(string desc)
    {
        if (tip is null)
        {
            return;
        }

        tip.SceneObject.SetActive(true);
        Text text = tip;
        Tweening.Kill(text);
        // A fade is built for the first tip, or when StateCommon has since found a different text
        // object, because the tween stays tied to the text it was made for.
        if (_tipFade is null || !ReferenceEquals(_tipFade.Target, text))
        {
            _tipFade = FadeIn(text);
        }
        else
        {
            // Every few seconds a new tip fades in: the same fade runs again.
            _tipFade.Restart();
        }

        text.SetTextNoneReplace(desc);
    }

    private static Tween FadeIn(Text text) =>
        Tweening.Value(text, 0f, 1f, TipFadeSeconds, a => text.Alpha = a).SetEase(Ease.OutQuad);

    /// <summary>The tutorial's guide: the Power tab opens and its blue button is lifted above the tutorial overlay.</summary>
    public void ShowGuide(SceneObject tutorial2, Action callback)
    {
        ArgumentNullException.ThrowIfNull(tutorial2);
        SetEnableButtomUIPower();
        _actionFinishTutorial = callback;
        SceneObject arrow = GetObject("Image - Arrow");
        arrow.SetActive(true);
        // The swing loops without end, so an earlier one is killed before a new one starts on the
        // same transform, and HideGuide has to kill it too.
        Tweening.Kill(arrow.Transform);
        Tweening.MoveLocalBy(arrow.Transform, new Vector3(_arrowSwing, 0f, 0f), ArrowSwingSeconds).SetEase(Ease.OutSine).SetLoops(-1, LoopType.PingPong);
        // The button leaves its own panel for the overlay's parent and stays there until HideGuide
        // brings it back.
        GetObject("Button - Power - Blue").Transform.SetParent(tutorial2.Transform.Parent, true);
    }

    public void HideGuide()
    {
        SceneObject arrow = GetObject("Image - Arrow");
        Tweening.Kill(arrow.Transform);
        arrow.SetActive(false);
        // The guide does not move "Button - Power", so its parent marks where the blue button
        // belongs.
        GetObject("Button - Power - Blue").Transform.SetParent(GetObject("Button - Power").Transform.Parent, true);
    }

    public override void PreState(ZkMVCState before, ZkMVCState change)
    {
        if (change == ZkMVCState.StateCommon)
        {
            SceneObject.SetActive(true);
            SetDisableAllButtomTicker();
            tip = GetObject<Text>("Text - GameTip");
            tip!.SceneObject.SetActive(false);
        }
        else if (change == ZkMVCState.StateBattingWait && _mvcManager?.IsSimulationMode == true && SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    private static void Replay(SceneObject effect)
    {
        // Off then on sends the object through activation again, even when the effect was already
        // showing from the last refresh.
        effect.SetActive(false);
        effect.SetActive(true);
    }

    private void OpenTab(UpgradeTab tab)
    {
        SetDisalbeAllButtomUI();
        GetObject("Panel - " + tab.Word).SetActive(true);
        GetObject("Image - Tab" + tab.Word + " - select").SetActive(true);
        _actionPlayTabSound?.Invoke();
        // This runs after the panel is on, and lets the controller read level and price again and
        // set the tab's buttons to match.
        if (_tabCallbacks.TryGetValue(tab.Key, out Action? refresh))
        {
            refresh();
        }
    }

    private void SetCurrentLevel(UpgradeTab tab, int level) => GetObject<Text>("Text - " + tab.Word + "Desc(Head)")!.SetText(level);

    private void SetDesc(UpgradeTab tab, double value) => GetObject<Text>("Text - " + tab.Word + "Desc(Body)")!.SetText(value);

    // A press pays the controller's callback, then reopens the tab (its sound and a refresh), then forgets the
    // callback, so one binding pays at most once.
    private void SetPrice(UpgradeTab tab, double price, double current, bool endlevel, bool bVideoReward, Action<bool, bool> callback)
    {
        // Each call captures its own variable, so the guard belongs to one binding: a refresh
        // makes a new one, and the next level can be bought.
        Action<bool, bool>? once = callback;
        SetPriceButton(tab.Word, price, current, endlevel, bVideoReward, (coin, video) =>
        {
            Action<bool, bool>? pay = once;
            if (pay is null)
            {
                return;
            }

            // Cleared before paying, because the payment itself refreshes the tabs. If one video
            // button delivers two answers, the second finds null and does nothing.
            once = null;
            pay(coin, video);
            if (tab == UpgradeTab.Power && _actionFinishTutorial is { } finish)
            {
                // Cleared before the call, so a new guide started from inside finish keeps its own
                // callback.
                _actionFinishTutorial = null;
                finish();
            }

            // Reopening comes last so that the refresh reads the level and coins as the payment
            // left them.
            OpenTab(tab);
        });
    }
}
