/*
 * Builds the whole widget tree of the game in one pass and hands back a set of ready views. Build
 * creates the game canvas at order 1 and the popup canvas at order 5, lets the screen builders
 * fill them, and gets the remaining views from builders that take no parent. It then runs in a
 * fixed order: texts are captured as templates, views are collected into the set, and Wire looks
 * up tab buttons by name to attach their clicks. The views live in init-only properties, so they
 * are not reassigned after Build returns.
 */
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.UI;

namespace Vorbly.Scenes.Screens;

/// <summary>Every screen's view, built with its widget tree, its texts kept as templates and its widgets collected.</summary>
internal sealed class ScreenSet
{
    /// <summary>
    /// Private, so an instance comes only from Build; the null! initialisers on the properties are
    /// overwritten there.
    /// </summary>
    private ScreenSet()
    {
    }

    public TopUIView Bar { get; private init; } = null!;

    public TopUIScrollView DistanceGauge { get; private init; } = null!;

    /// <summary>The slots of the bat collection.</summary>
    public const int BatSlots = 52;

    public BatScrollView Bats { get; private init; } = null!;

    public ScreenUIView Screen { get; private init; } = null!;

    public ButtomUIView Buttom { get; private init; } = null!;

    public ButtomUIGaugeView BoundGauge { get; private init; } = null!;

    public DestructGaugeView DestructGauge { get; private init; } = null!;

    public ResultPanelView ResultPanel { get; private init; } = null!;

    public ResultEffectView ResultEffect { get; private init; } = null!;

    public ResultRewardPopupView ResultPopup { get; private init; } = null!;

    public LoadingUIView Loading { get; private init; } = null!;

    public OfflineRewardPopupView OfflinePopup { get; private init; } = null!;

    public PushRewardPopupView PushPopup { get; private init; } = null!;

    public OptionPopupView Options { get; private init; } = null!;

    /// <summary>Every view, for the common state's list.</summary>
    public ZkMVCView[] Views => [Screen, Bar, DistanceGauge, Bats, Buttom, BoundGauge, DestructGauge, ResultPanel, ResultEffect, ResultPopup, OfflinePopup, PushPopup, Options, Loading];

    /// <summary>
    /// Creates new canvases and views on each call and keeps no shared instance, so a second call
    /// would build a second set of screens.
    /// </summary>
    public static ScreenSet Build()
    {
        // Registration runs before any builder, because the screens name these images while they
        // are built; the top bar, for instance, uses GameIcons.Coin and BatSprites.FileNames[0].
        BatSprites.RegisterAll();
        GameIcons.Register();
        ScreenUIView screen = ScreenOverlay.Build();
        Canvas game = Canvas.CreateScreen("Canvas - GameUI", sortingOrder: 1);
        (TopUIView bar, TopUIScrollView gauge, RectTransform batList) = TopBarScreen.Build(game.RectTransform);
        // The list fills the root that the top bar returned as batList, so the bar must be built
        // first.
        BatScrollView bats = BatListScreen.Build(batList, BatSlots);
        ButtomUIView buttom = BottomBarScreen.Build(game.RectTransform);
        ButtomUIGaugeView boundGauge = BoundGaugeScreen.Build(game.RectTransform);
        Canvas popups = Canvas.CreateScreen("Canvas - Popup", sortingOrder: 5);
        OfflineRewardPopupView offline = PopupScreens.BuildOffline(popups.RectTransform);
        PushRewardPopupView push = PopupScreens.BuildPush(popups.RectTransform);
        ResultRewardPopupView resultPopup = ResultScreens.BuildPopup(popups.RectTransform);
        OptionPopupView options = PopupScreens.BuildOptions(popups.RectTransform);
        ResultPanelView resultPanel = ResultScreens.BuildPanel();
        ResultEffectView resultEffect = ResultScreens.BuildEffect();
        DestructGaugeView destructGauge = DestructGaugeScreen.Build();
        // Needs both the overlay and the destruct gauge to exist. includeInactive finds the
        // gauge's canvas even if it is switched off at this point, and the null-forgiving operator
        // means a missing canvas throws here.
        ScreenOverlay.KeepClearOfCard(screen, destructGauge.GetComponentInChildren<Canvas>(includeInactive: true)!.RectTransform);
        LoadingUIView loading = LoadingScreen.Build();

        // Capturing comes while labels such as "Next level at {0} m" still hold their
        // placeholders. The views parented under the game and popup canvases go through their
        // canvas root instead of one call each.
        UtilityExtensions.CaptureTemplates(screen.SceneObject);
        UtilityExtensions.CaptureTemplates(game.SceneObject);
        UtilityExtensions.CaptureTemplates(popups.SceneObject);
        UtilityExtensions.CaptureTemplates(loading.SceneObject);
        UtilityExtensions.CaptureTemplates(destructGauge.SceneObject);
        UtilityExtensions.CaptureTemplates(resultPanel.SceneObject);
        var set = new ScreenSet
        {
            Screen = screen.Collected(),
            Bar = bar.Collected(),
            DistanceGauge = gauge.Collected(),
            Bats = bats.Collected(),
            Buttom = buttom.Collected(),
            BoundGauge = boundGauge.Collected(),
            DestructGauge = destructGauge.Collected(),
            ResultPanel = resultPanel.Collected(),
            ResultEffect = resultEffect,
            ResultPopup = resultPopup.Collected(),
            OfflinePopup = offline.Collected(),
            PushPopup = push.Collected(),
            Options = options.Collected(),
            Loading = loading.Collected(),
        };
        // Wire runs last because it reads the Buttom and Bar properties, which have their values
        // only after the initialiser above.
        set.Wire();
        return set;
    }

    // The scene's own buttons: the top bar's Mission and Shop tabs and the bottom bar's four tabs.
    private void Wire()
    {
        // The names must match those given by the builders: TopBarScreen joins "Button - Tab" and
        // "Mission" into "Button - TabMission". Renaming one side alone makes the lookup fail, and
        // a null result throws here during Build.
        Buttom.GetObject<Button>("Button - TabPower")!.OnClick.AddListener(Buttom.SetEnableButtomUIPower);
        Buttom.GetObject<Button>("Button - TabDestruct")!.OnClick.AddListener(Buttom.SetEnableButtomUIDestruct);
        Buttom.GetObject<Button>("Button - TabBound")!.OnClick.AddListener(Buttom.SetEnableButtomUIBound);
        Buttom.GetObject<Button>("Button - TabEarn")!.OnClick.AddListener(Buttom.SetEnableButtomUIEarn);
        Bar.GetObject<Button>("Button - TabMission")!.OnClick.AddListener(Bar.SetEnableTopUIMission);
        Bar.GetObject<Button>("Button - TabShop")!.OnClick.AddListener(Bar.SetEnableTopUIShop);
    }
}
