using Vorbly.Engine.Core;
using Vorbly.Engine.UI;
using Vorbly.Framework;
using Vorbly.Scenes.Screens;
using Vorbly.UI;

namespace Vorbly.Scenes;

/// <summary>The screens: top and bottom bars, gauges, result, bat collection, popups and the loading panel.</summary>
public static partial class GameScene
{
    private static void BuildScreens(SceneObject root, StateRegistry registry)
    {
        BatSprites.RegisterAll();
        Canvas game = Canvas.CreateScreen("Canvas - GameUI", sortingOrder: 1);
        (TopUIView bar, TopUIScrollView gauge, _) = TopBarScreen.Build(game.RectTransform);
        LoadingUIView loading = LoadingScreen.Build();
        bar.Collected().GetObject<Button>("Button - TabMission")!.OnClick.AddListener(bar.SetEnableTopUIMission);
        bar.GetObject<Button>("Button - TabShop")!.OnClick.AddListener(bar.SetEnableTopUIShop);

        UtilityExtensions.CaptureTemplates(game.SceneObject);
        UtilityExtensions.CaptureTemplates(loading.SceneObject);
        registry.Common(bar, gauge.Collected(), Attach<ButtomUIView>(root, "ButtomUIView"), loading.Collected());
        registry.Common(Attach<TopUIViewController>(root, "TopUIViewController"), Attach<TopUIScrollController>(root, "TopUIScrollController"));
        registry.Common(Attach<OfflineRewardPopupController>(root, "OfflineRewardPopupController"));
    }
}
