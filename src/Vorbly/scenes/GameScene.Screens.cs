using Vorbly.Engine.Core;
using Vorbly.UI;

namespace Vorbly.Scenes;

/// <summary>The screens: top and bottom bars, gauges, result, bat collection, popups and the loading panel.</summary>
public static partial class GameScene
{
    private static void BuildScreens(SceneObject root, StateRegistry registry)
    {
        registry.Common(Attach<TopUIView>(root, "TopUIView"), Attach<ButtomUIView>(root, "ButtomUIView"), Attach<LoadingUIView>(root, "LoadingUIView"));
        registry.Common(Attach<OfflineRewardPopupController>(root, "OfflineRewardPopupController"));
    }
}
