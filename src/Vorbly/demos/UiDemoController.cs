/*
 * Runs the demo around two pieces of state, the coin total and the level of each tab. OnStart
 * wires the controls to their handlers, so the internal references must be assigned before it
 * runs. Changes to the total go through AddCoins, which restarts the running count and then calls
 * ShowTab, so price, colour and clickability follow the balance. Handlers that animate kill the
 * earlier tween on the same target before starting a new one.
 */
using System.Globalization;
using System.Numerics;
using Vorbly.Engine.Core;
using Vorbly.Engine.Gui;
using Vorbly.Engine.Mathematics;
using Vorbly.Engine.Rendering;
using Vorbly.Engine.Services;
using Vorbly.Engine.Timing;
using Vorbly.Engine.Tools;
using Vorbly.Engine.Tweens;
using Vorbly.Engine.UI;

namespace Vorbly.Demos;

/// <summary>
/// Drives the UI demo: the coin count runs to each new total, the four tabs buy levels with coins (a gray,
/// dimmed price while too dear), the gauge fills back and forth, the list marks the picked item, and the
/// reward popup scales in and out, paying more after a rewarded video.
/// </summary>
public sealed class UiDemoController : Behaviour
{
    public static readonly string[] TabNames = ["Power", "Destruct", "Bound", "Earn"];
    private static readonly Color s_blue = Color.FromBytes(52, 132, 236);
    private static readonly Color s_gray = Color.FromBytes(140, 146, 158);
    private static readonly Color s_tabOn = Color.FromBytes(255, 184, 48);
    private static readonly Color s_tabOff = Color.FromBytes(64, 74, 102);
    private const string DemoAdUnit = "ui-demo";
    /// <summary>
    /// Indexed by tab, in step with TabNames and Tabs; levels start at 1, for which PriceOf gives
    /// the base price of 100.
    /// </summary>
    private readonly int[] _levels = [1, 1, 1, 1];
    private double _coins = 1200;
    /// <summary>
    /// The number on screen, which trails _coins while the count runs. Purchases are checked
    /// against _coins, not this.
    /// </summary>
    private float _shownCoins;
    private int _tab;
    private Tween? _gaugeTween;

    internal Text CoinText { get; set; } = null!;

    internal Image Gauge { get; set; } = null!;

    internal Text GaugeText { get; set; } = null!;

    internal Toggle GaugeToggle { get; set; } = null!;

    internal Button[] Tabs { get; set; } = [];

    internal Text LevelText { get; set; } = null!;

    internal Text ValueText { get; set; } = null!;

    internal Button PriceButton { get; set; } = null!;

    internal Text PriceText { get; set; } = null!;

    internal Button PopupButton { get; set; } = null!;

    internal RectTransform Popup { get; set; } = null!;

    internal RectTransform PopupPanel { get; set; } = null!;

    internal RectTransform PopupStar { get; set; } = null!;

    internal Button CollectButton { get; set; } = null!;

    internal Button VideoButton { get; set; } = null!;

    internal RectTransform CheckMark { get; set; } = null!;

    internal IReadOnlyList<Button> PickButtons { get; set; } = [];

    public double Coins => _coins;

    public int SelectedTab => _tab;

    public int LevelOf(int tab) => _levels[tab];

    /// <summary>
    /// Each level costs half as much again, rounded down: 100, 150, 225, then 337 for level 4
    /// (337.5 before rounding).
    /// </summary>
    public static double PriceOf(int level) => Math.Floor(100 * Math.Pow(1.5, level - 1));

    /// <summary>Adds coins and lets the count run up to the new total.</summary>
    [InspectorButton]
    public void GrantCoins() => AddCoins(1000);

    /// <summary>
    /// Takes negative amounts too: Buy pays by passing the price negated. The total changes at
    /// once; only the display is animated.
    /// </summary>
    public void AddCoins(double amount)
    {
        _coins += amount;
        // An unfinished count would keep writing the same text, so it is stopped, and the new one
        // starts from the number now on screen rather than from the old total.
        Tweening.Kill(CoinText);
        Tweening.Value(CoinText, _shownCoins, (float)_coins, 0.6f, v =>
        {
            _shownCoins = v;
            CoinText.Value = ((long)v).ToString("N0", CultureInfo.InvariantCulture);
        }).SetEase(Ease.OutCubic);
        // The new total can make the current price affordable or too dear, so the tab is drawn
        // again.
        ShowTab(_tab);
    }

    /// <summary>
    /// The tab must be a valid index into _levels and TabNames, 0 to 3. Also serves as the redraw
    /// after a change of coins or level.
    /// </summary>
    public void ShowTab(int tab)
    {
        _tab = tab;
        for (int i = 0; i < Tabs.Length; i++)
        {
            Tabs[i].GetComponent<Image>()!.Color = i == tab ? s_tabOn : s_tabOff;
        }

        int level = _levels[tab];
        double price = PriceOf(level);
        LevelText.Value = $"{TabNames[tab]}  Lv. {level}";
        // The value grows by 1.25 per level, so level 3 shows 3.75; the invariant culture keeps
        // the decimal point the same on every system.
        ValueText.Value = string.Create(CultureInfo.InvariantCulture, $"Value {level * 1.25:0.00}");
        PriceText.Value = price.ToString("N0", CultureInfo.InvariantCulture);
        bool affordable = _coins >= price;
        PriceButton.GetComponent<Image>()!.Color = affordable ? s_blue : s_gray;
        PriceButton.Interactable = affordable;
    }

    protected override void OnStart()
    {
        _shownCoins = (float)_coins;
        CoinText.Value = ((long)_coins).ToString("N0", CultureInfo.InvariantCulture);
        for (int i = 0; i < Tabs.Length; i++)
        {
            // The lambda needs its own copy: a for loop shares one i among its closures, and after
            // the loop each button would ask for tab Tabs.Length.
            int tab = i;
            Tabs[i].OnClick.RemoveAllListeners();
            Tabs[i].OnClick.AddListener(() => ShowTab(tab));
        }

        PriceButton.OnClick.RemoveAllListeners();
        PriceButton.OnClick.AddListener(Buy);
        PopupButton.OnClick.RemoveAllListeners();
        PopupButton.OnClick.AddListener(OpenPopup);
        CollectButton.OnClick.RemoveAllListeners();
        CollectButton.OnClick.AddListener(() => ClosePopup(500));
        VideoButton.OnClick.RemoveAllListeners();
        VideoButton.OnClick.AddListener(WatchVideo);
        IAds ads = PlatformServices.Ads;
        if (!ads.IsInitialized)
        {
            ads.Initialize(DemoAdUnit);
        }

        // Requested at the start so that a video can be ready before the popup's button asks for
        // it.
        ads.Load(AdKind.RewardedVideo, new AdRequest(DemoAdUnit));
        GaugeToggle.OnValueChanged.AddListener(RunGauge);
        for (int i = 0; i < PickButtons.Count; i++)
        {
            // The parent of the button is the list item; the single check mark moves under it, so
            // one item at most is marked.
            RectTransform item = PickButtons[i].GetComponent<RectTransform>()!.Parent!;
            PickButtons[i].OnClick.AddListener(() => CheckMark.SetParent(item, false));
        }

        ShowTab(0);
        // The listener only hears later changes, so the toggle's starting position is applied by
        // hand.
        RunGauge(GaugeToggle.IsOn);
    }

    protected override void OnFrame() =>
        GaugeText.Value = string.Create(CultureInfo.InvariantCulture, $"{Gauge.FillAmount * 100f:0} %");

    protected override void OnDebugGui()
    {
        DebugGui.Label(new Rect(8f, Engine.Platform.Screen.Height - 18f, 260f, 16f), "UI demo - F1: developer panel",
            GuiStyle.Label with { FontSize = 12f, TextColor = new Color(0.2f, 0.24f, 0.33f), Padding = 0f });
    }

    private void Buy()
    {
        double price = PriceOf(_levels[_tab]);
        // Having exactly the price is enough and leaves zero coins.
        if (_coins < price)
        {
            return;
        }

        // The level rises before AddCoins because that call redraws the tab and must find the new
        // level and its price. The price to pay was read beforehand, so the old one is charged.
        _levels[_tab]++;
        AddCoins(-price);
        Tweening.Kill(PriceButton.Transform);
        // A pulse cut off midway leaves the button enlarged; without this reset the next pulse
        // would swing back to that size instead of to 1.
        PriceButton.Transform.LocalScale = Vector3.One;
        Tweening.ScaleTo(PriceButton.Transform, 1.12f, 0.12f).SetEase(Ease.OutQuad).SetLoops(2, LoopType.PingPong);
    }

    private void RunGauge(bool on)
    {
        _gaugeTween?.Kill();
        // A gauge that is already full heads for 0, since a tween from 1 to 1 would show no
        // movement; from 0.4, for example, it heads for 1.
        _gaugeTween = on ? Tweening.Fill(Gauge, Gauge.FillAmount >= 0.99f ? 0f : 1f, 2.5f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong) : null;
    }

    private void OpenPopup()
    {
        Popup.SceneObject.SetActive(true);
        // A closing tween still under way would hide the popup when it completes, so it is stopped
        // before the panel grows from zero.
        Tweening.Kill(PopupPanel.Transform);
        PopupPanel.LocalScale = Vector3.Zero;
        Tweening.ScaleTo(PopupPanel.Transform, 1f, 0.45f).SetDelay(0.05f).SetEase(Ease.OutBack);
        Tweening.Kill(PopupStar.Transform);
        // Speed-based, so 90 is degrees per second rather than a duration: one full turn takes 4
        // seconds.
        Tweening.RotateBy(PopupStar.Transform, new Vector3(0f, 0f, -360f), 90f).SetSpeedBased().SetEase(Ease.Linear).SetLoops(-1);
    }

    /// <summary>
    /// A rewarded video triples the reward; a video that is not watched to the end leaves the popup open. The game
    /// stands still while the video shows (the gauge and the star stop).
    /// </summary>
    private void WatchVideo()
    {
        // Blocks a second press while the video is pending; that press would store the paused time
        // scale of 0 and later restore it, leaving the game frozen.
        VideoButton.Interactable = false;
        float timeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        PlatformServices.Ads.Show(AdKind.RewardedVideo, result =>
        {
            // Time, button and the next video are restored whatever the result; only the payout
            // depends on it. Time comes back first so that the closing animation can run.
            Time.TimeScale = timeScale;
            VideoButton.Interactable = true;
            PlatformServices.Ads.Load(AdKind.RewardedVideo, new AdRequest(DemoAdUnit));
            if (result.Rewarded)
            {
                ClosePopup(1500);
            }
        });
    }

    /// <summary>
    /// Pays at once, then shrinks the panel; callers pass 500 for a plain collect and 1500 after a
    /// watched video.
    /// </summary>
    private void ClosePopup(double reward)
    {
        AddCoins(reward);
        Tweening.Kill(PopupPanel.Transform);
        Tweening.ScaleTo(PopupPanel.Transform, 0f, 0.25f).SetEase(Ease.InBack).OnComplete(() =>
        {
            // The star's rotation loops without end, so it has to be stopped here. Hiding waits
            // for completion, or the shrinking would not be seen.
            Tweening.Kill(PopupStar.Transform);
            Popup.SceneObject.SetActive(false);
        });
    }
}
