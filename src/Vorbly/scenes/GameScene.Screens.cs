using Vorbly.Engine.Core;
using Vorbly.Framework;
using Vorbly.Scenes.Screens;
using Vorbly.UI;

namespace Vorbly.Scenes;

/// <summary>The screens: top and bottom bars, gauges, result, bat collection, popups and the loading panel.</summary>
public static partial class GameScene
{
    private static void BuildScreens(SceneObject root, StateRegistry registry)
    {
        ScreenSet screens = ScreenSet.Build();
        var buttom = Attach<ButtomUIViewController>(root, "ButtomUIViewController");
        registry.Common(screens.Views);
        registry.Common(Attach<TopUIViewController>(root, "TopUIViewController"), Attach<TopUIScrollController>(root, "TopUIScrollController"), buttom,
            Attach<OptionPopupController>(root, "OptionPopupController"));
        registry.Add(ZkMVCState.StateBattingWait, screens.Buttom, buttom);
        registry.Common(Attach<OfflineRewardPopupController>(root, "OfflineRewardPopupController"));
    }
}
